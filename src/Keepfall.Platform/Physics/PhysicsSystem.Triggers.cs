using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Keepfall.Platform.Physics;

/// <summary>Trigger overlaps, found after each step and raised as enter, stay and exit.</summary>
internal sealed partial class PhysicsSystem
{
    readonly record struct TriggerEvent(Collider Trigger, Collider Other, bool Entered);

    // The least room a trigger's list starts with.
    internal const int OverlapsCapacity = 32;

    void RaiseTriggers()
    {
        triggerEvents.Clear();
        for (int i = 0; i < retiredTriggers.Count; i++)
        {
            var r = retiredTriggers[i];
            var held = r.Overlaps!;
            for (int k = 0; k < held.Count; k++) triggerEvents.Add(new TriggerEvent(r, held[k], false));
            held.Clear();
        }
        retiredTriggers.Clear();

        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            // Room for everything the scene holds, so a crowd gathering in a sensor never grows its list mid-fight.
            var before = trigger.Overlaps ??= new List<Collider>(Math.Max(OverlapsCapacity, colliders.Count));
            // Stamps instead of searching the lists: a crowd's sensors each hold dozens, and every step compares them all.
            int wasIn = ++overlapStamp;
            for (int k = 0; k < before.Count; k++) before[k].HeldStamp = wasIn;
            var now = overlapScratch;
            now.Clear();
            if (now.Capacity < colliders.Count) now.Capacity = colliders.Count;
            int isIn = ++overlapStamp;
            FindOverlaps(trigger, now, isIn);
            for (int k = 0; k < before.Count; k++)
                if (before[k].FoundStamp != isIn) triggerEvents.Add(new TriggerEvent(trigger, before[k], false));
            for (int k = 0; k < now.Count; k++)
                if (now[k].HeldStamp != wasIn) triggerEvents.Add(new TriggerEvent(trigger, now[k], true));
            before.Clear();
            for (int k = 0; k < now.Count; k++) before.Add(now[k]);
        }

        for (int i = 0; i < triggerEvents.Count; i++)
        {
            var e = triggerEvents[i];
            NotifyTrigger(e.Trigger, e.Other, e.Entered);
            NotifyTrigger(e.Other, e.Trigger, e.Entered);
        }
        triggerEvents.Clear();
    }

    int overlapStamp;

    /// <summary>What overlaps <paramref name="trigger"/> now, each once, stamped with <paramref name="stamp"/>.</summary>
    void FindOverlaps(Collider trigger, List<Collider> into, int stamp)
    {
        var tb = trigger.Body!;
        var tj = tb.Jitter;
        for (int s = 0; s < trigger.Shapes.Count; s++)
        {
            var shape = trigger.Shapes[s];
            // A sphere settles most candidates by their boxes alone: wholly inside it, or clear of it.
            var placed = shape as ColliderShape;
            float radius = placed?.SphereRadius ?? 0f;
            Vector3 centre = radius > 0f ? (Vector3)(tj.Position + JVector.Transform(placed!.Offset, tj.Orientation)) : default;
            shape.CalculateBoundingBox(tj.Orientation, tj.Position, out var box);
            proxyScratch.Clear();
            world!.DynamicTree.Query(proxyScratch, box);
            for (int p = 0; p < proxyScratch.Count; p++)
            {
                var other = ColliderOf(proxyScratch[p]);
                if (other == null || other.IsTrigger || other == trigger || other.FoundStamp == stamp || other.Body == null) continue;
                var ob = other.Body;
                // Two still colliders never meet; parts of one body neither.
                if (ob == tb || (ob.IsStatic && tb.IsStatic)) continue;
                if (!LayersCollide(trigger.Layer, other.Layer)) continue;
                var otherShape = (RigidBodyShape)proxyScratch[p];
                bool overlaps;
                if (radius > 0f && BoxAgainstSphere(otherShape.WorldBoundingBox, centre, radius) is bool settled) overlaps = settled;
                else
                {
                    var oj = ob.Jitter;
                    overlaps = NarrowPhase.Overlap(shape, otherShape, tj.Orientation, oj.Orientation, tj.Position, oj.Position);
                }
                if (!overlaps) continue;
                other.FoundStamp = stamp;
                into.Add(other);
            }
        }
        proxyScratch.Clear();
    }

    /// <summary>True when the box lies wholly inside the sphere, false when wholly outside, null when it straddles the surface.</summary>
    static bool? BoxAgainstSphere(in JBoundingBox box, Vector3 centre, float radius)
    {
        Vector3 min = box.Min, max = box.Max;
        var nearest = Vector3.Clamp(centre, min, max);
        float r2 = radius * radius;
        if (Vector3.DistanceSquared(nearest, centre) > r2) return false;
        var far = Vector3.Max(Vector3.Abs(min - centre), Vector3.Abs(max - centre));
        if (far.LengthSquared() <= r2) return true;
        return null;
    }

    /// <summary>Trigger and contact calls go to the collider's object and, when it differs, its body's object.</summary>
    static void NotifyTrigger(Collider self, Collider other, bool entered)
    {
        NotifyTriggerOn(self.SceneObject, other, entered);
        // A trigger retired after Detach has no body, so its leave events reach only its own
        // object's components.
        var rb = self.Body?.Rigidbody;
        if (rb != null && rb.SceneObject != self.SceneObject) NotifyTriggerOn(rb.SceneObject, other, entered);
    }

    static void NotifyTriggerOn(SceneObject obj, Collider other, bool entered)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.Callbacks & CallbackSet.Triggers) == 0 || !c.Created || c.IsDestroyed || c is not ITriggerListener listener) continue;
            try
            {
                if (entered) listener.OnTriggerEntered(other);
                else listener.OnTriggerLeft(other);
            }
            catch (Exception e) { Log.Write($"{c}: {e}"); }
        }
    }
}
