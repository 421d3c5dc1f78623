namespace Keepfall.Platform.Animation;

/// <summary>A state-machine asset built in code: parameters and layers of states and transitions.</summary>
public sealed class AnimatorController
{
    readonly List<AnimatorControllerLayer> layers = new();
    readonly List<AnimatorControllerParameter> parameters = new();
    readonly Dictionary<int, int> parameterIndex = new();
    readonly HashSet<(int Hash, char Kind)> warned = new();
    (HashSet<int> States, HashSet<int> Tags) names = (new(), new());
    int namedStates = -1;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;
    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    public AnimatorControllerLayer AddLayer(string name, float weight = 1f, bool ikPass = false)
    {
        // The count before adding becomes the layer's index, so index and list position agree. The
        // first layer gets index 0, which playback treats as the base at full weight whatever is
        // passed here.
        var layer = new AnimatorControllerLayer(name, layers.Count) { DefaultWeight = weight, IKPass = ikPass };
        layers.Add(layer);
        return layer;
    }

    public AnimatorControllerParameter AddParameter(AnimatorControllerParameter parameter)
    {
        // Lookups go by hash alone, so a second name with the same hash is refused just like a
        // repeated name.
        if (parameterIndex.ContainsKey(parameter.NameHash))
            throw new InvalidOperationException($"Controller {Name} already has a parameter \"{parameter.Name}\".");
        // Takes the count before the parameter is added, which is the position it is about to get.
        parameterIndex.Add(parameter.NameHash, parameters.Count);
        parameters.Add(parameter);
        return parameter;
    }

    public AnimatorControllerParameter AddBool(string name, bool value = false) =>
        AddParameter(new AnimatorControllerParameter(name, AnimatorControllerParameterType.Bool) { DefaultBool = value });

    public AnimatorControllerParameter AddInt(string name, int value = 0) =>
        AddParameter(new AnimatorControllerParameter(name, AnimatorControllerParameterType.Int) { DefaultInt = value });

    public AnimatorControllerParameter AddFloat(string name, float value = 0f) =>
        AddParameter(new AnimatorControllerParameter(name, AnimatorControllerParameterType.Float) { DefaultFloat = value });

    public AnimatorControllerParameter AddTrigger(string name) =>
        AddParameter(new AnimatorControllerParameter(name, AnimatorControllerParameterType.Trigger));

    /// <summary>Whether a parameter of that name and type exists; bools and triggers answer for each other.</summary>
    internal bool HasParameter(int hash, AnimatorControllerParameterType type)
    {
        int i = IndexOfParameter(hash);
        if (i < 0) return false;
        var t = parameters[i].Type;
        return t == type || (IsSwitch(t) && IsSwitch(type));
    }

    static bool IsSwitch(AnimatorControllerParameterType t) => t is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;

    /// <summary>Whether any layer has a state of that full or short name.</summary>
    public bool HasState(int hash) => Names().States.Contains(hash);

    /// <summary>Whether any state of any layer carries that tag.</summary>
    public bool HasTag(int hash) => Names().Tags.Contains(hash);

    // Made again only when states have been added since, so a test of a name costs a lookup.
    (HashSet<int> States, HashSet<int> Tags) Names()
    {
        int count = 0;
        foreach (var layer in layers) count += layer.States.Count;
        if (count == namedStates) return names;
        lock (warned)
        {
            var states = new HashSet<int>();
            var tags = new HashSet<int>();
            foreach (var layer in layers)
                foreach (var st in layer.States)
                {
                    states.Add(st.FullPathHash);
                    states.Add(st.ShortNameHash);
                    if (st.TagHash != 0) tags.Add(st.TagHash);
                }
            names = (states, tags);
            namedStates = count;
            return names;
        }
    }

    /// <summary>
    /// A name this controller lacks was set or tested: said once per name and kind in a run, since a misspelled
    /// name would otherwise do nothing and say nothing.
    /// </summary>
    internal void Lacks(string? name, int hash, char kind, string what)
    {
        // The empty name stands for no parameter at all.
        if (name is "") return;
        lock (warned)
            if (!warned.Add((hash, kind))) return;
        string shown = name ?? "#" + hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Core.Log.Write($"Animator controller {Name} has no {what} \"{shown}\".");
    }

    /// <summary>Index of a parameter by name hash; -1 when there is none.</summary>
    public int IndexOfParameter(int hash) => parameterIndex.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>Throws when a condition, blend tree or speed multiplier names a parameter that does not exist.</summary>
    /// <summary>
    /// Works out now, while the game loads, what the clips of every state would otherwise work out the first time
    /// they play (how far a standing clip lifts the figure), so no frame of play allocates for it.
    /// </summary>
    public AnimatorController PrepareClips()
    {
        foreach (var clip in AnimationClips) clip.Prepare();
        // And the names a state test looks up, which a first hit would otherwise gather mid-fight.
        Names();
        return this;
    }

    /// <summary>Every clip the states play, blend trees' included, once each, in the order of the layers and states.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (var layer in layers)
                foreach (var state in layer.States)
                    state.Motion?.CollectClips(clips);
            return clips;
        }
    }

    /// <summary>Throws when a condition, blend tree or speed multiplier names a parameter that does not exist.</summary>
    public void Validate()
    {
        // Stops at the first missing name. It checks that a parameter exists, not that its type
        // suits the use.
        foreach (var layer in layers)
        {
            foreach (var t in layer.AnyStateTransitions) Check(t, "any state");
            foreach (var s in layer.States)
            {
                foreach (var t in s.Transitions) Check(t, s.FullName);
                // A nonzero hash shows that a speed parameter was named, which is why the name is
                // taken as not null.
                if (s.SpeedParameterHash != 0) Need(s.SpeedParameter!, s.FullName);
                if (s.Motion is BlendTree tree) Need(tree.Parameter, s.FullName);
                if (s.Motion is BlendTree2D tree2)
                {
                    Need(tree2.ParameterX, s.FullName);
                    Need(tree2.ParameterY, s.FullName);
                }
            }
        }
    }

    void Check(AnimatorStateTransition t, string from)
    {
        foreach (var c in t.Conditions) Need(c.Parameter, from);
    }

    /// <summary>
    /// The where text only tells the reader of the exception which state, or any state, holds the
    /// bad name.
    /// </summary>
    void Need(string parameter, string where)
    {
        if (!parameterIndex.ContainsKey(Animator.StringToHash(parameter)))
            throw new InvalidOperationException($"Controller {Name}: {where} uses \"{parameter}\", which is not a parameter.");
    }

    public override string ToString() => Name;
}
