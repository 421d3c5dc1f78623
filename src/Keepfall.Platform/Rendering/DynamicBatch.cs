using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// This frame's moving renderers of one material, merged into one world-space vertex buffer; or, for the shadow
/// pass, any moving casters' positions alone, whatever their materials.
/// Members are recorded as they come; their vertices are transformed only when a back end that draws
/// asks for them, so headless runs pay nothing for it. The arrays only grow.
/// </summary>
public sealed class DynamicBatch
{
    readonly record struct Member(Mesh Mesh, Matrix4x4 World);

    readonly List<Member> members = new(32);
    bool filled;
    internal float[] Positions = new float[3 * 256];
    internal float[] Normals = new float[3 * 256];
    internal float[] TexCoords = new float[2 * 256];
    internal ushort[] Indices = new ushort[3 * 256];
    Vector3 min, max;

    /// <summary>The material drawn with; a shadow batch carries <see cref="DepthOnly"/>.</summary>
    public Material Material { get; private set; } = null!;

    /// <summary>The stand-in material of shadow batches: the depth pass reads positions only.</summary>
    public static readonly Material DepthOnly = new("Depth only", Color.White);

    /// <summary>A shadow batch: only positions and indices are filled.</summary>
    public bool PositionsOnly { get; private set; }
    public bool ReceiveShadows { get; private set; }

    /// <summary>A main-pass batch: its members are in the camera's view.</summary>
    public bool Visible { get; internal set; }

    /// <summary>A shadow batch: its members cast into the shadowed area.</summary>
    public bool InLight { get; internal set; }

    public int RendererCount { get; private set; }
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public Bounds Bounds => Bounds.FromMinMax(min, max);

    public ReadOnlySpan<float> PositionData
    {
        get { EnsureFilled(); return Positions.AsSpan(0, VertexCount * 3); }
    }

    public ReadOnlySpan<ushort> IndexData
    {
        get { EnsureFilled(); return Indices.AsSpan(0, IndexCount); }
    }

    internal object? BackendHandle { get; set; }

    internal void Reset(Material material, bool receive, bool positionsOnly = false)
    {
        Material = material;
        PositionsOnly = positionsOnly;
        ReceiveShadows = receive;
        Visible = InLight = false;
        RendererCount = VertexCount = IndexCount = 0;
        members.Clear();
        filled = false;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
    }

    internal bool Fits(Mesh mesh) => VertexCount + mesh.Vertices.Length <= StaticBatcher.MaxVertices;

    internal void Append(Mesh mesh, in Matrix4x4 world, in Bounds worldBounds)
    {
        members.Add(new Member(mesh, world));
        VertexCount += mesh.Vertices.Length;
        IndexCount += mesh.Indices.Length;
        RendererCount++;
        min = Vector3.Min(min, worldBounds.Min);
        max = Vector3.Max(max, worldBounds.Max);
    }

    /// <summary>Transforms the members' vertices into the merged buffer, once a frame at most.</summary>
    internal void EnsureFilled()
    {
        if (filled) return;
        filled = true;
        Reserve();
        int vertexAt = 0, indexAt = 0;
        for (int m = 0; m < members.Count; m++)
        {
            var member = members[m];
            Fill(member.Mesh, member.World, vertexAt, indexAt);
            vertexAt += member.Mesh.Vertices.Length;
            indexAt += member.Mesh.Indices.Length;
        }
    }

    internal void Reserve()
    {
        Grow(ref Positions, VertexCount * 3);
        if (!PositionsOnly)
        {
            Grow(ref Normals, VertexCount * 3);
            Grow(ref TexCoords, VertexCount * 2);
        }
        Grow(ref Indices, IndexCount);
    }

    void Fill(Mesh mesh, in Matrix4x4 world, int b, int indexStart)
    {
        int count = mesh.Vertices.Length, indexCount = mesh.Indices.Length;
        var src = mesh.Vertices;
        var p = Positions.AsSpan(b * 3, count * 3);
        for (int i = 0; i < count; i++)
        {
            var v = Vector3.Transform(src[i], world);
            p[i * 3] = v.X; p[i * 3 + 1] = v.Y; p[i * 3 + 2] = v.Z;
        }
        if (!PositionsOnly) FillSurface(mesh, world, b);
        // A mirroring scale turns triangles inside out; turn them back.
        bool flip = world.GetDeterminant() < 0;
        var idx = mesh.Indices;
        var dst = Indices.AsSpan(indexStart, indexCount);
        for (int i = 0; i < indexCount; i += 3)
        {
            dst[i] = (ushort)(b + idx[i]);
            dst[i + 1] = (ushort)(b + (flip ? idx[i + 2] : idx[i + 1]));
            dst[i + 2] = (ushort)(b + (flip ? idx[i + 1] : idx[i + 2]));
        }
    }

    void FillSurface(Mesh mesh, in Matrix4x4 world, int b)
    {
        int count = mesh.Vertices.Length;
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var srcN = mesh.Normals;
        var srcUv = mesh.UVs;
        var n = Normals.AsSpan(b * 3, count * 3);
        var t = TexCoords.AsSpan(b * 2, count * 2);
        for (int i = 0; i < count; i++)
        {
            var nn = Vector3.TransformNormal(srcN[i], normalMatrix);
            nn = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY;
            n[i * 3] = nn.X; n[i * 3 + 1] = nn.Y; n[i * 3 + 2] = nn.Z;
            t[i * 2] = srcUv[i].X; t[i * 2 + 1] = srcUv[i].Y;
        }
    }

    static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
