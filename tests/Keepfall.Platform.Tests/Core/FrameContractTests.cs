/*
 * Pins down the engine's frame as a contract by recording what runs into one shared list or into
 * counters. The first test merges the engine's own phase trace with lines from probe components
 * and compares the result with a full expected sequence. The others check the set of systems, that
 * an exception in one component does not stop its neighbours, and the cap on fixed steps. The
 * frame lengths matter: at 1/60 s against a 0.02 s step the first frame takes no physics step and
 * the second takes one.
 */
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;

namespace Keepfall.Platform.Tests.Core;

/// <summary>The order of a frame, what a throwing callback may break, and how far a long frame catches up.</summary>
public class FrameContractTests
{
    /// <summary>
    /// The order is part of the contract: it is compared with the engine's systems and also
    /// expanded into the hooks expected in each phase, so adding or moving a system means changing
    /// this list.
    /// </summary>
    static readonly string[] Systems =
    [
        "FrameStats", "AudioSystem", "InterfaceSystem", "AdNetworks", "CharacterRoster", "ControlHold", "PhysicsSystem",
        "AnimationSystem", "TweenSystem", "RendererRegistry", "RenderSystem",
    ];

    /// <summary>
    /// Writes to the same list as the engine's trace, so its lines fall between the phase names in
    /// true order.
    /// </summary>
    sealed class Tracer(List<string> trace) : Component
    {
        /// <summary>
        /// Destroyed from inside OnFrame, to show that OnDestroyed still waits for the end of the
        /// frame.
        /// </summary>
        public SceneObject? DestroyInFrame;

        protected internal override void OnStart() => StartRoutine(Resumes());
        protected internal override void OnPhysicsStep() => trace.Add("OnPhysicsStep");
        protected internal override void OnFrame()
        {
            trace.Add("OnFrame");
            if (DestroyInFrame != null) SceneObject.Destroy(DestroyInFrame);
        }

        protected internal override void OnAfterFrame() => trace.Add("OnAfterFrame");
        protected internal override void OnInterfacePass() => trace.Add("OnInterfacePass");

