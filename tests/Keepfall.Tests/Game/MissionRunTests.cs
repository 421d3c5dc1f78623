/*
 * Plays the whole story in one run, with the test clicking through the menus and dialogs and the
 * autopilot doing the fighting. Progress is carried from mission to mission, since the run starts
 * without stored unlocks and a level button takes the click only once its mission is open. A
 * failure therefore stops the run, and Describe supplies the state of the mission for the message.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using static Keepfall.Game.GameContants;

namespace Keepfall.Tests.Game;

/// <summary>Every story mission played by the autopilot from the menu to its complete dialog, one after the other.</summary>
public class MissionRunTests
{
    /// <summary>
    /// Asks the engine directly, because rig.Find also returns inactive objects and throws when
    /// there is none.
    /// </summary>
    static bool Shown(GameRig rig, string name) => rig.Engine.Find(name) != null;

    [Fact]
    [Trait("Category", "Slow")]
    public void From_a_fresh_start_the_autopilot_plays_all_ten_missions_in_order_through_the_menu()
    {
        using var rig = new GameRig(ads: s => s.isDaySkipped = false);
        rig.Engine.Autopilot = true;
        Assert.True(rig.Click("PlayGame"));
        Assert.True(rig.Click("ModeSelection_0"));
        for (int level = 0; level < Total_Levels; level++)
        {
            Assert.True(rig.Host.RunUntil(() => rig.Engine.Find("PlayLevel_" + level) != null, 30), $"no level selection before mission {level}");
            rig.Host.Advance(0.5);
            Assert.True(rig.Click("PlayLevel_" + level), $"mission {level} is not unlocked");
            Assert.True(rig.Host.RunUntil(() => SceneLoader.ActiveSceneIndex == (int)SceneNames.GamePlay && Shown(rig, "skipBtn"), 60), $"no cut scene in mission {level}");
            Assert.True(rig.Click("skipBtn"));
            Assert.True(rig.Host.RunUntil(() => Shown(rig, "HideObjectiveDialog"), 5), $"no objective in mission {level}");
            rig.Host.Advance(0.5);
            Assert.True(rig.Click("HideObjectiveDialog"));
            // Waiting for either dialog ends a lost mission at once instead of using up the 400.
            // The flag then tells a failure from a timeout in the message.
            bool ended = rig.Host.RunUntil(() => Shown(rig, "levelCompleteDialog") || Shown(rig, "levelFailedDialog"), 400);
            Assert.True(ended && Shown(rig, "levelCompleteDialog"), Describe(rig, level, ended));
            // Gives the rating dialog time to appear, so that it can be closed before the next
            // button is clicked.
            rig.Host.Advance(1);
            while (Shown(rig, "CloseCurrentDialog_rateUSDialog")) rig.Click("CloseCurrentDialog_rateUSDialog");
            Assert.True(rig.Click("nextBtn"));
        }
        // Unlocks are stored as level indices, so the tenth mission leaves 9 and not 10. The coin
        // total is exact, so a reward missed or paid twice would show.
        Assert.Equal(9, rig.Stored(PlayPrefNames.UNLOCK_LEVEL));
        Assert.Equal(5000, rig.Stored(PlayPrefNames.COINS_IN_HAND));
    }

    /// <summary>
    /// The message is an argument of Assert.True and is built even when the mission was won. It
    /// must therefore cope with a missing player or missing rules, which is why it uses the
    /// engine's search with null checks and not rig.Component, which throws.
    /// </summary>
    static string Describe(GameRig rig, int level, bool ended)
    {
        var rules = rig.Engine.FindObjectOfType<GamePlayController>();
        var player = rig.Engine.FindObjectOfType<PlayerCharacter>();
        var enemies = new List<EnemyAI>();
        rig.Engine.FindObjectsOfType(enemies);
        var alive = enemies.Where(e => !e.IsDead).Select(e => $"{e.Name}@{Round(e.Transform.Position)}");
        return $"mission {level} {(ended ? "failed" : "ran out of time")}: kills {rules?.enemyDiedCounter}, items [{string.Join(",", rules?.collectItemStatus ?? Array.Empty<bool>())}], "
            + $"player {player?.Health:0} at {Round(player?.Transform.Position ?? Vector3.Zero)} errand {player?.Pilot.Errand}, alive {string.Join(" ", alive)}";
    }

    static string Round(Vector3 v) => $"({v.X:0.0},{v.Y:0.0},{v.Z:0.0})";
}
