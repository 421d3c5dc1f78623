/*
 * Checks what the player sees of the coins and of the mission grid: the coins in hand, the
 * captions on locked tiles, the done marks and the count in the complete dialog. Progress and
 * coins are given to the rig as stored values, and the tests read the texts back from the screen
 * by object name.
 */
using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;
using static Keepfall.Game.GameContants;

namespace Keepfall.Tests.Game;

public class RewardsTests
{
    static string TextOf(GameRig rig, string name) => rig.Find(name).GetComponent<Text>()!.Content;

    /// <summary>
    /// Returns every shown text under that name in dump order, since each tile has its own caption
    /// of the same name.
    /// </summary>
    static List<string> Shown(GameRig rig, string name)
    {
        var shown = new List<string>();
        foreach (var t in Keepfall.Boot.StateDump.ShownTexts(rig.Engine))
            if (t.Name == name) shown.Add(t.Text);
        return shown;
    }

    [Fact]
    public void The_coins_in_hand_show_on_the_start_screen_and_the_grid_and_the_tiles_say_what_opens_them()
    {
        using var rig = new GameRig(new Dictionary<string, int> { [Key(PlayPrefNames.UNLOCK_LEVEL)] = 3, [Key(PlayPrefNames.COINS_IN_HAND)] = 2000 });
        rig.Host.Frame();
        Assert.Equal(["\u2605 2,000 coins"], Shown(rig, "coinsText"));
        Assert.True(rig.Click("PlayGame"));
        Assert.True(rig.Click("ModeSelection_0"));
        rig.Host.Advance(0.6);
        Assert.Equal(["\u2605 2,000 coins"], Shown(rig, "coinsText"));
        var captions = Shown(rig, "LockedCaption");
        // With 3 as the highest unlocked index, tiles 0 to 3 are open and four fewer than the
        // total are locked. The first locked tile has index 4, the fifth mission, so it asks for
        // mission 4.
        Assert.Equal(Total_Levels - 4, captions.Count);
        Assert.Equal("Finish mission 4 to open", captions[0]);
        Assert.Equal("Finish mission 9 to open", captions[^1]);
        // Done: the three below the highest unlocked, not the one open to play.
        Assert.Equal(3, Shown(rig, "DoneMark").Count);
        // A locked tile still only clicks.
        Assert.True(rig.Click("PlayLevel_5"));
        Assert.Equal(0, SceneLoader.ActiveSceneIndex);
    }

    /// <summary>
    /// No coins are stored here, and the totals show a start of 500: a first completion makes 500 +
    /// 500 = 1,000, while replaying level 1 with 3 unlocked adds nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 500, "Total: 1,000")]
    [InlineData(1, 3, 0, "Total: 500")]
    public void The_complete_dialog_counts_up_the_coins_this_completion_stored_and_shows_the_total(int level, int unlocked, int earned, string total)
    {
        using var rig = new GameRig(new Dictionary<string, int> { [Key(PlayPrefNames.UNLOCK_LEVEL)] = unlocked }, s => s.isDaySkipped = false);
        currentLevel = level;
        rig.LoadThroughLoading((int)SceneNames.GamePlay);
        var hud = rig.Component<HUD>();
        hud.showLevelCompleteDialog();
        var coins = hud.completeCoins!;
        rig.Host.Advance(0.3);
        // After 0.3 s the count must be under way but not finished. With nothing earned the range
        // would be 1 to -1, so the check is left out.
        if (earned > 0) Assert.InRange(coins.Counted, 1, earned - 1);
        Assert.Equal(total, TextOf(rig, "coinsTotalText"));
        rig.Host.Advance(CompleteCoins.CountTime + 0.2);
        Assert.Equal(earned, coins.Counted);
        Assert.Equal("Coins earned: +" + earned.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), TextOf(rig, "coinsEarnedText"));
        // Asked for again by a later kill: the same reward shown, none added.
        hud.showLevelCompleteDialog();
        rig.Host.Advance(CompleteCoins.CountTime + 0.2);
        Assert.Equal(earned, coins.Counted);
        Assert.Equal(total, TextOf(rig, "coinsTotalText"));
    }
}
