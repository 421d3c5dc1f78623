namespace Keepfall.Platform.Rendering;

/// <summary>Static renderers of one material in one area, merged into one world-space mesh.</summary>
internal sealed class StaticBatch(Mesh mesh, Material material, bool castShadows, bool receiveShadows, int rendererCount)
{
    public Mesh Mesh { get; } = mesh;
    public Material Material { get; } = material;
    public bool CastShadows { get; } = castShadows;
    public bool ReceiveShadows { get; } = receiveShadows;
    public int RendererCount { get; } = rendererCount;
    public Bounds Bounds => Mesh.Bounds;
}
