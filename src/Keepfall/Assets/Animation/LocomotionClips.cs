/*
 * Builds the shared ground and air movement clips once, as static fields. Idle, the gaits and Fall
 * are computed from the clip time by pose functions made of sines, while Jump and Land run once
 * through keyed bone curves. Walk, Run and Sprint all go through Gait, which takes a phase instead
 * of seconds and differs between them only in its amplitudes. Each pose function divides the time
 * by its own clip's length, so the two numbers must change together or the loop jumps at its seam.
 */
using System.Numerics;
using Keepfall.Platform.Animation;
using static Keepfall.Assets.Animation.ClipKeys;

namespace Keepfall.Assets.Animation;

/// <summary>
/// Standing and moving: breathing idle, walk, run and sprint cycles (root motion forward), jump, fall and landing.
/// Angles follow the pose's convention: a negative X turn swings a limb forward, positive Z lifts the right arm out.
/// </summary>
public static class LocomotionClips
{
    const float Tau = MathF.PI * 2f;

    public static readonly AnimationClip Idle = (new AnimationClip("Idle", 3f, loop: true) { PoseFunction = IdlePose }).KeepFeetOnGround();

    /// <summary>
    /// Root motion covers 1.3 × 1.1 = 1.43 units in a cycle of two steps. Speed, length and leg
    /// swing belong together: changing one alone makes the feet slide over the ground.
    /// </summary>
    public static readonly AnimationClip Walk = (new AnimationClip("Walk", 1.1f, loop: true)
    {
        RootMotion = true,
        RootVelocity = new Vector3(0, 0, 1.3f),
        PoseFunction = static (t, p) => Gait(t / 1.1f, p, legSwing: 24f, kneeLift: 38f, armSwing: 20f, elbow: -14f, lean: 3f, bob: 0.035f),
    }).KeepFeetOnGround();

    public static readonly AnimationClip Run = (new AnimationClip("Run", 0.72f, loop: true)
    {
        RootMotion = true,
        RootVelocity = new Vector3(0, 0, 3.4f),
        PoseFunction = static (t, p) => Gait(t / 0.72f, p, legSwing: 38f, kneeLift: 75f, armSwing: 36f, elbow: -80f, lean: 10f, bob: 0.05f),
    }).KeepFeetOnGround();

    /// <summary>
    /// The shortest cycle with the longest stride: 5.6 × 0.56 = 3.14 units, against 2.45 for Run.
    /// </summary>
    public static readonly AnimationClip Sprint = (new AnimationClip("Sprint", 0.56f, loop: true)
    {
        RootMotion = true,
        RootVelocity = new Vector3(0, 0, 5.6f),
        PoseFunction = static (t, p) => Gait(t / 0.56f, p, legSwing: 48f, kneeLift: 100f, armSwing: 50f, elbow: -90f, lean: 16f, bob: 0.06f),
    }).KeepFeetOnGround();

