namespace Keepfall.Platform.Advertising;

/// <summary>What times the simulated networks' answers.</summary>
public enum AdClockMode
{
    /// <summary>The engine's unscaled virtual time: exact and repeatable (headless runs, tests).</summary>
    Virtual,
    /// <summary>A background timer on the wall clock, as a real SDK's network thread would answer.</summary>
    RealTime,
}
