/*
 * Holds the state that the static MarlinAds calls read and change, such as the initialised flag,
 * the current banner and the set of loaded placements. MarkLoaded adds a placement and TakeLoaded
 * removes it, so one load serves one show.
 */
namespace Keepfall.Platform.Advertising;

/// <summary>The simulated secondary network: placements by name, its behaviour and its seeded dice.</summary>
public sealed class MarlinNetwork
{
    public const string Name = "Marlin";

    /// <summary>
    /// One generator serves load and show rolls alike, so an extra roll anywhere shifts the
    /// outcomes of those after it.
    /// </summary>
    readonly Random random;
    /// <summary>
    /// Names match by exact case, and loading a placement twice still leaves a single entry.
    /// </summary>
    readonly HashSet<string> loaded = new(StringComparer.Ordinal);

    internal MarlinNetwork(AdNetworks networks, AdNetworkSettings settings)
    {
        Networks = networks;
        Settings = settings;
        random = new Random(settings.Seed);
    }

    internal AdNetworks Networks { get; }
    public AdNetworkSettings Settings { get; }
    public bool IsInitialized { get; internal set; }
    public int InitializeCalls { get; internal set; }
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

    /// <summary>
    /// NextDouble lies from 0 up to but not including 1, so a chance of 0 never succeeds and 1
    /// always does.
    /// </summary>
    internal bool Roll(double chance) => random.NextDouble() < chance;
}
