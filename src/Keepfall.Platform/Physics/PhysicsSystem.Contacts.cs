/*
 * Queues the touches that begin during a physics step and delivers them once the step is over.
 * OnBeginCollide turns a Jitter2 arbiter into a BegunContact, reading velocities while they are
 * still those of the approach. RaiseContacts later walks that queue, and NotifyContact passes each
 * side's view to the collider's object and its body's object. OnShutdown disposes the world these
 * events come from.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Keepfall.Platform.Physics;

/// <summary>Collision starts, gathered during the step and raised on both objects after it.</summary>
internal sealed partial class PhysicsSystem
{
    readonly record struct BegunContact(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 VelocityA, Vector3 VelocityB);

    void OnBeginCollide(Arbiter arbiter)
    {
        // Both bodies of a pair report it.
        if (begunArbiters.Contains(arbiter)) return;
        begunArbiters.Add(arbiter);
        ref var data = ref arbiter.Handle.Data;
        // Both shapes need a registered collider, or the touch is dropped; the arbiter stays noted
        // until RaiseContacts clears the set.
        if (!shapeOwners.TryGetValue(data.Key.Key1, out var a) || !shapeOwners.TryGetValue(data.Key.Key2, out var b)) return;
        // Keep the first shape on the first body, so the normal (first toward second) reads right.
        if (a.Body?.Jitter != arbiter.Body1) (a, b) = (b, a);
        // Without a first contact point the event keeps Body1's position and a zero normal.
        Vector3 point = arbiter.Body1.Position;
        Vector3 normal = Vector3.Zero;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = (Vector3)arbiter.Body1.Position + data.Contact0.RelativePosition1;
            normal = data.Contact0.Normal;
        }
        // Speeds as they meet, before the solver has stopped them.
        begunContacts.Add(new BegunContact(a, b, point, normal, VelocityOf(arbiter.Body1), VelocityOf(arbiter.Body2)));
    }

    void RaiseContacts()
    {
        // Cleared before the early return, because an arbiter can be noted without queueing a
        // contact, and a stale entry would hide its next start.
        begunArbiters.Clear();
        if (begunContacts.Count == 0) return;
        for (int i = 0; i < begunContacts.Count; i++)
        {
            var e = begunContacts[i];
            // In both calls the normal runs from the second collider toward the first, and the
            // velocity is the first's relative to the second's. If A moves at 3 along X into a
            // still B, this call passes -3 and the next +3.
            NotifyContact(new Contact(e.B, e.A, e.Point, e.Normal, e.VelocityB - e.VelocityA));
            NotifyContact(new Contact(e.A, e.B, e.Point, -e.Normal, e.VelocityA - e.VelocityB));
        }
        begunContacts.Clear();
    }

    static Vector3 VelocityOf(RigidBody body) => body.MotionType == MotionType.Static ? Vector3.Zero : body.Velocity;

    static void NotifyContact(in Contact contact)
    {
        var self = contact.Collider;
        NotifyContactOn(self.SceneObject, contact);
        var rb = self.Body?.Rigidbody;
        // A collider on another object than its body's is heard on both; the comparison stops a
        // shared object from hearing it twice.
        if (rb != null && rb.SceneObject != self.SceneObject) NotifyContactOn(rb.SceneObject, contact);
    }

    static void NotifyContactOn(SceneObject obj, in Contact contact)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.Callbacks & CallbackSet.Collided) == 0 || !c.Created || c.IsDestroyed || c is not ICollisionListener listener) continue;
            // Caught per listener, so one that throws does not keep the contact from those after
            // it.
            try { listener.OnCollided(contact); }
            catch (Exception e) { Log.Write($"{c}: {e}"); }
        }
    }

    public override void OnShutdown()
    {
        if (world == null) return;
        Engine.LayerChanged -= OnLayerChanged;
        world.Dispose();
        world = null;
    }
}
