using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    readonly List<Rigidbody> boneBodies = new(16);
    readonly List<Collider> boneColliders = new(16);

    /// <summary>The free-physics step: the hero's object rides on the root bone until the body rests or the player stands up.</summary>
    void _PhysX()
    {
        if (endRagdoll) EndRagdoll(1);
        if (rootBone == null) return;

        var p = rootBone.Position;
        var keep = rootBone.Rotation;
        hero.Position = Vector3.Lerp(hero.Position, p, Clamp01(Clock.DeltaTime * 100f));
        // Moving the parent must not drag the bones away from where the physics put them.
        rootBone.SetPositionAndRotation(p, keep);

        var body = rootBone.SceneObject.GetComponent<Rigidbody>();
        float s = body == null || body.IsSleeping ? 0f : body.Velocity.Length();
        if (s <= endRagForce && grounded)
        {
            var f = rootBone.Forward;
            float theta = MathF.Abs(AngleBetween(f - hero.Up, f));
            if (theta >= 40f)
            {
                a!.SetInteger(HeroNames.Common.RandomM, 0);
                MainRotationRagDoll(2f);
                EndRagdoll(0);
            }
            else
            {
                if (body != null) body.Velocity = Vector3.Zero;
                a!.SetInteger(HeroNames.Common.RandomM, 1);
                MainRotationRagDoll(-2f);
                EndRagdoll(1);
            }
        }
        else if (doClimb)
        {
            MainRotationRagDoll(-2f);
            EndRagdoll(1);
        }
    }

    /// <summary>Turns the animated hero into a ragdoll that carries on with the hero's momentum.</summary>
    void StartRagdoll()
    {
        if (a != null)
        {
            a.CullingMode = AnimatorCullingMode.AlwaysAnimate;
            a.Enabled = false;
        }
        var launch = (rb != null ? rb.Velocity : Vector3.Zero) + hero.Forward * v * 2f + hero.Right * h * 2f;
        if (rb != null) rb.IsKinematic = true;
        Physics.IgnoreLayerCollision(LayerMask.RagdollLayer, LayerMask.RagdollLayer);
        foreach (var t in bones)
        {
            if (t == hero || !BoneBody(t, out var body, out var collider)) continue;
            body.IsKinematic = false;
            if (collider != null) collider.IsTrigger = false;
            body.Drag = 0f;
            body.Velocity = new Vector3(launch.X, launch.Y - 3f, launch.Z);
        }
        startRagdoll = false;
        StartRoutine(JustHolster());
        baseState = BaseState.PhysX;
    }

    /// <summary>Gives the bones back to the animation and plays the stand-up of variant <paramref name="s"/>.</summary>
    void EndRagdoll(int s)
    {
        // The stand-up fades in from the body as it lies, held where it lies while the hero's object settles.
        if (a != null && baseState == BaseState.PhysX && !a.IsFadingPose) a.FadeFromSkeletonPose();
        if (rb != null) rb.IsKinematic = false;
        foreach (var t in bones)
        {
            if (t == hero || !BoneBody(t, out var body, out var collider)) continue;
            body.IsKinematic = true;
            if (collider != null) collider.IsTrigger = true;
        }
        if (a != null)
        {
            a.Enabled = true;
            a.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
            a.SetBool(HeroNames.Ground.StandUp, true);
            a.SetInteger(HeroNames.Common.RandomM, s);
        }
        endRagdoll = false;
        baseState = BaseState.Base;
    }

    /// <summary>Turns the hero, upright, toward a point <paramref name="f"/> units along the root bone's right axis.</summary>
    void MainRotationRagDoll(float f)
    {
        if (rootBone == null) return;
        // Caught before the turn, so that turning the hero's object does not swing the body lying on the ground.
        if (a != null && baseState == BaseState.PhysX) a.FadeFromSkeletonPose();
        var p = rootBone.Position + rootBone.Right * f;
        var to = new Vector3(p.X, hero.Position.Y, p.Z) - hero.Position;
        if (to.LengthSquared() < 1e-8f) return;
        hero.Rotation = Transform.LookRotation(to, Vector3.UnitY);
    }

    bool BoneBody(Transform t, out Rigidbody body, out Collider? collider)
    {
        boneBodies.Clear();
        t.SceneObject.GetComponents(boneBodies);
        body = null!;
        collider = null;
        if (boneBodies.Count == 0) return false;
        body = boneBodies[0];
        boneColliders.Clear();
        t.SceneObject.GetComponents(boneColliders);
        if (boneColliders.Count > 0) collider = boneColliders[0];
        return true;
    }
}
