namespace Keepfall.Platform.Tests;

/// <summary>Bytes a stretch of frames allocates in steady state.</summary>
internal static class Allocations
{
    /// <summary>
    /// The least of a few measured windows: a one-off allocation by the runtime itself (a method
    /// compiled again at a higher tier) lands in one window only, while steady per-frame garbage shows in all.
    /// </summary>
    public static long LeastOverWindows(Action frame, int framesPerWindow, int windows = 3)
    {
        long least = long.MaxValue;
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < framesPerWindow; i++) frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
