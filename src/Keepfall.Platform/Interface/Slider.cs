using System.Globalization;
using System.Numerics;
using Keepfall.Platform.Input;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Interface;

/// <summary>
/// A horizontal slider: pressed anywhere on its track, the knob jumps to the pointer and follows it while held
/// (a script drags it with "mouse", "button left down", "mouse", "button left up"). Its rectangle is the
/// track; an optional text shows the value.
/// </summary>
public sealed class Slider : Selectable
{
    float value;

    public float MinValue;
    public float MaxValue = 1f;

    /// <summary>Steps of 1, as a 0 to 100 volume wants.</summary>
    public bool WholeNumbers;

    public Color FillColor = Theme.Gold;
    public Color KnobColor = Theme.GoldBright;

    /// <summary>Shows the value, through <see cref="Format"/>.</summary>
    public Text? ValueLabel;

    /// <summary>The value as the label shows it; a whole number or two decimals when not set.</summary>
    public Func<float, string>? Format;

    /// <summary>Raised when the value changes, by the pointer or by <see cref="SetValue"/>.</summary>
    public event Action<float>? ValueChanged;

    public Slider()
    {
        CornerRadius = 6f;
        Color = Theme.StoneDark;
        BorderWidth = 2f;
    }

    public float Value
    {
        get => value;
        set => SetValue(value);
    }

    /// <summary>Where the value sits between the ends, 0 to 1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    /// <summary>Sets the value within the ends (rounded for whole numbers), raising <see cref="ValueChanged"/> when it changed.</summary>
    public void SetValue(float wanted)
    {
        float v = Clean(wanted);
        if (v == value)
        {
            ShowValue();
            return;
        }
        value = v;
        ShowValue();
        ValueChanged?.Invoke(v);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (showing a stored option).</summary>
    public void SetValueWithoutNotify(float wanted)
    {
        value = Clean(wanted);
        ShowValue();
    }

    /// <summary>The value the track holds under a window x.</summary>
    public float ValueAt(float x)
    {
        var track = Track(Rect);
        float t = track.Width > 0 ? Math.Clamp((x - track.X) / track.Width, 0f, 1f) : 0f;
        return MinValue + t * (MaxValue - MinValue);
    }

    float Clean(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = float.IsFinite(v) ? Math.Clamp(v, lo, hi) : lo;
        return WholeNumbers ? MathF.Round(v) : v;
    }

    void ShowValue()
    {
        if (ValueLabel == null) return;
        ValueLabel.Content = Format?.Invoke(value) ?? value.ToString(WholeNumbers ? "0" : "0.00", CultureInfo.InvariantCulture);
    }

    protected internal override void OnStart() => ShowValue();

    protected internal override void OnFrame()
    {
        if (IsPressed && CanClick) SetValue(ValueAt(SceneObject.Engine.Input.MousePosition.X));
    }

    /// <summary>What a press of an arrow moves the value by; 0 for a twentieth of the range (whole numbers at least 1).</summary>
    public float Step;

    protected internal override bool Nudge(int direction)
    {
        if (!CanClick) return false;
        float step = Step > 0 ? Step : (MaxValue - MinValue) / 20f;
        if (WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        SetValue(value + direction * step);
        return true;
    }

    // A tap (touch) or a click lands where the pointer is; a script's click leaves the value alone.
    protected override void OnClick()
    {
        var p = SceneObject.Engine.Input.MousePosition;
        if (Rect.Contains(p)) SetValue(ValueAt(p.X));
    }

    /// <summary>The part of the rectangle the knob's centre travels: inset by the knob's radius.</summary>
    static ScreenRect Track(in ScreenRect r)
    {
        float inset = MathF.Min(r.Height * 0.5f, r.Width * 0.25f);
        return new ScreenRect(r.X + inset, r.Y, MathF.Max(r.Width - 2 * inset, 0f), r.Height);
    }

    internal override void Draw(IInterfacePainter painter)
    {
        var r = Rect;
        float barHeight = MathF.Max(4f, r.Height * 0.3f);
        var bar = new ScreenRect(r.X, r.Y + (r.Height - barHeight) * 0.5f, r.Width, barHeight);
        var tint = CurrentTint;
        Panel.PaintBox(painter, bar, Scale, Color * tint, Texture, CornerRadius, BorderColor * new Color(1, 1, 1, tint.A * 0.6f), BorderWidth);
        var track = Track(r);
        float knobX = track.X + track.Width * NormalizedValue;
        float inner = MathF.Max(bar.Height - 2f * MathF.Max(1f, BorderWidth * Scale), 1f);
        var fill = new ScreenRect(bar.X + 2f, bar.Y + (bar.Height - inner) * 0.5f, MathF.Max(knobX - bar.X - 2f, 0f), inner);
        if (fill.Width > 0) painter.FillRect(fill, FillColor * tint, MathF.Min(CornerRadius * Scale, inner * 0.5f));
        float radius = r.Height * 0.42f;
        var centre = new Vector2(knobX, r.Y + r.Height * 0.5f);
        painter.FillCircle(centre + new Vector2(0, 1.5f * Scale), radius, Theme.Shadow);
        painter.FillCircle(centre, radius, (IsHovered || IsPressed ? Color.Lerp(KnobColor, Color.White, 0.25f) : KnobColor) * tint);
        painter.FillCircle(centre, radius * 0.45f, Theme.GoldDark * tint);
    }
}
