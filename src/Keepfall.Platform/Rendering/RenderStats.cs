namespace Keepfall.Platform.Rendering;

/// <summary>What the last frame drew.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int ShadowDrawCalls;
    public int Culled;
    public int StaticBatches;
    public int DynamicBatches;

    /// <summary>Renderer draws (one per material) merged into dynamic batches.</summary>
    public int DynamicBatched;
    public bool ShadowsDrawn;
}
