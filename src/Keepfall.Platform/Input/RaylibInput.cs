/*
 * Copies raylib's device state into the InputState that the caller passes to Poll, which returns
 * nothing. Poll sends keys through a table indexed by the engine's own key number, then mouse
 * buttons, pointer, wheel and window size, and last the first gamepad, or a neutral pad when none
 * is there. The one thing remembered between polls is whether an earlier pointer position exists,
 * which decides if pointer movement counts. ForgetPointer clears that, so call it before the Poll
 * that follows a cursor change.
 */
using System.Numerics;
using Raylib_cs;
using RaylibMouse = Raylib_cs.MouseButton;
using RaylibPad = Raylib_cs.GamepadButton;

namespace Keepfall.Platform.Input;

/// <summary>Copies raylib's keyboard, mouse and first gamepad into the engine's input state once a frame.</summary>
internal sealed class RaylibInput
{
    /// <summary>
    /// Slot k holds raylib's key for (Key)k. A key that BuildKeyMap does not fill keeps the value
    /// 0, raylib's null key.
    /// </summary>
    static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    /// <summary>
    /// Poll walks these pairs both to read a connected pad and to release the buttons of a missing
    /// one, so a pair added here is covered in both cases. Raylib numbers the shoulder as trigger 1
    /// and the analog trigger as trigger 2.
    /// </summary>
    static readonly (GamepadButton Ours, RaylibPad Theirs)[] PadMap =
    {
        (GamepadButton.South, RaylibPad.RightFaceDown),
        (GamepadButton.East, RaylibPad.RightFaceRight),
        (GamepadButton.West, RaylibPad.RightFaceLeft),
        (GamepadButton.North, RaylibPad.RightFaceUp),
        (GamepadButton.LeftShoulder, RaylibPad.LeftTrigger1),
        (GamepadButton.RightShoulder, RaylibPad.RightTrigger1),
        (GamepadButton.Start, RaylibPad.MiddleRight),
        (GamepadButton.Back, RaylibPad.MiddleLeft),
        (GamepadButton.LeftTrigger, RaylibPad.LeftTrigger2),
        (GamepadButton.RightTrigger, RaylibPad.RightTrigger2),
        (GamepadButton.DpadUp, RaylibPad.LeftFaceUp),
        (GamepadButton.DpadDown, RaylibPad.LeftFaceDown),
        (GamepadButton.DpadLeft, RaylibPad.LeftFaceLeft),
        (GamepadButton.DpadRight, RaylibPad.LeftFaceRight),
    };

    /// <summary>
    /// False until the first Poll and again after ForgetPointer.
    /// </summary>
    bool hasPointer;

    /// <summary>The next reading only places the pointer: hiding or showing the cursor moves it without the player.</summary>
    public void ForgetPointer() => hasPointer = false;

    /// <summary>
    /// Meant for one call a frame: raylib reports wheel movement per frame, so a second call in the
    /// same frame would hand the same movement to AddScroll again.
    /// </summary>
    public void Poll(InputState state)
    {
        // Starts at 1, so the key numbered 0 is never set from the keyboard.
        for (int k = 1; k < KeyMap.Length; k++)
            state.SetKey((Key)k, Raylib.IsKeyDown(KeyMap[k]));

        state.SetMouseButton(MouseButton.Left, Raylib.IsMouseButtonDown(RaylibMouse.Left));
        state.SetMouseButton(MouseButton.Right, Raylib.IsMouseButtonDown(RaylibMouse.Right));
        state.SetMouseButton(MouseButton.Middle, Raylib.IsMouseButtonDown(RaylibMouse.Middle));
        // The first reading is where the pointer starts, not a flick of the camera.
        state.SetMousePosition(Raylib.GetMousePosition(), countAsDelta: hasPointer);
        // Set only after the position was passed on; set earlier, the first reading would already
        // count as movement.
        hasPointer = true;
        state.AddScroll(Raylib.GetMouseWheelMove());
        // Read again each frame because the window can be resized, and Canvas takes its scale and
        // rectangle from this size.
        PollScreenSize(state);

        if (Raylib.IsGamepadAvailable(0))
        {
            // Raylib's stick Y grows downward; ours grows forward and up.
            var left = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            // A stick pushed fully forward reads -1 from raylib and becomes 1 here.
            var right = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            state.SetSticks(left, right);
            for (int i = 0; i < PadMap.Length; i++)
                state.SetGamepadButton(PadMap[i].Ours, Raylib.IsGamepadButtonDown(0, PadMap[i].Theirs));
        }
        else
        {
            // Without this branch, a pad unplugged while a button or stick was held would leave
            // its last values standing.
            state.SetSticks(Vector2.Zero, Vector2.Zero);
            for (int i = 0; i < PadMap.Length; i++) state.SetGamepadButton(PadMap[i].Ours, false);
        }
    }

    /// <summary>
    /// Static, so the size can be refreshed without an instance and without reading any device.
    /// </summary>
    public static void PollScreenSize(InputState state) =>
        state.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Our key to raylib's, indexed by our key's number.</summary>
    internal static KeyboardKey[] BuildKeyMap()
    {
        // Key.Count sets the length, so it must stay above the number of each key mapped below, or
        // the assignment throws.
        var map = new KeyboardKey[(int)Key.Count];
        // The three loops need both enums to number these keys without gaps: i = 2 pairs Key.A + 2
        // with raylib's C.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        // Digits run from 0 upward on both sides, so i = 9 gives raylib's Nine.
        for (int i = 0; i < 10; i++) map[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        // The remaining keys are paired by name, since no shared numbering is relied on for them.
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        map[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        map[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        map[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        map[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        map[(int)Key.Backslash] = KeyboardKey.Backslash;
        map[(int)Key.Grave] = KeyboardKey.Grave;
        return map;
    }
}
