using System.Numerics;

namespace Keepfall.Platform.Animation;

/// <summary>
/// A clip: a length, whether it loops, whether it moves the character (root motion), a humanoid pose
/// (a pose function and/or keyed bone rotations) and keyed transform curves and events for other objects.
/// </summary>
public sealed class AnimationClip : Motion
{
    readonly Vector3Curve?[] boneCurves = new Vector3Curve?[Pose.BoneCount];
    readonly List<TransformCurve> curves = new();
    readonly List<AnimationEvent> events = new();
    bool hasBoneCurves;

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts longer than 0 seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public float Length { get; }
    public bool Loop { get; }

    /// <summary>How the simple clip player wraps this clip unless told otherwise.</summary>
    internal WrapMode WrapMode { get; init; }

    /// <summary>The clip moves the character: its root curve and velocity become the animator's root motion.</summary>
    public bool RootMotion { get; init; }

    /// <summary>Character-space root speed in units per second, for clips that move at an even pace.</summary>
    public Vector3 RootVelocity { get; init; }

    /// <summary>Turn about the up axis, degrees per second.</summary>
    public float RootYawRate { get; init; }

    /// <summary>Extra character-space root displacement over the clip's time, on top of the velocity.</summary>
    public Vector3Curve? RootCurve { get; init; }

    public PoseFunction? PoseFunction { get; init; }

    /// <summary>Hips offset from their bind place over time.</summary>
    public Vector3Curve? HipsCurve { get; init; }

    public IReadOnlyList<TransformCurve> Curves => curves;
    internal IReadOnlyList<AnimationEvent> Events => events;
    public bool IsHumanoid => PoseFunction != null || hasBoneCurves || HipsCurve != null;

    /// <summary>Keyed local rotation of a bone, Euler degrees over the bind pose; applied after the pose function.</summary>
    public AnimationClip SetBoneCurve(HumanBodyBones bone, Vector3Curve eulerDegrees)
    {
        boneCurves[(int)bone] = eulerDegrees;
        hasBoneCurves = true;
        return this;
    }

    public AnimationClip AddCurve(string path, TransformProperty property, Vector3Curve curve)
    {
        curves.Add(new TransformCurve(path, property, curve));
        return this;
    }

