namespace Keepfall.Platform.Advertising;

/// <summary>How one simulated network behaves, per format, with its own seeded randomness.</summary>
public sealed class AdNetworkSettings
{
    public int Seed { get; set; } = 1;

    /// <summary>Seconds from initialise to its answer.</summary>
    public double InitLatency { get; set; } = 0.5;

    /// <summary>The initialisation answers with a failure (the primary network's initialisation always completes).</summary>
    public bool InitFails { get; set; }

    public AdFormatSettings Banner { get; set; } = new();
    public AdFormatSettings Interstitial { get; set; } = new() { Duration = 5.0 };
    public AdFormatSettings Rewarded { get; set; } = new() { Duration = 15.0 };
    public AdFormatSettings AppOpen { get; set; } = new() { Duration = 5.0 };

    /// <summary>What a watched primary rewarded video grants.</summary>
    public double RewardAmount { get; set; } = 1.0;
    public string RewardType { get; set; } = "Reward";

    internal AdFormatSettings For(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        _ => AppOpen,
    };

    /// <summary>Sets fill, latency and show failures of every format at once.</summary>
    public AdNetworkSettings WithAll(double fill, double latency, double showFailure)
    {
        foreach (var f in new[] { Banner, Interstitial, Rewarded, AppOpen })
        {
            f.FillChance = fill;
            f.LoadLatency = latency;
            f.ShowFailureChance = showFailure;
        }
        InitLatency = latency;
        return this;
    }

    public AdNetworkSettings Clone()
    {
        var c = (AdNetworkSettings)MemberwiseClone();
        c.Banner = Banner.Clone();
        c.Interstitial = Interstitial.Clone();
        c.Rewarded = Rewarded.Clone();
        c.AppOpen = AppOpen.Clone();
        return c;
    }
}
