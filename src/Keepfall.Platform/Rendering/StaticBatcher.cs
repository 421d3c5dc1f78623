using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// Merges static renderers that share a material into big world-space meshes, so a castle of hundreds of blocks
/// costs a few dozen draw calls. Each material is cut into one mesh per area of the ground, so what is out of view
/// is culled by area and what lies clear of moving things' shadows draws with the cheaper shader.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Raylib indexes meshes with 16 bits.</summary>
    public const int MaxVertices = 65535;

    /// <summary>Side of the square areas on X and Z that batches are cut into, in metres.</summary>
    public float CellSize { get; set; } = 24f;

    readonly List<StaticBatch> batches = new();
    readonly Dictionary<Key, Builder> open = new();
    readonly GridSlicer slicer = new(SliceSpacing);
    readonly GridSlicer coarseSlicer = new(OcclusionSpacing);
    readonly GridSlicer areaSlicer = new(AreaSpacing);
    readonly List<GridSlicer.Corner> sliced = new();

    /// <summary>Metres between the vertices that torch light, baked per vertex, lands on.</summary>
    public const float SliceSpacing = 2f;

    /// <summary>
    /// Metres between the vertices away from torches, where only the baked occlusion varies. It changes slowly, and the
    /// software renderer pays per triangle: the 2 m grid everywhere tripled a mission's triangles and cost 4 ms a frame.
    /// </summary>
    public const float OcclusionSpacing = 4f;

    /// <summary>Meshes larger than this (in world metres) are cut along the grid when <see cref="Rebuild"/> is asked to.</summary>
    public const float SliceAbove = 3f;

    /// <summary>
    /// Metres of the first, coarse cut of very big triangles (a field): each piece is then cut finer only where it
    /// needs to be, so far stretches of a field or a hill stay a few big triangles.
    /// </summary>
    public const float AreaSpacing = 16f;

    /// <summary>
    /// Metres round what stands up (walls, tents, crates: still geometry that casts a shadow and is not flat ground)
    /// within which surfaces are cut for their occlusion and the grass's colour swathes. Beyond it lie the hills and
    /// far fields: nothing there hides their sky, and seen from afar their own vertices carry the swathes.
    /// </summary>
    public const float BuiltMargin = 8f;

    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>
    /// Rebuilds all batches from the static renderers; old batch meshes go to <paramref name="release"/>.
    /// Large meshes are cut into a grid of small triangles, so the torch light and the occlusion baked per vertex
    /// have places to land (a wall's foot, the ground along it).
    /// </summary>
    public void Rebuild(IReadOnlyList<MeshRenderer> renderers, Action<Mesh>? release, IReadOnlyList<Vector4>? lights = null)
    {
        this.lights = lights;
        if (release != null)
            foreach (var b in batches) release(b.Mesh);
        batches.Clear();
        open.Clear();
        FindBuiltArea(renderers);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsStatic || r.Mesh == null || r.Mesh.Vertices.Length == 0) continue;
            var world = r.Transform.LocalToWorld;
            var worldBounds = r.Mesh.Bounds.Transformed(world);
            var center = worldBounds.Center;
            var size = worldBounds.Size;
            bool cut = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) > SliceAbove;
            if (cut) Slice(r.Mesh, world, Tinted(r.SharedMaterials));
            int cx = (int)MathF.Floor(center.X / CellSize), cz = (int)MathF.Floor(center.Z / CellSize);
            var mats = r.SharedMaterials;
            for (int m = 0; m < mats.Length; m++)
            {
                var key = new Key(mats[m], r.CastShadows, r.ReceiveShadows, cx, cz);
                if (!open.TryGetValue(key, out var builder)) open[key] = builder = new Builder();
                int adds = cut ? sliced.Count : r.Mesh.Vertices.Length;
                if (builder.VertexCount + adds > MaxVertices && builder.VertexCount > 0)
                {
                    batches.Add(builder.Finish(key, batches.Count));
                    open[key] = builder = new Builder();
                }
                if (cut) builder.Append(sliced, r.Mesh.Colors != null);
                else builder.Append(r.Mesh, world);
            }
        }
        foreach (var (key, builder) in open)
            if (builder.VertexCount > 0) batches.Add(builder.Finish(key, batches.Count));
        open.Clear();
    }

    IReadOnlyList<Vector4>? lights;
    Bounds built;
    bool anyBuilt;

    /// <summary>The box round the still things that stand up, grown by <see cref="BuiltMargin"/>, and what can hide the sky.</summary>
    void FindBuiltArea(IReadOnlyList<MeshRenderer> renderers)
    {
        anyBuilt = false;
        occluders.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsStatic || !r.CastShadows || r.Mesh == null || r.Mesh.Vertices.Length == 0) continue;
            var world = r.Transform.LocalToWorld;
            var b = r.Mesh.Bounds.Transformed(world);
            if (Opaque(r.SharedMaterials)) occluders.Add(r.Mesh, world);
            if (IsFlatGround(b)) continue;
            built = anyBuilt ? built.Encapsulate(b) : b;
            anyBuilt = true;
        }
        if (anyBuilt) built = new Bounds(built.Center, built.Extents + new Vector3(BuiltMargin));
        occluders.File();
    }

    // The same solid geometry the occlusion bake casts its rays into.
    static bool Opaque(Material[] materials)
    {
        foreach (var m in materials)
            if (m != null && m.Color.A >= 1f) return true;
        return false;
    }

    /// <summary>Still solid triangles filed by columns of the ground plan, to ask what stands near a piece.</summary>
    sealed class Occluders
    {
        const float Column = 4f;
        readonly List<(Vector3 A, Vector3 B, Vector3 C, Bounds Box)> triangles = new();
        readonly Dictionary<(int X, int Z), List<int>> columns = new();
        int[] seen = [];
        int pass;

        public void Clear()
        {
            triangles.Clear();
            columns.Clear();
        }

        public void Add(Mesh mesh, Matrix4x4 world)
        {
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                var a = Vector3.Transform(v[idx[i]], world);
                var b = Vector3.Transform(v[idx[i + 1]], world);
                var c = Vector3.Transform(v[idx[i + 2]], world);
                triangles.Add((a, b, c, Box(a, b, c)));
            }
        }

        public void File()
        {
            for (int t = 0; t < triangles.Count; t++)
            {
                var box = triangles[t].Box;
                for (int z = Cell(box.Min.Z); z <= Cell(box.Max.Z); z++)
                    for (int x = Cell(box.Min.X); x <= Cell(box.Max.X); x++)
                    {
                        if (!columns.TryGetValue((x, z), out var list)) columns[(x, z)] = list = new List<int>();
                        list.Add(t);
                    }
            }
            if (seen.Length < triangles.Count) seen = new int[triangles.Count];
            Array.Clear(seen);
            pass = 0;
        }

        static int Cell(float v) => (int)MathF.Floor(v / Column);

        static Bounds Box(Vector3 a, Vector3 b, Vector3 c) => Bounds.FromMinMax(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));

        /// <summary>Whether a solid triangle near the box rises in front of the plane through <paramref name="p"/> facing <paramref name="n"/>.</summary>
        public bool InFront(in Bounds box, Vector3 n, Vector3 p)
        {
            if (n == Vector3.Zero) return true;
            var reach = new Bounds(box.Center, box.Extents + new Vector3(OcclusionBake.Reach));
            pass++;
            for (int z = Cell(reach.Min.Z); z <= Cell(reach.Max.Z); z++)
                for (int x = Cell(reach.Min.X); x <= Cell(reach.Max.X); x++)
                {
                    if (!columns.TryGetValue((x, z), out var list)) continue;
                    foreach (int t in list)
                    {
                        if (seen[t] == pass) continue;
                        seen[t] = pass;
                        var (a, b, c, tbox) = triangles[t];
                        if (!tbox.Intersects(reach)) continue;
                        if (Vector3.Dot(a - p, n) > OcclusionBake.Lift || Vector3.Dot(b - p, n) > OcclusionBake.Lift || Vector3.Dot(c - p, n) > OcclusionBake.Lift) return true;
                    }
                }
            return false;
        }
    }

    /// <summary>Wide and low: it stands in front of nothing that could hide the sky from it.</summary>
    public static bool IsFlatGround(in Bounds b) => b.Size.Y < FlatHeight && MathF.Max(b.Size.X, b.Size.Z) > FlatWidth;

    const float FlatHeight = 0.5f, FlatWidth = 20f;

    bool InBuiltArea(in Bounds b) => anyBuilt && built.Intersects(b);

    /// <summary>Whether a box is within reach of a torch (xyz the centre, w the reach).</summary>
    bool NearLight(in Bounds b)
    {
        if (lights == null) return false;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var p = new Vector3(l.X, l.Y, l.Z);
            if (Vector3.DistanceSquared(Vector3.Clamp(p, b.Min, b.Max), p) < l.W * l.W) return true;
        }
        return false;
    }

    static bool Tinted(Material[] materials)
    {
        foreach (var m in materials)
            if (m != null && m.TintVariation > 0f) return true;
        return false;
    }

    void Slice(Mesh mesh, Matrix4x4 world, bool tinted)
    {
        sliced.Clear();
        sliceTinted = tinted;
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool flip = world.GetDeterminant() < 0;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            int i0 = idx[i], i1 = flip ? idx[i + 2] : idx[i + 1], i2 = flip ? idx[i + 1] : idx[i + 2];
            var a = At(i0);
            var b = At(i1);
            var c = At(i2);
            var box = Box(a, b, c);
            var size = box.Size;
            // Which way the triangle faces: what stands in front of it within reach is what can hide its sky.
            facing = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
            if (Vector3.Dot(facing, a.Normal + b.Normal + c.Normal) < 0f) facing = -facing;
            facing = facing.LengthSquared() > 1e-12f ? Vector3.Normalize(facing) : Vector3.Zero;
            onPlane = a.Position;
            bool wanted = NearLight(box) || InBuiltArea(box);
            if (wanted && MathF.Max(size.X, MathF.Max(size.Y, size.Z)) > AreaSpacing) areaSlicer.SlicePieces(a, b, c, Refine);
            else
            {
                triangle.Clear();
                triangle.Add(a); triangle.Add(b); triangle.Add(c);
                Refine(triangle);
            }
        }

        GridSlicer.Corner At(int v)
        {
            var nn = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
            return new GridSlicer.Corner(
                Vector3.Transform(mesh.Vertices[v], world),
                nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY,
                mesh.UVs[v],
                mesh.Colors?[v] ?? Color.White);
        }
    }

    static Bounds Box(in GridSlicer.Corner a, in GridSlicer.Corner b, in GridSlicer.Corner c) =>
        Bounds.FromMinMax(Vector3.Min(a.Position, Vector3.Min(b.Position, c.Position)), Vector3.Max(a.Position, Vector3.Max(b.Position, c.Position)));

    /// <summary>
    /// A piece near a torch is cut at 2 m; one in the built area at 4 m for the grass's swathes, or where something
    /// solid stands in front of it within the occlusion's reach; any other stays as it is.
    /// </summary>
    Action<List<GridSlicer.Corner>> Refine => refineCache ??= piece =>
    {
        var min = piece[0].Position;
        var max = min;
        for (int i = 1; i < piece.Count; i++)
        {
            min = Vector3.Min(min, piece[i].Position);
            max = Vector3.Max(max, piece[i].Position);
        }
        var box = Bounds.FromMinMax(min, max);
        var grid = NearLight(box) ? slicer : InBuiltArea(box) && (sliceTinted || occluders.InFront(box, facing, onPlane)) ? coarseSlicer : null;
        // A piece no bigger than the grid's cells already has its vertices where the cells would put them.
        var size = max - min;
        if (grid != null && MathF.Max(size.X, MathF.Max(size.Y, size.Z)) > grid.Spacing) grid.Slice(piece, Emit);
        else
            for (int i = 1; i + 1 < piece.Count; i++) Emit(piece[0], piece[i], piece[i + 1]);
    };

    readonly List<GridSlicer.Corner> triangle = new(3);
    readonly Occluders occluders = new();
    Vector3 facing, onPlane;
    bool sliceTinted;
    Action<List<GridSlicer.Corner>>? refineCache;
    Action<GridSlicer.Corner, GridSlicer.Corner, GridSlicer.Corner>? emitCache;
    Action<GridSlicer.Corner, GridSlicer.Corner, GridSlicer.Corner> Emit => emitCache ??= (a, b, c) =>
    {
        sliced.Add(a);
        sliced.Add(b);
        sliced.Add(c);
    };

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

        readonly Dictionary<GridSlicer.Corner, int> shared = new();

        /// <summary>World-space triangles, three corners each, from the grid slicer; equal corners become one vertex.</summary>
        public void Append(List<GridSlicer.Corner> corners, bool hasColors)
        {
            if (hasColors && !anyColors)
            {
                for (int i = 0; i < v.Count; i++) colors.Add(Color.White);
                anyColors = true;
            }
            shared.Clear();
            foreach (var c in corners)
            {
                if (!shared.TryGetValue(c, out int at))
                {
                    at = v.Count;
                    shared[c] = at;
                    v.Add(c.Position);
                    n.Add(c.Normal);
                    uv.Add(c.UV);
                    if (anyColors) colors.Add(c.Color);
                }
                idx.Add(at);
            }
            renderers++;
        }

        public StaticBatch Finish(Key key, int number)
        {
            float variation = key.Material.TintVariation;
            if (variation > 0f)
            {
                if (!anyColors)
                {
                    for (int i = 0; i < v.Count; i++) colors.Add(Color.White);
                    anyColors = true;
                }
                for (int i = 0; i < v.Count; i++) colors[i] = Tinted(colors[i], v[i], variation);
            }
            return new(
                new Mesh($"Static batch {number} ({key.Material.Name})", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray(), anyColors ? colors.ToArray() : null),
                key.Material, key.Cast, key.Receive, renderers);
        }

        /// <summary>Swathes about 10 m across, lusher or drier, and smaller patches a shade lighter or darker.</summary>
        static Color Tinted(Color c, Vector3 p, float amount)
        {
            float dry = Noise(p.X / 11f, p.Z / 11f, 17) * 0.65f + Noise(p.X / 4.3f, p.Z / 4.3f, 29) * 0.35f;
            float shade = Noise(p.X / 2.7f, p.Z / 2.7f, 41);
            var lush = new Vector3(0.86f, 1.02f, 0.84f);
            var parched = new Vector3(1.12f, 1.02f, 0.74f);
            var k = Vector3.Lerp(Vector3.One, Vector3.Lerp(lush, parched, Smooth(dry)), amount) * (1f + (shade - 0.5f) * 0.22f * amount);
            return new Color(c.R * k.X, c.G * k.Y, c.B * k.Z, c.A);
        }

        static float Smooth(float t) => t * t * (3f - 2f * t);

        /// <summary>Value noise, 0 to 1, on a unit lattice.</summary>
        static float Noise(float x, float y, int seed)
        {
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = Smooth(x - x0), fy = Smooth(y - y0);
            float a = Lattice(x0, y0, seed), b = Lattice(x0 + 1, y0, seed), c = Lattice(x0, y0 + 1, seed), d = Lattice(x0 + 1, y0 + 1, seed);
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }

        static float Lattice(int x, int y, int seed)
        {
            uint h = unchecked((uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u);
            h = unchecked((h ^ (h >> 13)) * 1274126177u);
            return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777216f;
        }
    }
}
