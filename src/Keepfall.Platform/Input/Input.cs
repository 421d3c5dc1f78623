/*
 * Forwards each read to the InputState of the current engine, so game code needs no engine
 * reference. While an overlay captures the input, keys, buttons and axes read as untouched here.
 */
using System.Numerics;

namespace Keepfall.Platform.Input;

/// <summary>Game code's view of the running engine's input state.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each read, not stored, so the answers follow Engine.Current when it changes.
    /// </summary>
    static InputState S => Engine.Current.Input;

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool GetMouseButton(MouseButton b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(MouseButton b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(MouseButton b) => S.GetMouseButtonUp(b);
    public static bool GetGamepadButton(GamepadButton b) => S.GetGamepadButton(b);
    public static bool GetGamepadButtonDown(GamepadButton b) => S.GetGamepadButtonDown(b);
    public static float GetAxis(string name) => S.GetAxis(name);
    /// <summary>
    /// Skips the key smoothing: with D held from rest at 60 frames a second this gives 1 at once,
    /// while GetAxis climbs by 0.05 a frame.
    /// </summary>
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
    /// <summary>
    /// Names map to fixed keys ("Jump" is Space or the pad's South), so rebinding changes GetAction
    /// but not this.
    /// </summary>
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);
    public static bool GetAction(InputAction action) => S.GetAction(action);
    public static bool GetActionDown(InputAction action) => S.GetActionDown(action);
    public static bool GetActionUp(InputAction action) => S.GetActionUp(action);
    public static Vector2 MoveAxes => S.MoveAxes;
    public static Vector2 LookAxes => S.LookAxes;
    public static bool BackPressed => S.BackPressed;
    public static bool PausePressed => S.PausePressed;
    public static InputDevice LastDevice => S.LastDevice;
    public static bool BackPressedFor(object owner) => S.BackPressedFor(owner);
    public static Vector2 MousePosition => S.MousePosition;
    /// <summary>
    /// Only this frame's key and mouse presses count, not pad buttons or keys still held.
    /// </summary>
    public static bool AnyKeyDown => S.AnyKeyDown;
}
