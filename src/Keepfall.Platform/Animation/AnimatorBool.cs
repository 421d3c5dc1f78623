namespace Keepfall.Platform.Animation;

/// <summary>The name of a bool parameter, declared once by the controller that has it; its hash is worked out once.</summary>
public readonly record struct AnimatorBool(string Name)
{
    public int Hash { get; } = Animator.StringToHash(Name);

    public override string ToString() => Name;
}
