/*
 * Names the curves Easing.Apply computes; Tween falls back to OutCubic.
 */
namespace Keepfall.Platform.Tween;

public enum Ease
{
    Linear,
    OutQuad,
    OutCubic,
    InOutCubic,
    InCubic,
}
