/*
 * Lists banner positions; KestrelBannerView stores the chosen one in Position.
 */
namespace Keepfall.Platform.Advertising;

public enum KestrelAdPosition
{
    Top,
    Bottom,
    Center,
}
