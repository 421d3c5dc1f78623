using System.Numerics;
using Keepfall.Platform.Animation;
using static Keepfall.Assets.Animation.ClipKeys;

namespace Keepfall.Assets.Animation;

/// <summary>Unarmed and sword chains, the three ways of shooting, and how each weapon is held while moving.</summary>
public static partial class HeroClips
{
    /// <summary>
    /// Has to stand above the slashes in this file, since static initialisers here run from top to
    /// bottom and a slash placed earlier would be given an unset curve. Reading from CombatClips
    /// makes that class initialise its own fields first, so the guard is ready by then.
    /// </summary>
    static readonly Vector3Curve GuardLeftArm = CombatClips.GuardLeftUpperArm;
    /// <summary>
    /// Used as it is by Slash1 to Slash4. Kick2, Slash25 and Slash5 move the left arm, so they
    /// repeat the guard angles -50 and -115 in their first and last keys and have to follow any
    /// change to the guard.
    /// </summary>
    static readonly Vector3Curve GuardLeftForearm = CombatClips.GuardLeftLowerArm;

    /// <summary>
    /// Passes on to CombatClips so that both sets of strikes share one placing of the feet. Slash5
    /// moves its legs and cannot use it, but starts and ends them on the same thigh and knee
    /// angles: -18 and 18 on the left, 12 and 16 on the right.
    /// </summary>
    static AnimationClip Stance(AnimationClip clip) => CombatClips.Stance(clip);

    /// <summary>
    /// Lays down the root, hips and legs, and the caller adds the arms and trunk. The root moves
    /// forward by lunge until the time at and then stays there, because the last two keys hold the
    /// same value: Slash1 goes 0.35 ahead by 0.3 and is still there at 0.6. The step is not taken
    /// back, so the clip ends ahead of where it began. Keep at between 0 and length so the keys
    /// stay in order. The slashes pass 0.3, just before the arm reaches the end of its cut at 0.32
    /// to 0.36.
    /// </summary>
    static AnimationClip Strike(string name, float length, float lunge, float at) => Stance(new AnimationClip(name, length)
    {
        RootMotion = true,
        RootCurve = Curve(K(0f, 0f), K(at, 0f, 0f, lunge), K(length, 0f, 0f, lunge)),
        HipsCurve = Vector3Curve.Constant(new Vector3(0, -0.06f, 0)),
    });

    /// <summary>
    /// Shares the clip with CombatClips, so it has no root curve and the hero punches on the spot,
    /// unlike the slashes below, which are built anew here with a lunge.
    /// </summary>
    public static readonly AnimationClip Punch1 = CombatClips.Punch1;
    /// <summary>
    /// Starts with the left arm at the guard angles that Punch1 holds throughout, so that arm does
    /// not jump when this follows it.
    /// </summary>
    public static readonly AnimationClip Punch2 = CombatClips.Punch2;
    /// <summary>
    /// The clip keeps the name it was built with, "Kick", although the field is Kick1; a search by
    /// the clip's name has to use that.
    /// </summary>
    public static readonly AnimationClip Kick1 = CombatClips.Kick;

