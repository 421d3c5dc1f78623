/*
 * Tells four kinds of ad apart, numbered 0 to 3 in declared order.
 */
namespace Keepfall.Platform.Advertising;

internal enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}
