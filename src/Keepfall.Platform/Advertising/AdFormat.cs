/*
 * Selects per-format settings; AdNetworkSettings.For gives unlisted values the AppOpen ones.
 */
namespace Keepfall.Platform.Advertising;

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}
