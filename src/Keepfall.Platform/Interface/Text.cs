using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Interface;

/// <summary>
/// A string drawn inside its rectangle: size in reference pixels, alignment, word wrapping,
/// and a shadow or outline to read over busy scenes. Disabling the component hides it.
/// </summary>
public sealed class Text : Widget
{
    readonly TextLayout layout = new();

    public string text = "";
    public float fontSize = Theme.BodySize;
    public bool bold;
    public Color color = Theme.TextLight;
    public HorizontalAlign horizontalAlign = HorizontalAlign.Center;
    public VerticalAlign verticalAlign = VerticalAlign.Middle;
    public bool wrap = true;
    public bool shadow;
    public bool outline;
    public Color effectColor = Theme.Shadow;

    public Text() => raycastTarget = false;

    /// <summary>The lines of the last draw (for tests and layout checks).</summary>
    public TextLayout Lines => layout;

    protected internal override void Draw(IInterfacePainter painter)
    {
        var r = Rect;
        layout.Update(text ?? "", fontSize * Scale, bold, r.Width, wrap, painter);
        if (!painter.Draws) return;
        float d = MathF.Max(1f, MathF.Round(1.5f * Scale));
        if (outline)
        {
            layout.Draw(painter, r, horizontalAlign, verticalAlign, effectColor, new Vector2(-d, 0));
            layout.Draw(painter, r, horizontalAlign, verticalAlign, effectColor, new Vector2(d, 0));
            layout.Draw(painter, r, horizontalAlign, verticalAlign, effectColor, new Vector2(0, -d));
            layout.Draw(painter, r, horizontalAlign, verticalAlign, effectColor, new Vector2(0, d));
        }
        else if (shadow) layout.Draw(painter, r, horizontalAlign, verticalAlign, effectColor, new Vector2(d, d));
        layout.Draw(painter, r, horizontalAlign, verticalAlign, color);
    }
}
