using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Animation;

/// <summary>
/// The unit shapes figures are built from, each at four detail levels and a shadow shape, and the rule that picks a
/// part's level by how big it shows. The software renderer shades every vertex and sets up every triangle on one
/// thread, so a crowd's cost is its triangles: the poles are closed with fans (no empty triangles), the rings are
/// spaced as finely as the segments round (no finer), and each part drops to fewer segments as soon as its outline
/// would stay within about a pixel of the true curve.
/// </summary>
internal static class FigureMeshes
{
    /// <summary>One shape at its four levels, finest first, and the shape it casts its shadow with.</summary>
    public sealed record Levels(Mesh Near, Mesh NearLod, Mesh Middle, Mesh Far, Mesh Shadow);

    /// <summary>Pixels per metre at one metre's distance in the reference view: 720 lines under a 60 degree field of view.</summary>
    public const float ReferencePixels = 623.5f;

    /// <summary>
    /// A part whose radius shows wider than this many pixels draws its finest level: twelve segments would leave its
    /// outline more than a pixel off the true curve.
    /// </summary>
    const float NearPixels = 32f;

    /// <summary>Above this many pixels of radius the middle level's eight segments would be more than a pixel off.</summary>
    const float MiddlePixels = 16f;

    /// <summary>Below this many pixels of radius six segments stay within about a pixel of the curve.</summary>
    const float FarPixels = 8f;

    /// <summary>Farther than this every part takes its middle level, and farther than <see cref="FarCap"/> its far one, whatever its size.</summary>
    const float NearCap = HumanoidSkeleton.LodDistance, FarCap = 12f;

    static Levels? ellipsoid, smallEllipsoid, capsule, smallCapsule, band, cone;

    // The sun's map of moving things has texels of a few centimetres and a soft edge: four segments round do there.
    public static Levels Ellipsoid => ellipsoid ??= new(
        BuildSphere(16, 8, "FigureSphereNear"), BuildSphere(12, 6, "FigureSphereNearLod"), BuildSphere(8, 4, "FigureSphere"),
        BuildSphere(6, 3, "FigureSphereFar"), BuildSphere(4, 3, "FigureSphereShadow"));
    public static Levels SmallEllipsoid => smallEllipsoid ??= new(
        BuildSphere(10, 5, "FigureSmallSphereNear"), BuildSphere(8, 4, "FigureSmallSphereNearLod"), BuildSphere(6, 3, "FigureSmallSphere"),
        BuildSphere(5, 3, "FigureSmallSphereFar"), BuildSphere(4, 3, "FigureSmallSphereShadow"));
    public static Levels Capsule => capsule ??= new(
        BuildCapsule(16, 4, "FigureCapsuleNear"), BuildCapsule(12, 3, "FigureCapsuleNearLod"), BuildCapsule(8, 2, "FigureCapsule"),
        BuildCapsule(6, 1, "FigureCapsuleFar"), BuildCapsule(4, 1, "FigureCapsuleShadow"));
    public static Levels SmallCapsule => smallCapsule ??= new(
        BuildCapsule(10, 2, "FigureSmallCapsuleNear"), BuildCapsule(8, 2, "FigureSmallCapsuleNearLod"), BuildCapsule(6, 1, "FigureSmallCapsule"),
        BuildCapsule(5, 1, "FigureSmallCapsuleFar"), BuildCapsule(4, 1, "FigureSmallCapsuleShadow"));
    public static Levels Band => band ??= new(
        MeshBuilder.Cylinder(0.5f, 2f, 16, "FigureBandNear"), MeshBuilder.Cylinder(0.5f, 2f, 12, "FigureBandNearLod"),
        MeshBuilder.Cylinder(0.5f, 2f, 8, "FigureBand"), MeshBuilder.Cylinder(0.5f, 2f, 6, "FigureBandFar"), MeshBuilder.Cylinder(0.5f, 2f, 4, "FigureBandShadow"));
    public static Levels Cone => cone ??= new(
        MeshBuilder.Cone(0.5f, 1f, 16, "FigureConeNear"), MeshBuilder.Cone(0.5f, 1f, 12, "FigureConeNearLod"),
        MeshBuilder.Cone(0.5f, 1f, 8, "FigureCone"), MeshBuilder.Cone(0.5f, 1f, 6, "FigureConeFar"), MeshBuilder.Cone(0.5f, 1f, 4, "FigureConeShadow"));

    static Texture2D? cloth;

    /// <summary>
    /// Woven cloth laid over a garment's colour: soft folds running down the limbs (the shapes' u runs round them),
    /// uneven dye in broad patches, a fine weave and a darker stitched hem near the lower end. Mostly a little under
    /// white, so it varies a colour without changing it.
    /// </summary>
    public static Texture2D Cloth => cloth ??= MakeCloth(64);

