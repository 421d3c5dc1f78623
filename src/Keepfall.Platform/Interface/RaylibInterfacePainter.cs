using System.Numerics;
using System.Text;
using Raylib_cs;
using Color = Keepfall.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Keepfall.Platform.Rendering.Texture2D;

namespace Keepfall.Platform.Interface;

/// <summary>Draws widgets with raylib's 2D calls; needs an open window (created on the first window frame).</summary>
internal sealed unsafe class RaylibInterfacePainter : IInterfacePainter, IDisposable
{
    const int CornerSegments = 8;

    readonly RaylibFontSet fonts = new();
    readonly Dictionary<Texture2D, (RlTexture Texture, int Version)> textures = new();

    public bool Draws => true;

    static RlColor C(Color c) => new(c.R8, c.G8, c.B8, c.A8);
    static Rectangle R(in ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    static float Roundness(in ScreenRect r, float radius)
    {
        float side = MathF.Min(r.Width, r.Height);
        return side <= 0 ? 0 : MathF.Min(1f, 2f * radius / side);
    }

    public void FillRect(in ScreenRect rect, Color color, float cornerRadius = 0)
    {
        if (cornerRadius > 0.5f) Raylib.DrawRectangleRounded(R(rect), Roundness(rect, cornerRadius), CornerSegments, C(color));
        else Raylib.DrawRectangleRec(R(rect), C(color));
    }

    public void StrokeRect(in ScreenRect rect, Color color, float thickness, float cornerRadius = 0)
    {
        if (cornerRadius > 0.5f)
        {
            // Raylib strokes rounded outlines outside the rectangle; pull it in so borders stay inside.
            var inner = rect.Inset(thickness);
            Raylib.DrawRectangleRoundedLinesEx(R(inner), Roundness(inner, MathF.Max(0, cornerRadius - thickness)), CornerSegments, thickness, C(color));
        }
        else Raylib.DrawRectangleLinesEx(R(rect), thickness, C(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Raylib.DrawLineEx(from, to, thickness, C(color));

    public void FillCircle(Vector2 centre, float radius, Color color) => Raylib.DrawCircleSector(centre, radius, 0, 360, Segments(radius), C(color));

    public void DrawArc(Vector2 centre, float radius, float thickness, float sweep, Color color)
    {
        sweep = Math.Clamp(sweep, 0f, 1f);
        if (sweep <= 0 || radius <= 0) return;
        // Raylib's angles start at 3 o'clock and turn clockwise on screen (y grows down).
        Raylib.DrawRing(centre, MathF.Max(0, radius - thickness), radius, -90f, -90f + 360f * sweep, Math.Max(4, (int)(Segments(radius) * sweep)), C(color));
    }

    /// <summary>Enough segments that a circle's edge stays smooth at its size.</summary>
    static int Segments(float radius) => Math.Clamp((int)(radius * 1.5f), 24, 160);

    public void DrawTexture(Texture2D texture, in ScreenRect destination, Color tint)
    {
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
        var atlas = fonts.Pick(sizePx, bold);
        float k = sizePx / atlas.Size;
        var tint = C(color);
        // Whole pixels keep the bilinear atlas crisp.
        var pos = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        int i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done) rune = new Rune('?');
            i += Math.Max(1, used);
            int cp = rune.Value;
            if (cp != ' ' && cp != '\t') Glyph(atlas, RaylibFontSet.GlyphOf(atlas, cp), pos, k, tint);
            pos.X += RaylibFontSet.AdvanceOf(atlas, cp) * k + atlas.Spacing * k;
        }
    }

    /// <summary>The quad raylib's DrawTextCodepoint draws, from a glyph index found in a table.</summary>
    static void Glyph(RaylibFontSet.Atlas atlas, int index, Vector2 pos, float k, RlColor tint)
    {
        var font = atlas.Font;
        var g = font.Glyphs[index];
        var rec = font.Recs[index];
        float pad = font.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        var destination = new Rectangle(pos.X + g.OffsetX * k - pad * k, pos.Y + g.OffsetY * k - pad * k, (rec.Width + 2f * pad) * k, (rec.Height + 2f * pad) * k);
        Raylib.DrawTexturePro(font.Texture, source, destination, Vector2.Zero, 0f, tint);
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
