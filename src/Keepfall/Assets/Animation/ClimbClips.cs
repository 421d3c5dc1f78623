using System.Numerics;
using Keepfall.Platform.Animation;
using static Keepfall.Assets.Animation.ClipKeys;

namespace Keepfall.Assets.Animation;

/// <summary>The hero on ledges and walls: gathering for a jump to a ledge, reaching for it, climbing a wall, swinging round a corner and under an overhang.</summary>
public static class ClimbClips
{
    /// <summary>
    /// One full turn in radians. The pose functions scale t by it so that one clip length makes
    /// exactly one sine cycle, which is what lets the loop close without a jump.
    /// </summary>
    const float Tau = MathF.PI * 2f;

    /// <summary>A crouch on the wall before springing to a ledge above: hips out, feet up on the face, arms straight, a look up.</summary>
    public static readonly AnimationClip GatherUp = new("GatherUp", 0.45f) { PoseFunction = static (t, p) => GatherUpPose(t / 0.45f, p, 1f) };

    /// <summary>A short dip before a hop to a ledge just above.</summary>
    public static readonly AnimationClip GatherUpShort = new("GatherUpShort", 0.3f) { PoseFunction = static (t, p) => GatherUpPose(t / 0.3f, p, 0.6f) };

    /// <summary>A look down past the feet and the arms straightening before letting go to a ledge below.</summary>
    public static readonly AnimationClip GatherDown = new("GatherDown", 0.4f) { PoseFunction = static (t, p) => GatherDownPose(t / 0.4f, p) };

    public static readonly AnimationClip GatherDownShort = new("GatherDownShort", 0.25f) { PoseFunction = static (t, p) => GatherDownPose(t / 0.25f, p) };

    /// <summary>Springing up to the ledge: the arms stretched up for it, the legs straight under the body from the push, toes along the wall.</summary>
    public static readonly AnimationClip Reach = new("Reach", 0.6f, loop: true) { PoseFunction = ReachPose };

    /// <summary>Dropping to a ledge below: the body slides down the face, the hands up ready to catch, knees soft, looking down.</summary>
    public static readonly AnimationClip Drop = new("Drop", 0.6f, loop: true) { PoseFunction = DropPose };

    /// <summary>Hands and feet in turn on a wall, the body close to it.</summary>
    public static readonly AnimationClip WallClimb = new("WallClimb", 1.1f, loop: true) { PoseFunction = WallClimbPose };

    /// <summary>Down a wall: the climb played backward, so a foot feels for the hold below before the hand follows it down.</summary>
    public static readonly AnimationClip WallClimbDown = new("WallClimbDown", 1.1f, loop: true) { PoseFunction = static (t, p) => WallClimbPose(1.1f - t, p) };

