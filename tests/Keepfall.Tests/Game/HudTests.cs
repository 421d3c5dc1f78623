/*
 * Drives the HUD through whole missions and checks its dialogs, saved progress, time scale, sounds
 * and scene changes. Mission() seeds the stored values, sets the shared level and mode, and loads
 * the scene through the loading screen; the tests then call the HUD or click its buttons and
 * advance frames before reading the outcome. Much of the state is static, such as the level, game
 * state, time scale and sound manager, so it must be set up before the load. Stored() gives -1
 * where nothing was saved, and many checks rely on that.
 */
using Keepfall.Ads;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Sound;
using static Keepfall.Game.GameContants;

namespace Keepfall.Tests.Game;

public class HudTests
{
    /// <summary>A story mission (or the dungeon) reached through the menu's routing, ads off unless asked.</summary>
    static GameRig Mission(int level, int unlocked = 0, bool dungeon = false, bool ads = false, Dictionary<string, int>? stored = null)
    {
        // A caller may pass its own stored values, but the unlocked level is written over them, so
        // it comes from the unlocked argument.
        stored ??= new();
        stored[Key(PlayPrefNames.UNLOCK_LEVEL)] = unlocked;
        var rig = new GameRig(stored, s => s.isDaySkipped = ads);
        // The level and mode are read by the scene being loaded, so they are set before
        // LoadThroughLoading: scene 2 for the dungeon, scene 1 for a story mission.
        currentLevel = level;
        isDungeonMode = dungeon;
        rig.LoadThroughLoading(dungeon ? 2 : 1);
        return rig;
    }

    static HUD Hud(GameRig rig) => rig.Component<HUD>();
    static bool Shown(GameRig rig, string name) => rig.Find(name).ActiveInHierarchy;

