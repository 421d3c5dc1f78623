/*
 * Drives the front-end screens by switching scene objects on and off and starts missions, the
 * dungeon or training. OnStart chooses the first screen from flags that outlast the scene, then
 * brings the level grid in line with UnlockedLevel. Button handlers and the back key move between
 * the screens. Every route into play sets currentScene first and then loads the Loading scene,
 * while currentLevel and isDungeonMode carry the choice for missions and the dungeon. Levels count
 * from 0, and UnlockedLevel is the highest one open.
 */
using Keepfall.Ads;
using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Storage;
using Keepfall.Sound;
using static Keepfall.Game.GameContants;

namespace Keepfall.Frontend;

/// <summary>The main menu: start screen, mode selection and level selection.</summary>
public sealed class MainMenus : Component
{
    public SceneObject mainMenu = null!;
    public SceneObject modeSelection = null!;
    public SceneObject levelSelectionMenu = null!;
    public SceneObject rateUsBtn = null!;
    public Transform levels = null!;
    /// <summary>The closing screen, played once before the level selection after the last mission is won.</summary>
    public EndingScreen? ending;

    protected override void OnStart()
    {
        // Time scale is global, so a slowed or stopped value left by the previous scene would
        // carry into the menu.
        Clock.TimeScale = 1f;
        mainMenu.SetActive(true);
        // Stored progress is read only on the first visit of a run; later visits rely on the
        // values in memory.
        if (!isPrefInitialized)
        {
            isPrefInitialized = true;
            UnlockedLevel = ReadUnlockedLevel();
            Log.Info("CL:" + UnlockedLevel);
            coinsInHand = Preferences.GetInt(Key(PlayPrefNames.COINS_IN_HAND), Default_Coins_In_Hand);
            Preferences.Save();
            ShowStartContent(true);
        }
        else if (isLevelSelectionMenu)
        {
            isLevelSelectionMenu = false;
            ShowStartContent(false);
            // The level selection must be the screen that counts as shown, or the back key would quit from it.
            mainMenu.SetActive(false);
            modeSelection.SetActive(false);
            levelSelectionMenu.SetActive(true);
            // The flag is cleared before playing, so a later return to the menu goes straight to
            // level selection. With no ending assigned, it stays set and the grid shows at once.
            if (CampaignRun.EndingDue && ending != null)
            {
                CampaignRun.EndingDue = false;
                levelSelectionMenu.SetActive(false);
                ShowStartContent(false);
                // ShowStartContent(false) has just turned child 1 on; hiding it too leaves neither
                // content behind the ending. EndingOver turns it back on.
                Transform.GetChild(1).SceneObject.SetActive(false);
                ending.finished = EndingOver;
                ending.Play();
            }
        }
        else
        {
            ShowStartContent(true);
        }

        // Inclusive, because UnlockedLevel is itself playable: a value of 2 clears the locks of
        // levels 0, 1 and 2.
        for (int i = 0; i <= UnlockedLevel && i < levels.ChildCount; i++)
            LockIcon(i)?.SetActive(false);
        currentLevel = UnlockedLevel;
        FocusHighestUnlocked();
        OfferVideoUnlock();
        // RateUs stores the 1 but leaves the button alone, so it disappears at the next OnStart.
        if (Preferences.GetInt(Key(PlayPrefNames.RATE_US), 0) == 1) rateUsBtn.SetActive(false);
        SoundManager.soundManager?.PlayMusic(0);
    }

    void EndingOver()
    {
        ShowStartContent(false);
        levelSelectionMenu.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (Input.BackPressed) BackKeyPressed();
    }

    public void PlayGame()
    {
        Click();
        modeSelection.SetActive(true);
        mainMenu.SetActive(false);
    }

    /// <summary>The training yard, where the hero is played: through the loading scene like every change of scene.</summary>
    public void PlayTraining()
    {
        Click();
        currentScene = (int)GameContants.SceneNames.Training;
        SceneLoader.LoadScene((int)SceneNames.Loading);
    }

    /// <summary>
    /// Mode 1 starts the dungeon at level 0, mode 0 opens the level grid, and any other value only
    /// clicks.
    /// </summary>
    public void ModeSelection(int modeID)
    {
        Click();
        if (modeID == 1)
        {
            currentLevel = 0;
            isDungeonMode = true;
            currentScene = (int)SceneNames.DungeonMode;
            SceneLoader.LoadScene((int)SceneNames.Loading);
        }
        else if (modeID == 0)
        {
            levelSelectionMenu.SetActive(true);
            modeSelection.SetActive(false);
        }
    }

    public void PlayLevel(int selectLevel)
    {
        Click();
        // A locked level only clicks; the shared selection stays as it was.
        if (UnlockedLevel < selectLevel) return;
        currentLevel = selectLevel;
        isDungeonMode = false;
        currentScene = (int)SceneNames.GamePlay;
        SceneLoader.LoadScene((int)SceneNames.Loading);
    }

    /// <summary>
    /// Only asks for the ad; the level itself is opened by UnlockLevelAfterWatchingVideo.
    /// </summary>
    public void WatchVideoToUnlockNextLevel()
    {
        Click();
        AdsManager.adsInitializer?.ShowRewardedAdToUser(this);
    }

