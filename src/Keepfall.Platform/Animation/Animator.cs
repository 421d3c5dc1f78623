using System.Numerics;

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
    public AnimatorController? RuntimeAnimatorController
    {
        get => controller;
        set
        {
            if (controller == value) return;
            // The new controller's first pose fades in from the old one's last.
            FadeFromShownPose();
            controller = value;
            BindController();
        }
    }

    /// <summary>Playback rate of every layer.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorCullingMode CullingMode { get; set; }

    /// <summary>Root motion moves the object (or goes to its components' root-motion callbacks).</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>World-space root displacement of the last update.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Root turn of the last update, in the object's own space: rotation = rotation * deltaRotation.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    public int LayerCount => layers.Length;
    public int ParameterCount => types.Length;
    public bool IsHuman => Skeleton != null;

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
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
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
}
