using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Keepfall.Platform.Rendering.RaylibBackend;

/// <summary>Opens and closes a raylib window for tools, window tests and benchmarks; checks the display first.</summary>
public static partial class RaylibWindow
{
    const int TrimThreshold = -1;

    public static bool IsOpen => Raylib.IsWindowReady();

    public static Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>InitWindow crashes the process without a display, so look for one first.</summary>
    public static bool DisplayAvailable(out string reason)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            reason = "";
            return true;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "No display: DISPLAY is not set (run under xvfb-run -a).";
            return false;
        }
        int colon = display.LastIndexOf(':');
        if (colon > 0)
        {
            reason = "";
            return true;
        }
        var number = display[(colon + 1)..].Split('.')[0];
        var socket = $"/tmp/.X11-unix/X{number}";
        if (!File.Exists(socket))
        {
            reason = $"No display: DISPLAY={display} but {socket} does not exist.";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>Opens the window; false with a reason when no display can be had.</summary>
    public static bool TryOpen(int width, int height, string title, out string reason, bool hidden = false)
    {
        if (IsOpen)
        {
            reason = "";
            return true;
        }
        if (!DisplayAvailable(out reason)) return false;
        KeepHeapUntrimmed();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            reason = "The window could not be opened.";
            return false;
        }
        Raylib.SetTargetFPS(0);
        return true;
    }

    public static void Close()
    {
        if (IsOpen) Raylib.CloseWindow();
    }

    /// <summary>Mesa's heap trimming can cost two thirds of the frame rate at random; keep freed memory instead.</summary>
    public static void KeepHeapUntrimmed()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = mallopt(TrimThreshold, 256 * 1024 * 1024); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
