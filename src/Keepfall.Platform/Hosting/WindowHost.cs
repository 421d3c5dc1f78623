using Keepfall.Platform.Storage;
using Raylib_cs;

namespace Keepfall.Platform.Hosting;

/// <summary>A raylib window on the real clock: its devices in, the frame drawn into it.</summary>
public static class WindowHost
{
    public const string Title = "Keepfall";


    /// <summary>
    /// Opens the window and runs until it is closed, a limit is reached or the game quits; then disposes the engine.
    /// Exit code 1 with one line on <paramref name="error"/> when there is no display
    /// (<paramref name="displayCheck"/> stands in for <see cref="DisplayCheck.Problem()"/> in tests).
    /// The engine should be made with <see cref="HostBackends.Window"/>.
    /// </summary>
    public static int Run(Engine engine, HostRunOptions options, TextWriter? error = null, Func<string?>? displayCheck = null) =>
        Run(engine.Settings, Task.FromResult(engine), options, error, displayCheck);

    /// <summary>
    /// As <see cref="Run(Engine, HostRunOptions, TextWriter?, Func{string?}?)"/>, with the engine made by
    /// <paramref name="makeEngine"/> on a worker thread while the window opens: whatever needs no window (the
    /// engine, a first scene) is ready when it is. The window's size and mode come from <paramref name="settings"/>.
    /// </summary>
    public static int Run(Storage.Settings? settings, Func<Engine> makeEngine, HostRunOptions options, TextWriter? error = null) =>
        // A thread of its own: the pool's are busy making sounds and pictures at this point.
        Run(settings, Task.Factory.StartNew(makeEngine, TaskCreationOptions.LongRunning), options, error, null);

    /// <summary>The frame cap the settings ask for; a negative one is logged and runs uncapped.</summary>
    public static int MaxFps(Storage.Settings? settings)
    {
        int maxFps = settings?.Get(WindowSettings.MaxFps) ?? WindowSettings.MaxFps.Default;
        if (maxFps >= 0) return maxFps;
        Log.Write($"Setting \"{WindowSettings.MaxFps}\" is {maxFps}, below 0; using 0 (no cap).");
        return 0;
    }

    static int Run(Storage.Settings? settings, Task<Engine> making, HostRunOptions options, TextWriter? error, Func<string?>? displayCheck)
    {
        error ??= Console.Error;
        string? problem = displayCheck != null ? displayCheck() : DisplayCheck.Problem();
        if (problem != null)
        {
            error.WriteLine(problem);
            making.GetAwaiter().GetResult().Dispose();
            return 1;
        }

        var (width, height) = WindowSize.Bound(
            settings?.Get(WindowSettings.Width) ?? WindowSettings.Width.Default,
            settings?.Get(WindowSettings.Height) ?? WindowSettings.Height.Default);
        bool fullscreen = settings?.Get(WindowSettings.Fullscreen) ?? WindowSettings.Fullscreen.Default;
        int maxFps = MaxFps(settings);
        bool vsync = settings?.Get(WindowSettings.VSync) ?? WindowSettings.VSync.Default;

        if (!WindowStart.Open(width, height, Title, ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0), error))
        {
            making.GetAwaiter().GetResult().Dispose();
            return 1;
        }

        Engine engine;
        try { engine = making.GetAwaiter().GetResult(); }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }

        // The screen is known only once the window is up.
        int monitor = Raylib.GetCurrentMonitor();
        var onScreen = WindowSize.Bound(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (onScreen != (width, height)) Raylib.SetWindowSize(onScreen.Width, onScreen.Height);

        try
        {
            WindowIcon.Apply();
            // Escape is the game's back key, not raylib's quit key.
            Raylib.SetExitKey(KeyboardKey.Null);
            // Vsync does not throttle under Xvfb; 0 runs uncapped.
            Raylib.SetTargetFPS(maxFps);
            if (fullscreen) Raylib.ToggleBorderlessWindowed();
            engine.App.Fullscreen = fullscreen;
            engine.App.WindowSize = onScreen;
            engine.App.ScreenSize = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            engine.App.MaxFps = maxFps;
            engine.App.VSync = vsync;
            IFrameTimer timer = options.FixedStep ? new VirtualFrameTimer() : new RealFrameTimer();
            new FrameDriver(engine, timer, new WindowInputSource(options.Script != null)).Run(options);
        }
        finally
        {
            // Systems free their GPU resources on shutdown, so the window must still be open.
            engine.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }
}
