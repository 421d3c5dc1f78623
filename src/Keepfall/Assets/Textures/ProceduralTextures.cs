using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Assets.Textures;

/// <summary>
/// The game's surface pictures, made by our code from seeded noise at first use and kept for the run.
/// All tile seamlessly; texture v runs down the picture.
/// </summary>
public static class ProceduralTextures
{
    const int StoneSize = 512;
    const int Size = 256;

    /// <summary>Metres of wall that one stone tile covers (four courses of two blocks).</summary>
    public const float StoneTileMetres = 1.6f;

    static Texture2D? stone, stoneNormal, wood, grass, water, waterNormal, cloth, path, earth;
    static Task? preparing;

    /// <summary>Starts making every picture on the thread pool, side by side, so they are ready while the window opens.</summary>
    public static void PrepareInBackground() => preparing ??= Task.Run(() => Parallel.Invoke(
        () => MakeStone(), () => wood = MakeWood(), () => grass = MakeGrass(), () => water = MakeWater(), () => waterNormal = MakeWaterNormal(), () => cloth = MakeCloth(),
        () => path = MakeEarth(edges: true), () => earth = MakeEarth(edges: false)));

    /// <summary>Waits for <see cref="PrepareInBackground"/>, if it was started; the pictures are then all made.</summary>
    public static void WaitUntilPrepared() => preparing?.Wait();

    /// <summary>Castle blocks in courses with mortar lines, each block its own shade.</summary>
    public static Texture2D Stone
    {
        get
        {
            // MakeStone returns nothing and sets both stone fields, so whichever of the two
            // getters runs first also fills the other.
            if (stone == null) MakeStone();
            return stone!;
        }
    }

    /// <summary>The stone blocks' relief as a tangent-space normal map (bevelled edges, sunken mortar).</summary>
    public static Texture2D StoneNormal
    {
        get
        {
            if (stoneNormal == null) MakeStone();
            return stoneNormal!;
        }
    }

    /// <summary>Planks with grain, knots and dark gaps (crates, doors, beams).</summary>
    public static Texture2D Wood => wood ??= MakeWood();

    public static Texture2D Grass => grass ??= MakeGrass();

    /// <summary>A path once across the texture's width (u), tiling along it: earth, ruts, ragged grassy edges.</summary>
    public static Texture2D Path => path ??= MakeEarth(edges: true);

    /// <summary>Packed earth with grit and pebbles, tiling both ways.</summary>
    public static Texture2D Earth => earth ??= MakeEarth(edges: false);

    /// <summary>Blue-green water with bright ripple lines; scrolls well.</summary>
    public static Texture2D Water => water ??= MakeWater();

    /// <summary>Ripples as a tangent-space normal map: soft swells crossed by finer wavelets; two copies drifting apart make moving water.</summary>
    public static Texture2D WaterNormal => waterNormal ??= MakeWaterNormal();

    /// <summary>Light woven cloth, to be tinted by the material colour (banners).</summary>
    public static Texture2D Cloth => cloth ??= MakeCloth();

