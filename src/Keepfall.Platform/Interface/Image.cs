/*
 * Draws a texture or a flat colour in the widget's rectangle. Only the flat colour joins in saving
 * fill work: Covers reports the area it hides from widgets below, and DrawAround paints it minus a
 * hole that a later widget covers.
 */
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Interface;

/// <summary>A texture (or a solid colour without one), tinted, optionally keeping the texture's aspect.</summary>
public sealed class Image : Widget
{
    public Texture2D? Texture;
    public Color Color = Color.White;
    public bool PreserveAspect;

    internal override void Draw(IInterfacePainter painter)
    {
        var r = Rect;
        if (Texture == null)
        {
            if (Color.A > 0) painter.FillRect(r, Color);
            return;
        }
        if (PreserveAspect) r = Fit(r, Texture.Width, Texture.Height);
        painter.DrawTexture(Texture, r, Color);
    }

    internal override bool Covers(out ScreenRect solid)
    {
        solid = Rect;
        // A texture may have see-through pixels, so it never counts as solid.
        return Texture == null && Color.A8 == 255;
    }

    /// <summary>
    /// Returning false makes the interface pass call Draw instead.
    /// </summary>
    internal override bool DrawAround(IInterfacePainter painter, in ScreenRect hole) =>
        Texture == null && Color.A8 > 0 && FillAround(painter, Rect, Color, hole);

    /// <summary>The largest rectangle of the texture's aspect centred inside <paramref name="r"/>.</summary>
    public static ScreenRect Fit(in ScreenRect r, int width, int height)
    {
        float aspect = (float)width / height;
        if (r.Height <= 0 || r.Width <= 0) return r;
        // A 100x100 texture in a 200x100 area: 2 > 1, so the width becomes 100 and X moves right
        // by 50.
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new ScreenRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new ScreenRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
