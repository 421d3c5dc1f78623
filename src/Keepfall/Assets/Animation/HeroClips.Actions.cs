/*
 * Builds the hero's action clips as static fields, by two routes. Dance2 and Dance3 compute their
 * pose from the time through a PoseFunction, while the lever, button, throw, evade and stand-up
 * clips are keyed bone by bone with SetBoneCurve. The lever, button and throw start and end on the
 * same standing angles (upper arms at z 6 and -6, elbows at -12, knees at 5, where keyed), and
 * both stand-ups finish on them, so those numbers have to change together. The evades also move
 * the character through root motion: EvadeFStart leads into EvadeF, and the other three share Hop.
 */
using System.Numerics;
using Keepfall.Platform.Animation;
using static Keepfall.Assets.Animation.ClipKeys;

namespace Keepfall.Assets.Animation;

/// <summary>Dances, the lever, the button and the throw, the four evades and getting up off the ground.</summary>
public static partial class HeroClips
{
    /// <summary>
    /// Reuses the clip held by ActionClips instead of building one, so a change to that dance
    /// belongs there and shows up here too. It is read while this class initializes its static
    /// fields, so ActionClips must be able to supply it without needing fields of this class.
    /// </summary>
    public static readonly AnimationClip Dance1 = ActionClips.Dance;

    /// <summary>Pointing high to the left and right in turn, hips rocking.</summary>
    public static readonly AnimationClip Dance2 = (new AnimationClip("Dance2", 1.6f, loop: true) { PoseFunction = Dance2Pose }).KeepFeetOnGround();

    /// <summary>A side-to-side shuffle with claps on the beat.</summary>
    public static readonly AnimationClip Dance3 = (new AnimationClip("Dance3", 1.2f, loop: true) { PoseFunction = Dance3Pose }).KeepFeetOnGround();

