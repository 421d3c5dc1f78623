using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// Merges static renderers that share a material into big world-space meshes, one per area of the ground,
/// so a castle of hundreds of blocks costs a handful of draw calls and can still be culled by area.
/// </summary>
public sealed class StaticBatcher
{
    /// <summary>Raylib indexes meshes with 16 bits.</summary>
    public const int MaxVertices = 65535;

    /// <summary>Side of the square areas on X and Z that batches are cut into, in metres.</summary>
    public float CellSize { get; set; } = 24f;

    readonly List<StaticBatch> batches = new();
    readonly Dictionary<Key, Builder> open = new();

    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>Rebuilds all batches from the static renderers; old batch meshes go to <paramref name="release"/>.</summary>
    public void Rebuild(IReadOnlyList<MeshRenderer> renderers, Action<Mesh>? release)
    {
        if (release != null)
            foreach (var b in batches) release(b.Mesh);
        batches.Clear();
        open.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsStatic || r.Mesh == null || r.Mesh.Vertices.Length == 0) continue;
            var world = r.Transform.LocalToWorld;
            var center = r.Mesh.Bounds.Transformed(world).Center;
            int cx = (int)MathF.Floor(center.X / CellSize), cz = (int)MathF.Floor(center.Z / CellSize);
            var mats = r.SharedMaterials;
            for (int m = 0; m < mats.Length; m++)
            {
                var key = new Key(mats[m], r.CastShadows, r.ReceiveShadows, cx, cz);
                if (!open.TryGetValue(key, out var builder)) open[key] = builder = new Builder();
                if (builder.VertexCount + r.Mesh.Vertices.Length > MaxVertices && builder.VertexCount > 0)
                {
                    batches.Add(builder.Finish(key, batches.Count));
                    open[key] = builder = new Builder();
                }
                builder.Append(r.Mesh, world);
            }
        }
        foreach (var (key, builder) in open)
            if (builder.VertexCount > 0) batches.Add(builder.Finish(key, batches.Count));
        open.Clear();
    }

    readonly record struct Key(Material Material, bool Cast, bool Receive, int CellX, int CellZ);

    sealed class Builder
    {
        readonly List<Vector3> v = new();
        readonly List<Vector3> n = new();
        readonly List<Vector2> uv = new();
        readonly List<Color> colors = new();
        readonly List<int> idx = new();
        bool anyColors;
        int renderers;

        public int VertexCount => v.Count;

        public void Append(Mesh mesh, Matrix4x4 world)
        {
            int b = v.Count;
            Matrix4x4.Invert(world, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                v.Add(Vector3.Transform(mesh.Vertices[i], world));
                var nn = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                n.Add(nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY);
                uv.Add(mesh.UVs[i]);
            }
            if (mesh.Colors != null)
            {
                if (!anyColors)
                {
                    for (int i = 0; i < b; i++) colors.Add(Color.White);
                    anyColors = true;
                }
                colors.AddRange(mesh.Colors);
            }
            else if (anyColors)
                for (int i = 0; i < mesh.Vertices.Length; i++) colors.Add(Color.White);
            // A mirroring scale turns triangles inside out; turn them back.
            bool flip = world.GetDeterminant() < 0;
            var src = mesh.Indices;
            for (int i = 0; i < src.Length; i += 3)
            {
                idx.Add(b + src[i]);
                idx.Add(b + (flip ? src[i + 2] : src[i + 1]));
                idx.Add(b + (flip ? src[i + 1] : src[i + 2]));
            }
            renderers++;
        }

        public StaticBatch Finish(Key key, int number) => new(
            new Mesh($"Static batch {number} ({key.Material.Name})", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray(), anyColors ? colors.ToArray() : null),
            key.Material, key.Cast, key.Receive, renderers);
    }
}
