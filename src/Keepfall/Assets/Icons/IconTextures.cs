/*
 * Rasterises icons from shape functions that map a point on a 64 by 64 grid, with y running down,
 * to a colour. Each property runs Draw on first access and keeps the texture in a static field, so
 * later reads return the same object. Draw and Shade hold no state and also serve the weapon
 * icons.
 */
using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Assets.Icons;

/// <summary>Small interface icons drawn by our code: a padlock, a play badge, a star.</summary>
public static class IconTextures
{
    /// <summary>
    /// The shapes use fixed coordinates for this size, such as a centre near 32, so another value
    /// would crop or pad them, not scale them.
    /// </summary>
    const int Size = 64;
    static Texture2D? padlock, play, star;

    public static Texture2D Padlock => padlock ??= Draw("padlock", (x, y) =>
    {
        // Shackle: a ring's upper half; body: a rounded block with a keyhole.
        float dx = x - 32, dy = y - 26;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        bool shackle = y < 30 && r > 10 && r < 16;
        bool body = x > 14 && x < 50 && y >= 28 && y < 56;
        float kx = x - 32, ky = y - 40;
        bool hole = kx * kx + ky * ky < 20 || (MathF.Abs(kx) < 2.5f && ky > 0 && ky < 10);
        if (body && !hole) return Shade(new Color(0.86f, 0.7f, 0.32f), y / 64f);
        if (shackle) return new Color(0.78f, 0.78f, 0.8f);
        return Color.Clear;
    });

    public static Texture2D Play => play ??= Draw("play", (x, y) =>
    {
        float dx = x - 31.5f, dy = y - 31.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 30) return Color.Clear;
        // A right-pointing triangle inside a gold ring.
        var p = new Vector2(x, y);
        bool tri = InTriangle(p, new Vector2(24, 18), new Vector2(24, 46), new Vector2(47, 32));
        if (tri) return Color.White;
        if (r > 26) return new Color(0.95f, 0.8f, 0.35f);
        return new Color(0.62f, 0.12f, 0.1f);
    });

    public static Texture2D Star => star ??= Draw("star", (x, y) =>
    {
        float dx = x - 31.5f, dy = y - 33f;
        float a = MathF.Atan2(dy, dx);
        float r = MathF.Sqrt(dx * dx + dy * dy);
        // The absolute cosine of 2.5 times the angle peaks every 72 degrees, which gives five
        // points. The quarter turn sets one straight up: the edge is 28 there and drops to 14
        // halfway to the next point.
        float edge = 14f + 14f * MathF.Pow(MathF.Abs(MathF.Cos(2.5f * (a + MathF.PI / 2))), 3f);
        return r < edge ? Shade(new Color(1f, 0.82f, 0.3f), r / 30f) : Color.Clear;
    });

    internal static Color Shade(Color c, float t) => Color.Lerp(c, c * 0.7f, t);

    internal static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float Sign(Vector2 p1, Vector2 p2, Vector2 p3) => (p1.X - p3.X) * (p2.Y - p3.Y) - (p2.X - p3.X) * (p1.Y - p3.Y);
        float d1 = Sign(p, a, b), d2 = Sign(p, b, c), d3 = Sign(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        // Mixed signs mean outside. A zero counts as neither, so points on an edge are inside, and
        // the corners may turn either way.
        return !(neg && pos);
    }

    /// <summary>Four samples a pixel keep the edges smooth.</summary>
    internal static Texture2D Draw(string name, Func<float, float, Color> shape)
    {
        var t = new Texture2D(name, Size, Size) { Mipmaps = false, Repeat = false };
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int s = 0; s < 4; s++)
                {
                    var c = shape(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1));
                    r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                }
                // The sums are weighted by alpha, so dividing by a keeps clear samples from
                // darkening the edge: one opaque white sample of four gives white at alpha 0.25.
                // The test avoids dividing by zero.
                t.SetPixel(x, y, a > 0 ? new Color(r / a, g / a, b / a, a / 4) : Color.Clear);
            }
        }
        t.Apply();
        return t;
    }
}
