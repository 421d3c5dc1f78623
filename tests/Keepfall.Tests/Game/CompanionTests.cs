/*
 * Plays level 2 up to its rescue: the captain's death opens the zone, and only then can the
 * player's arrival use the zone up and set the captive moving. A guard standing in the same zone
 * must change neither, so he is tried first, while the zone is still there.
 */
using Keepfall.Platform.Characters;
using Keepfall.Scenes;
using Keepfall.Scenes.Levels;
using static Keepfall.Game.GameContants;

namespace Keepfall.Tests.Game;

public class CompanionTests
{
    [Fact]
    public void Only_the_player_reaching_the_rescue_zone_frees_the_captive()
    {
        using var rig = new GameRig(ads: s => s.isDaySkipped = false);
        currentLevel = 2;
        rig.LoadThroughLoading((int)SceneNames.GamePlay);
        var zone = rig.Find(GamePlayScene.RescueZoneName);
        var captive = rig.Find(Level2Captive.FriendName).GetComponent<CompanionAI>()!;
        var guard = rig.Find("Guard_0");
        var player = rig.Component<PlayerCharacter>();
        Assert.False(zone.ActiveInHierarchy);
        rig.Find(Level2Captive.CaptainName).GetComponent<EnemyAI>()!.Kill();
        Assert.True(zone.ActiveInHierarchy);

        // The guard stands nearer the centre, at 0.5, than the player later does, at 0.8, so
        // distance cannot be what keeps the captive idle.
        guard.Transform.Position = zone.Transform.Position + new System.Numerics.Vector3(0.5f, 0, 0);
        rig.Host.Advance(0.3);
        Assert.False(zone.IsDestroyed);
        Assert.Equal(CompanionState.Idle, captive.State);

        guard.SetActive(false);
        player.Transform.Position = zone.Transform.Position + new System.Numerics.Vector3(-0.8f, 0, 0);
        rig.Host.Advance(0.3);
        Assert.True(zone.IsDestroyed);
        // Following includes fighting the guards near the player.
        Assert.NotEqual(CompanionState.Idle, captive.State);
    }
}
