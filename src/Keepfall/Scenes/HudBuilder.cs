/*
 * Wires the in-level interface in one pass: Build makes the HUD object first, so that buttons can
 * bind to its methods, then fills its fields with the widgets and dialogs as they are made. The
 * HUD joins the canvas last, together with the key handling. Dialogs and their backdrop start
 * inactive, and the HUD holds references through which they are shown. Focus, Row and DialogButton
 * give each dialog its keyboard focus, its button row and its buttons.
 */
using System.Numerics;
using Keepfall.Assets.Icons;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;
using static Keepfall.Scenes.Ui;

namespace Keepfall.Scenes;

/// <summary>The in-level interface of the mission and dungeon scenes: controls, level buttons and the five dialogs.</summary>
public static class HudBuilder
{
    /// <summary>
    /// Build puts this tag on the canvas object, so the whole interface can be looked up by it.
    /// </summary>
    public const string PlayerUITag = "PlayerUI";

    /// <summary>
    /// Call once per scene: each call makes another canvas and subscribes another handler to the
    /// player's death.
    /// </summary>
    public static HUD Build(Camera mainCam, PlayerCharacter player)
    {
        // Registered before the controls are built, so the icons are there for anything below that
        // draws them.
        WeaponIcons.Register();
        var canvasObject = Canvas("HUD", sortOrder: 10);
        canvasObject.GetComponent<Canvas>()!.FollowsInterfaceScale = true;
        canvasObject.Tag = PlayerUITag;
        // Not yet a component: it only joins the canvas at the end, once its fields are filled.
        var hud = new HUD { mainCam = mainCam, mPlayer = player.SceneObject };
        // The camera's figures count the frames of play: from the objective's closing to the next dialog.
        if (mainCam.GetComponent<CameraWatch>() is { } watch)
        {
            // A camera without a CameraWatch skips both handlers, and the HUD works without them.
            hud.ObjectiveClosed += () => watch.Counting = true;
            hud.DialogRequested += () => watch.Counting = false;
        }

        hud.userControls = PlayerControls.Build(canvasObject.GetComponent<Canvas>()!, player);

        // A row under the melee panel, which the player keeps in the top-right corner.
        var pause = Button(canvasObject, "showLevelPausedDialogWithDelay", "II", RectLayout.Anchored(V(1, 0), V(64, 64), V(-24, 100)),
            () => hud.showLevelPausedDialogWithDelay(0f), Theme.HeadingSize * 0.8f);
        // Keeps keyboard and pad focus off the button; pausing from there goes by the key and pad
        // button prompted below.
        pause.Focusable = false;
        // Room under the bars for the key that pauses.
        pause.Label!.Layout.AnchoredPosition = V(0, -8);
        PlayerControls.Prompt(pause.SceneObject, pause.SceneObject.Name, V(64, 64), null, GamepadButton.Start, "Esc");
        // Pause is 64 wide and 24 from the edge, so an offset of 100 leaves a gap of 12 between
        // the two.
        Button(canvasObject, "ToggleCameraState", "Cam", RectLayout.Anchored(V(1, 0), V(64, 64), V(-100, 100)), hud.ToggleCameraState, Theme.SmallSize);
        // The row above starts at 100 and is 64 high, so 176 leaves the same gap of 12.
        var friend = Button(canvasObject, "friendHelpBtn", "Call a friend", RectLayout.Anchored(V(1, 0), V(200, 56), V(-24, 176)),
            hud.WatchVideoToGetFriendHelp, Theme.SmallSize * 1.1f, Theme.GoldDark);
        hud.friendHelpBtn = friend.SceneObject;
        // Offered at the HUD's start only when a video is ready, so never shown before it.
        hud.friendHelpBtn.SetActive(false);

        // Covers the whole canvas and is made before the dialogs, so it precedes them among the
        // canvas's children.
        hud.dialogPanel = Panel(canvasObject, "dialogPanel", RectLayout.Stretch(), Theme.Backdrop);
        hud.dialogPanel.SetActive(false);

        var objective = Dialog(canvasObject, "levelObjectiveDialog", "Objective", V(640, 330));
        hud.levelObjectiveDialog = objective;
        hud.objectiveTxt = Label(objective, "objectiveTxt", "", RectLayout.Anchored(V(0.5f, 0), V(560, 150), V(0, 86)), Theme.BodySize, Theme.Ink);
        var start = DialogButton(objective, "HideObjectiveDialog", "Start", 0, hud.HideObjectiveDialog, Theme.Blood);
        // The only button is also the back button, so backing out does the same as pressing Start.
        Focus(objective, start, back: start);

        var paused = Dialog(canvasObject, "levelPausedDialog", "Paused", V(720, 300));
        hud.levelPausedDialog = paused;
        Label(paused, "PausedText", "The battle waits for you.", RectLayout.Anchored(V(0.5f, 0), V(640, 60), V(0, 96)), Theme.BodySize, Theme.Ink);
        var resume = DialogButton(paused, "gameResumed", "Resume", -255, hud.gameResumed, Theme.Moss);
        // Backing out resumes play, and since StartGoesBack is set, the pad button that pauses
        // also resumes.
        Focus(paused, resume, back: resume);
        // Array order is the order in the row. Four buttons 170 apart, centred, lie at -255, -85,
        // 85 and 255, the offsets they are made with. The controls screen is built here, once, and
        // its button keeps that instance's ShowControls.
        Row(paused, 170f,
            resume,
            DialogButton(paused, "gameRestart", "Restart", -85, hud.gameRestart),
            DialogButton(paused, "showHomeScreen", "Home", 85, hud.showHomeScreen),
            DialogButton(paused, "ShowControls", "Controls", 255, ControlsScreenBuilder.Build().ShowControls, Theme.GoldDark));

        var failed = Dialog(canvasObject, "levelFailedDialog", "Mission failed", V(560, 300));
        hud.levelFailedDialog = failed;
        Label(failed, "FailedText", "You have fallen. Rise and try again.", RectLayout.Anchored(V(0.5f, 0), V(480, 60), V(0, 96)), Theme.BodySize, Theme.Ink);
        var retry = DialogButton(failed, "gameRestart", "Retry", -90, hud.gameRestart, Theme.Blood);
        // No back button is named, because neither choice merely closes the dialog: one restarts
        // the level, the other leaves it.
        Focus(failed, retry);
        Row(failed, 180f,
            retry,
            DialogButton(failed, "showHomeScreen", "Home", 90, hud.showHomeScreen));

        var complete = Dialog(canvasObject, "levelCompleteDialog", "Mission complete!", V(600, 320));
        hud.levelCompleteDialog = complete;
        Label(complete, "CompleteText", "Victory! The castle remembers your name.", RectLayout.Anchored(V(0.5f, 0), V(520, 60), V(0, 84)), Theme.BodySize, Theme.Ink);
        var coins = Group(complete, "CompleteCoins", RectLayout.Anchored(V(0.5f, 0), V(540, 40), V(0, 150)));
        hud.completeCoins = coins.Add(new CompleteCoins
        {
            earnedTxt = Label(coins, "coinsEarnedText", "", RectLayout.Anchored(V(0, 0.5f), V(300, 40)), Theme.BodySize, Theme.Blood, bold: true, align: HorizontalAlign.Left),
            totalTxt = Label(coins, "coinsTotalText", "", RectLayout.Anchored(V(1, 0.5f), V(220, 40)), Theme.BodySize, Theme.Ink, align: HorizontalAlign.Right),
        });
        // Kept in a field so that it can be hidden; the row then closes up, and two buttons 180
        // apart lie at -90 and 90.
        hud.nextBtn = DialogButton(complete, "nextBtn", "Next", 180, hud.showNextLevel, Theme.Moss);
        var replay = DialogButton(complete, "gameRestart", "Replay", 0, hud.gameRestart);
        // The dungeon has no next mission: replaying it is the way on.
        Focus(complete, hud.nextBtn, replay);
        Row(complete, 180f,
            DialogButton(complete, "showHomeScreen", "Home", -180, hud.showHomeScreen),
            replay,
            hud.nextBtn);

        var rate = Dialog(canvasObject, "rateUSDialog", "Enjoying Keepfall?", V(520, 280));
        hud.rateUSDialog = rate;
        hud.rateUsTxt = Label(rate, "rateUsTxt", "", RectLayout.Anchored(V(0.5f, 0), V(460, 60), V(0, 92)), Theme.BodySize, Theme.Ink);
        var later = DialogButton(rate, "CloseCurrentDialog_rateUSDialog", "Later", 90, () => hud.CloseCurrentDialog(rate));
        // A stray Enter must never rate.
        Focus(rate, later, back: later);
        // Later is made first because Focus needs it, but the row goes by array order, so Rate
        // stands on the left.
        Row(rate, 180f,
            DialogButton(rate, "RateUs_rateUSDialog", "Rate", -90, () => hud.RateUs(rate), Theme.GoldDark),
            later);

        // Added only now, so that anything the HUD does on joining the scene finds its buttons,
        // labels and dialogs set.
        canvasObject.Add(hud);
        canvasObject.Add(new HudKeys { hud = hud, pauseBtn = pause });
        // The delay of 1 leaves a moment to see the fall before the dialog covers it.
        player.Died += () => hud.showLevelFailedDialogWithDelay(1f);
        return hud;
    }

