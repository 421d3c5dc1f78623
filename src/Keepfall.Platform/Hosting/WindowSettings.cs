using Keepfall.Platform.Storage;

namespace Keepfall.Platform.Hosting;

/// <summary>The window's settings, read by the window host and offered by the game's options.</summary>
public static class WindowSettings
{
    public static readonly Setting<int> Width = new("window.width", 1280);
    public static readonly Setting<int> Height = new("window.height", 720);
    public static readonly Setting<bool> Fullscreen = new("window.fullscreen", false);

    /// <summary>The frame cap in frames per second; 0 for none.</summary>
    public static readonly Setting<int> MaxFps = new("window.maxFps", 0);

    /// <summary>Vertical sync (it does not throttle under Xvfb: the frame cap does).</summary>
    public static readonly Setting<bool> VSync = new("window.vsync", true);

    public static IEnumerable<KeyValuePair<string, object>> Defaults =>
        [Width.Entry, Height.Entry, Fullscreen.Entry, MaxFps.Entry, VSync.Entry];
}
