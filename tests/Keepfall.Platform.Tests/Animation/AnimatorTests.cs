using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;

namespace Keepfall.Platform.Tests.Animation;

public class AnimatorTests
{
    static readonly AnimationClip Loop1 = new("loop", 1f, loop: true);
    static readonly AnimationClip Once1 = new("once", 1f);
    /// <summary>
    /// Moves 1.5 units a second along its own forward axis, the figure that the root motion and
    /// blend tree results rest on.
    /// </summary>
    static readonly AnimationClip Walk = new("walk", 1f, loop: true) { RootMotion = true, RootVelocity = new Vector3(0, 0, 1.5f) };

    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the host already exists when the
        /// object is made.
        /// </summary>
        public readonly TestHost Host = new();
        public readonly SceneObject Obj;
        public readonly Animator Anim;

        public Fixture(AnimatorController c)
        {
            Log.ToConsole = false;
            Obj = new SceneObject("figure");
            Anim = Obj.Add(new Animator { RuntimeAnimatorController = c });
        }

        /// <summary>
        /// Read anew on each use. During a blend this is still the state being left; the one being
        /// entered comes from GetNextAnimatorStateInfo.
        /// </summary>
        public AnimatorStateInfo State => Anim.GetCurrentAnimatorStateInfo(0);
        public void Dispose() => Host.Dispose();
    }

    /// <summary>Idle (looping) goes to Walk on "Walking" at its exit time 0.5 with a 0.2 s blend, back when it drops.</summary>
    static AnimatorController Locomotion()
    {
        var c = new AnimatorController("locomotion");
        c.AddBool("Walking");
        c.AddTrigger("Hit");
        c.AddFloat("AxisY");
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", Loop1, tag: "MoveTree");
        // The machine name becomes part of the state's full name, "WalkTree.TreeW".
        var walk = layer.AddState("TreeW", Walk, machine: "WalkTree", tag: "WalkTree");
        var hit = layer.AddState("Hit", Once1, tag: "Hit");
        idle.AddTransition(walk).If("Walking").AtExitTime(0.5f).Blend(0.2f);
        walk.AddTransition(idle).IfNot("Walking").Blend(0.1f);
        // Hit can cut in from any state without a blend, and goes back to Idle by itself once its
        // clip has played through, with no condition to meet.
        layer.AddAnyStateTransition(hit).If("Hit").Blend(0f);
        hit.AddTransition(idle).AtExitTime(1f).Blend(0f);
        return c;
    }

    [Fact]
    public void A_bool_transition_waits_for_the_exit_time_then_blends()
    {
        using var f = new Fixture(Locomotion());
        f.Host.Frames(6);
        f.Anim.SetBool("Walking", true);
        f.Host.Frames(20); // 26 frames = 0.433 s: exit time 0.5 not yet reached
        Assert.True(f.State.IsName("Idle"));
        Assert.False(f.Anim.IsInTransition(0));
        // 31 frames are 0.517 s, just past the exit time, so the blend has begun while Idle is
        // still the current state. The 0.2 s blend takes 12 frames, which the next step covers.
        f.Host.Frames(5);
        Assert.True(f.Anim.IsInTransition(0));
        Assert.True(f.State.IsName("Idle"));
        Assert.True(f.Anim.GetNextAnimatorStateInfo(0).IsName("WalkTree.TreeW"));
        f.Host.Frames(12);
        Assert.False(f.Anim.IsInTransition(0));
        Assert.True(f.State.IsName("WalkTree.TreeW"));
        f.Anim.SetBool("Walking", false);
        // The way back has no exit time, so one frame is enough to start it.
        f.Host.Frame();
        Assert.True(f.Anim.IsInTransition(0));
    }

    [Fact]
    public void A_trigger_takes_the_any_state_transition_once()
    {
        using var f = new Fixture(Locomotion());
        f.Host.Frames(3);
        f.Anim.SetTrigger("Hit");
        f.Host.Frame();
        Assert.True(f.State.IsTag("Hit"));
        Assert.False(f.Anim.GetBool("Hit"));
        f.Host.Frames(30);
        // Not restarted: the trigger was used up by the first transition.
        Assert.InRange(f.State.NormalizedTime, 0.45f, 0.6f);
        // About 70 frames in all, more than the 60 of the one-second clip, so the exit at time 1
        // has led back to Idle.
        f.Host.Frames(40);
        Assert.True(f.State.IsName("Idle"));
    }

    [Theory]
    [InlineData("WalkTree.TreeW", true)]
    [InlineData("TreeW", true)]
    [InlineData("Base Layer.WalkTree.TreeW", true)]
    [InlineData("WalkTree", false)]
    [InlineData("Idle", false)]
    public void Name_tests_take_full_short_and_layer_names(string name, bool expected)
    {
        using var f = new Fixture(Locomotion());
        // Takes effect without a frame being run. The name of the machine alone, "WalkTree", is
        // not a state's name and must not match.
        f.Anim.Play("WalkTree.TreeW");
        Assert.Equal(expected, f.State.IsName(name));
        Assert.True(f.State.IsTag("WalkTree"));
        Assert.False(f.State.IsTag("MoveTree"));
    }

    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, 1f)]
    public void Normalized_time_counts_on_past_one_only_on_loops(bool loop, float expected)
    {
        var c = new AnimatorController("one");
        c.AddLayer("Base Layer").AddState("S", loop ? Loop1 : Once1);
        using var f = new Fixture(c);
        // 1.5 s on a clip of 1 s: the loop counts on to 1.5, while the single play stops at 1.
        f.Host.Frames(90);
        Assert.Equal(expected, f.State.NormalizedTime, 3);
        Assert.Equal(1f, f.State.Length, 3);
    }

    [Theory]
    [InlineData(9, 0.594f)]   // one damping time: (1 + 2) e^-2 left to go
    [InlineData(36, 0.997f)]  // four damping times
    public void A_damped_float_approaches_its_target_critically(int frames, float expected)
    {
        using var f = new Fixture(Locomotion());
        float last = 0f;
        for (int i = 0; i < frames; i++)
        {
            // The time step is handed to SetFloat, so the value moves with each call and no host
            // frame is needed. After 36 calls, 0.6 s or four damping times, 1 - (1 + 8) e^-8 =
            // 0.997 is reached.
            f.Anim.SetFloat("AxisY", 1f, 0.15f, 1f / 60f);
            float v = f.Anim.GetFloat("AxisY");
            // Critical damping neither falls back nor overshoots, which the end value alone would
            // not show.
            Assert.True(v >= last && v <= 1f);
            last = v;
        }
        Assert.Equal(expected, last, 2);
    }

    [Fact]
    public void Play_jumps_and_CrossFade_blends_for_its_seconds()
    {
        using var f = new Fixture(Locomotion());
        f.Host.Frame();
        f.Anim.Play("Hit", 0, 0.25f);
        Assert.True(f.State.IsName("Hit"));
        Assert.Equal(0.25f, f.State.NormalizedTime, 3);
        // Without this the walk state would start its transition back to Idle on arrival, and the
        // last check would find a blend still running.
        f.Anim.SetBool("Walking", true);
        f.Anim.CrossFade("WalkTree.TreeW", 0.25f);
        Assert.True(f.Anim.IsInTransition(0));
        // The 0.25 s blend is 15 frames long: still running after 14, over after 16.
        f.Host.Frames(14);
        Assert.True(f.Anim.IsInTransition(0));
        f.Host.Frames(2);
        Assert.True(f.State.IsName("TreeW"));
        Assert.False(f.Anim.IsInTransition(0));
    }

    [Fact]
    public void A_swapped_controller_starts_over_and_drives_its_own_transitions()
    {
        var swim = new AnimatorController("swim");
        swim.AddFloat("WaterLevel");
        var layer = swim.AddLayer("Base Layer");
        var tread = layer.AddState("Tread", Loop1);
        var dive = layer.AddState("Dive", Loop1, tag: "Dive");
        tread.AddTransition(dive).Greater("WaterLevel", 1.6f).Blend(0f);

        using var f = new Fixture(Locomotion());
        f.Anim.Play("WalkTree.TreeW");
        f.Host.Frames(10);
        f.Anim.RuntimeAnimatorController = swim;
        // The new controller begins at the first state added to it, before any frame runs.
        Assert.True(f.State.IsName("Tread"));
        f.Anim.SetBool("Walking", true);
        // The swim controller has no "Walking" parameter, so setting it leaves no value behind and
        // does not throw.
        Assert.False(f.Anim.GetBool("Walking"));
        f.Anim.SetFloat("WaterLevel", 2f);
        f.Host.Frame();
        Assert.True(f.State.IsTag("Dive"));
        // Starts at Idle again, not at the walk state the figure was in before the swap.
        f.Anim.RuntimeAnimatorController = Locomotion();
        f.Host.Frame();
        Assert.True(f.State.IsName("Idle"));
    }

    sealed class RootMotionTaker : Component
    {
        public Vector3 Moved;
        public int Calls;
        protected internal override void OnRootMotion()
        {
            var a = GetComponent<Animator>()!;
            // Doubled so that the sum differs from what the transform would have moved: 3 units in
            // place of 1.5.
            Moved += a.DeltaPosition * 2f;
            Calls++;
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Root_motion_goes_to_the_callback_or_the_transform(bool apply, bool handler)
    {
        var c = new AnimatorController("walk");
        c.AddLayer("Base Layer").AddState("Walk", Walk);
        using var f = new Fixture(c);
        // A quarter turn about Y points the clip's forward Z along world X, so 60 frames bring 1.5
        // units on X and none on Z. This shows that root motion follows the object's rotation.
        f.Obj.Transform.Rotation = Transform.FromEuler(new Vector3(0, 90, 0));
        f.Anim.ApplyRootMotion = apply;
        var taker = handler ? f.Obj.Add(new RootMotionTaker()) : null;
        f.Host.Frames(60);
        var moved = f.Obj.Transform.Position;
        if (handler)
        {
            Assert.Equal(60, taker!.Calls);
            Assert.Equal(3f, taker.Moved.X, 2);
            // A component that handles the callback takes the motion over, so the transform itself
            // stays where it was.
            Assert.Equal(Vector3.Zero, moved);
        }
        else Assert.Equal(apply ? 1.5f : 0f, moved.X, 2);
        Assert.Equal(0f, moved.Z, 3);
    }

    [Fact]
    public void A_blend_tree_mixes_its_clips_by_the_float()
    {
        var c = new AnimatorController("tree");
        c.AddFloat("Speed");
        var run = new AnimationClip("run", 0.5f, loop: true) { RootMotion = true, RootVelocity = new Vector3(0, 0, 4f) };
        var tree = new BlendTree("Move", "Speed").Add(0f, Loop1).Add(0.5f, Walk).Add(1f, run);
        c.AddLayer("Base Layer").AddState("Move", tree);
        using var f = new Fixture(c);
        f.Anim.ApplyRootMotion = true;
        // Halfway between the thresholds 0.5 and 1, so walk and run weigh one half each and the
        // idle clip nothing. The length is (1 + 0.5) / 2 = 0.75 s, and the distance per cycle (1.5
        // + 2) / 2 = 1.75 units.
        f.Anim.SetFloat("Speed", 0.75f);
        f.Host.Frames(60);
        // Walk and run play in step over the blended length (0.75 s), each cycle moving 1.75 units.
        Assert.Equal(1.75f / 0.75f, f.Obj.Transform.Position.Z, 2);
        Assert.Equal(0.75f, f.State.Length, 3);
    }

    [Fact]
    public void Clip_events_fire_once_per_cycle()
    {
        int calls = 0;
        var clip = new AnimationClip("tick", 0.5f, loop: true).AddEvent(0.25f, _ => calls++);
        var c = new AnimatorController("events");
        c.AddLayer("Base Layer").AddState("Tick", clip);
        using var f = new Fixture(c);
        // One second holds two cycles of 0.5 s, so the event is passed at 0.25 s and at 0.75 s.
        f.Host.Frames(60);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_name_the_controller_lacks_is_logged_once_per_controller_and_name_and_changes_nothing()
    {
        using var f = new Fixture(Locomotion());
        f.Host.Frame();
        var misspelled = new AnimatorBool("Walkng");
        for (int i = 0; i < 3; i++)
        {
            f.Anim.SetBool(misspelled, true);
            f.Anim.SetFloat("AxisZ", 1f);
            Assert.False(f.State.IsTag(new AnimatorTag("WalkTre")));
            Assert.False(f.State.IsName("WalkTree.TreeWW"));
        }
        f.Anim.SetBool(new AnimatorBool("Walking"), true);
        Assert.True(f.Anim.GetBool("Walking"));
        Assert.False(f.State.IsTag(new AnimatorTag("WalkTree")));
        Assert.Equal(
            ["Animator controller locomotion has no bool parameter \"Walkng\".", "Animator controller locomotion has no float parameter \"AxisZ\".",
             "Animator controller locomotion has no state tag \"WalkTre\".", "Animator controller locomotion has no state \"WalkTree.TreeWW\"."],
            f.Host.LogLines.Where(l => l.StartsWith("Animator controller", StringComparison.Ordinal)));
    }
}
