/*
 * Plays the hero's climbing through real key input on small courses built from CourseFixtures. A
 * test places a wall with ledges or a climbing panel, lets the hero settle, and calls Grab to
 * reach for the hold and Hang to wait until the hero hangs from it. From there it shimmies, turns
 * a corner, pulls up, jumps or lets go, and checks the climb state, the animator flags, the body's
 * kinematic switch and the final position. Grab leaves W held, so a test that needs neutral input
 * must release it and give the smoothed axis time to fall.
 */
using System.Numerics;
using Keepfall.Hero;
using Keepfall.Platform.Input;
using static Keepfall.Hero.HeroCtrl;
using static Keepfall.Tests.Hero.CourseFixtures;

namespace Keepfall.Tests.Hero;

public sealed class HeroClimbTests
{
    /// <summary>The hero a step in front of a block whose face is at z 0.6, ledges on the face.</summary>
    static HeroRig Block(Action? extra = null) => new(_ =>
    {
        Wall("Block", new Vector3(0f, 2.5f, 1.6f), new Vector3(6f, 5f, 2f));
        extra?.Invoke();
    });

    /// <summary>Holds W long enough for the smoothed axis to pass 0.2, then taps E.</summary>
    static void Grab(HeroRig rig)
    {
        // W stays down after this method returns; the jump test with forward input depends on it.
        rig.Hold(Key.W, true);
        rig.Host.Advance(0.3);
        rig.Tap(Key.E);
    }

    /// <summary>
    /// Gives up after five seconds and returns false, so callers assert the result before they go
    /// on.
    /// </summary>
    static bool Hang(HeroRig rig) => rig.Host.RunUntil(() => rig.Hero.climbState == ClimbState.Edge, 5);

    /// <summary>
    /// The ledge is the same one the short climb reaches in the next test, so the missing W is what
    /// keeps the hero on the ground.
    /// </summary>
    [Fact]
    public void The_climb_key_without_forward_or_back_input_finds_no_ledge()
    {
        using var rig = Block(() => Ledge(HeroCtrl.ClimbObject, new Vector3(0f, 3f, 0.6f), 3f));
        rig.Host.Advance(0.5);
        rig.Tap(Key.E);
        Assert.Equal(BaseState.Base, rig.Hero.baseState);
        Assert.Equal(ClimbState.None, rig.Hero.climbState);
        Assert.Null(rig.Hero.curT);
    }

    [Theory]
    [InlineData(3f, "ClimbShort")]
    [InlineData(4.4f, "Climb")]
    public void A_ledge_near_the_hands_raises_the_short_climb_and_a_far_one_the_long(float height, string raised)
    {
        using var rig = Block(() => Ledge(HeroCtrl.ClimbObject, new Vector3(0f, height, 0.6f), 3f));
        rig.Host.Advance(0.5);
        Grab(rig);
        Assert.Equal(BaseState.Climb, rig.Hero.baseState);
        Assert.True(rig.Bool(raised));
        Assert.True(rig.Hero.rb!.IsKinematic);
        Assert.True(Hang(rig));
        // The flag that started the climb must be down again by the time the hero hangs.
        Assert.False(rig.Bool(raised));
        rig.Host.Advance(1);
        // Hanging: the hands on the grab edge, the feet the gap to the wall behind it.
        var p = rig.Hero.curT!.InverseTransformPoint(rig.Hero.Transform.Position);
        // The position is read in the ledge's own space. Only its x axis is scaled by the length,
        // so y and z remain world distances and can be compared with the hero's offsets directly.
        Assert.InRange(p.Y, -rig.Hero.heightOffsetToEdge - 0.02f, -rig.Hero.heightOffsetToEdge + 0.02f);
        Assert.InRange(p.Z, -rig.Hero.climbOffsetToWall - 0.02f, -rig.Hero.climbOffsetToWall + 0.02f);
    }

