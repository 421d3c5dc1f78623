using System.Numerics;
using Keepfall.Platform.Animation;
using static Keepfall.Assets.Animation.ClipKeys;

namespace Keepfall.Assets.Animation;

/// <summary>
/// The hero's clips for the procedural humanoid. Angles follow the pose's convention: a negative X turn swings a
/// limb forward or raises a thigh, a positive X on the spine bends forward, a positive Z lifts the right arm out
/// (negative the left). Arms never spread level to the sides.
/// </summary>
public static partial class HeroClips
{
    /// <summary>
    /// One full turn in radians, for MathF.Sin and MathF.Cos. The angles passed to the pose are in
    /// degrees, so the two units meet in the pose methods.
    /// </summary>
    const float Tau = MathF.PI * 2f;

    /// <summary>
    /// These six fields share the LocomotionClips instances, so a change to one of those clips
    /// shows here too. Jump and Land must stay above the Carried calls that read them.
    /// </summary>
    public static readonly AnimationClip Idle = LocomotionClips.Idle;
    public static readonly AnimationClip Walk = LocomotionClips.Walk;
    public static readonly AnimationClip Run = LocomotionClips.Run;
    public static readonly AnimationClip Sprint = LocomotionClips.Sprint;
    public static readonly AnimationClip Jump = LocomotionClips.Jump;
    public static readonly AnimationClip Land = LocomotionClips.Land;

    /// <summary>
    /// Wraps a clip without copying its pose: the new clip samples the source at the same time t
    /// and adds a constant forward velocity. Name, length and loop come from the source, its root
    /// settings do not. InAir, for example, becomes InAirForward, still 0.9 long and looping. A
    /// null source would throw here and fail the type's initialisation.
    /// </summary>
    static AnimationClip Carried(AnimationClip clip, float speed) => new(clip.Name + "Forward", clip.Length, clip.Loop)
    {
        RootMotion = true,
        RootVelocity = new Vector3(0, 0, speed),
        PoseFunction = (t, p) => clip.Sample(t, p),
    };

    /// <summary>Stepping back: weight over the balls of the feet, each foot reaching back toe first, hands before the body.</summary>
    public static readonly AnimationClip WalkBack = (new AnimationClip("WalkBack", 1.2f, loop: true)
    {
        RootMotion = true,
        RootVelocity = new Vector3(0, 0, -1.1f),
        PoseFunction = static (t, p) => Backpedal(t / 1.2f, p, step: 20f, heel: 40f, lean: 7f, crouch: 0.03f, arms: 10f, elbow: -40f),
    }).KeepFeetOnGround();

    /// <summary>Running backward: low and leaning in, short quick steps pushed off the toes, the heels kicking up behind, arms out for balance.</summary>
    public static readonly AnimationClip RunBack = (new AnimationClip("RunBack", 0.8f, loop: true)
    {
        RootMotion = true,
        RootVelocity = new Vector3(0, 0, -2.4f),
        PoseFunction = static (t, p) => Backpedal(t / 0.8f, p, step: 27f, heel: 75f, lean: 14f, crouch: 0.07f, arms: 18f, elbow: -75f),
    }).KeepFeetOnGround();

    public static readonly AnimationClip StrafeLeft = (Strafe("StrafeLeft", 0.7f, -1f, 2.6f, 1f)).KeepFeetOnGround();
    public static readonly AnimationClip StrafeRight = (Strafe("StrafeRight", 0.7f, 1f, 2.6f, 1f)).KeepFeetOnGround();
    public static readonly AnimationClip WalkLeft = (Strafe("WalkLeft", 1.1f, -1f, 1.1f, 0.6f)).KeepFeetOnGround();
    public static readonly AnimationClip WalkRight = (Strafe("WalkRight", 1.1f, 1f, 1.1f, 0.6f)).KeepFeetOnGround();

    /// <summary>Crouched low, weight forward, hands ready.</summary>
    public static readonly AnimationClip SneakIdle = (new AnimationClip("SneakIdle", 2.4f, loop: true) { PoseFunction = static (t, p) => Crouch(t / 2.4f, p, 0f) }).KeepFeetOnGround();

    public static readonly AnimationClip Sneak = (new AnimationClip("Sneak", 1.3f, loop: true)
    {
        RootMotion = true,
        RootVelocity = new Vector3(0, 0, 0.95f),
        PoseFunction = static (t, p) => Crouch(t / 1.3f, p, 1f),
    }).KeepFeetOnGround();

