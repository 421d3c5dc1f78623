namespace Keepfall.Platform.Hosting;

/// <summary>No window: fixed 1/60 s virtual frames, as fast as they run.</summary>
public static class HeadlessHost
{
    public const double FrameTime = VirtualFrameTimer.FrameTime;

    /// <summary>Runs until the frame or time limit, a quit, or the end of the script; then disposes the engine.</summary>
    public static int Run(Engine engine, HostRunOptions options)
    {
        try
        {
            new FrameDriver(engine, new VirtualFrameTimer(), NoInputSource.Instance).Run(options);
        }
        finally
        {
            engine.Dispose();
        }
        return 0;
    }
}
