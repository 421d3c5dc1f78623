namespace Keepfall;

/// <summary>What the command line asked for.</summary>
public sealed class GameOptions
{
    public bool Headless { get; set; }

    /// <summary>A window on the headless run's fixed 1/60 s clock (--fixed-step).</summary>
    public bool FixedStep { get; set; }
    public int? Frames { get; set; }
    public double? Seconds { get; set; }

    /// <summary>The build index to go to after booting through scene 0.</summary>
    public int? Scene { get; set; }

    /// <summary>The story mission to start (0 to 9).</summary>
    public int? Level { get; set; }

    /// <summary>Fighters in the crowd arena (scene 6), for measuring crowds.</summary>
    public int? Crowd { get; set; }

    public string? DataDir { get; set; }
    public string? Script { get; set; }
    public string? LogFile { get; set; }
    public string? Screenshot { get; set; }
    public string? DumpState { get; set; }
    public string? FrameStats { get; set; }
    public int? Seed { get; set; }
    public bool NoAudio { get; set; }
    public bool AdsEnabled { get; set; } = true;
    public bool Autopilot { get; set; }
    public int? Width { get; set; }
    public int? Height { get; set; }
    public bool Fullscreen { get; set; }

    /// <summary>Every log line on the console, not only warnings and errors.</summary>
    public bool Verbose { get; set; }
}
