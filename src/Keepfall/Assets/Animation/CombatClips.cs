/*
 * Builds the strike clips as static fields: three punches, a kick and three sword slashes. Each
 * one chains SetBoneCurve calls on a new AnimationClip, giving a bone a curve of timed Euler
 * angles, and passes through KeepFeetOnGround only when the whole chain is done. Stance supplies
 * the leg curves for all but Kick, which keys its own legs. In a curve with several keys the last
 * key falls on the clip's length, so a new length means retiming its keys. The punches, Kick and
 * Slash3 end on the angles they start from, while Slash1 and Slash2 finish with the right arm
 * where Slash3 begins.
 */
using System.Numerics;
using Keepfall.Platform.Animation;
using static Keepfall.Assets.Animation.ClipKeys;

namespace Keepfall.Assets.Animation;

/// <summary>Fist and sword strikes from a guard stance, left foot forward; the sword is in the right hand.</summary>
public static class CombatClips
{
    // The hero's strikes keep the same guard and stance.
    internal static readonly Vector3Curve GuardLeftUpperArm = Curve(K(0f, -50f, z: -10f));
    /// <summary>
    /// One key at time 0 holds the elbow at -115 for the whole clip. Both guard fields must stay
    /// above the clips, because static field initializers run in textual order and a clip placed
    /// earlier would be given an unset curve. Punch2 and Slash3 move the left arm and so write the
    /// guard angles out by hand in their first and last keys (-50 with z -10 for the upper arm,
    /// -115 here), as Kick does for the upper arm. A change to the guard has to be repeated in
    /// those keys, or the arm will jump between strikes.
    /// </summary>
    internal static readonly Vector3Curve GuardLeftLowerArm = Curve(K(0f, -115f));

