namespace Keepfall.Platform.Tests.Advertising;

/// <summary>A test that needs a real window: skipped, with the reason, when no X display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            Skip = "No display: DISPLAY is not set (run under xvfb-run -a).";
            return;
        }
        // ":99" or ":99.0" -> /tmp/.X11-unix/X99; opening a window without a server would crash the process.
        var number = display.TrimStart(':').Split('.')[0];
        if (display.StartsWith(':') && !File.Exists("/tmp/.X11-unix/X" + number))
            Skip = $"No display: DISPLAY={display} has no X socket.";
    }
}
