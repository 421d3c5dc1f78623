using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Interface;

/// <summary>A filled rectangle: colour or texture, rounded corners and a border as wanted.</summary>
public sealed class Panel : Widget
{
    public Color Color = Theme.Stone;
    public Texture2D? Texture;
    /// <summary>Reference pixels; 0 for square corners.</summary>
    public float CornerRadius;
    public Color BorderColor = Theme.Gold;
    /// <summary>Reference pixels; 0 for no border.</summary>
    public float BorderWidth;

    internal override void Draw(IInterfacePainter painter) =>
        PaintBox(painter, Rect, Scale, Color, Texture, CornerRadius, BorderColor, BorderWidth);

    internal override bool Covers(out ScreenRect solid)
    {
        // Inside its rounded corners an opaque fill hides all beneath it.
        solid = Rect.Inset(MathF.Max(0, CornerRadius * Scale));
        return Texture == null && Color.A8 == 255 && solid.Width > 0 && solid.Height > 0;
    }

    internal override bool DrawAround(IInterfacePainter painter, in ScreenRect hole) =>
        Texture == null && CornerRadius * Scale <= 0.5f && (BorderWidth <= 0 || BorderColor.A8 == 0) && Color.A8 > 0 &&
        FillAround(painter, Rect, Color, hole);

    /// <summary>The box look that panels and controls share: fill, a faint inner bevel, the border.</summary>
    internal static void PaintBox(IInterfacePainter painter, in ScreenRect rect, float scale, Color fill, Texture2D? texture, float cornerRadius, Color border, float borderWidth)
    {
        float radius = cornerRadius * scale;
        if (texture != null) painter.DrawTexture(texture, rect, fill);
        else if (fill.A > 0) painter.FillRect(rect, fill, radius);
        if (borderWidth > 0 && border.A > 0)
        {
            float w = MathF.Max(1f, borderWidth * scale);
            painter.StrokeRect(rect, border, w, radius);
            if (rect.Width > 4 * w && rect.Height > 4 * w)
                painter.StrokeRect(rect.Inset(w), new Color(1, 1, 1, 0.08f), MathF.Max(1f, w * 0.5f), MathF.Max(0, radius - w));
        }
    }
}
