/*
 * Runs a level's dialogs and the ways in and out of play around them. A request such as
 * showLevelPausedDialogWithDelay marks the game paused, raises DialogRequested, hides the controls
 * and slows the clock; once the delay is over, ShowDialog brings up the backdrop and the dialog
 * itself. HideObjectiveDialog and gameResumed lead back into play, while gameRestart,
 * showHomeScreen and showNextLevel destroy the level's extra objects and load the Loading scene.
 * Progress lives in the static GameContants, and the complete dialog also writes it to
 * Preferences.
 */
using Keepfall.Ads;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;
using Keepfall.Platform.Storage;
using Keepfall.Sound;
using static Keepfall.Game.GameContants;

namespace Keepfall.Game;

/// <summary>The in-level interface: the five dialogs, the controls, and leaving the level.</summary>
public sealed class HUD : Component
{
    public const string MeleePanelName = "Inventory_Melee_Mobile(Clone)";
    public const string LockOnMarkerName = "lockOnSprite(Clone)";

    public Dialogs currentDialog;
    public SceneObject dialogPanel = null!;
    public SceneObject levelCompleteDialog = null!;
    public SceneObject levelFailedDialog = null!;
    public SceneObject levelPausedDialog = null!;
    public SceneObject levelObjectiveDialog = null!;
    public SceneObject rateUSDialog = null!;
    public Text objectiveTxt = null!;
    public Text rateUsTxt = null!;
    /// <summary>
    /// Entries may be null or already destroyed, so loops check both. Slot 2 is taken over by the
    /// melee panel once HideAndShowUserControls finds it.
    /// </summary>
    public SceneObject?[] userControls = Array.Empty<SceneObject?>();
    public SceneObject? mPlayer;
    public SceneObject? mFriend;
    public SceneObject nextBtn = null!;
    public SceneObject friendHelpBtn = null!;
    public Camera? mainCam;
    /// <summary>The complete dialog's coins line; absent in a scene without it.</summary>
    public CompleteCoins? completeCoins;
    /// <summary>The won mission's camera turn, pose and sting, played in the slow motion before the dialog.</summary>
    public VictoryMoment? victory;
    /// <summary>
    /// Set once this level has paid its reward; it lives as long as this HUD, so a repeated
    /// complete dialog can still show the 500 earned.
    /// </summary>
    bool storedThisLevel;

    /// <summary>Raised when the objective dialog closes and play starts (a mission's guards wake then).</summary>
    public event Action? ObjectiveClosed;

    /// <summary>Raised when any dialog is asked for: play stops there, before the slow motion that leads to it.</summary>
    public event Action? DialogRequested;
    /// <summary>
    /// Made once in the constructor, because passing the method itself would create a new delegate
    /// at every call.
    /// </summary>
    readonly Action<int> showDialog;

    public HUD() => showDialog = ShowDialog;

    /// <summary>
    /// The numbers travel as an int through the delayed call, and ShowDialog casts them back.
    /// </summary>
    public enum Dialogs
    {
        Objective = 0,
        Paused = 1,
        Failed = 2,
        Complete = 3,
        RateUs = 4,
    }

    protected override void OnCreate()
    {
        Clock.TimeScale = 1f;
        HideAndShowUserControls(true);
        // While any dialog is up (the backdrop shows behind every one) the fight holds.
        ControlHold.For(SceneObject.Engine).HoldWhile(this, () => !IsDestroyed && dialogPanel is { IsDestroyed: false, ActiveSelf: true });
    }

    /// <summary>
    /// The hold is registered with the engine under this HUD as its key, so it has to be taken back
    /// when the HUD goes.
    /// </summary>
    protected override void OnDestroyed() => ControlHold.For(SceneObject.Engine).Release(this);

    protected override void OnStart()
    {
        // The exits to another scene do not reset the clock, so a level left from the pause dialog
        // would otherwise hand on its 0.001.
        Clock.TimeScale = 1f;
        if (isDungeonMode) StartRoutine(showDungeonLevelObjectiveWithDelay(3f));
        // With no ads manager the comparison gives false, and the button is hidden.
        friendHelpBtn.SetActive(AdsManager.adsInitializer?.CheckRewardedVideoAvailable() == true);
    }

