using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Keepfall.Platform.Physics;

/// <summary>
/// A shape on a scene object; solid, or a trigger that reports what enters and leaves it.
/// It belongs to the nearest enabled <see cref="Rigidbody"/> on its object or above it, or stands still on its own.
/// A disabled collider leaves the world.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;

    internal PhysicsSystem? System;
    internal PhysicsBody? Body;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    internal int Layer;
    internal int SyncedVersion;
    internal Vector3 BuiltScale;
    internal bool Pending;

    /// <summary>The shapes were added to the body (solids); a trigger's stand apart, placed from the body.</summary>
    internal bool ShapesInBody;

    /// <summary>What this trigger overlapped after the last step.</summary>
    internal List<Collider>? Overlaps;

    /// <summary>A still collider's body, kept with its shapes while it is switched off, so switching it back on
    /// (a door, a wall that closes behind a released enemy) builds nothing.</summary>
    internal PhysicsBody? Parked;

    /// <summary>Marks of the trigger pass: held by the trigger being compared, found overlapping it in this step.</summary>
    internal int HeldStamp, FoundStamp;

    /// <summary>A trigger lets everything through and reports what enters and leaves it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // Made with the scene: a sensor first switched on mid-fight would otherwise make its list then.
            if (value) Overlaps ??= new List<Collider>(PhysicsSystem.OverlapsCapacity);
            System?.TriggerFlagChanged(this);
        }
    }

    /// <summary>The body this collider moves with; null for a collider that stands still.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>The world-space box around the collider, from its transform as it stands now.</summary>
    public Bounds Bounds => WorldBounds(Transform.LocalToWorld);

    protected internal sealed override void OnEnabled() => PhysicsSystem.For(SceneObject.Engine).AddCollider(this);

    protected internal sealed override void OnDisabled() => System?.RemoveCollider(this);

    protected internal override void OnDestroyed() => System?.DropParked(this);

    /// <summary>Shape settings changed: the world rebuilds the shape before the next step or query.</summary>
    protected void ShapeChanged() => System?.Rebuild(this);

    /// <summary>Makes the collider's shapes, placed by <paramref name="rotation"/> and <paramref name="offset"/> in its body's frame.</summary>
    internal abstract void CreateShapes(Quaternion rotation, Vector3 offset, Vector3 scale, List<RigidBodyShape> into);

    internal abstract Bounds WorldBounds(Matrix4x4 localToWorld);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
