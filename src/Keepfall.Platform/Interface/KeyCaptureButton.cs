using Keepfall.Platform.Input;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Interface;

/// <summary>
/// A button that shows a key and, once clicked, waits for the next key press to take its place. While it
/// waits it holds the input, so the press reaches nothing else (Escape or the pad's east button cancels, and so does a mouse click).
/// The owner decides through <see cref="Accept"/>; a refused key is marked on the button for a moment.
/// </summary>
public sealed class KeyCaptureButton : Selectable
{
    public Key Key;

    /// <summary>Shows the key, "Press a key" while waiting.</summary>
    public Text? Label;

    public string ListeningCaption = "Press a key";
    public Color ListeningColor = Theme.GoldDark;
    public Color RefusedColor = Theme.Blood;

    /// <summary>Seconds of real time the refusal mark stays.</summary>
    public float RefusedSeconds = 2.5f;

    /// <summary>Null to take the key, or why it is refused (shown by the owner; the button turns red).</summary>
    public Func<Key, string?>? Accept;

    /// <summary>Raised after the button took a new key.</summary>
    public event Action<Key>? KeyChosen;

    /// <summary>Raised when a key was refused, with the reason.</summary>
    public event Action<Key, string>? KeyRefused;

    float refusedLeft;
    float highlightLeft;
    Key refusedKey;

    public bool IsListening { get; private set; }
    public bool IsMarkedRefused => refusedLeft > 0f;

    /// <summary>Shows a key without asking anyone (bindings loaded or reset).</summary>
    public void Show(Key value)
    {
        Key = value;
        refusedLeft = 0f;
        ShowCaption();
    }

    protected override void OnClick()
    {
        if (IsListening) return;
        if (!SceneObject.Engine.Input.Capture(this)) return;
        IsListening = true;
        refusedLeft = 0f;
        ShowCaption();
    }

    /// <summary>Stops waiting without a change.</summary>
    public void Cancel()
    {
        if (!IsListening) return;
        IsListening = false;
        SceneObject.Engine.Input.Release(this);
        ShowCaption();
    }

    /// <summary>Offers a key as a press would (scripts and tests go through the keys instead).</summary>
    public void Offer(Key pressed)
    {
        Cancel();
        string? refusal = Accept?.Invoke(pressed);
        if (refusal == null)
        {
            Key = pressed;
            ShowCaption();
            KeyChosen?.Invoke(pressed);
            return;
        }
        refusedKey = pressed;
        refusedLeft = RefusedSeconds;
        ShowCaption();
        KeyRefused?.Invoke(pressed, refusal);
    }

    /// <summary>Rings the button for a moment (the holder of a refused key).</summary>
    public void Highlight() => highlightLeft = RefusedSeconds;

    protected internal override void OnStart() => ShowCaption();

    protected internal override void OnFrame()
    {
        var input = SceneObject.Engine.Input;
        if (IsListening)
        {
            var pressed = input.RawKeyDown;
            if (input.GetRawKeyDown(Key.Escape) || input.GetRawGamepadButtonDown(GamepadButton.East)
                || input.GetRawMouseButtonDown(MouseButton.Left) || input.GetRawMouseButtonDown(MouseButton.Right)) Cancel();
            else if (pressed != Key.None) Offer(pressed);
            return;
        }
        if (highlightLeft > 0f) highlightLeft -= Clock.UnscaledDeltaTime;
        if (refusedLeft > 0f)
        {
            refusedLeft -= Clock.UnscaledDeltaTime;
            if (refusedLeft <= 0f) ShowCaption();
        }
    }

    protected internal override void OnDisabled() => Cancel();

    void ShowCaption()
    {
        if (Label == null) return;
        Label.Content = IsListening ? ListeningCaption : KeyBindings.DisplayName(IsMarkedRefused ? refusedKey : Key);
    }

    internal override void Draw(IInterfacePainter painter)
    {
        var keep = Color;
        if (IsListening) Color = ListeningColor;
        else if (IsMarkedRefused) Color = RefusedColor;
        DrawBackground(painter, Rect);
        Color = keep;
        if (IsMarkedRefused && !IsListening)
            painter.StrokeRect(Rect.Inset(-2f * Scale), RefusedColor, MathF.Max(2f, 2f * Scale), CornerRadius * Scale);
        else if (highlightLeft > 0f)
            painter.StrokeRect(Rect.Inset(-2f * Scale), Theme.GoldBright, MathF.Max(2f, 2f * Scale), CornerRadius * Scale);
    }
}
