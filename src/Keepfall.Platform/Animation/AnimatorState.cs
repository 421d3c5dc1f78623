namespace Keepfall.Platform.Animation;

/// <summary>
/// A state of a layer. <see cref="FullName"/> is how the game addresses it ("PunchCombo.Punch1": the
/// sub-machine path, a dot, the short name); the short name may itself hold dots ("slash2.5").
/// </summary>
public sealed class AnimatorState
{
    readonly List<AnimatorStateTransition> transitions = new(2);

    internal AnimatorState(AnimatorControllerLayer layer, string name, string? machine, Motion? motion)
    {
        Layer = layer;
        Name = name;
        Machine = machine ?? "";
        FullName = string.IsNullOrEmpty(machine) ? name : machine + "." + name;
        Motion = motion;
        ShortNameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(FullName);
        LayerPathHash = Animator.StringToHash(layer.Name + "." + FullName);
    }

    public AnimatorControllerLayer Layer { get; }
    public string Name { get; }
    public string Machine { get; }
    public string FullName { get; }
    public Motion? Motion { get; set; }
    public int ShortNameHash { get; }
    public int FullPathHash { get; }

    /// <summary>Hash of "Layer.FullName", which name tests also accept.</summary>
    public int LayerPathHash { get; }

    string tag = "";

    public string Tag
    {
        get => tag;
        set
        {
            tag = value;
            TagHash = string.IsNullOrEmpty(value) ? 0 : Animator.StringToHash(value);
        }
    }

    public int TagHash { get; private set; }

    public float Speed { get; set; } = 1f;

    /// <summary>
    /// A state that does not loop still counts its normalized time on past 1 (its pose held at the end), so
    /// code that waits for it to have played through sees a value above 1.
    /// </summary>
    public bool CountsPastEnd { get; set; }

    /// <summary>A float parameter the speed is multiplied by; none when empty.</summary>
    public string? SpeedParameter
    {
        get => speedParameter;
        set
        {
            speedParameter = value;
            SpeedParameterHash = string.IsNullOrEmpty(value) ? 0 : Animator.StringToHash(value);
        }
    }

    string? speedParameter;
    internal int SpeedParameterHash { get; private set; }

    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination, fromAnyState: false);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => FullName;
}
