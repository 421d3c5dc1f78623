/*
 * Reasons why MarlinAds.Show refused or failed to play a placement.
 */
namespace Keepfall.Platform.Advertising;

public enum MarlinShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    AlreadyShowing,
    VideoPlayerError,
}
