/*
 * Checks which goal the objective marker picks as a mission moves on, and when and where its badge
 * and the check point beams are drawn. Mission starts a rig in a chosen level; Goal makes the
 * marker choose again and returns what it points at. Between two calls of Goal the tests change
 * the world directly, by a kill, a moved player or a set counter, and in most cases run some
 * frames so that the game's own scripts react first.
 */
using System.Numerics;
using System.Text.Json;
using Keepfall.Boot;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Input;
using Keepfall.Platform.Rendering;
using Keepfall.Scenes.Levels;
using static Keepfall.Game.GameContants;

namespace Keepfall.Tests.Game;

public class ObjectiveMarkerTests
{
    /// <summary>
    /// The level is held in the static currentLevel, which the game scene reads, so it must be set
    /// before the scene is loaded. The caller owns the rig and disposes it.
    /// </summary>
    static GameRig Mission(int level)
    {
        var rig = new GameRig(ads: s => s.isDaySkipped = false);
        currentLevel = level;
        rig.LoadThroughLoading((int)SceneNames.GamePlay);
        return rig;
    }

    /// <summary>
    /// Choose is called here rather than waiting for a frame, so the answer fits the state at this
    /// moment. A marker without a target gives an empty name, which tests can compare with "".
    /// </summary>
    static (string Name, ObjectiveKind Kind) Goal(GameRig rig)
    {
        var marker = rig.Component<ObjectiveMarker>();
        marker.Choose();
        return (marker.Target?.SceneObject.Name ?? "", marker.Kind);
    }


    [Fact]
    public void An_item_lying_in_the_level_comes_first_then_nothing_once_it_is_taken()
    {
        using var rig = Mission(3);
        Assert.Equal(("MagnaCarta(Clone)", ObjectiveKind.Item), Goal(rig));
        var item = rig.Engine.FindObjectOfType<ItemController>()!;
        item.isItemCollected = true;
        // No kills asked for and no check point after the last: a taken charter leaves the check points.
        Assert.Equal(ObjectiveKind.CheckPoint, Goal(rig).Kind);
    }

    /// <summary>
    /// Each stage opens the next, so the order matters: the death of enemy "0" leaves the key, the
    /// key taken makes the priest the goal, and reaching the priest leaves the guards.
    /// </summary>
    [Fact]
    public void The_carrier_of_the_key_then_the_dropped_key_then_the_opened_captive_then_the_guards()
    {
        using var rig = Mission(6);
        Assert.Equal(("0", ObjectiveKind.Carrier), Goal(rig));
        rig.Find("0").GetComponent<EnemyAI>()!.Kill();
        rig.Host.Frame();
        Assert.Equal(ObjectiveKind.Item, Goal(rig).Kind);
        // The player is put on the key instead of walking there; the 0.3 s that follow give the
        // game frames in which to notice the contact and take it.
        rig.Component<PlayerCharacter>().Transform.Position = rig.Engine.FindObjectOfType<ItemController>()!.Transform.Position;
        rig.Host.Advance(0.3);
        Assert.Equal((Level6PriestKey.PriestName, ObjectiveKind.Captive), Goal(rig));
        rig.Component<PlayerCharacter>().Transform.Position = rig.Find(Level6PriestKey.PriestName).Transform.Position;
        rig.Host.Advance(0.3);
        Assert.Equal(ObjectiveKind.Guard, Goal(rig).Kind);
    }

    /// <summary>
    /// The frame after the kill lets the captain's death take effect before the goal is asked for
    /// again.
    /// </summary>
    [Fact]
    public void The_captain_before_the_captive_and_the_captive_once_his_cell_opens()
    {
        using var rig = Mission(2);
        Assert.Equal((Level2Captive.CaptainName, ObjectiveKind.Boss), Goal(rig));
        rig.Find(Level2Captive.CaptainName).GetComponent<EnemyAI>()!.Kill();
        rig.Host.Frame();
        Assert.Equal((Level2Captive.FriendName, ObjectiveKind.Captive), Goal(rig));
    }

