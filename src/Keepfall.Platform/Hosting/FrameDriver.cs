using Keepfall.Platform.Input;

namespace Keepfall.Platform.Hosting;

/// <summary>
/// The one loop that runs frames, for every host: input from the host's source, a frame of the
/// host's timer's length, and around the frames the run's limits, script, screenshot and exit work.
/// </summary>
internal sealed class FrameDriver
{
    readonly IFrameTimer timer;
    readonly IInputSource input;

    public FrameDriver(Engine engine, IFrameTimer timer, IInputSource input)
    {
        Engine = engine;
        this.timer = timer;
        this.input = input;
    }

    public Engine Engine { get; }

    /// <summary>Unscaled seconds since the first frame, by the host's timer.</summary>
    public double Now => timer.Now;

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Runs one frame; false when the player closed the window instead.</summary>
    public bool Step()
    {
        Engine.MakeCurrent();
        if (!input.Poll(Engine)) return false;
        RunFrame();
        return true;
    }

    void RunFrame()
    {
        double dt = timer.NextFrameTime();
        Engine.Input.Update((float)dt);
        Engine.Frame(dt);
        FrameCount++;
    }

    /// <summary>Runs until a frame or time limit, a quit, a closed window or the end of the script.</summary>
    public void Run(HostRunOptions options)
    {
        Engine.MakeCurrent();
        options.Start?.Invoke(Engine);
        bool open = true;
        while (true)
        {
            if (options.Frames is int maxFrames && FrameCount >= maxFrames) break;
            if (options.Seconds is double maxSeconds && timer.Now >= maxSeconds - 1e-9) break;
            if (!input.Poll(Engine))
            {
                open = false;
                break;
            }
            options.Script?.Apply(Engine, timer.Now);
            if (Engine.QuitRequested) break;
            RunFrame();
            if (FrameCount == 1) options.AfterFirstFrame?.Invoke(Engine);
            if (Engine.QuitRequested) break;
        }
        if (open && options.ScreenshotAtExit != null)
        {
            Engine.RequestScreenshot(options.ScreenshotAtExit);
            RunFrame();
        }
        options.AtExit?.Invoke(Engine);
    }
}
