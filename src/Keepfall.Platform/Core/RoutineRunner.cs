/*
 * Steps iterator-based routines and fires delayed callbacks against a shared frame clock. Start
 * runs a routine's first step at once; after that ResumeAll, meant as the once-a-frame pass,
 * checks the owner, tests the current wait and steps what is ready, then hands over to CallDue for
 * the delayed calls. Both kinds remember the owner's activation epoch, so turning the object off
 * ends them even if it comes back on. Finished routines stay listed with a null Body until
 * ResumeAll sweeps them, which keeps indices steady while a pass is running.
 */
namespace Keepfall.Platform.Core;

/// <summary>Resumes every running routine at most once a frame, and calls the delayed calls that are due.</summary>
internal sealed class RoutineRunner
{
    readonly List<Routine> running = new(256);
    readonly List<DelayedCall> delayed = new(64);
    readonly FrameClock clock;

    public RoutineRunner(FrameClock clock) => this.clock = clock;

    public int Count => running.Count;

    /// <summary>Delayed calls waiting.</summary>
    public int DelayedCount => delayed.Count;

    /// <summary>A call waiting as a routine would after one <see cref="Wait.Seconds"/>, kept as a value so it allocates nothing.</summary>
    readonly record struct DelayedCall(Component Owner, long OwnerEpoch, long Frame, double At, Action<int> Callback, int Arg);

    public void After(Component owner, float seconds, Action<int> callback, int arg)
    {
        // Even with zero seconds the call cannot run in this frame, because CallDue skips live
        // entries whose Frame is the current one.
        delayed.Add(new DelayedCall(owner, owner.SceneObject.ActivationEpoch, clock.FrameCount, clock.Time + seconds, callback, arg));
    }

    static bool Alive(Component owner, long epoch)
    {
        var obj = owner.SceneObject;
        // Deactivation raises the epoch, so work begun at epoch 3 is dead after an off and on that
        // leaves the object active at epoch 4.
        return !owner.IsDestroyed && obj.ActiveInHierarchy && obj.ActivationEpoch == epoch;
    }

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var r = new Routine { Body = body, Owner = owner, OwnerEpoch = owner.SceneObject.ActivationEpoch };
        running.Add(r);
        Step(r);
        return r;
    }

    static bool Alive(Routine r)
    {
        var owner = r.Owner;
        if (r.Body == null || owner == null) return false;
        return Alive(owner, r.OwnerEpoch);
    }

    void Step(Routine r)
    {
        r.SteppedFrame = clock.FrameCount;
        bool more;
        try { more = r.Body!.MoveNext(); }
        catch (Exception e)
        {
            Log.Write(e.ToString());
            more = false;
        }
        // Body is also null when the step stopped its own routine; reading Current would then
        // fail.
        if (!more || r.Body == null)
        {
            r.Finish();
            return;
        }
        r.Current = r.Body.Current;
        r.ResumeAt = r.Current.Kind switch
        {
            WaitKind.Seconds => clock.Time + r.Current.Duration,
            WaitKind.UnscaledSeconds => clock.UnscaledTime + r.Current.Duration,
            _ => 0,
        };
    }

    bool Ready(Routine r)
    {
        ref readonly var w = ref r.Current;
        switch (w.Kind)
        {
            case WaitKind.NextFrame: return true;
            // The small tolerance lets a wait end on the intended frame when summed frame times
            // fall just short of ResumeAt.
            case WaitKind.Seconds: return clock.Time + 1e-7 >= r.ResumeAt;
            case WaitKind.UnscaledSeconds: return clock.UnscaledTime + 1e-7 >= r.ResumeAt;
            case WaitKind.Until: return w.Condition == null || w.Condition();
            case WaitKind.For: return w.Other == null || w.Other.IsDone;
            default: return true;
        }
    }

    public void ResumeAll()
    {
        long frame = clock.FrameCount;
        // Routines started during this pass run their first step at once and wait for the next frame.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!Alive(r))
            {
                r.Finish();
                continue;
            }
            if (r.SteppedFrame == frame) continue;
            bool ready;
            try { ready = Ready(r); }
            catch (Exception e)
            {
                Log.Write(e.ToString());
                r.Finish();
                continue;
            }
            if (ready) Step(r);
        }
        running.RemoveAll(static r => r.Body == null);
        CallDue(frame);
    }

    void CallDue(long frame)
    {
        // Calls added by a call wait for the next frame, as routines started in the pass do.
        int n = delayed.Count;
        // A callback may call StopAll and shrink the list, hence the second bound.
        for (int i = 0; i < n && i < delayed.Count; i++)
        {
            var d = delayed[i];
            bool alive = Alive(d.Owner, d.OwnerEpoch);
            if (alive && (d.Frame == frame || clock.Time + 1e-7 < d.At)) continue;
            // Removed before it is called, so a throwing callback is not repeated; both counters
            // step back because the next entry slides into this slot.
            delayed.RemoveAt(i--);
            n--;
            if (!alive) continue;
            try { d.Callback(d.Arg); }
            catch (Exception e) { Log.Write(e.ToString()); }
        }
    }

    public void Stop(Routine? r)
    {
        r?.Finish();
    }

    public void StopAll(Component owner)
    {
        // Finishing in place leaves the removal to ResumeAll, which may be walking this list right
        // now.
        for (int i = 0; i < running.Count; i++)
            if (ReferenceEquals(running[i].Owner, owner)) running[i].Finish();
        for (int i = delayed.Count - 1; i >= 0; i--)
            if (ReferenceEquals(delayed[i].Owner, owner)) delayed.RemoveAt(i);
    }

    public void Clear()
    {
        foreach (var r in running) r.Finish();
        running.Clear();
        delayed.Clear();
    }
}
