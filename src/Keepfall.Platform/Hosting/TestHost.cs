namespace Keepfall.Platform.Hosting;

/// <summary>
/// The engine in-process for tests, one frame at a time on the virtual clock: exact "n seconds later".
/// Window tests give it the window's size as their input source.
/// </summary>
internal sealed class TestHost : IDisposable
{
    public const double FrameTime = VirtualFrameTimer.FrameTime;

    readonly List<string> logLines = new();
    readonly Action<string> listener;
    readonly FrameDriver driver;

    public TestHost(Engine engine, IInputSource? input = null)
    {
        Engine = engine;
        driver = new FrameDriver(engine, new VirtualFrameTimer(), input ?? NoInputSource.Instance);
        listener = line => { lock (logLines) logLines.Add(line); };
        Log.AddListener(listener);
    }

    public TestHost(SceneCatalog? catalog = null) : this(new Engine(catalog, backends: HostBackends.Headless))
    {
    }

    public Engine Engine { get; }
    public IReadOnlyList<string> LogLines => logLines;

    /// <summary>Called after the engine's input state is fresh and before each frame (scripted input).</summary>
    public Action<TestHost>? BeforeFrame { get; set; }

    public void Frame()
    {
        Engine.MakeCurrent();
        BeforeFrame?.Invoke(this);
        driver.Step();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs whole frames until the unscaled time has moved on by at least <paramref name="seconds"/>.</summary>
    public void Advance(double seconds)
    {
        int n = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        Frames(n);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        int n = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < n; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public bool Logged(string line)
    {
        lock (logLines) return logLines.Contains(line);
    }

    public bool LoggedStartingWith(string prefix)
    {
        lock (logLines) return logLines.Exists(l => l.StartsWith(prefix, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Log.RemoveListener(listener);
        Engine.Dispose();
    }
}
