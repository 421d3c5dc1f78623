using System.Numerics;
using Keepfall.Platform.Animation;
using B = Keepfall.Platform.Animation.HumanBodyBones;

namespace Keepfall.Platform.Characters;

/// <summary>
/// The characters' own procedural clips. Pose angles in degrees over the bind pose:
/// a positive X turn swings a hanging limb backward, a positive Z turn swings it toward +X.
/// </summary>
internal static class CharacterClips
{
    const float Tau = MathF.PI * 2f;

    public static readonly AnimationClip Idle = (new AnimationClip("Idle", 2.4f, loop: true) { PoseFunction = IdlePose }).KeepFeetOnGround();
    public static readonly AnimationClip Walk = (new AnimationClip("Walk", 1.0f, loop: true) { PoseFunction = WalkPose }).KeepFeetOnGround();
    public static readonly AnimationClip Run = (new AnimationClip("Run", 0.66f, loop: true) { PoseFunction = RunPose }).KeepFeetOnGround();
    public static readonly AnimationClip Jump = new("Jump", 0.6f) { PoseFunction = JumpPose };
    public static readonly AnimationClip Punch1 = (new AnimationClip("Punch1", 0.45f) { PoseFunction = Punch1Pose }).KeepFeetOnGround();
    public static readonly AnimationClip Punch2 = (new AnimationClip("Punch2", 0.45f) { PoseFunction = Punch2Pose }).KeepFeetOnGround();
    public static readonly AnimationClip Punch3 = (new AnimationClip("Punch3", 0.65f) { PoseFunction = Punch3Pose }).KeepFeetOnGround();
    public static readonly AnimationClip Swing = (new AnimationClip("Swing", 0.9f) { PoseFunction = SwingPose }).KeepFeetOnGround();
    public static readonly AnimationClip Hit = (new AnimationClip("Hit", 0.4f) { PoseFunction = HitPose }).KeepFeetOnGround();
    public static readonly AnimationClip Death = new("Death", 1.3f) { PoseFunction = DeathPose };
    public static readonly AnimationClip Victory = new("Victory", 1.2f) { PoseFunction = VictoryPose };

    /// <summary>Seconds into <see cref="Death"/> when the back meets the ground.</summary>
    public const float DeathGroundTime = 0.8f;

    static void Guard(Pose p, float amount)
    {
        p.Set(B.LeftUpperArm, -25f * amount, 0, -10f);
        p.Set(B.LeftLowerArm, -95f * amount);
        p.Set(B.RightUpperArm, -25f * amount, 0, 10f);
        p.Set(B.RightLowerArm, -95f * amount);
    }

    /// <summary>The right fist thrust up and held, the left on the hip, chest out and chin raised.</summary>
    static void VictoryPose(float t, Pose p)
    {
        float k = MathF.Min(t / 0.35f, 1f);
        k = k * k * (3f - 2f * k);
        p.Set(B.Spine, -6f * k);
        p.Set(B.Chest, -8f * k);
        p.Set(B.Head, -12f * k);
        // Up by the front, never out through the level: a fist punched at the sky.
        p.Set(B.RightUpperArm, -160f * k, 0, 22f * k);
        p.Set(B.RightLowerArm, -25f * k);
        p.Set(B.LeftUpperArm, -10f * k, 0, -40f * k);
        p.Set(B.LeftLowerArm, -110f * k);
        p.Set(B.LeftUpperLeg, 0, 0, -8f * k);
        p.Set(B.RightUpperLeg, 0, 0, 8f * k);
        p.HipsOffset = new Vector3(0, -0.01f, 0);
    }

    static void IdlePose(float t, Pose p)
    {
        float breathe = MathF.Sin(t / 2.4f * Tau);
        p.Set(B.Chest, -2f * breathe);
        p.Set(B.Head, 2f * breathe);
        p.Set(B.LeftUpperArm, 2f * breathe, 0, -7f);
        p.Set(B.RightUpperArm, 2f * breathe, 0, 7f);
        p.Set(B.LeftLowerArm, -12f);
        p.Set(B.RightLowerArm, -12f);
        p.HipsOffset = new Vector3(0, -0.01f + 0.005f * breathe, 0);
    }