    [Fact]
    public void Shimmying_right_raises_HangR_near_the_end_and_lets_go_past_it()
    {
        using var rig = Block(() => Ledge(HeroCtrl.ClimbObject, new Vector3(0f, 3f, 0.6f), 2f));
        rig.Host.Advance(0.5);
        Grab(rig);
        Assert.True(Hang(rig));
        // The forward input is let go and given half a second to die away, so that only D moves
        // the hero along the ledge.
        rig.Hold(Key.W, false);
        rig.Host.Advance(0.5);
        rig.Hold(Key.D, true);
        Assert.True(rig.Host.RunUntil(() => rig.Bool("HangR"), 5));
        // The ledge runs from x -1 to 1, so the warning has to come before the end at 1 is
        // reached.
        Assert.InRange(rig.Hero.Transform.Position.X, 0.86f, 1f);
        Assert.True(rig.Host.RunUntil(() => rig.Hero.baseState == BaseState.Base, 3));
        // Let go at local x 0.5: the end of a ledge two long.
        Assert.InRange(rig.Hero.Transform.Position.X, 0.98f, 1.1f);
        Assert.False(rig.Hero.rb!.IsKinematic);
        Assert.Null(rig.Hero.curT);
    }

    [Fact]
    public void Shimmying_into_an_outside_corner_swings_round_onto_the_next_ledge()
    {
        using var rig = new HeroRig(_ =>
        {
            Wall("Block", new Vector3(0f, 2.5f, 1.6f), new Vector3(2f, 5f, 2f));
            Ledge(HeroCtrl.ClimbObject, new Vector3(0f, 3f, 0.6f), 2f);
            // The block's east face is at x 1 and spans z 0.6 to 2.6. Turned by -90 degrees and
            // two long, this ledge covers that face exactly and meets the first one at the corner.
            Ledge(HeroCtrl.ClimbObject, new Vector3(1f, 3f, 1.6f), 2f, yaw: -90f).Name = "climbObject";
        });
        rig.Host.Advance(0.5);
        Grab(rig);
        Assert.True(Hang(rig));
        var first = rig.Hero.curT;
        rig.Hold(Key.W, false);
        rig.Hold(Key.D, true);
        Assert.True(rig.Host.RunUntil(() => rig.Hero.climbState == ClimbState.Corner, 5));
        Assert.Equal(0.4f, rig.Hero.cornerReach);
        // The hold already belongs to the next ledge while the swing is still running. D is
        // released just after, so the swing must finish without it.
        Assert.NotSame(first, rig.Hero.curT);
        rig.Hold(Key.D, false);
        Assert.True(Hang(rig));
        // Facing the east face now, hanging from the ledge round the corner.
        Assert.True(Vector3.Dot(rig.Hero.Transform.Forward, -Vector3.UnitX) > 0.99f);
        Assert.InRange(rig.Hero.Transform.Position.X, 1.1f, 1.35f);
        Assert.Equal(BaseState.Climb, rig.Hero.baseState);
    }

    [Fact]
    public void The_pull_up_stays_kinematic_until_0_6_and_ends_climbing_on_top_after_the_animation()
    {
        // This ledge is level with the block's top at y 5, so there is ground to stand on after
        // the pull-up.
        using var rig = Block(() => Ledge(HeroCtrl.ClimbObjectTop, new Vector3(0f, 5f, 0.6f), 3f));
        rig.Host.Advance(0.5);
        Grab(rig);
        Assert.True(Hang(rig));
        Assert.True(rig.Hero.isTop);
        rig.Hold(Key.W, false);
        rig.Host.Advance(0.3);
        rig.Tap(Key.E);
        Assert.Equal(ClimbState.Top, rig.Hero.climbState);
        // The two waits, past 0.5 and past 0.65 of the animation, stand on either side of the
        // moment the body is handed back to physics. The tag is tested as well, because another
        // state's time would say nothing about the pull-up.
        Assert.True(rig.Host.RunUntil(() => rig.Hero.st.IsTag("Top") && rig.Hero.st.NormalizedTime > 0.5f, 3));
        Assert.True(rig.Hero.rb!.IsKinematic);
        Assert.True(rig.Host.RunUntil(() => rig.Hero.st.NormalizedTime > 0.65f, 3));
        Assert.False(rig.Hero.rb.IsKinematic);
        Assert.True(rig.Host.RunUntil(() => rig.Hero.baseState == BaseState.Base, 3));
        rig.Host.Advance(1);
        Assert.InRange(rig.Hero.Transform.Position.Y, 4.9f, 5.1f);
        Assert.True(rig.Hero.Transform.Position.Z > 0.6f);
    }

