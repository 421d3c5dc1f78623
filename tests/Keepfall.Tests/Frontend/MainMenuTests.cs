/*
 * Checks the main menu: which missions are locked, what the video offer gives, how the back key
 * walks the screens and what a start of the menu reads from the stored preferences. A test builds
 * a GameRig, with preferences if it needs them, clicks controls by name and reads the scene, the
 * static game state or the store. The menu decides much of what it shows when its scene starts, so
 * several tests load scene 0 again and step two frames before they look.
 */
using Keepfall.Ads;
using Keepfall.Frontend;
using Keepfall.Platform.Core;
using Keepfall.Sound;
using static Keepfall.Game.GameContants;

namespace Keepfall.Tests.Frontend;

public class MainMenuTests
{
    /// <summary>
    /// Reads the first child of the level button, the padlock, and Offered reads the second, the
    /// video offer; changing the order of these children in the menu breaks both helpers.
    /// </summary>
    static bool Locked(GameRig rig, int level) => rig.Find("PlayLevel_" + level).Transform.GetChild(0).SceneObject.ActiveSelf;
    static bool Offered(GameRig rig, int level) => rig.Find("PlayLevel_" + level).Transform.GetChild(1).SceneObject.ActiveSelf;

    /// <summary>
    /// Stores the level under the preference's name, the only form the game reads back.
    /// </summary>
    static Dictionary<string, int> Progress(int unlocked) => new() { [Key(PlayPrefNames.UNLOCK_LEVEL)] = unlocked };

    [Fact]
    public void First_start_reads_nothing_stored_and_unlocks_only_the_first_mission()
    {
        using var rig = new GameRig();
        // The menu logs the level it settled on, which shows the default was used once at start.
        Assert.Equal(1, rig.LogCount("CL:0"));
        Assert.Equal(0, UnlockedLevel);
        Assert.Equal(500, coinsInHand);
        Assert.False(Locked(rig, 0));
        for (int i = 1; i < Total_Levels; i++) Assert.True(Locked(rig, i));
        // A missing preference reads as -1 here, so the defaults of 0 and 500 were used without
        // being written to the store.
        Assert.Equal(-1, rig.Stored(PlayPrefNames.UNLOCK_LEVEL));
        Assert.Equal(-1, rig.Stored(PlayPrefNames.COINS_IN_HAND));
    }

    [Fact]
    public void Progress_stored_under_a_keys_number_instead_of_its_name_is_never_read()
    {
        // Had these entries been read, the level would be 5 and the coins 9000 instead of the
        // defaults.
        using var rig = new GameRig(new Dictionary<string, int> { ["0"] = 5, ["2000"] = 9000 });
        Assert.Equal(0, UnlockedLevel);
        Assert.Equal(500, coinsInHand);
    }

    [Theory]
    [InlineData(42, 9)]
    [InlineData(-3, 0)]
    public void A_stored_level_outside_the_missions_is_pulled_into_range(int stored, int used)
    {
        using var rig = new GameRig(Progress(stored));
        Assert.Equal(used, UnlockedLevel);
        Assert.Equal(1, rig.LogCount("CL:" + used));
    }

    [Fact]
    public void A_locked_level_only_clicks_and_an_unlocked_one_starts_through_the_loading_scene()
    {
        using var rig = new GameRig(Progress(2));
        rig.Click("PlayGame");
        rig.Click("ModeSelection_0");
        // The click is accepted although mission 3 is locked: it plays the button sound and the
        // scene stays 0 even after a second.
        Assert.True(rig.Click("PlayLevel_3"));
        rig.Host.Advance(1);
        Assert.Equal(0, SceneLoader.ActiveSceneIndex);
        Assert.Same(SoundManager.soundManager!.buttonSound, SoundManager.soundManager.soundAudioSource!.Clip);

        rig.Click("PlayLevel_2");
        // The loading scene comes in between, so the target scene is waited for, with 10 seconds
        // as the limit.
        Assert.True(rig.Host.RunUntil(() => SceneLoader.ActiveSceneIndex == 1, 10));
        Assert.Equal(2, currentLevel);
        Assert.Equal(1, currentScene);
        Assert.False(isDungeonMode);
    }

    [Theory]
    [InlineData(7, 8)]
    [InlineData(8, -1)]
    public void The_video_offer_sits_on_the_level_after_the_unlocked_one_but_never_on_the_last(int unlocked, int offered)
    {
        using var rig = new GameRig(Progress(unlocked));
        // Gives the rewarded video time to become available; the menu is then started again so
        // that its level buttons take account of it.
        rig.Host.Advance(11);
        Assert.True(AdsManager.adsInitializer!.CheckRewardedVideoAvailable());
        SceneLoader.LoadScene(0);
        rig.Host.Frames(2);
        for (int i = 0; i < Total_Levels; i++) Assert.Equal(i == offered, Offered(rig, i));
    }

