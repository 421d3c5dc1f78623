using Keepfall.Platform.Input;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// No window, no GPU: the frame is prepared (culling, batches, stats) and the screen passes run with the
/// host's painter (one that draws nothing), but nothing is uploaded or drawn.
/// </summary>
internal sealed class HeadlessRenderBackend(bool runScreenPasses = true) : IRenderBackend
{
    public void DrawFrame(RenderSystem system)
    {
        var engine = system.Engine;
        var size = engine.Input.ScreenSize;
        if (system.Settings.PrepareUndrawnFrames) system.PrepareFrame(size.Y > 0 ? size.X / size.Y : 16f / 9f, forDrawing: false);
        var passes = runScreenPasses ? engine.ScreenPasses : [];
        for (int i = 0; i < passes.Count; i++)
        {
            try { passes[i].DrawScreen(); }
            catch (Exception e) { Log.Write($"Screen pass {passes[i].GetType().Name}: {e}"); }
        }
        while (engine.TryTakeScreenshotRequest(out var path))
            Log.Write($"Screenshot {path} not taken: headless runs draw nothing.");
    }

    public void Release(Mesh mesh) { }

    public void Dispose() { }
}
