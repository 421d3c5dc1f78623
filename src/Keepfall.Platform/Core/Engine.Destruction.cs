/*
 * Collects objects and components marked for destruction during a frame and tears them down in
 * EndFrame, once the frame's phases have run. Marking only queues; ProcessDestroys then raises
 * OnDisabled and OnDestroyed and sets IsDestroyed, and Compact drops the dead from the engine's
 * lists. EndFrame also moves scene loading forward, after the destroys, so a scene switch happens
 * there too.
 */
namespace Keepfall.Platform.Core;

/// <summary>Destroying objects and components at the end of the frame.</summary>
public sealed partial class Engine
{
    internal void MarkForDestroy(SceneObject obj)
    {
        if (obj.DestroyPending || obj.IsDestroyed) return;
        obj.DestroyPending = true;
        destroyObjects.Add(obj);
    }

    internal void MarkForDestroy(Component c)
    {
        // Components carry no pending flag as objects do, so the queue itself is searched to keep
        // one from being added twice.
        if (c.IsDestroyed || destroyComponents.Contains(c)) return;
        destroyComponents.Add(c);
    }

    void EndFrame()
    {
        ProcessDestroys();
        AllocationTrace.Mark(this, "loading");
        AdvanceLoading();
        if (pendingLoad >= 0)
        {
            int index = pendingLoad;
            // Cleared before the switch, because waking the new scene may request another load,
            // which then waits for the end of the next frame.
            pendingLoad = -1;
            var op = BeginBuild(index);
            while (op.Builder != null) BuildStep(op);
            SwitchTo(op);
        }
        AllocationTrace.Mark(this, "compact");
        if (listsDirty) Compact();
    }

    void ProcessDestroys()
    {
        // Destroying may mark more; loop until settled.
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            // Count is read again on each turn, so a component marked by a callback in this loop
            // is destroyed before the Clear.
            for (int i = 0; i < destroyComponents.Count; i++) DestroyComponent(destroyComponents[i]);
            destroyComponents.Clear();
            for (int i = 0; i < destroyObjects.Count; i++)
            {
                var o = destroyObjects[i];
                if (!o.IsDestroyed) DestroyTree(o, detach: true);
            }
            destroyObjects.Clear();
        }
    }

    void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        bool wasLive = c.Created;
        if (wasLive && c.EnabledRaised)
        {
            // Dropped before the call, so an OnDisabled that throws still counts as raised and is
            // not repeated.
            c.EnabledRaised = false;
            try { c.OnDisabled(); } catch (Exception e) { Report(c, e); }
        }
        if (wasLive)
        {
            try { c.OnDestroyed(); } catch (Exception e) { Report(c, e); }
        }
        c.IsDestroyed = true;
        Routines.StopAll(c);
        if (c.Registered) c.SceneObject.RemoveComponentEntry(c);
        listsDirty = true;
    }

    void DestroyTree(SceneObject root, bool detach)
    {
        // Systems hear of the top object only, before any callback in the tree runs and while its
        // children are still attached.
        for (int i = 0; i < systems.Count; i++) systems[i].OnObjectDestroyed(root);
        DestroyRecursive(root);
        if (detach)
        {
            // SwitchTo passes detach as false because it walks a copy of the scene's roots and
            // clears the real list itself.
            if (root.Transform.Parent == null) root.Scene.Roots.Remove(root);
            root.Transform.DetachForDestroy();
        }
    }

    /// <summary>
    /// Works from the deepest children up. On each object all components are disabled before any is
    /// destroyed, both in reverse order: with A then B attached, the calls run B.OnDisabled,
    /// A.OnDisabled, B.OnDestroyed, A.OnDestroyed.
    /// </summary>
    void DestroyRecursive(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) DestroyRecursive(children[i].SceneObject);
        var comps = obj.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.Created && c.EnabledRaised)
            {
                c.EnabledRaised = false;
                try { c.OnDisabled(); } catch (Exception e) { Report(c, e); }
            }
        }
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.Created)
            {
                try { c.OnDestroyed(); } catch (Exception e) { Report(c, e); }
            }
            c.IsDestroyed = true;
        }
        obj.IsDestroyed = true;
        listsDirty = true;
    }

    /// <summary>
    /// Kept apart from destruction because AbandonBuild can destroy objects in the middle of a
    /// frame, when removing entries at once would shift a list that Invoke is walking.
    /// </summary>
    void Compact()
    {
        listsDirty = false;
        objects.RemoveAll(static o => o.IsDestroyed);
        frameList.RemoveAll(static c => c.IsDestroyed);
        physicsList.RemoveAll(static c => c.IsDestroyed);
        afterFrameList.RemoveAll(static c => c.IsDestroyed);
        interfaceList.RemoveAll(static c => c.IsDestroyed);
        pausedList.RemoveAll(static c => c.IsDestroyed);
        startList.RemoveAll(static c => c.IsDestroyed);
    }
}
