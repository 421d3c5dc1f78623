using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Keepfall.Platform.Physics;

/// <summary>Mass, drag, motion type and the other settings a body passes to its Jitter2 body.</summary>
internal sealed partial class PhysicsSystem
{
    internal void ApplyMotionType(Rigidbody rb)
    {
        var j = rb.Body!.Jitter;
        j.Velocity = JVector.Zero;
        j.AngularVelocity = JVector.Zero;
        j.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.Body.HasMoveTarget = false;
        rb.Body.HasRotationTarget = false;
        ApplyMass(rb);
        rb.Body.Wake();
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var j = rb.Body!.Jitter;
        float inverseMass = 1f / rb.Mass;
        if (j.Shapes.Count == 0)
            j.SetMassInertia(new JSymmetricMatrix(inverseMass, 0, 0, inverseMass, 0, inverseMass), inverseMass, setAsInverse: true);
        else
            j.SetMassInertia(rb.Mass);
        j.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        // Jitter scales velocities by (1 - d) once per step; this is 1 / (1 + drag * dt).
        float dt = lastStepDt;
        float linear = rb.Drag * dt / (1f + rb.Drag * dt);
        float angular = rb.AngularDrag * dt / (1f + rb.AngularDrag * dt);
        rb.Body!.Jitter.Damping = (linear, angular);
    }
}
