using Raylib_cs;

namespace Keepfall.Platform.Interface;

/// <summary>
/// Quarter discs and quarter rings, smoothed, drawn into a corner of the interface texture the first
/// time a radius is asked for: a rounded corner is then one quad instead of a fan of triangles.
/// Radii round to a quarter pixel; when the space is used up, callers draw the corner as polygons.
/// </summary>
internal sealed unsafe class RaylibCornerMasks
{
    public const int MaxSize = 48;
    const int Samples = 4;

    readonly Texture2D texture;
    readonly Texture2D copy;
    readonly int left, top, width, height;
    // Room for every mask the atlas can hold, so a new panel's corners never grow it mid-play.
    readonly Dictionary<int, Mask> masks = new(512);
    readonly byte[] pixels = new byte[(MaxSize + 2) * (MaxSize + 2) * 4];
    int x, y, shelf;
    bool full;

    /// <summary>A mask's texels, in normalised texture coordinates: (U0, V0) away from the circle's centre, (U1, V1) at it.</summary>
    public readonly record struct Mask(int Size, float U0, float V0, float U1, float V1);

    /// <summary>Masks go into <paramref name="texture"/> and, alike, into <paramref name="copy"/> (the same texels filtered otherwise).</summary>
    public RaylibCornerMasks(Texture2D texture, Texture2D copy, int left, int top, int width, int height)
    {
        this.texture = texture;
        this.copy = copy;
        this.left = left;
        this.top = top;
        this.width = width;
        this.height = height;
    }

    /// <summary>The mask of the part of a top-left quadrant between two radii (inner 0 for a disc).</summary>
    public bool TryGet(float inner, float outer, out Mask mask)
    {
        int qi = (int)MathF.Round(inner * 4f), qo = (int)MathF.Round(outer * 4f);
        int size = (qo + 3) / 4;
        mask = default;
        if (size < 1 || size > MaxSize || qi < 0 || qi >= qo) return false;
        int key = qo * 4096 + qi;
        if (masks.TryGetValue(key, out mask)) return true;
        if (full || !Place(size + 2, out int px, out int py)) return false;
        Draw(qi / 4f, qo / 4f, size);
        var place = new Rectangle(px, py, size + 2, size + 2);
        fixed (byte* p = pixels)
        {
            Raylib.UpdateTextureRec(texture, place, p);
            Raylib.UpdateTextureRec(copy, place, p);
        }
        float w = texture.Width, h = texture.Height;
        mask = new Mask(size, (px + 1) / w, (py + 1) / h, (px + 1 + size) / w, (py + 1 + size) / h);
        masks[key] = mask;
        return true;
    }

    bool Place(int side, out int px, out int py)
    {
        if (x + side > width) { x = 0; y += shelf + 1; shelf = 0; }
        if (y + side > height) { full = true; px = py = 0; return false; }
        px = left + x;
        py = top + y;
        x += side + 1;
        shelf = Math.Max(shelf, side);
        return true;
    }

    /// <summary>Coverage of each texel, the circle's centre at the far corner, with a border that repeats the edge for filtering.</summary>
    void Draw(float inner, float outer, int size)
    {
        int stride = size + 2;
        for (int j = 0; j < stride; j++)
            for (int i = 0; i < stride; i++)
            {
                int ti = Math.Clamp(i - 1, 0, size - 1), tj = Math.Clamp(j - 1, 0, size - 1);
                int hits = 0;
                for (int b = 0; b < Samples; b++)
                    for (int a = 0; a < Samples; a++)
                    {
                        float dx = size - (ti + (a + 0.5f) / Samples), dy = size - (tj + (b + 0.5f) / Samples);
                        float d = MathF.Sqrt(dx * dx + dy * dy);
                        if (d <= outer && d >= inner) hits++;
                    }
                int o = (j * stride + i) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = (byte)(hits * 255 / (Samples * Samples));
            }
    }
}
