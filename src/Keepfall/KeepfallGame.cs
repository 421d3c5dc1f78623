using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Platform.Storage;

namespace Keepfall;

/// <summary>Puts the game together: the scene catalog and the engine layers, for any host.</summary>
public static class KeepfallGame
{
    /// <summary>Every settings.json key the game reads, with its default; the default's type is the key's type.</summary>
    public static readonly Dictionary<string, object> DefaultSettings = new()
    {
        ["address.moreGames"] = GameContants.DefaultMoreGames,
        ["address.rateUs"] = GameContants.DefaultRateUS,
        ["address.privacyPolicy"] = GameContants.DefaultPrivacyPolicy,
        ["window.width"] = 1280,
        ["window.height"] = 720,
        ["window.fullscreen"] = false,
        [Platform.Hosting.WindowHost.MaxFpsSetting] = 0,
        ["audio.enabled"] = true,
        ["app.holdTimeWhenUnfocused"] = true,
    };

    static KeepfallGame()
    {
        foreach (var (key, value) in Ads.AdsSettings.DefaultSettings) DefaultSettings[key] = value;
        foreach (var (key, value) in Frontend.PlayerOptions.DefaultSettings) DefaultSettings[key] = value;
        Scenes.ShowcaseLife.Install();
    }

    public static Engine CreateEngine(HostKind host, AppServices? app = null)
    {
        var engine = new Engine(Scenes.SceneList.Create(), app) { Host = host, Settings = Settings.InMemory(DefaultSettings) };
        engine.AddSystem(new Platform.Audio.AudioSystem());
        // The immediate-mode pass runs even in a scene without a canvas.
        Platform.Interface.InterfaceSystem.For(engine);
        // Before drawing, so its draw hook marks where each frame's update ends.
        engine.AddSystem(new Platform.Hosting.FrameStats());
        engine.AddSystem(new Platform.Rendering.RenderSystem());
        Frontend.PlayerOptions.Apply(engine);
        return engine;
    }
}