    static Texture2D MakeCloth(int size)
    {
        var t = new Texture2D("FigureCloth", size, size);
        var random = new Random(1187);
        var weave = new float[size * size];
        for (int i = 0; i < weave.Length; i++) weave[i] = (float)random.NextDouble();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                // Five folds round a limb, wandering a little as they run down it.
                float fold = 0.5f + 0.5f * MathF.Sin(MathF.Tau * (5f * u + 0.35f * MathF.Sin(MathF.Tau * 2f * v)));
                float patch = 0.5f + 0.25f * MathF.Sin(MathF.Tau * (2f * u + v)) + 0.25f * MathF.Sin(MathF.Tau * (3f * v - u));
                float hem = MathF.Max(0f, 1f - MathF.Abs(v - 0.93f) / 0.025f);
                float value = 1f - 0.12f * fold * fold - 0.06f * patch - 0.04f * weave[y * size + x] - 0.14f * hem;
                // Uneven dye: the patches lean warm or cool by a few percent.
                float warm = 0.03f * (patch - 0.5f);
                t.SetPixel(x, y, new Color(Math.Clamp(value + warm, 0f, 1f), Math.Clamp(value, 0f, 1f), Math.Clamp(value - warm, 0f, 1f)));
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Metres (in the reference view) beyond which a part of this silhouette radius takes its second level, its middle
    /// one and its far one.
    /// </summary>
    public static (float NearLod, float Middle, float Far) Distances(float radius)
    {
        float middle = MathF.Min(NearCap, radius * ReferencePixels / MiddlePixels);
        float nearLod = MathF.Min(middle, radius * ReferencePixels / NearPixels);
        float far = MathF.Min(FarCap, radius * ReferencePixels / FarPixels);
        return (nearLod, middle, MathF.Max(middle, far));
    }

    /// <summary>A unit sphere (radius 0.5) of rings of vertices between two single pole vertices, each pole closed by a fan.</summary>
    static Mesh BuildSphere(int segments, int rings, string name)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        Pole(v, n, uv, 1f, 0f);
        for (int r = 1; r < rings; r++) Ring(v, n, uv, segments, MathF.PI * r / rings, 0f, (float)r / rings);
        Pole(v, n, uv, -1f, 1f);
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), Close(segments, rings - 1, v.Count));
    }

    /// <summary>A unit capsule along Y (radius 0.5, height 2) like <see cref="MeshBuilder.Capsule"/>, its caps closed by fans.</summary>
    static Mesh BuildCapsule(int segments, int capRings, string name)
    {
        const float radius = 0.5f, half = 0.5f;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        Pole(v, n, uv, 1f, 0f, half);
        int rows = 0;
        for (int r = 1; r <= capRings; r++, rows++)
        {
            float phi = MathF.PI * 0.5f * r / capRings;
            Ring(v, n, uv, segments, phi, half, 0.5f - (MathF.Cos(phi) * radius + half) / 2f);
        }
        for (int r = 0; r < capRings; r++, rows++)
        {
            float phi = MathF.PI * 0.5f + MathF.PI * 0.5f * r / capRings;
            Ring(v, n, uv, segments, phi, -half, 0.5f - (MathF.Cos(phi) * radius - half) / 2f);
        }
        Pole(v, n, uv, -1f, 1f, half);
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), Close(segments, rows, v.Count));
    }

    static void Pole(List<Vector3> v, List<Vector3> n, List<Vector2> uv, float sign, float texV, float lift = 0f)
    {
        v.Add(new Vector3(0f, sign * (0.5f + lift), 0f));
        n.Add(new Vector3(0f, sign, 0f));
        uv.Add(new Vector2(0.5f, texV));
    }

    static void Ring(List<Vector3> v, List<Vector3> n, List<Vector2> uv, int segments, float phi, float lift, float texV)
    {
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
            v.Add(dir * 0.5f + new Vector3(0f, lift, 0f));
            n.Add(dir);
            uv.Add(new Vector2(1f - (float)s / segments, texV));
        }
    }

    /// <summary>Fans at both poles and quads between the rings, wound outward like the builder's.</summary>
    static int[] Close(int segments, int rings, int count)
    {
        var idx = new List<int>();
        int stride = segments + 1, first = 1, bottom = count - 1;
        for (int s = 0; s < segments; s++) idx.AddRange([0, first + s, first + s + 1]);
        for (int r = 0; r < rings - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * stride + s, b = a + stride;
                idx.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        int last = first + (rings - 1) * stride;
        for (int s = 0; s < segments; s++) idx.AddRange([last + s, bottom, last + s + 1]);
        return idx.ToArray();
    }
}
