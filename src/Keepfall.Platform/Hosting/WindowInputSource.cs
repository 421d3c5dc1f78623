using Keepfall.Platform.Input;
using Keepfall.Platform.Storage;
using Raylib_cs;

namespace Keepfall.Platform.Hosting;

/// <summary>
/// The window's devices and its chores before each frame: closing, F11 and the wanted window mode,
/// focus (app paused and resumed), the cursor.
/// </summary>
internal sealed class WindowInputSource : IInputSource
{
    readonly RaylibInput devices = new();
    readonly bool scripted;
    bool focused;
    bool cursorVisible = true;
    (int Width, int Height)? size;
    int? maxFps;
    bool? vsync;

    /// <param name="scripted">A script owns the keys and pointer; real ones would release its held keys every frame.</param>
    public WindowInputSource(bool scripted)
    {
        this.scripted = scripted;
        focused = Raylib.IsWindowFocused();
    }

    public bool Poll(Engine engine)
    {
        if (Raylib.WindowShouldClose())
        {
            engine.App.Quit();
            return false;
        }

        // The game's options panel and F11 (read with the other keys, so a script's F11 counts) set the wanted mode; the window follows it.
        if (engine.App.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleFullscreen(engine);

        FollowGraphics(engine.App);

        // Xvfb without a window manager reports focus on every frame: react only to a change.
        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            engine.Input.HasFocus = focused;
            if (!focused) engine.Input.ReleaseAll();
            engine.SetAppPaused(!focused);
        }

        if (engine.App.CursorVisible != cursorVisible)
        {
            cursorVisible = engine.App.CursorVisible;
            if (cursorVisible) Raylib.EnableCursor();
            else Raylib.DisableCursor();
            devices.ForgetPointer();
        }

        if (scripted) RaylibInput.PollScreenSize(engine.Input);
        else if (focused) devices.Poll(engine.Input);
        return true;
    }

    /// <summary>The options' window size, frame cap and vertical sync; each is applied once when it changes.</summary>
    void FollowGraphics(AppServices app)
    {
        if (size == null) size = app.WindowSize;
        // Chosen while fullscreen, a size waits until the window is a window again.
        else if (app.WindowSize != size && app.WindowSize.Width > 0 && app.WindowSize.Height > 0 && !app.Fullscreen)
        {
            size = app.WindowSize;
            Raylib.SetWindowSize(app.WindowSize.Width, app.WindowSize.Height);
        }
        if (maxFps != app.MaxFps)
        {
            // The first reading is what the host started with.
            if (maxFps != null) Raylib.SetTargetFPS(Math.Max(0, app.MaxFps));
            maxFps = app.MaxFps;
        }
        if (vsync != app.VSync)
        {
            if (vsync != null)
            {
                if (app.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
            vsync = app.VSync;
        }
    }

    static void ToggleFullscreen(Engine engine)
    {
        Raylib.ToggleBorderlessWindowed();
        bool on = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (engine.Settings is { } settings)
        {
            settings.Set(WindowSettings.Fullscreen, on);
            settings.Save();
        }
    }
}
