using System.Diagnostics;

namespace Keepfall.Platform.Core;

/// <summary>Quitting, opening addresses, the UTC clock, random numbers, the platform and pause state.</summary>
public sealed class AppServices
{
    Random random;

    public AppServices(int? seed = null)
    {
        random = seed.HasValue ? new Random(seed.Value) : new Random();
        Platform = OperatingSystem.IsWindows() ? PlatformKind.WindowsDesktop
            : OperatingSystem.IsMacOS() ? PlatformKind.MacDesktop
            : PlatformKind.LinuxDesktop;
    }

    public bool QuitRequested { get; private set; }
    public PlatformKind Platform { get; set; }
    public bool IsPaused { get; internal set; }

    /// <summary>Losing focus holds game time, as a phone app in the background would.</summary>
    public bool HoldTimeWhilePaused { get; set; } = true;

    /// <summary>Headless runs log the address instead of starting a browser.</summary>
    public bool OpensAddresses { get; set; }

    public bool CursorVisible { get; set; } = true;

    /// <summary>The wanted window mode; the window host follows it (F11 and the options panel both set it).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The wanted window size when not fullscreen; the window host follows a change. (0, 0) until a window is up.</summary>
    public (int Width, int Height) WindowSize { get; set; }

    /// <summary>The screen the window is on, (0, 0) when unknown (headless).</summary>
    public (int Width, int Height) ScreenSize { get; set; }

    /// <summary>The wanted frame cap in frames per second, 0 for none; the window host follows it.</summary>
    public int MaxFps { get; set; }

    /// <summary>The wanted vertical sync; the window host follows it.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Injectable so tests can move the clock (ad freshness).</summary>
    public Func<DateTime> UtcClock { get; set; } = () => DateTime.UtcNow;
    public DateTime UtcNow => UtcClock();

    public Random Random => random;
    public void Seed(int seed) => random = new Random(seed);

    /// <summary>A random integer from min (inclusive) to max (exclusive).</summary>
    public int RandomRange(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A random float from min to max inclusive.</summary>
    public float RandomRange(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public void Quit() => QuitRequested = true;

    public List<string> OpenedAddresses { get; } = new();

    /// <summary>Files the run was asked to write and could not (log, state dump, screenshot); the run then ends non-zero.</summary>
    public IReadOnlyList<string> OutputFailures => outputFailures;
    readonly List<string> outputFailures = new();

    /// <summary>Logs the failure and keeps it for the exit code.</summary>
    public void ReportOutputFailure(string message)
    {
        Log.Write(message);
        outputFailures.Add(message);
    }

    /// <summary>Opens an http or https address with the desktop's opener, never through a shell.</summary>
    public bool OpenAddress(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Write($"Not opening \"{address}\": only http and https addresses are opened.");
            return false;
        }
        OpenedAddresses.Add(uri.AbsoluteUri);
        if (!OpensAddresses)
        {
            Log.Info($"Open address: {uri.AbsoluteUri}");
            return true;
        }
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe")
                : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
                : new ProcessStartInfo("xdg-open");
            psi.ArgumentList.Add(uri.AbsoluteUri);
            psi.UseShellExecute = false;
            using var _ = Process.Start(psi);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Write($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