    [Fact]
    public void A_climbing_wall_found_upward_from_the_ground_starts_the_wall_climb_at_once_and_leads_to_its_top_edge()
    {
        using var rig = new HeroRig(_ =>
        {
            Wall("Wall", new Vector3(0f, 2.5f, 1.5f), new Vector3(4f, 5f, 1f));
            // The panel hangs from y 5 down to 2.7 against the wall's face at z 1, so its lower
            // end is well above the ground where the hero starts.
            Panel(HeroCtrl.ClimbWall, new Vector3(0f, 5f, 1f), 2f, 2.3f);
        });
        rig.Host.Advance(0.5);
        Grab(rig);
        // Checked straight after the key tap, with no waiting, since the wall climb has no
        // separate reaching stage here.
        Assert.Equal(ClimbState.Wall, rig.Hero.climbState);
        Assert.True(rig.Hero.isTop);
        Assert.True(rig.Host.RunUntil(() => rig.Hero.climbState == ClimbState.Edge, 10));
        // A precision of 0 compares values rounded to whole units, so this confirms the height
        // only roughly.
        Assert.Equal(5f - rig.Hero.heightOffsetToEdge, rig.Hero.Transform.Position.Y, 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_jump_key_while_hanging_drops_the_hero_and_with_forward_input_jumps_off(bool forward)
    {
        using var rig = Block(() => Ledge(HeroCtrl.ClimbObject, new Vector3(0f, 3f, 0.6f), 3f));
        rig.Host.Advance(0.5);
        Grab(rig);
        Assert.True(Hang(rig));
        // With forward input W is simply left held from Grab. Otherwise a full second lets the
        // smoothed axis fall back before the jump key is pressed.
        if (!forward)
        {
            rig.Hold(Key.W, false);
            rig.Host.Advance(1);
        }
        rig.Tap(Key.Space);
        Assert.Equal(BaseState.Base, rig.Hero.baseState);
        Assert.Equal(ClimbState.None, rig.Hero.climbState);
        // The jump may already be raised or still be waiting in jumpOffNext, and either counts.
        // For a plain drop both must be false.
        Assert.Equal(forward, rig.Bool("Jump") || rig.Hero.jumpOffNext);
    }

    /// <summary>Letting go of a hold that tilts the hero: the body comes upright over a few frames, not in one.</summary>
    [Fact]
    public void Letting_go_of_a_tilted_hold_brings_the_body_upright_without_a_snap()
    {
        using var rig = Block(() =>
        {
            var l = Ledge(HeroCtrl.ClimbObject, new Vector3(0f, 3f, 0.6f), 3f);
            // Leaning the ledge by 20 degrees leans the hanging hero with it.
            l.Transform.Rotation = Platform.Core.Transform.FromEuler(new Vector3(20f, 0f, 0f));
        });
        rig.Host.Advance(0.5);
        Grab(rig);
        Assert.True(Hang(rig));
        rig.Hold(Key.W, false);
        rig.Host.Advance(0.5);
        var hips = rig.Hero.GetComponent<Platform.Animation.HumanoidSkeleton>()!.GetBone(Platform.Animation.HumanBodyBones.Chest);
        var was = hips.Up;
        // A dot product of 0.97 is about 14 degrees. Unless the hero leans further than that,
        // there is nothing to straighten and the test would prove nothing.
        Assert.True(Vector3.Dot(rig.Hero.Transform.Up, Vector3.UnitY) < 0.97f, "the hold does not tilt the hero");
        rig.Tap(Key.Space);
        float worst = 0f;
        for (int f = 0; f < 30; f++)
        {
            rig.Host.Frame();
            // Measures the turn since the previous frame, not the lean from upright. Straightening
            // 20 degrees in one frame would break the limit of 6, while the same turn spread over
            // several frames passes.
            worst = MathF.Max(worst, MathF.Acos(Math.Clamp(Vector3.Dot(was, hips.Up), -1f, 1f)) * 180f / MathF.PI);
            was = hips.Up;
        }
        Assert.Equal(BaseState.Base, rig.Hero.baseState);
        Assert.True(worst < 6f, $"the chest turns {worst:0.0} degrees in a frame");
    }
}
