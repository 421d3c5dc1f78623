/*
 * Selects the position component a move changes; the other is kept.
 */
namespace Keepfall.Platform.Tween;

public enum TweenAxis
{
    X,
    Y,
}
