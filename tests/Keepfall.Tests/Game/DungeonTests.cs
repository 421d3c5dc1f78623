/*
 * Tests how DungeonModeController releases its enemies one by one and ends the dungeon, in a small
 * scene built by Rig instead of the full level. Each call of activateNextEnemy switches on the
 * sensor of the controller's next child and opens the wall for a while; once all have been
 * released, the next call asks for the complete dialog. The first call comes from closing the
 * objective dialog or from the test, and the later ones from each enemy's death.
 */
using System.Numerics;
using Keepfall.Ads;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Physics;
using Keepfall.Scenes;
using static Keepfall.Game.GameContants;

namespace Keepfall.Tests.Game;

public class DungeonTests
{
    /// <summary>A bare dungeon: the services, a floor, the player, the HUD and n enemies waiting with their sensors off.</summary>
    static (TestHost Host, DungeonModeController Dungeon, HUD Hud, SceneObject Wall) Rig(int enemies)
    {
        Log.ToConsole = false;
        // The game's state is static and outlives a test, so it is reset before the mode is
        // chosen, and both happen before the scene is built.
        ResetForNewRun();
        isDungeonMode = true;
        // These are filled in by the scene's builder, so they hold nothing until LoadSceneNow has
        // run it.
        DungeonModeController dungeon = null!;
        HUD hud = null!;
        SceneObject wall = null!;
        var catalog = new SceneCatalog();
        catalog.Add(0, "Dungeon", _ =>
        {
            SoundServiceObject.Build();
            AdsServiceObject.Build();
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.Add(new BoxCollider { Size = new Vector3(60, 1, 60) });
            wall = new SceneObject("blockinkWall");
            var controller = new SceneObject("DungeonModeController");
            dungeon = controller.Add(new DungeonModeController { blockinkWall = wall });
            for (int i = 0; i < enemies; i++)
            {
                // The enemies are children of the controller, and their order of creation is the
                // order of release. Nothing else may be a child, since Awake expects an enemy in
                // each one.
                var e = CharacterFactory.CreateEnemy(new Vector3(-6 + 3 * i, 0, 12), controller.Transform, "Enemy_" + i);
                // This link keeps the chain going: without it a death would release nobody.
                e.Died += dungeon.activateNextEnemy;
            }
            var player = CharacterFactory.CreatePlayer(Vector3.Zero);
            hud = HudBuilder.Build(GameCamera.Build(player), player);
        });
        var host = new TestHost(catalog);
        host.Engine.LoadSceneNow(0);
        host.Frame();
        return (host, dungeon, hud, wall);
    }

    /// <summary>
    /// Counts the enemies whose sensor is on, that is, those already released.
    /// </summary>
    static int Awake(DungeonModeController d)
    {
        int n = 0;
        for (int i = 0; i < d.Transform.ChildCount; i++)
            if (d.Transform.GetChild(i).SceneObject.GetComponent<EnemyAI>()!.Sensor!.IsSwitchedOn) n++;
        return n;
    }

    [Fact]
    public void The_objective_comes_after_3_seconds_and_closing_it_releases_the_first_enemy()
    {
        var (host, dungeon, hud, wall) = Rig(3);
        using var _ = host;
        host.Advance(2.9);
        Assert.False(hud.levelObjectiveDialog.ActiveSelf);
        host.Advance(0.2);
        Assert.True(hud.levelObjectiveDialog.ActiveSelf);
        Assert.Equal(dungeonModeObjectiveText, hud.objectiveTxt.Content);
        Assert.Equal(0, Awake(dungeon));
        // Closing the dialog makes the first release, with no death before it.
        hud.HideObjectiveDialog();
        Assert.Equal(1, Awake(dungeon));
        Assert.Equal(1, dungeon.currentEnemyIndex);
        Assert.False(wall.ActiveSelf);
    }

    [Fact]
    public void A_dungeon_without_enemies_asks_for_the_complete_dialog_at_once()
    {
        var (host, dungeon, hud, _) = Rig(0);
        using var __ = host;
        Assert.Equal(0, dungeon.totalEnemies);
        dungeon.activateNextEnemy();
        // Slow motion is the immediate sign of the request; the dialog itself comes about 5 real
        // seconds later.
        Assert.Equal(0.2f, Clock.TimeScale);
        host.Advance(5.1);
        Assert.True(hud.levelCompleteDialog.ActiveSelf);
        Assert.False(hud.nextBtn.ActiveSelf);
    }

    [Fact]
    public void Four_enemies_ask_for_interstitials_at_the_second_and_fourth_release_and_the_last_death_completes()
    {
        var (host, dungeon, hud, _) = Rig(4);
        using var __ = host;
        var ads = AdsManager.adsInitializer!;
        var requests = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            int before = ads.InterstitialRequests;
            // Nobody has died before the first release, so the test makes it. After that, killing
            // enemy i - 1 releases enemy i through its Died event.
            if (i == 0) dungeon.activateNextEnemy();
            else dungeon.Transform.GetChild(i - 1).SceneObject.GetComponent<EnemyAI>()!.Kill();
            // The count is taken as a difference for each release, so requests made earlier do not
            // matter.
            requests.Add(ads.InterstitialRequests - before);
            host.Frame();
        }
        Assert.Equal(new[] { 0, 1, 0, 1 }, requests);
        Assert.Equal(4, dungeon.currentEnemyIndex);

        // All four are released, so this death leaves the index at 4 and starts the completion
        // instead.
        dungeon.Transform.GetChild(3).SceneObject.GetComponent<EnemyAI>()!.Kill();
        Assert.Equal(4, dungeon.currentEnemyIndex);
        Assert.Equal(0.2f, Clock.TimeScale);
        Assert.True(host.RunUntil(() => hud.levelCompleteDialog.ActiveSelf, 15));
    }

    [Fact]
    public void The_wall_stands_open_for_exactly_one_and_a_half_seconds_of_game_time()
    {
        var (host, dungeon, _, wall) = Rig(2);
        using var __ = host;
        // At half speed 1.5 seconds of game time take 3 real seconds. The wall must still be open
        // after 2.95 and back after 3.05; a timer on real time would close it after 1.5.
        host.Engine.Clock.TimeScale = 0.5f;
        dungeon.activateNextEnemy();
        Assert.False(wall.ActiveSelf);
        host.Advance(2.95);
        Assert.False(wall.ActiveSelf);
        host.Advance(0.1);
        Assert.True(wall.ActiveSelf);
        // The wall must not open again without another release.
        host.Advance(3);
        Assert.True(wall.ActiveSelf);
    }

    [Fact]
    public void A_child_without_an_enemy_stops_the_release_there()
    {
        var (host, dungeon, _, _) = Rig(1);
        using var __ = host;
        new SceneObject("Decoration", dungeon.Transform);
        // The decoration is added after the rig is built, so the total is raised to 2 by hand.
        // Otherwise the second call would count as the end of the dungeon and never reach the
        // child without an enemy.
        dungeon.totalEnemies = dungeon.Transform.ChildCount;
        dungeon.activateNextEnemy();
        dungeon.activateNextEnemy();
        dungeon.activateNextEnemy();
        // The first call releases the enemy and moves the index to 1; the other two find no enemy
        // at that index and leave it there.
        Assert.Equal(1, dungeon.currentEnemyIndex);
    }
}
