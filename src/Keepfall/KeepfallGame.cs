using Keepfall.Platform.Core;

namespace Keepfall;

/// <summary>Puts the game together: the scene catalog and the engine layers, for any host.</summary>
public static class KeepfallGame
{
    public static Engine CreateEngine(HostKind host, AppServices? app = null)
    {
        var engine = new Engine(Scenes.SceneList.Create(), app) { Host = host };
        engine.AddSystem(new Platform.Rendering.RenderSystem());
        return engine;
    }
}
