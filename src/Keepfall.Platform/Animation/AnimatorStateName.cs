namespace Keepfall.Platform.Animation;

/// <summary>A state's full name ("PunchCombo.Punch1"), declared once by the controller that has it.</summary>
public readonly record struct AnimatorStateName(string Name)
{
    public int Hash { get; } = Animator.StringToHash(Name);

    public override string ToString() => Name;
}