    /// <summary>Both hands reach the lever, which comes down toward the body at 45 %; the hero leans back into it.</summary>
    public static readonly AnimationClip PullLever = (new AnimationClip("PullLever", 1.3f)
    {
        HipsCurve = Curve(K(0f, 0f), K(0.35f, 0f, -0.1f, 0.05f), K(0.7f, 0f, -0.12f, -0.06f), K(1.3f, 0f)),
    }
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 0f), K(0.35f, 30f), K(0.65f, -8f), K(1.3f, 0f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, 0f, z: 6f), K(0.35f, -110f, z: 8f), K(0.65f, -40f, z: 15f), K(1.3f, 0f, z: 6f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, 0f, z: -6f), K(0.35f, -110f, z: -8f), K(0.65f, -40f, z: -15f), K(1.3f, 0f, z: -6f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -12f), K(0.35f, -15f), K(0.65f, -70f), K(1.3f, -12f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -12f), K(0.35f, -15f), K(0.65f, -70f), K(1.3f, -12f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, 0f), K(0.35f, -30f), K(0.7f, -35f), K(1.3f, 0f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, 0f), K(0.35f, 5f), K(0.7f, -10f), K(1.3f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 5f), K(0.35f, 35f), K(0.7f, 45f), K(1.3f, 5f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 5f), K(0.35f, 15f), K(0.7f, 30f), K(1.3f, 5f)))).KeepFeetOnGround();

    /// <summary>A firm press with the right hand at chest height, home at 45 %.</summary>
    public static readonly AnimationClip PushButton = (new AnimationClip("PushButton", 0.9f)
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, 0f, z: 6f), K(0.25f, -60f, z: 15f), K(0.42f, -80f, z: 8f), K(0.55f, -78f, z: 8f), K(0.9f, 0f, z: 6f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -12f), K(0.25f, -100f), K(0.42f, -10f), K(0.55f, -15f), K(0.9f, -12f)))
        .SetBoneCurve(HumanBodyBones.Chest, Curve(K(0f, 0f), K(0.42f, 8f, -15f), K(0.9f, 0f)))
        .SetBoneCurve(HumanBodyBones.Head, Curve(K(0f, 0f), K(0.3f, 10f), K(0.9f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, 0f, z: -6f), K(0.42f, 10f, z: -10f), K(0.9f, 0f, z: -6f)))).KeepFeetOnGround();

    /// <summary>An overarm throw: weight back, arm cocked high, released at 45 % with the body following through.</summary>
    public static readonly AnimationClip Throw = (new AnimationClip("Throw", 1.0f)
    {
        HipsCurve = Curve(K(0f, 0f), K(0.3f, 0f, -0.05f, -0.08f), K(0.5f, 0f, -0.06f, 0.08f), K(1.0f, 0f)),
    }
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 0f), K(0.3f, -15f, 35f), K(0.5f, 25f, -30f), K(1.0f, 0f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, 0f, z: 6f), K(0.3f, -118f, z: 30f), K(0.45f, -120f, z: 20f), K(0.6f, -40f, z: -10f), K(1.0f, 0f, z: 6f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -12f), K(0.3f, -78f), K(0.45f, -20f), K(0.6f, -15f), K(1.0f, -12f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, 0f, z: -6f), K(0.3f, -80f, z: -20f), K(0.55f, 10f, z: -20f), K(1.0f, 0f, z: -6f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -12f), K(0.3f, -20f), K(0.55f, -60f), K(1.0f, -12f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, 0f), K(0.3f, -35f), K(0.5f, -25f), K(1.0f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 5f), K(0.3f, 30f), K(0.5f, 25f), K(1.0f, 5f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, 0f), K(0.3f, 15f), K(0.5f, 10f), K(1.0f, 0f)))).KeepFeetOnGround();

    /// <summary>The dive forward: a crouch to spring from, then a forward roll over the shoulder and up.</summary>
    public static readonly AnimationClip EvadeFStart = (new AnimationClip("EvadeFStart", 0.12f)
    {
        RootMotion = true,
        RootVelocity = new Vector3(0, 0, 2.5f),
        HipsCurve = Curve(K(0f, 0f), K(0.12f, 0f, -0.25f, 0.05f)),
    }
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 0f), K(0.12f, 35f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, 0f), K(0.12f, -50f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, 0f), K(0.12f, -20f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 5f), K(0.12f, 70f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 5f), K(0.12f, 60f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, 0f, z: -6f), K(0.12f, -60f, z: -15f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, 0f, z: 6f), K(0.12f, -60f, z: 15f)))).KeepFeetOnGround();

    /// <summary>
    /// The roll itself. Its first keys repeat the last keys of EvadeFStart for hips offset, spine,
    /// legs and upper arms, so the two play as one move and must be edited as a pair. The hips turn
    /// from 20 to 360 degrees, and the angles have to keep rising: a last key of 0 looks the same
    /// when standing, but would spin the body back from 340. The root covers 3.1 by 0.55 and only
    /// 0.3 more in the last 0.2, which slows the hero as he rises. KeepFeetOnGround is not applied,
    /// so the height comes from HipsCurve.
    /// </summary>
    public static readonly AnimationClip EvadeF = new AnimationClip("EvadeF", 0.75f)
    {
        RootMotion = true,
        RootCurve = Curve(K(0f, 0f), K(0.55f, 0f, 0f, 3.1f), K(0.75f, 0f, 0f, 3.4f)),
        HipsCurve = Curve(K(0f, 0f, -0.25f, 0.05f), K(0.2f, 0f, -0.5f, 0f), K(0.4f, 0f, -0.55f, 0f), K(0.6f, 0f, -0.3f, 0f), K(0.75f, 0f, 0f, 0f)),
    }
        .SetBoneCurve(HumanBodyBones.Hips, new Vector3Curve(K(0f, 20f), K(0.2f, 120f), K(0.42f, 250f), K(0.6f, 340f), K(0.75f, 360f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 35f), K(0.2f, 45f), K(0.5f, 45f), K(0.75f, 0f)))
        .SetBoneCurve(HumanBodyBones.Head, Curve(K(0f, 10f), K(0.3f, 40f), K(0.75f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -50f), K(0.2f, -110f), K(0.5f, -110f), K(0.75f, -5f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, -20f), K(0.2f, -105f), K(0.5f, -100f), K(0.75f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 70f), K(0.2f, 130f), K(0.5f, 130f), K(0.75f, 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 60f), K(0.2f, 130f), K(0.5f, 125f), K(0.75f, 8f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -60f, z: -15f), K(0.2f, -40f, z: -30f), K(0.5f, -30f, z: -25f), K(0.75f, 0f, z: -8f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -60f, z: 15f), K(0.2f, -40f, z: 30f), K(0.5f, -30f, z: 25f), K(0.75f, 0f, z: 8f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -40f), K(0.3f, -120f), K(0.75f, -15f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -40f), K(0.3f, -120f), K(0.75f, -15f)));

    /// <summary>A quick hop back, guard up.</summary>
    public static readonly AnimationClip EvadeB = (Hop("EvadeB", new Vector3(0f, 0f, -2.4f), lean: -12f, roll: 0f)).KeepFeetOnGround();

    /// <summary>A low side hop to the left, leaning away.</summary>
    public static readonly AnimationClip EvadeL = (Hop("EvadeL", new Vector3(-2.6f, 0f, 0f), lean: 8f, roll: -22f)).KeepFeetOnGround();

    /// <summary>
    /// The same hop to the right: travel and roll change sign together, so the body tips toward the
    /// side it moves to, while lean stays the same. It is not an exact mirror of EvadeL, since the
    /// forward leg angles inside Hop differ slightly between left and right.
    /// </summary>
    public static readonly AnimationClip EvadeR = (Hop("EvadeR", new Vector3(2.6f, 0f, 0f), lean: 8f, roll: 22f)).KeepFeetOnGround();

    /// <summary>
    /// Shared body of the three hops; travel is the total displacement, not a speed. The root
    /// covers 15 % of it by 0.12, 90 % by 0.38 and the rest while landing, so for EvadeL x runs 0,
    /// -0.39, -2.34, -2.6. The hips sink to push off, peak at 0.26 and sink again to absorb the
    /// landing. Lean and roll act fully at that peak and are gone by the end. The spine adds half
    /// the roll and the thighs take -0.8 of it: a roll of 22 gives 11 and -17.6, which keeps the
    /// legs from swinging out with the hips.
    /// </summary>
    static AnimationClip Hop(string name, Vector3 travel, float lean, float roll) => new AnimationClip(name, 0.55f)
    {
        RootMotion = true,
        RootCurve = new Vector3Curve((0f, Vector3.Zero), (0.12f, travel * 0.15f), (0.38f, travel * 0.9f), (0.55f, travel)) { Smooth = true },
        HipsCurve = Curve(K(0f, 0f), K(0.1f, 0f, -0.15f), K(0.26f, 0f, 0.05f), K(0.42f, 0f, -0.2f), K(0.55f, 0f, -0.04f)),
    }
        .SetBoneCurve(HumanBodyBones.Hips, Curve(K(0f, 0f), K(0.26f, 0f, 0f, roll), K(0.55f, 0f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 5f), K(0.26f, lean, 0f, roll * 0.5f), K(0.55f, 5f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -10f), K(0.1f, -40f), K(0.26f, -35f, z: -roll * 0.8f), K(0.42f, -45f), K(0.55f, -12f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, -10f), K(0.1f, -40f), K(0.26f, -30f, z: -roll * 0.8f), K(0.42f, -40f), K(0.55f, -12f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 15f), K(0.1f, 70f), K(0.26f, 50f), K(0.42f, 80f), K(0.55f, 18f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 15f), K(0.1f, 70f), K(0.26f, 55f), K(0.42f, 80f), K(0.55f, 18f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -40f, z: -12f), K(0.26f, -55f, z: -30f), K(0.55f, -40f, z: -12f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -40f, z: 12f), K(0.26f, -55f, z: 30f), K(0.55f, -40f, z: 12f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -90f), K(0.55f, -90f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -90f), K(0.55f, -90f)));

    /// <summary>Getting up from lying on the back: sit up, a leg tucked under, push off a hand and stand.</summary>
    public static readonly AnimationClip StandUp0 = (new AnimationClip("StandUp0", 1.6f)
    {
        HipsCurve = Curve(K(0f, 0f, -0.83f, -0.5f), K(0.4f, 0f, -0.75f, -0.35f), K(0.9f, 0f, -0.5f, -0.1f), K(1.3f, 0f, -0.2f, 0f), K(1.6f, 0f)),
    }
        .SetBoneCurve(HumanBodyBones.Hips, Curve(K(0f, -90f), K(0.4f, -30f), K(0.9f, 0f), K(1.6f, 0f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 0f), K(0.4f, 45f), K(0.9f, 40f), K(1.3f, 15f), K(1.6f, 0f)))
        .SetBoneCurve(HumanBodyBones.Head, Curve(K(0f, -10f), K(0.4f, 10f), K(1.6f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -10f), K(0.4f, -80f), K(0.9f, -100f), K(1.3f, -40f), K(1.6f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 10f), K(0.4f, 40f), K(0.9f, 120f), K(1.3f, 50f), K(1.6f, 5f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, -15f), K(0.4f, -90f), K(0.9f, -20f), K(1.3f, -10f), K(1.6f, 0f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 15f), K(0.4f, 130f), K(0.9f, 120f), K(1.3f, 30f), K(1.6f, 5f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -20f, z: 40f), K(0.4f, 20f, z: 25f), K(0.9f, 10f, z: 20f), K(1.6f, 0f, z: 6f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -20f, z: -40f), K(0.4f, -50f, z: -20f), K(0.9f, -30f, z: -15f), K(1.6f, 0f, z: -6f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -20f), K(0.4f, -60f), K(1.6f, -12f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -20f), K(0.4f, -10f), K(1.6f, -12f)))).KeepFeetOnGround();

    /// <summary>Getting up from lying face down: push up on both hands, a knee forward, rise.</summary>
    public static readonly AnimationClip StandUp1 = (new AnimationClip("StandUp1", 1.6f)
    {
        HipsCurve = Curve(K(0f, 0f, -0.8f, 0.5f), K(0.45f, 0f, -0.6f, 0.3f), K(0.9f, 0f, -0.45f, 0.1f), K(1.3f, 0f, -0.15f, 0f), K(1.6f, 0f)),
    }
        .SetBoneCurve(HumanBodyBones.Hips, Curve(K(0f, 90f), K(0.45f, 55f), K(0.9f, 20f), K(1.3f, 5f), K(1.6f, 0f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 0f), K(0.45f, 10f), K(0.9f, 30f), K(1.3f, 10f), K(1.6f, 0f)))
        .SetBoneCurve(HumanBodyBones.Head, Curve(K(0f, -60f), K(0.45f, -40f), K(1.6f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -160f, z: -15f), K(0.45f, -70f, z: -10f), K(0.9f, -20f, z: -10f), K(1.6f, 0f, z: -6f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -160f, z: 15f), K(0.45f, -70f, z: 10f), K(0.9f, -20f, z: 10f), K(1.6f, 0f, z: 6f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -30f), K(0.45f, -10f), K(1.6f, -12f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -30f), K(0.45f, -10f), K(1.6f, -12f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, 0f), K(0.45f, -60f), K(0.9f, -95f), K(1.3f, -35f), K(1.6f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 5f), K(0.45f, 100f), K(0.9f, 100f), K(1.3f, 40f), K(1.6f, 5f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, 0f), K(0.45f, -50f), K(0.9f, -10f), K(1.3f, -10f), K(1.6f, 0f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 5f), K(0.45f, 110f), K(0.9f, 100f), K(1.3f, 25f), K(1.6f, 5f)))).KeepFeetOnGround();

    /// <summary>
    /// Writes the pose for time t from sines of one phase, with no state kept between calls. The
    /// divisor 1.6 has to equal the length of Dance2: the phase then makes one full turn per loop
    /// and the last frame meets the first without a jump.
    /// </summary>
    static void Dance2Pose(float t, Pose p)
    {
        float a = t / 1.6f * Tau;
        float side = MathF.Sin(a);
        // Twice the phase, so the head nods two times for each sway from side to side.
        float beat = MathF.Sin(2f * a);
        // Turns the sway from -1..1 into a weight from 0 to 1: 0.5 at t = 0, 1 at t = 0.4 and 0 at
        // t = 1.2. The right side uses up and the left 1 - up, which makes the arms alternate.
        float up = 0.5f + 0.5f * side;
        p.Set(HumanBodyBones.Hips, 0f, 0f, 10f * side);
        // Rolls back against the hips, so of their 10 degrees only about 2 reach the chest and the
        // upper body stays nearly upright.
        p.Set(HumanBodyBones.Spine, 0f, 0f, -8f * side);
        p.Set(HumanBodyBones.Head, -4f * beat, 15f * side);
        // Blends between a raised arm at -165 and a lowered one at -20. At t = 0.4 the right arm
        // is at -165 with its elbow almost straight at -10, while the left hangs at -20 with its
        // elbow at -90; at t = 1.2 they have swapped.
        p.Set(HumanBodyBones.RightUpperArm, -165f * up - 20f * (1f - up), 0f, 15f + 10f * up);
        p.Set(HumanBodyBones.RightLowerArm, -10f - 80f * (1f - up));
        p.Set(HumanBodyBones.LeftUpperArm, -165f * (1f - up) - 20f * up, 0f, -15f - 10f * (1f - up));
        p.Set(HumanBodyBones.LeftLowerArm, -10f - 80f * up);
        // Runs from 0 to 1 and back twice per loop, reaching 1 at both ends of the sway.
        // Multiplied by up or 1 - up it picks one leg: at t = 0.4 the left knee bends to 45 and
        // the right stays at 5.
        float bend = 0.5f - 0.5f * MathF.Cos(2f * a);
        p.Set(HumanBodyBones.LeftUpperLeg, -20f * bend * up, 0f, -4f);
        p.Set(HumanBodyBones.RightUpperLeg, -20f * bend * (1f - up), 0f, 4f);
        p.Set(HumanBodyBones.LeftLowerLeg, 5f + 40f * bend * up);
        p.Set(HumanBodyBones.RightLowerLeg, 5f + 40f * bend * (1f - up));
        // The hips shift toward the straight leg and sink most at the ends of the sway, when the
        // other knee is bent.
        p.HipsOffset = new Vector3(0.05f * side, -0.04f * bend, 0);
    }

    /// <summary>
    /// Works like Dance2Pose, with a phase that turns once in 1.2; that number must match the
    /// length of Dance3 or the loop will jump where it restarts.
    /// </summary>
    static void Dance3Pose(float t, Pose p)
    {
        float a = t / 1.2f * Tau;
        float side = MathF.Sin(a);
        // Cutting off the negative half leaves two separate claps per loop, at t = 0 and t = 0.6,
        // when the hips pass the middle. In between, as at t = 0.3, the value rests at 0 and the
        // arms stay open.
        float clap = MathF.Max(0f, MathF.Cos(2f * a));
        p.Set(HumanBodyBones.Hips, 0f, 12f * side);
        p.Set(HumanBodyBones.Spine, 6f, -6f * side);
        p.Set(HumanBodyBones.Head, -6f + 6f * clap, 10f * side);
        // A clap brings each arm from 40 degrees out to 10 and folds the elbows from -60 to -80,
        // so the hands meet in front of the chest.
        p.Set(HumanBodyBones.LeftUpperArm, -70f, 0f, -40f + 30f * clap);
        p.Set(HumanBodyBones.RightUpperArm, -70f, 0f, 40f - 30f * clap);
        p.Set(HumanBodyBones.LeftLowerArm, -60f - 20f * clap);
        p.Set(HumanBodyBones.RightLowerArm, -60f - 20f * clap);
        float lift = MathF.Abs(side);
        // Taking the maximum with 0 splits the sway into halves, so one leg steps while the other
        // reaches outward. At t = 0.3 side is 1: the left thigh lifts to -30 with its knee at 60,
        // and the right stays at 0 but opens from 6 to 16. At t = 0.9 the legs trade places, and
        // at the middle both are neutral.
        p.Set(HumanBodyBones.LeftUpperLeg, -30f * MathF.Max(0f, side), 0f, -6f - 10f * MathF.Max(0f, -side));
        p.Set(HumanBodyBones.RightUpperLeg, -30f * MathF.Max(0f, -side), 0f, 6f + 10f * MathF.Max(0f, side));
        p.Set(HumanBodyBones.LeftLowerLeg, 10f + 50f * MathF.Max(0f, side));
        p.Set(HumanBodyBones.RightLowerLeg, 10f + 50f * MathF.Max(0f, -side));
        // The hips travel 0.12 to each side and ride at -0.05, sinking to -0.08 at either end
        // because lift ignores the sign of the sway.
        p.HipsOffset = new Vector3(0.12f * side, -0.05f - 0.03f * lift, 0);
    }
}
