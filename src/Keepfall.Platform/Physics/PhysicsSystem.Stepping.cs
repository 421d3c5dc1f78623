/*
 * Carries one fixed step from game transforms through the physics world and back. Queued collider
 * changes are built first, then moved transforms are copied into their bodies, and pending
 * accelerations and move targets become velocities before the world steps. Results go back to the
 * transforms before trigger and contact events are raised, so listeners see the new poses.
 * Transform version numbers keep the two directions apart: whoever copies a pose records the
 * version, and a later mismatch means something else moved the transform.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Keepfall.Platform.Physics;

/// <summary>The fixed step: transforms into bodies, the world step, and bodies back into transforms.</summary>
internal sealed partial class PhysicsSystem
{
    public override void OnFixedStep(float dt)
    {
        if (world == null) return;
        if (dt != lastStepDt)
        {
            lastStepDt = dt;
            for (int i = 0; i < movingBodies.Count; i++) ApplyDamping(movingBodies[i].Rigidbody!);
        }
        // Must precede the sync, since building and detaching colliders adds and removes entries
        // in the body list it walks.
        Flush();
        SyncFromTransforms();
        PrepareMoves(dt);
        world.Step(dt, false);
        WriteToTransforms();
        RaiseTriggers();
        RaiseContacts();
    }

    /// <summary>Moves bodies to where game code put their transforms since the last step.</summary>
    public void SyncTransforms()
    {
        Flush();
        SyncFromTransforms();
    }

    void SyncFromTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Transform.Version != body.SyncedVersion) Teleport(body);
            else if (body.Colliders.Count > 1 || (body.Colliders.Count == 1 && body.Colliders[0].Transform != body.Transform))
                SyncChildColliders(body);
        }
    }

    internal void Teleport(PhysicsBody body)
    {
        var t = body.Transform;
        var j = body.Jitter;
        j.Position = t.Position;
        j.Orientation = t.Rotation;
        body.SyncedVersion = t.Version;
        if (!body.IsStatic) body.Wake();
        var scale = t.LossyScale;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            if (c.Transform == t)
            {
                // Shapes are held relative to the body, so a collider on the body's own object
                // needs new ones only when its scale changed.
                c.SyncedVersion = c.Transform.Version;
                if (scale != c.BuiltScale) RebuildNow(c);
            }
        }
        SyncChildColliders(body);
    }

    /// <summary>Colliders below the body's own object follow their transforms relative to it.</summary>
    void SyncChildColliders(PhysicsBody body)
    {
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            if (c.Transform == body.Transform || c.Transform.Version == c.SyncedVersion) continue;
            RebuildNow(c);
        }
    }

    /// <summary>
    /// Removal comes first because it unregisters the shapes still listed on the collider, and
    /// building clears that list.
    /// </summary>
    void RebuildNow(Collider c)
    {
        var body = c.Body!;
        RemoveShapes(c, body);
        BuildShapes(c, body);
        if (!body.IsStatic) ApplyMass(body.Rigidbody!);
    }

    void PrepareMoves(float dt)
    {
        float inv = 1f / dt;
        for (int i = 0; i < movingBodies.Count; i++)
        {
            var body = movingBodies[i];
            var rb = body.Rigidbody!;
            var j = body.Jitter;
            if (rb.PendingAcceleration != Vector3.Zero)
            {
                j.Velocity += (JVector)(rb.PendingAcceleration * dt);
                rb.PendingAcceleration = Vector3.Zero;
            }
            if (body.HasMoveTarget)
            {
                // Distance over time, with both signs flipped: from x = 2 to 2.1 in 0.02 s gives
                // -0.1 * -50 = 5 units per second.
                j.Velocity = ((Vector3)j.Position - body.MoveTarget) * -inv;
                body.Wake();
            }
            if (body.HasRotationTarget)
            {
                var delta = body.RotationTarget * Quaternion.Inverse(j.Orientation);
                // A quaternion and its negative are the same rotation; a W of -0.5 would turn 240
                // degrees, negated it turns 120 the other way.
                if (delta.W < 0) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                float s = MathF.Sqrt(MathF.Max(1f - delta.W * delta.W, 0f));
                // Dividing by the half-angle's sine yields a unit axis; near zero there is no
                // usable axis, so the body gets no spin.
                j.AngularVelocity = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s * (angle * inv) : Vector3.Zero;
                body.Wake();
            }
        }
    }

    void WriteToTransforms()
    {
        for (int i = 0; i < movingBodies.Count; i++)
        {
            var body = movingBodies[i];
            var j = body.Jitter;
            var t = body.Transform;
            if (body.HasMoveTarget || body.HasRotationTarget)
            {
                // The body lands exactly on its target, and clearing velocity and flags makes each
                // target last one step without coasting on.
                if (body.HasMoveTarget) j.Position = body.MoveTarget;
                if (body.HasRotationTarget) j.Orientation = body.RotationTarget;
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
                body.HasMoveTarget = false;
                body.HasRotationTarget = false;
            }
            else if (j.MotionType != MotionType.Dynamic || !j.IsActive) continue;
            t.SetPositionAndRotation(j.Position, j.Orientation);
            body.SyncedVersion = t.Version;
            for (int k = 0; k < body.Colliders.Count; k++)
            {
                var c = body.Colliders[k];
                // Without this, the next sync would take the body's own motion for a moved child
                // collider and rebuild its shapes.
                c.SyncedVersion = c.Transform.Version;
            }
        }
    }
}
