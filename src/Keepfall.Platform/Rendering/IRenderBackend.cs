namespace Keepfall.Platform.Rendering;

/// <summary>Puts a prepared frame on screen, or nowhere.</summary>
internal interface IRenderBackend : IDisposable
{
    void DrawFrame(RenderSystem system);

    /// <summary>Frees what was uploaded for a mesh that will not be drawn again (an old static batch).</summary>
    void Release(Mesh mesh);
}
