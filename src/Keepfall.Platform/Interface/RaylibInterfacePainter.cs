using System.Numerics;
using System.Text;
using Raylib_cs;
using Color = Keepfall.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Keepfall.Platform.Rendering.Texture2D;

namespace Keepfall.Platform.Interface;

/// <summary>
/// Draws widgets through raylib's batch; needs an open window (created on the first window frame).
/// Shapes and text go out as quads on the font set's one texture, so a frame of interface is a
/// single draw call but for pictures: under the software renderer every draw call, every triangle
/// and every blended pixel costs, and nothing wholly transparent is drawn.
/// </summary>
internal sealed unsafe class RaylibInterfacePainter : IInterfacePainter, IDisposable
{
    // Curves stay within this distance of the true circle, in pixels: finer cannot be seen, and each
    // segment costs the software rasteriser a triangle.
    const float CurveError = 0.25f;
    const int MaxCornerSegments = 40;

    readonly RaylibFontSet fonts = new();
    readonly Dictionary<Texture2D, (RlTexture Texture, int Version)> textures = new();

    public bool Draws => true;

    static RlColor C(Color c) => new(c.R8, c.G8, c.B8, c.A8);
    static Rectangle R(in ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void FillRect(in ScreenRect rect, Color color, float cornerRadius = 0)
    {
        if (color.A8 == 0) return;
        float radius = MathF.Min(cornerRadius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        BeginShape(color);
        if (cornerRadius > 0.5f && radius > 0 && rect.Width >= 1 && rect.Height >= 1) RoundedFill(rect, radius);
        else Box(rect.X, rect.Y, rect.Width, rect.Height);
        Rlgl.End();
    }

    public void StrokeRect(in ScreenRect rect, Color color, float thickness, float cornerRadius = 0)
    {
        if (color.A8 == 0 || thickness <= 0) return;
        BeginShape(color);
        // Borders stay inside the rectangle: the ring runs round the rectangle inset by the thickness.
        var inner = rect.Inset(thickness);
        float radius = MathF.Min(MathF.Max(0, cornerRadius - thickness), MathF.Min(inner.Width, inner.Height) * 0.5f);
        if (cornerRadius > 0.5f && radius > 0) RoundedRing(inner, radius, thickness);
        else Frame(rect, thickness);
        Rlgl.End();
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var delta = to - from;
        float length = delta.Length();
        if (length <= 0 || thickness <= 0 || color.A8 == 0) return;
        var side = new Vector2(-delta.Y, delta.X) * (thickness / (2f * length));
        BeginShape(color);
        Quad(from - side, from + side, to + side, to - side);
        Rlgl.End();
    }

    public void FillCircle(Vector2 centre, float radius, Color color)
    {
        if (radius <= 0 || color.A8 == 0) return;
        BeginShape(color);
        Corners(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius, radius, 0f, radius);
        Rlgl.End();
    }

    public void DrawArc(Vector2 centre, float radius, float thickness, float sweep, Color color)
    {
        sweep = Math.Clamp(sweep, 0f, 1f);
        if (sweep <= 0 || radius <= 0 || color.A8 == 0) return;
        // From 12 o'clock, turning clockwise on screen (y grows down).
        float start = -MathF.PI / 2, end = start + MathF.Tau * sweep;
        int segments = Math.Max(4, (int)(Segments(radius) * sweep));
        float inner = MathF.Max(0, radius - thickness);
        BeginShape(color);
        if (inner <= 0) Fan(centre, radius, start, end, segments);
        else Ring(centre, inner, radius, start, end, segments);
        Rlgl.End();
    }

    /// <summary>Segments for a whole circle of this radius.</summary>
    static int Segments(float radius) => Math.Clamp(SegmentsFor(radius, MathF.Tau), 12, 160);

    static int CornerSegments(float radius) => Math.Clamp(SegmentsFor(radius, MathF.PI / 2), 1, MaxCornerSegments);

    static int SegmentsFor(float radius, float angle)
    {
        if (radius <= CurveError) return 1;
        float step = 2f * MathF.Acos(1f - CurveError / radius);
        return (int)MathF.Ceiling(angle / step);
    }

    void BeginShape(Color color)
    {
        Rlgl.SetTexture(fonts.ShapesTexture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        var uv = fonts.WhiteUv;
        Rlgl.TexCoord2f(uv.X, uv.Y);
    }

    /// <summary>One quad, turned to face the viewer whichever way its corners run (culling may be on).</summary>
    static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float turn = Cross(a, b, c);
        if (turn == 0) turn = Cross(a, c, d);
        if (turn > 0) (b, d) = (d, b);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(d.X, d.Y);
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    static void Box(float x, float y, float w, float h)
    {
        if (w <= 0 || h <= 0) return;
        Quad(new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y));
    }

    static Vector2 On(Vector2 centre, float radius, float angle) => centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;

    /// <summary>A pie from <paramref name="start"/> to <paramref name="end"/> (radians, clockwise on screen), two segments a quad.</summary>
    static void Fan(Vector2 centre, float radius, float start, float end, int segments)
    {
        float step = (end - start) / segments;
        int i = 0;
        for (; i + 1 < segments; i += 2)
        {
            float a = start + step * i;
            Quad(centre, On(centre, radius, a), On(centre, radius, a + step), On(centre, radius, a + 2 * step));
        }
        if (i < segments)
        {
            float a = start + step * i;
            Quad(centre, On(centre, radius, a), On(centre, radius, a + step), centre);
        }
    }

    static void Ring(Vector2 centre, float inner, float outer, float start, float end, int segments)
    {
        float step = (end - start) / segments;
        for (int i = 0; i < segments; i++)
        {
            float a = start + step * i, b = a + step;
            Quad(On(centre, inner, a), On(centre, inner, b), On(centre, outer, b), On(centre, outer, a));
        }
    }

    void RoundedFill(in ScreenRect r, float radius)
    {
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        Corners(x, y, w, h, radius, 0f, radius);
        Box(x + radius, y, w - 2 * radius, radius);
        Box(x, y + radius, w, h - 2 * radius);
        Box(x + radius, y + h - radius, w - 2 * radius, radius);
    }

    /// <summary>A band of <paramref name="thickness"/> round the outside of <paramref name="r"/>, its corners rounded at <paramref name="radius"/> inside.</summary>
    void RoundedRing(in ScreenRect r, float radius, float thickness)
    {
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        Corners(x, y, w, h, radius, radius, radius + thickness);
        Box(x + radius, y - thickness, w - 2 * radius, thickness);
        Box(x + w, y + radius, thickness, h - 2 * radius);
        Box(x + radius, y + h, w - 2 * radius, thickness);
        Box(x - thickness, y + radius, thickness, h - 2 * radius);
    }

    /// <summary>The four corners of a rounded box: the part between two radii round each corner's centre, <paramref name="radius"/> in from the sides.</summary>
    void Corners(float x, float y, float w, float h, float radius, float inner, float outer)
    {
        var tl = new Vector2(x + radius, y + radius);
        var tr = new Vector2(x + w - radius, y + radius);
        var br = new Vector2(x + w - radius, y + h - radius);
        var bl = new Vector2(x + radius, y + h - radius);
        if (fonts.Corners != null && fonts.Corners.TryGet(inner, outer, out var m))
        {
            float n = m.Size;
            // One mask, mirrored into each corner; the circle's centre sits at the mask's (U1, V1).
            TexturedQuad(tl.X - n, tl.Y - n, tl.X, tl.Y, m.U0, m.V0, m.U1, m.V1);
            TexturedQuad(tr.X, tr.Y - n, tr.X + n, tr.Y, m.U1, m.V0, m.U0, m.V1);
            TexturedQuad(br.X, br.Y, br.X + n, br.Y + n, m.U1, m.V1, m.U0, m.V0);
            TexturedQuad(bl.X - n, bl.Y, bl.X, bl.Y + n, m.U0, m.V1, m.U1, m.V0);
            var uv = fonts.WhiteUv;
            Rlgl.TexCoord2f(uv.X, uv.Y);
            return;
        }
        int segments = CornerSegments(outer);
        if (inner <= 0)
        {
            Fan(tl, outer, MathF.PI, MathF.PI * 1.5f, segments);
            Fan(tr, outer, MathF.PI * 1.5f, MathF.Tau, segments);
            Fan(br, outer, 0f, MathF.PI * 0.5f, segments);
            Fan(bl, outer, MathF.PI * 0.5f, MathF.PI, segments);
        }
        else
        {
            Ring(tl, inner, outer, MathF.PI, MathF.PI * 1.5f, segments);
            Ring(tr, inner, outer, MathF.PI * 1.5f, MathF.Tau, segments);
            Ring(br, inner, outer, 0f, MathF.PI * 0.5f, segments);
            Ring(bl, inner, outer, MathF.PI * 0.5f, MathF.PI, segments);
        }
    }

    /// <summary>A textured quad from (x0, y0) to (x1, y1), texture coordinates (u0, v0) at the first corner and (u1, v1) at the second.</summary>
    static void TexturedQuad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
    }

    /// <summary>A square frame inside <paramref name="r"/>; too thick a frame fills it.</summary>
    static void Frame(in ScreenRect r, float thickness)
    {
        float x = r.X, y = r.Y, w = r.Width, h = r.Height, t = thickness;
        if (t > w || t > h) t = w >= h ? h * 0.5f : w * 0.5f;
        Box(x, y, w, t);
        Box(x, y + h - t, w, t);
        Box(x, y + t, t, h - 2 * t);
        Box(x + w - t, y + t, t, h - 2 * t);
    }

    public void DrawTexture(Texture2D texture, in ScreenRect destination, Color tint)
    {
        if (tint.A8 == 0) return;
        var t = Upload(texture);
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), R(destination), Vector2.Zero, 0f, C(tint));
    }

    RlTexture Upload(Texture2D texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Texture;
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(entry.Texture, p);
            textures[texture] = (entry.Texture, texture.Version);
            return entry.Texture;
        }
        RlTexture t;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(t, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        textures[texture] = (t, texture.Version);
        return t;
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float sizePx, bool bold, Color color)
    {
        if (color.A8 == 0 || text.IsEmpty) return;
        var atlas = fonts.Pick(sizePx, bold);
        float k = sizePx / atlas.Size;
        var font = atlas.Font;
        float texWidth = font.Texture.Width, texHeight = font.Texture.Height;
        float pad = font.GlyphPadding;
        // At its atlas size on whole pixels text samples texel centres; scaled, it needs filtering.
        uint textureId = font.Texture.Id != fonts.ShapesTexture ? font.Texture.Id : k == 1f ? fonts.ShapesTexture : fonts.SmoothTexture;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        // Whole pixels keep the atlas crisp.
        var pos = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        int i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done) rune = new Rune('?');
            i += Math.Max(1, used);
            int cp = rune.Value;
            if (cp != ' ' && cp != '\t')
            {
                // The quad raylib's DrawTextCodepoint draws, from a glyph index found in a table.
                int index = RaylibFontSet.GlyphOf(atlas, cp);
                var g = font.Glyphs[index];
                var rec = font.Recs[index];
                float u0 = (rec.X - pad) / texWidth, v0 = (rec.Y - pad) / texHeight;
                float u1 = (rec.X + rec.Width + pad) / texWidth, v1 = (rec.Y + rec.Height + pad) / texHeight;
                float x0 = pos.X + (g.OffsetX - pad) * k, y0 = pos.Y + (g.OffsetY - pad) * k;
                float x1 = x0 + (rec.Width + 2f * pad) * k, y1 = y0 + (rec.Height + 2f * pad) * k;
                TexturedQuad(x0, y0, x1, y1, u0, v0, u1, v1);
            }
            pos.X += RaylibFontSet.AdvanceOf(atlas, cp) * k + atlas.Spacing * k;
        }
        Rlgl.End();
    }

    public float MeasureText(ReadOnlySpan<char> text, float sizePx, bool bold)
    {
        var atlas = fonts.Pick(sizePx, bold);
        float k = sizePx / atlas.Size;
        float w = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done) rune = new Rune('?');
            i += Math.Max(1, used);
            w += RaylibFontSet.AdvanceOf(atlas, rune.Value) * k + atlas.Spacing * k;
        }
        return w;
    }

    public float LineHeight(float sizePx) => sizePx * Interface.TextMetrics.LineSpacing;

    public void Dispose()
    {
        foreach (var entry in textures.Values) Raylib.UnloadTexture(entry.Texture);
        textures.Clear();
        fonts.Dispose();
    }
}
