/*
 * Exercises enemies against a player in the arena: the sensor that gates noticing and chasing, the
 * path from damage to death, and a wall that stops blows. Each test makes its own host, spawns
 * characters through CharacterFactory and then advances time, because chasing, striking and
 * falling only progress as frames run. One test also measures that deaths stop allocating after a
 * warm-up.
 */
using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;

namespace Keepfall.Platform.Tests.Characters;

public class EnemyAITests
{
    [Fact]
    public void With_its_sensor_off_an_enemy_ignores_the_player_beside_it_and_switched_on_it_chases_and_hits()
    {
        using var host = CharacterArena.Host();
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);
        // At 1.4 units the enemy already stands within the range from which it later lands a blow,
        // so the switched-off sensor is what keeps the player unhurt.
        var enemy = CharacterFactory.CreateEnemy(new Vector3(0, 0, 1.4f));
        host.Advance(3);
        Assert.Equal(player.MaxHealth, player.Health);
        Assert.Equal(EnemyState.Idle, enemy.State);
        Assert.Null(enemy.Target);
        Assert.False(enemy.IsTargetable);

        // Released far off: it comes over and lands blows.
        enemy.Transform.Position = new Vector3(0, 0, 9);
        host.Frames(2);
        enemy.Sensor!.Collider!.Enabled = true;
        Assert.True(host.RunUntil(() => enemy.State == EnemyState.Chase, 1));
        Assert.True(host.RunUntil(() => player.Health < player.MaxHealth, 8));
        Assert.True(enemy.DistanceTo(player) < 2f);
        // RunUntil stops as soon as health drops, so exactly one blow is counted.
        Assert.Equal(player.MaxHealth - enemy.Attack.Damage, player.Health);
    }

    [Fact]
    public void Guards_falling_in_a_fight_allocate_nothing_once_two_have_fallen()
    {
        using var host = CharacterArena.Host();
        CharacterFactory.CreatePlayer(Vector3.Zero);
        var guards = new List<EnemyAI>();
        for (int i = 0; i < 6; i++) guards.Add(CharacterFactory.CreateEnemy(new Vector3(i * 1.5f - 4f, 0, 3), sensorOn: true));
        host.Advance(1);
        int next = 0;
        // Each call fells the next guard in the list. Two warm-up calls and three measured windows
        // use five of the six, so raising the window count needs more guards or the index runs off
        // the list.
        void Fall()
        {
            guards[next++].TakeDamage(new DamageRecord(1000f, Direction: Vector3.UnitZ));
            host.Advance(2);
        }
        Fall();
        Fall();
        Assert.Equal(0, Allocations.LeastOverWindows(Fall, framesPerWindow: 1, windows: 3));
        Assert.Equal(5, guards.Count(g => g.IsDead));
    }

    [Fact]
    public void Damage_kills_once_the_enemy_falls_and_stops_blocking()
    {
        using var host = CharacterArena.Host();
        var enemy = CharacterFactory.CreateEnemy(new Vector3(0, 0, 3), sensorOn: true);
        int died = 0, diedWith = 0;
        enemy.Died += () => died++;
        enemy.DiedWith += e => { Assert.Same(enemy, e); diedWith++; };
        host.Frames(5);
        var head = enemy.Skeleton!.GetBone(HumanBodyBones.Head);
        float standing = head.Position.Y;

        enemy.TakeDamage(new DamageRecord(60f, Direction: Vector3.UnitZ), "Hit");
        Assert.False(enemy.IsDead);
        Assert.Equal(40f, enemy.Health);
        // Health goes 100, 40, then 0 rather than -20. The third blow reaches an enemy that is
        // already dead and must not raise either event again.
        enemy.TakeDamage(new DamageRecord(60f, Direction: Vector3.UnitZ));
        enemy.TakeDamage(new DamageRecord(60f, Direction: Vector3.UnitZ));
        Assert.True(enemy.IsDead);
        Assert.Equal(0f, enemy.Health);
        Assert.Equal(1, died);
        Assert.Equal(1, diedWith);
        Assert.False(enemy.Sensor!.IsSwitchedOn);

        // The body stands in the way only for a moment.
        Assert.True(enemy.IsBlocking);
        // The extra 0.05 is about three frames of margin past the moment blocking ends.
        host.Advance(enemy.DeadBlockTime + 0.05);
        Assert.False(enemy.IsBlocking);
        Assert.False(enemy.BodyCollider!.Enabled);

        host.Advance(1.5);
        // The height was read before any damage. Above 1.5 it proves the head started upright, so
        // ending below 0.6 means the body really fell.
        Assert.True(standing > 1.5f);
        Assert.True(head.Position.Y < 0.6f, $"head at {head.Position.Y}");
        Assert.Equal(1, died);
    }

    [Fact]
    public void No_blow_lands_through_a_wall()
    {
        using var host = CharacterArena.Host();
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);
        // A thin wall between them, thinner than the enemy's reach.
        CharacterArena.Box("Wall", new Vector3(0, 1.5f, 0.75f), new Vector3(6, 3, 0.2f));
        // The wall fills z 0.65 to 0.85, leaving the player at 0 and the enemy at 1.5 on opposite
        // sides.
        var enemy = CharacterFactory.CreateEnemy(new Vector3(0, 0, 1.5f), sensorOn: true);
        host.Advance(6);
        // Being this close rules out distance as the reason that no blow landed.
        Assert.True(enemy.DistanceTo(player) < 2f);
        Assert.Equal(player.MaxHealth, player.Health);
    }
}
