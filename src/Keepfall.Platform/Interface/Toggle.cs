using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Interface;

/// <summary>An on/off box with a check mark at the left of its rectangle; a click flips it.</summary>
public sealed class Toggle : Selectable
{
    public bool IsOn;
    public Color CheckColor = Theme.GoldBright;

    public event Action<bool>? ValueChanged;

    public Toggle() => CornerRadius = 4f;

    /// <summary>Sets the state, raising <see cref="ValueChanged"/> when it changed.</summary>
    public void SetIsOn(bool value)
    {
        if (IsOn == value) return;
        IsOn = value;
        ValueChanged?.Invoke(value);
    }

    /// <summary>Shows a state without raising <see cref="ValueChanged"/> (a stored option).</summary>
    public void SetIsOnWithoutNotify(bool value) => IsOn = value;

    protected override void OnClick() => SetIsOn(!IsOn);

    internal override void Draw(IInterfacePainter painter)
    {
        var box = BoxRect(Rect);
        DrawBackground(painter, box);
        if (IsOn) PaintCheck(painter, box, CheckColor * CurrentTint);
    }

    /// <summary>The square box: as tall as the rectangle, at its left.</summary>
    public static ScreenRect BoxRect(in ScreenRect r)
    {
        float side = MathF.Min(r.Height, r.Width);
        return new ScreenRect(r.X, r.Y + (r.Height - side) * 0.5f, side, side);
    }

    internal static void PaintCheck(IInterfacePainter painter, in ScreenRect box, Color color)
    {
        float s = box.Width;
        float thick = MathF.Max(2f, s * 0.12f);
        var a = new Vector2(box.X + s * 0.24f, box.Y + s * 0.52f);
        var b = new Vector2(box.X + s * 0.43f, box.Y + s * 0.72f);
        var c = new Vector2(box.X + s * 0.78f, box.Y + s * 0.28f);
        painter.DrawLine(a, b, thick, color);
        painter.DrawLine(b, c, thick, color);
    }
}
