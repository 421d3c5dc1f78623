using System.Diagnostics;
using Raylib_cs;

namespace Keepfall.Platform.Hosting;

/// <summary>The window's frames on the wall clock, as raylib paces them.</summary>
internal sealed class RealFrameTimer : IFrameTimer
{
    /// <summary>After a long gap (a drag, a breakpoint) the game moves on by this much, not by the gap.</summary>
    public const double MaxFrameTime = 0.1;

    readonly Stopwatch clock = Stopwatch.StartNew();

    public double Now => clock.Elapsed.TotalSeconds;

    public double NextFrameTime()
    {
        double dt = Raylib.GetFrameTime();
        if (!(dt > 0)) dt = 1.0 / 60.0;
        return Math.Min(dt, MaxFrameTime);
    }
}