        /// <summary>
        /// Never ends by itself and writes one line each time it is resumed, so it shows where in
        /// the frame routines run.
        /// </summary>
        IEnumerator<Wait> Resumes()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                trace.Add("routine");
            }
        }
    }

    sealed class LateStarter(List<string> trace) : Component
    {
        protected internal override void OnStart() => trace.Add("OnStart");
    }

    sealed class Doomed(List<string> trace) : Component
    {
        protected internal override void OnDestroyed() => trace.Add("OnDestroyed");
    }

    /// <summary>
    /// Gives one line per system in list order, such as FrameStats.OnInput and then
    /// AudioSystem.OnInput.
    /// </summary>
    static IEnumerable<string> Hook(string hook) => Systems.Select(s => $"{s}.{hook}");

    [Fact]
    public void A_frame_runs_every_phase_and_system_hook_in_order()
    {
        Log.ToConsole = false;
        using var host = new TestHost();
        var trace = new List<string>();
        var tracer = new SceneObject("tracer").Add(new Tracer(trace));
        // Gets the tracer started and its routine waiting, and leaves 1/60 s in hand towards the
        // first physics step.
        host.Frame();

        // The second 1/60 s frame takes one 0.02 s step; everything below happens in it.
        new SceneObject("late").Add(new LateStarter(trace));
        tracer.DestroyInFrame = new SceneObject("doomed").Add(new Doomed(trace)).SceneObject;
        host.Engine.Posts.Post(() => trace.Add("posted work"));
        // Drops the lines of the first frame. The engine's trace is attached only after this, so
        // the list holds just the second frame.
        trace.Clear();
        host.Engine.FrameTrace = trace.Add;
        host.Frame();
        host.Engine.FrameTrace = null;

        // The start phase appears twice, before physics and again before the frame callbacks; the
        // second has nothing under it because the late component has already started.
        // OnInterfacePass has no phase name of its own and follows the last system's draw hook.
        string[] expected =
        [
            "posted", "posted work",
            .. Hook("OnInput"),
            "start", "OnStart",
            "physics step", "OnPhysicsStep",
            .. Hook("OnFixedStep"),
            "start",
            "frame", "OnFrame",
            "routines", "routine",
            .. Hook("OnAnimate"),
            "after frame", "OnAfterFrame",
            .. Hook("OnLateFrame"),
            .. Hook("OnDraw"), "OnInterfacePass",
            "end of frame", "OnDestroyed",
        ];
        Assert.Equal(expected, trace);
    }

    [Fact]
    public void Every_engine_system_is_there_from_the_start_in_frame_order()
    {
        using var engine = new Engine(backends: HostBackends.Headless);
        Assert.Equal(Systems, engine.Systems.Select(s => s.GetType().Name));
    }

    /// <summary>
    /// Throws from the one callback it is given and counts the call first, so Calls includes the
    /// attempts that failed.
    /// </summary>
    sealed class Thrower(string callback) : Component
    {
        public int Calls;

        void Maybe(string name)
        {
            if (name != callback) return;
            Calls++;
            throw new InvalidOperationException($"boom in {name}");
        }

        protected internal override void OnStart() => Maybe("start");
        protected internal override void OnPhysicsStep() => Maybe("physics step");
        protected internal override void OnFrame() => Maybe("frame");
        protected internal override void OnAfterFrame() => Maybe("after frame");
        protected internal override void OnInterfacePass() => Maybe("interface pass");
    }

    /// <summary>
    /// A set, so callbacks repeated over several frames count once and a full run gives five names.
    /// </summary>
    sealed class Neighbour : Component
    {
        public readonly HashSet<string> Seen = new();
        protected internal override void OnStart() => Seen.Add("start");
        protected internal override void OnPhysicsStep() => Seen.Add("physics step");
        protected internal override void OnFrame() => Seen.Add("frame");
        protected internal override void OnAfterFrame() => Seen.Add("after frame");
        protected internal override void OnInterfacePass() => Seen.Add("interface pass");
    }

    /// <summary>
    /// Counts are for three frames of 1/60 s. Start is called once and not tried again after it
    /// throws. Physics runs twice: 0.033 s are in hand in the second frame and 0.013 + 0.017 = 0.03
    /// s in the third, each enough for one 0.02 s step.
    /// </summary>
    [Theory]
    [InlineData("start", 1)]
    [InlineData("physics step", 2)]
    [InlineData("frame", 3)]
    [InlineData("after frame", 3)]
    [InlineData("interface pass", 3)]
    public void A_throwing_callback_is_logged_and_the_rest_of_the_frame_runs(string callback, int expectedCalls)
    {
        Log.ToConsole = false;
        using var host = new TestHost();
        var obj = new SceneObject("thrower");
        // Added before the neighbour, so an exception that escaped would keep the neighbour from
        // its turn.
        var thrower = obj.Add(new Thrower(callback));
        var neighbour = new SceneObject("neighbour").Add(new Neighbour());
        host.Frames(3);

        Assert.Equal(expectedCalls, thrower.Calls);
        Assert.Contains(callback, neighbour.Seen);
        Assert.Equal(5, neighbour.Seen.Count);
        // The log line names the object, the component type and the exception, so a failure can be
        // traced to its source.
        Assert.Contains(host.LogLines, l => l.StartsWith("thrower (Thrower): System.InvalidOperationException: boom in " + callback, StringComparison.Ordinal));
        Assert.Equal(3, host.Engine.Clock.FrameCount);
    }

    sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    /// <summary>
    /// 0.1 / 0.02 = 5 steps and 0.16 / 0.02 = 8, which just reaches the cap; 1 s would need 50
    /// steps and still gets 8.
    /// </summary>
    [Theory]
    [InlineData(0.02, 1)]
    [InlineData(0.1, 5)]
    [InlineData(0.16, 8)]
    [InlineData(1.0, 8)]
    [InlineData(30.0, 8)]
    public void A_long_frame_takes_at_most_eight_fixed_steps_and_drops_the_rest(double frameTime, int expectedSteps)
    {
        using var host = new TestHost();
        var counter = new SceneObject("counter").Add(new StepCounter());
        // Starts the counter and leaves 1/60 s in hand, less than a step, so it does not change
        // the expected counts: 0.0167 + 0.1 still holds five whole steps.
        host.Frame();
        counter.Steps = 0;
        double fixedBefore = host.Engine.Clock.FixedTime;

        host.Engine.Frame(frameTime);
        Assert.Equal(expectedSteps, counter.Steps);
        // Fixed time moves only by the steps taken, at most 8 x 0.02 = 0.16 s, so the time that
        // was dropped does not appear in it.
        Assert.Equal(expectedSteps * FrameClock.DefaultFixedDeltaTime, host.Engine.Clock.FixedTime - fixedBefore, 4);

        // No backlog: the next short frame takes no more than its own share.
        counter.Steps = 0;
        // A leftover of 0.0167 s plus 0.01 s makes one step at most. Had the 1 s frame kept its
        // remaining 42 steps, this frame would run up to the cap again.
        host.Engine.Frame(0.01);
        Assert.InRange(counter.Steps, 0, 1);
    }
}
