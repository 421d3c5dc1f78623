/*
 * Plays the last mission to its win and checks the closing screen that follows on the menu scene.
 * Both tests start from WinLastMission, which hands over a rig already back in scene 0 with the
 * ending under way; the caller owns that rig and disposes it. One test lets the ending run out by
 * its own clock, the other cuts it short, and both then look at which menu screen is left active.
 */
using Keepfall.Frontend;
using Keepfall.Game;
using Keepfall.Platform.Core;
using static Keepfall.Game.GameContants;

namespace Keepfall.Tests.Frontend;

public class EndingTests
{
    /// <summary>Mission 9 won and left by its Next button, as a player does, with all ten open.</summary>
    static GameRig WinLastMission()
    {
        // Level 9 is already unlocked, so the win has no further mission to open and the stored
        // value must still be 9 afterwards; 5000 coins give the totals a known figure.
        var rig = new GameRig(new Dictionary<string, int> { [Key(PlayPrefNames.UNLOCK_LEVEL)] = 9, [Key(PlayPrefNames.COINS_IN_HAND)] = 5000 }, s => s.isDaySkipped = false);
        currentLevel = 9;
        rig.LoadThroughLoading((int)SceneNames.GamePlay);
        rig.Engine.Find(Keepfall.Scenes.Levels.Level9King.BossName)!.GetComponent<Keepfall.Platform.Characters.EnemyAI>()!.Kill();
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Find("nextBtn") != null, 20));
        rig.Host.Advance(0.5);
        Assert.True(rig.Click("nextBtn"));
        Assert.True(rig.Host.RunUntil(() => SceneLoader.ActiveSceneIndex == 0, 10));
        rig.Host.Frame();
        return rig;
    }

    [Fact]
    public void After_the_last_mission_the_closing_screen_plays_at_least_20_seconds_then_the_level_selection()
    {
        using var rig = WinLastMission();
        Assert.Equal(9, rig.Stored(PlayPrefNames.UNLOCK_LEVEL));
        Assert.Equal(5000, rig.Stored(PlayPrefNames.COINS_IN_HAND));
        var ending = rig.Component<EndingScreen>();
        Assert.True(ending.IsShowing);
        Assert.NotNull(rig.Engine.Find("endingTitle"));
        Assert.False(rig.Find("levelSelectionMenu").ActiveSelf);
        // Taking off the ending's own time lands half a second past the totals, however many
        // frames have already run.
        rig.Host.Advance(EndingScreen.TotalsAt + 0.5 - ending.Time);
        string totals = rig.Find("endingTotals").GetComponent<Keepfall.Platform.Interface.Text>()!.Content;
        Assert.Contains("Missions done: 10 of 10", totals, StringComparison.Ordinal);
        Assert.Contains("Coins in hand: 5,000", totals, StringComparison.Ordinal);
        Assert.Contains("Guards defeated in this run: 1", totals, StringComparison.Ordinal);
        // The ending stands at TotalsAt + 0.5, so this brings it to 19.9 s, still showing; the
        // later step of Length - 19 lands 0.9 s past its end.
        rig.Host.Advance(20 - EndingScreen.TotalsAt - 0.6);
        Assert.True(ending.IsShowing);
        rig.Host.Advance(EndingScreen.Length - 19);
        Assert.False(ending.IsShowing);
        Assert.True(rig.Find("levelSelectionMenu").ActiveSelf);

        // Once per win: the next visit of the level selection goes straight to it.
        Assert.True(rig.Click("PlayLevel_9"));
        Assert.True(rig.Host.RunUntil(() => SceneLoader.ActiveSceneIndex == 1, 10));
        Assert.False(CampaignRun.EndingDue);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_or_the_skip_button_ends_it_on_the_level_selection(bool escape)
    {
        using var rig = WinLastMission();
        rig.Host.Advance(2);
        if (escape) rig.PressBack();
        else Assert.True(rig.Click("SkipEnding"));
        Assert.False(rig.Component<EndingScreen>().IsShowing);
        Assert.Null(rig.Engine.Find("endingTitle"));
        // The back key went to the ending alone: the level selection stays.
        rig.Host.Frame();
        Assert.True(rig.Find("levelSelectionMenu").ActiveSelf);
        rig.PressBack();
        Assert.True(rig.Find("modeSelection").ActiveSelf);
    }
}