    /// <summary>Feet apart, left foot forward, knees soft; strikes keep to this stance.</summary>
    internal static AnimationClip Stance(AnimationClip clip) => clip
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -18f, z: -4f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 18f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, 12f, z: 4f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 16f)))
        .SetBoneCurve(HumanBodyBones.RightFoot, Curve(K(0f, -12f)));

    /// <summary>
    /// Starts a strike whose hips stay at a fixed height: the hips are held 0.05 below their rest
    /// position and the legs come from Stance, so the caller adds arms and torso and then calls
    /// KeepFeetOnGround. Punch1, Punch2, Slash1 and Slash2 use it. Punch3 and Slash3 dip during the
    /// strike, so they call Stance directly with their own HipsCurve, which begins and ends at the
    /// same -0.05; change the height here and those end keys must follow, or the hips will step up
    /// or down between one strike and the next.
    /// </summary>
    static AnimationClip Clip(string name, float length) =>
        Stance(new AnimationClip(name, length) { HipsCurve = Vector3Curve.Constant(new Vector3(0, -0.05f, 0)) });

    /// <summary>Right jab.</summary>
    public static readonly AnimationClip Punch1 = (Clip("Punch1", 0.5f)
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -45f, z: 10f), K(0.12f, -30f, z: 14f), K(0.24f, -88f, z: 4f), K(0.31f, -93f, z: 1f), K(0.5f, -45f, z: 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -110f), K(0.12f, -125f), K(0.24f, -5f), K(0.31f, -9f), K(0.5f, -110f)))
        .SetBoneCurve(HumanBodyBones.Chest, Curve(K(0f, 0f, 5f), K(0.12f, 0f, 12f), K(0.24f, 3f, -22f), K(0.31f, 5f, -28f), K(0.5f, 0f, 5f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, GuardLeftUpperArm)
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, GuardLeftLowerArm)).KeepFeetOnGround();

    /// <summary>Left hook.</summary>
    public static readonly AnimationClip Punch2 = (Clip("Punch2", 0.55f)
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -50f, z: -10f), K(0.15f, -40f, z: -48f), K(0.3f, -82f, z: -30f), K(0.38f, -80f, z: -14f), K(0.55f, -50f, z: -10f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -115f), K(0.15f, -90f), K(0.3f, -95f), K(0.55f, -115f)))
        .SetBoneCurve(HumanBodyBones.Chest, Curve(K(0f, 0f, -5f), K(0.15f, 0f, -18f), K(0.3f, 4f, 32f), K(0.38f, 6f, 42f), K(0.55f, 0f, -5f)))
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -45f, z: 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -115f)))).KeepFeetOnGround();

    /// <summary>Right uppercut from a dip of the knees.</summary>
    public static readonly AnimationClip Punch3 = (Stance(new AnimationClip("Punch3", 0.65f)
    {
        HipsCurve = Curve(K(0f, 0f, -0.05f), K(0.2f, 0f, -0.14f), K(0.35f, 0f, 0f), K(0.65f, 0f, -0.05f)),
    })
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -45f, z: 10f), K(0.2f, 10f, z: 15f), K(0.36f, -145f, z: 5f), K(0.45f, -158f, z: 4f), K(0.65f, -45f, z: 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -110f), K(0.2f, -80f), K(0.36f, -65f), K(0.65f, -110f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 5f), K(0.2f, 18f, 10f), K(0.36f, -12f, -15f), K(0.45f, -16f, -22f), K(0.65f, 5f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, GuardLeftUpperArm)
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, GuardLeftLowerArm)).KeepFeetOnGround();

    /// <summary>Right front kick.</summary>
    public static readonly AnimationClip Kick = (new AnimationClip("Kick", 0.7f) { HipsCurve = Vector3Curve.Constant(new Vector3(0, -0.03f, 0)) }
        .SetBoneCurve(HumanBodyBones.LeftUpperLeg, Curve(K(0f, -10f), K(0.35f, 5f), K(0.7f, -10f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerLeg, Curve(K(0f, 15f), K(0.35f, 12f), K(0.7f, 15f)))
        .SetBoneCurve(HumanBodyBones.RightUpperLeg, Curve(K(0f, 10f), K(0.2f, -80f), K(0.35f, -88f), K(0.5f, -60f), K(0.7f, 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerLeg, Curve(K(0f, 15f), K(0.2f, 100f), K(0.35f, 5f), K(0.5f, 80f), K(0.7f, 15f)))
        .SetBoneCurve(HumanBodyBones.RightFoot, Curve(K(0f, -10f), K(0.35f, 30f), K(0.7f, -10f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 5f), K(0.35f, -15f), K(0.45f, -18f), K(0.7f, 5f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -50f, z: -10f), K(0.35f, -20f, z: -45f), K(0.7f, -50f, z: -10f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, GuardLeftLowerArm)
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -45f, z: 10f), K(0.35f, 20f, z: 40f), K(0.7f, -45f, z: 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -110f), K(0.35f, -60f), K(0.7f, -110f)))).KeepFeetOnGround();

    /// <summary>Forehand: high on the right down across to the left.</summary>
    public static readonly AnimationClip Slash1 = (Clip("Slash1", 0.6f)
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -60f, z: 40f), K(0.12f, -140f, z: 40f), K(0.32f, -50f, z: -25f), K(0.41f, -38f, z: -36f), K(0.6f, -40f, z: 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -60f), K(0.12f, -40f), K(0.32f, -10f), K(0.41f, -18f), K(0.6f, -50f)))
        .SetBoneCurve(HumanBodyBones.Chest, Curve(K(0f, 0f, 20f), K(0.12f, -5f, 25f), K(0.32f, 8f, -30f), K(0.41f, 11f, -37f), K(0.6f, 0f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, GuardLeftUpperArm)
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, GuardLeftLowerArm)).KeepFeetOnGround();

    /// <summary>Backhand: from across the body out to the right.</summary>
    public static readonly AnimationClip Slash2 = (Clip("Slash2", 0.6f)
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -50f, z: -20f), K(0.14f, -75f, z: -60f), K(0.34f, -80f, z: 46f), K(0.43f, -78f, z: 36f), K(0.6f, -40f, z: 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -50f), K(0.14f, -90f), K(0.34f, -8f), K(0.6f, -50f)))
        .SetBoneCurve(HumanBodyBones.Chest, Curve(K(0f, 0f, -10f), K(0.14f, 0f, -35f), K(0.34f, 5f, 30f), K(0.43f, 6f, 38f), K(0.6f, 0f, 0f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, GuardLeftUpperArm)
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, GuardLeftLowerArm)).KeepFeetOnGround();

    /// <summary>Overhead chop with both hands, dipping into it.</summary>
    public static readonly AnimationClip Slash3 = (Stance(new AnimationClip("Slash3", 0.8f)
    {
        HipsCurve = Curve(K(0f, 0f, -0.05f), K(0.2f, 0f, -0.02f), K(0.42f, 0f, -0.16f), K(0.8f, 0f, -0.05f)),
    })
        .SetBoneCurve(HumanBodyBones.RightUpperArm, Curve(K(0f, -40f, z: 10f), K(0.2f, -175f, z: 10f), K(0.42f, -40f, z: 5f), K(0.52f, -28f, z: 5f), K(0.8f, -40f, z: 10f)))
        .SetBoneCurve(HumanBodyBones.RightLowerArm, Curve(K(0f, -50f), K(0.2f, -70f), K(0.42f, -5f), K(0.8f, -50f)))
        .SetBoneCurve(HumanBodyBones.LeftUpperArm, Curve(K(0f, -50f, z: -10f), K(0.2f, -170f, z: -10f), K(0.42f, -45f, z: -5f), K(0.52f, -32f, z: -5f), K(0.8f, -50f, z: -10f)))
        .SetBoneCurve(HumanBodyBones.LeftLowerArm, Curve(K(0f, -115f), K(0.2f, -70f), K(0.42f, -10f), K(0.8f, -115f)))
        .SetBoneCurve(HumanBodyBones.Spine, Curve(K(0f, 5f), K(0.2f, -12f), K(0.42f, 28f), K(0.52f, 33f), K(0.8f, 5f)))).KeepFeetOnGround();
}
