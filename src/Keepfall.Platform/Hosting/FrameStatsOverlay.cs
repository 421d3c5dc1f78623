using System.Numerics;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Hosting;

/// <summary>
/// The F3 overlay: frames per second, frame and update times, draws, and a graph of the last frames, in the
/// interface's font. It sits below the in-level health bar (which follows the HUD size), so it never covers it.
/// </summary>
internal sealed class FrameStatsOverlay(Engine engine) : IScreenPass
{
    const int GraphHeight = 80;
    const float GraphMs = 40f;
    // Where the health bar ends, in reference pixels: its top and height, and a gap.
    const float BelowHealthBar = 24f + 22f + 12f;

    static readonly Color Back = new(0, 0, 0, 0.67f);
    static readonly Color Fast = Color.FromHex("#5adc6e");
    static readonly Color Slow = Color.FromHex("#f0c846");
    static readonly Color TooSlow = Color.FromHex("#f05046");
    static readonly Color Update = Color.FromHex("#5a96f0");
    static readonly Color Budget = new(1, 1, 1, 0.47f);

    readonly char[] text = new char[128];

    /// <summary>Over everything, test ads included.</summary>
    public int Order => 10_000;

    public void DrawScreen()
    {
        var stats = FrameStats.For(engine);
        if (stats == null || !stats.OverlayVisible) return;
        var ui = InterfaceSystem.For(engine);
        var p = ui.ScreenPainter;
        if (!p.Draws) return;
        var system = RenderSystem.For(engine);
        int n = stats.HistoryCount;
        float x0 = 8f;
        float y0 = MathF.Round(BelowHealthBar * Canvas.ScaleFor(engine.Input.ScreenSize, Canvas.DefaultReferenceResolution) * ui.UserScale);
        float width = FrameStats.HistoryLength * 2 + 8;
        p.FillRect(new ScreenRect(x0, y0, width, GraphHeight + 54), Back, 6f);
        float baseY = y0 + 48 + GraphHeight;
        for (int i = 0; i < n; i++)
        {
            float ms = stats.HistoryAt(i);
            float h = MathF.Min(GraphHeight, ms / GraphMs * GraphHeight);
            float u = MathF.Min(h, stats.UpdateHistoryAt(i) / GraphMs * GraphHeight);
            var c = ms <= 16.7f ? Fast : ms <= 33.4f ? Slow : TooSlow;
            p.FillRect(new ScreenRect(x0 + 4 + i * 2, baseY - h, 2, h - u), c);
            p.FillRect(new ScreenRect(x0 + 4 + i * 2, baseY - u, 2, u), Update);
        }
        float line = baseY - 16.7f / GraphMs * GraphHeight;
        p.FillRect(new ScreenRect(x0 + 4, line, width - 8, 1), Budget);

        float mean = stats.RecentMean;
        var s = system.Stats;
        int at = 0;
        at = Put(at, "FPS ");
        at = Put(at, mean > 0 ? (int)MathF.Round(1000f / mean) : 0, 0);
        at = Put(at, "   frame ");
        at = Put(at, (int)MathF.Round(mean * 10f), 1);
        at = Put(at, " ms");
        p.DrawText(text.AsSpan(0, at), new Vector2(x0 + 6, y0 + 3), 20f, true, Color.White);
        at = Put(0, "update ");
        at = Put(at, n > 0 ? (int)MathF.Round(stats.UpdateHistoryAt(n - 1) * 10f) : 0, 1);
        at = Put(at, " ms   draws ");
        at = Put(at, s.DrawCalls, 0);
        at = Put(at, " + shadow ");
        at = Put(at, s.ShadowDrawCalls, 0);
        p.DrawText(text.AsSpan(0, at), new Vector2(x0 + 6, y0 + 28), 14f, false, Color.White);
    }

    int Put(int at, string s)
    {
        for (int i = 0; i < s.Length && at < text.Length - 1; i++) text[at++] = s[i];
        return at;
    }

    /// <summary>Writes <paramref name="value"/> with <paramref name="decimals"/> of its digits after a point.</summary>
    int Put(int at, int value, int decimals)
    {
        if (value < 0) value = 0;
        Span<char> digits = stackalloc char[12];
        int n = 0;
        do
        {
            digits[n++] = (char)('0' + value % 10);
            value /= 10;
        } while (value > 0 || n <= decimals);
        for (int i = n - 1; i >= 0 && at < text.Length - 2; i--)
        {
            text[at++] = digits[i];
            if (i == decimals && decimals > 0) text[at++] = '.';
        }
        return at;
    }
}
