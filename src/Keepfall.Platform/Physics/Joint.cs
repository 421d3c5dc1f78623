using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Keepfall.Platform.Physics;

/// <summary>
/// Holds the body on its object to <see cref="ConnectedBody"/> at the object's origin (plus <see cref="Anchor"/>).
/// Limits are angles against the pose both bodies stand in when the joint is made, so make it in the rest pose.
/// The two bodies do not collide with each other unless <see cref="EnableCollision"/> is set.
/// </summary>
internal abstract class Joint : Component
{
    internal readonly List<Constraint> Constraints = new(3);
    internal PhysicsSystem? System;
    internal RigidBody? Own;
    internal RigidBody? Other;
    internal Vector3 ConnectedAnchor;

    /// <summary>The body this one hangs on; null holds it to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>Where the bodies meet, in the own object's frame.</summary>
    public Vector3 Anchor { get; set; }

    public bool EnableCollision { get; set; }

    /// <summary>Both bodies are in the world and held together.</summary>
    public bool IsConnected => Constraints.Count > 0 && Constraints[0].IsValid;

    /// <summary>How far apart the anchor sits on the two bodies: how much the joint gives under load.</summary>
    public float Gap
    {
        get
        {
            if (!IsConnected) return 0f;
            var onOther = ConnectedBody == null ? ConnectedAnchor : ConnectedBody.Transform.TransformPoint(ConnectedAnchor);
            return Vector3.Distance(Transform.TransformPoint(Anchor), onOther);
        }
    }

    protected internal override void OnEnabled() => PhysicsSystem.For(SceneObject.Engine).AddJoint(this);

    // A body enabled after the joint (later in the same build) is picked up before the first frame.
    protected internal override void OnStart()
    {
        if (!IsConnected) PhysicsSystem.For(SceneObject.Engine).AddJoint(this);
    }

    protected internal override void OnDisabled() => System?.RemoveJoint(this);

    /// <summary>Makes the constraints between the two bodies as they stand now; the anchor and axes are in world space.</summary>
    internal abstract void CreateConstraints(World world, RigidBody own, RigidBody other, Vector3 anchor, Quaternion rotation);

    internal static float Degrees(float radians) => radians * (180f / MathF.PI);
}