    /// <summary>The legs swing out under an overhang and back.</summary>
    public static readonly AnimationClip OverhangSwing = new AnimationClip("OverhangSwing", 1.3f)
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -170f, z: -8f), K(1.3f, -170f, z: -8f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -170f, z: 8f), K(1.3f, -170f, z: 8f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, -3f), K(0.35f, 12f), K(0.8f, -14f), K(1.3f, -3f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -8f), K(0.35f, -70f), K(0.8f, 25f), K(1.3f, -8f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, -5f), K(0.35f, -65f), K(0.8f, 28f), K(1.3f, -5f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 15f), K(0.35f, 30f), K(0.8f, 10f), K(1.3f, 15f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 12f), K(0.35f, 25f), K(0.8f, 12f), K(1.3f, 12f)))
        .SetBoneCurve(HumanBodyBones.Head, Curve(K(0f, -12f), K(0.6f, -20f), K(1.3f, -12f)));

    /// <summary>Letting go of a hold: the knees tuck to push off the wall, the arms come down from the edge in front, ready for the fall.</summary>
    public static readonly AnimationClip JumpOff = new AnimationClip("JumpOff", 0.7f)
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -170f, z: -8f), K(0.15f, -160f, z: -14f), K(0.35f, -95f, z: -30f), K(0.7f, -60f, z: -35f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -170f, z: 8f), K(0.15f, -160f, z: 14f), K(0.35f, -95f, z: 30f), K(0.7f, -60f, z: 35f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -15f), K(0.35f, -30f), K(0.7f, -45f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -15f), K(0.35f, -30f), K(0.7f, -45f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, -3f), K(0.15f, 10f), K(0.35f, -8f), K(0.7f, 5f)))
        .SetBoneCurve(HumanBodyBones.Head, Curve(K(0f, -12f), K(0.35f, 5f), K(0.7f, 10f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -8f), K(0.15f, -45f), K(0.35f, -5f), K(0.7f, -30f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, -5f), K(0.15f, -40f), K(0.35f, 0f), K(0.7f, -15f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 15f), K(0.15f, 75f), K(0.35f, 20f), K(0.7f, 45f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 12f), K(0.15f, 70f), K(0.35f, 15f), K(0.7f, 30f)))
        .SetBoneCurve(HumanBodyBones.LeftFoot, Curve(K(0f, 30f), K(0.35f, 10f), K(0.7f, 15f)))
        .SetBoneCurve(HumanBodyBones.RightFoot, Curve(K(0f, 30f), K(0.35f, 10f), K(0.7f, 15f)));

    /// <summary>Round an outside corner: the leading hand reaches round, the body twists after it.</summary>
    public static readonly AnimationClip CornerRight = Corner("CornerRight", 1f);

    /// <summary>
    /// Passes -1 for the side, which flips the sign of the turns in Corner and hands the wide reach
    /// to the left arm.
    /// </summary>
    public static readonly AnimationClip CornerLeft = Corner("CornerLeft", -1f);

    /// <summary>
    /// Takes 1 for right and -1 for left. MathF.Max lets only the leading arm swing wide: with 1
    /// the right arm reaches z 43 while the left stays at -8, with -1 the left reaches -43 and the
    /// right stays at 8. The arm key at 0.35 comes before the body keys at 0.4, so the hand leads
    /// the twist. Each curve ends on its first value, and the times are written out for the length
    /// of 0.8, so they must change with it.
    /// </summary>
    static AnimationClip Corner(string name, float side) => new AnimationClip(name, 0.8f)
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -170f, z: -8f), K(0.35f, -160f, 0f, -8f - 35f * MathF.Max(0f, -side)), K(0.8f, -170f, z: -8f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -170f, z: 8f), K(0.35f, -160f, 0f, 8f + 35f * MathF.Max(0f, side)), K(0.8f, -170f, z: 8f)))
        .SetBoneCurve(HumanBodyBones.Hips, Curve(K(0f, 0f), K(0.4f, 0f, 25f * side, 8f * side), K(0.8f, 0f)))
        .SetBoneCurve(HumanBodyBones.Chest, Curve(K(0f, 0f), K(0.4f, 0f, -15f * side), K(0.8f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -8f), K(0.4f, -25f, z: -10f * side), K(0.8f, -8f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, -5f), K(0.4f, -20f, z: -10f * side), K(0.8f, -5f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 15f), K(0.4f, 35f), K(0.8f, 15f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 12f), K(0.4f, 30f), K(0.8f, 12f)))
        .SetBoneCurve(HumanBodyBones.Head, Curve(K(0f, -12f), K(0.4f, -10f, 30f * side), K(0.8f, -12f)));

    /// <summary>The hang's arms and head, the body close in to the wall.</summary>
    static void Hanging(Pose p)
    {
        p.Set(HumanBodyBones.LeftUpperArm, -170f, 0f, -8f);
        p.Set(HumanBodyBones.RightUpperArm, -170f, 0f, 8f);
        p.Set(HumanBodyBones.LeftLowerArm, -15f);
        p.Set(HumanBodyBones.RightLowerArm, -15f);
        p.Set(HumanBodyBones.Spine, -3f);
        p.Set(HumanBodyBones.Head, -12f);
        p.Set(HumanBodyBones.LeftUpperLeg, -8f);
        p.Set(HumanBodyBones.RightUpperLeg, -5f);
        p.Set(HumanBodyBones.LeftLowerLeg, 15f);
        p.Set(HumanBodyBones.RightLowerLeg, 12f);
        p.Set(HumanBodyBones.LeftFoot, 40f);
        p.Set(HumanBodyBones.RightFoot, 40f);
        p.HipsOffset = new Vector3(0f, 0f, 0.02f);
    }

    static float Ease(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3f - 2f * u);
    }

    static void GatherUpPose(float u, Pose p, float deep)
    {
        Hanging(p);
        // Down into the crouch over the first two thirds, held there for the spring.
        float k = Ease(u / 0.65f) * deep;
        // The hips go out from the wall and the chest stays in under the hands; the knees come up with the feet
        // flat on the face below them.
        p.HipsOffset = new Vector3(0f, 0.04f * k, 0.02f - 0.23f * k);
        p.Set(HumanBodyBones.Spine, -3f + 22f * k);
        p.Set(HumanBodyBones.LeftUpperArm, -170f + 6f * k, 0f, -8f - 6f * k);
        p.Set(HumanBodyBones.RightUpperArm, -170f + 6f * k, 0f, 8f + 6f * k);
        p.Set(HumanBodyBones.LeftLowerArm, -15f - 30f * k);
        p.Set(HumanBodyBones.RightLowerArm, -15f - 30f * k);
        p.Set(HumanBodyBones.LeftUpperLeg, -8f - 46f * k, 0f, -6f * k);
        p.Set(HumanBodyBones.RightUpperLeg, -5f - 43f * k, 0f, 6f * k);
        p.Set(HumanBodyBones.LeftLowerLeg, 15f + 75f * k);
        p.Set(HumanBodyBones.RightLowerLeg, 12f + 70f * k);
        p.Set(HumanBodyBones.LeftFoot, 40f - 45f * k);
        p.Set(HumanBodyBones.RightFoot, 40f - 45f * k);
        p.Set(HumanBodyBones.Head, -12f - 25f * Ease(u / 0.8f));
    }

    static void GatherDownPose(float u, Pose p)
    {
        Hanging(p);
        float k = Ease(u / 0.7f);
        // The arms straighten and the body lets itself down a little; the head turns down past a shoulder to the
        // ledge below, and the legs hang straight with the toes on the face.
        p.HipsOffset = new Vector3(0f, -0.03f * k, 0.02f - 0.04f * k);
        p.Set(HumanBodyBones.LeftLowerArm, -15f + 12f * k);
        p.Set(HumanBodyBones.RightLowerArm, -15f + 12f * k);
        p.Set(HumanBodyBones.Spine, -3f + 6f * k, 0f, 5f * k);
        p.Set(HumanBodyBones.Head, -12f + 40f * k, 25f * k);
        p.Set(HumanBodyBones.LeftUpperLeg, -8f + 2f * k);
        p.Set(HumanBodyBones.RightUpperLeg, -5f - 2f * k);
        p.Set(HumanBodyBones.LeftLowerLeg, 15f - 5f * k);
        p.Set(HumanBodyBones.RightLowerLeg, 12f + 8f * k);
    }

    static void ReachPose(float t, Pose p)
    {
        Hanging(p);
        float s = MathF.Sin(t / 0.6f * Tau);
        // One hand leads the other to the edge; the legs, straight from the push, hang under the body by the wall.
        p.Set(HumanBodyBones.LeftUpperArm, -176f - 3f * s, 0f, -8f);
        p.Set(HumanBodyBones.RightUpperArm, -176f + 3f * s, 0f, 8f);
        p.Set(HumanBodyBones.LeftLowerArm, -6f);
        p.Set(HumanBodyBones.RightLowerArm, -6f);
        p.Set(HumanBodyBones.Head, -30f);
        p.Set(HumanBodyBones.Spine, -6f);
        p.Set(HumanBodyBones.LeftUpperLeg, -6f + 4f * s);
        p.Set(HumanBodyBones.RightUpperLeg, -4f - 4f * s);
        p.Set(HumanBodyBones.LeftLowerLeg, 12f);
        p.Set(HumanBodyBones.RightLowerLeg, 18f);
        p.Set(HumanBodyBones.LeftFoot, 45f);
        p.Set(HumanBodyBones.RightFoot, 45f);
        p.HipsOffset = new Vector3(0f, 0f, 0.03f);
    }

    static void DropPose(float t, Pose p)
    {
        Hanging(p);
        float s = MathF.Sin(t / 0.6f * Tau);
        p.Set(HumanBodyBones.LeftUpperArm, -165f, 0f, -14f - 3f * s);
        p.Set(HumanBodyBones.RightUpperArm, -165f, 0f, 14f + 3f * s);
        p.Set(HumanBodyBones.LeftLowerArm, -20f);
        p.Set(HumanBodyBones.RightLowerArm, -20f);
        p.Set(HumanBodyBones.Head, 22f);
        p.Set(HumanBodyBones.Spine, 4f);
        // Knees soft for the catch, the toes brushing the face.
        p.Set(HumanBodyBones.LeftUpperLeg, -16f);
        p.Set(HumanBodyBones.RightUpperLeg, -12f);
        p.Set(HumanBodyBones.LeftLowerLeg, 30f + 4f * s);
        p.Set(HumanBodyBones.RightLowerLeg, 24f - 4f * s);
        p.Set(HumanBodyBones.LeftFoot, 35f);
        p.Set(HumanBodyBones.RightFoot, 35f);
        p.HipsOffset = new Vector3(0f, 0f, 0f);
    }

    static void WallClimbPose(float t, Pose p)
    {
        float a = t / 1.1f * Tau;
        float s = MathF.Sin(a);
        float up = MathF.Max(0f, s), down = MathF.Max(0f, -s);
        // Opposite hand and foot reach together.
        p.Set(HumanBodyBones.LeftUpperArm, -150f - 25f * up, 0f, -20f);
        p.Set(HumanBodyBones.RightUpperArm, -150f - 25f * down, 0f, 20f);
        p.Set(HumanBodyBones.LeftLowerArm, -60f + 45f * up);
        p.Set(HumanBodyBones.RightLowerArm, -60f + 45f * down);
        // The knees turn out as a foot steps up, so they stay off the wall; the hips sit back from it.
        p.Set(HumanBodyBones.LeftUpperLeg, -15f - 20f * down, 0f, -10f - 20f * down);
        p.Set(HumanBodyBones.RightUpperLeg, -15f - 20f * up, 0f, 10f + 20f * up);
        p.Set(HumanBodyBones.LeftLowerLeg, 45f + 45f * down);
        p.Set(HumanBodyBones.RightLowerLeg, 45f + 45f * up);
        p.HipsOffset = new Vector3(0f, 0f, -0.06f);
        p.Set(HumanBodyBones.LeftFoot, 20f);
        p.Set(HumanBodyBones.RightFoot, 20f);
        p.Set(HumanBodyBones.Hips, 0f, 0f, 5f * s);
        p.Set(HumanBodyBones.Spine, 8f);
        p.Set(HumanBodyBones.Head, -25f, 10f * s);
    }
}
