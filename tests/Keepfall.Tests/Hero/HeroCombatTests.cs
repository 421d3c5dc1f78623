/*
 * Drives the hero's melee and bow combat through real key and button input on a HeroRig and reads
 * back the animator's bools, states and tags. Drawn gives the sword tests a hero who has already
 * pressed C; the bow tests clear the sword holster before the start and press C themselves. Input
 * only takes effect when a frame runs, so each press is followed by frames before anything is
 * asserted. Every test owns its rig and disposes it.
 */
using Keepfall.Platform.Input;
using static Keepfall.Hero.HeroCtrl;

namespace Keepfall.Tests.Hero;

public sealed class HeroCombatTests
{
    /// <summary>
    /// The waits on either side of C let the hero settle first and then get through the draw, so a
    /// press made straight after this call counts as combat input. The caller must dispose the rig.
    /// </summary>
    static HeroRig Drawn(Action<Keepfall.Hero.HeroCtrl>? setUp = null)
    {
        var rig = new HeroRig(setUp);
        rig.Host.Advance(0.35);
        rig.Tap(Key.C);
        rig.Host.Advance(0.6);
        return rig;
    }

    [Theory]
    [InlineData(MouseButton.Left, "Attack1", "SwordCombo_L.slash1", "SwordCombo_L.slash2", "SwordCombo_L.slash2.5")]
    [InlineData(MouseButton.Right, "Attack2", "SwordCombo_R.slash3", "SwordCombo_R.slash4", "SwordCombo_R.slash5")]
    public void Holding_the_button_runs_the_whole_sword_chain_and_its_last_strike_lowers_the_bool(MouseButton button, string bool_, string first, string second, string last)
    {
        using var rig = Drawn();
        // The button stays down to the end, so the bool can only fall through the chain itself and
        // not through a release.
        rig.Mouse(button, true);
        // A function and not a stored value, so that each use reads the state of the frame just
        // run.
        var st = () => rig.Hero.a!.GetCurrentAnimatorStateInfo(0);
        Assert.True(rig.Host.RunUntil(() =>
        {
            // Checked inside the predicate, so it holds on each polled frame of the first two
            // strikes and not just at their end.
            if (st().IsName(first) || st().IsName(second)) Assert.True(rig.Bool(bool_));
            return st().IsName(last);
        }, 4));
        Assert.True(rig.Host.RunUntil(() => !rig.Bool(bool_), 0.5));
        // Still in the last strike, which shows that the strike lowered the bool and not the exit
        // from it.
        Assert.True(st().IsName(last));
    }

    [Theory]
    [InlineData(MouseButton.Left, "Attack1", "SwordCombo_L.slash1", "SwordCombo_L.slash2")]
    [InlineData(MouseButton.Right, "Attack2", "SwordCombo_R.slash3", "SwordCombo_R.slash4")]
    public void Letting_go_early_drops_the_bool_past_four_tenths_of_the_first_strike_and_ends_the_chain(MouseButton button, string bool_, string first, string second)
    {
        using var rig = Drawn();
        rig.Mouse(button, true);
        // Three frames are enough to register the press, and the release comes long before the
        // strike reaches the point where the bool may fall.
        rig.Host.Frames(3);
        rig.Mouse(button, false);
        var a = rig.Hero.a!;
        Assert.True(rig.RunUntilState(first, 1));
        Assert.True(rig.Host.RunUntil(() => !rig.Bool(bool_), 2));
        var st = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(st.IsName(first));
        // The upper bound leaves room for the frame step: the drop is seen on the first polled
        // frame past 0.4, not exactly at it.
        Assert.True(st.NormalizedTime > 0.4f && st.NormalizedTime < 0.5f, $"dropped at {st.NormalizedTime}");
        Assert.False(rig.Host.RunUntil(() => a.GetCurrentAnimatorStateInfo(0).IsName(second), 1.5));
    }

