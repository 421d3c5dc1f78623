/*
 * Counts drawing calls without producing output: each draw method ignores its arguments and adds
 * one to a shared counter, while the two text measures still return real numbers from TextMetrics,
 * so layout can run without a window or font.
 */
using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Interface;

/// <summary>The headless painter: draws nothing, measures text by approximate character widths.</summary>
internal sealed class NullPainter : IInterfacePainter
{
    /// <summary>Draw requests received, so tests can see that widgets were visited.</summary>
    public long Requests { get; private set; }

    public bool Draws => false;
    /// <summary>
    /// Counts calls, not visible shapes: a large bordered Panel with an opaque fill adds three, for
    /// fill, border and inner bevel.
    /// </summary>
    public void FillRect(in ScreenRect rect, Color color, float cornerRadius = 0) => Requests++;
    public void StrokeRect(in ScreenRect rect, Color color, float thickness, float cornerRadius = 0) => Requests++;
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Requests++;
    public void FillCircle(Vector2 centre, float radius, Color color) => Requests++;
    public void DrawArc(Vector2 centre, float radius, float thickness, float sweep, Color color) => Requests++;
    public void DrawTexture(Texture2D texture, in ScreenRect destination, Color tint) => Requests++;
    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float sizePx, bool bold, Color color) => Requests++;
    public float MeasureText(ReadOnlySpan<char> text, float sizePx, bool bold) => TextMetrics.Measure(text, sizePx, bold);
    /// <summary>
    /// Grows in proportion to the size and, unlike the width, ignores weight.
    /// </summary>
    public float LineHeight(float sizePx) => sizePx * TextMetrics.LineSpacing;
}
