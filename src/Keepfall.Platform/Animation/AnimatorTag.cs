namespace Keepfall.Platform.Animation;

/// <summary>A state tag, declared once by the controller whose states carry it.</summary>
public readonly record struct AnimatorTag(string Name)
{
    public int Hash { get; } = Animator.StringToHash(Name);

    public override string ToString() => Name;
}
