using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Interface;

/// <summary>
/// A drawn interface element on a scene object under a canvas. Hidden objects and disabled widgets
/// neither draw nor take the pointer. A widget with no layout of its own fills its parent.
/// </summary>
public abstract class Widget : Component, IInterfaceElement
{
    RectLayout? layout;

    /// <summary>Takes the pointer (and so hides what lies beneath it from clicks).</summary>
    public bool RaycastTarget = true;

    /// <summary>Where the last layout pass put the widget, in window pixels.</summary>
    public ScreenRect Rect { get; internal set; }

    /// <summary>Canvas scale of the last layout pass: window pixels per reference pixel.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The object's layout, added when missing.</summary>
    public RectLayout Layout
    {
        get
        {
            if (layout == null || layout.IsDestroyed) layout = GetComponent<RectLayout>() ?? SceneObject.Add(new RectLayout());
            return layout;
        }
    }

    /// <summary>Draws at <see cref="Rect"/>; sizes in reference pixels are multiplied by <see cref="Scale"/>.</summary>
    internal abstract void Draw(IInterfacePainter painter);

    /// <summary>The part of <see cref="Rect"/> that this widget paints solid, hiding whatever was drawn there before.</summary>
    internal virtual bool Covers(out ScreenRect solid)
    {
        solid = default;
        return false;
    }

    /// <summary>Draws as <see cref="Draw"/> would but for <paramref name="hole"/>, which a later widget covers; false when this widget cannot.</summary>
    internal virtual bool DrawAround(IInterfacePainter painter, in ScreenRect hole) => false;

    /// <summary>A plain fill of <paramref name="rect"/> leaving out <paramref name="hole"/>: four bands that meet exactly, so no pixel blends twice.</summary>
    internal static bool FillAround(IInterfacePainter painter, in ScreenRect rect, Color color, in ScreenRect hole)
    {
        float left = MathF.Max(rect.X, hole.X), top = MathF.Max(rect.Y, hole.Y);
        float right = MathF.Min(rect.Right, hole.Right), bottom = MathF.Min(rect.Bottom, hole.Bottom);
        if (right <= left || bottom <= top) return false;
        painter.FillRect(new ScreenRect(rect.X, rect.Y, rect.Width, top - rect.Y), color);
        painter.FillRect(new ScreenRect(rect.X, bottom, rect.Width, rect.Bottom - bottom), color);
        painter.FillRect(new ScreenRect(rect.X, top, left - rect.X, bottom - top), color);
        painter.FillRect(new ScreenRect(right, top, rect.Right - right, bottom - top), color);
        return true;
    }
}
