using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Interface;

/// <summary>
/// A control that takes clicks: by the mouse (pressed and released over it), by a tap, or by a script
/// through its object's name. A control that is not interactable still blocks the pointer but does nothing.
/// </summary>
public abstract class Selectable : Widget, IClickable
{
    public bool Interactable = true;
    public Color Color = Theme.Stone;
    public Texture2D? Texture;
    public float CornerRadius = Theme.CornerRadius;
    public Color BorderColor = Theme.Gold;
    public float BorderWidth = Theme.BorderWidth;
    public Color NormalTint = Theme.NormalTint;
    public Color HoverTint = Theme.HoverTint;
    public Color PressedTint = Theme.PressedTint;
    public Color DisabledTint = Theme.DisabledTint;

    /// <summary>Can hold the keyboard and pad focus (inside a <see cref="FocusGroup"/>).</summary>
    public bool Focusable = true;

    public bool IsFocused { get; internal set; }
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Can take a click now: interactable, enabled, and its object shown.</summary>
    public bool CanClick => Interactable && IsActiveAndEnabled;

    public Color CurrentTint =>
        !Interactable ? DisabledTint
        : IsPressed && IsHovered ? PressedTint
        : IsHovered || IsPressed ? HoverTint
        : NormalTint;

    public bool ScriptClick()
    {
        if (!CanClick) return false;
        Click();
        return true;
    }

    /// <summary>Left or right on the focused control; true when the control used it (a slider moves) rather than the focus.</summary>
    protected internal virtual bool Nudge(int direction) => false;

    internal void Click()
    {
        try { OnClick(); }
        catch (Exception e) { Log.Write($"{this}: {e}"); }
    }

    protected abstract void OnClick();

    private protected void DrawBackground(IInterfacePainter painter, in ScreenRect rect)
    {
        var tint = CurrentTint;
        var edge = (IsHovered || IsFocused) && Interactable ? Color.Lerp(BorderColor, Theme.GoldBright, 0.6f) : BorderColor;
        Panel.PaintBox(painter, rect, Scale, Color * tint, Texture, CornerRadius, edge * new Color(1, 1, 1, tint.A), BorderWidth);
    }
}
