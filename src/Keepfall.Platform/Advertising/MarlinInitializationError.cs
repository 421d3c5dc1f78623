/*
 * Reasons for a failed start; MarlinAds.Initialize reports InvalidArgument.
 */
namespace Keepfall.Platform.Advertising;

public enum MarlinInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
}
