using System.Diagnostics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Raylib_cs;

namespace Keepfall.Platform.Hosting;

/// <summary>A raylib window on the real clock: polls input, runs the frame, presents it.</summary>
public static class WindowHost
{
    public const string Title = "Keepfall";

    /// <summary>After a long gap (a drag, a breakpoint) the game moves on by this much, not by the gap.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>The frame cap in frames per second; 0 for none.</summary>
    public const string MaxFpsSetting = "window.maxFps";

    const int DefaultWidth = 1280;
    const int DefaultHeight = 720;

    /// <summary>
    /// Opens the window and runs until it is closed, a limit is reached or the game quits; then disposes the engine.
    /// Exit code 1 with one line on <paramref name="error"/> when there is no display
    /// (<paramref name="displayCheck"/> stands in for <see cref="DisplayCheck.Problem()"/> in tests).
    /// </summary>
    public static int Run(Engine engine, HostRunOptions options, TextWriter? error = null, Func<string?>? displayCheck = null)
    {
        string? problem = displayCheck != null ? displayCheck() : DisplayCheck.Problem();
        if (problem != null)
        {
            (error ?? Console.Error).WriteLine(problem);
            engine.Dispose();
            return 1;
        }

        var settings = options.Settings;
        var (width, height) = WindowSize.Bound(
            settings?.GetInt("window.width", DefaultWidth) ?? DefaultWidth,
            settings?.GetInt("window.height", DefaultHeight) ?? DefaultHeight);
        bool fullscreen = settings?.GetBool("window.fullscreen") ?? false;
        int maxFps = Math.Max(0, settings?.GetInt(MaxFpsSetting, 0) ?? 0);

        NativeHeap.KeepTrimmedMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            (error ?? Console.Error).WriteLine($"The window could not be opened; {DisplayCheck.Hint}.");
            engine.Dispose();
            return 1;
        }

        // The screen is known only once the window is up.
        int monitor = Raylib.GetCurrentMonitor();
        var onScreen = WindowSize.Bound(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (onScreen != (width, height)) Raylib.SetWindowSize(onScreen.Width, onScreen.Height);

        engine.Host = HostKind.Window;
        engine.MakeCurrent();
        try
        {
            // Escape is the game's back key, not raylib's quit key.
            Raylib.SetExitKey(KeyboardKey.Null);
            // Vsync does not throttle under Xvfb; 0 runs uncapped.
            Raylib.SetTargetFPS(maxFps);
            if (fullscreen) Raylib.ToggleBorderlessWindowed();
            engine.App.Fullscreen = fullscreen;
            Loop(engine, options);
            options.AtExit?.Invoke(engine);
        }
        finally
        {
            // Systems free their GPU resources on shutdown, so the window must still be open.
            engine.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    static void Loop(Engine engine, HostRunOptions options)
    {
        options.Start?.Invoke(engine);
        var input = new RaylibInput();
        var clock = Stopwatch.StartNew();
        bool focused = Raylib.IsWindowFocused();
        bool cursorVisible = true;
        long frames = 0;

        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                engine.App.Quit();
                break;
            }
            double now = clock.Elapsed.TotalSeconds;
            if (options.Frames is int maxFrames && frames >= maxFrames) break;
            if (options.Seconds is double maxSeconds && now >= maxSeconds) break;

            if (Raylib.IsKeyPressed(KeyboardKey.F11)) engine.App.Fullscreen = !engine.App.Fullscreen;
            // The game's options panel and F11 both set the wanted mode; the window follows it.
            if (engine.App.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleFullscreen(options);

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
                input.ForgetPointer();
            }

            // A script owns the keys and pointer; real ones would release its held keys every frame.
            if (options.Script != null) RaylibInput.PollScreenSize(engine.Input);
            else if (focused) input.Poll(engine.Input);
            options.Script?.Apply(engine, now);
            if (engine.QuitRequested) break;

            RunFrame(engine);
            frames++;
            if (frames == 1) options.AfterFirstFrame?.Invoke(engine);
            if (engine.QuitRequested) break;
        }

        if (options.ScreenshotAtExit != null)
        {
            engine.RequestScreenshot(options.ScreenshotAtExit);
            RunFrame(engine);
        }
    }

    static void RunFrame(Engine engine)
    {
        float dt = Raylib.GetFrameTime();
        if (!(dt > 0)) dt = 1f / 60f;
        dt = Math.Min(dt, MaxFrameTime);
        engine.Input.Update(dt);
        engine.Frame(dt);
        if (!HasDrawer(engine)) PresentEmptyFrame(engine);
    }

    static bool HasDrawer(Engine engine)
    {
        var systems = engine.Systems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is IWindowDrawer) return true;
        return false;
    }

    /// <summary>Without a drawing layer the window still needs frames, or it stops answering.</summary>
    static void PresentEmptyFrame(Engine engine)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(24, 26, 32, 255));
        while (engine.TryTakeScreenshotRequest(out string path)) SaveScreen(engine, path);
        Raylib.EndDrawing();
    }

    static void SaveScreen(Engine engine, string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, path)) engine.App.ReportOutputFailure($"Screenshot {path} could not be written.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.App.ReportOutputFailure($"Screenshot {path} could not be written: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static void ToggleFullscreen(HostRunOptions options)
    {
        Raylib.ToggleBorderlessWindowed();
        bool on = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (options.Settings is { } settings)
        {
            settings.Set("window.fullscreen", on);
            settings.Save();
        }
    }
}