    static void Stride(Pose p, float phase, float legSwing, float knee, float armSwing, float lean, float bounce)
    {
        float s = MathF.Sin(phase);
        float c = MathF.Cos(phase);
        p.Set(B.LeftUpperLeg, -legSwing * s);
        p.Set(B.RightUpperLeg, legSwing * s);
        // The knee bends while the leg swings forward.
        p.Set(B.LeftLowerLeg, knee * MathF.Max(0f, c) + 5f);
        p.Set(B.RightLowerLeg, knee * MathF.Max(0f, -c) + 5f);
        p.Set(B.LeftFoot, -0.3f * legSwing * s);
        p.Set(B.RightFoot, 0.3f * legSwing * s);
        p.Set(B.LeftUpperArm, armSwing * s, 0, -6f);
        p.Set(B.RightUpperArm, -armSwing * s, 0, 6f);
        p.Set(B.LeftLowerArm, -20f - 0.5f * armSwing);
        p.Set(B.RightLowerArm, -20f - 0.5f * armSwing);
        p.Set(B.Spine, lean, 6f * s);
        p.HipsOffset = new Vector3(0, -bounce * MathF.Abs(c), 0);
    }

    static void WalkPose(float t, Pose p) => Stride(p, t / 1.0f * Tau, 28f, 35f, 22f, 3f, 0.03f);

    static void RunPose(float t, Pose p) => Stride(p, t / 0.66f * Tau, 45f, 80f, 50f, 12f, 0.06f);

    static void JumpPose(float t, Pose p)
    {
        float k = MathF.Min(t / 0.25f, 1f);
        p.Set(B.LeftUpperLeg, -45f * k);
        p.Set(B.LeftLowerLeg, 70f * k);
        p.Set(B.RightUpperLeg, -15f * k);
        p.Set(B.RightLowerLeg, 40f * k);
        // Arms come up and a little out for balance, elbows bent: never thrown out flat.
        p.Set(B.LeftUpperArm, -40f * k, 0, -8f - 22f * k);
        p.Set(B.RightUpperArm, -40f * k, 0, 8f + 22f * k);
        p.Set(B.LeftLowerArm, -20f - 45f * k);
        p.Set(B.RightLowerArm, -20f - 45f * k);
        p.Set(B.Spine, 8f * k);
    }

