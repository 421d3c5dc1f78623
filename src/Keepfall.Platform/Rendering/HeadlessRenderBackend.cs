using Keepfall.Platform.Core;

namespace Keepfall.Platform.Rendering;

/// <summary>No window, no GPU: the frame is prepared (culling, batches, stats) but nothing is uploaded or drawn.</summary>
internal sealed class HeadlessRenderBackend : IRenderBackend
{
    public void DrawFrame(RenderSystem system)
    {
        var size = system.Engine.Input.ScreenSize;
        system.PrepareFrame(size.Y > 0 ? size.X / size.Y : 16f / 9f);
        while (system.Engine.TryTakeScreenshotRequest(out var path))
            Log.Write($"Screenshot {path} not taken: headless runs draw nothing.");
    }

    public void Release(Mesh mesh) { }

    public void Dispose() { }
}
