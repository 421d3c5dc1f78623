using Keepfall.Platform.Input;

namespace Keepfall.Platform.Hosting;

/// <summary>How long a host runs and what it does around the frames.</summary>
public sealed class HostRunOptions
{
    /// <summary>Stop after this many frames (--frames).</summary>
    public int? Frames { get; init; }

    /// <summary>Stop after this many unscaled seconds: virtual when headless, real in a window (--seconds).</summary>
    public double? Seconds { get; init; }

    /// <summary>A window's frames each step 1/60 s, whatever the wall clock says, so scripted runs repeat (--fixed-step).</summary>
    public bool FixedStep { get; init; }

    public ScriptedInput? Script { get; init; }

    /// <summary>A PNG of one more frame drawn after the run ends (--screenshot).</summary>
    public string? ScreenshotAtExit { get; init; }

    /// <summary>Runs once the host is ready (the window open), before the first frame: the first scene loads here.</summary>
    public Action<Engine>? Start { get; init; }

    /// <summary>Runs once, after the first frame (the boot's jump to another scene).</summary>
    public Action<Engine>? AfterFirstFrame { get; init; }

    /// <summary>Runs once the frames are over, while the engine (and window) still live: state dumps.</summary>
    public Action<Engine>? AtExit { get; init; }
}
