using System.Numerics;

namespace Keepfall.Platform.Input;

/// <summary>
/// This frame's keys, mouse and gamepad, filled by the window or a script before the frame runs.
/// Edges (went down, went up) hold for the whole frame.
/// An overlay that takes the input (a full-screen ad) captures it: the game then reads nothing pressed
/// and a pointer outside the window, while the overlay reads the real state through the raw queries.
/// </summary>
public sealed class InputState
{
    const int KeyCount = (int)Key.Count;
    const float AxisSensitivity = 3f;
    const float AxisGravity = 3f;
    const float MouseAxisScale = 0.1f;
    const float StickLookScale = 12f;
    const float StickDeadZone = 0.2f;

    /// <summary>Where the game sees the pointer while the input is captured: off every window.</summary>
    public static readonly Vector2 CapturedPointer = new(-100000f, -100000f);

    readonly bool[] keys = new bool[KeyCount];
    readonly bool[] keysDown = new bool[KeyCount];
    readonly bool[] keysUp = new bool[KeyCount];
    readonly bool[] mouse = new bool[3];
    readonly bool[] mouseDown = new bool[3];
    readonly bool[] mouseUp = new bool[3];
    readonly bool[] pad = new bool[(int)GamepadButton.Count];
    readonly bool[] padDown = new bool[(int)GamepadButton.Count];
    readonly bool[] padUp = new bool[(int)GamepadButton.Count];
    readonly bool[] mouseSwallowed = new bool[3];
    float horizontal, vertical;
    Vector2 move;
    float frameDt = 1f / 60f;
    Vector2 mousePosition, mouseDelta, leftStick, rightStick;
    float scrollDelta;
    object? captureOwner;
    bool edgesHidden;
    bool hasFocus = true;
    bool pointerAway;
    float lookSensitivity = 1f;
    object? backClaimant;
    bool backHidden;

    /// <summary>True while an overlay holds the input; the game-facing queries then answer nothing pressed.</summary>
    public bool IsCaptured => captureOwner != null;
    public object? CaptureOwner => captureOwner;

    /// <summary>Neutral reads: true while captured, or for this frame's edges right after a release.</summary>
    bool Blocked => captureOwner != null;
    bool EdgesBlocked => captureOwner != null || edgesHidden;

    public Vector2 MousePosition => Blocked ? CapturedPointer : mousePosition;
    public Vector2 MouseDelta => Blocked ? Vector2.Zero : mouseDelta;
    public float ScrollDelta => Blocked ? 0f : scrollDelta;
    public Vector2 LeftStick => Blocked ? Vector2.Zero : leftStick;
    public Vector2 RightStick => Blocked ? Vector2.Zero : rightStick;
    public bool HasFocus
    {
        get => hasFocus;
        set
        {
            // The pointer went on moving while the window was away: its first reading back is not a flick.
            if (value && !hasFocus) pointerAway = true;
            hasFocus = value;
        }
    }

    /// <summary>The keys of the player's actions in the missions and the dungeon.</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>Multiplies the look axes of <see cref="LookAxes"/>; 1 is the game's own speed.</summary>
    public float LookSensitivity
    {
        get => lookSensitivity;
        set => lookSensitivity = float.IsFinite(value) ? Math.Clamp(value, MinLookSensitivity, MaxLookSensitivity) : 1f;
    }

    public const float MinLookSensitivity = 0.1f;
    public const float MaxLookSensitivity = 5f;

    /// <summary>Pushing the mouse forward looks down instead of up.</summary>
    public bool InvertLook { get; set; }

    /// <summary>Window pixels per interface unit and offset, so touch-style presses land on widgets.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>The device of the last press or movement; the prompts on screen show its buttons.</summary>
    public InputDevice LastDevice { get; set; }