    public static readonly AnimationClip SneakBack = (new AnimationClip("SneakBack", 1.4f, loop: true)
    {
        RootMotion = true,
        RootVelocity = new Vector3(0, 0, -0.7f),
        PoseFunction = static (t, p) => Crouch(1f - t / 1.4f, p, 0.8f),
    }).KeepFeetOnGround();

    public static readonly AnimationClip SneakLeft = (CrouchStep("SneakLeft", -1f)).KeepFeetOnGround();
    public static readonly AnimationClip SneakRight = (CrouchStep("SneakRight", 1f)).KeepFeetOnGround();

    /// <summary>
    /// Sideways sneaking: the crouch gives the body at half stride, then the thighs are replaced by
    /// a sideways swing. Length 1.3 appears in the constructor and in both phase divisions, and all
    /// three must agree.
    /// </summary>
    static AnimationClip CrouchStep(string name, float side) => new(name, 1.3f, loop: true)
    {
        RootMotion = true,
        RootVelocity = new Vector3(0.75f * side, 0, 0),
        PoseFunction = (t, p) =>
        {
            Crouch(t / 1.3f, p, 0.5f);
            float s = MathF.Sin(t / 1.3f * Tau);
            // Must follow Crouch, which sets the same two bones. Both thighs swing by the same
            // signed amount around a stance of 6 degrees outward: with side 1 and s = 1 the left
            // is at -20 and the right at -8.
            p.Set(HumanBodyBones.LeftUpperLeg, -55f, 0f, -6f - 14f * s * side);
            p.Set(HumanBodyBones.RightUpperLeg, -55f, 0f, 6f - 14f * s * side);
        },
    };

    /// <summary>On a beam: arms held out and down for balance, small careful steps.</summary>
    public static readonly AnimationClip BalanceIdle = (new AnimationClip("BalanceIdle", 2f, loop: true) { PoseFunction = static (t, p) => Balance(t / 2f, p, 0f) }).KeepFeetOnGround();

    public static readonly AnimationClip BalanceWalk = (new AnimationClip("BalanceWalk", 1.6f, loop: true)
    {
        RootMotion = true,
        RootVelocity = new Vector3(0, 0, 0.75f),
        PoseFunction = static (t, p) => Balance(t / 1.6f, p, 1f),
    }).KeepFeetOnGround();

    /// <summary>Airborne: knees drawn a little, arms forward and out for the landing.</summary>
    public static readonly AnimationClip InAir = new("InAir", 0.9f, loop: true) { PoseFunction = InAirPose };

    /// <summary>A long fall: arms and legs flail. Tagged "Fall", so the hero goes limp past 40 % of it.</summary>
    public static readonly AnimationClip Falling = new("Falling", 1f) { PoseFunction = FallingPose };

    // The same jump, air and landing carried forward: a running hero keeps going through the air.
    public static readonly AnimationClip JumpForward = Carried(Jump, 3.4f);
    /// <summary>Carried forward through the air: the legs keep striding, the arms wheel against them.</summary>
    public static readonly AnimationClip InAirForward = new("InAirForward", 0.9f, loop: true)
    {
        RootMotion = true,
        RootVelocity = new Vector3(0, 0, 3f),
        PoseFunction = InAirForwardPose,
    };
    public static readonly AnimationClip LandForward = (Carried(Land, 2.6f)).KeepFeetOnGround();

