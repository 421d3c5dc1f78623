using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// The vertex storage that one frame's batches share: each batch fills its own range, so buffers never pass from
/// one batch to another and grow only when the scene's batchable meshes outgrow what was reserved for them.
/// Members' vertices are transformed only when a back end that draws asks for them.
/// </summary>
internal sealed class BatchArena(bool positionsOnly)
{
    readonly record struct Member(Mesh Mesh, Matrix4x4 World, DynamicBatch Batch, int Slot, float Distance);

    /// <summary>Within a batch, nearest first: where a crowd stands in layers, the depth test then spares shading the hidden figures.</summary>
    /// <remarks>A comparison, not a comparer: sorting through a comparer makes a delegate of it every call.</remarks>
    static readonly Comparison<Member> NearestInBatch = static (a, b) =>
        a.Slot != b.Slot ? a.Slot.CompareTo(b.Slot) : a.Distance.CompareTo(b.Distance);

    /// <summary>Where the camera stands this frame: members are laid out nearest first.</summary>
    public Vector3 ViewPosition;

    readonly List<Member> members = new(256);
    readonly List<DynamicBatch> batches = new(16);
    bool filled;

    internal float[] Positions = new float[3 * 1024];
    internal float[] Normals = positionsOnly ? Array.Empty<float>() : new float[3 * 1024];
    internal float[] TexCoords = positionsOnly ? Array.Empty<float>() : new float[2 * 1024];
    internal ushort[] Indices = new ushort[3 * 1024];

    public bool PositionsOnly => positionsOnly;

    public void Begin()
    {
        members.Clear();
        batches.Clear();
        filled = false;
    }

    public void Add(DynamicBatch batch, Mesh mesh, in Matrix4x4 world)
    {
        if (batch.RegisteredIn != this)
        {
            batch.ArenaSlot = batches.Count;
            batches.Add(batch);
        }
        batch.RegisteredIn = this;
        float distance = positionsOnly ? 0f : Vector3.DistanceSquared(world.Translation, ViewPosition);
        members.Add(new Member(mesh, world, batch, batch.ArenaSlot, distance));
        filled = false;
    }

    /// <summary>Room for this many vertices, indices and members, so a frame that fills them allocates nothing.</summary>
    public void Reserve(int vertices, int indices, int memberCount)
    {
        Grow(ref Positions, vertices * 3);
        if (!positionsOnly)
        {
            Grow(ref Normals, vertices * 3);
            Grow(ref TexCoords, vertices * 2);
        }
        Grow(ref Indices, indices);
        members.EnsureCapacity(memberCount);
    }

    /// <summary>Lays the batches out one after another and transforms every member into its batch's range, once a frame.</summary>
    public void EnsureFilled()
    {
        if (filled) return;
        filled = true;
        int vertexAt = 0, indexAt = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            b.VertexStart = b.VertexCursor = vertexAt;
            b.IndexStart = b.IndexCursor = indexAt;
            vertexAt += b.VertexCount;
            indexAt += b.IndexCount;
        }
        Reserve(vertexAt, indexAt, members.Count);
        // Depth alone needs no order.
        if (!positionsOnly && members.Count > 1) members.Sort(NearestInBatch);
        for (int m = 0; m < members.Count; m++)
        {
            var member = members[m];
            var b = member.Batch;
            Fill(member.Mesh, member.World, b.VertexCursor, b.IndexCursor, b.VertexCursor - b.VertexStart);
            b.VertexCursor += member.Mesh.Vertices.Length;
            b.IndexCursor += member.Mesh.Indices.Length;
        }
    }

    void Fill(Mesh mesh, in Matrix4x4 world, int vertexAt, int indexAt, int firstIndex)
    {
        int count = mesh.Vertices.Length, indexCount = mesh.Indices.Length;
        var src = mesh.Vertices;
        var p = Positions.AsSpan(vertexAt * 3, count * 3);
        for (int i = 0; i < count; i++)
        {
            var v = Vector3.Transform(src[i], world);
            p[i * 3] = v.X; p[i * 3 + 1] = v.Y; p[i * 3 + 2] = v.Z;
        }
        if (!positionsOnly) FillSurface(mesh, world, vertexAt);
        // A mirroring scale turns triangles inside out; turn them back.
        bool flip = world.GetDeterminant() < 0;
        var idx = mesh.Indices;
        var dst = Indices.AsSpan(indexAt, indexCount);
        for (int i = 0; i < indexCount; i += 3)
        {
            dst[i] = (ushort)(firstIndex + idx[i]);
            dst[i + 1] = (ushort)(firstIndex + (flip ? idx[i + 2] : idx[i + 1]));
            dst[i + 2] = (ushort)(firstIndex + (flip ? idx[i + 1] : idx[i + 2]));
        }
    }

    void FillSurface(Mesh mesh, in Matrix4x4 world, int vertexAt)
    {
        int count = mesh.Vertices.Length;
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var srcN = mesh.Normals;
        var srcUv = mesh.UVs;
        var n = Normals.AsSpan(vertexAt * 3, count * 3);
        var t = TexCoords.AsSpan(vertexAt * 2, count * 2);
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
