using System.Numerics;
using Jitter2.LinearMath;
using Keepfall.Platform.Animation;

namespace Keepfall.Platform.Physics;

/// <summary>
/// Eleven bodies on the humanoid skeleton's bones (hips, chest, head, upper and lower arms and legs), joined at
/// the shoulders, hips, neck and waist by ball-and-socket joints and at the elbows and knees by hinges.
/// Built in the rest pose; held passive (kinematic bodies, trigger colliders) until released, so the
/// animation moves the bones and the bodies follow.
/// A body turns about its bone's origin, the joint; the ragdoll pulls each one down at the middle of its
/// limb instead of at that origin, so a released limb swings and drops as a limb does.
/// </summary>
public sealed class HumanoidRagdoll : Component
{
    /// <summary>The bones that carry a body, parents first.</summary>
    public static readonly HumanBodyBones[] BodyBones =
    {
        HumanBodyBones.Hips, HumanBodyBones.Chest, HumanBodyBones.Head,
        HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm,
        HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg,
    };

    // Shares of the whole mass, after the usual body-segment tables, rounded.
    static readonly float[] MassShares = { 0.16f, 0.3f, 0.08f, 0.03f, 0.025f, 0.03f, 0.025f, 0.1f, 0.06f, 0.1f, 0.06f };

    /// <summary>Friction of the limbs on the ground: a body that lands slides a little and stops.</summary>
    public const float LimbFriction = 0.8f;

    readonly Rigidbody[] bodies = new Rigidbody[BodyBones.Length];
    readonly Collider[] colliders = new Collider[BodyBones.Length];
    readonly Joint[] joints = new Joint[BodyBones.Length - 1];
    readonly Vector3[] centres = new Vector3[BodyBones.Length];
    PhysicsSystem? physics;

    public IReadOnlyList<Rigidbody> Bodies => bodies;
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>One joint per body but the hips, in <see cref="BodyBones"/> order from the chest on.</summary>
    internal IReadOnlyList<Joint> Joints => joints;

    public Rigidbody Root => bodies[0];

    public bool IsReleased { get; private set; }

    /// <summary>Builds the bodies, colliders and joints on <paramref name="skeleton"/>'s bones, which must stand in the rest pose.</summary>
    public static HumanoidRagdoll Build(HumanoidSkeleton skeleton, float mass = 20f, int layer = LayerMask.RagdollLayer)
    {
        skeleton.ResetPose();
        var r = new HumanoidRagdoll();
        for (int i = 0; i < BodyBones.Length; i++)
        {
            var bone = skeleton.GetBone(BodyBones[i]);
            var obj = bone.SceneObject;
            obj.Layer = layer;
            var rb = obj.Add(new Rigidbody { Mass = mass * MassShares[i], IsKinematic = true, AngularDrag = 0.5f, UseGravity = false });
            r.bodies[i] = rb;
            r.colliders[i] = obj.Add(CreateCollider(BodyBones[i]));
            r.centres[i] = CentreOf(r.colliders[i]);
            r.colliders[i].IsTrigger = true;
            rb.Body?.Jitter.Friction = LimbFriction;
        }
        for (int i = 1; i < BodyBones.Length; i++)
            r.joints[i - 1] = CreateJoint(skeleton, BodyBones[i], r.bodies[ParentBody(i)]);
        skeleton.SceneObject.Add(r);
        return r;
    }

    static int ParentBody(int i) => BodyBones[i] switch
    {
        HumanBodyBones.Chest or HumanBodyBones.LeftUpperLeg or HumanBodyBones.RightUpperLeg => 0,
        HumanBodyBones.Head or HumanBodyBones.LeftUpperArm or HumanBodyBones.RightUpperArm => 1,
        _ => i - 1,
    };

    static Collider CreateCollider(HumanBodyBones bone) => bone switch
    {
        // In the hips' own axes: their up points to the figure's right, their right down the legs.
        HumanBodyBones.Hips => new BoxCollider { Center = new Vector3(-0.01f, 0, 0), Size = new Vector3(0.2f, 0.3f, 0.2f) },
        // The chest's body reaches down over the spine to the waist joint.
        HumanBodyBones.Chest => new BoxCollider { Center = new Vector3(0, 0.06f, 0), Size = new Vector3(0.34f, 0.4f, 0.2f) },
        HumanBodyBones.Head => new SphereCollider { Center = new Vector3(0, 0.1f, 0), Radius = 0.12f },
        HumanBodyBones.LeftUpperArm or HumanBodyBones.RightUpperArm => new CapsuleCollider { Center = new Vector3(0, -0.14f, 0), Radius = 0.055f, Height = 0.3f },
        // Forearm and hand in one.
        HumanBodyBones.LeftLowerArm or HumanBodyBones.RightLowerArm => new CapsuleCollider { Center = new Vector3(0, -0.19f, 0), Radius = 0.05f, Height = 0.42f },
        HumanBodyBones.LeftUpperLeg or HumanBodyBones.RightUpperLeg => new CapsuleCollider { Center = new Vector3(0, -0.215f, 0), Radius = 0.075f, Height = 0.44f },
        // Shin and foot in one.
        _ => new CapsuleCollider { Center = new Vector3(0, -0.25f, 0.02f), Radius = 0.06f, Height = 0.5f },
    };

