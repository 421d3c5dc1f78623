using Keepfall.Platform.Rendering;

namespace Keepfall.Assets.Textures;

/// <summary>Soft light shapes for additive glows: white, with the strength in the alpha, so a material's colour tints them.</summary>
public static class GlowTextures
{
    static Texture2D? halo, beam, pool;

    /// <summary>A round glow: a wide soft fall-off round a brighter middle, nothing at the edge.</summary>
    public static Texture2D Halo => halo ??= Make("Glow halo", 64, 64, static (u, v) =>
    {
        float x = u * 2f - 1f, y = v * 2f - 1f;
        float r2 = x * x + y * y;
        float edge = MathF.Max(0f, 1f - MathF.Sqrt(r2));
        return edge * MathF.Sqrt(edge) * 0.55f + MathF.Exp(-r2 * 16f) * 0.3f;
    });

    /// <summary>A pool of light on the ground: a soft fill inside a brighter rim, nothing beyond it.</summary>
    public static Texture2D Pool => pool ??= Make("Glow pool", 128, 128, static (u, v) =>
    {
        float x = u * 2f - 1f, y = v * 2f - 1f;
        float r = MathF.Sqrt(x * x + y * y);
        if (r >= 1f) return 0f;
        float rim = (r - 0.8f) / 0.07f;
        return 0.3f * MathF.Sqrt(1f - r) + 0.7f * MathF.Exp(-rim * rim);
    });

    /// <summary>A shaft of light: bright down its middle, soft to both sides, thinning out toward its top.</summary>
    public static Texture2D Beam => beam ??= Make("Glow beam", 32, 64, static (u, v) =>
    {
        float x = u * 2f - 1f;
        float across = MathF.Exp(-x * x * 5f) * (1f - x * x);
        // v runs down the picture: the top fades out, the foot fades in just above the ground.
        float up = 1f - v;
        float along = MathF.Min(1f, v * 12f) * (1f - up * up);
        return across * along;
    });

    static Texture2D Make(string name, int width, int height, Func<float, float, float> alpha)
    {
        var t = new Texture2D(name, width, height) { Repeat = false };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float a = Math.Clamp(alpha((x + 0.5f) / width, (y + 0.5f) / height), 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return t;
    }
}