    static void MakeStone()
    {
        // The course and block counts must divide n exactly, and the number of courses must stay
        // even, or the half-block shift would not alternate across the tile's top and bottom edge.
        const int n = StoneSize, courses = 4, perCourse = 2, mortar = 4, bevel = 10;
        const int courseH = n / courses, blockW = n / perCourse;
        var height = new float[n * n];
        var tex = new Texture2D("Stone", n, n);
        var light = new Vector3(0.63f, 0.6f, 0.55f);
        var dark = new Vector3(0.5f, 0.48f, 0.45f);
        var warm = new Vector3(0.62f, 0.55f, 0.46f);
        var mortarColor = new Vector3(0.36f, 0.34f, 0.31f);
        for (int y = 0; y < n; y++)
        {
            float v = (y + 0.5f) / n;
            int course = y / courseH;
            int ly = y - course * courseH;
            int shift = (course & 1) == 1 ? blockW / 2 : 0;
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n;
                // The wrap lets a shifted block continue across the tile's side edge with one id.
                // In course 1, x 384 to 511 and x 0 to 127 both land in column 0, so they share
                // tone and warmth.
                int bx = (x + shift) % n;
                int col = bx / blockW;
                int lx = bx - col * blockW;
                int id = course * perCourse + col;
                float wobble = (TileableNoise.Fractal(u, v, 8, 3, 11) - 0.5f) * 6f;
                // Distance in pixels to the nearest block side; the wobble makes the outline
                // uneven. Without it, the 4 mortar pixels on each block's side would make straight
                // joints 8 pixels wide.
                float edge = MathF.Min(MathF.Min(lx, blockW - 1 - lx), MathF.Min(ly, courseH - 1 - ly)) + wobble;
                float grain = TileableNoise.Fractal(u, v, 16, 5, 3);
                float speck = TileableNoise.Value(u * 128, v * 128, 128, 7);
                float tone = TileableNoise.Random(id, 0, 5);
                float warmth = TileableNoise.Random(id, 1, 5);
                Vector3 c;
                float h;
                if (edge < mortar)
                {
                    float m = TileableNoise.Fractal(u, v, 32, 3, 17);
                    c = mortarColor * (0.8f + 0.4f * m);
                    h = 0.05f + 0.1f * m;
                }
                else
                {
                    c = Vector3.Lerp(Vector3.Lerp(dark, light, tone), warm, warmth * 0.45f);
                    c *= 0.82f + 0.36f * grain + 0.08f * (speck - 0.5f);
                    // Weathered blotches, stronger toward the bottom of a block.
                    float blotch = TileableNoise.Fractal(u, v, 6, 3, 23 + id);
                    // The factor grows from 0.5 at the block's top to nearly 1.5 at its bottom: a
                    // blotch of 0.8 darkens by 6% at the top and about 18% at the bottom.
                    if (blotch > 0.6f) c *= 1f - (blotch - 0.6f) * 0.6f * (0.5f + (float)ly / courseH);
                    float round = MathF.Min(1f, (edge - mortar) / bevel);
                    // The edge is at least mortar here, so the root is never taken of a negative
                    // number. It makes the bevel steep at the joint and flat further in: at edge
                    // 6.5, round is 0.25 and rise already 0.5.
                    float rise = MathF.Sqrt(round);
                    c *= 0.78f + 0.22f * rise;
                    h = 0.35f + 0.45f * rise + 0.2f * grain;
                }
                height[y * n + x] = h;
                tex.SetPixel(x, y, new Platform.Rendering.Color(c.X, c.Y, c.Z));
            }
        }
        stone = tex;
        // Uses the heights gathered while painting, so the relief lines up with the painted joints
        // and bevels.
        stoneNormal = NormalMap("Stone normal", height, n, 6f);
    }

    /// <summary>Tangent-space normals from a tiling height field: x along u, y along v (down the picture).</summary>
    static Texture2D NormalMap(string name, float[] height, int n, float strength)
    {
        var tex = new Texture2D(name, n, n);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Neighbours wrap around the picture, so the relief has no seam where tiles meet.
                // Adding n first keeps the remainder from going negative at x or y 0.
                float l = height[y * n + (x + n - 1) % n], r = height[y * n + (x + 1) % n];
                float t = height[((y + n - 1) % n) * n + x], b = height[((y + 1) % n) * n + x];
                // The normal leans away from rising ground. With l - r = -0.1 and strength 6 the
                // vector is (-0.6, 0, 1), stored as about (0.24, 0.5, 0.93); flat ground stores
                // (0.5, 0.5, 1). The slope is per pixel step, so the same relief drawn at twice
                // the size needs twice the strength.
                var normal = Vector3.Normalize(new Vector3((l - r) * strength, (t - b) * strength, 1f));
                tex.SetPixel(x, y, new Platform.Rendering.Color(normal.X * 0.5f + 0.5f, normal.Y * 0.5f + 0.5f, normal.Z * 0.5f + 0.5f));
            }
        }
        return tex;
    }

    static Texture2D MakeWood()
    {
        const int n = Size, planks = 4, plankH = n / planks, gap = 2;
        var tex = new Texture2D("Wood", n, n);
        var light = new Vector3(0.62f, 0.44f, 0.26f);
        var dark = new Vector3(0.4f, 0.26f, 0.14f);
        for (int y = 0; y < n; y++)
        {
            float v = (y + 0.5f) / n;
            int plank = y / plankH;
            int ly = y - plank * plankH;
            // One knot per plank, kept between 30% and 70% of its height so that its centre stays
            // clear of the gaps.
            float knotX = TileableNoise.Random(plank, 3, 31) * n, knotY = plankH * (0.3f + 0.4f * TileableNoise.Random(plank, 4, 31));
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n;
                float warp = TileableNoise.Fractal(u, v, 2, 8, 3, 41 + plank);
                // The shorter way round the tile, so a knot near one side carries on at the other:
                // x 250 and a knot at 10 are 16 apart, not 240.
                float dx = MathF.Min(MathF.Abs(x - knotX), n - MathF.Abs(x - knotX));
                float dy = ly - knotY;
                float knot = MathF.Exp(-(dx * dx * 0.02f + dy * dy * 0.08f));
                // Without warp and knot, the bands would repeat about every 4.4 pixels down the
                // plank. The knot adds up to four full cycles near its centre, which bends the
                // grain around it.
                float rings = 0.5f + 0.5f * MathF.Sin((ly * 0.45f + warp * 14f + knot * 8f) * MathF.PI);
                float fibre = TileableNoise.Fractal(u, v, 4, 64, 2, 43);
                float tone = TileableNoise.Random(plank, 0, 37);
                var c = Vector3.Lerp(dark, light, 0.35f + 0.4f * tone + 0.25f * rings * fibre);
                c *= 1f - knot * 0.45f;
                // Two planks meet here, so the dark gap is 4 pixels wide in all, with a softer
                // 2-pixel border on both sides.
                if (ly < gap || ly >= plankH - gap) c *= 0.35f;
                else if (ly < gap + 2 || ly >= plankH - gap - 2) c *= 0.75f;
                tex.SetPixel(x, y, new Platform.Rendering.Color(c.X, c.Y, c.Z));
            }
        }
        return tex;
    }

    // Clumps and single blades the same size either way: a streaky pattern smears into stripes at a low angle
    // once mipmaps blur it along the view.
    static Texture2D MakeGrass()
    {
        const int n = Size;
        var tex = new Texture2D("Grass", n, n);
        var lush = new Vector3(0.25f, 0.43f, 0.14f);
        var fresh = new Vector3(0.36f, 0.53f, 0.19f);
        var dry = new Vector3(0.5f, 0.5f, 0.26f);
        for (int y = 0; y < n; y++)
        {
            float v = (y + 0.5f) / n;
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n;
                float patch = TileableNoise.Fractal(u, v, 4, 3, 51);
                float dryness = TileableNoise.Fractal(u, v, 3, 3, 53);
                float clumps = TileableNoise.Fractal(u, v, 16, 3, 57);
                float blades = TileableNoise.Value(u * 96, v * 96, 96, 59);
                float fine = TileableNoise.Value(u * 192, v * 192, 192, 61);
                var c = Vector3.Lerp(lush, fresh, patch);
                c = Vector3.Lerp(c, dry, MathF.Max(0, dryness - 0.55f) * 1.6f);
                c *= 0.74f + 0.42f * clumps;
                // Lit blade tips and dark gaps between them.
                if (blades > 0.68f) c = Vector3.Lerp(c, c * 1.35f + new Vector3(0.03f, 0.04f, 0f), (blades - 0.68f) * 2.5f);
                else if (blades < 0.3f) c *= 0.75f + 0.8f * blades;
                c *= 0.93f + 0.14f * fine;
                tex.SetPixel(x, y, new Platform.Rendering.Color(c.X, c.Y, c.Z));
            }
        }
        return tex;
    }

    /// <summary>
    /// A trodden path once across (u) and tiling along (v): packed earth with pebbles and two worn ruts, its
    /// edges ragged where the grass grows back over it. With <paramref name="edges"/> false, bare earth that tiles both ways.
    /// </summary>
    static Texture2D MakeEarth(bool edges)
    {
        const int n = Size;
        var tex = new Texture2D(edges ? "Path" : "Earth", n, n);
        var earth = new Vector3(0.5f, 0.41f, 0.3f);
        var dust = new Vector3(0.62f, 0.54f, 0.42f);
        var grassy = new Vector3(0.28f, 0.45f, 0.16f);
        for (int y = 0; y < n; y++)
        {
            float v = (y + 0.5f) / n;
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n;
                float ground = TileableNoise.Fractal(u, v, 6, 4, 91);
                float grit = TileableNoise.Value(u * 128, v * 128, 128, 93);
                float pebble = TileableNoise.Value(u * 48, v * 48, 48, 97);
                var c = Vector3.Lerp(earth, dust, ground);
                c *= 0.86f + 0.22f * grit;
                float stone = TileableNoise.Value(u * 96, v * 96, 96, 95);
                if (pebble > 0.8f && stone > 0.55f) c = Vector3.Lerp(c, new Vector3(0.6f, 0.56f, 0.5f), MathF.Min(0.7f, (pebble - 0.8f) * 6f));
                if (edges)
                {
                    // Ruts a wheel's width from each side, and the grass eating in from the edges.
                    float rut = MathF.Min(MathF.Abs(u - 0.3f), MathF.Abs(u - 0.7f));
                    c *= 0.84f + 0.16f * MathF.Min(1f, rut / 0.06f);
                    float ragged = (TileableNoise.Fractal(u, v, 8, 3, 99) - 0.5f) * 0.16f + (TileableNoise.Value(u * 64, v * 64, 64, 101) - 0.5f) * 0.05f;
                    float edge = MathF.Min(u, 1f - u) + ragged;
                    float worn = Math.Clamp((edge - 0.05f) / 0.09f, 0f, 1f);
                    // Tufts on the hump between the ruts.
                    float hump = MathF.Max(0f, 1f - MathF.Abs(u - 0.5f) / 0.08f) * MathF.Max(0f, TileableNoise.Fractal(u, v, 10, 2, 103) - 0.45f) * 2.2f;
                    float g = MathF.Max(1f - worn, MathF.Min(1f, hump));
                    var blade = grassy * (0.75f + 0.5f * TileableNoise.Value(u * 96, v * 96, 96, 59));
                    c = Vector3.Lerp(c, blade, g);
                    // A darker line of trodden soil where the grass gives way.
                    c *= 1f - 0.18f * MathF.Max(0f, 1f - MathF.Abs(worn - 0.5f) * 3f);
                }
                tex.SetPixel(x, y, new Platform.Rendering.Color(c.X, c.Y, c.Z));
            }
        }
        return tex;
    }

    static Texture2D MakeWater()
    {
        const int n = Size;
        var tex = new Texture2D("Water", n, n);
        var deep = new Vector3(0.07f, 0.22f, 0.3f);
        var shallow = new Vector3(0.18f, 0.42f, 0.5f);
        var crest = new Vector3(0.7f, 0.85f, 0.9f);
        for (int y = 0; y < n; y++)
        {
            float v = (y + 0.5f) / n;
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n;
                float body = TileableNoise.Fractal(u, v, 3, 4, 61);
                float a = TileableNoise.Fractal(u, v, 6, 3, 63), b = TileableNoise.Fractal(u, v, 5, 3, 67);
                // Lines appear where two unrelated noise fields are nearly equal, and fade out
                // once they differ by 1/9. Cubing thins them: a difference of 0.02 gives a ridge
                // of 0.82 but a line of only 0.55.
                float ridge = 1f - MathF.Min(1f, MathF.Abs(a - b) * 9f);
                float lines = ridge * ridge * ridge;
                var c = Vector3.Lerp(deep, shallow, body);
                c = Vector3.Lerp(c, crest, lines * 0.55f);
                tex.SetPixel(x, y, new Platform.Rendering.Color(c.X, c.Y, c.Z));
            }
        }
        return tex;
    }

    static Texture2D MakeWaterNormal()
    {
        const int n = Size;
        var height = new float[n * n];
        for (int y = 0; y < n; y++)
        {
            float v = (y + 0.5f) / n;
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n;
                float swell = TileableNoise.Fractal(u, v, 4, 3, 81);
                float a = TileableNoise.Fractal(u, v, 9, 2, 83), b = TileableNoise.Fractal(u, v, 7, 2, 87);
                // Sharp crests where two wave trains meet, as on wind-ruffled water.
                float crest = 1f - MathF.Min(1f, MathF.Abs(a - b) * 4f);
                height[y * n + x] = swell * 0.6f + crest * crest * 0.4f;
            }
        }
        return NormalMap("Water normal", height, n, 10f);
    }

    static Texture2D MakeCloth()
    {
        // The 256 pixels hold 64 threads each way. That count must be whole and even, or the
        // over-and-under pattern would break at the tile's edge.
        const int n = Size, thread = 4;
        var tex = new Texture2D("Cloth", n, n);
        for (int y = 0; y < n; y++)
        {
            float v = (y + 0.5f) / n;
            int ty = y / thread;
            float fy = (y % thread + 0.5f) / thread;
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n;
                int tx = x / thread;
                float fx = (x % thread + 0.5f) / thread;
                // Plain weave: warp and weft take turns on top.
                bool warpOnTop = ((tx + ty) & 1) == 0;
                float across = warpOnTop ? fx : fy;
                // Rounds the thread: its two middle pixels get about 0.98 and its outer ones about
                // 0.81, which leaves a darker line between threads.
                float shade = 0.7f + 0.3f * MathF.Sin(across * MathF.PI);
                // Keyed by the thread's own index, so a thread keeps one shade along its whole
                // length wherever it surfaces.
                float yarn = warpOnTop ? TileableNoise.Random(tx, 0, 71) : TileableNoise.Random(ty, 1, 71);
                float stain = TileableNoise.Fractal(u, v, 4, 4, 73);
                float k = shade * (0.9f + 0.1f * yarn) * (0.9f + 0.15f * stain);
                var c = new Vector3(0.93f, 0.9f, 0.85f) * k;
                tex.SetPixel(x, y, new Platform.Rendering.Color(c.X, c.Y, c.Z));
            }
        }
        return tex;
    }
}
