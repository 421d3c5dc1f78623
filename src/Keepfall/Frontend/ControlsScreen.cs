/*
 * Shows the key bindings, lets the player change them and stores each change. ShowControls opens
 * the panel and claims the back key, OnFrame watches for that key and for a change of device, and
 * HideControls gives the claim back. OnCreate connects each capture button to Bind, which tries
 * the key and answers with null or the reason for a refusal. The buttons, Bind and Refresh share
 * one layout, index = action * KeysPerAction + slot, so they have to change together.
 */
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;
using Keepfall.Sound;

namespace Keepfall.Frontend;

/// <summary>
/// The list of controls, over the start screen or the pause dialog: the keyboard keys of every action of the
/// missions and the dungeon (each changeable, a key already in use is refused with a mark), the mouse and the
/// gamepad. Its back button or the back key closes it; a new key is kept in settings.json at once.
/// </summary>
public sealed class ControlsScreen : Component
{
    public SceneObject? controlsScreen;

    /// <summary>One per action and key, in action order: the main key, then the spare.</summary>
    public KeyCaptureButton[] keyButtons = Array.Empty<KeyCaptureButton>();

    /// <summary>Says what the last change did, or why a key was refused.</summary>
    public Text? statusTxt;

    static readonly Color RefusedText = Color.FromHex("#ff7a66");

    public const string IdleStatus = "Click a key, or press Enter on it, to change it. Escape goes back.";
    public const string IdlePadStatus = "Keys change on the keyboard. The east button goes back.";
    public const string FixedKeys = "Pause, back: Escape      Fullscreen: F11";
    public const string FixedButtons = "Pause: start      Back: east      Press: south      Move: D-pad";

    /// <summary>The heading of the device in hand is lit, the other dimmed.</summary>
    public Text? keyboardHeading;
    public Text? gamepadHeading;

    /// <summary>
    /// The device the headings were last painted for; null makes the next FollowDevice paint them
    /// again.
    /// </summary>
    InputDevice? litDevice;
    /// <summary>
    /// True while the status line holds one of the two idle prompts, which may be swapped when the
    /// device changes. The outcome of a key change is left standing.
    /// </summary>
    bool idle;

    public bool IsShown => controlsScreen != null && controlsScreen.ActiveSelf;

    /// <summary>What players read for each action.</summary>
    public static string Caption(InputAction action) => action switch
    {
        InputAction.MoveForward => "Move forward",
        InputAction.MoveBack => "Move back",
        InputAction.MoveLeft => "Move left",
        InputAction.MoveRight => "Move right",
        InputAction.Run => "Run",
        InputAction.Jump => "Jump",
        InputAction.Attack => "Attack",
        InputAction.Throw => "Throw a star",
        _ => action.ToString(),
    };

    /// <summary>
    /// keyButtons has to be filled before this runs, or the buttons get no handler.
    /// </summary>
    protected override void OnCreate()
    {
        for (int i = 0; i < keyButtons.Length; i++)
        {
            // With two keys per action, button 5 is action 2, slot 1 (the spare). Both values are
            // locals of the loop body so that each lambda keeps its own pair; capturing i would
            // give them all its final value.
            var action = (InputAction)(i / KeyBindings.KeysPerAction);
            int slot = i % KeyBindings.KeysPerAction;
            var button = keyButtons[i];
            button.Accept = key => Bind(action, slot, key);
            button.KeyRefused += (_, reason) => Status(reason, RefusedText);
        }
    }

    protected override void OnStart() => Refresh();

    protected override void OnFrame()
    {
        // IsShown is read again on the next line, so a panel closed here is not repainted in the
        // same frame.
        if (IsShown && SceneObject.Engine.Input.BackPressedFor(this)) HideControls();
        if (IsShown) FollowDevice();
    }

