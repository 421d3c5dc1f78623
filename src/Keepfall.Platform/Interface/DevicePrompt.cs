using System.Numerics;
using Keepfall.Platform.Input;

namespace Keepfall.Platform.Interface;

/// <summary>
/// Shows on its object's text what to press on the device the player used last: a keyboard key (the bound
/// key of <see cref="Action"/>, or <see cref="KeyboardText"/>) or a pad button named by where it sits.
/// The text changes only when the device or the bindings do, so a frame allocates nothing.
/// </summary>
public sealed class DevicePrompt : Component
{
    public string KeyboardText = "";
    public string GamepadText = "";

    /// <summary>Shows the action's main key instead of <see cref="KeyboardText"/>, following rebinding.</summary>
    public InputAction? Action;

    Text? text;
    InputDevice? shown;
    bool stale = true;

    /// <summary>The pad's buttons as players read them: by position, never by a maker's symbols.</summary>
    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "South",
        GamepadButton.East => "East",
        GamepadButton.West => "West",
        GamepadButton.North => "North",
        GamepadButton.LeftShoulder => "L shoulder",
        GamepadButton.RightShoulder => "R shoulder",
        GamepadButton.LeftTrigger => "L trigger",
        GamepadButton.RightTrigger => "R trigger",
        GamepadButton.Start => "Start",
        GamepadButton.Back => "Back",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => button.ToString(),
    };

    public static DevicePrompt Add(SceneObject parent, string name, Vector2 size, Vector2 position, Vector2 anchor, string keyboard, string gamepad, float fontSize = Theme.SmallSize * 0.8f, InputAction? action = null)
    {
        var obj = new SceneObject(parent.Engine, name, parent.Transform);
        obj.Add(RectLayout.Anchored(anchor, size, position));
        obj.Add(new Text { FontSize = fontSize, Bold = true, Color = Theme.GoldBright, Shadow = true });
        return obj.Add(new DevicePrompt { KeyboardText = keyboard, GamepadText = gamepad, Action = action });
    }

    protected internal override void OnEnabled()
    {
        SceneObject.Engine.Input.Bindings.Changed += MarkStale;
        stale = true;
        Refresh();
    }

    protected internal override void OnDisabled() => SceneObject.Engine.Input.Bindings.Changed -= MarkStale;

    void MarkStale() => stale = true;

    protected internal override void OnFrame() => Refresh();

    void Refresh()
    {
        var input = SceneObject.Engine.Input;
        var device = input.LastDevice;
        if (!stale && shown == device) return;
        text ??= GetComponent<Text>();
        if (text == null) return;
        shown = device;
        stale = false;
        text.Content = device == InputDevice.Gamepad ? GamepadText
            : Action is { } a ? KeyBindings.DisplayName(input.Bindings.Get(a, 0))
            : KeyboardText;
    }
}
