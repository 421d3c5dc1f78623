using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// Merges moving renderers with small meshes that draw alike into one vertex buffer per material each frame,
/// so a figure of twenty limbs costs four draws instead of twenty. The shadow pass gets batches of its own:
/// positions only, every material together, each caster at its coarse detail level.
/// </summary>
public sealed class DynamicBatcher
{
    /// <summary>Bigger meshes cost more to transform on the CPU than their draw call saves.</summary>
    public const int MaxMeshVertices = 1000;

    readonly List<DynamicBatch> pool = new(16);
    readonly List<DynamicBatch> active = new(16);
    readonly List<DynamicBatch> shadowPool = new(4);
    readonly List<DynamicBatch> shadowActive = new(4);

    /// <summary>This frame's main-pass batches: every member is in view.</summary>
    public IReadOnlyList<DynamicBatch> Batches => active;

    /// <summary>This frame's shadow-pass batches: every member casts into the shadowed area.</summary>
    public IReadOnlyList<DynamicBatch> ShadowBatches => shadowActive;

    /// <summary>Whether this renderer's draw of <paramref name="mesh"/> with <paramref name="material"/> may be merged with others.</summary>
    public static bool CanBatch(MeshRenderer r, Mesh mesh, Material material) =>
        !r.IsStatic && Small(mesh) && mesh.Colors == null && !r.HasOwnMaterials && material.Color.A >= 1f && r.Flash.A <= 0f;

    /// <summary>Depth needs no material: any small moving mesh merges into the shadow batches.</summary>
    public static bool CanBatchShadow(MeshRenderer r, Mesh mesh) => !r.IsStatic && Small(mesh);

    static bool Small(Mesh mesh) => mesh.Vertices.Length > 0 && mesh.Vertices.Length <= MaxMeshVertices;

    public void Begin()
    {
        active.Clear();
        shadowActive.Clear();
    }

    /// <summary>
    /// Grows the buffers for every batchable renderer at once, as if all were in view and in light at full detail,
    /// so the frame a crowd first comes into view allocates nothing.
    /// </summary>
    public void Reserve(IReadOnlyList<MeshRenderer> renderers)
    {
        Begin();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Mesh is not { } mesh) continue;
            var mats = r.SharedMaterials;
            for (int m = 0; m < mats.Length; m++)
            {
                var mat = mats[m];
                if (mat == null) continue;
                if (CanBatch(r, mesh, mat)) Find(mat, r.ReceiveShadows, mesh).Append(mesh, Matrix4x4.Identity, mesh.Bounds);
                if (r.LodMesh is { } lod && CanBatch(r, lod, mat)) Find(mat, r.ReceiveShadows, lod).Append(lod, Matrix4x4.Identity, lod.Bounds);
            }
            var shadowMesh = r.LodMesh ?? mesh;
            if (r.CastShadows && CanBatchShadow(r, shadowMesh)) FindShadow(shadowMesh).Append(shadowMesh, Matrix4x4.Identity, shadowMesh.Bounds);
        }
        for (int i = 0; i < active.Count; i++) active[i].Reserve();
        for (int i = 0; i < shadowActive.Count; i++) shadowActive[i].Reserve();
        Begin();
    }

    /// <summary>A renderer's draw in view, at the detail level chosen for its distance.</summary>
    public void Add(MeshRenderer r, Mesh mesh, Material material, in Matrix4x4 world, in Bounds worldBounds)
    {
        var batch = Find(material, r.ReceiveShadows, mesh);
        batch.Append(mesh, world, worldBounds);
        batch.Visible = true;
    }

    /// <summary>A renderer's shadow, once whatever its materials.</summary>
    public void AddShadow(Mesh mesh, in Matrix4x4 world, in Bounds worldBounds)
    {
        var batch = FindShadow(mesh);
        batch.Append(mesh, world, worldBounds);
        batch.InLight = true;
    }

    DynamicBatch Find(Material material, bool receive, Mesh mesh)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var b = active[i];
            if (b.ReceiveShadows == receive && b.Fits(mesh) && b.Material.DrawsLike(material)) return b;
        }
        // New batches only while the scene grows; steady frames reuse the pool, each material the buffers it grew
        // before, so a frame that meets the materials in another order does not grow them all over again.
        int at = active.Count;
        for (int i = active.Count; i < pool.Count; i++)
        {
            var b = pool[i];
            if (b.ReceiveShadows == receive && b.Material != null && b.Material.DrawsLike(material))
            {
                at = i;
                break;
            }
        }
        if (at == pool.Count) pool.Add(new DynamicBatch());
        (pool[at], pool[active.Count]) = (pool[active.Count], pool[at]);
        var fresh = pool[active.Count];
        fresh.Reset(material, receive);
        active.Add(fresh);
        return fresh;
    }

    DynamicBatch FindShadow(Mesh mesh)
    {
        for (int i = 0; i < shadowActive.Count; i++)
            if (shadowActive[i].Fits(mesh)) return shadowActive[i];
        if (shadowActive.Count == shadowPool.Count) shadowPool.Add(new DynamicBatch());
        var fresh = shadowPool[shadowActive.Count];
        fresh.Reset(DynamicBatch.DepthOnly, receive: false, positionsOnly: true);
        shadowActive.Add(fresh);
        return fresh;
    }
}
