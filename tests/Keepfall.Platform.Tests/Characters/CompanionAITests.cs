/*
 * Checks how a companion behaves toward the player: it stays put while Idle, closes in once set to
 * Follow, and takes an enemy near the player as its target. Both tests build characters through
 * CharacterFactory in a hosted engine, then step frames until a condition holds or the limit given
 * to RunUntil is reached. The second test builds its characters inside a catalog scene, with the
 * companion parented to the player, and later detaches it.
 */
using System.Numerics;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;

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
        // Nothing presses attack for the player here, so lost enemy health has to be the
        // companion's work.
        Assert.True(host.RunUntil(() => enemy.Health < enemy.MaxHealth, 6));
        Assert.Same(enemy, companion.Target);
    }

    [Fact]
    public void A_companion_carried_under_the_player_keeps_its_own_figure_and_joins_when_released()
    {
        // Built as a scene is, so every object exists before any wakes.
        PlayerCharacter player = null!;
        CompanionAI friend = null!;
        var catalog = new SceneCatalog();
        catalog.Add(0, "Carried", _ =>
        {
            CharacterArena.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
            player = CharacterFactory.CreatePlayer(Vector3.Zero);
            friend = CharacterFactory.CreateCompanion(new Vector3(1.2f, 0, -0.6f), player.Transform, "FriendHelp", CompanionState.Idle);
        });
        Log.ToConsole = false;
        using var host = new TestHost(catalog);
        host.Engine.LoadSceneNow(0);
        host.Frames(3);
        // The companion hangs under the player with a skeleton of its own, so a search through the
        // player's children could pick up the wrong one. Same compares references, not equal
        // values.
        Assert.Same(player.Skeleton, player.Animator!.Skeleton);

        friend.Transform.SetParent(null);
        friend.SetState(CompanionState.Follow);
        // The companion is detached by now, so this leaves it about 8.7 units behind. Still
        // parented, it would be carried along and the distance check would pass without any
        // following.
        player.Transform.Position = new Vector3(0, 0, 8);
        Assert.True(host.RunUntil(() => friend.DistanceTo(player) < friend.FollowDistance * 1.5f, 8));
        Assert.Same(friend.Skeleton, friend.Animator!.Skeleton);
    }
}