    IEnumerator<Wait> showDungeonLevelObjectiveWithDelay(float delay)
    {
        yield return Wait.Seconds(delay);
        showLevelObjectiveDialogWithDelay(0f);
    }

    public void showLevelObjectiveDialogWithDelay(float delay)
    {
        currentGameState = (int)GameStates.Pause;
        showDialogWithDelay(delay, Dialogs.Objective);
    }

    public void showLevelPausedDialogWithDelay(float delay)
    {
        PlaySound(0);
        currentGameState = (int)GameStates.Pause;
        showDialogWithDelay(delay, Dialogs.Paused);
    }

    public void showLevelFailedDialogWithDelay(float delay)
    {
        currentGameState = (int)GameStates.Pause;
        showDialogWithDelay(delay, Dialogs.Failed);
    }

    /// <summary>
    /// GamePlayController asks again for each kill past the required count, so this can run more
    /// than once in a level.
    /// </summary>
    public void showLevelCompleteDialogWithDelay(float delay)
    {
        currentGameState = (int)GameStates.Pause;
        showDialogWithDelay(delay, Dialogs.Complete);
        if (!isDungeonMode) victory?.Play();
    }

    public void showLevelRateUsDialogWithDelay(float delay)
    {
        currentGameState = (int)GameStates.Pause;
        showDialogWithDelay(delay, Dialogs.RateUs);
    }

    /// <summary>Slow motion while a dialog comes up: a delay of 1 lasts 5 real seconds at 0.2.</summary>
    void showDialogWithDelay(float delay, Dialogs ID)
    {
        DialogRequested?.Invoke();
        HideAndShowUserControls(false);
        // HudKeys opens the pause dialog only at a scale of exactly 1, so the slow motion also
        // keeps the pause key out until the backdrop is up.
        Clock.TimeScale = 0.2f;
        // A delayed call rather than a routine: opening a dialog allocates nothing.
        After(delay, showDialog, (int)ID);
    }

    /// <summary>
    /// Switches on the backdrop, which the show methods below leave to it; calling one of them
    /// directly would show a dialog without the backdrop, and so without the hold on the fight.
    /// </summary>
    void ShowDialog(int id)
    {
        Clock.TimeScale = 1f;
        dialogPanel.SetActive(true);
        switch ((Dialogs)id)
        {
            case Dialogs.Objective: showLevelObjectiveDialog(); break;
            case Dialogs.Paused:
                // Has to follow the reset to 1 above. Time crawls rather than stops: 10 real
                // seconds move the scene clock by about 0.01.
                Clock.TimeScale = 0.001f;
                showLevelPausedDialog();
                break;
            case Dialogs.Failed: showLevelFailedDialog(); break;
            case Dialogs.Complete: showLevelCompleteDialog(); break;
            case Dialogs.RateUs: showLevelRateUsDialog(); break;
        }
    }

    public void showLevelObjectiveDialog()
    {
        SoundManager.soundManager?.PlayMusic(1);
        levelFailedDialog.SetActive(false);
        levelCompleteDialog.SetActive(false);
        levelPausedDialog.SetActive(false);
        rateUSDialog.SetActive(false);
        HideAndShowUserControls(false);
        objectiveTxt.Content = CurrentObjective;
        levelObjectiveDialog.SetActive(true);
    }

    public void HideObjectiveDialog()
    {
        PlaySound(0);
        if (mainCam != null) mainCam.FarClipPlane = 330f;
        HideAndShowUserControls(true);
        levelFailedDialog.SetActive(false);
        levelCompleteDialog.SetActive(false);
        levelPausedDialog.SetActive(false);
        rateUSDialog.SetActive(false);
        levelObjectiveDialog.SetActive(false);
        dialogPanel.SetActive(false);
        // In dungeon mode, closing the objective is what brings on the next enemy.
        if (isDungeonMode) SceneObject.FindObjectOfType<DungeonModeController>()?.activateNextEnemy();
        // Raised last, so listeners such as LevelGuards find the backdrop already down and the
        // controls back.
        ObjectiveClosed?.Invoke();
    }

