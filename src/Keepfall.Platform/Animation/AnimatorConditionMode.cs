/*
 * Selects how a condition tests its parameter: the first two read its bool, the others compare its
 * number with the threshold.
 */
namespace Keepfall.Platform.Animation;

public enum AnimatorConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