    [Theory]
    [InlineData(8, Level8RoyalCaptain.BossName)]
    [InlineData(9, Level9King.BossName)]
    public void A_boss_mission_points_at_its_boss(int level, string boss)
    {
        using var rig = Mission(level);
        Assert.Equal((boss, ObjectiveKind.Boss), Goal(rig));
    }

    /// <summary>
    /// The chosen guard is the last of the list and the player stands 3 units from it, so a choice
    /// by list order instead of distance would not pass by luck.
    /// </summary>
    [Fact]
    public void The_nearest_living_guard_while_kills_are_short_then_the_check_point_after_the_furthest_reached()
    {
        using var rig = Mission(0);
        var player = rig.Component<PlayerCharacter>();
        var enemies = new List<EnemyAI>();
        rig.Component<LevelLoader>().CurrentLevelObject!.GetComponentsInChildren(enemies);
        var near = enemies[^1];
        player.Transform.Position = near.Transform.Position + new Vector3(3, 0, 0);
        Assert.Equal((near.SceneObject.Name, ObjectiveKind.Guard), Goal(rig));
        near.Kill();
        rig.Host.Frame();
        Assert.NotEqual(near.SceneObject.Name, Goal(rig).Name);

        // With the count met (set, so no completion comes) the way goes on from the furthest check point reached.
        var rules = rig.Component<LevelLoader>().CurrentLevelObject!.GetComponent<GamePlayController>()!;
        rules.enemyDiedCounter = Enemy_Death_Required_Counter[0];
        Assert.Equal(("CheckPoint_0", ObjectiveKind.CheckPoint), Goal(rig));
        player.Transform.Position = rig.Find("CheckPoint_1").Transform.Position;
        rig.Host.Advance(0.3);
        // No target is left at CheckPoint_1, although CheckPoint_0 was passed over: the way never
        // leads back behind the furthest point reached.
        Assert.Equal("", Goal(rig).Name);
    }

    [Fact]
    public void A_skipped_step_of_the_crate_climb_does_not_call_the_player_back_down()
    {
        using var climb = Mission(1);
        climb.Component<LevelLoader>().CurrentLevelObject!.GetComponent<GamePlayController>()!.enemyDiedCounter = Enemy_Death_Required_Counter[1];
        Assert.Equal("CheckPoint_0", Goal(climb).Name);
        // From CheckPoint_0 the player goes straight to CheckPoint_2. The next goal is the
        // furthest reached plus one, 2 + 1 = 3, and not the skipped CheckPoint_1.
        climb.Component<PlayerCharacter>().Transform.Position = climb.Find("CheckPoint_2").Transform.Position;
        climb.Host.Advance(0.3);
        Assert.Equal("CheckPoint_3", Goal(climb).Name);
    }

    /// <summary>
    /// Follows the marker through three states: hidden while the objective dialog is open, shown
    /// once it is closed, hidden again when the game is paused.
    /// </summary>
    [Fact]
    public void The_marker_shows_only_in_play_and_the_dump_names_its_goal()
    {
        using var rig = Mission(0);
        var marker = rig.Component<ObjectiveMarker>();
        rig.Host.Advance(0.5);
        Assert.False(marker.Shown);
        var hud = rig.Component<HUD>();
        hud.HideObjectiveDialog();
        rig.Host.Advance(0.5);
        Assert.True(marker.Shown);
        using (var doc = JsonDocument.Parse(StateDump.ToJson(rig.Engine)))
        {
            var m = doc.RootElement.GetProperty("objectiveMarker");
            Assert.Equal("guard", m.GetProperty("kind").GetString());
            Assert.StartsWith("Guard_", m.GetProperty("targetName").GetString());
            Assert.InRange(m.GetProperty("distance").GetDouble(), 1, 80);
        }
        // Off screen behind the camera the marker keeps to the screen's edge.
        var camera = Camera.Main!;
        // This moves the target itself, 20 units behind the camera, so the dump has to be read
        // before this step.
        marker.Target!.Position = camera.Transform.Position - camera.Transform.Forward * 20f;
        rig.Host.Frame();
        var at = marker.marker.GetComponent<Keepfall.Platform.Interface.RectLayout>()!.ScreenPosition;
        var screen = rig.Engine.Input.ScreenSize;
        // One near edge is enough: on a screen 1280 wide, an X of 60 or less or of 1220 or more
        // passes whatever the Y.
        Assert.True(at.X <= 60 || at.Y <= 60 || at.X >= screen.X - 60 || at.Y >= screen.Y - 60, $"marker at {at}");
        Assert.Contains(marker.arrow.Content, new[] { "\u2190", "\u2191", "\u2192", "\u2193" });

        hud.showLevelPausedDialogWithDelay(0f);
        rig.Host.Frame();
        rig.Host.Frame();
        Assert.False(marker.Shown);
    }

