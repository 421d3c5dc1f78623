/*
 * Checks the hero's ground step: which action key wins, what a refused key does to a jump, the
 * gait keys, presses between physics steps, and the start-up settings. Each test sets up a
 * HeroRig, taps keys and reads the result from the hero's state and animator bools. Key presses
 * arrive per frame while the hero acts in physics steps, so a press has to be kept until a step
 * uses it.
 */
using Keepfall.Hero;
using Keepfall.Platform.Input;
using static Keepfall.Hero.HeroCtrl;

namespace Keepfall.Tests.Hero;

public sealed class HeroGroundTests
{
    /// <summary>
    /// Each case presses two keys together and expects only the first to act. The second key of one
    /// case is often the first of the next, which links the rows into one order of precedence.
    /// </summary>
    [Theory]
    [InlineData(Key.Q, Key.C, "cycled")]
    [InlineData(Key.C, Key.H, "drawn")]
    [InlineData(Key.H, Key.J, "Dance 1")]
    [InlineData(Key.K, Key.L, "Dance 3")]
    [InlineData(Key.L, Key.P, "Pull")]
    [InlineData(Key.P, Key.G, "Push")]
    [InlineData(Key.G, Key.Z, "Throw")]
    [InlineData(Key.Z, Key.E, "flying")]
    public void Of_two_action_keys_in_one_step_only_the_earlier_row_acts(Key first, Key second, string expected)
    {
        using var rig = new HeroRig(h => h.animCtrl.fly = null);
        rig.Host.Advance(0.35);
        rig.Tap(first, second);
        var h = rig.Hero;
        // Turns the outcome into one word. The first match wins, and flying is recognised by
        // gravity being off.
        string got = h.weaponState == WeaponState.Bow ? "cycled"
            : h.baseState == BaseState.Combat ? "drawn"
            : rig.Bool("Dance") ? $"Dance {h.a!.GetInteger("RandomM")}"
            : rig.Bool("Pull") ? "Pull"
            : rig.Bool("Push") ? "Push"
            : rig.Bool("Throw") ? "Throw"
            : h.rb!.UseGravity ? "nothing" : "flying";
        Assert.Equal(expected, got);
        // The word above stops at its first match, so these checks make sure that no other
        // action's bool went up with it.
        Assert.Equal(expected == "Dance 1" || expected == "Dance 3", rig.Bool("Dance"));
        Assert.Equal(expected == "Pull", rig.Bool("Pull"));
        Assert.Equal(expected == "Push", rig.Bool("Push"));
        Assert.Equal(expected == "Throw", rig.Bool("Throw"));
    }

    /// <summary>
    /// Each listed key is refused because its weapon or ability is missing, and the Space pressed
    /// with it must then do nothing. Key.None is the control case, where the jump goes through.
    /// </summary>
    [Theory]
    [InlineData("draw with no weapon", Key.C)]
    [InlineData("fly when flying is off", Key.Z)]
    [InlineData("climb when climbing is off", Key.E)]
    [InlineData("a plain jump", Key.None)]
    public void A_refused_action_key_ends_the_ground_step_before_the_jump(string what, Key key)
    {
        using var rig = new HeroRig(h =>
        {
            h.weapons = default;
            h.canFly = false;
            h.canClimb = false;
        });
        rig.Host.Advance(0.5);
        Assert.Equal(WeaponState.None, rig.Hero.weaponState);
        rig.Tap(key, Key.Space);
        // Reads as (key == Key.None) == Bool("Jump"), so the jump is expected only when no action
        // key was pressed.
        Assert.True(key == Key.None == rig.Bool("Jump"), what);
    }

    [Fact]
    public void With_no_weapon_the_mouse_buttons_throw_no_punch_or_kick()
    {
        using var rig = new HeroRig(h => h.weapons = default);
        rig.Host.Advance(0.5);
        rig.Mouse(MouseButton.Left, true);
        rig.Mouse(MouseButton.Right, true);
        rig.Host.Frames(3);
        Assert.False(rig.Bool("Attack1"));
        Assert.False(rig.Bool("Attack2"));
    }

    /// <summary>
    /// The same key switches the gait on and off. The second press comes only after the animator
    /// has entered the gait's own tree.
    /// </summary>
    [Theory]
    [InlineData(Key.X, "Walking", "WalkTree.TreeW")]
    [InlineData(Key.LeftShift, "Sprinting", "SprintTree.TreeS")]
    [InlineData(Key.V, "Sneaking", "SneakTree.TreeSn")]
    public void A_gait_key_raises_its_gait_alone_and_lowers_it_again_in_its_tree(Key key, string gait, string tree)
    {
        using var rig = new HeroRig();
        rig.Host.Advance(0.5);
        rig.Tap(key);
        foreach (var g in new[] { "Walking", "Sprinting", "Sneaking" }) Assert.Equal(g == gait, rig.Bool(g));
        Assert.True(rig.RunUntilState(tree));
        rig.Host.Advance(0.5);
        rig.Tap(key);
        Assert.False(rig.Bool(gait));
    }

    [Fact]
    public void A_press_in_a_frame_without_a_physics_step_reaches_the_next_step()
    {
        using var rig = new HeroRig();
        rig.Host.Advance(0.35);
        var clock = rig.Engine.Clock;
        // Find a frame whose 1/60 s leaves the accumulator short of a 0.02 s step.
        while (clock.Time + 1.0 / 60.0 - clock.FixedTime + 1e-9 >= clock.FixedDeltaTime) rig.Host.Frame();
        double stepsBefore = clock.FixedTime;
        rig.Hold(Key.Q, true);
        rig.Host.Frame();
        rig.Hold(Key.Q, false);
        // Unchanged fixed time proves that no step ran, so the weapon cannot have changed yet
        // although the key is already up again.
        Assert.Equal(stepsBefore, clock.FixedTime);
        Assert.Equal(WeaponState.Sword, rig.Hero.weaponState);
        rig.Host.Frame();
        Assert.Equal(WeaponState.Bow, rig.Hero.weaponState);
        // A kept press must be used once only, because a second use would cycle the weapon on from
        // the bow.
        rig.Host.Advance(0.35);
        Assert.Equal(WeaponState.Bow, rig.Hero.weaponState);
    }

    [Fact]
    public void Start_up_sets_the_body_and_reports_a_missing_root_bone()
    {
        using var rig = new HeroRig(h => h.rootBone = null);
        Assert.Equal(3f, rig.Hero.rb!.Mass);
        Assert.True(rig.Hero.rb.FreezeRotation);
        Assert.True(Platform.Physics.Physics.GetIgnoreLayerCollision(8, 9));
        Assert.Equal(1, rig.Host.LogLines.Count(l => l == HeroCtrl.RootBoneMissing));
        // Without a root bone the hero's own transform is still among the bones.
        Assert.Contains(rig.Hero.Transform, rig.Hero.bones);
    }
}
