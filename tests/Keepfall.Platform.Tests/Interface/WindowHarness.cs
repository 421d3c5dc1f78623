using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Raylib_cs;

namespace Keepfall.Platform.Tests.Interface;

/// <summary>
/// A raylib window for interface tests: the engine's own frames, drawn by the window's back ends
/// (no camera, so a black screen under the screen passes), read back after the frame.
/// </summary>
internal sealed class WindowHarness : IDisposable
{
    public WindowHarness(int width, int height)
    {
        Assert.True(RaylibWindow.TryOpen(width, height, "Keepfall interface test", out var reason, hidden: true), reason);
        Host = new TestHost(new Engine(backends: HostBackends.WindowTest), new WindowSizeInputSource());
    }

    public TestHost Host { get; }

    /// <summary>Runs an engine frame, drawn and saved, and returns the colours of the finished frame.</summary>
    public Raylib_cs.Image DrawFrame(string? savePng = null)
    {
        string path = savePng ?? Path.Combine(Path.GetTempPath(), $"keepfall-harness-{Environment.ProcessId}.png");
        if (File.Exists(path)) File.Delete(path);
        Host.Engine.RequestScreenshot(path);
        Host.Frame();
        var image = Raylib.LoadImage(path);
        if (savePng == null) File.Delete(path);
        return image;
    }

    public void Dispose()
    {
        Host.Dispose();
        RaylibWindow.Close();
    }
}
