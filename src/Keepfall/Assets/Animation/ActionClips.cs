using System.Numerics;
using Keepfall.Platform.Animation;
using static Keepfall.Assets.Animation.ClipKeys;

namespace Keepfall.Assets.Animation;

/// <summary>Being hit, dying, hanging from a ledge, shimmying, pulling up, dancing.</summary>
public static class ActionClips
{
    /// <summary>
    /// One full turn in radians, for the sines and cosines; the bone angles themselves are in
    /// degrees.
    /// </summary>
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

    /// <summary>
    /// From hanging, in phases: the hands grip and the elbows bend (to 0.3), the chest comes over the edge on
    /// straightening arms (0.4), a push tucks both knees up over the edge (0.6), the feet come down on the top
    /// and the hero rises and stands (1). The climb step lifts the hero's origin about 1.8 by 0.4 and carries it
    /// 0.44 forward by 0.6, and the body it lets fall settles on the top after that; the hips curve takes that
    /// path back out, so that the body rises at the pace of the pull and the legs stay out of the stone.
    /// </summary>
    public static readonly AnimationClip PullUp = new AnimationClip("PullUp", 1.2f)
    {
        HipsCurve = new Vector3Curve(
            (0f, new Vector3(0f, 0f, 0.02f)), (0.1f, new Vector3(0f, -0.14f, -0.02f)), (0.24f, new Vector3(0f, -0.48f, -0.1f)),
            (0.36f, new Vector3(0f, -0.74f, -0.1f)), (0.48f, new Vector3(0f, -0.89f, -0.08f)), (0.54f, new Vector3(0f, -0.64f, -0.19f)),
            (0.6f, new Vector3(0f, -0.2f, -0.21f)), (0.66f, new Vector3(0f, -0.16f, -0.15f)), (0.72f, new Vector3(0f, -0.18f, -0.1f)), (0.84f, new Vector3(0f, -0.12f, -0.017f)),
            (1.02f, new Vector3(0f, 0f, 0f)),
            (1.2f, Vector3.Zero)),
    }
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -170f, z: -8f), K(0.1f, -170f, z: -10f), K(0.24f, -150f, z: -30f), K(0.36f, -100f, z: -28f), K(0.48f, -50f, z: -20f), K(0.6f, -40f, z: -15f), K(0.72f, -45f, z: -15f), K(0.84f, -35f, z: -12f), K(1.02f, -15f, z: -8f), K(1.2f, 0f, z: -6f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -170f, z: 8f), K(0.1f, -170f, z: 10f), K(0.24f, -150f, z: 30f), K(0.36f, -100f, z: 28f), K(0.48f, -50f, z: 20f), K(0.6f, -40f, z: 15f), K(0.72f, -45f, z: 15f), K(0.84f, -35f, z: 12f), K(1.02f, -15f, z: 8f), K(1.2f, 0f, z: 6f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -15f), K(0.1f, -20f), K(0.24f, -100f), K(0.36f, -90f), K(0.48f, -40f), K(0.6f, -20f), K(0.72f, -30f), K(0.84f, -30f), K(1.2f, -12f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -15f), K(0.1f, -20f), K(0.24f, -100f), K(0.36f, -90f), K(0.48f, -40f), K(0.6f, -20f), K(0.72f, -30f), K(0.84f, -30f), K(1.2f, -12f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, -3f), K(0.24f, -5f), K(0.36f, 10f), K(0.48f, 40f), K(0.6f, 40f), K(0.72f, 35f), K(0.84f, 25f), K(1.02f, 10f), K(1.2f, 0f)))
        .SetBoneCurve(HumanBodyBones.Head, Curve(K(0f, -12f), K(0.24f, -15f), K(0.48f, 10f), K(0.72f, 15f), K(1.2f, 0f)))
        // The legs trail below the body, toes down and clear of the wall, until a push tucks both knees up over the edge.
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -8f), K(0.1f, -5f), K(0.24f, 10f), K(0.36f, 10f), K(0.48f, 10f), K(0.54f, 15f), K(0.6f, -65f, z: -8f), K(0.66f, -75f, z: -8f), K(0.72f, -80f, z: -8f), K(0.84f, -75f, z: -6f), K(1.02f, -35f), K(1.2f, 0f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, -5f), K(0.1f, -3f), K(0.24f, 12f), K(0.36f, 10f), K(0.48f, 10f), K(0.54f, 15f), K(0.6f, -65f, z: 8f), K(0.66f, -75f, z: 8f), K(0.72f, -80f, z: 8f), K(0.84f, -75f, z: 6f), K(1.02f, -35f), K(1.2f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 15f), K(0.1f, 25f), K(0.24f, 40f), K(0.36f, 45f), K(0.48f, 35f), K(0.54f, 80f), K(0.6f, 135f), K(0.66f, 140f), K(0.72f, 140f), K(0.84f, 110f), K(1.02f, 60f), K(1.2f, 5f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 12f), K(0.1f, 22f), K(0.24f, 45f), K(0.36f, 40f), K(0.48f, 35f), K(0.54f, 80f), K(0.6f, 135f), K(0.66f, 140f), K(0.72f, 140f), K(0.84f, 110f), K(1.02f, 60f), K(1.2f, 5f)))
        .SetBoneCurve(HumanBodyBones.LeftFoot, Curve(K(0f, 40f), K(0.24f, 35f), K(0.6f, 0f), K(0.66f, -40f), K(0.72f, -60f), K(0.84f, -35f), K(1.02f, -25f), K(1.2f, 0f)))
        .SetBoneCurve(HumanBodyBones.RightFoot, Curve(K(0f, 40f), K(0.24f, 35f), K(0.6f, 0f), K(0.66f, -40f), K(0.72f, -60f), K(0.84f, -35f), K(1.02f, -25f), K(1.2f, 0f)));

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
        p.Set(HumanBodyBones.LeftFoot, 40f);
        p.Set(HumanBodyBones.RightFoot, 40f);
        // The body hangs close in to the wall, not out in the air behind the hands.
        p.HipsOffset = new Vector3(0f, 0f, 0.02f);
    }

    static void ShimmyPose(float t, Pose p)
    {
        HangPose(t, p);
        float a = t * Tau;
        float reach = MathF.Max(0f, MathF.Sin(a)), follow = MathF.Max(0f, -MathF.Sin(a));
        // First half: the leading hand reaches along the edge while the other holds; second half: the other comes
        // in to it. The feet take turns the other way round, each stepping along the wall under its hand.
        p.Set(HumanBodyBones.RightUpperArm, -170f + 6f * follow, 0f, 12f + 22f * reach - 4f * follow);
        p.Set(HumanBodyBones.RightLowerArm, -15f - 10f * reach - 25f * follow);
        p.Set(HumanBodyBones.LeftUpperArm, -170f + 8f * reach, 0f, -14f + 10f * reach + 10f * follow);
        p.Set(HumanBodyBones.LeftLowerArm, -15f - 30f * reach - 5f * follow);
        p.Set(HumanBodyBones.Hips, 0f, 0f, 7f * (reach - follow));
        p.Set(HumanBodyBones.Spine, -3f, 0f, -4f * (reach - follow));
        p.Set(HumanBodyBones.Head, -12f, 12f * reach - 4f * follow);
        p.Set(HumanBodyBones.RightUpperLeg, -4f - 4f * follow, 0f, 4f + 14f * follow);
        p.Set(HumanBodyBones.RightLowerLeg, 12f + 30f * follow);
        p.Set(HumanBodyBones.LeftUpperLeg, -4f - 4f * reach, 0f, -4f + 10f * reach);
        p.Set(HumanBodyBones.LeftLowerLeg, 12f + 30f * reach);
        p.HipsOffset = new Vector3(0.05f * (reach - follow), 0.02f * (reach + follow), 0f);
    }

    static void DancePose(float t, Pose p)
    {
        float a = t / 2f * Tau;
        // Runs at twice the speed of the sway, so the head nods twice in each loop, between -11
        // and 1 degrees.
        float beat = MathF.Sin(2f * a);
        float sway = MathF.Sin(a);
        p.Set(HumanBodyBones.Hips, 0f, 10f * sway, 8f * sway);
        // The rolls up the body cancel out: 8 at the hips, -10 at the spine, -4 at the chest and 6
        // at the head add up to 0 at any sway. Changing one of them leaves the head tilted.
        p.Set(HumanBodyBones.Spine, 0f, 0f, -10f * sway);
        p.Set(HumanBodyBones.Chest, 0f, -8f * sway, -4f * sway);
        p.Set(HumanBodyBones.Head, -5f + 6f * beat, 0f, 6f * sway);
        // The arms pump in turn: at full sway (t = 0.5) the left is at -120 and the right at -180,
        // and a second later they have swapped.
        p.Set(HumanBodyBones.LeftUpperArm, -150f + 30f * sway, 0f, -30f);
        p.Set(HumanBodyBones.RightUpperArm, -150f - 30f * sway, 0f, 30f);
        p.Set(HumanBodyBones.LeftLowerArm, -40f - 30f * MathF.Max(0f, sway));
        p.Set(HumanBodyBones.RightLowerArm, -40f - 30f * MathF.Max(0f, -sway));
        // Shifts the cosine into the range 0 to 1, so the knees only ever bend from standing. It
        // is 0 at t = 0, 1 and 2 and reaches 1 at 0.5 and 1.5, just when the sway is furthest to a
        // side.
        float bounce = 0.5f - 0.5f * MathF.Cos(2f * a);
        p.Set(HumanBodyBones.LeftUpperLeg, -18f * bounce, 0f, -4f);
        p.Set(HumanBodyBones.RightUpperLeg, -18f * bounce, 0f, 4f);
        // The knee opens by 36 while the thigh and foot each turn back by 18, so the three pitches
        // add up to 5 at any bounce and the foot keeps its angle to the floor.
        p.Set(HumanBodyBones.LeftLowerLeg, 5f + 36f * bounce);
        p.Set(HumanBodyBones.RightLowerLeg, 5f + 36f * bounce);
        p.Set(HumanBodyBones.LeftFoot, -18f * bounce);
        p.Set(HumanBodyBones.RightFoot, -18f * bounce);
        // Lowers the hips as the knees bend, by 0.06 at the deepest point, and moves them 0.04 to
        // the side with the sway. The drop belongs to the leg angles above: without it the feet
        // would lift off the floor.
        p.HipsOffset = new Vector3(0.04f * sway, -0.06f * bounce, 0);
    }
}
