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
    public static readonly AnimationClip HitBehind = (new AnimationClip("HitBehind", 0.45f) { PoseFunction = HitBehindPose }).KeepFeetOnGround();
    public static readonly AnimationClip HitLeft = (new AnimationClip("HitLeft", 0.45f) { PoseFunction = (t, p) => HitSidePose(t, p, -1f) }).KeepFeetOnGround();
    public static readonly AnimationClip HitRight = (new AnimationClip("HitRight", 0.45f) { PoseFunction = (t, p) => HitSidePose(t, p, 1f) }).KeepFeetOnGround();
    public static readonly AnimationClip Death = new("Death", 1.3f) { PoseFunction = DeathPose };
    public static readonly AnimationClip DeathForward = new("DeathForward", 1.3f) { PoseFunction = DeathForwardPose };
    public static readonly AnimationClip GuardIdle = (new AnimationClip("GuardIdle", 1.6f, loop: true) { PoseFunction = GuardIdlePose }).KeepFeetOnGround();
    public static readonly AnimationClip StrafeLeft = (new AnimationClip("StrafeLeft", 0.9f, loop: true) { PoseFunction = (t, p) => StrafePose(t, p, -1f) }).KeepFeetOnGround();
    public static readonly AnimationClip StrafeRight = (new AnimationClip("StrafeRight", 0.9f, loop: true) { PoseFunction = (t, p) => StrafePose(t, p, 1f) }).KeepFeetOnGround();
    public static readonly AnimationClip GuardStepIn = (new AnimationClip("GuardStepIn", 0.9f, loop: true) { PoseFunction = (t, p) => GuardStepPose(t, p, 1f) }).KeepFeetOnGround();
    public static readonly AnimationClip GuardStepBack = (new AnimationClip("GuardStepBack", 0.9f, loop: true) { PoseFunction = (t, p) => GuardStepPose(t, p, -1f) }).KeepFeetOnGround();
    public static readonly AnimationClip Feint = (new AnimationClip("Feint", 0.5f) { PoseFunction = FeintPose }).KeepFeetOnGround();
    public static readonly AnimationClip Victory = new("Victory", 1.2f) { PoseFunction = VictoryPose };

    /// <summary>Seconds into <see cref="Death"/> when the back meets the ground.</summary>
    public const float DeathGroundTime = 0.8f;

    /// <summary>
    /// The amount scales only the bends about X. The 10 degree outward turn stays, so at 0 the arms
    /// hang slightly away from the body.
    /// </summary>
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

    /// <summary>
    /// One cycle is a phase of 2 pi, and the right leg runs half a cycle behind the left. At a
    /// quarter cycle s is 1: in a walk the left thigh is 28 degrees forward, the right 28 back, and
    /// the left arm 22 back, so each arm counters the leg on its side.
    /// </summary>
    static void Stride(Pose p, float phase, float legSwing, float knee, float armSwing, float lean, float bounce)
    {
        float s = MathF.Sin(phase);
        float c = MathF.Cos(phase);
        p.Set(B.LeftUpperLeg, -legSwing * s);
        p.Set(B.RightUpperLeg, legSwing * s);
        // The knee bends while the leg swings forward.
        p.Set(B.LeftLowerLeg, knee * MathF.Max(0f, c) + 5f);
        // The right leg swings forward while c is negative, hence the flipped sign. The constant 5
        // degrees keeps either knee from locking straight.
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
        // The tuck is complete after 0.25 s and then holds, so a longer fall keeps the same pose
        // until the figure is grounded.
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
        // Needs a below b, since equal bounds divide by zero. The clamp makes times outside the
        // range hold 0 or 1.
        float x = Math.Clamp((t - a) / (b - a), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>
    /// Wind-up, strike, follow-through, return: 0 at rest, -1 wound up (held a moment), 1 at the blow, reached
    /// with speed, and on past it by <see cref="Over"/> before the figure gathers itself again.
    /// </summary>
    static float Arc(float t, float windUp, float strike, float through, float end)
    {
        if (t < windUp) return -Ramp(t, 0f, windUp);
        if (t < strike)
        {
            float x = (t - windUp) / (strike - windUp);
            return -1f + 2f * x * x;
        }
        if (t < through)
        {
            float x = (t - strike) / (through - strike);
            return 1f + Over * (1f - (1f - x) * (1f - x));
        }
        return (1f + Over) * (1f - Ramp(t, through, end));
    }

    const float Over = 0.3f;

    /// <summary>How far past the blow an <see cref="Arc"/> value has carried, 0 to 1.</summary>
    static float Through(float s) => Math.Clamp((s - 1f) / Over, 0f, 1f);

    static void Punch1Pose(float t, Pose p)
    {
        float s = Arc(t, 0.1f, 0.2f, 0.28f, 0.45f);
        Guard(p, 1f);
        float reach = Math.Clamp(s, 0f, 1f), wind = MathF.Max(-s, 0f), through = Through(s);
        p.Set(B.RightUpperArm, -25f - 60f * reach + 20f * wind - 6f * through, 0, 10f - 6f * through);
        p.Set(B.RightLowerArm, -95f + 85f * reach);
        p.Set(B.Spine, 4f * through - 3f * wind);
        p.Set(B.Chest, 0, -20f * s);
        p.Set(B.LeftUpperLeg, -15f - 4f * reach);
        p.Set(B.RightUpperLeg, 10f + 4f * reach);
        p.HipsOffset = new Vector3(0, -0.015f * wind, 0.03f * reach - 0.02f * wind);
    }

    static void Punch2Pose(float t, Pose p)
    {
        float s = Arc(t, 0.1f, 0.2f, 0.28f, 0.45f);
        Guard(p, 1f);
        float reach = Math.Clamp(s, 0f, 1f), wind = MathF.Max(-s, 0f), through = Through(s);
        p.Set(B.LeftUpperArm, -25f - 60f * reach + 20f * wind - 6f * through, 0, -10f - 20f * reach + 8f * through);
        p.Set(B.LeftLowerArm, -95f + 70f * reach);
        p.Set(B.Spine, 4f * through - 3f * wind);
        p.Set(B.Chest, 0, 25f * s);
        p.Set(B.RightUpperLeg, -15f - 4f * reach);
        p.Set(B.LeftUpperLeg, 10f + 4f * reach);
        p.HipsOffset = new Vector3(0, -0.015f * wind, 0.03f * reach - 0.02f * wind);
    }

    static void Punch3Pose(float t, Pose p)
    {
        float s = Arc(t, 0.18f, 0.3f, 0.4f, 0.65f);
        Guard(p, 1f);
        float reach = Math.Clamp(s, 0f, 1f), wind = MathF.Max(-s, 0f), through = Through(s);
        // A rising cross with the whole body behind it: down into the knees, then up and through onto the toes.
        p.Set(B.RightUpperArm, -25f - 110f * reach + 35f * wind - 15f * through, 0, 10f);
        p.Set(B.RightLowerArm, -95f + 75f * reach);
        p.Set(B.Spine, 10f * reach - 10f * wind - 6f * through, -25f * s);
        p.Set(B.Head, -8f * through);
        p.Set(B.LeftUpperLeg, -25f * reach);
        p.Set(B.LeftLowerLeg, 30f * reach);
        p.HipsOffset = new Vector3(0, -0.06f * wind, 0.04f * reach);
    }

    /// <summary>A slow overhead blow for guards: long wind-up, so the player can read it and step away; the arm chops on through.</summary>
    static void SwingPose(float t, Pose p)
    {
        float s = Arc(t, 0.38f, 0.5f, 0.62f, 0.9f);
        float reach = Math.Clamp(s, 0f, 1f), wind = MathF.Max(-s, 0f), through = Through(s);
        Guard(p, 1f - wind);
        p.Set(B.RightUpperArm, -25f - 150f * wind - 60f * reach + 45f * through, 0, 10f);
        p.Set(B.RightLowerArm, -40f * wind - 10f * reach - 95f * (1f - wind - reach));
        p.Set(B.Spine, -10f * wind + 18f * reach + 10f * through, -10f * wind + 8f * through);
        p.Set(B.Chest, 6f * through);
        p.Set(B.Head, -6f * wind + 4f * through);
        p.Set(B.LeftUpperLeg, -20f * reach);
        p.Set(B.LeftLowerLeg, 20f * reach);
        p.HipsOffset = new Vector3(0, -0.03f * wind - 0.03f * through, -0.03f * wind + 0.05f * reach);
    }

    /// <summary>A short jab of the guard's arm and a half step in that stops short: meant to be flinched at, it strikes nothing.</summary>
    static void FeintPose(float t, Pose p)
    {
        float k = Ramp(t, 0f, 0.14f) * (1f - Ramp(t, 0.22f, 0.5f));
        Guard(p, 1f);
        p.Set(B.RightUpperArm, -25f - 70f * k, 0, 10f);
        p.Set(B.RightLowerArm, -95f + 40f * k);
        p.Set(B.Spine, 10f * k, -8f * k);
        p.Set(B.Head, -6f * k);
        p.Set(B.LeftUpperLeg, -22f * k);
        p.Set(B.LeftLowerLeg, 24f * k);
        p.Set(B.RightUpperLeg, 8f * k);
        p.HipsOffset = new Vector3(0, -0.04f * k, 0.07f * k);
    }

    /// <summary>How hard a blow throws the figure: in at once, held a moment, then worked off by <paramref name="end"/>.</summary>
    static float Jolt(float t, float end) => t < 0.05f ? Ramp(t, 0f, 0.05f) : 1f - Ramp(t, 0.1f, end);

    /// <summary>Struck from the front: the head and chest snap back, the arms fly up and out, and a foot steps back to catch the push.</summary>
    static void HitPose(float t, Pose p)
    {
        float k = Jolt(t, 0.4f);
        float step = Ramp(t, 0.03f, 0.15f) * (1f - Ramp(t, 0.2f, 0.4f));
        p.Set(B.Spine, -22f * k);
        p.Set(B.Chest, -14f * k);
        p.Set(B.Neck, -12f * k);
        p.Set(B.Head, -28f * k, 6f * k);
        p.Set(B.LeftUpperArm, -55f * k, 0, -10f - 30f * k);
        p.Set(B.RightUpperArm, -48f * k, 0, 10f + 34f * k);
        p.Set(B.LeftLowerArm, -12f - 35f * k);
        p.Set(B.RightLowerArm, -12f - 25f * k);
        p.Set(B.LeftUpperLeg, -12f * k);
        p.Set(B.LeftLowerLeg, 14f * k);
        p.Set(B.RightUpperLeg, 18f * step);
        p.Set(B.RightLowerLeg, 22f * step);
        p.Set(B.RightFoot, -10f * step);
        p.HipsOffset = new Vector3(0, -0.03f * k, -0.2f * k);
    }

    /// <summary>Struck from behind: the back arches, the body pitches forward over a stumbling step, the arms thrown back.</summary>
    static void HitBehindPose(float t, Pose p)
    {
        float k = Jolt(t, 0.45f);
        float step = Ramp(t, 0.03f, 0.16f) * (1f - Ramp(t, 0.22f, 0.45f));
        p.Set(B.Hips, 6f * k);
        p.Set(B.Spine, 14f * k);
        p.Set(B.Chest, 8f * k);
        // The head whips back against the push.
        p.Set(B.Head, -16f * k);
        p.Set(B.LeftUpperArm, 30f * k, 0, -12f - 22f * k);
        p.Set(B.RightUpperArm, 30f * k, 0, 12f + 22f * k);
        p.Set(B.LeftLowerArm, -20f - 20f * k);
        p.Set(B.RightLowerArm, -20f - 20f * k);
        p.Set(B.LeftUpperLeg, -30f * step);
        p.Set(B.LeftLowerLeg, 34f * step);
        p.Set(B.RightUpperLeg, 12f * k);
        p.Set(B.RightLowerLeg, 10f * k);
        p.HipsOffset = new Vector3(0, -0.05f * k, 0.17f * k);
    }

    /// <summary>
    /// Struck on one side (<paramref name="from"/> -1 the left, 1 the right): the body is thrown to the other side,
    /// the head turned away, the near arm flung up and the far foot stepping out under the push.
    /// </summary>
    static void HitSidePose(float t, Pose p, float from)
    {
        float k = Jolt(t, 0.45f);
        float step = Ramp(t, 0.03f, 0.15f) * (1f - Ramp(t, 0.22f, 0.45f));
        // A positive Z turn tips an upright bone to the figure's left: away from a blow on the right.
        p.Set(B.Spine, -4f * k, 8f * from * k, 12f * from * k);
        p.Set(B.Chest, -4f * k, 6f * from * k, 10f * from * k);
        p.Set(B.Head, -6f * k, -22f * from * k, 14f * from * k);
        var near = from < 0f ? B.LeftUpperArm : B.RightUpperArm;
        var nearFore = from < 0f ? B.LeftLowerArm : B.RightLowerArm;
        var far = from < 0f ? B.RightUpperArm : B.LeftUpperArm;
        var farFore = from < 0f ? B.RightLowerArm : B.LeftLowerArm;
        p.Set(near, -42f * k, 0, from * (10f + 30f * k));
        p.Set(nearFore, -20f - 40f * k);
        p.Set(far, -10f * k, 0, from * (-10f - 20f * k));
        p.Set(farFore, -15f - 15f * k);
        var farLeg = from < 0f ? B.RightUpperLeg : B.LeftUpperLeg;
        var nearLeg = from < 0f ? B.LeftUpperLeg : B.RightUpperLeg;
        p.Set(farLeg, 0, 0, -from * 14f * step);
        p.Set(nearLeg, 0, 0, -from * 6f * k);
        p.HipsOffset = new Vector3(-from * 0.16f * k, -0.03f * k, 0);
    }

    /// <summary>Fists up, weight on the balls of the feet, bobbing and shifting: a guard waiting for an opening.</summary>
    static void GuardIdlePose(float t, Pose p)
    {
        float ph = t / 1.6f * Tau;
        float bob = MathF.Sin(ph * 2f), sway = MathF.Sin(ph);
        Guard(p, 1f);
        p.Set(B.LeftUpperArm, -30f - 3f * bob, 0, -10f);
        p.Set(B.RightUpperArm, -22f + 3f * bob, 0, 10f);
        p.Set(B.Spine, 10f, 6f * sway, 2f * sway);
        p.Set(B.Head, -8f, -5f * sway);
        p.Set(B.LeftUpperLeg, -16f, 0, -5f);
        p.Set(B.LeftLowerLeg, 22f + 4f * bob);
        p.Set(B.RightUpperLeg, 10f, 0, 5f);
        p.Set(B.RightLowerLeg, 20f + 4f * bob);
        p.Set(B.RightFoot, -8f);
        p.HipsOffset = new Vector3(0.015f * sway, -0.05f - 0.012f * (bob + 1f), 0);
    }

    /// <summary>Side steps in guard, <paramref name="side"/> -1 to the left, 1 to the right: the leading foot reaches out, the other closes up.</summary>
    static void StrafePose(float t, Pose p, float side)
    {
        float ph = t / 0.9f * Tau;
        float s = MathF.Sin(ph), c = MathF.Cos(ph);
        Guard(p, 1f);
        var lead = side < 0f ? B.LeftUpperLeg : B.RightUpperLeg;
        var trail = side < 0f ? B.RightUpperLeg : B.LeftUpperLeg;
        var leadShin = side < 0f ? B.LeftLowerLeg : B.RightLowerLeg;
        var trailShin = side < 0f ? B.RightLowerLeg : B.LeftLowerLeg;
        // The leading leg swings out while the trailing one comes in under the body, then they trade.
        p.Set(lead, -8f, 0, side * (6f + 12f * MathF.Max(s, 0f)));
        p.Set(trail, 6f, 0, -side * (4f - 6f * MathF.Max(-s, 0f)));
        p.Set(leadShin, 18f + 22f * MathF.Max(c, 0f) * MathF.Max(s, 0f) * 2f);
        p.Set(trailShin, 16f + 22f * MathF.Max(-c, 0f) * MathF.Max(-s, 0f) * 2f);
        p.Set(B.Spine, 9f, 0, -side * 3f * s);
        p.Set(B.Head, -7f, 0, side * 2f * s);
        p.HipsOffset = new Vector3(side * 0.02f * s, -0.06f - 0.015f * MathF.Abs(c), 0);
    }

    /// <summary>Short guarded steps in (<paramref name="way"/> 1) or back (-1), fists up, never squaring the shoulders.</summary>
    static void GuardStepPose(float t, Pose p, float way)
    {
        float ph = t / 0.9f * Tau * way;
        float s = MathF.Sin(ph), c = MathF.Cos(ph);
        Guard(p, 1f);
        p.Set(B.LeftUpperLeg, -16f - 14f * s, 0, -4f);
        p.Set(B.RightUpperLeg, 10f + 14f * s, 0, 4f);
        p.Set(B.LeftLowerLeg, 20f + 20f * MathF.Max(0f, c));
        p.Set(B.RightLowerLeg, 18f + 20f * MathF.Max(0f, -c));
        p.Set(B.Spine, 10f + 3f * way, 4f * s);
        p.Set(B.Head, -8f - 3f * way);
        p.HipsOffset = new Vector3(0, -0.06f - 0.015f * MathF.Abs(c), 0);
    }

    /// <summary>
    /// Struck from behind: the knees give, the body pitches forward, the hands go out to break the fall and it lies
    /// face down, legs straight out behind, feet pointed, arms spread on the ground and the head turned to one side.
    /// </summary>
    static void DeathForwardPose(float t, Pose p)
    {
        float buckle = Ramp(t, 0f, 0.24f) * (1f - Ramp(t, 0.3f, 0.75f));
        float f = Ramp(t, 0.15f, DeathGroundTime);
        float fall = f * f;
        float drop = Ramp(t, 0.1f, DeathGroundTime);
        float rest = Ramp(t, 0.5f, 1.05f);
        float reach = Ramp(t, 0.18f, 0.42f) * (1f - Ramp(t, 0.5f, 0.78f));
        float bounce = MathF.Max(0f, MathF.Sin(Math.Clamp((t - DeathGroundTime) / 0.25f, 0f, 1f) * MathF.PI));

        p.Set(B.Hips, 87f * fall - 4f * bounce, -5f * rest);
        p.Set(B.Spine, 12f * buckle + 4f * reach - 3f * rest - 3f * bounce, -4f * rest);
        p.Set(B.Chest, 6f * buckle - 2f * rest);
        // Chin lifted and the face turned aside: the cheek, not the nose, on the ground.
        p.Set(B.Head, -20f * reach - 12f * rest, 70f * rest, -10f * rest);

        p.Set(B.LeftUpperLeg, -38f * buckle + 2f * rest, 0, -7f * rest);
        p.Set(B.LeftLowerLeg, 70f * buckle + 4f * rest);
        p.Set(B.RightUpperLeg, -30f * buckle + 4f * rest, 0, 10f * rest);
        p.Set(B.RightLowerLeg, 60f * buckle + 6f * rest);
        p.Set(B.LeftFoot, 62f * rest, -8f * rest);
        p.Set(B.RightFoot, 58f * rest, 10f * rest);

        p.Set(B.LeftUpperArm, -55f * reach - 6f * rest, 0, -10f - 25f * reach - 34f * rest);
        p.Set(B.RightUpperArm, -55f * reach - 6f * rest, 0, 10f + 25f * reach + 38f * rest);
        p.Set(B.LeftLowerArm, -15f - 25f * reach + 8f * rest);
        p.Set(B.RightLowerArm, -15f - 25f * reach + 6f * rest);

        p.HipsOffset = new Vector3(0, -0.2f * buckle * (1f - drop) - 0.84f * drop + 0.04f * bounce, 0.34f * fall);
    }

    /// <summary>
    /// The knees buckle and the body curls, then it goes over backwards, the arms reaching out, and comes to rest
    /// on its back: arms along the body, one knee a little raised, feet fallen outward, the head turned aside.
    /// </summary>
    static void DeathPose(float t, Pose p)
    {
        float buckle = Ramp(t, 0f, 0.26f) * (1f - Ramp(t, 0.3f, 0.75f));
        // Tied to the same constant that times the dust in Character.SettleDead, so moving it
        // shifts both.
        float f = Ramp(t, 0.2f, DeathGroundTime);
        // Squaring makes the topple start slowly and speed up: at 0.5 s f is 0.5 but fall only
        // 0.25, a hips tilt of 22 of the 88 degrees.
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

        // The crouch's sag fades as drop grows, so the two don't add up and push the hips below
        // their resting 0.84.
        p.HipsOffset = new Vector3(0, -0.22f * buckle * (1f - drop) - 0.84f * drop + 0.04f * bounce, -0.32f * fall);
    }
}
