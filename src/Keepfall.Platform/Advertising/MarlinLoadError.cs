/*
 * Reasons for a failed load; MarlinAds.Load reports NotInitialized or NoFill.
 */
namespace Keepfall.Platform.Advertising;

public enum MarlinLoadError
{
    Unknown,
    NotInitialized,
    NoFill,
    InvalidArgument,
}
