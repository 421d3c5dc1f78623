using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;
using Color = Keepfall.Platform.Rendering.Color;

namespace Keepfall.Scenes;

/// <summary>
/// Clumps of grass blades scattered over open grass, made once when a scene is built: on ground drawn with the
/// scene's grass material, never where a path, paving or water lies over it. They are cut into square cells, each
/// one mesh drawn only near the camera, and sink into the ground with distance in the shader, so a few thousand
/// small triangles near the camera give the lawn its depth.
/// </summary>
public static class GrassTufts
{
    public const string ObjectName = "Grass tufts";

    /// <summary>A flat covering (paths, paving, water) lies no thicker than this over the grass.</summary>
    const float CoverThickness = 0.3f;

    /// <summary>
    /// How the tufts lie: tufts a square metre where they are thickest, the distances they sink over, and the side of
    /// a cell in metres: one draw each, so few enough in view, yet small enough to be left out beyond the sinking.
    /// </summary>
    public readonly record struct Layout(Vector2 Min, Vector2 Max, float PerSquareMetre, Vector2 Sink, int Seed, float CellSize = 8f);

    /// <summary>
    /// Scatters tufts over the scene's grass: still ground drawn with <paramref name="grass"/> as its texture and a
    /// wandering tint. The tufts hang under a new object at <paramref name="parent"/>; returns how many were made.
    /// </summary>
    public static int Scatter(Scene scene, Transform parent, Texture2D grass, in Layout layout)
    {
        var renderers = new List<MeshRenderer>();
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(renderers);
        var ground = new GroundGrid(layout.Min, layout.Max);
        var covers = new List<Bounds>();
        foreach (var r in renderers)
        {
            if (r.Mesh == null) continue;
            bool isGrass = r.IsStatic && IsGrass(r.SharedMaterials, grass);
            if (isGrass) ground.Add(r.Mesh, r.Transform.LocalToWorld);
            else if (r.WorldBounds.Size.Y < CoverThickness) covers.Add(r.WorldBounds);
        }

        var material = new Material(ObjectName, Color.White) { SinkWithDistance = layout.Sink };
        parent = new SceneObject(ObjectName, parent).Transform;
        float cellSize = layout.CellSize;
        var toParent = parent.WorldToLocal;
        var random = new Random(layout.Seed);
        float spacing = 1f / MathF.Sqrt(MathF.Max(0.01f, layout.PerSquareMetre));
        int cellsX = Math.Max(1, (int)MathF.Ceiling((layout.Max.X - layout.Min.X) / cellSize));
        int cellsZ = Math.Max(1, (int)MathF.Ceiling((layout.Max.Y - layout.Min.Y) / cellSize));
        var builder = new CellBuilder();
        int made = 0, cells = 0, triangles = 0;
        for (int cx = 0; cx < cellsX; cx++)
            for (int cz = 0; cz < cellsZ; cz++)
            {
                builder.Clear();
                float x0 = layout.Min.X + cx * cellSize, z0 = layout.Min.Y + cz * cellSize;
                for (float x = x0; x < x0 + cellSize; x += spacing)
                    for (float z = z0; z < z0 + cellSize; z += spacing)
                    {
                        var at = new Vector2(x + (float)random.NextDouble() * spacing, z + (float)random.NextDouble() * spacing);
                        // Thick in patches, sparse between them, so the tufts never read as a planted grid.
                        float thick = Noise(at.X / 5.5f, at.Y / 5.5f, layout.Seed);
                        if (random.NextDouble() > 0.15 + 0.85 * thick * thick) continue;
                        if (!ground.HeightAt(at, out float y) || Covered(covers, at, y)) continue;
                        float dry = Noise(at.X / 9f, at.Y / 9f, layout.Seed + 7);
                        builder.AddTuft(Vector3.Transform(new Vector3(at.X, y, at.Y), toParent), dry, random);
                        made++;
                    }
                if (builder.IsEmpty) continue;
                var mesh = builder.ToMesh($"{ObjectName} {cx},{cz}");
                cells++;
                triangles += mesh.TriangleCount;
                var cell = new SceneObject(ObjectName, parent);
                cell.Add(new MeshRenderer
                {
                    Mesh = mesh,
                    SharedMaterial = material,
                    CastShadows = false,
                    // A cell goes once its nearest tufts have sunk; its centre lies at most half a diagonal beyond them.
                    DrawDistance = layout.Sink.Y + cellSize * 0.71f,
                });
            }
        Log.Info($"Scattered {made} grass tufts in {cells} cells, {triangles} triangles both sides counted.");
        return made;
    }

