using System.Numerics;

namespace Keepfall.Packaging;

/// <summary>
/// The game's icon, drawn by code at any size: a gold keep with two towers and a dark gate on a
/// blood-red tile with a gold rim, the colours of the start screen.
/// </summary>
public static class GameIcon
{
    static readonly Vector4 Clear = Vector4.Zero;
    static readonly Vector4 RedTop = new(0.62f, 0.14f, 0.11f, 1);
    static readonly Vector4 RedBottom = new(0.30f, 0.06f, 0.06f, 1);
    static readonly Vector4 Rim = new(0.95f, 0.78f, 0.35f, 1);
    static readonly Vector4 StoneLight = new(0.98f, 0.86f, 0.50f, 1);
    static readonly Vector4 StoneDark = new(0.80f, 0.60f, 0.26f, 1);
    static readonly Vector4 Gate = new(0.16f, 0.08f, 0.07f, 1);

    /// <summary>Straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public static byte[] Paint(int size)
    {
        // Small icons need more samples a pixel for their edges to stay smooth.
        int n = size <= 64 ? 6 : size <= 256 ? 4 : 2;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < n; sy++)
                {
                    for (int sx = 0; sx < n; sx++)
                    {
                        var c = At((x + (sx + 0.5f) / n) / size, (y + (sy + 0.5f) / n) / size);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }
                float a = sum.W;
                int i = (y * size + x) * 4;
                if (a > 0)
                {
                    rgba[i] = ToByte(sum.X / a);
                    rgba[i + 1] = ToByte(sum.Y / a);
                    rgba[i + 2] = ToByte(sum.Z / a);
                }
                rgba[i + 3] = ToByte(a / (n * n));
            }
        }
        return rgba;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>The colour at (u, v) in the unit square, v downwards.</summary>
    static Vector4 At(float u, float v)
    {
        float tile = RoundedBox(u - 0.5f, v - 0.5f, 0.47f, 0.19f);
        if (tile > 0) return Clear;
        if (tile > -0.035f) return Rim;
        if (Gateway(u, v)) return Gate;
        if (v <= Ground)
        {
            var stone = Vector4.Lerp(StoneLight, StoneDark, Math.Clamp((v - 0.25f) / 0.6f, 0, 1));
            // The towers stand a step behind the keep, a shade darker.
            if (Tower(u, v, 0.33f, 0.67f, 0.34f)) return stone;
            if (Tower(u, v, 0.15f, 0.35f, 0.50f) || Tower(u, v, 0.65f, 0.85f, 0.50f)) return stone * new Vector4(0.84f, 0.84f, 0.84f, 1);
        }
        return Vector4.Lerp(RedTop, RedBottom, Math.Clamp(v, 0, 1));
    }

    /// <summary>Signed distance to a square of half size <paramref name="half"/> with corners of radius <paramref name="radius"/>.</summary>
    static float RoundedBox(float x, float y, float half, float radius)
    {
        float qx = MathF.Abs(x) - half + radius, qy = MathF.Abs(y) - half + radius;
        float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    const float Ground = 0.80f;

    static bool Tower(float u, float v, float left, float right, float top)
    {
        if (u < left || u > right) return false;
        if (v >= top) return true;
        float merlon = (right - left) / 5;
        int slot = (int)((u - left) / merlon);
        return v >= top - merlon * 0.9f && slot % 2 == 0;
    }

    static bool Gateway(float u, float v)
    {
        const float Half = 0.075f, Spring = 0.62f;
        if (v > Ground || MathF.Abs(u - 0.5f) > Half) return false;
        if (v >= Spring) return true;
        float dx = u - 0.5f, dy = v - Spring;
        return dx * dx + dy * dy < Half * Half;
    }
}