    [Fact]
    public void A_press_during_an_attack_leaves_its_bool_alone()
    {
        using var rig = Drawn();
        rig.Mouse(MouseButton.Left, true);
        rig.Host.Frames(2);
        rig.Mouse(MouseButton.Left, false);
        Assert.True(rig.RunUntilState("SwordCombo_L.slash1", 1));
        // The bool has to be down before the second press, or a press that raised it again could
        // not be told from the first one.
        Assert.True(rig.Host.RunUntil(() => !rig.Bool("Attack1"), 2));
        rig.Mouse(MouseButton.Left, true);
        rig.Host.Frame();
        rig.Host.Frame();
        rig.Mouse(MouseButton.Left, false);
        // Confirms that the second press fell inside the attack; after the attack the check below
        // would prove nothing.
        Assert.True(rig.Hero.a!.GetCurrentAnimatorStateInfo(0).IsTag("Attack1"));
        Assert.False(rig.Bool("Attack1"));
    }

    [Fact]
    public void A_jump_in_combat_launches_even_when_jumping_is_off()
    {
        using var rig = Drawn(h => h.canJump = false);
        rig.Tap(Key.Space);
        Assert.True(rig.Bool("Jump"));
        Assert.True(rig.Hero.rb!.Velocity.Y > 2f);
    }

    [Fact]
    public void A_ranged_right_press_raises_Attack2_and_nothing_lowers_it()
    {
        using var rig = new HeroRig(h =>
        {
            // The changed value is stored back, so the edit holds whether weapons hands out a copy
            // or a reference. With no sword holster the hero starts on the bow.
            var w = h.weapons;
            w.sword_Holster = null;
            h.weapons = w;
        });
        Assert.Equal(WeaponState.Bow, rig.Hero.weaponState);
        rig.Host.Advance(0.35);
        rig.Tap(Key.C);
        rig.Host.Advance(0.5);
        rig.Mouse(MouseButton.Right, true);
        rig.Host.Frames(2);
        rig.Mouse(MouseButton.Right, false);
        // Two seconds after the release, long enough for a delayed reset to show.
        rig.Host.Advance(2);
        Assert.True(rig.Bool("Attack2"));
    }

    [Fact]
    public void Holstering_a_bow_after_a_right_press_keeps_Attack2_up_and_the_arms_on_the_bow_without_a_kick()
    {
        using var rig = new HeroRig(h =>
        {
            var w = h.weapons;
            w.sword_Holster = null;
            h.weapons = w;
        });
        var a = rig.Hero.a!;
        rig.Host.Advance(0.35);
        rig.Tap(Key.C);
        rig.Host.Advance(0.5);
        rig.Mouse(MouseButton.Right, true);
        rig.Host.Frames(2);
        rig.Mouse(MouseButton.Right, false);
        rig.Host.Advance(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(3).IsName("BowHold"));
        rig.Host.Advance(1.5);
        rig.Tap(Key.C);
        bool kicked = false;
        // The predicate returns false throughout, so the run lasts the full three seconds and
        // samples every frame; its result is of no interest.
        rig.Host.RunUntil(() =>
        {
            // The next state is read too, so a kick that only began to blend in is caught as well.
            kicked |= a.GetCurrentAnimatorStateInfo(0).IsTag("Attack2") || a.GetNextAnimatorStateInfo(0).IsTag("Attack2");
            return false;
        }, 3);
        Assert.True(rig.Bool("Attack2"));
        Assert.False(kicked);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsTag("MoveTree"));
    }

    [Fact]
    public void Holstering_hands_the_step_back_to_ground_mode_at_once()
    {
        using var rig = Drawn();
        rig.Host.Advance(2.5);
        rig.Tap(Key.C);
        // Read right after the two frames of the tap, with no wait for the holstering clip to
        // finish.
        Assert.Equal(BaseState.Base, rig.Hero.baseState);
        Assert.False(rig.Bool("Sword"));
    }
}