    public AnimationClip AddEvent(float time, Action<Core.SceneObject> callback)
    {
        var e = new AnimationEvent(time, callback);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, e);
        return this;
    }

    /// <summary>Seconds into the clip for a normalized time: wrapped when looping, held at the ends otherwise.</summary>
    public float TimeAt(float normalizedTime)
    {
        if (Loop)
        {
            float f = normalizedTime - MathF.Floor(normalizedTime);
            return f * Length;
        }
        return Math.Clamp(normalizedTime, 0f, 1f) * Length;
    }

    /// <summary>The humanoid pose at <paramref name="time"/> seconds.</summary>
    public void Sample(float time, Pose into) => Sample(time, into, grounded);

    void Sample(float time, Pose into, bool lift)
    {
        into.Reset();
        PoseFunction?.Invoke(time, into);
        if (hasBoneCurves)
        {
            for (int i = 0; i < boneCurves.Length; i++)
            {
                var c = boneCurves[i];
                if (c == null) continue;
                var e = c.Evaluate(time) * (MathF.PI / 180f);
                into.Rotations[i] = Quaternion.CreateFromYawPitchRoll(e.Y, e.X, e.Z);
            }
        }
        if (HipsCurve != null) into.HipsOffset += HipsCurve.Evaluate(time);
        if (lift) into.HipsOffset += new Vector3(0f, Lift(time, into), 0f);
    }

    bool grounded;
    float[]? lifts;
    const float LiftRate = 60f;

    /// <summary>
    /// A clip that stands on the ground: wherever a boot would dip below it, the whole figure rises by as much,
    /// so the feet meet the ground the clip's poses were drawn over and never sink.
    /// </summary>
    public AnimationClip KeepFeetOnGround()
    {
        grounded = true;
        return this;
    }

    public bool KeepsFeetOnGround => grounded;

    /// <summary>Builds the lift table ahead of the first sample.</summary>
    internal void Prepare()
    {
        if (grounded && lifts == null) lifts = BuildLifts(new Pose());
    }

    /// <summary>How far the figure rises at <paramref name="time"/>: worked out once per clip at 60 samples a second.</summary>
    float Lift(float time, Pose scratch)
    {
        var table = lifts ??= BuildLifts(scratch);
        float f = Math.Clamp(time / Length, 0f, 1f) * (table.Length - 1);
        int i = Math.Min((int)f, table.Length - 2);
        return table[i] + (table[i + 1] - table[i]) * (f - i);
    }

    float[] BuildLifts(Pose into)
    {
        // Sampling overwrites the pose being made; it is put back after.
        var keep = new Pose();
        keep.CopyFrom(into);
        int n = Math.Max(2, (int)MathF.Ceiling(Length * LiftRate) + 1);
        var table = new float[n];
        Span<Vector3> positions = stackalloc Vector3[Pose.BoneCount];
        Span<Quaternion> rotations = stackalloc Quaternion[Pose.BoneCount];
        for (int i = 0; i < n; i++)
        {
            Sample(Length * i / (n - 1), into, lift: false);
            HumanoidSkeleton.Solve(into, positions, rotations);
            table[i] = MathF.Max(0f, -HumanoidSkeleton.LowestSole(positions, rotations));
        }
        into.CopyFrom(keep);
        return table;
    }

    internal override bool HasRootMotion => RootMotion;
    internal override bool IsLooping => Loop;
    internal override float GetLength(Animator animator) => Length;

    internal override void SamplePose(float normalizedTime, Animator animator, Pose into) => Sample(TimeAt(normalizedTime), into);

    Vector3 RootAt(float time, out float yaw)
    {
        yaw = RootYawRate * time;
        var p = RootVelocity * time;
        if (RootCurve != null) p += RootCurve.Evaluate(time);
        return p;
    }

    /// <summary>Root position (and yaw) counted from the clip's start, going on across loops.</summary>
    Vector3 RootTotal(float normalizedTime, out float yaw)
    {
        if (!Loop) return RootAt(Math.Clamp(normalizedTime, 0f, 1f) * Length, out yaw);
        float cycles = MathF.Floor(normalizedTime);
        var start = RootAt(0f, out float yaw0);
        var end = RootAt(Length, out float yaw1);
        var p = RootAt((normalizedTime - cycles) * Length, out float y);
        yaw = cycles * (yaw1 - yaw0) + y - yaw0;
        return cycles * (end - start) + p - start;
    }

    internal override void RootDelta(float from, float to, Animator animator, out Vector3 position, out float yaw)
    {
        if (!RootMotion)
        {
            position = Vector3.Zero;
            yaw = 0f;
            return;
        }
        var a = RootTotal(from, out float ya);
        var b = RootTotal(to, out float yb);
        position = b - a;
        yaw = yb - ya;
    }

    internal override void FireEvents(float from, float to, bool includeStart, Animator animator) =>
        Fire(this, from, to, includeStart, animator.SceneObject);

    internal override void ApplyCurves(float normalizedTime, Animator animator, float weight)
    {
        if (curves.Count == 0 || weight <= 0f) return;
        var bound = animator.CurveTargets(this);
        if (bound == null) return;
        ApplyTo(bound, TimeAt(normalizedTime), weight);
    }

    /// <summary>Drives the curves' transforms (same order as <see cref="Curves"/>) at a time, blending by weight.</summary>
    internal void ApplyTo(Core.Transform?[] targets, float time, float weight)
    {
        for (int i = 0; i < curves.Count; i++)
        {
            var t = targets[i];
            if (t == null) continue;
            var c = curves[i];
            var v = c.Curve.Evaluate(time);
            switch (c.Property)
            {
                case TransformProperty.Position:
                    t.LocalPosition = weight >= 1f ? v : Vector3.Lerp(t.LocalPosition, v, weight);
                    break;
                case TransformProperty.Rotation:
                    var q = Core.Transform.FromEuler(v);
                    t.LocalRotation = weight >= 1f ? q : Quaternion.Slerp(t.LocalRotation, q, weight);
                    break;
                case TransformProperty.Scale:
                    t.LocalScale = weight >= 1f ? v : Vector3.Lerp(t.LocalScale, v, weight);
                    break;
                case TransformProperty.RectSize:
                    var rect = t.SceneObject.GetComponent<Interface.RectLayout>();
                    if (rect == null) break;
                    var size = new Vector2(v.X, v.Y);
                    rect.SizeDelta = weight >= 1f ? size : Vector2.Lerp(rect.SizeDelta, size, weight);
                    break;
            }
        }
    }

    internal override void CollectClips(List<AnimationClip> into)
    {
        if (!into.Contains(this)) into.Add(this);
    }

    public override string ToString() => Name;
}