    /// <summary>0 to 1 over [a, b], eased.</summary>
    static float Ramp(float t, float a, float b)
    {
        float x = Math.Clamp((t - a) / (b - a), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>Wind-up, strike, hold, return: 0 at rest, -1 wound up, 1 at full reach.</summary>
    static float Arc(float t, float windUp, float strike, float hold, float end)
    {
        if (t < windUp) return -Ramp(t, 0f, windUp);
        if (t < strike) return -1f + 2f * Ramp(t, windUp, strike);
        if (t < hold) return 1f;
        return 1f - Ramp(t, hold, end);
    }

    static void Punch1Pose(float t, Pose p)
    {
        float s = Arc(t, 0.1f, 0.2f, 0.28f, 0.45f);
        Guard(p, 1f);
        float reach = MathF.Max(s, 0f);
        p.Set(B.RightUpperArm, -25f - 60f * reach + 20f * MathF.Max(-s, 0f), 0, 10f);
        p.Set(B.RightLowerArm, -95f + 85f * reach);
        p.Set(B.Chest, 0, -20f * s);
        p.Set(B.LeftUpperLeg, -15f);
        p.Set(B.RightUpperLeg, 10f);
    }

    static void Punch2Pose(float t, Pose p)
    {
        float s = Arc(t, 0.1f, 0.2f, 0.28f, 0.45f);
        Guard(p, 1f);
        float reach = MathF.Max(s, 0f);
        p.Set(B.LeftUpperArm, -25f - 60f * reach + 20f * MathF.Max(-s, 0f), 0, -10f - 20f * reach);
        p.Set(B.LeftLowerArm, -95f + 70f * reach);
        p.Set(B.Chest, 0, 25f * s);
        p.Set(B.RightUpperLeg, -15f);
        p.Set(B.LeftUpperLeg, 10f);
    }

    static void Punch3Pose(float t, Pose p)
    {
        float s = Arc(t, 0.18f, 0.3f, 0.4f, 0.65f);
        Guard(p, 1f);
        float reach = MathF.Max(s, 0f);
        float wind = MathF.Max(-s, 0f);
        // A rising cross with the whole body behind it.
        p.Set(B.RightUpperArm, -25f - 110f * reach + 35f * wind, 0, 10f);
        p.Set(B.RightLowerArm, -95f + 75f * reach);
        p.Set(B.Spine, 10f * reach - 10f * wind, -25f * s);
        p.Set(B.LeftUpperLeg, -25f * reach);
        p.Set(B.LeftLowerLeg, 30f * reach);
        p.HipsOffset = new Vector3(0, -0.06f * wind, 0);
    }

    /// <summary>A slow overhead blow for guards: long wind-up, so the player can read it and step away.</summary>
    static void SwingPose(float t, Pose p)
    {
        float s = Arc(t, 0.38f, 0.5f, 0.62f, 0.9f);
        float reach = MathF.Max(s, 0f);
        float wind = MathF.Max(-s, 0f);
        Guard(p, 1f - wind);
        p.Set(B.RightUpperArm, -25f - 150f * wind - 60f * reach, 0, 10f);
        p.Set(B.RightLowerArm, -40f * wind - 10f * reach - 95f * (1f - wind - reach));
        p.Set(B.Spine, -10f * wind + 18f * reach, -10f * wind);
        p.Set(B.LeftUpperLeg, -20f * reach);
        p.Set(B.LeftLowerLeg, 20f * reach);
    }

    static void HitPose(float t, Pose p)
    {
        float k = t < 0.08f ? t / 0.08f : 1f - Ramp(t, 0.08f, 0.4f);
        p.Set(B.Spine, -18f * k);
        p.Set(B.Chest, -10f * k);
        p.Set(B.Head, -20f * k);
        p.Set(B.LeftUpperArm, -30f * k, 0, -25f * k);
        p.Set(B.RightUpperArm, -30f * k, 0, 25f * k);
        p.Set(B.LeftUpperLeg, 10f * k);
        p.HipsOffset = new Vector3(0, 0, -0.08f * k);
    }

    /// <summary>
    /// The knees buckle and the body curls, then it goes over backwards, the arms reaching out, and comes to rest
    /// on its back: arms along the body, one knee a little raised, feet fallen outward, the head turned aside.
    /// </summary>
    static void DeathPose(float t, Pose p)
    {
        float buckle = Ramp(t, 0f, 0.26f) * (1f - Ramp(t, 0.3f, 0.75f));
        float f = Ramp(t, 0.2f, DeathGroundTime);
        float fall = f * f;
        float drop = Ramp(t, 0.1f, DeathGroundTime);
        float rest = Ramp(t, 0.55f, 1.15f);
        float reach = Ramp(t, 0.25f, 0.55f) * (1f - rest);
        // A small rebound as the back meets the ground.
        float bounce = MathF.Max(0f, MathF.Sin(Math.Clamp((t - DeathGroundTime) / 0.25f, 0f, 1f) * MathF.PI));

        p.Set(B.Hips, -88f * fall + 5f * bounce, 6f * rest);
        p.Set(B.Spine, 14f * buckle - 6f * reach + 4f * bounce, 8f * rest);
        p.Set(B.Chest, 6f * buckle, 6f * rest);
        p.Set(B.Head, 18f * buckle - 22f * reach + 6f * rest, 32f * rest, 8f * rest);

        p.Set(B.LeftUpperLeg, -40f * buckle - 4f * rest, 0, -8f * rest);
        p.Set(B.LeftLowerLeg, 75f * buckle + 8f * rest);
        p.Set(B.RightUpperLeg, -34f * buckle - 18f * rest, 0, 9f * rest);
        p.Set(B.RightLowerLeg, 65f * buckle + 32f * rest);
        p.Set(B.LeftFoot, 40f * rest, -18f * rest);
        p.Set(B.RightFoot, 35f * rest, 20f * rest);

        p.Set(B.LeftUpperArm, -38f * reach + 4f * rest, 0, -10f - 28f * reach - 12f * rest);
        p.Set(B.RightUpperArm, -38f * reach + 4f * rest, 0, 10f + 28f * reach + 14f * rest);
        p.Set(B.LeftLowerArm, -15f - 35f * reach - 10f * rest);
        p.Set(B.RightLowerArm, -15f - 35f * reach - 20f * rest);

        p.HipsOffset = new Vector3(0, -0.22f * buckle * (1f - drop) - 0.84f * drop + 0.04f * bounce, -0.32f * fall);
    }
}