    /// <summary>A left roundhouse: the hips turn through and the shin swings round at head height.</summary>
    public static readonly AnimationClip Kick2 = (new AnimationClip("Kick2", 0.8f)
    {
        RootMotion = true,
        RootCurve = Curve(K(0f, 0f), K(0.3f, 0f, 0f, 0.25f), K(0.8f, 0f, 0f, 0.3f)),
        HipsCurve = Curve(K(0f, 0f, -0.03f), K(0.3f, 0f, 0.02f), K(0.8f, 0f, -0.03f)),
    }
        .SetBoneCurve(HumanBodyBones.Hips, Curve(K(0f, 0f), K(0.3f, 0f, 55f, 15f), K(0.4f, 0f, 62f, 13f), K(0.5f, 0f, 40f, 10f), K(0.8f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -10f), K(0.18f, -60f, z: -20f), K(0.32f, -85f, z: -70f), K(0.5f, -50f, z: -40f), K(0.8f, -10f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 15f), K(0.18f, 110f), K(0.32f, 10f), K(0.5f, 70f), K(0.8f, 15f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, 10f), K(0.3f, 0f, z: 6f), K(0.8f, 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 15f), K(0.3f, 10f), K(0.8f, 15f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 5f), K(0.32f, -10f, -30f, -15f), K(0.8f, 5f)))
        .SetBoneCurve(HumanBodyBones.Head, Curve(K(0f, 0f), K(0.32f, 5f, 30f), K(0.8f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -50f, z: -10f), K(0.32f, -30f, z: -45f), K(0.8f, -50f, z: -10f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -115f), K(0.32f, -70f), K(0.8f, -115f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -45f, z: 10f), K(0.32f, -60f, z: 20f), K(0.8f, -45f, z: 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -110f), K(0.32f, -120f), K(0.8f, -110f)))).KeepFeetOnGround();

