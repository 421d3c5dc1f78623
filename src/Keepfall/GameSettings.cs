using Keepfall.Game;
using Keepfall.Platform.Storage;

namespace Keepfall;

/// <summary>The game's own settings.json keys with their defaults; the window's are in <see cref="Platform.Hosting.WindowSettings"/>.</summary>
public static class GameSettings
{
    public static readonly Setting<string> MoreGames = new("address.moreGames", GameContants.DefaultMoreGames);
    public static readonly Setting<string> RateUs = new("address.rateUs", GameContants.DefaultRateUS);
    public static readonly Setting<string> PrivacyPolicy = new("address.privacyPolicy", GameContants.DefaultPrivacyPolicy);

    /// <summary>The share of the window's size the 3D pass renders at before it is scaled up; the interface stays sharp.
    /// Chosen by measurement under the software renderer: see the README's performance table.</summary>
    public static readonly Setting<float> RenderScale = new("render.scale", 1f);

    /// <summary>The most lines the 3D pass renders before it is scaled up (0: the window's own height). Measured: at
    /// 1920x1080 a 720-line pass takes a fight from about twice the frame budget to within it; see the README.</summary>
    public static readonly Setting<int> RenderMaxHeight = new("render.maxHeight", Platform.Rendering.RenderSettings.DefaultMaxRenderHeight);

    public static readonly Setting<bool> RenderShadows = new("render.shadows", true);

    /// <summary>The final pass over the 3D picture: highlights rolled off, a warm grade and a mild vignette. Measured:
    /// well under a millisecond a frame at 1920x1080; see the README.</summary>
    public static readonly Setting<bool> RenderGrading = new("render.grading", true);
    public static readonly Setting<bool> AudioEnabled = new("audio.enabled", true);
    public static readonly Setting<bool> HoldTimeWhenUnfocused = new("app.holdTimeWhenUnfocused", true);
}
