using System.Numerics;

namespace Keepfall.Platform.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// How fast a fade may carry a bone straight across: 3.3 cm in a 60th of a second, about 5 cm along a turn's arc,
    /// leaving room for the two clips pulling the bone different ways. Fades between poses far apart last longer.
    /// </summary>
    public const float PoseFadeSpeed = 2.0f;

    /// <summary>The longest a pose fade is stretched to.</summary>
    public const float LongestPoseFade = 0.6f;

    const float ShortestSnapshotFade = 0.15f;

    readonly Pose shown = new(), fadeFrom = new(), fadeMix = new(), fadeProbe = new(), fadeHere = new();
    readonly Pose fadeLastFrom = new(), fadeLastTo = new();
    bool fadeFresh;
    readonly Vector3[] fadeAtA = new Vector3[Pose.BoneCount], fadeAtB = new Vector3[Pose.BoneCount];
    readonly Quaternion[] fadeTurn = new Quaternion[Pose.BoneCount];
    bool hasShown, fadePending, fading, fadeInWorld;
    float fadeElapsed, fadeDuration;
    Vector3 fadeFrameAt;
    Quaternion fadeFrameTurn = Quaternion.Identity;

    /// <summary>
    /// From the next update the bones fade from the pose last shown to what the controller plays, over a time that
    /// suits how far apart the two are. Installing another controller does this by itself.
    /// </summary>
    public void FadeFromShownPose()
    {
        if (!hasShown) return;
        fadeFrom.CopyFrom(shown);
        fadeInWorld = false;
        fadePending = true;
    }

    /// <summary>
    /// As <see cref="FadeFromShownPose"/>, from the pose the bones are in now (after a ragdoll, say), held where it
    /// is in the world while the object under it moves or turns.
    /// </summary>
    public void FadeFromSkeletonPose()
    {
        EnsureSceneBound();
        if (Skeleton == null) return;
        Skeleton.Capture(fadeFrom);
        var frame = Skeleton.GetBone(HumanBodyBones.Hips).Parent;
        fadeFrameAt = frame?.Position ?? Vector3.Zero;
        fadeFrameTurn = frame?.Rotation ?? Quaternion.Identity;
        fadeInWorld = true;
        fadePending = true;
    }

    /// <summary>True while the bones are still fading from an earlier pose.</summary>
    public bool IsFadingPose => fading || fadePending;

    /// <summary>Drops any fade from an earlier pose: the next update shows the controller's pose as it is.</summary>
    internal void ClearPoseFade() => fading = fadePending = false;

    /// <summary>How far a layer's bones have faded toward the state it goes to (1 when no fade runs).</summary>
    internal float LayerPoseWeight(int layer) =>
        (uint)layer < (uint)layers.Length && (layers[layer].InTransition || layers[layer].Ghost != null) ? layers[layer].PoseWeight : 1f;

    /// <summary>True while a layer blends, or its bones still fade from the state it left.</summary>
    internal bool IsLayerFading(int layer) => (uint)layer < (uint)layers.Length && (layers[layer].InTransition || layers[layer].Ghost != null);

    /// <summary>The fade's starting pose, in the bones' parent's current space.</summary>
    Pose FadeSource()
    {
        if (!fadeInWorld) return fadeFrom;
        fadeMix.CopyFrom(fadeFrom);
        var frame = Skeleton!.GetBone(HumanBodyBones.Hips).Parent;
        var at = frame?.Position ?? Vector3.Zero;
        var turn = frame?.Rotation ?? Quaternion.Identity;
        var back = Quaternion.Inverse(turn);
        var bind = Skeleton.BindPosition(HumanBodyBones.Hips);
        var world = fadeFrameAt + Vector3.Transform(bind + fadeFrom.HipsOffset, fadeFrameTurn);
        fadeMix.HipsOffset = Vector3.Transform(world - at, back) - bind;
        fadeMix.Set(HumanBodyBones.Hips, Quaternion.Normalize(back * fadeFrameTurn * fadeFrom.Get(HumanBodyBones.Hips)));
        return fadeMix;
    }

    /// <summary>The farthest any bone sits between two poses.</summary>
    float Apart(Pose a, Pose b)
    {
        HumanoidSkeleton.Solve(a, fadeAtA, fadeTurn);
        HumanoidSkeleton.Solve(b, fadeAtB, fadeTurn);
        float d = 0f;
        for (int i = 0; i < Pose.BoneCount; i++) d = MathF.Max(d, Vector3.DistanceSquared(fadeAtA[i], fadeAtB[i]));
        return MathF.Sqrt(d);
    }

    /// <summary>Stretches a layer's new blend when the state it goes to starts far from the pose the layer shows.</summary>
    void FitBlendToPose(AnimatorLayerState l)
    {
        var to = l.Next?.Motion;
        var from = l.Current?.Motion;
        if (to == null || from == null) return;
        // The states may move apart fast: their first third of a second counts.
        float need = 0f;
        float toLength = MathF.Max(to.GetLength(this), 1e-3f), fromLength = MathF.Max(from.GetLength(this), 1e-3f);
        for (int k = 0; k < 7; k++)
        {
            float ahead = k * 0.05f;
            fadeProbe.Reset();
            to.SamplePose(l.NextTime + ahead / toLength, this, fadeProbe);
            fadeHere.Reset();
            from.SamplePose(l.CurrentTime + ahead / fromLength, this, fadeHere);
            need = MathF.Max(need, Apart(fadeHere, fadeProbe) / PoseFadeSpeed);
        }
        l.PoseDuration = Math.Clamp(need, l.BlendDuration, MathF.Max(l.BlendDuration, LongestPoseFade));
    }

    /// <summary>Lays the fade from the earlier pose over this frame's result, then remembers what is shown.</summary>
    void FadeResult(float dt)
    {
        if (fadePending)
        {
            fadePending = false;
            fading = true;
            fadeFresh = true;
            fadeElapsed = 0f;
            fadeDuration = Math.Clamp(Apart(FadeSource(), result) / PoseFadeSpeed, ShortestSnapshotFade, LongestPoseFade);
        }
        if (fading)
        {
            fadeElapsed += MathF.Abs(dt);
            float w = fadeElapsed / fadeDuration;
            if (w >= 1f) fading = false;
            else
            {
                var from = FadeSource();
                if (from != fadeMix) fadeMix.CopyFrom(from);
                fadeMix.BlendToward(result, w, fadeLastFrom, fadeLastTo, fadeFresh);
                fadeFresh = false;
                result.CopyFrom(fadeMix);
            }
        }
        shown.CopyFrom(result);
        hasShown = true;
    }
}