    public void showLevelPausedDialog()
    {
        Interstitial();
        levelFailedDialog.SetActive(false);
        levelCompleteDialog.SetActive(false);
        levelObjectiveDialog.SetActive(false);
        rateUSDialog.SetActive(false);
        levelPausedDialog.SetActive(true);
        // Only the marker's image is switched off here, and gameResumed switches it on again; the
        // failed and complete dialogs deactivate the whole object.
        var marker = LockOnMarkerImage();
        if (marker != null) marker.Enabled = false;
    }

    public void showLevelFailedDialog()
    {
        Interstitial();
        PlaySound(1);
        levelPausedDialog.SetActive(false);
        levelCompleteDialog.SetActive(false);
        levelObjectiveDialog.SetActive(false);
        rateUSDialog.SetActive(false);
        levelFailedDialog.SetActive(true);
        SceneObject.Find(LockOnMarkerName)?.SetActive(false);
    }

    public void showLevelCompleteDialog()
    {
        Interstitial();
        PlaySound(2);
        levelPausedDialog.SetActive(false);
        levelFailedDialog.SetActive(false);
        levelObjectiveDialog.SetActive(false);
        rateUSDialog.SetActive(false);
        if (isDungeonMode)
        {
            nextBtn.SetActive(false);
            completeCoins?.SceneObject.SetActive(false);
        }
        else
        {
            nextBtn.SetActive(true);
            // Pays only for the newest open mission, and not for the last one. With UnlockedLevel
            // at 2, winning mission 2 raises it to 3 and adds 500 coins; winning mission 2 again
            // fails the test, as 2 is below 3.
            if (currentLevel >= UnlockedLevel && currentLevel <= Total_Levels - 2)
            {
                UnlockedLevel++;
                // A hand-edited save near int.MaxValue must not wrap to a debt.
                coinsInHand = coinsInHand > int.MaxValue - 500 ? int.MaxValue : coinsInHand + 500;
                Preferences.SetInt(Key(PlayPrefNames.COINS_IN_HAND), coinsInHand);
                Preferences.SetInt(Key(PlayPrefNames.UNLOCK_LEVEL), UnlockedLevel);
                Preferences.Save();
                storedThisLevel = true;
            }
            // Indices start at 0, so this is the last mission, which the reward test above leaves
            // out.
            if (currentLevel == Total_Levels - 1) CampaignRun.EndingDue = true;
            // A completion asked for again by a later kill shows what this level earned, not a second reward.
            completeCoins?.SceneObject.SetActive(true);
            completeCoins?.Begin(storedThisLevel ? 500 : 0, coinsInHand);
        }
        levelCompleteDialog.SetActive(true);
        // Asks on indices 2, 4, 6 and so on, until RateUs has stored a 1. The question opens over
        // the complete dialog, which stays up.
        if (currentLevel >= 1 && currentLevel % 2 == 0 && Preferences.GetInt(Key(PlayPrefNames.RATE_US), 0) == 0)
            showLevelRateUsDialog();
        SceneObject.Find(LockOnMarkerName)?.SetActive(false);
    }

    public void showLevelRateUsDialog()
    {
        rateUsTxt.Content = rateUsText;
        rateUSDialog.SetActive(true);
    }

    public void CloseCurrentDialog(SceneObject currentDialog)
    {
        PlaySound(0);
        currentDialog.SetActive(false);
    }

    public void RateUs(SceneObject currentDialog)
    {
        PlaySound(0);
        // Stored before the address opens, so the question does not come back after later levels.
        Preferences.SetInt(Key(PlayPrefNames.RATE_US), 1);
        Preferences.Save();
        CloseCurrentDialog(currentDialog);
        App.OpenAddress(RateUS);
    }

