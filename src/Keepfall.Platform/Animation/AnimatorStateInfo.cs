namespace Keepfall.Platform.Animation;

/// <summary>A snapshot of a layer's playing state: name and tag tests, normalized time, length.</summary>
public readonly struct AnimatorStateInfo
{
    readonly int layerPathHash;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float length, float speed)
    {
        fullPathHash = state.FullPathHash;
        shortNameHash = state.ShortNameHash;
        layerPathHash = state.LayerPathHash;
        tagHash = state.TagHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        loop = state.Motion?.IsLooping ?? false;
    }

    public int fullPathHash { get; }
    public int shortNameHash { get; }
    public int tagHash { get; }

    /// <summary>Cycles played: the fraction is the place in the cycle; counts past 1 on loops and on states that count past their end, stops at 1 otherwise.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one cycle at the state's speed.</summary>
    public float length { get; }

    public float speed { get; }
    public bool loop { get; }

    /// <summary>True for the full name ("PunchCombo.Punch1"), the short name ("Punch1") or "Layer.FullName".</summary>
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return fullPathHash != 0 && (h == fullPathHash || h == shortNameHash || h == layerPathHash);
    }

    public bool IsTag(string tag) => tagHash != 0 && Animator.StringToHash(tag) == tagHash;
}
