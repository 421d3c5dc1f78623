namespace Keepfall.Platform.Animation;

/// <summary>A layer: its own state machine, weight, blending and whether it runs an IK pass.</summary>
public sealed class AnimatorControllerLayer
{
    readonly List<AnimatorState> states = new();
    readonly List<AnimatorStateTransition> anyState = new();

    internal AnimatorControllerLayer(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }
    public int Index { get; }
    public float DefaultWeight { get; set; } = 1f;
    public bool IKPass { get; set; }
    internal AnimatorLayerBlendingMode BlendingMode { get; set; }

    /// <summary>Bones this layer may move (all when null).</summary>
    public bool[]? Mask { get; private set; }

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyState;

    /// <summary>Where the layer starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, Motion? motion = null, string? machine = null, string? tag = null)
    {
        var s = new AnimatorState(this, name, machine, motion) { Tag = tag ?? "" };
        for (int i = 0; i < states.Count; i++)
            if (states[i].FullPathHash == s.FullPathHash)
                throw new InvalidOperationException($"Layer {Name} already has a state {s.FullName}.");
        states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination, fromAnyState: true);
        anyState.Add(t);
        return t;
    }

    /// <summary>Limits the layer to the given bones.</summary>
    public AnimatorControllerLayer MaskTo(params HumanBodyBones[] bones)
    {
        var m = new bool[Pose.BoneCount];
        foreach (var b in bones) m[(int)b] = true;
        Mask = m;
        return this;
    }

    /// <summary>A state by full name, short name or "Layer.FullName"; null when there is none.</summary>
    public AnimatorState? FindState(int hash)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.FullPathHash == hash || s.LayerPathHash == hash) return s;
        }
        for (int i = 0; i < states.Count; i++)
            if (states[i].ShortNameHash == hash) return states[i];
        return null;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    public override string ToString() => Name;
}
