using System.Numerics;
using Jitter2.Dynamics;

namespace Keepfall.Platform.Physics;

/// <summary>One body in the world: a <see cref="Rigidbody"/>'s, or the still body of a collider without one.</summary>
internal sealed class PhysicsBody(PhysicsSystem system, RigidBody jitter, Transform transform, Rigidbody? rigidbody)
{
    public readonly PhysicsSystem System = system;
    public readonly RigidBody Jitter = jitter;
    public readonly Transform Transform = transform;
    public readonly Rigidbody? Rigidbody = rigidbody;
    public readonly List<Collider> Colliders = new(1);
    public int SyncedVersion;
    public bool HasMoveTarget;
    public Vector3 MoveTarget;
    public bool HasRotationTarget;
    public Quaternion RotationTarget;

    public bool IsStatic => Rigidbody == null;

    public void Wake()
    {
        if (!Jitter.IsActive) Jitter.SetActivationState(true);
    }
}
