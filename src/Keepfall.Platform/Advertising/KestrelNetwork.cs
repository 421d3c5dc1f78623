/*
 * Decides how the simulated network answers, from its settings and one random generator. The ad
 * classes ask Fills, FailsToShow and Latency, then do the scheduling themselves.
 */
namespace Keepfall.Platform.Advertising;

/// <summary>The simulated primary network: its behaviour, its seeded dice and whether it was initialised.</summary>
public sealed class KestrelNetwork
{
    public const string Name = "Kestrel";

    readonly Random random;

    internal KestrelNetwork(AdNetworks networks, AdNetworkSettings settings)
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
    /// NextDouble lies in [0, 1), so a chance of 0 never fills and 1 always does. Each call
    /// advances the sequence shared with FailsToShow, so an extra call shifts later outcomes for
    /// the same seed.
    /// </summary>
    internal bool Fills(AdFormat format) => random.NextDouble() < Settings.For(format).FillChance;
    internal bool FailsToShow(AdFormat format) => random.NextDouble() < Settings.For(format).ShowFailureChance;
    internal double Latency(AdFormat format) => Settings.For(format).LoadLatency;

    internal void ThrowIfBroken(AdFormat format)
    {
        if (Settings.For(format).ShowThrows) throw new InvalidOperationException($"{Name} SDK failed while showing a {format} ad.");
    }

    internal static KestrelAdError NoFill() => new(3, "No fill.");
}
