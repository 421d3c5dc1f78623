/*
 * Lists the tests that ConditionsHold applies to a transition's parameters.
 */
namespace Keepfall.Platform.Animation;

internal enum AnimatorConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