    /// <summary>
    /// Undoes the pause: the clock leaves 0.001, the state returns to GamePlay, and taking the
    /// backdrop down ends the hold on the fight.
    /// </summary>
    public void gameResumed()
    {
        Clock.TimeScale = 1f;
        PlaySound(0);
        // Over a cut scene the controls stay out of the picture; its hand-over brings them back.
        if (SceneObject.FindObjectOfType<CutSceneController>() is not { IsCutScenePlaying: true }) HideAndShowUserControls(true);
        currentGameState = (int)GameStates.GamePlay;
        levelPausedDialog.SetActive(false);
        levelFailedDialog.SetActive(false);
        levelObjectiveDialog.SetActive(false);
        rateUSDialog.SetActive(false);
        levelCompleteDialog.SetActive(false);
        dialogPanel.SetActive(false);
        var marker = LockOnMarkerImage();
        if (marker != null) marker.Enabled = true;
    }

    /// <summary>
    /// Leaves currentScene as it is, where showHomeScreen and showNextLevel point it at the main
    /// menu.
    /// </summary>
    public void gameRestart()
    {
        PlaySound(0);
        DestroyExtraAssets();
        SceneLoader.LoadScene((int)SceneNames.Loading);
    }

    public void showHomeScreen()
    {
        PlaySound(0);
        DestroyExtraAssets();
        currentScene = (int)SceneNames.MainMenu;
        SceneLoader.LoadScene((int)SceneNames.Loading);
    }

    /// <summary>
    /// Does not advance currentLevel; it returns to the main menu with isLevelSelectionMenu set.
    /// </summary>
    public void showNextLevel()
    {
        PlaySound(0);
        DestroyExtraAssets();
        currentScene = (int)SceneNames.MainMenu;
        isLevelSelectionMenu = true;
        SceneLoader.LoadScene((int)SceneNames.Loading);
    }

    /// <summary>
    /// The flag is static and outlasts the level; it flips even when there is no camera to lock.
    /// </summary>
    public void ToggleCameraState()
    {
        PlaySound(0);
        isGPCameraFixed = !isGPCameraFixed;
        var follow = mainCam?.GetComponent<ThirdPersonCamera>();
        if (follow != null) follow.IsLocked = isGPCameraFixed;
    }

    public void WatchVideoToGetFriendHelp()
    {
        PlaySound(0);
        AdsManager.adsInitializer?.ShowRewardedAdToUser(this);
    }

    /// <summary>
    /// AddedFriendHelp hands the freed companion back through mFriend, which is how
    /// DestroyExtraAssets later finds it. The help button goes away even if no companion was
    /// released.
    /// </summary>
    public void ShowFriends()
    {
        mPlayer?.GetComponent<FriendController>()?.AddedFriendHelp(this);
        friendHelpBtn.SetActive(false);
    }

    public void HideAndShowUserControls(bool isState)
    {
        for (int i = 0; i < userControls.Length; i++)
        {
            var c = userControls[i];
            if (c != null && !c.IsDestroyed) c.SetActive(isState);
        }
        // Looked up by name on each call, after the loop, so a panel that appeared since the last
        // call gets the right state too. Keeping it in slot 2 also lets DestroyExtraAssets remove
        // it.
        var melee = SceneObject.Find(MeleePanelName);
        if (melee != null && userControls.Length > 2)
        {
            userControls[2] = melee;
            melee.SetActive(isState);
        }
    }

    public void DestroyExtraAssets()
    {
        for (int i = 0; i < userControls.Length; i++)
        {
            var c = userControls[i];
            if (c != null && !c.IsDestroyed) SceneObject.Destroy(c);
        }
        // A released companion no longer hangs under the player, so destroying the player would
        // not take it along.
        if (mFriend != null && !mFriend.IsDestroyed) SceneObject.Destroy(mFriend);
        if (mPlayer != null && !mPlayer.IsDestroyed) SceneObject.Destroy(mPlayer);
    }

    static Image? LockOnMarkerImage() => SceneObject.Find(LockOnMarkerName)?.GetComponent<Image>();

    static void PlaySound(int id) => SoundManager.soundManager?.PlaySound(id);

    static void Interstitial() => AdsManager.adsInitializer?.showInterstitialAdsInCounter();
}