    static Vector3 CentreOf(Collider c) => c switch
    {
        BoxCollider b => b.Center,
        SphereCollider s => s.Center,
        CapsuleCollider k => k.Center,
        _ => Vector3.Zero,
    };

    // The figure's own capsule moves with the body and must not shove its limbs about.
    protected internal override void OnStart()
    {
        var own = GetComponent<Rigidbody>();
        if (own == null) return;
        physics ??= PhysicsSystem.For(SceneObject.Engine);
        for (int i = 0; i < bodies.Length; i++) physics.IgnoreCollision(own, bodies[i]);
    }

    protected internal override void OnPhysicsStep()
    {
        physics ??= PhysicsSystem.For(SceneObject.Engine);
        var g = physics.Gravity;
        for (int i = 0; i < bodies.Length; i++)
        {
            var rb = bodies[i];
            if (rb.IsKinematic || rb.Body == null || !rb.IsActiveAndEnabled) continue;
            JVector force = g * rb.Mass;
            JVector at = rb.Transform.TransformPoint(centres[i]);
            // A body at rest stays asleep.
            rb.Body.Jitter.AddForce(force, at, wakeup: false);
        }
    }

    static Joint CreateJoint(HumanoidSkeleton skeleton, HumanBodyBones bone, Rigidbody parent)
    {
        var t = skeleton.GetBone(bone);
        Joint joint = bone switch
        {
            HumanBodyBones.Chest => new BallSocketJoint
            {
                Anchor = t.InverseTransformPoint(skeleton.GetBone(HumanBodyBones.Spine).Position),
                TwistAxis = Vector3.UnitY,
                SwingLimit = 30f,
                MinTwist = -25f,
                MaxTwist = 25f,
            },
            HumanBodyBones.Head => new BallSocketJoint
            {
                Anchor = t.InverseTransformPoint(skeleton.GetBone(HumanBodyBones.Neck).Position),
                TwistAxis = Vector3.UnitY,
                SwingLimit = 40f,
                MinTwist = -45f,
                MaxTwist = 45f,
            },
            HumanBodyBones.LeftUpperArm or HumanBodyBones.RightUpperArm => new BallSocketJoint { SwingLimit = 85f, MinTwist = -60f, MaxTwist = 60f },
            HumanBodyBones.LeftUpperLeg or HumanBodyBones.RightUpperLeg => new BallSocketJoint { SwingLimit = 70f, MinTwist = -25f, MaxTwist = 25f },
            // Elbows fold the hand forward, knees the foot back.
            HumanBodyBones.LeftLowerArm or HumanBodyBones.RightLowerArm => new HingeJoint { Axis = Vector3.UnitX, MinAngle = -140f, MaxAngle = 0f },
            _ => new HingeJoint { Axis = Vector3.UnitX, MinAngle = 0f, MaxAngle = 140f },
        };
        joint.ConnectedBody = parent;
        return t.SceneObject.Add(joint);
    }

    /// <summary>Lets the physics take the bones: solid colliders, dynamic bodies moving at <paramref name="velocity"/>.</summary>
    public void Release(Vector3 velocity)
    {
        for (int i = 0; i < bodies.Length; i++)
        {
            colliders[i].IsTrigger = false;
            bodies[i].IsKinematic = false;
            bodies[i].Drag = 0f;
            bodies[i].Velocity = velocity;
        }
        IsReleased = true;
    }

    /// <summary>Hands the bones back to the animation.</summary>
    public void Hold()
    {
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i].IsKinematic = true;
            colliders[i].IsTrigger = true;
        }
        IsReleased = false;
    }

    /// <summary>The fastest any part of the body still moves, units per second; a body asleep stands still.</summary>
    public float TopSpeed()
    {
        float top = 0f;
        for (int i = 0; i < bodies.Length; i++)
            if (!bodies[i].IsSleeping) top = MathF.Max(top, bodies[i].Velocity.Length());
        return top;
    }
}
