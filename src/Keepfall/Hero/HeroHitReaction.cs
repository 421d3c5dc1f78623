using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;

namespace Keepfall.Hero;

/// <summary>
/// The hero's flinch when something strikes him, laid over whatever the animator plays: the body is thrown the way
/// the blow travels, the head and chest snap, the arms fly against the push and a foot steps to catch it, and the
/// hips are knocked along with the feet held on the ground. From the front he rocks back, from behind he pitches
/// forward, from a side he is thrown to the other. Nothing of the animator's states, parameters or root motion
/// changes, so a blow never breaks a move.
/// </summary>
public sealed class HeroHitReaction : Component
{
    /// <summary>Seconds from the blow until the body is its own again.</summary>
    public const float Length = 0.45f;

    /// <summary>How far the hips are knocked by a full blow.</summary>
    public float knockBack = 0.16f;

    HeroCtrl? hero;
    Animator? animator;
    Vector3 push;
    float age = Length, strength;

    /// <summary>Blows taken so far.</summary>
    public int Hits { get; private set; }

    /// <summary>True while a flinch plays.</summary>
    public bool Reacting => age < Length;

    protected override void OnStart()
    {
        hero = GetComponent<HeroCtrl>();
        animator = GetComponent<Animator>();
    }

    /// <summary>
    /// A blow travelling along <paramref name="direction"/> (world; its height is ignored), of
    /// <paramref name="force"/> 0 to 1. A blow during a flinch starts it again from the new direction.
    /// </summary>
    public void Struck(Vector3 direction, float force = 1f)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) direction = -Transform.Forward;
        push = Vector3.Normalize(direction);
        strength = Math.Clamp(force, 0f, 1f);
        age = 0f;
        Hits++;
    }

    protected override void OnFrame()
    {
        if (age < Length) age += Clock.DeltaTime;
    }

    /// <summary>How hard the blow still throws the body: in at once, held a moment, then worked off.</summary>
    static float Jolt(float t) => t < 0.05f ? Smooth(t / 0.05f) : 1f - Smooth((t - 0.1f) / (Length - 0.1f));

    static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    protected override void OnIkPass(int layer)
    {
        if (age >= Length || hero == null || animator is not { } a || a.Skeleton is not { } skel) return;
        if (hero.baseState is not (HeroCtrl.BaseState.Base or HeroCtrl.BaseState.Combat)) return;
        float k = Jolt(age) * strength;
        if (k <= 0f) return;
        // Before the weapon grip and the aim look take their goals, the bones are where the blow put them.
        if (layer == 1) Throw(a, skel, k);
        // The aim look would turn the head straight back to its target: it gives way while the blow lasts.
        else if (layer == 2 && a.LookAtWeight > 0f) a.SetLookAtWeight(a.LookAtWeight * (1f - 0.85f * k), 0.5f, 0.7f, 0f, 0.5f);
    }

    void Throw(Animator a, HumanoidSkeleton skel, float k)
    {
        var up = Vector3.UnitY;
        var tilt = Vector3.Cross(up, push);
        if (tilt.LengthSquared() < 1e-8f) return;
        tilt = Vector3.Normalize(tilt);
        var forward = Transform.Forward;
        float back = -Vector3.Dot(forward, push);
        float side = MathF.Abs(Vector3.Dot(Transform.Right, push));
        // Away from the blow: more for a blow in the face, whose chin takes it, than for one in the back.
        float turnAway = MathF.Sign(Vector3.Cross(forward, push).Y);
        float step = Smooth((age - 0.03f) / 0.12f) * (1f - Smooth((age - 0.2f) / (Length - 0.2f))) * strength;

        var feet = (skel.GetBone(HumanBodyBones.LeftFoot).Position, skel.GetBone(HumanBodyBones.RightFoot).Position);
        var hips = skel.GetBone(HumanBodyBones.Hips);
        var shift = push * (knockBack * k) - new Vector3(0f, 0.03f * k, 0f);
        hips.Position += shift;
        a.BodyPosition += shift;

        Turn(skel, HumanBodyBones.Spine, tilt, (18f + 6f * back) * k);
        Turn(skel, HumanBodyBones.Chest, tilt, (14f + 4f * back) * k);
        Turn(skel, HumanBodyBones.Neck, tilt, 10f * k);
        // The head lags the body it sits on: thrown with a blow from the front or side, whipped back by one from behind.
        float headTilt = back >= 0f ? 22f + 10f * back : -16f * -back;
        Turn(skel, HumanBodyBones.Head, tilt, headTilt * k);
        if (side > 0.2f) Turn(skel, HumanBodyBones.Head, up, turnAway * 28f * side * k);

        // The arms fly against the push and out; less with a weapon in both hands, which the grip keeps hold of.
        float fling = hero!.baseState == HeroCtrl.BaseState.Combat ? 0.35f : 1f;
        var chest = skel.GetBone(HumanBodyBones.Chest).Position;
        Fling(skel, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, chest, tilt, push, k * fling);
        Fling(skel, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, chest, tilt, push, k * fling);

        // Feet stay where they stand; the one that trails the push steps along it and back.
        var hipsAt = hips.Position;
        bool leftSteps = Vector3.Dot(feet.Item1 - hipsAt, push) < Vector3.Dot(feet.Item2 - hipsAt, push);
        var stepTo = push * (0.2f * step) + new Vector3(0f, 0.08f * MathF.Sin(MathF.Min(step, 1f) * MathF.PI * 0.5f) * (1f - Smooth((age - 0.12f) / 0.15f)), 0f);
        Hold(a, AvatarIKGoal.LeftFoot, feet.Item1 + (leftSteps ? stepTo : Vector3.Zero), k);
        Hold(a, AvatarIKGoal.RightFoot, feet.Item2 + (leftSteps ? Vector3.Zero : stepTo), k);
    }

    static void Turn(HumanoidSkeleton skel, HumanBodyBones bone, Vector3 axis, float degrees)
    {
        var t = skel.GetBone(bone);
        t.Rotation = Quaternion.CreateFromAxisAngle(axis, degrees * (MathF.PI / 180f)) * t.Rotation;
    }

    /// <summary>An arm swung against the push (the body goes, the arm stays) and out to its own side, the elbow opening.</summary>
    static void Fling(HumanoidSkeleton skel, HumanBodyBones upper, HumanBodyBones lower, Vector3 chest, Vector3 tilt, Vector3 push, float k)
    {
        var shoulder = skel.GetBone(upper);
        var outward = shoulder.Position - chest;
        outward.Y = 0f;
        if (outward.LengthSquared() > 1e-8f)
        {
            var spread = Vector3.Cross(-Vector3.UnitY, Vector3.Normalize(outward));
            Turn(skel, upper, Vector3.Normalize(spread), 28f * k);
        }
        Turn(skel, upper, tilt, 40f * k);
        Turn(skel, lower, tilt, 18f * k);
    }

    /// <summary>Holds a foot at <paramref name="at"/> unless the feet pass already places it.</summary>
    static void Hold(Animator a, AvatarIKGoal foot, Vector3 at, float k)
    {
        if (a.GetIKPositionWeight(foot) > 0f) return;
        a.SetIKPosition(foot, at);
        a.SetIKPositionWeight(foot, Math.Min(1f, 2f * k + 0.5f));
    }
}
