using Keepfall.Platform.Core;

namespace Keepfall.Platform.Hosting;

/// <summary>No window: fixed 1/60 s virtual frames, as fast as they run.</summary>
public static class HeadlessHost
{
    public const double FrameTime = 1.0 / 60.0;

    /// <summary>Runs until the frame or time limit, a quit, or the end of the script; then disposes the engine.</summary>
    public static int Run(Engine engine, HostRunOptions options)
    {
        engine.Host = HostKind.Headless;
        engine.MakeCurrent();
        try
        {
            options.Start?.Invoke(engine);
            long frames = 0;
            while (true)
            {
                // Counting frames, not summing seconds, keeps "5 seconds" at exactly 300 frames.
                double now = frames * FrameTime;
                if (options.Frames is int maxFrames && frames >= maxFrames) break;
                if (options.Seconds is double maxSeconds && now >= maxSeconds - 1e-9) break;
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
            options.AtExit?.Invoke(engine);
        }
        finally
        {
            engine.Dispose();
        }
        return 0;
    }

    static void RunFrame(Engine engine)
    {
        engine.Input.Update((float)FrameTime);
        engine.Frame(FrameTime);
    }
}
