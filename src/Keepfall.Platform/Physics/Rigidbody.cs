using System.Numerics;

namespace Keepfall.Platform.Physics;

/// <summary>
/// Puts its object under the physics: gravity, forces, contacts. Colliders on the object and below it
/// move with the body. A kinematic body is moved only by game code (transform or <see cref="MovePosition"/>).
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    bool useGravity = true;
    bool isKinematic;
    bool freezeRotation;
    bool continuousCollision;
    Vector3 velocity;
    Vector3 angularVelocity;

    internal PhysicsBody? Body;

    /// <summary>Velocity change that forces of this step add, applied when the world steps.</summary>
    internal Vector3 PendingAcceleration;

    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(value, 1e-4f);
            Body?.System.ApplyMass(this);
        }
    }

    /// <summary>Linear drag, per second: velocity shrinks by 1 / (1 + drag × step time) each step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(value, 0f);
            Body?.System.ApplyDamping(this);
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(value, 0f);
            Body?.System.ApplyDamping(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null) Body.Jitter.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// Sweeps the body along its motion each step, so a fast one (a long fall) stops at the surface it meets
    /// instead of sinking deep into it or through it. Costs collision work: for the few bodies that need it.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Body != null) Body.Jitter.EnableCcd = value;
        }
    }

    /// <summary>Switchable at any time; the object stays where it is and the body's speed is dropped.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            velocity = Vector3.Zero;
            angularVelocity = Vector3.Zero;
            Body?.System.ApplyMotionType(this);
        }
    }

    /// <summary>Freezes rotation on all three axes: contacts and forces no longer turn the body.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            Body?.System.ApplyMass(this);
        }
    }

    /// <summary>Kinematic bodies ignore a velocity set by game code.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Jitter.Velocity : velocity;
        set
        {
            if (isKinematic) return;
            velocity = value;
            if (Body != null)
            {
                Body.Jitter.Velocity = value;
                Body.Wake();
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.Jitter.AngularVelocity : angularVelocity;
        set
        {
            if (isKinematic || freezeRotation) return;
            angularVelocity = value;
            if (Body != null)
            {
                Body.Jitter.AngularVelocity = value;
                Body.Wake();
            }
        }
    }

    /// <summary>The body's position; setting it moves body and transform at once.</summary>
    public Vector3 Position
    {
        get => Body != null ? Body.Jitter.Position : Transform.Position;
        set
        {
            Transform.Position = value;
            Body?.System.Teleport(Body);
        }
    }

    public Quaternion Rotation
    {
        get => Body != null ? Body.Jitter.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Body?.System.Teleport(Body);
        }
    }

    public bool IsSleeping => Body != null && !Body.Jitter.IsActive;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || Body == null) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Body.Jitter.Velocity += force / mass; break;
            case ForceMode.VelocityChange: Body.Jitter.Velocity += force; break;
        }
        Body.Wake();
    }

    /// <summary>A kinematic body travels to the point over the next step and pushes what is in the way; others jump there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Body == null || !isKinematic) { Position = position; return; }
        Body.MoveTarget = position;
        Body.HasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (Body == null || !isKinematic) { Rotation = rotation; return; }
        Body.RotationTarget = Quaternion.Normalize(rotation);
        Body.HasRotationTarget = true;
    }

    public void Sleep()
    {
        if (Body == null) return;
        Body.Jitter.Velocity = Vector3.Zero;
        Body.Jitter.AngularVelocity = Vector3.Zero;
        Body.Jitter.SetActivationState(false);
    }

    public void WakeUp() => Body?.Wake();

    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;

    /// <summary>Keeps the last speeds when the body leaves the world (object switched off).</summary>
    internal void KeepVelocities(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    protected internal override void OnEnabled() => PhysicsSystem.For(SceneObject.Engine).AddBody(this);

    protected internal override void OnDisabled() => Body?.System.RemoveBody(this);
}
