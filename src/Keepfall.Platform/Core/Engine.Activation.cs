/*
 * Brings components to life and keeps each object in the right scene's root list. Wake queues a
 * component in wakeList while a batch is open, or else hands it to WakeNow, which creates it once,
 * files it in the callback lists the frame walks and finishes in RefreshEnabled. Closing the
 * outermost batch drains the queue through FlushWakes. ActiveChanged feeds the same path when an
 * object is shown or hidden. Roots holds parentless objects, so reparenting and scene moves must
 * keep it in step.
 */
namespace Keepfall.Platform.Core;

/// <summary>Objects joining the engine, waking, enabling and moving between scenes.</summary>
public sealed partial class Engine
{
    /// <summary>
    /// Enters a new object as a root; OnReparent takes it out of Roots when it first gets a parent.
    /// </summary>
    internal void Register(SceneObject obj)
    {
        objects.Add(obj);
        obj.Scene.Roots.Add(obj);
    }

    internal void OnReparent(SceneObject obj, Transform? from, Transform? to)
    {
        if (from == null) obj.Scene.Roots.Remove(obj);
        if (to == null) obj.Scene.Roots.Add(obj);
        else if (to.SceneObject.Scene != obj.Scene) MoveToScene(obj, to.SceneObject.Scene, root: false);
    }

    internal int RootIndex(SceneObject obj) => obj.Scene.Roots.IndexOf(obj);

    void MoveToScene(SceneObject obj, Scene scene, bool root)
    {
        if (obj.Transform.Parent == null) obj.Scene.Roots.Remove(obj);
        obj.Scene = scene;
        if (root) scene.Roots.Add(obj);
        foreach (var child in obj.Transform.Children) MoveToScene(child.SceneObject, scene, root: false);
    }

    internal void MakePersistent(SceneObject root)
    {
        if (root.Scene == persistent) return;
        root.Scene.Roots.Remove(root);
        // Passes root: false because the next line adds the object to the persistent roots; true
        // would list it twice.
        MoveToScene(root, persistent, root: false);
        persistent.Roots.Add(root);
    }

    public IDisposable BeginBatch()
    {
        batchDepth++;
        return new Batch(this);
    }

    sealed class Batch(Engine engine) : IDisposable
    {
        bool done;
        public void Dispose()
        {
            // A second Dispose must not lower batchDepth again, or an enclosing batch would flush
            // too early.
            if (done) return;
            done = true;
            if (--engine.batchDepth == 0) engine.FlushWakes();
        }
    }

    internal void Wake(Component c)
    {
        if (batchDepth > 0) { wakeList.Add(c); return; }
        WakeNow(c);
    }

    void FlushWakes()
    {
        for (int i = 0; i < wakeList.Count; i++)
        {
            var c = wakeList[i];
            // A component whose object was hidden after queuing is dropped here; Created is still
            // false, so ActiveChanged wakes it when the object is next shown.
            if (!c.IsDestroyed && c.SceneObject.IsLive && c.SceneObject.ActiveInHierarchy) WakeNow(c);
        }
        wakeList.Clear();
    }

    void WakeNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            // Set before OnCreate, so a callback that wakes this component again cannot create it
            // twice.
            c.Created = true;
            var cb = c.Callbacks;
            if ((cb & CallbackSet.Frame) != 0) frameList.Add(c);
            if ((cb & CallbackSet.PhysicsStep) != 0) physicsList.Add(c);
            if ((cb & CallbackSet.AfterFrame) != 0) afterFrameList.Add(c);
            if ((cb & CallbackSet.InterfacePass) != 0) interfaceList.Add(c);
            if ((cb & CallbackSet.AppPaused) != 0) pausedList.Add(c);
            startList.Add(c);
            try { c.OnCreate(); }
            catch (Exception e) { Report(c, e); }
        }
        RefreshEnabled(c);
    }

    /// <summary>Raises enabled or disabled when a component's active-and-enabled state changed.</summary>
    internal void RefreshEnabled(Component c)
    {
        if (!c.Created || c.IsDestroyed) return;
        bool on = c.IsActiveAndEnabled && c.SceneObject.IsLive;
        // EnabledRaised holds the last state reported, so a refresh without a real change raises
        // nothing.
        if (on == c.EnabledRaised) return;
        c.EnabledRaised = on;
        if (on && !c.Started && !startList.Contains(c)) startList.Add(c);
        try
        {
            if (on) c.OnEnabled();
            else c.OnDisabled();
        }
        catch (Exception e) { Report(c, e); }
    }

    internal void ActiveChanged(SceneObject obj, bool active)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (active && !c.Created) Wake(c);
            else RefreshEnabled(c);
        }
    }

    internal void OnLayerChanged(SceneObject obj) => LayerChanged?.Invoke(obj);

    /// <summary>Physics listens to move a collider to its object's new layer.</summary>
    public event Action<SceneObject>? LayerChanged;
}