    static bool IsGrass(Material[] materials, Texture2D grass)
    {
        foreach (var m in materials)
            if (m != null && m.MainTexture == grass && m.TintVariation > 0f) return true;
        return false;
    }

    static bool Covered(List<Bounds> covers, Vector2 at, float groundY)
    {
        const float margin = 0.12f;
        foreach (var c in covers)
        {
            var min = c.Min;
            var max = c.Max;
            if (at.X > min.X - margin && at.X < max.X + margin && at.Y > min.Z - margin && at.Y < max.Z + margin && max.Y > groundY - 0.05f)
                return true;
        }
        return false;
    }

    /// <summary>Value noise, 0 to 1, on a unit lattice.</summary>
    static float Noise(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float a = Lattice(x0, y0, seed), b = Lattice(x0 + 1, y0, seed), c = Lattice(x0, y0 + 1, seed), d = Lattice(x0 + 1, y0 + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);

    static float Lattice(int x, int y, int seed)
    {
        uint h = unchecked((uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u);
        h = unchecked((h ^ (h >> 13)) * 1274126177u);
        return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Up-facing grass triangles in a grid of 4 m bins: the ground's height under a point.</summary>
    sealed class GroundGrid(Vector2 min, Vector2 max)
    {
        const float Bin = 4f;
        readonly int across = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / Bin));
        readonly int down = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / Bin));
        readonly Dictionary<int, List<(Vector3 A, Vector3 B, Vector3 C)>> bins = new();

        public void Add(Mesh mesh, Matrix4x4 world)
        {
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                var a = Vector3.Transform(v[idx[t]], world);
                var b = Vector3.Transform(v[idx[t + 1]], world);
                var c = Vector3.Transform(v[idx[t + 2]], world);
                var n = Vector3.Cross(b - a, c - a);
                // Level enough to grow on; walls' and banks' steep faces are left bare.
                if (n.LengthSquared() < 1e-10f || MathF.Abs(n.Y) < 0.8f * n.Length()) continue;
                int x0 = BinX(MathF.Min(a.X, MathF.Min(b.X, c.X))), x1 = BinX(MathF.Max(a.X, MathF.Max(b.X, c.X)));
                int z0 = BinZ(MathF.Min(a.Z, MathF.Min(b.Z, c.Z))), z1 = BinZ(MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
                for (int x = Math.Max(0, x0); x <= Math.Min(across - 1, x1); x++)
                    for (int z = Math.Max(0, z0); z <= Math.Min(down - 1, z1); z++)
                    {
                        int key = x * down + z;
                        if (!bins.TryGetValue(key, out var list)) bins[key] = list = new();
                        list.Add((a, b, c));
                    }
            }
        }

        int BinX(float x) => (int)MathF.Floor((x - min.X) / Bin);
        int BinZ(float z) => (int)MathF.Floor((z - min.Y) / Bin);

