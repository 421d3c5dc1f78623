using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Keepfall.Platform.Physics;

/// <summary>Bodies and colliders joining and leaving the world, and their shapes.</summary>
internal sealed partial class PhysicsSystem
{
    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body != null) return;
        var j = World.CreateRigidBody();
        ReserveBody(j);
        var t = rb.Transform;
        j.Position = t.Position;
        j.Orientation = t.Rotation;
        var body = new PhysicsBody(this, j, t, rb) { SyncedVersion = t.Version };
        rb.Body = body;
        j.Tag = body;
        j.AffectedByGravity = rb.UseGravity;
        j.EnableCcd = rb.ContinuousCollision;
        j.BeginCollide += onBeginCollide;
        ApplyMotionType(rb);
        if (!rb.IsKinematic)
        {
            j.Velocity = rb.StoredVelocity;
            if (!rb.FreezeRotation) j.AngularVelocity = rb.StoredAngularVelocity;
        }
        ApplyDamping(rb);
        bodies.Add(body);
        movingBodies.Add(body);
        topologyDirty = true;
        dirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        rb.KeepVelocities(body.Jitter.Velocity, body.Jitter.AngularVelocity);
        bodyScratch.Clear();
        // Runs backwards because Detach takes the collider out of this same list.
        for (int i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var c = body.Colliders[i];
            Detach(c);
            // Still switched on: it stands on its own (or joins a body above) from the next flush.
            if (c.IsActiveAndEnabled) Queue(c);
        }
        body.Jitter.BeginCollide -= onBeginCollide;
        DropBody(body);
        // OwnerOf passes over a rigidbody without a Body, so clearing it lets the queued colliders
        // find a body higher up or become static.
        rb.Body = null;
        rb.PendingAcceleration = Vector3.Zero;
    }

    void DropBody(PhysicsBody body)
    {
        ForgetArbiters(body);
        World.Remove(body.Jitter);
        bodies.Remove(body);
        if (!body.IsStatic) movingBodies.Remove(body);
    }

    void ForgetArbiters(PhysicsBody body)
    {
        for (int i = begunArbiters.Count - 1; i >= 0; i--)
        {
            var a = begunArbiters[i];
            if (a.Body1 == body.Jitter || a.Body2 == body.Jitter) begunArbiters.RemoveAt(i);
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.System == this && colliders.Contains(c)) return;
        c.System = this;
        c.Layer = c.SceneObject.Layer;
        // Reading the property creates the world. OnFixedStep returns early without one, so
        // colliders alone must be enough to bring it about.
        _ = World;
        colliders.Add(c);
        Queue(c);
    }

    internal void RemoveCollider(Collider c)
    {
        colliders.Remove(c);
        if (c.Pending)
        {
            c.Pending = false;
            pending.Remove(c);
        }
        if (c.Body != null) Detach(c, park: !c.IsDestroyed);
        Retire(c);
    }

    /// <summary>Shape settings changed: rebuild before the next step or query.</summary>
    internal void Rebuild(Collider c)
    {
        DropParked(c);
        if (!colliders.Contains(c)) return;
        if (c.Body != null) Detach(c);
        Queue(c);
    }

    internal void TriggerFlagChanged(Collider c)
    {
        DropParked(c);
        if (!colliders.Contains(c)) return;
        if (c.IsTrigger) { if (c.Body != null && !triggers.Contains(c)) triggers.Add(c); }
        else
        {
            triggers.Remove(c);
            Retire(c);
        }
        // A fresh shape drops the contacts the collider had as a solid.
        Rebuild(c);
    }

    /// <summary>
    /// The Pending flag mirrors membership of the list, which keeps a collider from being queued
    /// twice without a search.
    /// </summary>
    void Queue(Collider c)
    {
        if (!c.Pending)
        {
            c.Pending = true;
            pending.Add(c);
        }
        dirty = true;
    }

    /// <summary>A trigger that leaves raises left for all it held, at the next step.</summary>
    void Retire(Collider c)
    {
        triggers.Remove(c);
        if (c.Overlaps != null && c.Overlaps.Count > 0 && !retiredTriggers.Contains(c)) retiredTriggers.Add(c);
    }

    /// <summary>Builds what was added or changed since the last step; queries call it too.</summary>
    internal void Flush()
    {
        if (!dirty) return;
        dirty = false;
        if (topologyDirty)
        {
            topologyDirty = false;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                // A collider on a static body has a null Rigidbody here. When a parent gains a
                // body, OwnerOf returns that one instead of null, the two differ, and the collider
                // moves over.
                if (c.Body != null && OwnerOf(c) != c.Body.Rigidbody)
                {
                    Detach(c);
                    Queue(c);
                }
            }
        }
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            // Cleared before the checks below, so a collider skipped now can be queued again
            // later.
            c.Pending = false;
            if (c.IsDestroyed || !c.IsActiveAndEnabled || c.System != this) continue;
            if (c.Body != null) Detach(c);
            Attach(c);
        }
        pending.Clear();
    }

    /// <summary>
    /// Walks from the collider's own object towards the root, and the nearest rigidbody with a live
    /// body wins. Null means the collider stands still on its own.
    /// </summary>
    static Rigidbody? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Body != null) return rb;
        }
        return null;
    }

    void Attach(Collider c)
    {
        var owner = OwnerOf(c);
        PhysicsBody body;
        if (owner != null)
        {
            DropParked(c);
            body = owner.Body!;
        }
        else if (c.Parked is { } parked && Unpark(c, parked)) return;
        else
        {
            var t = c.Transform;
            var j = World.CreateRigidBody();
            j.Position = t.Position;
            j.Orientation = t.Rotation;
            j.MotionType = MotionType.Static;
            body = new PhysicsBody(this, j, t, null) { SyncedVersion = t.Version };
            j.Tag = body;
            bodies.Add(body);
        }
        c.Body = body;
        body.Colliders.Add(c);
        BuildShapes(c, body);
        if (owner != null)
        {
            ApplyMass(owner);
            body.Wake();
        }
        if (c.IsTrigger && !triggers.Contains(c)) triggers.Add(c);
    }

    void BuildShapes(Collider c, PhysicsBody body)
    {
        var ct = c.Transform;
        var bt = body.Transform;
        var scale = ct.LossyScale;
        Quaternion rotation;
        Vector3 offset;
        if (ct == bt)
        {
            rotation = Quaternion.Identity;
            offset = Vector3.Zero;
        }
        else
        {
            var inv = Quaternion.Inverse(bt.Rotation);
            rotation = Quaternion.Normalize(inv * ct.Rotation);
            offset = Vector3.Transform(ct.Position - bt.Position, inv);
        }
        c.Shapes.Clear();
        c.CreateShapes(rotation, offset, scale, c.Shapes);
        c.BuiltScale = scale;
        c.SyncedVersion = ct.Version;
        c.ShapesInBody = !c.IsTrigger;
        if (c.Shapes.Count == 0) return;
        // A trigger's shapes stay off its body and out of the broad phase: a crowd's wide sensors there would swell the
        // tree every cast walks and be re-sorted into it whenever their owners moved. They are placed from the body.
        if (c.ShapesInBody) body.Jitter.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < c.Shapes.Count; i++) shapeOwners[c.Shapes[i].ShapeId] = c;
    }

    const int SingleRemovalShapes = 8;

    void RemoveShapes(Collider c, PhysicsBody body)
    {
        for (int i = 0; i < c.Shapes.Count; i++) shapeOwners.Remove(c.Shapes[i].ShapeId);
        if (!c.ShapesInBody) return;
        // Jitter's batch removal builds a set of ids: a collider's few shapes go one by one instead, allocating nothing.
        if (c.Shapes.Count <= SingleRemovalShapes)
            for (int i = 0; i < c.Shapes.Count; i++) body.Jitter.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
        else body.Jitter.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Puts a parked body back where its collider now stands; false when its shapes must be made anew.</summary>
    bool Unpark(Collider c, PhysicsBody body)
    {
        var t = c.Transform;
        if (body.Transform != t || c.BuiltScale != t.LossyScale)
        {
            DropParked(c);
            return false;
        }
        c.Parked = null;
        var j = body.Jitter;
        j.Position = t.Position;
        j.Orientation = t.Rotation;
        body.SyncedVersion = t.Version;
        bodies.Add(body);
        c.Body = body;
        body.Colliders.Add(c);
        c.SyncedVersion = t.Version;
        if (c.ShapesInBody)
            for (int i = 0; i < c.Shapes.Count; i++) j.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < c.Shapes.Count; i++) shapeOwners[c.Shapes[i].ShapeId] = c;
        if (c.IsTrigger && !triggers.Contains(c)) triggers.Add(c);
        return true;
    }

    internal void DropParked(Collider c)
    {
        var body = c.Parked;
        if (body == null) return;
        c.Parked = null;
        c.Shapes.Clear();
        if (world != null) World.Remove(body.Jitter);
    }

    void Detach(Collider c, bool park = false)
    {
        var body = c.Body;
        if (body == null) return;
        if (park && body.IsStatic && body.Colliders.Count == 1 && c.Shapes.Count > 0)
        {
            // Kept in the world without its shapes, so nothing finds it, and out of the lists that step or sync it.
            RemoveShapes(c, body);
            body.Colliders.Remove(c);
            c.Body = null;
            triggers.Remove(c);
            ForgetArbiters(body);
            bodies.Remove(body);
            c.Parked = body;
            return;
        }
        if (c.Shapes.Count > 0)
        {
            RemoveShapes(c, body);
            c.Shapes.Clear();
        }
        body.Colliders.Remove(c);
        c.Body = null;
        triggers.Remove(c);
        if (body.IsStatic) DropBody(body);
        else ApplyMass(body.Rigidbody!);
    }
}
