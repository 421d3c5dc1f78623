using System.Runtime.InteropServices;

namespace Keepfall.Platform.Hosting;

/// <summary>
/// Looks for a display before the window opens: raylib's InitWindow without one kills the process
/// natively, so we fail first with a sentence instead. The check's X connection stays open for the
/// life of the process: Xvfb resets when its last client leaves, and a reset between the check and
/// the window's own connection (or between two windows of a test run) makes that connection fail.
/// </summary>
internal static partial class DisplayCheck
{
    public const string Hint = "run with --headless to play without a window";

    static readonly Lock Gate = new();
    static nint held;
    static string? heldName;

    /// <summary>Null when a window can be opened here; otherwise one line saying why not.</summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        return Problem(Environment.GetEnvironmentVariable, File.Exists, TryOpenX);
    }

    /// <summary>
    /// The X11 rules with the environment, the file system and the X connection injected.
    /// <paramref name="openDisplay"/> answers true (connected), false (refused) or null (no libX11).
    /// </summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool> pathExists, Func<string, bool?>? openDisplay = null)
    {
        string? display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            // Our raylib is built for X11 only; plain Wayland needs XWayland, which sets DISPLAY.
            if (!string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")))
                return $"No X display: WAYLAND_DISPLAY is set but DISPLAY is not, and the window needs X11 (XWayland); {Hint}.";
            return $"No display: DISPLAY is not set; {Hint}.";
        }

        int colon = display.LastIndexOf(':');
        string host = colon < 0 ? "" : display[..colon];
        string number = colon < 0 ? "" : display[(colon + 1)..];
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (colon < 0 || number.Length == 0 || !number.All(char.IsAsciiDigit))
            return $"No display: DISPLAY={display} is not an X display name; {Hint}.";

        if (host.Length == 0 || host == "unix")
        {
            string socket = "/tmp/.X11-unix/X" + number;
            if (!pathExists(socket))
                return $"No display: no X server is running for DISPLAY={display} ({socket} is missing); {Hint}.";
        }

        if (openDisplay != null)
        {
            bool? opened = openDisplay(display);
            if (opened == null) return $"No display: libX11 is not installed, so no window can be opened; {Hint}.";
            if (opened == false) return $"No display: the X server at DISPLAY={display} refused the connection; {Hint}.";
        }
        return null;
    }

    /// <summary>Whether this process holds a connection to the X server (on X11 after a successful check).</summary>
    public static bool HoldsConnection
    {
        get
        {
            lock (Gate) return held != 0;
        }
    }

    static bool? TryOpenX(string display)
    {
        try
        {
            lock (Gate)
            {
                if (held != 0 && heldName == display) return true;
                nint handle = XOpenDisplay(display);
                if (handle == 0) return false;
                // A connection to another display is no longer needed; the new one keeps its server up.
                if (held != 0) _ = XCloseDisplay(held);
                held = handle;
                heldName = display;
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
