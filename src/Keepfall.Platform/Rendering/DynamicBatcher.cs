using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// Merges moving renderers with small meshes that draw alike into one vertex buffer per material each frame,
/// so a figure of twenty limbs costs four draws instead of twenty, in the main pass and in the shadow pass.
/// </summary>
public sealed class DynamicBatcher
{
    /// <summary>Bigger meshes cost more to transform on the CPU than their draw call saves.</summary>
    public const int MaxMeshVertices = 1000;

    readonly List<DynamicBatch> pool = new(16);
    readonly List<DynamicBatch> active = new(16);

    public IReadOnlyList<DynamicBatch> Batches => active;

    /// <summary>Whether this renderer's draw with <paramref name="material"/> may be merged with others.</summary>
    public static bool CanBatch(MeshRenderer r, Material material) =>
        !r.IsStatic && r.Mesh is { } mesh && mesh.Vertices.Length > 0 && mesh.Vertices.Length <= MaxMeshVertices
        && mesh.Colors == null && !r.HasOwnMaterials && material.Color.A >= 1f && r.Flash.A <= 0f;

    public void Begin() => active.Clear();

    /// <summary>
    /// Grows the buffers for every batchable renderer at once, as if all were in view, so the frame a crowd first
    /// comes into view allocates nothing.
    /// </summary>
    public void Reserve(IReadOnlyList<MeshRenderer> renderers)
    {
        Begin();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            var mats = r.SharedMaterials;
            for (int m = 0; m < mats.Length; m++)
            {
                var mat = mats[m];
                if (mat != null && CanBatch(r, mat))
                    Find(mat, r.CastShadows, r.ReceiveShadows, r.Mesh!).Append(r.Mesh!, Matrix4x4.Identity, r.Mesh!.Bounds);
            }
        }
        for (int i = 0; i < active.Count; i++) active[i].Reserve();
        Begin();
    }

    public void Add(MeshRenderer r, Material material, in Matrix4x4 world, in Bounds worldBounds, bool visible, bool inLight, bool castShadows)
    {
        var mesh = r.Mesh!;
        var batch = Find(material, castShadows, r.ReceiveShadows, mesh);
        batch.Append(mesh, world, worldBounds);
        if (visible) batch.Visible = true;
        if (inLight) batch.InLight = true;
    }

    DynamicBatch Find(Material material, bool cast, bool receive, Mesh mesh)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var b = active[i];
            if (b.CastShadows == cast && b.ReceiveShadows == receive && b.Fits(mesh) && b.Material.DrawsLike(material)) return b;
        }
        // New batches only while the scene grows; steady frames reuse the pool, each material the buffers it grew
        // before, so a frame that meets the materials in another order does not grow them all over again.
        int at = active.Count;
        for (int i = active.Count; i < pool.Count; i++)
        {
            var b = pool[i];
            if (b.CastShadows == cast && b.ReceiveShadows == receive && b.Material != null && b.Material.DrawsLike(material))
            {
                at = i;
                break;
            }
        }
        if (at == pool.Count) pool.Add(new DynamicBatch());
        (pool[at], pool[active.Count]) = (pool[active.Count], pool[at]);
        var fresh = pool[active.Count];
        fresh.Reset(material, cast, receive);
        active.Add(fresh);
        return fresh;
    }
}
