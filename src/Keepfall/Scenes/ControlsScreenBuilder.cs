/*
 * Lays out the panel that lists and rebinds the game's keys. Build makes the canvas, then fills a
 * keyboard column with rows made from the InputAction values and a side column with fixed mouse
 * and gamepad hints. The pieces that change later are handed to one ControlsScreen, which also
 * supplies the captions and the two bottom buttons' actions. Positions are plain sums of offsets,
 * so the small helpers Heading, Fixed and Rows hold the shared margins.
 */
using Keepfall.Frontend;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using static Keepfall.Scenes.Ui;

namespace Keepfall.Scenes;

/// <summary>The controls screen on a canvas of its own over everything else, hidden until asked for.</summary>
public static class ControlsScreenBuilder
{
    /// <summary>
    /// Higher than the cut scene canvas's 20, so this screen covers the letterbox and the skip
    /// button.
    /// </summary>
    public const int SortOrder = 40;

    // Rows of key buttons 40 high, close enough that every action and the fixed keys fit the column.
    const int RowStep = 42;

    /// <summary>
    /// The ControlsScreen exists before the panels because the bottom buttons take its methods as
    /// their actions; its fields are filled along the way.
    /// </summary>
    public static ControlsScreen Build()
    {
        var canvas = Canvas("ControlsCanvas", SortOrder);
        var controls = new ControlsScreen();
        var screen = Panel(canvas, "controlsScreen", RectLayout.Stretch(), Theme.Backdrop);
        controls.controlsScreen = screen;

        // The columns share the 1040 width: the left spans 24 to 624 and the right 636 to 1016, so
        // widening either closes the 12 gap between them.
        var panel = Panel(screen, "ControlsPanel", RectLayout.Centered(V(1040, 600)), Theme.StoneDark.WithAlpha(0.96f), 3, 16);
        Label(panel, "ControlsTitle", "Controls", RectLayout.Anchored(V(0.5f, 0), V(600, 56), V(0, 14)), Theme.HeadingSize, Theme.GoldBright, bold: true, shadow: true);

        var keys = Panel(panel, "KeyboardColumn", RectLayout.Anchored(V(0, 0), V(600, 432), V(24, 80)), Theme.Stone.WithAlpha(0.35f), 2, 10, Theme.GoldDark);
        controls.keyboardHeading = Heading(keys, "KeyboardHeading", "Keyboard", 580);
        Label(keys, "KeyHeading", "Key", RectLayout.Anchored(V(0, 0), V(140, 28), V(250, 14)), Theme.SmallSize, Theme.TextMuted, bold: true);
        Label(keys, "SpareHeading", "Spare", RectLayout.Anchored(V(0, 0), V(140, 28), V(410, 14)), Theme.SmallSize, Theme.TextMuted, bold: true);
        var buttons = new List<KeyCaptureButton>();
        // InputAction.Count is the number of actions, not an action, so a value added before it
        // gets a row here by itself. Action 2 sits at 58 + 2 * 42 = 142.
        for (int a = 0; a < (int)InputAction.Count; a++)
        {
            var action = (InputAction)a;
            float y = 58 + a * RowStep;
            Label(keys, "Caption_" + action, ControlsScreen.Caption(action), RectLayout.Anchored(V(0, 0), V(220, 40), V(24, y)), Theme.BodySize * 0.85f, Theme.TextLight, align: HorizontalAlign.Left);
            // Slot 0 starts at x 245 and slot 1 at 405, under the Key and Spare headings. A third
            // slot would start at 565 and run past the 600 wide column.
            for (int slot = 0; slot < KeyBindings.KeysPerAction; slot++)
                buttons.Add(KeyButton(keys, $"RebindKey_{action}_{slot}", RectLayout.Anchored(V(0, 0), V(150, 40), V(245 + slot * 160, y))));
        }
        // Ordered action by action, then slot by slot: the button of an action is at action *
        // KeysPerAction + slot.
        controls.keyButtons = buttons.ToArray();
        // It takes the back key itself, so the group leaves Escape alone.
        screen.Add(new FocusGroup { Preferred = [buttons[0]], Priority = 2 });
        // Placed just below the last key row. With eight actions it starts at 396 and ends at 428,
        // inside the 432 high column; a ninth would push it out.
        Fixed(keys, "FixedKeys", ControlsScreen.FixedKeys, 58 + (int)InputAction.Count * RowStep + 2)
            .SceneObject.Add(new DevicePrompt { KeyboardText = ControlsScreen.FixedKeys, GamepadText = ControlsScreen.FixedButtons });

        var side = Panel(panel, "PointerColumn", RectLayout.Anchored(V(1, 0), V(380, 432), V(-24, 80)), Theme.Stone.WithAlpha(0.35f), 2, 10, Theme.GoldDark);
        Heading(side, "MouseHeading", "Mouse", 360);
        Rows(side, "MouseRows", 50, ("Look around", "move the mouse"), ("Attack", "left button"), ("Buttons on screen", "left button"));
        // Starts at 164 to clear the three mouse rows, which end at 142; another mouse row would
        // run into it.
        controls.gamepadHeading = Heading(side, "GamepadHeading", "Gamepad", 360, 164);
        // Buttons by where they sit on the pad, whoever made it.
        Rows(side, "GamepadRows", 202, ("Move", "left stick"), ("Look around", "right stick"), ("Jump", "south button"), ("Attack", "west button"), ("Throw a star", "north button"),
            ("Run", "left shoulder"), ("Pause, back", "start, east button"));

        controls.statusTxt = Label(panel, "statusTxt", ControlsScreen.IdleStatus, RectLayout.Anchored(V(0, 1), V(560, 44), V(28, -24)), Theme.BodySize * 0.75f, Theme.Parchment, align: HorizontalAlign.Left);
        // The offset of 210 is Back's margin of 24 and width of 170 plus a gap of 16, so it
        // changes with Back's size.
        Button(panel, "ResetBindings", "Reset to defaults", RectLayout.Anchored(V(1, 1), V(250, 52), V(-210, -20)), controls.ResetBindings, Theme.BodySize * 0.85f);
        Button(panel, "HideControls", "Back", RectLayout.Anchored(V(1, 1), V(170, 52), V(-24, -20)), controls.HideControls, color: Theme.Blood);

        // Only the screen is switched off. The ControlsScreen goes on the canvas, which stays
        // active, so hiding the screen does not switch its own object off.
        screen.SetActive(false);
        canvas.Add(controls);
        return controls;
    }