    /// <summary>A hop over a low wall, a hand planted on it.</summary>
    public static readonly AnimationClip VaultLow = new AnimationClip("VaultLow", 0.8f)
    {
        RootMotion = true,
        RootCurve = Curve(K(0f, 0f), K(0.35f, 0f, 0.7f, 0.9f), K(0.8f, 0f, 0f, 1.9f)),
        HipsCurve = Curve(K(0f, 0f), K(0.35f, 0f, -0.15f), K(0.8f, 0f)),
    }
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -20f, z: -10f), K(0.3f, -60f, z: -25f), K(0.8f, -10f, z: -8f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -40f, z: 10f), K(0.3f, -120f, z: 30f), K(0.8f, -10f, z: 8f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -30f), K(0.3f, -10f), K(0.8f, -15f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -20f), K(0.35f, -85f, z: -20f), K(0.8f, -5f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, 10f), K(0.35f, -70f, z: 25f), K(0.8f, 5f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 30f), K(0.35f, 90f), K(0.8f, 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 20f), K(0.35f, 80f), K(0.8f, 10f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 10f), K(0.35f, 35f, 0f, 10f), K(0.8f, 5f)));

    /// <summary>Up and over a chest-high wall: both hands on top, knees tucked through.</summary>
    public static readonly AnimationClip VaultHigh = new AnimationClip("VaultHigh", 1.1f)
    {
        RootMotion = true,
        RootCurve = Curve(K(0f, 0f), K(0.45f, 0f, 1.3f, 0.6f), K(1.1f, 0f, 0f, 2.0f)),
        HipsCurve = Curve(K(0f, 0f), K(0.45f, 0f, -0.25f), K(1.1f, 0f)),
    }
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -30f, z: -10f), K(0.25f, -150f, z: -15f), K(0.55f, -50f, z: -20f), K(1.1f, -5f, z: -8f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -30f, z: 10f), K(0.25f, -150f, z: 15f), K(0.55f, -50f, z: 20f), K(1.1f, -5f, z: 8f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -40f), K(0.25f, -20f), K(0.55f, -10f), K(1.1f, -15f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -40f), K(0.25f, -20f), K(0.55f, -10f), K(1.1f, -15f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -10f), K(0.5f, -100f), K(1.1f, 0f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, -10f), K(0.5f, -95f), K(1.1f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 20f), K(0.5f, 120f), K(1.1f, 5f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 20f), K(0.5f, 115f), K(1.1f, 5f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 5f), K(0.45f, 40f), K(1.1f, 0f)));

    /// <summary>Running along a wall on the hero's left: leaning into it, the near hand brushing the stones.</summary>
    public static readonly AnimationClip WallRunL = new("WallRunL", 0.6f, loop: true) { PoseFunction = static (t, p) => WallRunPose(t / 0.6f, p, -1f) };

    public static readonly AnimationClip WallRunR = new("WallRunR", 0.6f, loop: true) { PoseFunction = static (t, p) => WallRunPose(t / 0.6f, p, 1f) };

    /// <summary>Running up a wall: knees high, hands reaching for the top.</summary>
    public static readonly AnimationClip WallRunUp = new("WallRunUp", 0.5f, loop: true) { PoseFunction = WallRunUpPose };

    /// <summary>
    /// The lambda captures length, so the phase always spans exactly one cycle of the clip,
    /// whatever length the caller picks. Velocity lies on X only.
    /// </summary>
    static AnimationClip Strafe(string name, float length, float side, float speed, float size) => new(name, length, loop: true)
    {
        RootMotion = true,
        RootVelocity = new Vector3(side * speed, 0, 0),
        PoseFunction = (t, p) => StrafePose(t / length, p, side, size),
    };

    /// <summary>
    /// Side steps: the hips open toward the way they go while the shoulders stay square, the body leans into it,
    /// and the legs scissor, the trailing one crossing over in front of the other and then stepping out past it.
    /// </summary>
    static void StrafePose(float phase, Pose p, float side, float size)
    {
        float a = phase * Tau;
        float s = MathF.Sin(a);
        float c = MathF.Cos(a);
        float reach = 22f * size;
        // Crossed while the left leg is on the side the step goes to.
        float crossed = MathF.Max(0f, side * s);
        p.Set(HumanBodyBones.LeftUpperLeg, -6f * size - 16f * size * crossed, 0f, side * reach * s);
        p.Set(HumanBodyBones.RightUpperLeg, -6f * size + 6f * size * crossed, 0f, -side * reach * s);
        // The leg moving toward the side the step goes is the one in the air.
        p.Set(HumanBodyBones.LeftLowerLeg, 10f + 45f * size * MathF.Max(0f, c));
        p.Set(HumanBodyBones.RightLowerLeg, 10f + 45f * size * MathF.Max(0f, -c));
        p.Set(HumanBodyBones.LeftFoot, -10f * size * MathF.Max(0f, c));
        p.Set(HumanBodyBones.RightFoot, -10f * size * MathF.Max(0f, -c));
        p.Set(HumanBodyBones.Hips, 0f, side * 14f * size, -side * 3f * size * s);
        p.Set(HumanBodyBones.Spine, 7f * size, -side * 9f * size, -side * 12f * size);
        p.Set(HumanBodyBones.Chest, 2f, -side * 5f * size, -side * 5f * size);
        p.Set(HumanBodyBones.Head, -4f * size, 0f, side * 8f * size);
        p.Set(HumanBodyBones.LeftUpperArm, -18f * size + 10f * size * s, 0f, -10f - 8f * size + side * 6f * size * s);
        p.Set(HumanBodyBones.RightUpperArm, -18f * size - 10f * size * s, 0f, 10f + 8f * size + side * 6f * size * s);
        p.Set(HumanBodyBones.LeftLowerArm, -30f - 40f * size);
        p.Set(HumanBodyBones.RightLowerArm, -30f - 40f * size);
        p.HipsOffset = new Vector3(side * 0.02f * size, -0.035f * size - 0.03f * MathF.Abs(s) * size, 0);
    }

    /// <summary>
    /// Going backward: a leg in the air swings back while its cosine is positive, its heel lifting behind; it lands
    /// toe first and rolls onto the heel as the body passes back over it. The body leans in over the feet.
    /// </summary>
    static void Backpedal(float phase, Pose p, float step, float heel, float lean, float crouch, float arms, float elbow)
    {
        float a = phase * Tau;
        float s = MathF.Sin(a);
        float c = MathF.Cos(a);
        float leftAir = MathF.Max(0f, c), rightAir = MathF.Max(0f, -c);
        // Bent knees all through, more as a foot lifts.
        float leftKnee = 14f + heel * leftAir;
        float rightKnee = 14f + heel * rightAir;
        p.Set(HumanBodyBones.LeftUpperLeg, step * s - 6f - 0.25f * heel * leftAir);
        p.Set(HumanBodyBones.RightUpperLeg, -step * s - 6f - 0.25f * heel * rightAir);
        p.Set(HumanBodyBones.LeftLowerLeg, leftKnee);
        p.Set(HumanBodyBones.RightLowerLeg, rightKnee);
        // Toe down as it reaches back (positive sine for the left), flat under the body.
        p.Set(HumanBodyBones.LeftFoot, -0.3f * leftKnee + 14f * MathF.Max(0f, s));
        p.Set(HumanBodyBones.RightFoot, -0.3f * rightKnee + 14f * MathF.Max(0f, -s));
        p.Set(HumanBodyBones.Hips, 0f, -5f * s);
        p.Set(HumanBodyBones.Spine, lean, 4f * s);
        p.Set(HumanBodyBones.Chest, lean * 0.3f, 3f * s);
        p.Set(HumanBodyBones.Head, -lean * 0.9f);
        // Hands before the body, swinging a little with the opposite leg.
        p.Set(HumanBodyBones.LeftUpperArm, -25f - arms * s, 0f, -14f);
        p.Set(HumanBodyBones.RightUpperArm, -25f + arms * s, 0f, 14f);
        p.Set(HumanBodyBones.LeftLowerArm, elbow);
        p.Set(HumanBodyBones.RightLowerArm, elbow);
        p.HipsOffset = new Vector3(0, -crouch - 0.025f * MathF.Abs(c), 0.02f);
    }

    /// <summary>
    /// Shared by all the sneaking clips. The moving value, from 0 to 1, blends stillness into
    /// steps: at 0 the sine and cosine terms vanish and only the breathing moves, at 1 the
    /// breathing is gone. Phase may run backwards, since it is used only through sine and cosine.
    /// </summary>
    static void Crouch(float phase, Pose p, float moving)
    {
        float a = phase * Tau;
        float s = MathF.Sin(a) * moving;
        float c = MathF.Cos(a) * moving;
        float breathe = MathF.Sin(a) * (1f - moving);
        p.Set(HumanBodyBones.LeftUpperLeg, -55f - 22f * s, 0f, -6f);
        p.Set(HumanBodyBones.RightUpperLeg, -55f + 22f * s, 0f, 6f);
        // The cosine is positive just while the left thigh swings forward, so the knee folds from
        // 85 to as much as 110 to clear the ground and holds 85 on the way back. The right leg
        // uses the negated cosine, half a cycle later.
        p.Set(HumanBodyBones.LeftLowerLeg, 85f + 25f * MathF.Max(0f, c));
        p.Set(HumanBodyBones.RightLowerLeg, 85f + 25f * MathF.Max(0f, -c));
        p.Set(HumanBodyBones.LeftFoot, -25f + 6f * s);
        p.Set(HumanBodyBones.RightFoot, -25f - 6f * s);
        p.Set(HumanBodyBones.Hips, 15f, 5f * s);
        p.Set(HumanBodyBones.Spine, 18f + 1.5f * breathe, -3f * s);
        p.Set(HumanBodyBones.Chest, 6f);
        // Raises the gaze again: hips, spine and chest together bend about 39 degrees forward, and
        // this takes back 28 of them.
        p.Set(HumanBodyBones.Head, -28f);
        p.Set(HumanBodyBones.LeftUpperArm, -35f + 10f * s, 0f, -14f);
        p.Set(HumanBodyBones.RightUpperArm, -35f - 10f * s, 0f, 14f);
        p.Set(HumanBodyBones.LeftLowerArm, -70f);
        p.Set(HumanBodyBones.RightLowerArm, -70f);
        p.HipsOffset = new Vector3(0, -0.33f - 0.015f * MathF.Abs(s), 0.05f);
    }

    static void Balance(float phase, Pose p, float moving)
    {
        float a = phase * Tau;
        float s = MathF.Sin(a) * moving;
        float c = MathF.Cos(a) * moving;
        // Not scaled by moving, so the hero sways even when standing still. It makes two whole
        // swings per cycle, which keeps the loop seamless; a fractional factor would break that.
        // The 0.6 shifts it against the steps.
        float wobble = MathF.Sin(a * 2f + 0.6f);
        p.Set(HumanBodyBones.LeftUpperLeg, -14f * s, 0f, 2f);
        p.Set(HumanBodyBones.RightUpperLeg, 14f * s, 0f, -2f);
        p.Set(HumanBodyBones.LeftLowerLeg, 12f + 28f * MathF.Max(0f, c));
        p.Set(HumanBodyBones.RightLowerLeg, 12f + 28f * MathF.Max(0f, -c));
        p.Set(HumanBodyBones.Spine, 6f, 0f, 4f * wobble);
        p.Set(HumanBodyBones.Head, -12f);
        // The wobble has the same sign on both arms, so one rises as the other sinks: at wobble 1
        // the left is 50 degrees out and the right 66. The peak of 66 keeps them below level.
        p.Set(HumanBodyBones.LeftUpperArm, -20f, 0f, -58f + 8f * wobble);
        p.Set(HumanBodyBones.RightUpperArm, -20f, 0f, 58f + 8f * wobble);
        p.Set(HumanBodyBones.LeftLowerArm, -20f);
        p.Set(HumanBodyBones.RightLowerArm, -20f);
        p.HipsOffset = new Vector3(0.015f * wobble, -0.06f, 0);
    }

    /// <summary>
    /// Takes the clip's raw time, not a phase, because it is assigned directly as the pose
    /// function. The 0.9 below must match the length of InAir.
    /// </summary>
    static void InAirPose(float t, Pose p)
    {
        float a = t / 0.9f * Tau;
        float s = MathF.Sin(a);
        p.Set(HumanBodyBones.Spine, 4f);
        p.Set(HumanBodyBones.Head, -8f);
        p.Set(HumanBodyBones.LeftUpperArm, -45f + 12f * s, 0f, -35f);
        p.Set(HumanBodyBones.RightUpperArm, -45f - 12f * s, 0f, 35f);
        p.Set(HumanBodyBones.LeftLowerArm, -40f);
        p.Set(HumanBodyBones.RightLowerArm, -40f);
        // The legs rest at different heights, -35 and -15, and swing in opposition, so the pose
        // never becomes symmetrical.
        p.Set(HumanBodyBones.LeftUpperLeg, -35f - 8f * s);
        p.Set(HumanBodyBones.RightUpperLeg, -15f + 8f * s);
        p.Set(HumanBodyBones.LeftLowerLeg, 55f + 6f * s);
        p.Set(HumanBodyBones.RightLowerLeg, 40f - 6f * s);
        p.Set(HumanBodyBones.LeftFoot, 10f);
        p.Set(HumanBodyBones.RightFoot, 10f);
    }

    static void InAirForwardPose(float t, Pose p)
    {
        float a = t / 0.9f * Tau;
        float s = MathF.Sin(a);
        float c = MathF.Cos(a);
        p.Set(HumanBodyBones.Spine, 8f + 3f * c, 5f * s);
        p.Set(HumanBodyBones.Chest, 2f, 6f * s);
        p.Set(HumanBodyBones.Head, -12f);
        // A stride in the air: one thigh up and forward, the other back, trading over the loop.
        p.Set(HumanBodyBones.LeftUpperLeg, -30f - 32f * s);
        p.Set(HumanBodyBones.RightUpperLeg, -30f + 32f * s);
        p.Set(HumanBodyBones.LeftLowerLeg, 55f + 30f * MathF.Max(0f, -c));
        p.Set(HumanBodyBones.RightLowerLeg, 55f + 30f * MathF.Max(0f, c));
        p.Set(HumanBodyBones.LeftFoot, 12f);
        p.Set(HumanBodyBones.RightFoot, 12f);
        p.Set(HumanBodyBones.LeftUpperArm, -40f + 30f * s, 0f, -30f - 6f * c);
        p.Set(HumanBodyBones.RightUpperArm, -40f - 30f * s, 0f, 30f + 6f * c);
        p.Set(HumanBodyBones.LeftLowerArm, -55f);
        p.Set(HumanBodyBones.RightLowerArm, -55f);
    }

    static void FallingPose(float t, Pose p)
    {
        // Makes 2.2 turns per unit of time, independent of the clip length. At t = 1 the left arm
        // is near -67 instead of its starting -110, so this pose would jump if looped.
        float a = t * Tau * 2.2f;
        float s = MathF.Sin(a);
        float c = MathF.Cos(a);
        p.Set(HumanBodyBones.Spine, -12f);
        p.Set(HumanBodyBones.Chest, -6f);
        p.Set(HumanBodyBones.Head, 12f + 6f * c);
        p.Set(HumanBodyBones.LeftUpperArm, -110f + 45f * s, 0f, -50f + 12f * c);
        p.Set(HumanBodyBones.RightUpperArm, -110f - 45f * s, 0f, 50f - 12f * c);
        p.Set(HumanBodyBones.LeftLowerArm, -35f - 15f * c);
        p.Set(HumanBodyBones.RightLowerArm, -35f + 15f * c);
        p.Set(HumanBodyBones.LeftUpperLeg, -25f - 30f * s, 0f, -8f);
        p.Set(HumanBodyBones.RightUpperLeg, -25f + 30f * s, 0f, 8f);
        p.Set(HumanBodyBones.LeftLowerLeg, 40f + 25f * c);
        p.Set(HumanBodyBones.RightLowerLeg, 40f - 25f * c);
    }

    static void WallRunPose(float phase, Pose p, float side)
    {
        // Gait has to run first: it lays down the running pose, and the calls after it replace the
        // hips, the arm by the wall and the head.
        LocomotionClips.Gait(phase, p, legSwing: 42f, kneeLift: 85f, armSwing: 30f, elbow: -80f, lean: 10f, bob: 0.04f);
        // The whole body tips toward the wall; the near arm reaches out to it.
        p.Set(HumanBodyBones.Hips, 0f, 0f, 24f * side);
        var near = side < 0f ? HumanBodyBones.LeftUpperArm : HumanBodyBones.RightUpperArm;
        var nearFore = side < 0f ? HumanBodyBones.LeftLowerArm : HumanBodyBones.RightLowerArm;
        // The sign of side lifts either arm outward: -62 for the left, 62 for the right. The far
        // arm keeps its swing from Gait.
        p.Set(near, -20f, 0f, 62f * side);
        p.Set(nearFore, -25f);
        p.Set(HumanBodyBones.Head, -6f, 0f, -14f * side);
    }

    /// <summary>
    /// Takes raw time, so the 0.5 below must equal the length of WallRunUp.
    /// </summary>
    static void WallRunUpPose(float t, Pose p)
    {
        float a = t / 0.5f * Tau;
        float s = MathF.Sin(a);
        float c = MathF.Cos(a);
        p.Set(HumanBodyBones.LeftUpperLeg, -70f - 30f * s);
        p.Set(HumanBodyBones.RightUpperLeg, -70f + 30f * s);
        p.Set(HumanBodyBones.LeftLowerLeg, 70f + 30f * MathF.Max(0f, c));
        p.Set(HumanBodyBones.RightLowerLeg, 70f + 30f * MathF.Max(0f, -c));
        p.Set(HumanBodyBones.Spine, -8f);
        p.Set(HumanBodyBones.Head, -25f);
        // The arm rises together with the leg on its own side: at s = 1 the left arm is at -170
        // and the left thigh at -100, while the right side is at its lowest, -130 and -40.
        p.Set(HumanBodyBones.LeftUpperArm, -150f - 20f * s, 0f, -15f);
        p.Set(HumanBodyBones.RightUpperArm, -150f + 20f * s, 0f, 15f);
        p.Set(HumanBodyBones.LeftLowerArm, -25f);
        p.Set(HumanBodyBones.RightLowerArm, -25f);
    }
}
