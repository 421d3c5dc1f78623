/*
 * Drives the player character through input and damage and checks what comes out: combo timing,
 * movement against level geometry, the interface objects made at start, and the death event. Held
 * input is simulated by a BeforeFrame callback that runs ahead of each frame until it is set to
 * null. Arena boxes serve as wall and step, and the expected positions are worked out from their
 * sizes.
 */
using System.Numerics;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;

namespace Keepfall.Platform.Tests.Characters;

public class PlayerCharacterTests
{
    [Fact]
    public void The_combo_lands_each_strike_in_its_hit_window_and_chains_three()
    {
        using var host = CharacterArena.Host();
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);
        var enemy = CharacterFactory.CreateEnemy(new Vector3(0, 0, 1.2f));
        host.Frames(3);
        var strikes = new[] { player.Combo[0], player.Combo[1], player.Combo[2] };

        player.PressAttack();
        host.Frame();
        Assert.Equal(0, player.Combo.Index);
        // One frame has already run, so this stops roughly 0.03 short of HitStart, and the 0.12
        // that follows carries the swing about 0.09 past it.
        host.Advance(strikes[0].HitStart - 0.05);
        Assert.Equal(enemy.MaxHealth, enemy.Health);
        host.Advance(0.12);
        Assert.Equal(enemy.MaxHealth - strikes[0].Damage, enemy.Health);

        // Pressing on through the chain windows: all three land, each once.
        host.BeforeFrame = _ => player.PressAttack();
        Assert.True(host.RunUntil(() => player.Combo.Index == 2, 2));
        // Pressing has to stop once the third strike, index 2, is under way. Further presses could
        // begin a new chain and spoil the damage total.
        host.BeforeFrame = null;
        Assert.True(host.RunUntil(() => !player.Combo.IsAttacking, 2));
        Assert.Equal(enemy.MaxHealth - strikes[0].Damage - strikes[1].Damage - strikes[2].Damage, enemy.Health, 3);
    }

    [Fact]
    public void The_player_lands_on_the_floor_stops_at_a_wall_and_climbs_a_low_step()
    {
        using var host = CharacterArena.Host();
        CharacterArena.Box("Wall", new Vector3(0, 1.5f, 5f), new Vector3(10, 3, 0.5f));
        CharacterArena.Box("Step", new Vector3(-4, 0.125f, 2f), new Vector3(1.5f, 0.25f, 1.5f));
        var player = CharacterFactory.CreatePlayer(new Vector3(0, 2, 0));
        host.Advance(2);
        Assert.True(player.Motor.IsGrounded);
        Assert.InRange(player.Transform.Position.Y, -0.02f, 0.05f);

        host.BeforeFrame = h => h.Engine.Input.SetKey(Key.W, true);
        host.Advance(4);
        var p = player.Transform.Position;
        // The wall is 0.5 thick around z 5, so its near face is at 4.75, and the player's centre
        // must halt one Radius before that. Up to 0.1 of gap is accepted, but only 0.001 of
        // overlap.
        Assert.InRange(p.Z, 5f - 0.25f - player.Motor.Radius - 0.1f, 5f - 0.25f - player.Motor.Radius + 0.001f);
        Assert.InRange(p.Y, -0.02f, 0.05f);

        host.BeforeFrame = null;
        player.Transform.Position = new Vector3(-4, 0, 0);
        host.Frames(2);
        host.BeforeFrame = h => h.Engine.Input.SetKey(Key.W, true);
        Assert.True(host.RunUntil(() => player.Transform.Position.Z > 2f, 3));
        // The step covers z 1.25 to 2.75 and its top is at 0.25, so past z 2 the player should be
        // standing at that height.
        Assert.InRange(player.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void At_start_the_player_puts_up_its_melee_panel_and_lock_on_marker()
    {
        using var host = CharacterArena.Host();
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);
        host.Frame();
        // Copies made from a template get "(Clone)" after their name, so these lookups find the
        // spawned objects and not the templates.
        var panel = SceneObject.Find("Inventory_Melee_Mobile(Clone)");
        var marker = SceneObject.Find("lockOnSprite(Clone)");
        Assert.NotNull(panel);
        Assert.NotNull(marker);
        Assert.NotNull(marker!.GetComponent<Image>());
        Assert.Same(panel, player.MeleePanel);
        Assert.Null(player.LockOnTarget);
    }

    [Fact]
    public void Death_is_raised_once()
    {
        using var host = CharacterArena.Host();
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);
        int died = 0;
        player.Died += () => died++;
        host.Frame();
        player.TakeDamage(new DamageRecord(500f));
        // Both blows land before another frame runs. Died must come once for the pair, and the
        // second of play that follows must not raise it again.
        player.TakeDamage(new DamageRecord(500f));
        host.Advance(1);
        Assert.True(player.IsDead);
        Assert.Equal(1, died);
    }
}
