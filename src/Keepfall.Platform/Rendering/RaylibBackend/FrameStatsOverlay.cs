/*
 * Draws a panel of frame timings from FrameStats and draw counts from the render system, when the
 * overlay is switched on. Each text line is built in one shared byte buffer: Put writes at a
 * position and returns the next one, and DrawLine ends the text and draws it. A line must
 * therefore be drawn before the next one starts again at 0.
 */
using Keepfall.Platform.Hosting;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Keepfall.Platform.Rendering.RaylibBackend;

/// <summary>The F3 overlay: frames per second, frame and update times, draws, and a graph of the last frames.</summary>
internal sealed unsafe class FrameStatsOverlay(Engine engine, RenderSystem system) : IScreenPass
{
    const int GraphHeight = 80;
    /// <summary>
    /// The frame time that fills the graph's height; at 80 pixels for 40 ms, one millisecond is two
    /// pixels.
    /// </summary>
    const float GraphMs = 40f;
    readonly byte[] text = new byte[128];

    /// <summary>Over everything, test ads included.</summary>
    public int Order => 10_000;

    public void DrawScreen()
    {
        var stats = FrameStats.For(engine);
        if (stats == null || !stats.OverlayVisible) return;
        int n = stats.HistoryCount;
        const int x0 = 8, y0 = 8, width = FrameStats.HistoryLength * 2 + 8;
        Raylib.DrawRectangle(x0, y0, width, GraphHeight + 50, new RlColor(0, 0, 0, 170));
        int baseY = y0 + 44 + GraphHeight;
        for (int i = 0; i < n; i++)
        {
            float ms = stats.HistoryAt(i);
            int h = (int)MathF.Min(GraphHeight, ms / GraphMs * GraphHeight);
            // Capped at h so the upper part, h - u, cannot go negative. A 20 ms frame with 5 ms of
            // update gives h = 40 and u = 10.
            int u = (int)MathF.Min(h, stats.UpdateHistoryAt(i) / GraphMs * GraphHeight);
            // Green keeps within a 60 Hz frame, yellow within a 30 Hz one, and red is slower.
            var c = ms <= 16.7f ? new RlColor(90, 220, 110, 255) : ms <= 33.4f ? new RlColor(240, 200, 70, 255) : new RlColor(240, 80, 70, 255);
            Raylib.DrawRectangle(x0 + 4 + i * 2, baseY - h, 2, h - u, c);
            Raylib.DrawRectangle(x0 + 4 + i * 2, baseY - u, 2, u, new RlColor(90, 150, 240, 255));
        }
        int line = baseY - (int)(16.7f / GraphMs * GraphHeight);
        Raylib.DrawRectangle(x0 + 4, line, width - 8, 1, new RlColor(255, 255, 255, 120));

        float mean = stats.RecentMean;
        var s = system.Stats;
        int at = 0;
        at = Put(at, "FPS ");
        at = Put(at, mean > 0 ? (int)MathF.Round(1000f / mean) : 0, 0);
        at = Put(at, "   frame ");
        // Sent as tenths with one decimal: a mean of 16.66 becomes 167 and prints as 16.7.
        at = Put(at, (int)MathF.Round(mean * 10f), 1);
        at = Put(at, " ms");
        DrawLine(at, x0 + 6, y0 + 4, 20);
        at = Put(0, "update ");
        at = Put(at, n > 0 ? (int)MathF.Round(stats.UpdateHistoryAt(n - 1) * 10f) : 0, 1);
        at = Put(at, " ms   draws ");
        at = Put(at, s.DrawCalls, 0);
        at = Put(at, " + shadow ");
        at = Put(at, s.ShadowDrawCalls, 0);
        DrawLine(at, x0 + 6, y0 + 26, 10);
    }

    void DrawLine(int length, int x, int y, int size)
    {
        // Raylib reads up to a zero byte; both Put methods stop at the last index at most, which
        // leaves room for it.
        text[length] = 0;
        fixed (byte* p = text) Raylib.DrawText((sbyte*)p, x, y, size, new RlColor(255, 255, 255, 255));
    }

    int Put(int at, string s)
    {
        for (int i = 0; i < s.Length && at < text.Length - 1; i++) text[at++] = (byte)s[i];
        return at;
    }

    /// <summary>Writes <paramref name="value"/> with <paramref name="decimals"/> of its digits after a point.</summary>
    int Put(int at, int value, int decimals)
    {
        if (value < 0) value = 0;
        Span<byte> digits = stackalloc byte[12];
        int n = 0;
        do
        {
            digits[n++] = (byte)('0' + value % 10);
            // Digits come out lowest first, and the loop goes on until there is one before the
            // point: 5 with one decimal gives 0.5.
            value /= 10;
        } while (value > 0 || n <= decimals);
        // The limit is one lower than for strings because a pass may write two bytes, a digit and
        // the point.
        for (int i = n - 1; i >= 0 && at < text.Length - 2; i--)
        {
            text[at++] = digits[i];
            if (i == decimals && decimals > 0) text[at++] = (byte)'.';
        }
        return at;
    }
}
