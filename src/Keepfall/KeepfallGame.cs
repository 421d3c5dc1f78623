using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Rendering;
using Keepfall.Platform.Storage;

namespace Keepfall;

/// <summary>Puts the game together: the scene catalog and the engine layers, for any host.</summary>
public static class KeepfallGame
{
    /// <summary>Every settings.json key the game reads, with its default; the default's type is the key's type.</summary>
    public static readonly Dictionary<string, object> DefaultSettings = new(
    [
        GameSettings.MoreGames.Entry, GameSettings.RateUs.Entry, GameSettings.PrivacyPolicy.Entry,
        .. WindowSettings.Defaults,
        GameSettings.RenderScale.Entry, GameSettings.RenderMaxHeight.Entry, GameSettings.RenderShadows.Entry, GameSettings.AudioEnabled.Entry, GameSettings.HoldTimeWhenUnfocused.Entry,
    ]);

    static KeepfallGame()
    {
        Frontend.CastlePalette.Apply();
        foreach (var (key, value) in Ads.AdsSettings.DefaultSettings) DefaultSettings[key] = value;
        foreach (var (key, value) in Frontend.PlayerOptions.DefaultSettings) DefaultSettings[key] = value;
        Scenes.ShowcaseLife.Install();
    }

    /// <summary>Puts the settings' drawing quality into the engine's drawing layer.</summary>
    public static void ApplyRenderSettings(Engine engine)
    {
        if (engine.Settings is not { } settings) return;
        float scale = settings.Get(GameSettings.RenderScale);
        engine.Rendering.Settings.ResolutionScale = scale;
        float used = engine.Rendering.Settings.ResolutionScale;
        if (used != scale)
            Log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Setting \"{GameSettings.RenderScale}\" is {scale}, outside 0.25 to 1; using {used}."));
        engine.Rendering.Settings.MaxRenderHeight = settings.Get(GameSettings.RenderMaxHeight);
        engine.Rendering.Settings.Shadows = settings.Get(GameSettings.RenderShadows);
    }

    /// <summary>The game's engine on the host's back ends (headless when none are given), with the game's scenes unless others are given.</summary>
    public static Engine CreateEngine(HostBackends? backends = null, AppServices? app = null, SceneCatalog? scenes = null)
    {
        var engine = new Engine(scenes ?? Scenes.SceneList.Create(), app, backends ?? HostBackends.Headless) { Settings = Settings.InMemory(DefaultSettings) };
        Frontend.PlayerOptions.Apply(engine);
        ApplyRenderSettings(engine);
        return engine;
    }
}