    void FollowDevice()
    {
        var device = SceneObject.Engine.Input.LastDevice;
        if (litDevice == device) return;
        litDevice = device;
        // Every device other than the gamepad lights the keyboard heading.
        bool pad = device == InputDevice.Gamepad;
        if (keyboardHeading != null) keyboardHeading.Color = pad ? Theme.TextMuted : Theme.GoldBright;
        if (gamepadHeading != null) gamepadHeading.Color = pad ? Theme.GoldBright : Theme.TextMuted;
        if (idle) Status(pad ? IdlePadStatus : IdleStatus, Theme.Parchment);
    }

    /// <summary>
    /// Covers being disabled while the panel is open, when HideControls has not run and the claim
    /// would remain.
    /// </summary>
    protected override void OnDisabled() => SceneObject.Engine.Input.ReleaseBack(this);

    public void ShowControls()
    {
        Click();
        // Without a panel only the click is heard; claiming the back key here would hold it for a
        // screen nobody can close.
        if (controlsScreen == null) return;
        controlsScreen.SetActive(true);
        SceneObject.Engine.Input.ClaimBack(this);
        Refresh();
        // Forces the headings to be painted on the next frame even if the device is the same as at
        // the last visit.
        litDevice = null;
        Status(SceneObject.Engine.Input.LastDevice == InputDevice.Gamepad ? IdlePadStatus : IdleStatus, Theme.Parchment);
    }

    public void HideControls()
    {
        Click();
        // Ends any capture still waiting, so that a key pressed after closing is not taken as a
        // new binding.
        for (int i = 0; i < keyButtons.Length; i++) keyButtons[i].Cancel();
        controlsScreen?.SetActive(false);
        SceneObject.Engine.Input.ReleaseBack(this);
    }

    public void ResetBindings()
    {
        Click();
        SceneObject.Engine.Input.Bindings.ResetToDefaults();
        Refresh();
        Save();
        Status("Every key is back to its default.", Theme.Parchment);
    }

    /// <summary>
    /// Returns null when the key was accepted, otherwise the text to show. A refusal returns before
    /// Save, so nothing is written.
    /// </summary>
    string? Bind(InputAction action, int slot, Key key)
    {
        var bindings = SceneObject.Engine.Input.Bindings;
        switch (bindings.TryBind(action, slot, key, out var holder))
        {
            case BindResult.Reserved:
                return $"{KeyBindings.DisplayName(key)} is kept for {(key == Key.Escape ? "pause and back" : "fullscreen")}; choose another key.";
            case BindResult.Clash:
                // TryBind names only the action that holds the key; the slot is needed too, to
                // find the button to mark. Action 3, slot 1 gives index 7 with two keys per
                // action.
                var held = SceneObject.Engine.Input.Bindings.ActionOf(key, out int heldSlot);
                int index = (int)held * KeyBindings.KeysPerAction + heldSlot;
                // Bindings may outnumber the buttons on the panel; the message is still returned
                // then.
                if (index < keyButtons.Length) keyButtons[index].Highlight();
                return $"{KeyBindings.DisplayName(key)} is already on {Caption(holder)}; choose another key.";
        }
        Save();
        Status($"{Caption(action)}: {KeyBindings.DisplayName(key)}.", Theme.GoldBright);
        return null;
    }

    void Refresh()
    {
        var bindings = SceneObject.Engine.Input.Bindings;
        for (int i = 0; i < keyButtons.Length; i++)
            keyButtons[i].Show(bindings.Get((InputAction)(i / KeyBindings.KeysPerAction), i % KeyBindings.KeysPerAction));
    }

    void Status(string text, Color color)
    {
        // Set before the null test, so the flag follows the last message even without a text to
        // show it.
        idle = text == IdleStatus || text == IdlePadStatus;
        if (statusTxt == null) return;
        statusTxt.Content = text;
        statusTxt.Color = color;
    }

    void Save() => PlayerOptions.Save(SceneObject.Engine);

    static void Click()
    {
        // With no sound manager the click is skipped and the button still does its work.
        var sound = SoundManager.soundManager;
        sound?.StartRoutine(sound.PlaySoundWithDelay(sound.buttonSound, 0f, 1f, sound.soundVol));
    }
}
