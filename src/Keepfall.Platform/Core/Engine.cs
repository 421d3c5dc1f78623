using System.Collections;
using Keepfall.Platform.Input;
using Keepfall.Platform.Storage;

namespace Keepfall.Platform.Core;

/// <summary>
/// The running game: scenes, objects, components, clock, routines and the frame order.
/// Everything runs on the thread that calls <see cref="Frame"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    static Engine? current;

    readonly List<SceneObject> objects = new(1024);
    readonly List<Component> frameList = new(1024);
    readonly List<Component> physicsList = new(256);
    readonly List<Component> afterFrameList = new(256);
    readonly List<Component> interfaceList = new(64);
    readonly List<Component> pausedList = new(64);
    readonly List<Component> startList = new(256);
    readonly List<Component> wakeList = new(256);
    readonly List<SceneObject> destroyObjects = new(64);
    readonly List<Component> destroyComponents = new(16);
    readonly List<EngineSystem> systems = new();
    readonly Scene persistent = new(-1, "Persistent");
    bool listsDirty;
    int batchDepth;
    int pendingLoad = -1;
    SceneLoadOperation? loading;

    public Engine(SceneCatalog? catalog = null, AppServices? app = null)
    {
        Catalog = catalog ?? new SceneCatalog();
        App = app ?? new AppServices();
        Clock = new FrameClock();
        Routines = new RoutineRunner(Clock);
        ActiveScene = new Scene(-1, "Empty");
        current = this;
    }

    /// <summary>The engine that game code talks to through the static facades.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running.");
    public static bool HasCurrent => current != null;

    public SceneCatalog Catalog { get; }
    public AppServices App { get; }
    public FrameClock Clock { get; }
    public InputState Input { get; } = new();
    public MainThreadQueue Posts { get; } = new();
    internal RoutineRunner Routines { get; }
    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene => persistent;
    public SceneLoadOperation? PendingLoad => loading;
    public bool QuitRequested => App.QuitRequested;
    public int ObjectCount => objects.Count;

    public HostKind Host { get; set; } = HostKind.Test;

    /// <summary>Saved progress; in memory only until the host gives it a data folder.</summary>
    public StoredPreferences Preferences { get; set; } = new();

    /// <summary>Audio off (--no-audio, or no device): sources keep their state but make no sound.</summary>
    public bool AudioDisabled { get; set; }

    readonly List<IScreenPass> screenPasses = new();
    readonly List<string> screenshots = new();

    /// <summary>2D passes that the drawing layer runs after the 3D scene, by order.</summary>
    public IReadOnlyList<IScreenPass> ScreenPasses => screenPasses;

    public void AddScreenPass(IScreenPass pass)
    {
        screenPasses.Add(pass);
        screenPasses.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Asks the drawing layer for a PNG of the next drawn frame.</summary>
    public void RequestScreenshot(string path) => screenshots.Add(path);

    /// <summary>The drawing layer takes the requests it will serve after this frame's drawing.</summary>
    public bool TryTakeScreenshotRequest(out string path)
    {
        if (screenshots.Count == 0) { path = ""; return false; }
        path = screenshots[0];
        screenshots.RemoveAt(0);
        return true;
    }

    public int PendingScreenshotCount => screenshots.Count;
    public int RoutineCount => Routines.Count;

    /// <summary>Makes this engine the one the static facades speak to (tests with several engines).</summary>
    public void MakeCurrent() => current = this;

    internal Scene SceneForNewObjects => buildTarget ?? ActiveScene;
    Scene? buildTarget;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T t) return t;
        return null;
    }

    public IReadOnlyList<EngineSystem> Systems => systems;

    // ---- frame ----

    /// <summary>Runs one frame of <paramref name="unscaledDt"/> seconds; the input state must already be polled.</summary>
    public void Frame(double unscaledDt)
    {
        current = this;
        Clock.BeginFrame(unscaledDt);

        Posts.RunPending();
        for (int i = 0; i < systems.Count; i++) systems[i].OnInput();

        RunStarts();
        int steps = 0;
        while (Clock.TryTakeFixedStep(ref steps))
        {
            Clock.InPhysicsStep = true;
            Invoke(physicsList, CallbackSet.PhysicsStep);
            for (int i = 0; i < systems.Count; i++) systems[i].OnFixedStep(Clock.FixedDeltaTime);
            Clock.InPhysicsStep = false;
        }

        RunStarts();
        Invoke(frameList, CallbackSet.Frame);
        Routines.ResumeAll();
        for (int i = 0; i < systems.Count; i++) systems[i].OnAnimate(Clock.DeltaTime);
        Invoke(afterFrameList, CallbackSet.AfterFrame);
        for (int i = 0; i < systems.Count; i++) systems[i].OnLateFrame();
        for (int i = 0; i < systems.Count; i++) systems[i].OnDraw();

        EndFrame();
        Input.EndFrame();
    }

    void Invoke(List<Component> list, CallbackSet which)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (which)
                {
                    case CallbackSet.PhysicsStep: c.OnPhysicsStep(); break;
                    case CallbackSet.Frame: c.OnFrame(); break;
                    case CallbackSet.AfterFrame: c.OnAfterFrame(); break;
                }
            }
            catch (Exception e) { Report(c, e); }
        }
    }

    /// <summary>The component whose interface pass is running, for what the immediate-mode calls record.</summary>
    public Component? InterfacePassComponent { get; private set; }

    /// <summary>The immediate-mode interface pass, run by the drawing layer inside its 2D pass.</summary>
    public void RunInterfacePass()
    {
        int n = interfaceList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = interfaceList[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            InterfacePassComponent = c;
            try { c.OnInterfacePass(); }
            catch (Exception e) { Report(c, e); }
        }
        InterfacePassComponent = null;
    }

    /// <summary>Raised when the window loses or regains focus.</summary>
    public void SetAppPaused(bool paused)
    {
        if (App.IsPaused == paused) return;
        App.IsPaused = paused;
        if (App.HoldTimeWhilePaused)
        {
            if (paused) Clock.Hold();
            else Clock.Release();
        }
        for (int i = 0; i < pausedList.Count; i++)
        {
            var c = pausedList[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnAppPaused(paused); }
            catch (Exception e) { Report(c, e); }
        }
    }

    static void Report(Component c, Exception e) => Log.Write($"{c}: {e}");

    void RunStarts()
    {
        if (startList.Count == 0) return;
        // A start may add components; those start in the same pass.
        for (int i = 0; i < startList.Count; i++)
        {
            var c = startList[i];
            if (c.Started || c.IsDestroyed) { startList.RemoveAt(i--); continue; }
            if (c.SceneObject.DestroyPending) continue;
            if (!c.IsActiveAndEnabled) continue;
            c.Started = true;
            startList.RemoveAt(i--);
            try { c.OnStart(); }
            catch (Exception e) { Report(c, e); }
        }
    }

    // ---- registration and activation ----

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
            if (!c.IsDestroyed && c.SceneObject.IsLive && c.SceneObject.ActiveInHierarchy) WakeNow(c);
        }
        wakeList.Clear();
    }

    void WakeNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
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

    // ---- lookups ----

    bool Findable(SceneObject o) => !o.IsDestroyed && o.ActiveInHierarchy && !o.Scene.IsBuilding;

    public SceneObject? Find(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Name == name && Findable(o)) return o;
        }
        return null;
    }

    /// <summary>Also finds hidden objects (scripts report those as hidden rather than missing).</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Name == name && !o.IsDestroyed && !o.Scene.IsBuilding) return o;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Tag == tag && Findable(o)) return o;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Tag == tag && Findable(o)) into.Add(o);
        }
    }

    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!Findable(o)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> into) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (Findable(o)) o.GetComponents(into);
        }
    }

    /// <summary>Every live object, active or not, in creation order.</summary>
    public void AllObjects(List<SceneObject> into)
    {
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed && !objects[i].Scene.IsBuilding) into.Add(objects[i]);
    }

    // ---- destruction ----

    internal void MarkForDestroy(SceneObject obj)
    {
        if (obj.DestroyPending || obj.IsDestroyed) return;
        obj.DestroyPending = true;
        destroyObjects.Add(obj);
    }

    internal void MarkForDestroy(Component c)
    {
        if (c.IsDestroyed || destroyComponents.Contains(c)) return;
        destroyComponents.Add(c);
    }

    void EndFrame()
    {
        ProcessDestroys();
        AdvanceLoading();
        if (pendingLoad >= 0)
        {
            int index = pendingLoad;
            pendingLoad = -1;
            var op = BeginBuild(index);
            while (op.Builder != null) BuildStep(op);
            SwitchTo(op);
        }
        if (listsDirty) Compact();
    }

    void ProcessDestroys()
    {
        // Destroying may mark more; loop until settled.
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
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
        for (int i = 0; i < systems.Count; i++) systems[i].OnObjectDestroyed(root);
        DestroyRecursive(root);
        if (detach)
        {
            if (root.Transform.Parent == null) root.Scene.Roots.Remove(root);
            root.Transform.DetachForDestroy();
        }
    }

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

    // ---- scenes ----

    internal void RequestLoad(int buildIndex)
    {
        Catalog.Get(buildIndex);
        pendingLoad = buildIndex;
    }

    internal SceneLoadOperation RequestLoadAsync(int buildIndex)
    {
        var op = BeginBuild(buildIndex);
        if (loading != null) AbandonBuild(loading);
        loading = op;
        return op;
    }

    /// <summary>Loads a scene at once, outside the frame loop (start-up and tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        current = this;
        var op = BeginBuild(buildIndex);
        while (op.Builder != null) BuildStep(op);
        SwitchTo(op);
    }

    SceneLoadOperation BeginBuild(int buildIndex)
    {
        var (name, build) = Catalog.Get(buildIndex);
        var scene = new Scene(buildIndex, name) { IsBuilding = true };
        var op = new SceneLoadOperation { Scene = scene };
        buildTarget = scene;
        try { op.Builder = build(scene).GetEnumerator(); }
        finally { buildTarget = null; }
        return op;
    }

    void BuildStep(SceneLoadOperation op)
    {
        buildTarget = op.Scene;
        try
        {
            if (!op.Builder!.MoveNext())
            {
                (op.Builder as IDisposable)?.Dispose();
                op.Builder = null;
                op.IsBuilt = true;
            }
            else op.StepsDone++;
        }
        catch (Exception e)
        {
            Log.Write($"Scene {op.Scene} failed to build: {e}");
            op.Builder = null;
            op.IsBuilt = true;
        }
        finally { buildTarget = null; }
    }

    /// <summary>Spends a slice of each frame building the background scene.</summary>
    void AdvanceLoading()
    {
        var op = loading;
        if (op == null) return;
        long budgetTicks = System.Diagnostics.Stopwatch.Frequency / 250; // 4 ms
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (op.Builder != null && System.Diagnostics.Stopwatch.GetTimestamp() - start < budgetTicks) BuildStep(op);
        if (op.IsBuilt && op.AllowSceneActivation)
        {
            loading = null;
            SwitchTo(op);
        }
    }

    void AbandonBuild(SceneLoadOperation op)
    {
        foreach (var root in op.Scene.Roots.ToArray()) DestroyRecursive(root);
        op.Builder = null;
        listsDirty = true;
    }

    void SwitchTo(SceneLoadOperation op)
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray())
            if (!root.IsDestroyed) DestroyTree(root, detach: false);
        old.Roots.Clear();
        if (loading != null && loading != op) AbandonBuild(loading);
        loading = null;
        pendingLoad = -1;

        var scene = op.Scene;
        ActiveScene = scene;
        scene.IsBuilding = false;
        // Wake in creation order, now that every designer value and connection is in place.
        batchDepth++;
        foreach (var obj in objects)
        {
            if (obj.Scene != scene || obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            var comps = obj.ComponentList;
            for (int i = 0; i < comps.Count; i++) wakeList.Add(comps[i]);
        }
        batchDepth--;
        FlushWakes();
        // A copy that removed itself while waking (a second service instance) never starts.
        ProcessDestroys();
        op.IsDone = true;
        Compact();
        for (int i = 0; i < systems.Count; i++) systems[i].OnSceneActivated(scene);
    }

    public void Dispose()
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnShutdown(); }
            catch (Exception e) { Log.Write(e.ToString()); }
        }
        Routines.Clear();
        if (current == this) current = null;
    }
}
