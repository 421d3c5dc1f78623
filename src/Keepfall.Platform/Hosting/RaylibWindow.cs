using System.Numerics;
using Raylib_cs;

namespace Keepfall.Platform.Hosting;

/// <summary>Opens and closes a raylib window for tools, window tests and benchmarks, the way the window host does.</summary>
internal static class RaylibWindow
{
    public static bool IsOpen => Raylib.IsWindowReady();

    public static Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Opens the window; false with a reason when no display can be had.</summary>
    public static bool TryOpen(int width, int height, string title, out string reason, bool hidden = false)
    {
        reason = "";
        if (IsOpen) return true;
        var flags = ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        using var error = new StringWriter();
        if (!WindowStart.Open(width, height, title, flags, error))
        {
            reason = error.ToString().Trim();
            return false;
        }
        Raylib.SetTargetFPS(0);
        return true;
    }

    public static void Close()
    {
        if (IsOpen) Raylib.CloseWindow();
    }
}
