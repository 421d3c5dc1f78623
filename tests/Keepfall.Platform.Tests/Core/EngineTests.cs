/*
 * Checks the engine's core through small probe components: callback order, activation and
 * destruction, timed routines and delayed calls, typed access to engine parts, scene loading,
 * templates and transforms. Recorder, Waiter and ValueProbe note what the engine calls on them,
 * and the tests compare those notes after stepping a TestHost by single frames of 1/60 s or by
 * spans of seconds. Routines and delayed calls run on scaled time, while the Waiter notes the
 * unscaled clock or the frame number so that the two can be compared. Two tests measure allocation
 * and need every buffer and delegate to be in place before they count.
 */
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;
using Keepfall.Platform.Storage;

namespace Keepfall.Platform.Tests.Core;

public class EngineTests
{
    /// <summary>
    /// Lists its callbacks in the order they arrive; tests clear the list between frames to look at
    /// one frame alone.
    /// </summary>
    sealed class Recorder : Component
    {
        public List<string> Calls = new();
        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void OnPhysicsStep() => Calls.Add("physics");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnAfterFrame() => Calls.Add("after");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    /// <summary>
    /// The empty values, null and -1, mean that the wait has not ended or the call has not come, so
    /// tests can tell never from late.
    /// </summary>
    sealed class Waiter : Component
    {
        public double? DoneAt;
        public long? CalledOnFrame;
        public int CalledWith = -1;
        public float Seconds;
        public IEnumerator<Wait> Run()
        {
            yield return Wait.Seconds(Seconds);
            DoneAt = Engine.Current.Clock.UnscaledTime;
        }

        /// <summary>
        /// Kept after first use, because turning an instance method into a delegate allocates a new
        /// object each time, which would spoil the allocation test.
        /// </summary>
        Action<int>? call;

        public void RunAfter(int arg) => After(Seconds, call ??= Called, arg);

        void Called(int arg)
        {
            CalledOnFrame = Engine.Current.Clock.FrameCount;
            CalledWith = arg;
        }
    }

    /// <summary>
    /// Registers each builder under its position, so the first scene is index 0 with the name s0.
    /// </summary>
    static SceneCatalog Catalog(params Action<Scene>[] scenes)
    {
        var c = new SceneCatalog();
        for (int i = 0; i < scenes.Length; i++) c.Add(i, "s" + i, scenes[i]);
        return c;
    }

    [Fact]
    public void Callbacks_run_in_frame_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        using var host = new TestHost();
        var obj = new SceneObject("a");
        var r = obj.Add(new Recorder());
        host.Frame();
        // 1/60 s at a 0.02 s fixed step: no physics step in the first frame, one in the second.
        Assert.Equal(new[] { "create", "enabled", "start", "frame", "after" }, r.Calls);
        r.Calls.Clear();
        host.Frame();
        Assert.Equal(new[] { "physics", "frame", "after" }, r.Calls);
        r.Calls.Clear();
        SceneObject.Destroy(obj);
        // Destroy only marks the object; it stays alive until the end of the frame that follows.
        Assert.False(obj.IsDestroyed);
        host.Frame();
        Assert.True(obj.IsDestroyed);
        // Only the last two entries are checked, since callbacks of the object's last frame may
        // come before them.
        Assert.Equal("disabled", r.Calls[^2]);
        Assert.Equal("destroyed", r.Calls[^1]);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_routines_die_on_deactivation()
    {
        using var host = new TestHost();
        var parent = new SceneObject("p");
        // The parent is switched off before the child exists, so the child's component is added
        // without being woken.
        parent.SetActive(false);
        var child = new SceneObject("c", parent.Transform);
        var r = child.Add(new Recorder());
        host.Frame();
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        // No frame runs in between: activation itself calls create and enabled at once, while
        // start is still to come.
        Assert.Equal(new[] { "create", "enabled" }, r.Calls);

        var w = child.Add(new Waiter { Seconds = 0.5f });
        w.StartRoutine(w.Run());
        // Switching off and straight on again leaves the object active, so a routine that was
        // merely paused would resume within the second below.
        parent.SetActive(false);
        parent.SetActive(true);
        host.Advance(1);
        Assert.Null(w.DoneAt);
    }

    /// <summary>
    /// The expected real time is the wait divided by the scale: 1 / 0.2 = 5 s, 2 / 0.5 = 4 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f, 5.0)]
    [InlineData(1f, 1f, 1.0)]
    [InlineData(2f, 0.5f, 4.0)]
    public void Seconds_wait_runs_on_scaled_time(float seconds, float scale, double unscaled)
    {
        using var host = new TestHost();
        var w = new SceneObject("w").Add(new Waiter { Seconds = seconds });
        host.Engine.Clock.TimeScale = scale;
        double start = host.Engine.Clock.UnscaledTime;
        w.StartRoutine(w.Run());
        // Stops 0.05 s short of the due time, then goes 0.05 s past it, to catch both an early and
        // a missing end.
        host.Advance(unscaled - 0.05);
        Assert.Null(w.DoneAt);
        host.Advance(0.1);
        Assert.NotNull(w.DoneAt);
        // A wait ends on the first frame at or after its due time, so it may be up to one frame of
        // 1/60 s late but not early.
        Assert.InRange(w.DoneAt!.Value - start, unscaled - 1e-6, unscaled + 1.0 / 60 + 1e-6);
    }