    /// <summary>Left chain 1: forehand from high right down across to the left.</summary>
    public static readonly AnimationClip Slash1 = (Strike("Slash1", 0.6f, 0.35f, 0.3f)
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -40f, z: 30f), K(0.14f, -150f, z: 45f), K(0.32f, -55f, z: -30f), K(0.42f, -42f, z: -40f), K(0.6f, -35f, z: 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -60f), K(0.14f, -45f), K(0.32f, -10f), K(0.42f, -18f), K(0.6f, -55f)))
        .SetBoneCurve(HumanBodyBones.Chest, Curve(K(0f, 0f, 15f), K(0.14f, -5f, 30f), K(0.32f, 10f, -35f), K(0.42f, 12f, -42f), K(0.6f, 0f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, GuardLeftArm)
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, GuardLeftForearm)).KeepFeetOnGround();

    /// <summary>Left chain 2: backhand out to the right, turning the hips with it.</summary>
    public static readonly AnimationClip Slash2 = (Strike("Slash2", 0.6f, 0.35f, 0.3f)
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -50f, z: -25f), K(0.14f, -80f, z: -60f), K(0.34f, -80f, z: 60f), K(0.44f, -76f, z: 50f), K(0.6f, -35f, z: 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -55f), K(0.14f, -95f), K(0.34f, -8f), K(0.6f, -55f)))
        .SetBoneCurve(HumanBodyBones.Chest, Curve(K(0f, 0f, -15f), K(0.14f, 0f, -40f), K(0.34f, 5f, 35f), K(0.44f, 6f, 43f), K(0.6f, 0f, 0f)))
        .SetBoneCurve(HumanBodyBones.Hips, Curve(K(0f, 0f, -10f), K(0.34f, 0f, 15f), K(0.44f, 0f, 20f), K(0.6f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, GuardLeftArm)
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, GuardLeftForearm)).KeepFeetOnGround();

    /// <summary>Left chain finisher: a leap into a two-handed overhead chop.</summary>
    public static readonly AnimationClip Slash25 = (Stance(new AnimationClip("Slash2.5", 0.9f)
    {
        RootMotion = true,
        RootCurve = Curve(K(0f, 0f), K(0.45f, 0f, 0f, 0.9f), K(0.9f, 0f, 0f, 0.95f)),
        HipsCurve = Curve(K(0f, 0f, -0.06f), K(0.22f, 0f, 0.12f), K(0.45f, 0f, -0.2f), K(0.9f, 0f, -0.06f)),
    })
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -40f, z: 10f), K(0.25f, -155f, z: 8f), K(0.45f, -35f, z: 5f), K(0.56f, -24f, z: 5f), K(0.9f, -35f, z: 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -55f), K(0.25f, -55f), K(0.45f, -5f), K(0.9f, -55f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -50f, z: -10f), K(0.25f, -140f, z: -8f), K(0.45f, -45f, z: -5f), K(0.56f, -30f, z: -5f), K(0.9f, -50f, z: -10f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -115f), K(0.25f, -55f), K(0.45f, -10f), K(0.9f, -115f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 5f), K(0.25f, -15f), K(0.45f, 32f), K(0.56f, 38f), K(0.9f, 5f)))).KeepFeetOnGround();

    /// <summary>Right chain 1: a low sweep from the right across the knees.</summary>
    public static readonly AnimationClip Slash3 = (Strike("Slash3", 0.65f, 0.3f, 0.3f)
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -40f, z: 20f), K(0.16f, -40f, z: 70f), K(0.36f, -70f, z: -35f), K(0.46f, -62f, z: -48f), K(0.65f, -35f, z: 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -60f), K(0.16f, -20f), K(0.36f, -5f), K(0.65f, -55f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 5f), K(0.16f, 15f, 30f), K(0.36f, 25f, -35f), K(0.46f, 27f, -43f), K(0.65f, 5f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, GuardLeftArm)
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, GuardLeftForearm)).KeepFeetOnGround();

    /// <summary>Right chain 2: a rising cut from low left to high right.</summary>
    public static readonly AnimationClip Slash4 = (Strike("Slash4", 0.65f, 0.3f, 0.3f)
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -30f, z: -20f), K(0.16f, -10f, z: -45f), K(0.36f, -165f, z: 40f), K(0.4f, -167f, z: 43f), K(0.65f, -35f, z: 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -60f), K(0.16f, -70f), K(0.36f, -15f), K(0.65f, -55f)))
        .SetBoneCurve(HumanBodyBones.Chest, Curve(K(0f, 0f, -10f), K(0.16f, 10f, -35f), K(0.36f, -10f, 30f), K(0.4f, -12f, 33f), K(0.65f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, GuardLeftArm)
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, GuardLeftForearm)).KeepFeetOnGround();

    /// <summary>Right chain finisher: a long lunge with a straight thrust.</summary>
    public static readonly AnimationClip Slash5 = (new AnimationClip("Slash5", 0.8f)
    {
        RootMotion = true,
        RootCurve = Curve(K(0f, 0f), K(0.35f, 0f, 0f, 1.1f), K(0.8f, 0f, 0f, 1.15f)),
        HipsCurve = Curve(K(0f, 0f, -0.05f), K(0.35f, 0f, -0.22f), K(0.8f, 0f, -0.06f)),
    }
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -18f), K(0.35f, -70f), K(0.8f, -18f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 18f), K(0.35f, 80f), K(0.8f, 18f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, 12f), K(0.35f, 35f), K(0.8f, 12f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 16f), K(0.35f, 30f), K(0.8f, 16f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -40f, z: 10f), K(0.18f, -30f, z: 20f), K(0.35f, -95f, z: 5f), K(0.47f, -98f, z: 2f), K(0.8f, -35f, z: 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -60f), K(0.18f, -120f), K(0.35f, -5f), K(0.8f, -55f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 5f), K(0.18f, -5f, 20f), K(0.35f, 20f, -10f), K(0.47f, 24f, -14f), K(0.8f, 5f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -50f, z: -10f), K(0.35f, 20f, z: -35f), K(0.8f, -50f, z: -10f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -115f), K(0.35f, -30f), K(0.8f, -115f)))).KeepFeetOnGround();

    /// <summary>
    /// Bow: side-on, bow arm out, the string drawn to the jaw, loosed at 55 % (the arrow leaves), then a new arrow
    /// from the quiver. Loops while the button is held.
    /// </summary>
    public static readonly AnimationClip BowShoot = (new AnimationClip("BowShoot", 1.2f, loop: true)
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 0f, 55f), K(1.2f, 0f, 55f)))
        .SetBoneCurve(HumanBodyBones.Chest, Curve(K(0f, 0f, 10f), K(0.66f, -2f, 10f), K(0.75f, 0f, 10f), K(1.2f, 0f, 10f)))
        .SetBoneCurve(HumanBodyBones.Head, Curve(K(0f, 0f, -60f), K(1.2f, 0f, -60f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -80f, -60f, -10f), K(1.2f, -80f, -60f, -10f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -5f), K(1.2f, -5f)))
        // Drawn along the arrow's line, the elbow out behind at its height, until the fingers rest at the jaw
        // (0.6); loosed, the hand slides back past the ear, then reaches over the shoulder for the next arrow.
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -70f, -40f, 10f), K(0.2f, -85f, -55f, 20f), K(0.6f, -20.2f, -80.3f, 114.5f),
            K(0.66f, -28.2f, -77f, 118.4f), K(0.75f, -56.2f, -62f, 132.9f), K(0.85f, -20f, 0f, 30f), K(1.0f, -40f, -20f, 15f), K(1.2f, -70f, -40f, 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -30f), K(0.2f, -40f), K(0.6f, -141.2f), K(0.66f, -146.4f), K(0.75f, -153.2f), K(0.85f, -110f), K(1.2f, -30f)))
        .SetBoneCurve(HumanBodyBones.RightHand, Curve(K(0f, 0f), K(0.2f, 0f), K(0.6f, 15.1f, -0.2f, -18f), K(0.66f, 15.5f, -0.1f, -22.3f), K(0.75f, 9.8f, 1.6f, -21f), K(0.85f, 0f), K(1.2f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -10f, z: -10f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, 5f, z: 12f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 10f)))).KeepFeetOnGround();

    /// <summary>
    /// Rifle: bladed to the right, the butt in the right shoulder's pocket, the cheek down to the stock and the
    /// left hand under the fore-stock; each shot (at 55 %) kicks the shoulder back and the muzzle up a few degrees,
    /// settled again before the next. The arms are fitted so the rifle, turned in the right hand as a grip is,
    /// stays on the line of fire.
    /// </summary>
    public static readonly AnimationClip RifleShoot = (new AnimationClip("RifleShoot", 0.5f, loop: true)
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 4f, 15.2f), K(0.27f, 4f, 15.2f), K(0.3f, 1f, 15.2f), K(0.42f, 4f, 15.2f), K(0.5f, 4f, 15.2f)))
        .SetBoneCurve(HumanBodyBones.Chest, Curve(K(0f, 0f, 22.8f), K(0.5f, 0f, 22.8f)))
        .SetBoneCurve(HumanBodyBones.Head, Curve(K(0f, 16f, -34f, 10f), K(0.5f, 16f, -34f, 10f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -49.9f, -42.4f, 8.1f), K(0.27f, -49.9f, -42.4f, 8.1f), K(0.3f, -49f, -36.1f, 2.9f), K(0.42f, -49.9f, -42.4f, 8.1f), K(0.5f, -49.9f, -42.4f, 8.1f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -100.7f), K(0.27f, -100.7f), K(0.3f, -106.7f), K(0.42f, -100.7f), K(0.5f, -100.7f)))
        .SetBoneCurve(HumanBodyBones.RightHand, Curve(K(0f, 2f, -2.1f, 0.3f), K(0.27f, 2f, -2.1f, 0.3f), K(0.3f, 5.1f, -2.6f, -2.6f), K(0.42f, 2f, -2.1f, 0.3f), K(0.5f, 2f, -2.1f, 0.3f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -75.1f, -0.1f, 3.2f), K(0.27f, -75.1f, -0.1f, 3.2f), K(0.3f, -75.6f, 0f, 6.9f), K(0.42f, -75.1f, -0.1f, 3.2f), K(0.5f, -75.1f, -0.1f, 3.2f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -43.6f), K(0.27f, -43.6f), K(0.3f, -45.7f), K(0.42f, -43.6f), K(0.5f, -43.6f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -15f, z: -8f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, 8f, z: 8f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 14f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 10f)))).KeepFeetOnGround();

    /// <summary>Pistol: both hands out in front, the muzzle flips up at each shot (55 %).</summary>
    public static readonly AnimationClip PistolShoot = (new AnimationClip("PistolShoot", 0.45f, loop: true)
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 3f), K(0.45f, 3f)))
        .SetBoneCurve(HumanBodyBones.Head, Curve(K(0f, 4f), K(0.45f, 4f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -88f, 0f, -24f), K(0.24f, -88f, 0f, -24f), K(0.28f, -105f, 0f, -24f), K(0.45f, -88f, 0f, -24f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -20f), K(0.24f, -20f), K(0.28f, -34f), K(0.45f, -20f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -80f, 0f, 22f), K(0.24f, -80f, 0f, 22f), K(0.28f, -95f, 0f, 22f), K(0.45f, -80f, 0f, 22f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -25f), K(0.45f, -25f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -12f, z: -6f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, 6f, z: 6f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 12f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 10f)))).KeepFeetOnGround();

    /// <summary>Sword drawn: blade up before the chest, free hand at the ready.</summary>
    public static readonly AnimationClip SwordHold = Hold("SwordHold",
        right: (new Vector3(-30f, 0f, 12f), -62f), left: (new Vector3(-20f, 0f, -12f), -50f), chest: 0f);

    /// <summary>Bow drawn: held upright at the left side.</summary>
    public static readonly AnimationClip BowHold = Hold("BowHold",
        right: (new Vector3(-8f, 0f, 8f), -25f), left: (new Vector3(-22f, 0f, -14f), -70f), chest: 0f);

    /// <summary>Rifle drawn, at the low ready: bladed, the butt still in the shoulder, the muzzle dipped before the feet, the left hand under the fore-stock.</summary>
    public static readonly AnimationClip RifleHold = Hold("RifleHold",
        right: (new Vector3(-16.9f, -45.1f, 10.7f), -103.5f), left: (new Vector3(-45.9f, 0f, 8.7f), -24.7f), chest: 34f,
        chestPitch: 6f, wrist: new Vector3(6.2f, -0.5f, 6.3f), head: new Vector3(16f, -30f, 10f));

    /// <summary>Pistol drawn: muzzle low before the belly, the left hand cupping the right.</summary>
    public static readonly AnimationClip PistolHold = Hold("PistolHold",
        right: (new Vector3(-10f, 0f, -24f), -50f), left: (new Vector3(-10f, 0f, -10f), -40f), chest: 0f);

    /// <summary>A drawn weapon held while breathing; with a <paramref name="wrist"/> the weapon is held still in both hands and only the chest breathes.</summary>
    static AnimationClip Hold(string name, (Vector3 Arm, float Elbow) right, (Vector3 Arm, float Elbow) left, float chest,
        float chestPitch = 0f, Vector3? wrist = null, Vector3? head = null) =>
        new(name, 2f, loop: true)
        {
            PoseFunction = (t, p) =>
            {
                float b = MathF.Sin(t / 2f * Tau);
                float arms = wrist == null ? 2f * b : 0f;
                p.Set(HumanBodyBones.Chest, chestPitch - 1f * b, chest);
                p.Set(HumanBodyBones.RightUpperArm, right.Arm.X + arms, right.Arm.Y, right.Arm.Z);
                p.Set(HumanBodyBones.RightLowerArm, right.Elbow);
                p.Set(HumanBodyBones.LeftUpperArm, left.Arm.X - arms, left.Arm.Y, left.Arm.Z);
                p.Set(HumanBodyBones.LeftLowerArm, left.Elbow);
                if (wrist is { } w) p.Set(HumanBodyBones.RightHand, w.X, w.Y, w.Z);
                if (head is { } h) p.Set(HumanBodyBones.Head, h.X, h.Y, h.Z);
            },
        };
}
