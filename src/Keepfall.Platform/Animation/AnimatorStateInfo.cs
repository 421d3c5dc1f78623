namespace Keepfall.Platform.Animation;

/// <summary>A snapshot of a layer's playing state: name and tag tests, normalized time, length.</summary>
public readonly struct AnimatorStateInfo
{
    readonly int layerPathHash;
    readonly AnimatorController? controller;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float length, float speed, AnimatorController? controller)
    {
        this.controller = controller;
        FullPathHash = state.FullPathHash;
        ShortNameHash = state.ShortNameHash;
        layerPathHash = state.LayerPathHash;
        TagHash = state.TagHash;
        this.NormalizedTime = normalizedTime;
        this.Length = length;
        this.Speed = speed;
        Loop = state.Motion?.IsLooping ?? false;
    }

    public int FullPathHash { get; }
    public int ShortNameHash { get; }
    public int TagHash { get; }

    /// <summary>Cycles played: the fraction is the place in the cycle; counts past 1 on loops and on states that count past their end, stops at 1 otherwise.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one cycle at the state's speed.</summary>
    public float Length { get; }

    public float Speed { get; }
    public bool Loop { get; }

    /// <summary>True for the full name ("PunchCombo.Punch1"), the short name ("Punch1") or "Layer.FullName".</summary>
    public bool IsName(string name) => IsName(Animator.StringToHash(name), name);

    public bool IsName(AnimatorStateName name) => IsName(name.Hash, name.Name);

    bool IsName(int h, string name)
    {
        if (FullPathHash == 0) return false;
        if (h == FullPathHash || h == ShortNameHash || h == layerPathHash) return true;
        if (controller != null && !controller.HasState(h)) controller.Lacks(name, h, 's', "state");
        return false;
    }

    public bool IsTag(string tag) => IsTag(Animator.StringToHash(tag), tag);

    public bool IsTag(AnimatorTag tag) => IsTag(tag.Hash, tag.Name);

    bool IsTag(int h, string tag)
    {
        if (TagHash == 0) return false;
        if (h == TagHash) return true;
        if (controller != null && !controller.HasTag(h)) controller.Lacks(tag, h, 't', "state tag");
        return false;
    }
}
