using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Interface;

/// <summary>
/// A control that takes clicks: by the mouse (pressed and released over it), by a tap, or by a script
/// through its object's name. A control that is not interactable still blocks the pointer but does nothing.
/// </summary>
public abstract class Selectable : Widget, IClickable
{
    public bool interactable = true;
    public Color color = Theme.Stone;
    public Texture2D? texture;
    public float cornerRadius = Theme.CornerRadius;
    public Color borderColor = Theme.Gold;
    public float borderWidth = Theme.BorderWidth;
    public Color normalTint = Theme.NormalTint;
    public Color hoverTint = Theme.HoverTint;
    public Color pressedTint = Theme.PressedTint;
    public Color disabledTint = Theme.DisabledTint;

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Can take a click now: interactable, enabled, and its object shown.</summary>
    public bool CanClick => interactable && IsActiveAndEnabled;

    public Color CurrentTint =>
        !interactable ? disabledTint
        : IsPressed && IsHovered ? pressedTint
        : IsHovered || IsPressed ? hoverTint
        : normalTint;

    public bool ScriptClick()
    {
        if (!CanClick) return false;
        Click();
        return true;
    }

    internal void Click()
    {
        try { OnClick(); }
        catch (Exception e) { Log.Write($"{this}: {e}"); }
    }

    protected abstract void OnClick();

    protected void DrawBackground(IInterfacePainter painter, in ScreenRect rect)
    {
        var tint = CurrentTint;
        var edge = IsHovered && interactable ? Color.Lerp(borderColor, Theme.GoldBright, 0.6f) : borderColor;
        Panel.PaintBox(painter, rect, Scale, color * tint, texture, cornerRadius, edge * new Color(1, 1, 1, tint.A), borderWidth);
    }
}
