/*
 * Answers a simulated ad network's chance questions from one random sequence seeded by its
 * settings, so the same seed and the same order of calls give the same fills and show failures.
 */
namespace Keepfall.Platform.Advertising;

/// <summary>What both simulated networks share: their settings, their seeded dice and whether they were initialised.</summary>
internal abstract class SimulatedAdNetwork
{
    readonly Random random;

    private protected SimulatedAdNetwork(AdNetworks networks, AdNetworkSettings settings)
    {
        Networks = networks;
        Settings = settings;
        random = new Random(settings.Seed);
    }

    internal AdNetworks Networks { get; }
    public AdNetworkSettings Settings { get; }
    public bool IsInitialized { get; internal set; }
    public int InitializeCalls { get; internal set; }

    /// <summary>
    /// NextDouble lies from 0 up to but not including 1, so a chance of 0 never passes.
    /// </summary>
    internal bool Roll(double chance) => random.NextDouble() < chance;
    internal bool Fills(AdFormat format) => Roll(Settings.For(format).FillChance);
    internal bool FailsToShow(AdFormat format) => Roll(Settings.For(format).ShowFailureChance);
    internal double Latency(AdFormat format) => Settings.For(format).LoadLatency;
}
