/*
 * Lists three screen orientations, one upright and two sideways.
 */
namespace Keepfall.Platform.Advertising;

public enum KestrelScreenOrientation
{
    Portrait,
    LandscapeLeft,
    LandscapeRight,
}
