namespace Keepfall.Platform.Hosting;

/// <summary>Fixed 1/60 s frames, as fast as they run: headless runs and tests.</summary>
internal sealed class VirtualFrameTimer : IFrameTimer
{
    public const double FrameTime = 1.0 / 60.0;

    long frames;

    /// <summary>Counting frames, not summing seconds, keeps "5 seconds" at exactly 300 frames.</summary>
    public double Now => frames * FrameTime;

    public double NextFrameTime()
    {
        frames++;
        return FrameTime;
    }
}