        /// <summary>The highest grass under the point, if any.</summary>
        public bool HeightAt(Vector2 p, out float height)
        {
            height = float.MinValue;
            int x = BinX(p.X), z = BinZ(p.Y);
            if (x < 0 || z < 0 || x >= across || z >= down || !bins.TryGetValue(x * down + z, out var list)) return false;
            foreach (var (a, b, c) in list)
            {
                float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
                if (MathF.Abs(d) < 1e-8f) continue;
                float u = ((b.Z - c.Z) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Z)) / d;
                float w = ((c.Z - a.Z) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Z)) / d;
                if (u < -1e-4f || w < -1e-4f || u + w > 1.0001f) continue;
                height = MathF.Max(height, u * a.Y + w * b.Y + (1f - u - w) * c.Y);
            }
            return height > float.MinValue;
        }
    }

    /// <summary>One cell's blades: each a triangle wound both ways on the same three vertices, so either side shows at no extra vertex cost.</summary>
    sealed class CellBuilder
    {
        readonly List<Vector3> positions = new();
        readonly List<Vector3> normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<Color> colors = new();
        readonly List<int> indices = new();

        static readonly Vector3 Lush = new(0.24f, 0.5f, 0.1f), Fresh = new(0.36f, 0.62f, 0.14f), Dry = new(0.56f, 0.58f, 0.24f);

        public bool IsEmpty => positions.Count == 0;

        public void Clear()
        {
            positions.Clear();
            normals.Clear();
            uvs.Clear();
            colors.Clear();
            indices.Clear();
        }

        public void AddTuft(Vector3 root, float dry, Random random)
        {
            int blades = 4 + random.Next(3);
            float size = 0.6f + 0.6f * (float)random.NextDouble();
            // Each tuft starts sinking at its own distance, up to 5 m sooner than the last.
            float late = (float)random.NextDouble() * 5f;
            var tint = Vector3.Lerp(Vector3.Lerp(Lush, Fresh, (float)random.NextDouble()), Dry, Math.Clamp((dry - 0.55f) * 1.6f + (float)random.NextDouble() * 0.2f, 0f, 1f));
            float turn = (float)random.NextDouble() * MathF.Tau;
            for (int b = 0; b < blades; b++)
            {
                float yaw = turn + b * MathF.Tau / blades + ((float)random.NextDouble() - 0.5f) * 0.9f;
                var outward = new Vector3(MathF.Cos(yaw), 0f, MathF.Sin(yaw));
                var side = new Vector3(-outward.Z, 0f, outward.X);
                float height = size * (0.24f + 0.26f * (float)random.NextDouble());
                float width = 0.03f + 0.025f * (float)random.NextDouble();
                float lean = height * (0.25f + 0.45f * (float)random.NextDouble());
                var foot = root + outward * (0.03f + 0.05f * (float)random.NextDouble()) - new Vector3(0f, 0.03f, 0f);
                var tip = foot + outward * lean + new Vector3(0f, height + 0.03f, 0f);
                // Lit mostly as the ground is, so a tuft sits in its lawn; turned a little toward its lean.
                var normal = Vector3.Normalize(Vector3.UnitY + outward * 0.35f);
                var shade = tint * (0.9f + 0.2f * (float)random.NextDouble());
                // A sunk tip ends below the ground: the whole blade goes under.
                float sinkBy = height + 0.11f;
                int first = positions.Count;
                Add(foot - side * width, normal, new Vector2(late, 0f), shade * 0.7f);
                Add(foot + side * width, normal, new Vector2(late, 0f), shade * 0.7f);
                Add(tip, normal, new Vector2(late, sinkBy), shade * 1.15f);
                indices.Add(first); indices.Add(first + 1); indices.Add(first + 2);
                indices.Add(first); indices.Add(first + 2); indices.Add(first + 1);
            }
        }

        void Add(Vector3 p, Vector3 n, Vector2 uv, Vector3 c)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            colors.Add(new Color(MathF.Min(c.X, 1f), MathF.Min(c.Y, 1f), MathF.Min(c.Z, 1f)));
        }

        public Mesh ToMesh(string name) => new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), colors.ToArray());
    }
}
