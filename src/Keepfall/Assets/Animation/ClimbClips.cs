using Keepfall.Platform.Animation;
using static Keepfall.Assets.Animation.ClipKeys;

namespace Keepfall.Assets.Animation;

/// <summary>The hero on ledges and walls: gathering for a jump to a ledge, reaching for it, climbing a wall, swinging round a corner and under an overhang.</summary>
public static class ClimbClips
{
    const float Tau = MathF.PI * 2f;

    /// <summary>A crouch and a look up before springing to a ledge above.</summary>
    public static readonly AnimationClip GatherUp = Gather("GatherUp", 0.45f, up: true);

    /// <summary>A short dip before a hop to a ledge just above.</summary>
    public static readonly AnimationClip GatherUpShort = Gather("GatherUpShort", 0.3f, up: true);

    /// <summary>A look down and a lean out before dropping to a ledge below.</summary>
    public static readonly AnimationClip GatherDown = Gather("GatherDown", 0.4f, up: false);

    public static readonly AnimationClip GatherDownShort = Gather("GatherDownShort", 0.25f, up: false);

    /// <summary>Stretched out, arms up, legs trailing: flying to the ledge.</summary>
    public static readonly AnimationClip Reach = new("Reach", 0.6f, loop: true) { PoseFunction = ReachPose };

    /// <summary>Hands and feet in turn on a wall, the body close to it.</summary>
    public static readonly AnimationClip WallClimb = new("WallClimb", 1.1f, loop: true) { PoseFunction = WallClimbPose };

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

    public static readonly AnimationClip CornerLeft = Corner("CornerLeft", -1f);

    static AnimationClip Gather(string name, float length, bool up)
    {
        float arms = up ? -175f : -160f;
        float head = up ? -30f : 25f;
        return new AnimationClip(name, length)
            .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -170f, z: -8f), K(length, arms, z: -12f)))
            .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -170f, z: 8f), K(length, arms, z: 12f)))
            .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -15f), K(length * 0.5f, -55f), K(length, -20f)))
            .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -15f), K(length * 0.5f, -55f), K(length, -20f)))
            .SetBoneCurve(HumanBodyBones.Head, Curve(K(0f, -12f), K(length, head)))
            .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, -3f), K(length * 0.5f, up ? 18f : -10f), K(length, up ? -8f : 12f)))
            .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -8f), K(length * 0.5f, -55f), K(length, up ? -10f : -30f)))
            .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, -5f), K(length * 0.5f, -50f), K(length, up ? -5f : -25f)))
            .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 15f), K(length * 0.5f, 80f), K(length, 20f)))
            .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 12f), K(length * 0.5f, 75f), K(length, 18f)));
    }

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

    static void ReachPose(float t, Pose p)
    {
        float s = MathF.Sin(t / 0.6f * Tau);
        p.Set(HumanBodyBones.LeftUpperArm, -178f, 0f, -10f);
        p.Set(HumanBodyBones.RightUpperArm, -178f, 0f, 10f);
        p.Set(HumanBodyBones.LeftLowerArm, -5f);
        p.Set(HumanBodyBones.RightLowerArm, -5f);
        p.Set(HumanBodyBones.Head, -28f);
        p.Set(HumanBodyBones.Spine, -8f);
        p.Set(HumanBodyBones.LeftUpperLeg, 10f + 6f * s);
        p.Set(HumanBodyBones.RightUpperLeg, -20f - 6f * s);
        p.Set(HumanBodyBones.LeftLowerLeg, 25f);
        p.Set(HumanBodyBones.RightLowerLeg, 45f);
        p.Set(HumanBodyBones.LeftFoot, 30f);
        p.Set(HumanBodyBones.RightFoot, 30f);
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
        p.HipsOffset = new System.Numerics.Vector3(0f, 0f, -0.06f);
        p.Set(HumanBodyBones.LeftFoot, 20f);
        p.Set(HumanBodyBones.RightFoot, 20f);
        p.Set(HumanBodyBones.Hips, 0f, 0f, 5f * s);
        p.Set(HumanBodyBones.Spine, 8f);
        p.Set(HumanBodyBones.Head, -25f, 10f * s);
    }
}