    // A stick pushed this far is the player reaching for the pad, not drift.
    const float StickTouched = 0.5f;

    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if ((uint)k >= KeyCount || key == Key.None) return;
        if (down && !keys[k]) LastDevice = InputDevice.KeyboardMouse;
        if (down && !keys[k]) keysDown[k] = true;
        if (!down && keys[k]) keysUp[k] = true;
        keys[k] = down;
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        int b = (int)button;
        if (down && !mouse[b]) LastDevice = InputDevice.KeyboardMouse;
        if (down && !mouse[b]) mouseDown[b] = true;
        if (!down && mouse[b]) mouseUp[b] = true;
        mouse[b] = down;
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        int b = (int)button;
        if ((uint)b >= (uint)pad.Length) return;
        if (down && !pad[b]) LastDevice = InputDevice.Gamepad;
        if (down && !pad[b]) padDown[b] = true;
        if (!down && pad[b]) padUp[b] = true;
        pad[b] = down;
    }

    /// <summary>Moves the pointer; the delta of the frame accumulates.</summary>
    public void SetMousePosition(Vector2 position, bool countAsDelta = true)
    {
        if (countAsDelta && !pointerAway) mouseDelta += position - mousePosition;
        if (countAsDelta && !pointerAway && position != mousePosition) LastDevice = InputDevice.KeyboardMouse;
        pointerAway = false;
        mousePosition = position;
    }

    public void AddMouseDelta(Vector2 delta) => mouseDelta += delta;
    public void AddScroll(float notches) => scrollDelta += notches;
    public void SetSticks(Vector2 left, Vector2 right)
    {
        SetLeftStick(left);
        rightStick = DeadZone(right);
        if (rightStick.Length() > StickTouched) LastDevice = InputDevice.Gamepad;
    }

    /// <summary>Moves the left stick alone (a script's "pad leftstick").</summary>
    public void SetLeftStick(Vector2 left)
    {
        if (!float.IsFinite(left.X) || !float.IsFinite(left.Y)) left = Vector2.Zero;
        leftStick = DeadZone(Vector2.Clamp(left, -Vector2.One, Vector2.One));
        if (leftStick.Length() > StickTouched) LastDevice = InputDevice.Gamepad;
    }

    static Vector2 DeadZone(Vector2 v) => v.Length() < StickDeadZone ? Vector2.Zero : v;

    /// <summary>
    /// Takes the input for <paramref name="owner"/>; false when another owner holds it.
    /// Buttons held at that moment read as released to the game until they are let go.
    /// </summary>
    public bool Capture(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (captureOwner != null) return captureOwner == owner;
        captureOwner = owner;
        return true;
    }

    /// <summary>Gives the input back. The press that closed the overlay stays its own: it reads as released until let go.</summary>
    public void Release(object owner)
    {
        if (captureOwner == null || captureOwner != owner) return;
        captureOwner = null;
        edgesHidden = true;
        for (int b = 0; b < 3; b++) mouseSwallowed[b] = mouse[b];
    }

    public bool GetKey(Key key) => !Blocked && keys[(int)key];
    public bool GetKeyDown(Key key) => !EdgesBlocked && keysDown[(int)key];
    public bool GetKeyUp(Key key) => !EdgesBlocked && keysUp[(int)key];
    public bool GetMouseButton(MouseButton b) => !Blocked && Mouse((int)b);
    public bool GetMouseButtonDown(MouseButton b) => !EdgesBlocked && !mouseSwallowed[(int)b] && mouseDown[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !EdgesBlocked && !mouseSwallowed[(int)b] && mouseUp[(int)b];
    public bool GetGamepadButton(GamepadButton b) => !Blocked && pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => !EdgesBlocked && padDown[(int)b];

    /// <summary>The real pointer and buttons, for the owner of a capture.</summary>
    public Vector2 RawMousePosition => mousePosition;
    public bool GetRawMouseButton(MouseButton b) => mouse[(int)b];
    public bool GetRawMouseButtonDown(MouseButton b) => mouseDown[(int)b];
    public bool GetRawMouseButtonUp(MouseButton b) => mouseUp[(int)b];

    public bool GetRawKeyDown(Key key) => keysDown[(int)key];
    public bool GetRawKey(Key key) => keys[(int)key];
    public bool GetRawGamepadButtonDown(GamepadButton b) => padDown[(int)b];
    public Vector2 RawLeftStick => leftStick;

    /// <summary>Hides a key's press from the rest of this frame: the interface used it (Enter on a button).</summary>
    public void ConsumeKeyDown(Key key) => keysDown[(int)key] = false;

    /// <summary>Hides a pad button's press from the rest of this frame.</summary>
    public void ConsumeGamepadButtonDown(GamepadButton b) => padDown[(int)b] = false;

    /// <summary>The back key was used by the interface (a dialog's close button): nothing else goes back in this frame.</summary>
    public void ConsumeBack() => backHidden = true;

    /// <summary>The back key or the pad's start button went down: what pauses a level.</summary>
    public bool PausePressed => BackPressed || (backClaimant == null && !backHidden && !EdgesBlocked && padDown[(int)GamepadButton.Start]);

    /// <summary>The first key that went down this frame, captured or not; <see cref="Key.None"/> when none did.</summary>
    public Key RawKeyDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if (keysDown[i]) return (Key)i;
            return Key.None;
        }
    }

    bool Mouse(int b) => mouse[b] && !mouseSwallowed[b];

    /// <summary>Held down by its keys (not while the input is captured).</summary>
    public bool GetAction(InputAction action) => !Blocked && Bindings.IsDown(action, this);
    public bool GetActionDown(InputAction action) => !EdgesBlocked && Bindings.WentDown(action, this);
    public bool GetActionUp(InputAction action) => !EdgesBlocked && Bindings.WentUp(action, this);

    /// <summary>The player's movement from the bound keys (smoothed like the axes) plus the left stick, each axis -1 to 1, y forward.</summary>
    public Vector2 MoveAxes => Blocked ? Vector2.Zero : Vector2.Clamp(move + leftStick, -Vector2.One, Vector2.One);

    /// <summary>"Mouse X" and "Mouse Y" under the player's sensitivity and invert choice: what the missions' camera turns by.</summary>
    public Vector2 LookAxes => new(GetAxis("Mouse X") * lookSensitivity, GetAxis("Mouse Y") * lookSensitivity * (InvertLook ? -1f : 1f));

    /// <summary>The back key: Escape, or the pad's east button; false while a screen has claimed it.</summary>
    public bool BackPressed => backClaimant == null && !backHidden && BackWentDown;

    /// <summary>The back key for the screen that claimed it.</summary>
    public bool BackPressedFor(object owner) => backClaimant == owner && BackWentDown;

    bool BackWentDown => !EdgesBlocked && (keysDown[(int)Key.Escape] || padDown[(int)GamepadButton.East]);

    /// <summary>A screen over the others (the controls list) takes the back key, so it closes that screen and nothing else.</summary>
    public void ClaimBack(object owner) => backClaimant = owner;

    /// <summary>Gives the back key back; a press in this frame stays the claimant's.</summary>
    public void ReleaseBack(object owner)
    {
        if (backClaimant != owner) return;
        backClaimant = null;
        backHidden = true;
    }

    public bool AnyKeyDown
    {
        get
        {
            if (EdgesBlocked) return false;
            for (int i = 1; i < KeyCount; i++) if (keysDown[i]) return true;
            for (int b = 0; b < 3; b++) if (mouseDown[b] && !mouseSwallowed[b]) return true;
            return false;
        }
    }

    /// <summary>Smoothed axis: "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel".</summary>
    public float GetAxis(string name) => Blocked ? 0f : name switch
    {
        "Horizontal" => Math.Clamp(horizontal + leftStick.X, -1f, 1f),
        "Vertical" => Math.Clamp(vertical + leftStick.Y, -1f, 1f),
        "Mouse X" => mouseDelta.X * MouseAxisScale + rightStick.X * StickLookScale * frameDt,
        "Mouse Y" => -mouseDelta.Y * MouseAxisScale + rightStick.Y * StickLookScale * frameDt,
        "Mouse ScrollWheel" => scrollDelta * 0.1f,
        _ => 0f,
    };

    /// <summary>Unsmoothed axis: -1, 0 or 1 from the keys (sticks pass through).</summary>
    public float GetAxisRaw(string name) => Blocked ? 0f : name switch
    {
        "Horizontal" => Math.Clamp(RawHorizontal + leftStick.X, -1f, 1f),
        "Vertical" => Math.Clamp(RawVertical + leftStick.Y, -1f, 1f),
        _ => GetAxis(name),
    };

    public bool GetButton(string name) => !Blocked && name switch
    {
        "Jump" => keys[(int)Key.Space] || pad[(int)GamepadButton.South],
        "Fire1" => Mouse(0) || keys[(int)Key.LeftControl],
        "Fire2" => Mouse(1) || keys[(int)Key.LeftAlt],
        _ => false,
    };

    public bool GetButtonDown(string name) => !EdgesBlocked && name switch
    {
        "Jump" => keysDown[(int)Key.Space] || padDown[(int)GamepadButton.South],
        "Fire1" => GetMouseButtonDown(MouseButton.Left) || keysDown[(int)Key.LeftControl],
        "Fire2" => GetMouseButtonDown(MouseButton.Right) || keysDown[(int)Key.LeftAlt],
        _ => false,
    };

    public bool GetButtonUp(string name) => !EdgesBlocked && name switch
    {
        "Jump" => keysUp[(int)Key.Space] || padUp[(int)GamepadButton.South],
        "Fire1" => GetMouseButtonUp(MouseButton.Left) || keysUp[(int)Key.LeftControl],
        "Fire2" => GetMouseButtonUp(MouseButton.Right) || keysUp[(int)Key.LeftAlt],
        _ => false,
    };

    float BoundHorizontal => (Bindings.IsDown(InputAction.MoveRight, this) ? 1f : 0f) - (Bindings.IsDown(InputAction.MoveLeft, this) ? 1f : 0f);
    float BoundVertical => (Bindings.IsDown(InputAction.MoveForward, this) ? 1f : 0f) - (Bindings.IsDown(InputAction.MoveBack, this) ? 1f : 0f);

    float RawHorizontal => (keys[(int)Key.D] || keys[(int)Key.Right] ? 1f : 0f) - (keys[(int)Key.A] || keys[(int)Key.Left] ? 1f : 0f);
    float RawVertical => (keys[(int)Key.W] || keys[(int)Key.Up] ? 1f : 0f) - (keys[(int)Key.S] || keys[(int)Key.Down] ? 1f : 0f);

    /// <summary>Called once the frame's events are in: moves the smoothed axes toward the keys.</summary>
    public void Update(float unscaledDt)
    {
        frameDt = unscaledDt;
        horizontal = Smooth(horizontal, RawHorizontal, unscaledDt);
        vertical = Smooth(vertical, RawVertical, unscaledDt);
        move = new Vector2(Smooth(move.X, Blocked ? 0f : BoundHorizontal, unscaledDt), Smooth(move.Y, Blocked ? 0f : BoundVertical, unscaledDt));
    }

    static float Smooth(float value, float target, float dt)
    {
        if (target == 0f)
        {
            float step = AxisGravity * dt;
            return MathF.Abs(value) <= step ? 0f : value - MathF.Sign(value) * step;
        }
        // Reversing snaps through zero, as players expect.
        if (MathF.Sign(value) != 0 && MathF.Sign(value) != MathF.Sign(target)) value = 0f;
        return Math.Clamp(value + target * AxisSensitivity * dt, -1f, 1f);
    }

    /// <summary>Clears this frame's edges and deltas.</summary>
    public void EndFrame()
    {
        Array.Clear(keysDown);
        Array.Clear(keysUp);
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        Array.Clear(padDown);
        Array.Clear(padUp);
        mouseDelta = Vector2.Zero;
        scrollDelta = 0;
        edgesHidden = false;
        backHidden = false;
        for (int b = 0; b < 3; b++) if (!mouse[b]) mouseSwallowed[b] = false;
    }

    /// <summary>Releases everything (focus lost).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < KeyCount; i++) SetKey((Key)i, false);
        for (int i = 0; i < 3; i++) SetMouseButton((MouseButton)i, false);
        for (int i = 0; i < pad.Length; i++) SetGamepadButton((GamepadButton)i, false);
        leftStick = rightStick = Vector2.Zero;
    }
}
