/*
 * Finds which solid colliders each trigger overlaps after the world step and tells both sides what
 * changed. RaiseTriggers turns the lists of retired triggers into leave events, then compares each
 * live trigger's fresh overlaps from FindOverlaps with those kept from the last step. Events are
 * gathered first and sent afterwards, so callbacks do not run while the trigger lists are being
 * walked. A collider that stays inside raises nothing.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Keepfall.Platform.Physics;

/// <summary>Trigger overlaps, found after each step and raised as enter, stay and exit.</summary>
public sealed partial class PhysicsSystem
{
    readonly record struct TriggerEvent(Collider Trigger, Collider Other, bool Entered);

    // Room for a crowd, so a guard's sensor does not grow its list in the middle of a fight.
    const int OverlapsCapacity = 32;

    void RaiseTriggers()
    {
        triggerEvents.Clear();
        for (int i = 0; i < retiredTriggers.Count; i++)
        {
            var r = retiredTriggers[i];
            // Retire lists only triggers with a filled Overlaps. Clearing it here means a trigger
            // that comes back starts afresh and raises enter again.
            var held = r.Overlaps!;
            for (int k = 0; k < held.Count; k++) triggerEvents.Add(new TriggerEvent(r, held[k], false));
            held.Clear();
        }
        retiredTriggers.Clear();

        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var now = overlapScratch;
            now.Clear();
            FindOverlaps(trigger, now);
            var before = trigger.Overlaps ??= new List<Collider>(OverlapsCapacity);
            // If A and B were held and B and C are found now, A leaves, C enters and B stays
            // silent.
            for (int k = 0; k < before.Count; k++)
                if (!now.Contains(before[k])) triggerEvents.Add(new TriggerEvent(trigger, before[k], false));
            for (int k = 0; k < now.Count; k++)
                if (!before.Contains(now[k])) triggerEvents.Add(new TriggerEvent(trigger, now[k], true));
            before.Clear();
            // The found list is scratch space shared by the triggers, so its entries are copied
            // rather than the list kept.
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

    void FindOverlaps(Collider trigger, List<Collider> into)
    {
        // Not null for a listed trigger: Attach sets the body before listing it, and Detach takes
        // it off the list.
        var tb = trigger.Body!;
        var tj = tb.Jitter;
        for (int s = 0; s < trigger.Shapes.Count; s++)
        {
            var shape = trigger.Shapes[s];
            proxyScratch.Clear();
            // The tree compares bounding boxes only, so what it returns are candidates; the narrow
            // phase below tests the real shapes.
            world!.DynamicTree.Query(proxyScratch, shape.WorldBoundingBox);
            for (int p = 0; p < proxyScratch.Count; p++)
            {
                var other = ColliderOf(proxyScratch[p]);
                if (other == null || other == trigger || other.IsTrigger || other.Body == null) continue;
                var ob = other.Body;
                // Two still colliders never meet; parts of one body neither.
                if (ob == tb || (ob.IsStatic && tb.IsStatic)) continue;
                // A collider with several shapes may turn up more than once but is added only
                // once.
                if (!LayersCollide(trigger.Layer, other.Layer) || into.Contains(other)) continue;
                var otherShape = (RigidBodyShape)proxyScratch[p];
                var oj = ob.Jitter;
                if (NarrowPhase.Overlap(shape, otherShape, tj.Orientation, oj.Orientation, tj.Position, oj.Position))
                    into.Add(other);
            }
        }
        proxyScratch.Clear();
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
        // Checked at delivery because an earlier callback may have destroyed or switched off the
        // object.
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.Callbacks & CallbackSet.Triggers) == 0 || !c.Created || c.IsDestroyed) continue;
            // One component's exception is logged, and the remaining components and events still
            // get their calls.
            try
            {
                if (entered) c.OnTriggerEntered(other);
                else c.OnTriggerLeft(other);
            }
            catch (Exception e) { Log.Write($"{c}: {e}"); }
        }
    }
}
