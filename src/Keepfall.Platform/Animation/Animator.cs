using System.Numerics;
using Keepfall.Platform.Core;

namespace Keepfall.Platform.Animation;

/// <summary>
/// Plays a controller on its object: parameters, layered state machines, the humanoid pose on a
/// <see cref="HumanoidSkeleton"/> below it, root motion and the IK pass. Advanced by <see cref="AnimationSystem"/>.
/// </summary>
public sealed partial class Animator : Component
{
    AnimatorController? controller;
    AnimatorLayerState[] layers = Array.Empty<AnimatorLayerState>();
    AnimatorControllerParameterType[] types = Array.Empty<AnimatorControllerParameterType>();
    float[] floats = Array.Empty<float>();
    int[] ints = Array.Empty<int>();
    bool[] bools = Array.Empty<bool>();
    float[] velocities = Array.Empty<float>();
    bool sceneBound;

    /// <summary>The controller being played. Installing one starts every layer at its default state with default parameters.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            BindController();
        }
    }

    /// <summary>Playback rate of every layer.</summary>
    public float speed { get; set; } = 1f;

    public AnimatorCullingMode cullingMode { get; set; }

    /// <summary>Root motion moves the object (or goes to its components' root-motion callbacks).</summary>
    public bool applyRootMotion { get; set; }

    /// <summary>World-space root displacement of the last update.</summary>
    public Vector3 deltaPosition { get; private set; }

    /// <summary>Root turn of the last update, in the object's own space: rotation = rotation * deltaRotation.</summary>
    public Quaternion deltaRotation { get; private set; } = Quaternion.Identity;

    public int layerCount => layers.Length;
    public int parameterCount => types.Length;
    public bool isHuman => Skeleton != null;

    public HumanoidSkeleton? Skeleton { get; private set; }

    /// <summary>Stable hash of a name, used by the by-hash parameter and state calls.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            for (int i = 0; i < name.Length; i++)
            {
                h ^= name[i];
                h *= 16777619;
            }
            return (int)h;
        }
    }

    protected internal override void OnEnabled() => AnimationSystem.For(SceneObject.Engine).Add(this);

    protected internal override void OnDisabled() => AnimationSystem.For(SceneObject.Engine).Remove(this);

    void BindController()
    {
        var c = controller;
        if (c == null)
        {
            layers = Array.Empty<AnimatorLayerState>();
            types = Array.Empty<AnimatorControllerParameterType>();
            floats = Array.Empty<float>();
            ints = Array.Empty<int>();
            bools = Array.Empty<bool>();
            velocities = Array.Empty<float>();
            return;
        }
        c.Validate();
        int n = c.Parameters.Count;
        types = new AnimatorControllerParameterType[n];
        floats = new float[n];
        ints = new int[n];
        bools = new bool[n];
        velocities = new float[n];
        for (int i = 0; i < n; i++)
        {
            var p = c.Parameters[i];
            types[i] = p.Type;
            floats[i] = p.DefaultFloat;
            ints[i] = p.DefaultInt;
            bools[i] = p.DefaultBool;
        }
        layers = new AnimatorLayerState[c.Layers.Count];
        for (int i = 0; i < layers.Length; i++) layers[i] = new AnimatorLayerState(c.Layers[i]);
        curveTargets.Clear();
        sceneBound = false;
        deltaPosition = Vector3.Zero;
        deltaRotation = Quaternion.Identity;
    }

    /// <summary>Finds the skeleton and the transforms the controller's curves drive; again after the hierarchy changed.</summary>
    public void Rebind()
    {
        Skeleton = SceneObject.GetComponentInChildren<HumanoidSkeleton>(includeInactive: true);
        curveTargets.Clear();
        if (controller != null)
        {
            var clips = new List<AnimationClip>();
            foreach (var layer in controller.Layers)
                foreach (var s in layer.States)
                    s.Motion?.CollectClips(clips);
            foreach (var clip in clips)
            {
                if (clip.Curves.Count == 0) continue;
                var targets = new Transform?[clip.Curves.Count];
                for (int i = 0; i < targets.Length; i++)
                {
                    var path = clip.Curves[i].Path;
                    targets[i] = path.Length == 0 ? Transform : Transform.Find(path);
                }
                curveTargets[clip] = targets;
            }
        }
        sceneBound = true;
    }

    readonly Dictionary<AnimationClip, Transform?[]> curveTargets = new();

    internal Transform?[]? CurveTargets(AnimationClip clip) => curveTargets.TryGetValue(clip, out var t) ? t : null;

    internal Pose TreeScratch { get; } = new();

    void EnsureSceneBound()
    {
        if (!sceneBound) Rebind();
    }

    // ---- parameters ----

    int Index(int hash, AnimatorControllerParameterType type)
    {
        var c = controller;
        if (c == null) return -1;
        int i = c.IndexOfParameter(hash);
        if (i < 0) return -1;
        var t = types[i];
        // Bools and triggers answer each other's calls, as the game sets and tests both the same way.
        if (t == type || (t is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger
                && type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger)) return i;
        return -1;
    }

    public bool HasParameter(string name) => HasParameter(StringToHash(name));
    public bool HasParameter(int hash) => controller != null && controller.IndexOfParameter(hash) >= 0;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int hash, bool value)
    {
        int i = Index(hash, AnimatorControllerParameterType.Bool);
        if (i >= 0) bools[i] = value;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int hash)
    {
        int i = Index(hash, AnimatorControllerParameterType.Bool);
        return i >= 0 && bools[i];
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int hash, int value)
    {
        int i = Index(hash, AnimatorControllerParameterType.Int);
        if (i >= 0) ints[i] = value;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int hash)
    {
        int i = Index(hash, AnimatorControllerParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int hash, float value)
    {
        int i = Index(hash, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        floats[i] = value;
        velocities[i] = 0f;
    }

    /// <summary>Moves the parameter toward <paramref name="value"/>, critically damped, reaching it in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime);

    public void SetFloat(int hash, float value, float dampTime, float deltaTime)
    {
        int i = Index(hash, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        if (dampTime <= 0f)
        {
            floats[i] = value;
            velocities[i] = 0f;
            return;
        }
        floats[i] = SmoothDamp(floats[i], value, ref velocities[i], dampTime, deltaTime);
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int hash)
    {
        int i = Index(hash, AnimatorControllerParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int hash) => SetBool(hash, true);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int hash) => SetBool(hash, false);

    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    // ---- layers and states ----

    public string GetLayerName(int layer) => layers[layer].Definition.Name;

    public int GetLayerIndex(string name)
    {
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Definition.Name == name) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)layers.Length ? layers[layer].Weight : 0f;

    /// <summary>Weights are held between 0 and 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < (uint)layers.Length) layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if ((uint)layer >= (uint)layers.Length) return default;
        var l = layers[layer];
        return l.Current == null ? default : Info(l.Current, l.CurrentTime);
    }

    /// <summary>The state being blended to; empty outside a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if ((uint)layer >= (uint)layers.Length) return default;
        var l = layers[layer];
        return l.Next == null ? default : Info(l.Next, l.NextTime);
    }

    public bool IsInTransition(int layer) => (uint)layer < (uint)layers.Length && layers[layer].InTransition;

    AnimatorStateInfo Info(AnimatorState s, float time)
    {
        float rate = StateRate(s);
        float len = s.Motion?.GetLength(this) ?? 1f;
        return new AnimatorStateInfo(s, time, rate == 0f ? len : len / MathF.Abs(rate), rate);
    }

    float StateRate(AnimatorState s) => s.SpeedParameterHash == 0 ? s.Speed : s.Speed * GetFloat(s.SpeedParameterHash);

    /// <summary>Jumps to a state at once. Layer -1 takes the first layer that has it; a negative time starts it from 0.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Find(stateName, layer, out var l, out var s)) return;
        l.Enter(s, normalizedTime < 0f ? 0f : normalizedTime);
    }

    /// <summary>Blends to a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        if (!Find(stateName, layer, out var l, out var s)) return;
        if (l.Current == null) { l.Enter(s, normalizedTime); return; }
        if (l.InTransition) l.FinishBlend();
        l.BeginBlend(s, normalizedTime, duration);
    }

    bool Find(string stateName, int layer, out AnimatorLayerState found, out AnimatorState state)
    {
        int hash = StringToHash(stateName);
        for (int i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = layers[i].Definition.FindState(hash);
            if (s == null) continue;
            found = layers[i];
            state = s;
            return true;
        }
        found = null!;
        state = null!;
        return false;
    }
}
