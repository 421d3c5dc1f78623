using System.Numerics;
using Keepfall.Platform.Characters;

namespace Keepfall.Platform.Tests.Characters;

public class CompanionAITests
{
    [Fact]
    public void A_companion_waits_until_set_to_follow_then_keeps_near_the_player_and_fights_beside_it()
    {
        using var host = CharacterArena.Host();
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);
        var companion = CharacterFactory.CreateCompanion(new Vector3(10, 0, 0));
        host.Advance(2);
        Assert.Equal(CompanionState.Idle, companion.State);
        Assert.InRange(companion.DistanceTo(player), 9.9f, 10.1f);

        companion.SetState(CompanionState.Follow);
        Assert.True(host.RunUntil(() => companion.DistanceTo(player) < companion.FollowDistance * 1.5f, 6));
        Assert.Equal(CompanionState.Follow, companion.State);

        // A released enemy near the player draws the companion into the fight.
        var enemy = CharacterFactory.CreateEnemy(new Vector3(0, 0, 3), sensorOn: true);
        enemy.AttackCooldown = 100f;
        Assert.True(host.RunUntil(() => enemy.Health < enemy.MaxHealth, 6));
        Assert.Same(enemy, companion.Target);
    }
}