    static Text Heading(SceneObject parent, string name, string text, float width, float y = 10) =>
        Label(parent, name, text, RectLayout.Anchored(V(0, 0), V(width, 36), V(20, y)), Theme.BodySize, Theme.GoldBright, bold: true, align: HorizontalAlign.Left);

    static Text Fixed(SceneObject parent, string name, string text, float y) =>
        Label(parent, name, text, RectLayout.Anchored(V(0, 0), V(560, 32), V(24, y)), Theme.SmallSize * 1.1f, Theme.TextMuted, align: HorizontalAlign.Left);

    /// <summary>
    /// Rows are 30 high and 31 apart, counted from top: seven from 202 end at 418. The rows
    /// parameter takes pairs of action and input, shown in two columns.
    /// </summary>
    static void Rows(SceneObject parent, string name, float top, params (string Action, string Input)[] rows)
    {
        var group = Group(parent, name, RectLayout.Stretch());
        for (int i = 0; i < rows.Length; i++)
        {
            float y = top + i * 31;
            Label(group, "Action_" + i, rows[i].Action, RectLayout.Anchored(V(0, 0), V(170, 30), V(24, y)), Theme.SmallSize * 1.15f, Theme.TextLight, align: HorizontalAlign.Left);
            Label(group, "Input_" + i, rows[i].Input, RectLayout.Anchored(V(0, 0), V(170, 30), V(196, y)), Theme.SmallSize * 1.15f, Theme.GoldBright, bold: true, align: HorizontalAlign.Left);
        }
    }
}
