namespace Keepfall.Platform.Advertising;

/// <summary>How one format of a simulated network behaves.</summary>
public sealed class AdFormatSettings
{
    /// <summary>Chance, 0 to 1, that a load brings an ad.</summary>
    public double FillChance { get; set; } = 1.0;

    /// <summary>Seconds from a call to its answer.</summary>
    public double LoadLatency { get; set; } = 0.5;

    /// <summary>Chance, 0 to 1, that showing a loaded ad fails.</summary>
    public double ShowFailureChance { get; set; }

    /// <summary>Seconds a full-screen ad counts down; headless hosts close it then.</summary>
    public double Duration { get; set; } = 5.0;

    /// <summary>Makes show throw, as a broken SDK build would; for exercising callers' guards.</summary>
    public bool ShowThrows { get; set; }

    public AdFormatSettings Clone() => (AdFormatSettings)MemberwiseClone();
}
