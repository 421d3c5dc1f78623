namespace Keepfall.Platform.Animation;

/// <summary>One test of a transition: a parameter against a threshold (bools and triggers ignore the threshold).</summary>
internal readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold)
{
    public int ParameterHash { get; } = Animator.StringToHash(Parameter);
}