    [Fact]
    public void One_video_handing_back_twice_from_level_seven_unlocks_eight_and_nine()
    {
        using var rig = new GameRig(Progress(7));
        rig.Host.Advance(11);
        SceneLoader.LoadScene(0);
        rig.Host.Frames(2);
        rig.Click("PlayGame");
        rig.Click("ModeSelection_0");
        // Takes the offer on mission 8's button, as only that button carries one when 7 is
        // unlocked.
        var video = rig.Find("PlayLevel_8").Transform.GetChild(1).SceneObject;
        Assert.True(video.GetComponent<IClickable>()!.ScriptClick());
        // The primary video is watched to its reward and closed: two hand-backs.
        Assert.True(rig.Host.RunUntil(() => rig.LogCount("rewarded unlocked level") == 2, 30));
        Assert.Equal(9, UnlockedLevel);
        Assert.Equal(9, rig.Stored(PlayPrefNames.UNLOCK_LEVEL));
        Assert.False(Locked(rig, 8));
        Assert.False(Locked(rig, 9));
        for (int i = 0; i < Total_Levels; i++) Assert.False(Offered(rig, i));
    }

    [Fact]
    public void The_back_key_walks_level_selection_mode_selection_start_screen_then_quits()
    {
        using var rig = new GameRig();
        rig.Click("PlayGame");
        rig.Click("ModeSelection_0");
        Assert.True(rig.Find("levelSelectionMenu").ActiveSelf);

        rig.PressBack();
        Assert.True(rig.Find("modeSelection").ActiveSelf);
        Assert.False(rig.Find("levelSelectionMenu").ActiveSelf);
        // Remembered here because going back to the start screen counts one step towards an ad,
        // while it must not quit.
        int counter = AdsManager.adsInitializer!.currentAdCounter;

        rig.PressBack();
        Assert.True(rig.Find("mainMenu").ActiveSelf);
        Assert.False(rig.Find("modeSelection").ActiveSelf);
        Assert.Equal(counter + 1, AdsManager.adsInitializer.currentAdCounter);
        Assert.False(rig.Engine.QuitRequested);

        rig.PressBack();
        Assert.True(rig.Engine.QuitRequested);
    }

    [Fact]
    public void Rating_hides_the_rate_button_from_the_next_menu_start_on()
    {
        using var rig = new GameRig();
        rig.Click("RateUs");
        Assert.Equal(1, rig.Stored(PlayPrefNames.RATE_US));
        // The rating is stored at once, yet the button stays until the menu scene starts again and
        // reads it.
        Assert.True(rig.Find("RateUs").ActiveSelf);
        Assert.Contains(RateUS, rig.Engine.App.OpenedAddresses);

        SceneLoader.LoadScene(0);
        rig.Host.Frames(2);
        Assert.False(rig.Find("RateUs").ActiveSelf);
    }

    [Fact]
    public void Coming_back_for_the_next_mission_opens_the_level_selection_once()
    {
        using var rig = new GameRig();
        // A one-time request left for the next menu start, which clears it; that is why the second
        // load below opens the ordinary start screen.
        isLevelSelectionMenu = true;
        SceneLoader.LoadScene(0);
        rig.Host.Frames(2);
        Assert.False(isLevelSelectionMenu);
        Assert.False(rig.Find("StartContent").ActiveSelf);
        Assert.True(rig.Find("LevelSelectionContent").ActiveSelf);
        Assert.True(rig.Find("levelSelectionMenu").ActiveInHierarchy);

        // Back from there walks the screens as usual instead of quitting.
        rig.PressBack();
        Assert.True(rig.Find("modeSelection").ActiveInHierarchy);
        Assert.False(rig.Engine.QuitRequested);

        SceneLoader.LoadScene(0);
        rig.Host.Frames(2);
        Assert.True(rig.Find("StartContent").ActiveSelf);
        Assert.False(rig.Find("LevelSelectionContent").ActiveSelf);
    }

    [Fact]
    public void The_dungeon_mode_starts_at_level_zero_through_the_loading_scene()
    {
        using var rig = new GameRig(Progress(4));
        rig.Click("PlayGame");
        rig.Click("ModeSelection_1");
        Assert.True(rig.Host.RunUntil(() => SceneLoader.ActiveSceneIndex == 2, 10));
        Assert.True(isDungeonMode);
        // The stored progress of 4 has no say in the dungeon, which begins at level 0.
        Assert.Equal(0, currentLevel);
    }

    [Fact]
    public void Menu_figures_show_one_at_a_time_and_stop_at_the_last()
    {
        using var rig = new GameRig();
        var figures = rig.Component<MenuEnemyController>();
        Assert.Equal(0, figures.currentIndex);
        // From index 0 the last figure is reached after Length - 1 calls, so four of these calls
        // come after the end and must change nothing.
        for (int i = 0; i < figures.enemies.Length + 3; i++) figures.ActivateNextEnemy();
        Assert.Equal(figures.enemies.Length - 1, figures.currentIndex);
        int shown = 0;
        foreach (var e in figures.enemies) if (e.ActiveSelf) shown++;
        Assert.Equal(1, shown);
    }
}
