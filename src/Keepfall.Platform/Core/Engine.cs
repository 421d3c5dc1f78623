namespace Keepfall.Platform.Core;

/// <summary>
/// The running game: scenes, objects, components, clock, routines and the frame order.
/// Everything runs on the thread that calls <see cref="Frame"/>. One frame, in order:
/// <list type="number">
/// <item>Posted work: what other threads handed to <see cref="Posts"/> (ad answers).</item>
/// <item>Input hook of every system: audio sources move on, the interface lays out and routes the pointer, test ads count down.</item>
/// <item>Start of every component that has not started yet.</item>
/// <item>Fixed steps, at most <see cref="FrameClock.MaxFixedStepsPerFrame"/>: each component's physics step, then the systems' (the physics world steps, then triggers and contacts).</item>
/// <item>Start of components created during the steps.</item>
/// <item>Frame callbacks of every component.</item>
/// <item>Routines: each resumes at most once; then the delayed calls that are due.</item>
/// <item>Animation hook: animators advance; root motion and IK callbacks.</item>
/// <item>After-frame callbacks of every component (cameras, texture scrolling).</item>
/// <item>Late-frame hook of every system: the ad timer, interface moves.</item>
/// <item>Draw hook: the 3D scene, then the screen passes (interface widgets and the interface pass, test ads).</item>
/// <item>End of frame: destroy what was marked, then apply a scene change.</item>
/// </list>
/// Within each hook the systems run in the order the engine's setup lists them. The engine knows no system by type:
/// each system's layer reads its own back (<see cref="Part{T}"/>), so the engine sits below all of them.
/// </summary>
public sealed partial class Engine : IDisposable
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

    /// <param name="backends">Makes the systems (the host's back ends do); without it the engine has none.</param>
    public Engine(SceneCatalog? catalog = null, AppServices? app = null, EngineSetup? backends = null)
    {
        Catalog = catalog ?? new SceneCatalog();
        App = app ?? new AppServices();
        Clock = new FrameClock();
        Routines = new RoutineRunner(Clock);
        ActiveScene = new Scene(-1, "Empty");
        current = this;
        if (backends != null) Register(backends.MakeSystems(this));
    }

    /// <summary>The engine that game code talks to through the static facades.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running.");
    public static bool HasCurrent => current != null;

    public SceneCatalog Catalog { get; }
    public AppServices App { get; }
    public FrameClock Clock { get; }
    internal MainThreadQueue Posts { get; } = new();
    internal RoutineRunner Routines { get; }
    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene => persistent;
    public SceneLoadOperation? PendingLoad => loading;
    public bool QuitRequested => App.QuitRequested;
    public int ObjectCount => objects.Count;

    /// <summary>Audio off (--no-audio, or no device): sources keep their state but make no sound.</summary>
    public bool AudioDisabled { get; set; }

    /// <summary>Every player character plays itself (--autopilot).</summary>
    public bool Autopilot { get; set; }

    /// <summary>The game's own per-run objects.</summary>
    public ServiceSet Services { get; } = new();

    readonly List<IScreenPass> screenPasses = new();
    readonly List<string> screenshots = new();

    /// <summary>2D passes that the drawing layer runs after the 3D scene, by order.</summary>
    internal IReadOnlyList<IScreenPass> ScreenPasses => screenPasses;

    internal void AddScreenPass(IScreenPass pass)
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

    /// <summary>The system of type <typeparamref name="T"/> (its own slot), or the first that derives from it.</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        if (FindPart<T>() is T own) return own;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T t) return t;
        return null;
    }

    public IReadOnlyList<EngineSystem> Systems => systems;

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
