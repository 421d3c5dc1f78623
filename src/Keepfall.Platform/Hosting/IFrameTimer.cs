namespace Keepfall.Platform.Hosting;

/// <summary>Where a host's frames get their length: a fixed virtual step, or the wall clock.</summary>
internal interface IFrameTimer
{
    /// <summary>Unscaled seconds since the first frame; frame and time limits and scripts count in it.</summary>
    double Now { get; }

    /// <summary>The length of the frame about to run, in unscaled seconds.</summary>
    double NextFrameTime();
}