    /// <summary>
    /// 0.05 s is just three frames, where rounding decides between the third and the fourth; 0.01 s
    /// at a scale of 0.01 lasts a real second. Both ways of waiting have to round alike.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.05f, 1f)]
    [InlineData(1f, 0.2f)]
    [InlineData(0.01f, 0.01f)]
    public void A_delayed_call_comes_on_the_frame_a_routine_waiting_as_long_resumes(float seconds, float scale)
    {
        using var host = new TestHost();
        var routine = new SceneObject("r").Add(new Waiter { Seconds = seconds });
        var delayed = new SceneObject("d").Add(new Waiter { Seconds = seconds });
        host.Engine.Clock.TimeScale = scale;
        host.Frame();
        routine.StartRoutine(routine.Run());
        delayed.RunAfter(7);
        long? routineFrame = null;
        // The longest case needs about 300 frames; the cap turns a call that never comes into a
        // failed assertion instead of an endless loop.
        for (int i = 0; i < 2000 && (routineFrame == null || delayed.CalledOnFrame == null); i++)
        {
            host.Frame();
            // Keeps the first frame on which the routine is seen to be finished, since the loop
            // may go on waiting for the delayed call.
            if (routine.DoneAt != null) routineFrame ??= host.Engine.Clock.FrameCount;
        }
        Assert.NotNull(routineFrame);
        Assert.Equal(routineFrame, delayed.CalledOnFrame);
        Assert.Equal(7, delayed.CalledWith);
    }

    [Fact]
    public void A_delayed_call_is_dropped_with_its_object_and_by_stopping_its_routines()
    {
        using var host = new TestHost();
        var parent = new SceneObject("p");
        var deactivated = new SceneObject("a", parent.Transform).Add(new Waiter { Seconds = 0.2f });
        var destroyed = new SceneObject("b").Add(new Waiter { Seconds = 0.2f });
        var stopped = new SceneObject("c").Add(new Waiter { Seconds = 0.2f });
        deactivated.RunAfter(1);
        destroyed.RunAfter(2);
        stopped.RunAfter(3);
        // Deactivation reaches the component through its parent, and the drop must hold although
        // the object is active again at once.
        parent.SetActive(false);
        parent.SetActive(true);
        SceneObject.Destroy(destroyed.SceneObject);
        stopped.StopAllRoutines();
        host.Advance(1);
        Assert.Null(deactivated.CalledOnFrame);
        Assert.Null(destroyed.CalledOnFrame);
        Assert.Null(stopped.CalledOnFrame);
        // The entries must be gone from the queue, not just keep quiet when their time comes.
        Assert.Equal(0, host.Engine.Routines.DelayedCount);
    }

