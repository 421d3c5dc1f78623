namespace Keepfall.Platform.Advertising;

/// <summary>The simulated primary network: ads by unit id, the app-open ad among them.</summary>
internal sealed class KestrelNetwork : SimulatedAdNetwork
{
    public const string Name = "Kestrel";

    internal KestrelNetwork(AdNetworks networks, AdNetworkSettings settings)
        : base(networks, settings)
    {
    }

    internal void ThrowIfBroken(AdFormat format)
    {
        if (Settings.For(format).ShowThrows) throw new InvalidOperationException($"{Name} SDK failed while showing a {format} ad.");
    }

    internal static KestrelAdError NoFill() => new(3, "No fill.");
}
