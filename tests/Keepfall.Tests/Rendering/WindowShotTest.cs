using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Rendering;
using Keepfall.Platform.Rendering.RaylibBackend;

namespace Keepfall.Tests.Rendering;

/// <summary>What every window test needs: a 1280x720 window, frames run into it, the last one read back, and its brightness.</summary>
public abstract class WindowShotTest : IDisposable
{
    protected const int Width = 1280, Height = 720;
    protected readonly string dir = Path.Combine(Path.GetTempPath(), "keepfall-window-tests");

    protected WindowShotTest()
    {
        Directory.CreateDirectory(dir);
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        RaylibWindow.Close();
        GC.SuppressFinalize(this);
    }

    protected static void Open(string title = "Keepfall window test")
    {
        Assert.True(RaylibWindow.TryOpen(Width, Height, title, out var reason), reason);
    }

    /// <summary>Runs frames in the window, then one more that is saved, and reads the picture back.</summary>
    /// <param name="graded">Through the final grade and vignette, as players see it; off, the picture holds the lit colours themselves.</param>
    protected static Texture2D Shoot(Engine engine, string path, int frames, bool graded = false)
    {
        engine.Rendering.Settings.ColorGrading = graded;
        var driver = new FrameDriver(engine, new VirtualFrameTimer(), new WindowSizeInputSource());
        for (int i = 0; i < frames; i++) driver.Step();
        if (File.Exists(path)) File.Delete(path);
        engine.RequestScreenshot(path);
        driver.Step();
        return ImageFiles.LoadPng(path);
    }

    protected static float Luma(Texture2D t, int x, int y)
    {
        var c = t.GetPixel(x, y);
        return 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
    }

    /// <summary>Mean brightness of a box, clipped to the picture.</summary>
    protected static float MeanLuma(Texture2D t, int x0, int y0, int x1, int y1)
    {
        float sum = 0;
        int n = 0;
        for (int y = Math.Max(y0, 0); y < Math.Min(y1, t.Height); y++)
            for (int x = Math.Max(x0, 0); x < Math.Min(x1, t.Width); x++)
            {
                sum += Luma(t, x, y);
                n++;
            }
        return n == 0 ? 0 : sum / n;
    }
}
