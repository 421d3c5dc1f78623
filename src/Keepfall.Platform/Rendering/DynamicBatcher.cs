using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// Merges moving renderers with small meshes that draw alike into one vertex buffer per material each frame,
/// so a figure of twenty limbs costs four draws instead of twenty. The shadow pass gets batches of its own:
/// positions only, every material together, each caster at its coarse detail level.
/// </summary>
internal sealed class DynamicBatcher
{
    /// <summary>Bigger meshes cost more to transform on the CPU than their draw call saves.</summary>
    public const int MaxMeshVertices = 1000;

    readonly BatchArena arena = new(positionsOnly: false);
    readonly BatchArena shadowArena = new(positionsOnly: true);
    readonly List<DynamicBatch> pool = new(16);
    readonly List<DynamicBatch> active = new(16);
    readonly List<DynamicBatch> shadowPool = new(4);
    readonly List<DynamicBatch> shadowActive = new(4);
    readonly HashSet<(Material, bool)> kinds = new();

    /// <summary>Every batch made so far, used this frame or not: a drawing back end readies each once.</summary>
    public IReadOnlyList<DynamicBatch> Pool => pool;
    public IReadOnlyList<DynamicBatch> ShadowPool => shadowPool;

    /// <summary>Counts up whenever a pool grows.</summary>
    public int PoolVersion { get; private set; }

    /// <summary>This frame's main-pass batches: every member is in view.</summary>
    public IReadOnlyList<DynamicBatch> Batches => active;

    /// <summary>This frame's shadow-pass batches: every member casts into the shadowed area.</summary>
    public IReadOnlyList<DynamicBatch> ShadowBatches => shadowActive;

    /// <summary>Whether this renderer's draw of <paramref name="mesh"/> with <paramref name="material"/> may be merged with others.</summary>
    public static bool CanBatch(MeshRenderer r, Mesh mesh, Material material) =>
        MayBatch(r, mesh) && material.Color.A >= 1f && r.Flash.A <= 0f;

    /// <summary>Depth needs no material: any small moving mesh merges into the shadow batches.</summary>
    public static bool CanBatchShadow(MeshRenderer r, Mesh mesh) => !r.IsStatic && Small(mesh);

    // What does not change from frame to frame; a flash or a fade takes a renderer out of its batch for a while only.
    static bool MayBatch(MeshRenderer r, Mesh mesh) => !r.IsStatic && Small(mesh) && mesh.Colors == null && !r.HasOwnMaterials;

    static bool Small(Mesh mesh) => mesh.Vertices.Length > 0 && mesh.Vertices.Length <= MaxMeshVertices;

    /// <summary>Where the camera stands this frame: each batch lays its members out nearest first.</summary>
    public Vector3 ViewPosition
    {
        set => arena.ViewPosition = value;
    }

    public void Begin()
    {
        active.Clear();
        shadowActive.Clear();
        arena.Begin();
        shadowArena.Begin();
    }

    /// <summary>
    /// Grows the shared storage for every batchable renderer at once, as if all were in view and in light at their
    /// finer detail level, so the frame a crowd first comes into view allocates nothing.
    /// </summary>
    /// <param name="includeInactive">Count renderers switched off too: what a scene holds back for later.</param>
    public void Reserve(IReadOnlyList<MeshRenderer> renderers, bool includeInactive = false)
    {
        int vertices = 0, indices = 0, members = 0, shadowVertices = 0, shadowIndices = 0, shadowMembers = 0;
        kinds.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed || !(includeInactive || r.IsActiveAndEnabled) || r.Mesh is not { } mesh) continue;
            // Whichever detail level may be batched and is the larger.
            var finer = MayBatch(r, mesh) ? mesh : null;
            if (r.LodMesh is { } lod && MayBatch(r, lod) && (finer == null || lod.Vertices.Length > finer.Vertices.Length)) finer = lod;
            // A figure part too big to merge near may merge at a coarser level.
            if (r.NearLodMesh is { } nearLod && MayBatch(r, nearLod) && (finer == null || nearLod.Vertices.Length > finer.Vertices.Length)) finer = nearLod;
            if (r.FarMesh is { } far && MayBatch(r, far) && (finer == null || far.Vertices.Length > finer.Vertices.Length)) finer = far;
            if (finer != null)
            {
                int count = r.SharedMaterials.Length;
                vertices += finer.Vertices.Length * count;
                indices += finer.Indices.Length * count;
                members += count;
                var materials = r.SharedMaterials;
                for (int m = 0; m < materials.Length; m++) kinds.Add((materials[m], r.ReceiveShadows));
            }
            var shadowMesh = r.ShadowMesh!;
            if (r.CastShadows && CanBatchShadow(r, shadowMesh))
            {
                shadowVertices += shadowMesh.Vertices.Length;
                shadowIndices += shadowMesh.Indices.Length;
                shadowMembers++;
            }
        }
        if (includeInactive)
        {
            // Room beyond what the scene holds, for what it makes mid-play (a dropped item, a thrown star): growing
            // the arena then copies it whole, a megabyte in one frame.
            vertices += vertices / 2;
            indices += indices / 2;
            members += members / 2;
            shadowVertices += shadowVertices / 2;
            shadowIndices += shadowIndices / 2;
            shadowMembers += shadowMembers / 2;
        }
        arena.Reserve(vertices, indices, members);
        shadowArena.Reserve(shadowVertices, shadowIndices, shadowMembers);
        // Batches hold no buffers of their own: enough of them for every material at once costs little. A batch
        // takes one material and shadow choice, and a material's members fill one more batch per buffer's worth.
        int batches = Math.Max(members / 8, kinds.Count + vertices / StaticBatcher.MaxVertices) + 8;
        int before = pool.Count + shadowPool.Count;
        while (pool.Count < batches) pool.Add(new DynamicBatch());
        while (shadowPool.Count < shadowVertices / StaticBatcher.MaxVertices + 2) shadowPool.Add(new DynamicBatch());
        if (pool.Count + shadowPool.Count != before) PoolVersion++;
    }

    /// <summary>A renderer's draw in view, at the detail level chosen for its distance.</summary>
    public void Add(MeshRenderer r, Mesh mesh, Material material, in Matrix4x4 world, in Bounds worldBounds)
    {
        Find(material, r.ReceiveShadows, mesh).Append(mesh, world, worldBounds);
    }

    /// <summary>A renderer's shadow, once whatever its materials.</summary>
    public void AddShadow(Mesh mesh, in Matrix4x4 world, in Bounds worldBounds)
    {
        FindShadow(mesh).Append(mesh, world, worldBounds);
    }

    DynamicBatch Find(Material material, bool receive, Mesh mesh)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var b = active[i];
            if (b.ReceiveShadows == receive && b.Fits(mesh) && b.Material.DrawsLike(material)) return b;
        }
        return Take(pool, active, arena, material, receive);
    }

    DynamicBatch FindShadow(Mesh mesh)
    {
        for (int i = 0; i < shadowActive.Count; i++)
            if (shadowActive[i].Fits(mesh)) return shadowActive[i];
        return Take(shadowPool, shadowActive, shadowArena, DynamicBatch.DepthOnly, receive: false);
    }

    DynamicBatch Take(List<DynamicBatch> pool, List<DynamicBatch> active, BatchArena arena, Material material, bool receive)
    {
        if (active.Count == pool.Count)
        {
            pool.Add(new DynamicBatch());
            PoolVersion++;
        }
        var fresh = pool[active.Count];
        fresh.Reset(arena, material, receive);
        active.Add(fresh);
        return fresh;
    }
}
