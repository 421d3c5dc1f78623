using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Assets.Textures;

/// <summary>
/// Faces of the throwing star, seen from above with the star's centre in the middle: brushed metal in rings
/// around a hub, an engraved circle and a bright edge. One default steel and the alternative looks' metals.
/// </summary>
public static class StarTextures
{
    const int Size = 128;

    static Texture2D? steel;
    static Texture2D[]? looks;

    public static Texture2D Steel => steel ??= Make("Star steel", new Vector3(0.62f, 0.65f, 0.7f), new Vector3(0.2f, 0.22f, 0.26f), 11);

    /// <summary>Gold, blood-red lacquer and jade, in the order of the star's alternative looks.</summary>
    public static Texture2D[] Looks => looks ??= new[]
    {
        Make("Star gold", new Vector3(0.95f, 0.74f, 0.3f), new Vector3(0.45f, 0.28f, 0.08f), 23),
        Make("Star lacquer", new Vector3(0.72f, 0.12f, 0.1f), new Vector3(0.12f, 0.03f, 0.03f), 37),
        Make("Star jade", new Vector3(0.3f, 0.72f, 0.5f), new Vector3(0.06f, 0.22f, 0.16f), 41),
    };

    static Texture2D Make(string name, Vector3 metal, Vector3 engraving, int seed)
    {
        var tex = new Texture2D(name, Size, Size) { Repeat = false };
        var rng = new Random(seed);
        var grain = new float[Size];
        for (int i = 0; i < grain.Length; i++) grain[i] = (float)rng.NextDouble();
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size * 2f - 1f, v = (y + 0.5f) / Size * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float angle = MathF.Atan2(v, u);
                // Brushed in circles: the grain runs along the rings, with a soft sheen across one side.
                int ring = Math.Clamp((int)(r * (Size / 2)), 0, Size - 1);
                float brush = 0.88f + 0.12f * grain[ring];
                float sheen = 0.85f + 0.25f * MathF.Max(0f, MathF.Cos(angle - 0.8f));
                var c = metal * brush * sheen;
                // The hub, a dark engraved circle and the bright honed edge toward the points.
                if (r < 0.16f) c = Vector3.Lerp(engraving, metal, 0.35f) * (r < 0.07f ? 0.4f : 1f);
                else if (MathF.Abs(r - 0.36f) < 0.025f) c = engraving;
                else if (r > 0.78f) c = Vector3.Lerp(c, Vector3.One, Math.Clamp((r - 0.78f) * 3f, 0f, 0.6f));
                tex.SetPixel(x, y, new Color(Math.Clamp(c.X, 0f, 1f), Math.Clamp(c.Y, 0f, 1f), Math.Clamp(c.Z, 0f, 1f)));
            }
        }
        tex.Apply();
        return tex;
    }
}
