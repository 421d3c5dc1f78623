namespace Keepfall.Platform.Advertising;

/// <summary>
/// Times the networks' answers and hands every one to the engine's main-thread queue,
/// so no game code ever runs on the timer's thread.
/// </summary>
internal sealed class AdScheduler : IDisposable
{
    readonly record struct Pending(double Due, long Order, Action Work);

    sealed class TimerBox
    {
        public Timer? Timer;
        public required Action Work;
    }

    readonly Engine engine;
    readonly List<Pending> pending = new(16);
    readonly HashSet<TimerBox> timers = new();
    long order;
    bool disposed;

    public AdScheduler(Engine engine, AdClockMode mode)
    {
        this.engine = engine;
        Mode = mode;
    }

    public AdClockMode Mode { get; }

    /// <summary>Answers timed but not yet handed to the main thread.</summary>
    public int PendingCount
    {
        get
        {
            lock (timers) return pending.Count + timers.Count;
        }
    }

    /// <summary>Posts <paramref name="work"/> to the main thread once <paramref name="seconds"/> have passed.</summary>
    public void After(double seconds, Action work)
    {
        if (disposed) return;
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        if (Mode == AdClockMode.Virtual)
        {
            var p = new Pending(engine.Clock.UnscaledTime + seconds, order++, work);
            int i = pending.Count;
            while (i > 0 && pending[i - 1].Due > p.Due) i--;
            pending.Insert(i, p);
            return;
        }
        if (seconds <= 0)
        {
            engine.Posts.Post(work);
            return;
        }
        var box = new TimerBox { Work = work };
        lock (timers)
        {
            timers.Add(box);
            box.Timer = new Timer(Fire, box, TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Posts at once: the answer still runs from the queue at the start of the next frame.</summary>
    public void Now(Action work) => engine.Posts.Post(work);

    void Fire(object? state)
    {
        var box = (TimerBox)state!;
        lock (timers)
        {
            if (!timers.Remove(box)) return;
            box.Timer?.Dispose();
        }
        engine.Posts.Post(box.Work);
    }

    /// <summary>Main thread, once a frame: posts the virtual answers whose time has come.</summary>
    internal void Tick()
    {
        if (pending.Count == 0) return;
        double now = engine.Clock.UnscaledTime + 1e-9;
        int n = 0;
        while (n < pending.Count && pending[n].Due <= now)
        {
            engine.Posts.Post(pending[n].Work);
            n++;
        }
        if (n > 0) pending.RemoveRange(0, n);
    }

    public void Dispose()
    {
        disposed = true;
        pending.Clear();
        lock (timers)
        {
            foreach (var box in timers) box.Timer?.Dispose();
            timers.Clear();
        }
    }
}