    /// <summary>
    /// The signs choose the side of the screen the marker is pushed to. The target lies 3 units
    /// behind the camera, side * 6 to its right and up * 6 - 2.3 above it: (-1, 1) gives 6 left and
    /// 3.7 up, (0, -1) gives 8.3 straight down.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f)]
    [InlineData(1f, -1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.4f, -1f)]
    public void An_edge_marker_keeps_clear_of_the_on_screen_controls(float side, float up)
    {
        using var rig = Mission(0);
        var marker = rig.Component<ObjectiveMarker>();
        rig.Component<HUD>().HideObjectiveDialog();
        rig.Host.Advance(0.5);
        var camera = Camera.Main!.Transform;
        marker.Target!.Position = camera.Position - camera.Forward * 3f + camera.Right * (side * 6f) + new Vector3(0, up * 6f - 2.3f, 0);
        rig.Host.Frame();
        var badge = marker.marker.GetComponent<Keepfall.Platform.Interface.RectLayout>()!.Rect;
        foreach (var name in new[] { PlayerControls.MovePadName, PlayerControls.AttackButtonName, PlayerControls.JumpButtonName, "throwBtn",
            "showLevelPausedDialogWithDelay", "ToggleCameraState" })
        {
            var control = rig.Find(name);
            // A control that is not active takes no room on the screen, so it is left out of the
            // check.
            if (!control.ActiveInHierarchy) continue;
            var r = control.GetComponent<Keepfall.Platform.Interface.RectLayout>()!.Rect;
            // Two rectangles overlap when each begins before the other ends on both axes; edges
            // that only touch do not count.
            bool overlaps = badge.X < r.Right && r.X < badge.Right && badge.Y < r.Bottom && r.Y < badge.Bottom;
            Assert.False(overlaps, $"marker {badge} over {name} {r}");
        }
    }

    [Fact]
    public void Check_point_beams_are_thin_and_faint_hidden_before_play_and_fade_near_the_camera()
    {
        using var rig = Mission(5);
        var beams = new List<CheckPointBeam>();
        rig.Component<LevelLoader>().CurrentLevelObject!.GetComponentsInChildren(beams);
        Assert.NotEmpty(beams);
        rig.Host.Advance(0.5);
        Assert.All(beams, b => Assert.All(b.renderers, r => Assert.False(r.Enabled)));
        rig.Component<HUD>().HideObjectiveDialog();
        rig.Host.Advance(0.2);
        // The beam must be more than 5 units from the camera, because Fade reaches full strength
        // only at 3 and a nearer beam could be dimmed or hidden.
        var far = beams.Find(b => Vector3.Distance(b.Transform.Position, Camera.Main!.Transform.Position) > 5f)!;
        var shaft = far.renderers[0];
        Assert.True(shaft.Enabled);
        // Only the width along X and Z is limited; the height is left free.
        Assert.True(shaft.WorldBounds.Size.X <= 0.3f && shaft.WorldBounds.Size.Z <= 0.3f, $"beam {shaft.WorldBounds.Size}");
        Assert.All(far.renderers, r => Assert.True(r.Material!.Color.A <= 0.35f));
        Assert.Equal(0f, CheckPointBeam.Fade(0.5f));
        Assert.Equal(1f, CheckPointBeam.Fade(3f));
        Assert.InRange(CheckPointBeam.Fade(2f), 0.1f, 0.9f);
    }
}
