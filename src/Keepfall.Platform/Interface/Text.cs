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

    public string Content = "";
    public float FontSize = Theme.BodySize;
    public bool Bold;
    public Color Color = Theme.TextLight;
    public HorizontalAlign HorizontalAlign = HorizontalAlign.Center;
    internal VerticalAlign VerticalAlign = VerticalAlign.Middle;
    public bool Wrap = true;
    public bool Shadow;
    public bool Outline;
    public Color EffectColor = Theme.Shadow;

    public Text() => RaycastTarget = false;

    /// <summary>The lines of the last draw (for tests and layout checks).</summary>
    public TextLayout Lines => layout;

    internal override void Draw(IInterfacePainter painter)
    {
        var r = Rect;
        layout.Update(Content ?? "", FontSize * Scale, Bold, r.Width, Wrap, painter);
        if (!painter.Draws) return;
        float d = MathF.Max(1f, MathF.Round(1.5f * Scale));
        if (Outline)
        {
            layout.Draw(painter, r, HorizontalAlign, VerticalAlign, EffectColor, new Vector2(-d, 0));
            layout.Draw(painter, r, HorizontalAlign, VerticalAlign, EffectColor, new Vector2(d, 0));
            layout.Draw(painter, r, HorizontalAlign, VerticalAlign, EffectColor, new Vector2(0, -d));
            layout.Draw(painter, r, HorizontalAlign, VerticalAlign, EffectColor, new Vector2(0, d));
        }
        else if (Shadow) layout.Draw(painter, r, HorizontalAlign, VerticalAlign, EffectColor, new Vector2(d, d));
        layout.Draw(painter, r, HorizontalAlign, VerticalAlign, Color);
    }
}
