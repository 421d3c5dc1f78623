/*
 * Drives one frame through fixed phases: posted work and input, starts, physics steps, starts
 * again, frame callbacks, routines, animation, after-frame, drawing, and last the destroys and
 * scene changes of EndFrame. Components are called through Invoke, which walks the list for one
 * callback, while systems are called directly in the order of their list. An exception from a
 * component callback is logged and the phase goes on; one from a system hook is not caught here.
 * The interface pass and focus changes have their own entry points, called from outside Frame's
 * own sequence.
 */
namespace Keepfall.Platform.Core;

/// <summary>The frame: inputs, fixed steps, frame callbacks, routines, animation, after-frame, drawing.</summary>
public sealed partial class Engine
{
    /// <summary>Hears the name of each phase and system hook as the frame reaches it (frame-order tests).</summary>
    internal Action<string>? FrameTrace { get; set; }

    /// <summary>Runs one frame of <paramref name="unscaledDt"/> seconds; the input state must already be polled.</summary>
    public void Frame(double unscaledDt)
    {
        // Set before anything else runs, so the static App and Clock views used by callbacks reach
        // the engine whose frame this is.
        current = this;
        Clock.BeginFrame(unscaledDt);

        FrameTrace?.Invoke("posted");
        AllocationTrace.Mark(this, "posted");
        Posts.RunPending();
        for (int i = 0; i < systems.Count; i++)
        {
            FrameTrace?.Invoke(systems[i].GetType().Name + ".OnInput");
            AllocationTrace.Mark(systems[i], "OnInput");
            systems[i].OnInput();
        }

        FrameTrace?.Invoke("start");
        RunStarts();
        // Starts from zero each frame and is passed by reference, so the clock can count this
        // frame's steps against its cap.
        int steps = 0;
        while (Clock.TryTakeFixedStep(ref steps))
        {
            // While this is set, the static Clock.DeltaTime returns the fixed step, for component
            // callbacks and system hooks alike.
            Clock.InPhysicsStep = true;
            FrameTrace?.Invoke("physics step");
            Invoke(physicsList, CallbackSet.PhysicsStep);
            for (int i = 0; i < systems.Count; i++)
            {
                FrameTrace?.Invoke(systems[i].GetType().Name + ".OnFixedStep");
                AllocationTrace.Mark(systems[i], "OnFixedStep");
                systems[i].OnFixedStep(Clock.FixedDeltaTime);
            }
            Clock.InPhysicsStep = false;
        }

        FrameTrace?.Invoke("start");
        // Runs again so that components added during the physics steps get OnStart before their
        // first OnFrame in this same frame.
        RunStarts();
        FrameTrace?.Invoke("frame");
        Invoke(frameList, CallbackSet.Frame);
        FrameTrace?.Invoke("routines");
        AllocationTrace.Mark(this, "routines");
        Routines.ResumeAll();
        for (int i = 0; i < systems.Count; i++)
        {
            FrameTrace?.Invoke(systems[i].GetType().Name + ".OnAnimate");
            AllocationTrace.Mark(systems[i], "OnAnimate");
            systems[i].OnAnimate(Clock.DeltaTime);
        }
        FrameTrace?.Invoke("after frame");
        Invoke(afterFrameList, CallbackSet.AfterFrame);
        for (int i = 0; i < systems.Count; i++)
        {
            FrameTrace?.Invoke(systems[i].GetType().Name + ".OnLateFrame");
            AllocationTrace.Mark(systems[i], "OnLateFrame");
            systems[i].OnLateFrame();
        }
        for (int i = 0; i < systems.Count; i++)
        {
            FrameTrace?.Invoke(systems[i].GetType().Name + ".OnDraw");
            AllocationTrace.Mark(systems[i], "OnDraw");
            systems[i].OnDraw();
        }

        FrameTrace?.Invoke("end of frame");
        AllocationTrace.Mark(this, "end of frame");
        EndFrame();
        RunEndOfFrame();
    }

    void Invoke(List<Component> list, CallbackSet which)
    {
        // The count is fixed up front, so a component appended by a callback waits for the next
        // walk of the list. Nothing may shorten the list meanwhile, or list[i] would run past its
        // end.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            // Checked at each component's turn, so one callback can switch off a later component
            // within the same phase. A component marked by Destroy still passes, since IsDestroyed
            // is set only at the end of the frame.
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            if (AllocationTrace.Enabled)
                AllocationTrace.Mark(c, which switch { CallbackSet.PhysicsStep => "OnPhysicsStep", CallbackSet.Frame => "OnFrame", _ => "OnAfterFrame" });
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
            AllocationTrace.Mark(c, "OnInterfacePass");
            try { c.OnInterfacePass(); }
            catch (Exception e) { Report(c, e); }
        }
        // Reached even after a component throws, since each exception is caught inside the loop,
        // so no component stays named once the pass is over.
        InterfacePassComponent = null;
    }

    /// <summary>Raised when the window loses or regains focus.</summary>
    public void SetAppPaused(bool paused)
    {
        // A repeated report of the same state ends here, so Hold and Release are not called twice
        // in a row for it.
        if (App.IsPaused == paused) return;
        App.IsPaused = paused;
        if (App.HoldTimeWhilePaused)
        {
            if (paused) Clock.Hold();
            else Clock.Release();
        }
        // Unlike Invoke, this does not ask for Started, so an enabled component can hear
        // OnAppPaused before its OnStart. Time is already held or released by then.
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
        AllocationTrace.Mark(this, "starts");
        // A start may add components; those start in the same pass.
        for (int i = 0; i < startList.Count; i++)
        {
            var c = startList[i];
            // Stepping i back makes up for the removal: taking out index 2 moves entry 3 into its
            // place, i falls to 1, and the loop's increment returns it to 2.
            if (c.Started || c.IsDestroyed) { startList.RemoveAt(i--); continue; }
            if (c.SceneObject.DestroyPending) continue;
            // Left in the list, so a hidden or disabled component is tried again on each later
            // pass until it is active or destroyed.
            if (!c.IsActiveAndEnabled) continue;
            // Set before the call, so an OnStart that throws is not retried and the component
            // still gets its frame callbacks.
            c.Started = true;
            startList.RemoveAt(i--);
            try { c.OnStart(); }
            catch (Exception e) { Report(c, e); }
        }
    }
}
