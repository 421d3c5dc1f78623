using System.Numerics;

namespace Keepfall.Platform.Input;

/// <summary>
/// This frame's keys, mouse and gamepad, filled by the window or a script before the frame runs.
/// Edges (went down, went up) hold for the whole frame.
/// </summary>
public sealed class InputState
{
    const int KeyCount = (int)Key.Count;
    const float AxisSensitivity = 3f;
    const float AxisGravity = 3f;
    const float MouseAxisScale = 0.1f;
    const float StickLookScale = 12f;
    const float StickDeadZone = 0.2f;

    readonly bool[] keys = new bool[KeyCount];
    readonly bool[] keysDown = new bool[KeyCount];
    readonly bool[] keysUp = new bool[KeyCount];
    readonly bool[] mouse = new bool[3];
    readonly bool[] mouseDown = new bool[3];
    readonly bool[] mouseUp = new bool[3];
    readonly bool[] pad = new bool[(int)GamepadButton.Count];
    readonly bool[] padDown = new bool[(int)GamepadButton.Count];
    readonly bool[] padUp = new bool[(int)GamepadButton.Count];
    float horizontal, vertical;
    float frameDt = 1f / 60f;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float ScrollDelta { get; private set; }
    public Vector2 LeftStick { get; private set; }
    public Vector2 RightStick { get; private set; }
    public bool HasFocus { get; set; } = true;

    /// <summary>Window pixels per interface unit and offset, so touch-style presses land on widgets.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if ((uint)k >= KeyCount || key == Key.None) return;
        if (down && !keys[k]) keysDown[k] = true;
        if (!down && keys[k]) keysUp[k] = true;
        keys[k] = down;
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        int b = (int)button;
        if (down && !mouse[b]) mouseDown[b] = true;
        if (!down && mouse[b]) mouseUp[b] = true;
        mouse[b] = down;
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        int b = (int)button;
        if (down && !pad[b]) padDown[b] = true;
        if (!down && pad[b]) padUp[b] = true;
        pad[b] = down;
    }

    /// <summary>Moves the pointer; the delta of the frame accumulates.</summary>
    public void SetMousePosition(Vector2 position, bool countAsDelta = true)
    {
        if (countAsDelta) MouseDelta += position - MousePosition;
        MousePosition = position;
    }

    public void AddMouseDelta(Vector2 delta) => MouseDelta += delta;
    public void AddScroll(float notches) => ScrollDelta += notches;
    public void SetSticks(Vector2 left, Vector2 right)
    {
        LeftStick = DeadZone(left);
        RightStick = DeadZone(right);
    }

    static Vector2 DeadZone(Vector2 v) => v.Length() < StickDeadZone ? Vector2.Zero : v;

    public bool GetKey(Key key) => keys[(int)key];
    public bool GetKeyDown(Key key) => keysDown[(int)key];
    public bool GetKeyUp(Key key) => keysUp[(int)key];
    public bool GetMouseButton(MouseButton b) => mouse[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => mouseDown[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => mouseUp[(int)b];
    public bool GetGamepadButton(GamepadButton b) => pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => padDown[(int)b];

    /// <summary>The back key: Escape, or the pad's east button.</summary>
    public bool BackPressed => keysDown[(int)Key.Escape] || padDown[(int)GamepadButton.East];

    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if (keysDown[i]) return true;
            return mouseDown[0] || mouseDown[1] || mouseDown[2];
        }
    }

    /// <summary>Smoothed axis: "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel".</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Math.Clamp(horizontal + LeftStick.X, -1f, 1f),
        "Vertical" => Math.Clamp(vertical + LeftStick.Y, -1f, 1f),
        "Mouse X" => MouseDelta.X * MouseAxisScale + RightStick.X * StickLookScale * frameDt,
        "Mouse Y" => -MouseDelta.Y * MouseAxisScale + RightStick.Y * StickLookScale * frameDt,
        "Mouse ScrollWheel" => ScrollDelta * 0.1f,
        _ => 0f,
    };

    /// <summary>Unsmoothed axis: -1, 0 or 1 from the keys (sticks pass through).</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Math.Clamp(RawHorizontal + LeftStick.X, -1f, 1f),
        "Vertical" => Math.Clamp(RawVertical + LeftStick.Y, -1f, 1f),
        _ => GetAxis(name),
    };

    public bool GetButton(string name) => name switch
    {
        "Jump" => keys[(int)Key.Space] || pad[(int)GamepadButton.South],
        "Fire1" => mouse[0] || keys[(int)Key.LeftControl],
        "Fire2" => mouse[1] || keys[(int)Key.LeftAlt],
        _ => false,
    };

    public bool GetButtonDown(string name) => name switch
    {
        "Jump" => keysDown[(int)Key.Space] || padDown[(int)GamepadButton.South],
        "Fire1" => mouseDown[0] || keysDown[(int)Key.LeftControl],
        "Fire2" => mouseDown[1] || keysDown[(int)Key.LeftAlt],
        _ => false,
    };

    public bool GetButtonUp(string name) => name switch
    {
        "Jump" => keysUp[(int)Key.Space] || padUp[(int)GamepadButton.South],
        "Fire1" => mouseUp[0] || keysUp[(int)Key.LeftControl],
        "Fire2" => mouseUp[1] || keysUp[(int)Key.LeftAlt],
        _ => false,
    };

    float RawHorizontal => (keys[(int)Key.D] || keys[(int)Key.Right] ? 1f : 0f) - (keys[(int)Key.A] || keys[(int)Key.Left] ? 1f : 0f);
    float RawVertical => (keys[(int)Key.W] || keys[(int)Key.Up] ? 1f : 0f) - (keys[(int)Key.S] || keys[(int)Key.Down] ? 1f : 0f);

    /// <summary>Called once the frame's events are in: moves the smoothed axes toward the keys.</summary>
    public void Update(float unscaledDt)
    {
        frameDt = unscaledDt;
        horizontal = Smooth(horizontal, RawHorizontal, unscaledDt);
        vertical = Smooth(vertical, RawVertical, unscaledDt);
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
        MouseDelta = Vector2.Zero;
        ScrollDelta = 0;
    }

    /// <summary>Releases everything (focus lost).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < KeyCount; i++) SetKey((Key)i, false);
        for (int i = 0; i < 3; i++) SetMouseButton((MouseButton)i, false);
        for (int i = 0; i < pad.Length; i++) SetGamepadButton((GamepadButton)i, false);
        LeftStick = RightStick = Vector2.Zero;
    }
}