    [Fact]
    public void Delayed_calls_with_a_kept_callback_allocate_nothing()
    {
        using var host = new TestHost();
        var w = new SceneObject("w").Add(new Waiter { Seconds = 0.02f });
        // Warms up first, so the kept delegate and any growing storage are allocated before the
        // count starts.
        for (int i = 0; i < 30; i++)
        {
            w.RunAfter(i);
            host.Frame();
        }
        long bytes = Allocations.LeastOverWindows(() =>
        {
            // The wait of 0.02 s is longer than one frame of 1/60 s, so a new call is queued while
            // the one before is still pending.
            w.RunAfter(1);
            host.Frame();
        }, framesPerWindow: 120);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Each_engine_finds_its_own_parts_by_type_without_allocating()
    {
        // An engine made without backends has no systems: FindPart answers null for a missing
        // part, whereas the property throws with a message that names it.
        using var bare = new Engine();
        Assert.Empty(bare.Systems);
        Assert.Null(bare.FindPart<PhysicsSystem>());
        Assert.StartsWith("This engine has no InputState:", Assert.Throws<InvalidOperationException>(() => bare.Input).Message);

        // Two engines live side by side, so a part held in static state would show up as shared.
        using var a = new Engine(backends: HostBackends.Headless);
        using var b = new Engine(backends: HostBackends.Headless);
        Assert.NotSame(a.Physics, b.Physics);
        Assert.Same(a.Systems.OfType<PhysicsSystem>().Single(), a.Physics);
        Assert.Same(HostBackends.Headless, a.Backends);
        // A part cannot be registered under a type as general as object, nor can null be
        // registered.
        Assert.Throws<ArgumentException>(() => a.SetPart<object>(new InputState()));
        Assert.Throws<ArgumentException>(() => a.SetPart<PhysicsSystem>(null));
        Assert.Same(a.Physics, a.GetSystem<PhysicsSystem>());
        // Asking for the base type matches every system and gives the first in frame order.
        Assert.IsType<FrameStats>(a.GetSystem<EngineSystem>());

        long bytes = Allocations.LeastOverWindows(() =>
        {
            if (a.Input == null || a.Physics == null || a.Rendering == null || a.Preferences == null) throw new InvalidOperationException();
        }, framesPerWindow: 120);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Zero_wait_ends_on_the_next_frame_even_at_a_tiny_time_scale()
    {
        using var host = new TestHost();
        var w = new SceneObject("w").Add(new Waiter { Seconds = 0 });
        // At this scale a frame adds only 1/60000 s of scaled time, so a zero wait has to end by
        // its own rule and not by time building up.
        host.Engine.Clock.TimeScale = 0.001f;
        w.StartRoutine(w.Run());
        // StartRoutine may run up to the first yield but must not go past it, even for a zero
        // wait.
        Assert.Null(w.DoneAt);
        host.Frame();
        Assert.NotNull(w.DoneAt);
    }

    [Fact]
    public void Persistent_objects_survive_loads_and_background_load_can_be_held()
    {
        var catalog = Catalog(s => new SceneObject("menu"), s =>
        {
            new SceneObject("level");
        });
        using var host = new TestHost(catalog);
        // Loads the menu first, so that the later load has a scene to replace. The service is made
        // afterwards and marked to persist before that load begins.
        host.Engine.LoadSceneNow(0);
        var service = new SceneObject("service");
        SceneObject.DontDestroyOnLoad(service);
        var op = SceneLoader.LoadSceneAsync(1);
        // Has to be set before any frame runs, or the load could activate by itself.
        op.AllowSceneActivation = false;
        host.Frames(3);
        // While held, the new scene is built but out of reach: Find does not see its objects and
        // the old scene stays in place.
        Assert.True(op.IsBuilt);
        Assert.False(op.IsDone);
        Assert.Null(SceneObject.Find("level"));
        Assert.NotNull(SceneObject.Find("menu"));
        op.AllowSceneActivation = true;
        // Since the scene is already built, a single frame completes the swap.
        host.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(1, SceneLoader.ActiveSceneIndex);
        Assert.NotNull(SceneObject.Find("level"));
        Assert.Null(SceneObject.Find("menu"));
        Assert.False(service.IsDestroyed);
    }

    [Fact]
    public void Template_copies_are_named_clone_and_woken_after_their_values_are_set()
    {
        using var host = new TestHost();
        // Stays -1 if OnCreate never runs on the copy.
        int seen = -1;
        var t = new Template("Enemy", parent =>
        {
            var o = new SceneObject("Enemy", parent);
            o.Add(new ValueProbe { Value = 7, Seen = v => seen = v });
            return o;
        });
        var copy = t.Instantiate(new Vector3(1, 2, 3), null);
        Assert.Equal("Enemy(Clone)", copy.Name);
        Assert.Equal(7, seen);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
    }

    /// <summary>
    /// Reports the value it holds at the moment OnCreate runs, which shows whether waking comes
    /// after the values are set.
    /// </summary>
    sealed class ValueProbe : Component
    {
        public int Value;
        public Action<int>? Seen;
        protected internal override void OnCreate() => Seen?.Invoke(Value);
    }

    [Fact]
    public void Transform_world_and_local_agree_through_a_rotated_parent()
    {
        using var host = new TestHost();
        var p = new SceneObject("p");
        p.Transform.Position = new Vector3(10, 0, 0);
        // A yaw of 90 degrees turns local +Z into world +X, so the child's (0, 0, 1) ends up at 10
        // + 1 = 11 on X.
        p.Transform.EulerAngles = new Vector3(0, 90, 0);
        var c = new SceneObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        AssertNear(new Vector3(11, 0, 0), c.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), p.Transform.Forward);
        // The child's own position is the origin of its local space; the same offset is added on
        // both sides of the comparison.
        AssertNear(new Vector3(0, 0, 1), c.Transform.InverseTransformPoint(c.Transform.Position) + new Vector3(0, 0, 1));
        // Angles go to a rotation and back. The tolerance is wider here, since these are degrees
        // that have been through single-precision trigonometry.
        var e = Transform.ToEuler(Transform.FromEuler(new Vector3(30, 45, 10)));
        AssertNear(new Vector3(30, 45, 10), e, 0.01f);
        // Letting go of the parent keeps the world position, so the local position has to be
        // rewritten.
        c.Transform.SetParent(null);
        AssertNear(new Vector3(11, 0, 0), c.Transform.Position);
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
