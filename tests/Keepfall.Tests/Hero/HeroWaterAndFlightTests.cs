/*
 * Checks the hero's two modes without gravity, swimming and flying, and that leaving either one
 * restores gravity and the ground drag. The swim tests start from Pool, which drops the hero into
 * a water volume and returns once it has had half a second to enter. The ragdoll and flight tests
 * start on the bare floor and change mode through a flag or a key. Values are read from the hero's
 * public state and its rigidbody after virtual time has been advanced.
 */
using System.Numerics;
using Keepfall.Platform.Input;
using static Keepfall.Hero.HeroCtrl;
using static Keepfall.Tests.Hero.CourseFixtures;

namespace Keepfall.Tests.Hero;

public sealed class HeroWaterAndFlightTests
{
    const float Surface = 4f;

    /// <summary>A deep pool whose water reaches to height 4, the hero dropped into it from above.</summary>
    static HeroRig Pool()
    {
        // Centred at half its height, the water fills 0 to 4 above the floor, and 5 units to each
        // side of the origin.
        var rig = new HeroRig(_ => Water(new Vector3(0f, Surface * 0.5f, 0f), new Vector3(10f, Surface, 10f)));
        rig.Hero.rb!.Position = new Vector3(0f, Surface + 0.5f, 0f);
        rig.Host.Advance(0.5);
        return rig;
    }

    [Fact]
    public void Water_switches_to_swimming_an_idle_swimmer_floats_at_its_depth_and_leaving_brings_ground_mode_back()
    {
        using var rig = Pool();
        var hero = rig.Hero;
        Assert.Equal(BaseState.Swim, hero.baseState);
        Assert.False(hero.rb!.UseGravity);
        Assert.Equal(Surface, hero.distY, 2);
        // Long enough for the bobbing after the drop to settle near offsetToSurf.
        rig.Host.Advance(6);
        float depth = hero.distY - hero.Transform.Position.Y;
        Assert.InRange(depth, hero.offsetToSurf - 0.3f, hero.offsetToSurf + 0.3f);
        Assert.Equal(depth, hero.a!.GetFloat("WaterLevel"), 1);

        // At x 20 the hero is well outside the pool, which ends at x 5, but still over the 60 unit
        // floor.
        hero.rb.Position = new Vector3(20f, 0.1f, 0f);
        rig.Host.Advance(0.2);
        Assert.Equal(BaseState.Base, hero.baseState);
        Assert.True(hero.rb.UseGravity);
        Assert.Equal(0f, hero.distY);
        Assert.Equal(hero.baseDrag, hero.rb.Drag);
    }

    [Fact]
    public void At_the_surface_forward_strokes_carry_the_hero_forward_not_back()
    {
        using var rig = Pool();
        rig.Host.Advance(4);
        var hero = rig.Hero;
        // Just above the floating depth, where the float pushes down.
        hero.rb!.Position = new Vector3(0f, Surface - hero.offsetToSurf + 0.3f, 0f);
        float z = hero.Transform.Position.Z;
        rig.Hold(Key.W, true);
        rig.Host.Advance(1);
        Assert.True(hero.Transform.Position.Z > z + 0.3f, $"from {z} to {hero.Transform.Position.Z}");
    }

    [Fact]
    public void Water_is_ignored_while_the_hero_lies_as_a_ragdoll()
    {
        using var rig = new HeroRig();
        rig.Host.Advance(0.5);
        rig.Hero.startRagdoll = true;
        rig.Host.Advance(0.2);
        Assert.Equal(BaseState.PhysX, rig.Hero.baseState);
        // The water is created around the hero only after the ragdoll has begun, so entering it is
        // what gets ignored; distY staying 0 shows that no surface height was taken from it.
        Water(rig.Hero.Transform.Position, new Vector3(6f, 6f, 6f));
        rig.Host.Advance(0.2);
        Assert.Equal(BaseState.PhysX, rig.Hero.baseState);
        Assert.Equal(0f, rig.Hero.distY);
    }

    [Fact]
    public void Flight_moves_only_while_a_key_is_held_and_Z_with_a_key_held_lands_after_one_more_push()
    {
        using var rig = new HeroRig();
        var hero = rig.Hero;
        rig.Host.Advance(0.5);
        rig.Tap(Key.Z);
        Assert.Equal(BaseState.Fly, hero.baseState);
        Assert.False(hero.rb!.UseGravity);
        rig.Host.Advance(2);
        // Drifting: the take-off push dies away under the flight drag.
        Assert.True(hero.rb.Velocity.Length() < 0.5f);
        rig.Hold(Key.W, true);
        rig.Host.Advance(1);
        // Set each step, then slowed once by the flight drag.
        Assert.Equal(hero.flySpeed / (1f + hero.flyDrag * 0.02f), hero.rb.Velocity.Length(), 2);
        // W is still down here, so the landing is tested at full flight speed. Both frames of the
        // tap pass before the checks, which leaves room for the last push.
        rig.Tap(Key.Z);
        Assert.Equal(BaseState.Base, hero.baseState);
        Assert.True(hero.rb.UseGravity);
        Assert.Equal(hero.baseDrag, hero.rb.Drag);
    }
}