    /// <summary>A parchment dialog centred in its own frame, so its entrance ends in the middle of the screen.</summary>
    static SceneObject Dialog(SceneObject canvas, string name, string title, Vector2 size)
    {
        var frame = Group(canvas, name + "Frame", RectLayout.Centered(size));
        // The caller gets this inner panel, not the frame: showing, hiding and animating act on
        // the panel while the frame holds its place.
        var dialog = Panel(frame, name, RectLayout.Centered(size), Theme.Parchment, 4, 16, Theme.GoldDark);
        // The bar leaves 12 free on each side and the title 20: a dialog 640 wide has a bar of 616
        // and a title of 600.
        Panel(dialog, "TitleBar", RectLayout.Anchored(V(0.5f, 0), V(size.X - 24, 64), V(0, 12)), Theme.StoneDark, 2, 10);
        Label(dialog, "Title", title, RectLayout.Anchored(V(0.5f, 0), V(size.X - 40, 64), V(0, 12)), Theme.HeadingSize * 0.85f, Theme.GoldBright, bold: true, shadow: true);
        dialog.Add(new DialogAnimation());
        // Hidden from the start, so building the HUD never flashes a dialog.
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>The keyboard and pad reach the dialog's buttons; the first shown of <paramref name="main"/> holds the focus when it opens.</summary>
    static void Focus(SceneObject dialog, SceneObject main, SceneObject? alternative = null, SceneObject? back = null) =>
        dialog.Add(new FocusGroup
        {
            Preferred = [main.GetComponent<Button>(), alternative?.GetComponent<Button>()],
            Back = back?.GetComponent<Button>(),
            StartGoesBack = true,
            Priority = 1,
        });

    /// <summary>Lays the dialog's buttons out in a centred row that closes up when one is hidden.</summary>
    static void Row(SceneObject dialog, float spacing, params SceneObject[] buttons)
    {
        var row = dialog.Add(new DialogButtonRow { buttons = buttons, spacing = spacing });
        // Places the buttons at once; the component stays on the dialog to arrange them again
        // later.
        row.Arrange();
    }

    /// <summary>
    /// Hangs from the middle of the dialog's bottom edge, 24 above it; x shifts the button sideways
    /// from the centre.
    /// </summary>
    static SceneObject DialogButton(SceneObject dialog, string name, string caption, float x, Action click, Color? color = null) =>
        Button(dialog, name, caption, RectLayout.Anchored(V(0.5f, 1), V(150, 56), V(x, -24)), click, color: color).SceneObject;
}