    /// <summary>
    /// Opens one more level and stores it, then moves the focus and the video offer along. Both
    /// guards stop at the end of the campaign: with 10 levels, nothing happens once currentLevel or
    /// UnlockedLevel is 9, so the increment can't pass the last index.
    /// </summary>
    public void UnlockLevelAfterWatchingVideo()
    {
        if (currentLevel > Total_Levels - 2) return;
        if (UnlockedLevel >= Total_Levels - 1) return;
        UnlockedLevel++;
        Preferences.SetInt(Key(PlayPrefNames.UNLOCK_LEVEL), UnlockedLevel);
        Preferences.Save();
        LockIcon(UnlockedLevel)?.SetActive(false);
        VideoIcon(UnlockedLevel)?.SetActive(false);
        FocusHighestUnlocked();
        OfferVideoUnlock();
    }

    public void RateUs()
    {
        Click();
        Preferences.SetInt(Key(PlayPrefNames.RATE_US), 1);
        Preferences.Save();
        App.OpenAddress(RateUS);
    }

    public void MoreGames()
    {
        Click();
        App.OpenAddress(GameContants.MoreGames);
    }

    public void PrivacyPolice()
    {
        Click();
        App.OpenAddress(PrivacyPolicy);
    }

    /// <summary>
    /// Takes the same path as the back key, so it quits only while the main menu is active and
    /// otherwise goes back one screen.
    /// </summary>
    public void ExistGame()
    {
        Click();
        BackKeyPressed();
    }

    /// <summary>
    /// Steps back one screen: level selection, mode selection, main menu, quit. While the ending
    /// plays all three screens are inactive, so nothing follows the click.
    /// </summary>
    public void BackKeyPressed()
    {
        Click();
        if (mainMenu.ActiveSelf)
        {
            App.Quit();
        }
        else if (modeSelection.ActiveSelf)
        {
            AdsManager.adsInitializer?.showInterstitialAdsInCounter();
            mainMenu.SetActive(true);
            modeSelection.SetActive(false);
        }
        else if (levelSelectionMenu.ActiveSelf)
        {
            modeSelection.SetActive(true);
            levelSelectionMenu.SetActive(false);
        }
    }

    /// <summary>The grid opens with the focus on the newest mission, the one a player most likely wants.</summary>
    void FocusHighestUnlocked()
    {
        var group = levelSelectionMenu.GetComponent<FocusGroup>();
        if (group == null || UnlockedLevel >= levels.ChildCount) return;
        group.Preferred = [levels.GetChild(UnlockedLevel).SceneObject.GetComponent<Button>()];
    }

    /// <summary>The watch-video offer sits on the level after the unlocked one, never on the last mission.</summary>
    void OfferVideoUnlock()
    {
        var ads = AdsManager.adsInitializer;
        // The limit keeps the offered level below the last one: with 10 levels, UnlockedLevel 7
        // offers level 8, while 8 would offer level 9 and returns.
        if (ads == null || !ads.CheckRewardedVideoAvailable() || UnlockedLevel > Total_Levels - 3) return;
        LockIcon(UnlockedLevel + 1)?.SetActive(false);
        VideoIcon(UnlockedLevel + 1)?.SetActive(true);
    }

    /// <summary>Stored values outside the missions (a hand-edited file) are pulled back into range.</summary>
    static int ReadUnlockedLevel()
    {
        // A missing value counts as 0. With 10 levels, a stored 12 becomes 9 and -3 becomes 0; the
        // corrected number is returned, not written back.
        int stored = Preferences.GetInt(Key(PlayPrefNames.UNLOCK_LEVEL), 0);
        int level = Math.Clamp(stored, 0, Total_Levels - 1);
        if (level != stored) Log.Write($"Stored UNLOCK_LEVEL {stored} is outside 0 to {Total_Levels - 1}; using {level}.");
        return level;
    }

    /// <summary>
    /// Children 0 and 1 of this object are alternatives, start content and the rest, so their order
    /// in the scene matters.
    /// </summary>
    void ShowStartContent(bool start)
    {
        var t = Transform;
        if (t.ChildCount > 0) t.GetChild(0).SceneObject.SetActive(start);
        if (t.ChildCount > 1) t.GetChild(1).SceneObject.SetActive(!start);
    }

    SceneObject? LockIcon(int level) => Icon(level, 0);
    SceneObject? VideoIcon(int level) => Icon(level, 1);

    /// <summary>
    /// Relies on each level button having its lock as child 0 and its video icon as child 1.
    /// Returns null for a level or child out of range, which is why callers use a null-conditional
    /// call.
    /// </summary>
    SceneObject? Icon(int level, int child)
    {
        if (level < 0 || level >= levels.ChildCount) return null;
        var button = levels.GetChild(level);
        return child < button.ChildCount ? button.GetChild(child).SceneObject : null;
    }

    /// <summary>The click plays on the persistent sound service, so it is heard across a scene load.</summary>
    static void Click()
    {
        var sound = SoundManager.soundManager;
        if (sound == null) return;
        sound.StartRoutine(sound.PlaySoundWithDelay(sound.buttonSound, 0f, 1f, sound.soundVol));
    }
}
