/*
 * Checks that the missions are built as their data describes and can be played by their rules.
 * Mission() loads a level with ads off and leaves it before play, with the objective still to
 * come; Play() waits for that objective and closes it, which is what wakes the enemies. The tests
 * compare the loaded level with Missions.All, move characters onto check points, and climb the
 * crates with real key presses.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Input;
using Keepfall.Scenes.Levels;
using static Keepfall.Game.GameContants;
using InputKey = Keepfall.Platform.Input.Key;

namespace Keepfall.Tests.Game;

public class MissionLevelsTests
{
    static GameRig Mission(int level)
    {
        var rig = new GameRig(ads: s => s.isDaySkipped = false);
        currentLevel = level;
        rig.LoadThroughLoading((int)SceneNames.GamePlay);
        return rig;
    }

    /// <summary>Waits for the objective as a player does and closes it.</summary>
    static void Play(GameRig rig)
    {
        // Waits up to 60 seconds because the cut scene is left to run and is not skipped.
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Find("HideObjectiveDialog") != null, 60));
        // The dialog pops in before its button takes clicks.
        rig.Host.Advance(0.5);
        Assert.True(rig.Click("HideObjectiveDialog"));
    }

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Total_Levels; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_mission_starts_at_its_marker_in_its_own_level_at_the_origin_with_what_its_goal_needs(int level)
    {
        using var rig = Mission(level);
        var points = Missions.All[level].Points;
        var player = rig.Component<PlayerCharacter>();
        // Allows half a unit between the marker and the player, who may have settled a little
        // since being placed.
        Assert.True(Vector3.Distance(points.Start, player.Transform.Position) < 0.5f, $"player at {player.Transform.Position}");

        var built = rig.Component<LevelLoader>().CurrentLevelObject!;
        Assert.Null(built.Transform.Parent);
        Assert.Equal(Vector3.Zero, built.Transform.Position);
        Assert.EndsWith("(Clone)", built.Name);
        var rules = built.GetComponent<GamePlayController>()!;
        var enemies = new List<EnemyAI>();
        built.GetComponentsInChildren(enemies);
        // The mission could not be won with fewer enemies than the kills it asks for.
        Assert.True(enemies.Count >= Enemy_Death_Required_Counter[level], $"{enemies.Count} enemies for {Enemy_Death_Required_Counter[level]} kills");
        Assert.Equal(points.Enemies.Length, enemies.Count);
        // Ties the two kinds of goal together. A level that asks for no kills must be 3 or 7 and
        // have its item, and a level that asks for kills must not be one of those two with an
        // item.
        Assert.Equal(Enemy_Death_Required_Counter[level] < 1, rules.isItemExistInLevel && level is 3 or 7);
        Assert.Equal(points.CheckPoints.Length, built.Transform.Find(LevelBuilder.CheckPointsName)!.ChildCount);
        // Standing still until the objective closes, then looking out.
        Assert.All(enemies, e => Assert.False(e.IsAwake));
        Play(rig);
        Assert.All(enemies, e => Assert.True(e.IsAwake));
    }

    [Fact]
    public void Only_the_player_takes_a_check_point()
    {
        using var rig = Mission(0);
        var cp = rig.Find("CheckPoint_0");
        var guard = rig.Find("Guard_0");
        // Puts a guard on the check point for 0.2 seconds, which must leave it in place.
        guard.Transform.Position = cp.Transform.Position;
        rig.Host.Advance(0.2);
        Assert.False(cp.IsDestroyed);
        // The guard is moved away before the player steps in, so the check point can be taken by
        // the player alone.
        guard.Transform.Position = new Vector3(20, 0, -40);
        rig.Component<PlayerCharacter>().Transform.Position = cp.Transform.Position;
        rig.Host.Advance(0.2);
        Assert.True(cp.IsDestroyed);
    }

    [Fact]
    public void The_crates_of_the_wall_climb_take_a_player_up_by_jumps()
    {
        using var rig = Mission(1);
        Play(rig);
        var player = rig.Component<PlayerCharacter>();
        var first = Missions.All[1].Points.CheckPoints[0];
        player.Transform.Position = first;
        // Turns the player to a fixed heading, so that holding W walks the same way on every run.
        player.Transform.Rotation = Quaternion.Identity;
        rig.Host.Advance(0.3);
        rig.Engine.Input.SetKey(InputKey.W, true);
        float highest = 0f;
        // Makes twelve jumps while walking forward. Space is down for a single frame each time, so
        // each pass is a fresh press, and 0.7 seconds follow for the jump to play out.
        for (int i = 0; i < 12; i++)
        {
            rig.Engine.Input.SetKey(InputKey.Space, true);
            rig.Host.Frame();
            rig.Engine.Input.SetKey(InputKey.Space, false);
            rig.Host.Advance(0.7);
            // Keeps the highest point reached, since the player may come down again before the
            // last jump.
            highest = MathF.Max(highest, player.Transform.Position.Y);
        }
        rig.Engine.Input.SetKey(InputKey.W, false);
        Assert.True(highest >= MissionCastle.WallHeight - 0.05f, $"got up to {highest}");
    }
}