    [Fact]
    public void A_completion_with_delay_1_slows_the_game_and_shows_the_dialog_5_real_seconds_later()
    {
        using var rig = Mission(0);
        var hud = Hud(rig);
        hud.showLevelCompleteDialogWithDelay(1f);
        // One frame lets the slowdown begin before the state is checked.
        rig.Host.Frame();
        Assert.Equal(0.2f, Clock.TimeScale);
        Assert.False(hud.userControls[0]!.ActiveSelf);
        Assert.Equal((int)GameStates.Pause, currentGameState);

        // A delay of 1 game second at a time scale of 0.2 lasts 1 / 0.2 = 5 real seconds. The
        // dialog must still be hidden after 4.9 of them and be up 0.15 later.
        rig.Host.Advance(4.9);
        Assert.False(Shown(rig, "levelCompleteDialog"));
        rig.Host.Advance(0.15);
        Assert.True(Shown(rig, "levelCompleteDialog"));
        Assert.True(Shown(rig, "dialogPanel"));
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void Pause_with_delay_0_clicks_at_once_and_shows_the_dialog_next_frame_at_a_thousandth_speed()
    {
        using var rig = Mission(0);
        Assert.True(rig.Click("showLevelPausedDialogWithDelay"));
        Assert.Same(SoundManager.soundManager!.buttonSound, SoundManager.soundManager.soundAudioSource!.Clip);
        Assert.True(Shown(rig, "levelPausedDialog"));
        // Time is slowed to a thousandth and not stopped, and resuming must put it back to 1.
        Assert.Equal(0.001f, Clock.TimeScale);

        rig.Click("gameResumed");
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(Shown(rig, "levelPausedDialog"));
        Assert.False(Shown(rig, "dialogPanel"));
        Assert.Equal((int)GameStates.GamePlay, currentGameState);
    }

    /// <summary>
    /// The values are level, unlocked level, expected stored level, expected stored coins and
    /// whether a rating is asked for. Level 2 with 2 unlocked stores 3 and 1000 coins and asks,
    /// while level 1 with 4 unlocked is a replay and stores nothing. Level 0 is even too, yet it
    /// does not ask, and level 9 with 9 unlocked saves neither value.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1000, false)]
    [InlineData(2, 2, 3, 1000, true)]
    [InlineData(1, 4, -1, -1, false)]
    [InlineData(9, 9, -1, -1, false)]
    public void Completion_saves_only_a_new_unlock_and_asks_for_a_rating_after_even_missions(int level, int unlocked, int storedLevel, int storedCoins, bool rateUs)
    {
        using var rig = Mission(level, unlocked);
        Hud(rig).showLevelCompleteDialog();
        rig.Host.Frame();
        Assert.True(Shown(rig, "levelCompleteDialog"));
        Assert.True(Shown(rig, "nextBtn"));
        // The rig stored the unlocked level before the mission; -1 means this completion stored nothing.
        Assert.Equal(storedLevel == -1 ? unlocked : storedLevel, rig.Stored(PlayPrefNames.UNLOCK_LEVEL));
        // No coins were seeded, so -1 here means the completion wrote none.
        Assert.Equal(storedCoins, rig.Stored(PlayPrefNames.COINS_IN_HAND));
        Assert.Equal(rateUs, Shown(rig, "rateUSDialog"));
        if (rateUs) Assert.Equal(rateUsText, Hud(rig).rateUsTxt.Content);
    }

    [Fact]
    public void Completion_coins_stop_at_the_largest_amount_instead_of_wrapping()
    {
        // Starts 100 short of the largest int. A reward of 1000, as in the cases above, would go
        // 900 past the limit and wrap to a negative number if it were simply added.
        using var rig = Mission(3, 3, stored: new() { [Key(PlayPrefNames.COINS_IN_HAND)] = int.MaxValue - 100 });
        // The running total is static, so it is set to the same amount as the stored one before
        // the completion adds to it.
        coinsInHand = int.MaxValue - 100;
        Hud(rig).showLevelCompleteDialog();
        rig.Host.Frame();
        Assert.Equal(int.MaxValue, rig.Stored(PlayPrefNames.COINS_IN_HAND));
        Assert.Equal(4, rig.Stored(PlayPrefNames.UNLOCK_LEVEL));
    }

    [Fact]
    public void The_rate_button_stores_the_rating_and_opens_the_store_and_later_only_closes()
    {
        // Level 4 is one of those that ask for a rating, so the dialog comes up with the
        // completion.
        using var rig = Mission(4, 4);
        var hud = Hud(rig);
        hud.showLevelCompleteDialog();
        rig.Host.Frame();
        rig.Click("CloseCurrentDialog_rateUSDialog");
        Assert.False(Shown(rig, "rateUSDialog"));
        Assert.True(Shown(rig, "levelCompleteDialog"));
        // Closing the rating dialog stores nothing, which is why the next completion can ask
        // again.
        Assert.Equal(-1, rig.Stored(PlayPrefNames.RATE_US));

        hud.showLevelCompleteDialog();
        rig.Host.Frame();
        rig.Click("RateUs_rateUSDialog");
        Assert.Equal(1, rig.Stored(PlayPrefNames.RATE_US));
        Assert.False(Shown(rig, "rateUSDialog"));
        // The engine records the addresses it was asked to open, so the test can check the store
        // request there.
        Assert.Contains(RateUS, rig.Engine.App.OpenedAddresses);

        // Once rated, no mission asks again.
        hud.showLevelCompleteDialog();
        rig.Host.Frame();
        Assert.False(Shown(rig, "rateUSDialog"));
    }

    [Fact]
    public void A_second_completion_repeats_the_sound_and_the_interstitial_but_not_the_save()
    {
        using var rig = Mission(0);
        var hud = Hud(rig);
        // The initializer counts interstitial requests, which lets the test tell two completions
        // from one.
        var ads = AdsManager.adsInitializer!;
        hud.showLevelCompleteDialogWithDelay(1f);
        // The dialog comes 5 real seconds after a delay of 1, so 5.1 seconds let each completion
        // finish before the next begins.
        rig.Host.Advance(5.1);
        hud.showLevelCompleteDialogWithDelay(1f);
        rig.Host.Advance(5.1);
        Assert.Equal(2, ads.InterstitialRequests);
        Assert.Same(SoundManager.soundManager!.levelCompleteSound, SoundManager.soundManager.soundAudioSource!.Clip);
        // The first completion raised the unlocked level from 0 to 1, so level 0 is no longer the
        // newest one. The second completion therefore leaves the level at 1 and the coins at 1000,
        // not 2 and 2000.
        Assert.Equal(1, UnlockedLevel);
        Assert.Equal(1000, rig.Stored(PlayPrefNames.COINS_IN_HAND));
    }

    [Fact]
    public void The_dungeon_completes_without_a_next_button_and_stores_nothing()
    {
        using var rig = Mission(0, dungeon: true);
        Hud(rig).showLevelCompleteDialog();
        rig.Host.Frame();
        Assert.True(Shown(rig, "levelCompleteDialog"));
        Assert.False(rig.Find("nextBtn").ActiveSelf);
        // Nothing was seeded for the coins, so -1 shows that the dungeon paid none into the store.
        Assert.Equal(-1, rig.Stored(PlayPrefNames.COINS_IN_HAND));
        Assert.False(Shown(rig, "rateUSDialog"));
    }

    /// <summary>
    /// The second value is the scene the button must end in: 1 for the mission again, 0 for the
    /// menu.
    /// </summary>
    [Theory]
    [InlineData("gameRestart", 1)]
    [InlineData("showHomeScreen", 0)]
    [InlineData("nextBtn", 0)]
    public void Leaving_destroys_controls_companion_and_player_and_goes_through_the_loading_scene(string button, int next)
    {
        using var rig = Mission(0);
        var hud = Hud(rig);
        hud.ShowFriends();
        var friend = hud.mFriend!;
        var player = hud.mPlayer!;
        // Copies the list, so the controls can still be checked after leaving, whatever happens to
        // the HUD's own list.
        var controls = hud.userControls.ToArray();
        // The next button belongs to the completion dialog, while restart and home are reached
        // from the pause dialog.
        if (button == "nextBtn") hud.showLevelCompleteDialog();
        else hud.showLevelPausedDialog();
        rig.Host.Frame();
        Assert.True(rig.Click(button));
        Assert.True(friend.IsDestroyed);
        Assert.True(player.IsDestroyed);
        // Slots in the list may be empty, and an empty slot counts as gone.
        Assert.All(controls, c => Assert.True(c == null || c.IsDestroyed));
        // The target scene comes after the loading scene, so the test waits up to 10 seconds for
        // it.
        Assert.True(rig.Host.RunUntil(() => SceneLoader.ActiveSceneIndex == next, 10));
        rig.Host.Frames(2);
        // Both next and home end in scene 0, but the level selection must be open just for next.
        // For a restart the scene test is already false, so the menu is not looked up in the
        // mission scene, where it need not exist.
        Assert.Equal(button == "nextBtn", SceneLoader.ActiveSceneIndex == 0 && rig.Find("levelSelectionMenu").ActiveSelf);
        if (button == "gameRestart") Assert.False(isDungeonMode);
    }

    [Fact]
    public void A_reward_handed_back_twice_releases_the_one_companion_who_stays()
    {
        using var rig = Mission(0);
        var hud = Hud(rig);
        var player = hud.mPlayer!;
        // Two calls stand for a reward delivered twice. The second must not leave another
        // companion beside the first.
        hud.ShowFriends();
        hud.ShowFriends();
        var friend = hud.mFriend!;
        Assert.True(friend.ActiveSelf);
        Assert.Equal(player.Transform.Parent, friend.Transform.Parent);
        Assert.False(hud.friendHelpBtn.ActiveSelf);
        var companions = new List<CompanionAI>();
        rig.Engine.FindObjectsOfType(companions);
        // Counts companions by the friend's name, so a companion with another name would not upset
        // the check.
        Assert.Single(companions, c => c.Name == friend.Name);
    }

    [Fact]
    public void With_ads_off_the_friend_help_button_is_absent_from_the_interface_from_the_missions_first_frame()
    {
        // The rig is built and the loading scene entered by hand, because the test has to see the
        // mission from its first frame and the usual helper returns later.
        using var rig = new GameRig(ads: s => s.isDaySkipped = false);
        currentLevel = 0;
        isDungeonMode = false;
        currentScene = (int)SceneNames.GamePlay;
        SceneLoader.LoadScene((int)SceneNames.Loading);
        // The mission's first 100 frames, before its cut scene takes the buttons away.
        int missionFrames = 0;
        // The loop gives up after 300 frames, so a load that does not finish shows as a wrong
        // count at the end and not as an endless test.
        for (int i = 0; i < 300 && missionFrames < 100; i++)
        {
            rig.Host.Frame();
            // Frames spent in the loading scene do not count towards the 100.
            if (SceneLoader.ActiveSceneIndex != (int)SceneNames.GamePlay) continue;
            missionFrames++;
            using var dump = System.Text.Json.JsonDocument.Parse(Keepfall.Boot.StateDump.ToJson(rig.Engine));
            var shown = dump.RootElement.GetProperty("interface").EnumerateArray().Select(e => e.GetString()).ToList();
            // The pause button must be listed in the same dump. That proves the interface was
            // written out, so the absence of the friend button means something.
            Assert.True(shown.Contains("showLevelPausedDialogWithDelay"), $"mission frame {missionFrames}");
            Assert.False(shown.Contains("friendHelpBtn"), $"mission frame {missionFrames}");
        }
        Assert.Equal(100, missionFrames);
    }

    [Fact]
    public void The_camera_button_flips_the_shared_lock_flag_onto_the_camera()
    {
        using var rig = Mission(0);
        // The first click locks and the second unlocks. The flag is static, so the second click
        // also leaves it off for whatever runs next.
        rig.Click("ToggleCameraState");
        Assert.True(isGPCameraFixed);
        Assert.True(Hud(rig).mainCam!.GetComponent<ThirdPersonCamera>()!.IsLocked);
        rig.Click("ToggleCameraState");
        Assert.False(isGPCameraFixed);
    }

    /// <summary>Skips the mission's cut scene as soon as its skip button is offered and waits for the objective dialog.</summary>
    static void SkipToObjective(GameRig rig)
    {
        // The skip button appears some time into the cut scene, so it is awaited for up to 10
        // seconds; after the click the objective has 2 seconds to appear.
        Assert.True(rig.Host.RunUntil(() => Shown(rig, "skipBtn"), 10));
        Assert.True(rig.Click("skipBtn"));
        Assert.True(rig.Host.RunUntil(() => Shown(rig, "levelObjectiveDialog"), 2));
    }

    [Fact]
    public void A_story_mission_asks_for_its_objective_once_its_cut_scene_is_skipped_and_closing_it_starts_play()
    {
        using var rig = Mission(3, 3);
        SkipToObjective(rig);
        // The objective texts are indexed by level, so level 3 must show entry 3.
        Assert.Equal(objectivesText[3], Hud(rig).objectiveTxt.Content);
        rig.Click("HideObjectiveDialog");
        Assert.False(Shown(rig, "levelObjectiveDialog"));
        Assert.False(Shown(rig, "dialogPanel"));
        Assert.True(Hud(rig).userControls[0]!.ActiveSelf);
        Assert.Equal(330f, Hud(rig).mainCam!.FarClipPlane);
    }

    [Fact]
    public void The_players_death_brings_the_failed_dialog()
    {
        using var rig = Mission(0);
        rig.Component<PlayerCharacter>().Kill();
        // The dialog follows the death after a while, so up to 8 seconds are allowed, then one
        // more frame before the sounds are checked.
        Assert.True(rig.Host.RunUntil(() => Shown(rig, "levelFailedDialog"), 8));
        rig.Host.Frame();
        Assert.Same(SoundManager.soundManager!.levelFailSound, SoundManager.soundManager.soundAudioSource!.Clip);
        Assert.True(SoundManager.soundManager.musicAudioSource!.Mute);
    }

    [Fact]
    public void A_friend_help_video_brings_the_companion_in_through_the_reward_hand_back()
    {
        using var rig = Mission(0, ads: true);
        // Gives the ads 12 seconds to get a video ready before the level is loaded a second time.
        rig.Host.Advance(12);
        // The button is offered only when the level starts with a video ready.
        rig.LoadThroughLoading(1);
        SkipToObjective(rig);
        // Fetched after the second load, so that it is the HUD of the mission now running.
        var hud = Hud(rig);
        Assert.True(hud.friendHelpBtn.ActiveSelf);
        Assert.True(rig.Click("friendHelpBtn"));
        // The companion arrives when the video has ended and its reward is handed back, so the
        // wait is as long as 30 seconds.
        Assert.True(rig.Host.RunUntil(() => hud.mFriend != null, 30));
        Assert.True(hud.mFriend!.ActiveInHierarchy);
        Assert.False(hud.friendHelpBtn.ActiveSelf);
    }

    [Fact]
    public void The_back_key_pauses_play_and_resumes_from_the_pause_dialog_but_not_over_other_dialogs()
    {
        using var rig = Mission(0);
        SkipToObjective(rig);
        // With the objective still up, the back key must not put the pause dialog over it.
        rig.PressBack();
        Assert.False(Shown(rig, "levelPausedDialog"));
        rig.Click("HideObjectiveDialog");

        rig.PressBack();
        Assert.True(Shown(rig, "levelPausedDialog"));
        Assert.Equal(0.001f, Clock.TimeScale);
        // The same key now closes the pause dialog, and time must return from a thousandth to full
        // speed.
        rig.PressBack();
        Assert.False(Shown(rig, "levelPausedDialog"));
        Assert.Equal(1f, Clock.TimeScale);
    }
}