    /// <summary>Crouch, spring up with the arms thrown high, tuck at the top.</summary>
    public static readonly AnimationClip Jump = (new AnimationClip("Jump", 0.7f)
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, 0f), K(0.12f, -45f), K(0.25f, -5f), K(0.7f, -50f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, 0f), K(0.12f, -45f), K(0.25f, 5f), K(0.7f, -35f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 5f), K(0.12f, 80f), K(0.25f, 10f), K(0.7f, 80f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 5f), K(0.12f, 80f), K(0.25f, 15f), K(0.7f, 65f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, 10f, z: -8f), K(0.12f, 40f, z: -15f), K(0.3f, -150f, z: -12f), K(0.7f, -55f, z: -25f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, 10f, z: 8f), K(0.12f, 40f, z: 15f), K(0.3f, -150f, z: 12f), K(0.7f, -55f, z: 25f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -12f), K(0.3f, -20f), K(0.7f, -60f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -12f), K(0.3f, -20f), K(0.7f, -60f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 0f), K(0.12f, 25f), K(0.3f, -5f), K(0.7f, 10f)))).KeepFeetOnGround();

    /// <summary>
    /// The only clip here not passed through KeepFeetOnGround, since its pose hangs in the air with
    /// no floor to meet.
    /// </summary>
    public static readonly AnimationClip Fall = new("Fall", 0.9f, loop: true) { PoseFunction = FallPose };

    /// <summary>
    /// The deepest crouch comes at 0.1 s, in the hips and the legs alike, so their keys must move
    /// together. The foot keys cancel thigh and shin to hold the sole level: -20 + 30 - 10 = 0 on
    /// contact, -55 + 95 - 40 = 0 at the bottom.
    /// </summary>
    public static readonly AnimationClip Land = (new AnimationClip("Land", 0.45f)
    {
        HipsCurve = new Vector3Curve((0f, new Vector3(0, -0.05f, 0)), (0.1f, new Vector3(0, -0.22f, 0)), (0.45f, Vector3.Zero)) { Smooth = true },
    }
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -20f), K(0.1f, -55f), K(0.45f, 0f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, -20f), K(0.1f, -55f), K(0.45f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 30f), K(0.1f, 95f), K(0.45f, 5f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 30f), K(0.1f, 95f), K(0.45f, 5f)))
        .SetBoneCurve(HumanBodyBones.LeftFoot, Curve(K(0f, -10f), K(0.1f, -40f), K(0.45f, 0f)))
        .SetBoneCurve(HumanBodyBones.RightFoot, Curve(K(0f, -10f), K(0.1f, -40f), K(0.45f, 0f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 10f), K(0.1f, 30f), K(0.45f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -30f, z: -30f), K(0.1f, -50f, z: -25f), K(0.45f, 0f, z: -6f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -30f, z: 30f), K(0.1f, -50f, z: 25f), K(0.45f, 0f, z: 6f)))).KeepFeetOnGround();

    static void IdlePose(float t, Pose p)
    {
        float b = MathF.Sin(t / 3f * Tau);
        // Spine, chest and neck nearly cancel (0.8 - 1.5 + 0.8 = 0.1 of b), so the chest breathes
        // while the head stays almost steady.
        p.Set(HumanBodyBones.Spine, 1f + 0.8f * b);
        p.Set(HumanBodyBones.Chest, -1.5f * b);
        p.Set(HumanBodyBones.Neck, 0.8f * b);
        // Half a sine wave over the clip: the head turns to one side only, 3 degrees at 1.5 s, and
        // is back at 0 when the loop restarts.
        p.Set(HumanBodyBones.Head, -2f, 3f * MathF.Sin(t / 3f * MathF.PI));
        p.Set(HumanBodyBones.LeftUpperArm, 3f, 0f, -5f - 1.5f * b);
        p.Set(HumanBodyBones.RightUpperArm, 3f, 0f, 5f + 1.5f * b);
        p.Set(HumanBodyBones.LeftLowerArm, -12f);
        p.Set(HumanBodyBones.RightLowerArm, -12f);
        p.Set(HumanBodyBones.LeftUpperLeg, -4f, 0f, -2f);
        p.Set(HumanBodyBones.RightUpperLeg, -4f, 0f, 2f);
        p.Set(HumanBodyBones.LeftLowerLeg, 7f);
        p.Set(HumanBodyBones.RightLowerLeg, 7f);
        p.Set(HumanBodyBones.LeftFoot, -3f);
        p.Set(HumanBodyBones.RightFoot, -3f);
        p.HipsOffset = new Vector3(0, -0.012f + 0.004f * b, 0);
    }

    /// <summary>A walking or running cycle at <paramref name="phase"/> (0 to 1): the left leg leads at a quarter.</summary>
    internal static void Gait(float phase, Pose p, float legSwing, float kneeLift, float armSwing, float elbow, float lean, float bob)
    {
        // Only sines and cosines of the phase are used, so a phase beyond 1 simply wraps round.
        float a = phase * Tau;
        float s = MathF.Sin(a);
        float c = MathF.Cos(a);
        // A leg swings forward while its cosine is positive; the knee folds most half way through the swing.
        float leftKnee = 6f + kneeLift * MathF.Max(0f, c);
        // The legs run half a cycle apart. For Walk at phase 0 the left knee is at 6 + 38 = 44 and
        // the right at 6, the bend that remains in the standing leg.
        float rightKnee = 6f + kneeLift * MathF.Max(0f, -c);
        p.Set(HumanBodyBones.LeftUpperLeg, -legSwing * s);
        p.Set(HumanBodyBones.RightUpperLeg, legSwing * s);
        p.Set(HumanBodyBones.LeftLowerLeg, leftKnee);
        p.Set(HumanBodyBones.RightLowerLeg, rightKnee);
        // The foot gives back about a third of the knee's bend and tilts against the thigh. For
        // Walk at phase 0.25 the left sole stands at -24 + 6 + 5.9 = -12.1, toes up for the heel
        // to land first.
        p.Set(HumanBodyBones.LeftFoot, -0.35f * leftKnee + 8f * s);
        p.Set(HumanBodyBones.RightFoot, -0.35f * rightKnee - 8f * s);
        // Each arm has the opposite sign to the leg on its side, so left arm and right leg go
        // forward together.
        p.Set(HumanBodyBones.LeftUpperArm, armSwing * s, 0f, -6f);
        p.Set(HumanBodyBones.RightUpperArm, -armSwing * s, 0f, 6f);
        // The extra bend of up to 10 degrees comes only while that arm is in front, which for the
        // left is when s is negative.
        p.Set(HumanBodyBones.LeftLowerArm, elbow - 10f * MathF.Max(0f, -s));
        p.Set(HumanBodyBones.RightLowerArm, elbow - 10f * MathF.Max(0f, s));
        p.Set(HumanBodyBones.Hips, 0f, 6f * s);
        // Spine and chest turn against the hips: 6 - 4 - 6 leaves the shoulders about 4 degrees
        // the other way at full stride.
        p.Set(HumanBodyBones.Spine, lean, -4f * s);
        p.Set(HumanBodyBones.Chest, lean * 0.3f, -6f * s);
        // Takes back 0.8 of the 1.3 × lean added by spine and chest, so the gaze stays nearer
        // level; at Sprint's lean of 16 the head keeps 8 degrees.
        p.Set(HumanBodyBones.Head, -lean * 0.8f);
        // Lowest when the legs are spread (twice a cycle), highest as they pass.
        float spread = MathF.Abs(s);
        // For Walk this runs from -0.01 as the legs pass to -0.045 at full spread.
        p.HipsOffset = new Vector3(0, -bob * spread - 0.01f, 0);
    }

    static void FallPose(float t, Pose p)
    {
        float a = t / 0.9f * Tau;
        float s = MathF.Sin(a);
        p.Set(HumanBodyBones.Spine, -8f);
        p.Set(HumanBodyBones.Head, -10f);
        // Arms up and forward for balance, elbows bent; never thrown out flat.
        p.Set(HumanBodyBones.LeftUpperArm, -50f + 20f * s, 0f, -35f + 8f * MathF.Cos(a));
        // The cosine runs a quarter cycle from the sine, so the arms circle instead of swinging
        // along a line, one reaching forward as the other draws back.
        p.Set(HumanBodyBones.RightUpperArm, -50f - 20f * s, 0f, 35f - 8f * MathF.Cos(a));
        p.Set(HumanBodyBones.LeftLowerArm, -55f);
        p.Set(HumanBodyBones.RightLowerArm, -55f);
        // The legs pedal in opposition around different rest angles: thighs at -45 and 5 when s is
        // 1, -15 and -25 when it is -1, so the two sides never mirror each other.
        p.Set(HumanBodyBones.LeftUpperLeg, -30f - 15f * s);
        p.Set(HumanBodyBones.RightUpperLeg, -10f + 15f * s);
        p.Set(HumanBodyBones.LeftLowerLeg, 50f + 10f * s);
        p.Set(HumanBodyBones.RightLowerLeg, 35f - 10f * s);
    }
}
