namespace Keepfall.Platform.Rendering;

/// <summary>What the last frame drew.</summary>
internal struct RenderStats
{
    public int DrawCalls;
    public int ShadowDrawCalls;

    /// <summary>Triangles handed to the rasterizer in the main pass and in the shadow passes.</summary>
    public int Triangles, ShadowTriangles;
    public int Culled;
    public int StaticBatches;
    public int DynamicBatches;

    /// <summary>Renderer draws (one per material) merged into dynamic batches.</summary>
    public int DynamicBatched;
    public bool ShadowsDrawn;

    /// <summary>Point lights that reached the shaders.</summary>
    public int PointLights;

    /// <summary>The static shadow map was drawn this frame (once per scene, or after static geometry changed).</summary>
    public bool StaticShadowsDrawn;
}
