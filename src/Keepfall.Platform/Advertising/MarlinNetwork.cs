namespace Keepfall.Platform.Advertising;

/// <summary>The simulated secondary network: placements by name, loaded and shown one at a time.</summary>
internal sealed class MarlinNetwork : SimulatedAdNetwork
{
    public const string Name = "Marlin";

    /// <summary>
    /// Names match by exact case, and loading a placement twice still leaves a single entry.
    /// </summary>
    readonly HashSet<string> loaded = new(StringComparer.Ordinal);

    internal MarlinNetwork(AdNetworks networks, AdNetworkSettings settings)
        : base(networks, settings)
    {
    }
    public string GameId { get; internal set; } = "";
    public bool TestMode { get; internal set; }
    public bool PerPlacementLoad { get; internal set; }
    internal ShownBanner? Banner { get; set; }

    public bool IsLoaded(string placementId) => loaded.Contains(placementId);
    internal void MarkLoaded(string placementId) => loaded.Add(placementId);
    /// <summary>
    /// Tests and clears in one step: true only if the placement was loaded.
    /// </summary>
    internal bool TakeLoaded(string placementId) => loaded.Remove(placementId);

    /// <summary>A placement's format follows its name, as the network's dashboard names them.</summary>
    public static AdFormat FormatOf(string placementId) =>
        placementId.Contains("Rewarded", StringComparison.OrdinalIgnoreCase) ? AdFormat.Rewarded
        : placementId.Contains("Banner", StringComparison.OrdinalIgnoreCase) ? AdFormat.Banner
        : AdFormat.Interstitial;
}
