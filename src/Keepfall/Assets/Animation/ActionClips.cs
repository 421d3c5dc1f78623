using System.Numerics;
using Keepfall.Platform.Animation;
using static Keepfall.Assets.Animation.ClipKeys;

namespace Keepfall.Assets.Animation;

/// <summary>Being hit, dying, hanging from a ledge, shimmying, pulling up, dancing.</summary>
public static class ActionClips
{
    const float Tau = MathF.PI * 2f;

    public static readonly AnimationClip Hit = (new AnimationClip("Hit", 0.5f)
    {
        HipsCurve = new Vector3Curve((0f, Vector3.Zero), (0.08f, new Vector3(0, -0.04f, -0.06f)), (0.5f, Vector3.Zero)) { Smooth = true },
    }
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 0f), K(0.08f, -18f), K(0.5f, 0f)))
        .SetBoneCurve(HumanBodyBones.Chest, Curve(K(0f, 0f), K(0.1f, -8f, 6f), K(0.5f, 0f)))
        .SetBoneCurve(HumanBodyBones.Head, Curve(K(0f, 0f), K(0.08f, -25f), K(0.5f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, 0f, z: -6f), K(0.08f, -30f, z: -35f), K(0.5f, 0f, z: -6f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, 0f, z: 6f), K(0.08f, -30f, z: 35f), K(0.5f, 0f, z: 6f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -12f), K(0.08f, -40f), K(0.5f, -12f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -12f), K(0.08f, -40f), K(0.5f, -12f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, 0f), K(0.1f, -15f), K(0.5f, 0f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, 0f), K(0.1f, 10f), K(0.5f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 5f), K(0.1f, 25f), K(0.5f, 5f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 5f), K(0.1f, 20f), K(0.5f, 5f)))).KeepFeetOnGround();

    /// <summary>Knees give, the body topples backward, arms reaching out, and comes to rest on its back, arms along the body.</summary>
    public static readonly AnimationClip Death = new AnimationClip("Death", 1.6f)
    {
        HipsCurve = new Vector3Curve(
            (0f, Vector3.Zero), (0.3f, new Vector3(0, -0.12f, -0.05f)), (1.1f, new Vector3(0, -0.84f, -0.45f)), (1.6f, new Vector3(0, -0.84f, -0.5f)))
        { Smooth = true },
    }
        .SetBoneCurve(HumanBodyBones.Hips, Curve(K(0f, 0f), K(0.3f, -8f), K(1.1f, -88f), K(1.25f, -84f), K(1.6f, -88f, 6f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 0f), K(0.3f, 15f), K(1.1f, 0f), K(1.6f, 0f, 8f)))
        .SetBoneCurve(HumanBodyBones.Head, Curve(K(0f, 0f), K(0.3f, 20f), K(1.1f, -15f), K(1.3f, 5f), K(1.6f, 6f, 30f, 8f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, 0f), K(0.3f, -40f), K(0.8f, -45f), K(1.3f, -6f), K(1.6f, -4f, z: -8f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, 0f), K(0.3f, -35f), K(0.8f, -40f), K(1.3f, -20f), K(1.6f, -18f, z: 9f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 5f), K(0.3f, 55f), K(0.8f, 65f), K(1.3f, 10f), K(1.6f, 8f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 5f), K(0.3f, 50f), K(0.8f, 60f), K(1.3f, 34f), K(1.6f, 32f)))
        .SetBoneCurve(HumanBodyBones.LeftFoot, Curve(K(0f, 0f), K(1.1f, 20f), K(1.6f, 40f, -18f)))
        .SetBoneCurve(HumanBodyBones.RightFoot, Curve(K(0f, 0f), K(1.1f, 20f), K(1.6f, 35f, 20f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, 0f, z: -6f), K(0.5f, -45f, z: -35f), K(1.2f, -10f, z: -30f), K(1.6f, 4f, z: -22f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, 0f, z: 6f), K(0.5f, -45f, z: 35f), K(1.2f, -10f, z: 30f), K(1.6f, 4f, z: 24f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -12f), K(0.5f, -50f), K(1.6f, -25f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -12f), K(0.5f, -50f), K(1.6f, -35f)));

    /// <summary>Hanging by the hands above the head, legs dangling.</summary>
    public static readonly AnimationClip Hang = new("Hang", 2f, loop: true) { PoseFunction = HangPose };

    /// <summary>Hand over hand along a ledge, to the character's right.</summary>
    public static readonly AnimationClip Shimmy = new("Shimmy", 1f, loop: true) { PoseFunction = ShimmyPose };

    /// <summary>From hanging: pull up (to 0.4), knee onto the ledge (0.6), stand (1).</summary>
    public static readonly AnimationClip PullUp = new AnimationClip("PullUp", 1.2f)
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -170f, z: -8f), K(0.48f, -60f, z: -20f), K(0.72f, 10f, z: -15f), K(1.2f, 0f, z: -6f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -170f, z: 8f), K(0.48f, -60f, z: 20f), K(0.72f, 10f, z: 15f), K(1.2f, 0f, z: 6f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -15f), K(0.48f, -130f), K(0.72f, -30f), K(1.2f, -12f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -15f), K(0.48f, -130f), K(0.72f, -30f), K(1.2f, -12f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -8f), K(0.48f, -25f), K(0.72f, -95f), K(1.0f, -30f), K(1.2f, 0f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, -5f), K(0.48f, -10f), K(0.72f, -20f), K(1.0f, -15f), K(1.2f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 15f), K(0.48f, 40f), K(0.72f, 115f), K(1.0f, 40f), K(1.2f, 5f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 12f), K(0.48f, 30f), K(0.72f, 60f), K(1.0f, 30f), K(1.2f, 5f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, -3f), K(0.6f, 30f), K(1.2f, 0f)))
        .SetBoneCurve(HumanBodyBones.Head, Curve(K(0f, -12f), K(0.6f, 10f), K(1.2f, 0f)));

    public static readonly AnimationClip Dance = (new AnimationClip("Dance", 2f, loop: true) { PoseFunction = DancePose }).KeepFeetOnGround();

    static void HangPose(float t, Pose p)
    {
        float s = MathF.Sin(t / 2f * Tau);
        p.Set(HumanBodyBones.LeftUpperArm, -170f, 0f, -8f);
        p.Set(HumanBodyBones.RightUpperArm, -170f, 0f, 8f);
        p.Set(HumanBodyBones.LeftLowerArm, -15f);
        p.Set(HumanBodyBones.RightLowerArm, -15f);
        p.Set(HumanBodyBones.Spine, -3f);
        p.Set(HumanBodyBones.Head, -12f);
        p.Set(HumanBodyBones.LeftUpperLeg, -8f + 4f * s);
        p.Set(HumanBodyBones.RightUpperLeg, -5f - 4f * s);
        p.Set(HumanBodyBones.LeftLowerLeg, 15f + 3f * s);
        p.Set(HumanBodyBones.RightLowerLeg, 12f - 3f * s);
        p.Set(HumanBodyBones.LeftFoot, 30f);
        p.Set(HumanBodyBones.RightFoot, 30f);
    }

    static void ShimmyPose(float t, Pose p)
    {
        HangPose(t, p);
        float a = t * Tau;
        float reach = MathF.Sin(a);
        p.Set(HumanBodyBones.LeftUpperArm, -170f, 0f, -12f + 10f * reach);
        p.Set(HumanBodyBones.RightUpperArm, -170f, 0f, 14f + 10f * reach);
        p.Set(HumanBodyBones.LeftLowerArm, -15f - 15f * MathF.Max(0f, reach));
        p.Set(HumanBodyBones.RightLowerArm, -15f - 15f * MathF.Max(0f, -reach));
        p.Set(HumanBodyBones.Hips, 0f, 0f, 5f * reach);
        p.Set(HumanBodyBones.LeftUpperLeg, -6f, 0f, -6f * reach);
        p.Set(HumanBodyBones.RightUpperLeg, -6f, 0f, -6f * reach);
    }

    static void DancePose(float t, Pose p)
    {
        float a = t / 2f * Tau;
        float beat = MathF.Sin(2f * a);
        float sway = MathF.Sin(a);
        p.Set(HumanBodyBones.Hips, 0f, 10f * sway, 8f * sway);
        p.Set(HumanBodyBones.Spine, 0f, 0f, -10f * sway);
        p.Set(HumanBodyBones.Chest, 0f, -8f * sway, -4f * sway);
        p.Set(HumanBodyBones.Head, -5f + 6f * beat, 0f, 6f * sway);
        p.Set(HumanBodyBones.LeftUpperArm, -150f + 30f * sway, 0f, -30f);
        p.Set(HumanBodyBones.RightUpperArm, -150f - 30f * sway, 0f, 30f);
        p.Set(HumanBodyBones.LeftLowerArm, -40f - 30f * MathF.Max(0f, sway));
        p.Set(HumanBodyBones.RightLowerArm, -40f - 30f * MathF.Max(0f, -sway));
        float bounce = 0.5f - 0.5f * MathF.Cos(2f * a);
        p.Set(HumanBodyBones.LeftUpperLeg, -18f * bounce, 0f, -4f);
        p.Set(HumanBodyBones.RightUpperLeg, -18f * bounce, 0f, 4f);
        p.Set(HumanBodyBones.LeftLowerLeg, 5f + 36f * bounce);
        p.Set(HumanBodyBones.RightLowerLeg, 5f + 36f * bounce);
        p.Set(HumanBodyBones.LeftFoot, -18f * bounce);
        p.Set(HumanBodyBones.RightFoot, -18f * bounce);
        p.HipsOffset = new Vector3(0.04f * sway, -0.06f * bounce, 0);
    }
}
