using System.Numerics;
using Keepfall.Assets.Textures;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;
using Color = Keepfall.Platform.Rendering.Color;

namespace Keepfall.Scenes.Showcase;

/// <summary>
/// The ground the showpieces stand on: the courtyard's own height plus two grassy knolls on the walker's loop,
/// so its feet have slopes to find. Solid as a mesh collider built from the same heights.
/// </summary>
public static class ShowcaseTerrain
{
    /// <summary>Layer of the ground collider; the walker's foot rays look for nothing else.</summary>
    public const int GroundLayer = 10;

    /// <summary>Side of a collider cell: fine enough that the facets stay within a few millimetres of the knolls.</summary>
    public const float CellSize = 0.25f;

    /// <summary>The knolls' drawn surface sits this far over the true height, so it never flickers against the flat ground.</summary>
    const float DrawLift = 0.01f;

    /// <summary>Centre (ground plan), radius and height of each knoll.</summary>
    public static readonly (Vector2 Center, float Radius, float Height)[] Knolls =
    {
        (new Vector2(0.3f, 2.1f), 2.1f, 0.42f),
        (new Vector2(-3.4f, 5.4f), 2.6f, 0.6f),
    };

    /// <summary>Ground height under a point: the courtyard's terrain with the knolls on top.</summary>
    public static float Height(float x, float z) => ShowcaseScene.GroundHeight(x, z) + KnollHeight(x, z);

    public static float KnollHeight(float x, float z)
    {
        float h = 0f;
        for (int i = 0; i < Knolls.Length; i++)
        {
            var (c, r, top) = Knolls[i];
            float d = Vector2.Distance(new Vector2(x, z), c);
            if (d < r) h += top * (0.5f + 0.5f * MathF.Cos(MathF.PI * d / r));
        }
        return h;
    }

    public static Vector3 Normal(float x, float z)
    {
        const float e = 0.05f;
        return Vector3.Normalize(new Vector3(Height(x - e, z) - Height(x + e, z), 2 * e, Height(x, z - e) - Height(x, z + e)));
    }

    /// <summary>A solid patch of ground over the given ground-plan rectangle, on <see cref="GroundLayer"/>.</summary>
    public static MeshCollider AddCollider(Transform parent, string name, Vector2 min, Vector2 max)
    {
        int nx = (int)MathF.Ceiling((max.X - min.X) / CellSize), nz = (int)MathF.Ceiling((max.Y - min.Y) / CellSize);
        var vertices = new Vector3[(nx + 1) * (nz + 1)];
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                float x = min.X + i * CellSize, z = min.Y + j * CellSize;
                vertices[j * (nx + 1) + i] = new Vector3(x, Height(x, z), z);
            }
        var indices = new int[nx * nz * 6];
        int k = 0;
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int a = j * (nx + 1) + i, b = a + 1, c = a + nx + 1, d = c + 1;
                // Wound so (v1 - v0) x (v2 - v0) points up, where things fall from.
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        var o = new SceneObject(name, parent) { Layer = GroundLayer };
        var collider = o.Add(new MeshCollider());
        collider.SetTriangles(vertices, indices);
        return collider;
    }

    /// <summary>Draws the knolls as grassy discs whose rim dips under the flat ground.</summary>
    public static void AddKnolls(Transform parent)
    {
        var grass = new Material("Knoll grass", Color.White, ProceduralTextures.Grass) { TintVariation = 1f };
        for (int i = 0; i < Knolls.Length; i++)
        {
            var (c, r, _) = Knolls[i];
            new SceneObject($"Knoll_{i}", parent).Add(new MeshRenderer { Mesh = KnollMesh(c, r), SharedMaterial = grass, IsStatic = true });
        }
    }

    static Mesh KnollMesh(Vector2 center, float radius)
    {
        const int rings = 14, segments = 48;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        void Add(float x, float z, float y)
        {
            v.Add(new Vector3(x, y, z));
            n.Add(Normal(x, z));
            // World-anchored like the courtyard ground (4 m to a tile), so the grass runs on across the rim.
            uv.Add(new Vector2((x + 96f) / 4f, (96f - z) / 4f));
        }
        Add(center.X, center.Y, Height(center.X, center.Y) + DrawLift);
        for (int ring = 1; ring <= rings + 1; ring++)
        {
            bool skirt = ring > rings;
            float rr = skirt ? radius * 1.04f : radius * ring / rings;
            for (int s = 0; s < segments; s++)
            {
                float a = s * MathF.PI * 2f / segments;
                float x = center.X + MathF.Cos(a) * rr, z = center.Y + MathF.Sin(a) * rr;
                Add(x, z, ShowcaseScene.GroundHeight(x, z) + (skirt ? -0.04f : KnollHeight(x, z) + DrawLift));
            }
        }
        var idx = new List<int>();
        for (int s = 0; s < segments; s++)
        {
            int s1 = (s + 1) % segments;
            idx.Add(0); idx.Add(1 + s1); idx.Add(1 + s);
        }
        for (int ring = 1; ring <= rings; ring++)
        {
            int inner = 1 + (ring - 1) * segments, outer = inner + segments;
            for (int s = 0; s < segments; s++)
            {
                int s1 = (s + 1) % segments;
                idx.Add(inner + s); idx.Add(inner + s1); idx.Add(outer + s);
                idx.Add(inner + s1); idx.Add(outer + s1); idx.Add(outer + s);
            }
        }
        return new Mesh("Knoll", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }
}
