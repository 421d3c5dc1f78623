using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// This frame's moving renderers of one material, merged into one world-space vertex range; or, for the shadow
/// pass, any moving casters' positions alone, whatever their materials. The vertices live in the batcher's shared
/// storage and are transformed only when a back end that draws asks for them.
/// </summary>
internal sealed class DynamicBatch
{
    BatchArena arena = null!;
    Vector3 min, max;

    /// <summary>The material drawn with; a shadow batch carries <see cref="DepthOnly"/>.</summary>
    public Material Material { get; private set; } = null!;

    /// <summary>The stand-in material of shadow batches: the depth pass reads positions only.</summary>
    public static readonly Material DepthOnly = new("Depth only", Color.White);

    /// <summary>A shadow batch: only positions and indices are filled.</summary>
    public bool PositionsOnly => arena.PositionsOnly;

    public bool ReceiveShadows { get; private set; }

    /// <summary>A main-pass batch: its members are in the camera's view.</summary>
    public bool Visible => !PositionsOnly;

    /// <summary>A shadow batch: its members cast into the shadowed area.</summary>
    public bool InLight => PositionsOnly;

    public int RendererCount { get; private set; }
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public Bounds Bounds => Bounds.FromMinMax(min, max);

    // Where this batch's range starts in the shared storage this frame, and how far its filling has come.
    internal int VertexStart, IndexStart, VertexCursor, IndexCursor;

    /// <summary>Its place among this frame's batches of its arena.</summary>
    internal int ArenaSlot;

    /// <summary>The arena whose current frame holds this batch (set as its first member is added).</summary>
    internal BatchArena? RegisteredIn { get; set; }

    public ReadOnlySpan<float> PositionData => Positions;

    public ReadOnlySpan<ushort> IndexData => Indices;

    internal Span<float> Positions
    {
        get { arena.EnsureFilled(); return arena.Positions.AsSpan(VertexStart * 3, VertexCount * 3); }
    }

    internal Span<float> Normals
    {
        get { arena.EnsureFilled(); return arena.Normals.AsSpan(VertexStart * 3, VertexCount * 3); }
    }

    internal Span<float> TexCoords
    {
        get { arena.EnsureFilled(); return arena.TexCoords.AsSpan(VertexStart * 2, VertexCount * 2); }
    }

    internal Span<ushort> Indices
    {
        get { arena.EnsureFilled(); return arena.Indices.AsSpan(IndexStart, IndexCount); }
    }

    internal object? BackendHandle { get; set; }

    internal void Reset(BatchArena owner, Material material, bool receive)
    {
        arena = owner;
        RegisteredIn = null;
        Material = material;
        ReceiveShadows = receive;
        RendererCount = VertexCount = IndexCount = 0;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
    }

    /// <summary>Indices are 16 bits: a batch holds at most that many vertices.</summary>
    internal bool Fits(Mesh mesh) => VertexCount + mesh.Vertices.Length <= StaticBatcher.MaxVertices;

    internal void Append(Mesh mesh, in Matrix4x4 world, in Bounds worldBounds)
    {
        arena.Add(this, mesh, world);
        VertexCount += mesh.Vertices.Length;
        IndexCount += mesh.Indices.Length;
        RendererCount++;
        min = Vector3.Min(min, worldBounds.Min);
        max = Vector3.Max(max, worldBounds.Max);
    }
}
