using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Raylib_cs;

namespace Keepfall.Platform.Tests.Interface;

/// <summary>
/// A raylib window for interface tests that draws a frame as the drawing layer does, minus the 3D:
/// begin, clear, every screen pass in order, then a screenshot of the finished frame.
/// </summary>
internal sealed class WindowHarness : IDisposable
{
    public WindowHarness(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Keepfall interface test");
        Host = new TestHost(new Engine { Host = HostKind.Window });
        Host.Engine.Input.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public TestHost Host { get; }

    /// <summary>Runs an engine frame, draws it, and returns the colours of the finished frame.</summary>
    public unsafe Raylib_cs.Image DrawFrame(string? savePng = null)
    {
        Host.Frame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        var passes = Host.Engine.ScreenPasses;
        for (int i = 0; i < passes.Count; i++) passes[i].DrawScreen();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        if (savePng != null) Raylib.ExportImage(image, savePng);
        return image;
    }

    public void Dispose()
    {
        Host.Dispose();
        Raylib.CloseWindow();
    }
}
