using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Interface;

/// <summary>
/// Breaks a string into lines that fit a width (at spaces, or inside a word too long for a line),
/// and keeps the result until the string, size or width changes, so steady frames cost no work.
/// </summary>
public sealed class TextLayout
{
    readonly List<TextLine> lines = new(4);
    string? text;
    float sizePx = -1, maxWidth = -1;
    bool bold, wrap;
    IInterfacePainter? measurer;

    internal IReadOnlyList<TextLine> Lines => lines;
    public float LineHeight { get; private set; }
    public float Height => lines.Count * LineHeight;

    /// <summary>Makes room for this many lines up front, for a text that will grow while it is shown (typed captions in a box that opens from a sliver).</summary>
    public void Reserve(int lineCount) => lines.EnsureCapacity(lineCount);

    /// <summary>Lays out again only when an input changed; true when it did.</summary>
    internal bool Update(string text, float sizePx, bool bold, float maxWidth, bool wrap, IInterfacePainter measurer)
    {
        if (ReferenceEquals(text, this.text) && sizePx == this.sizePx && maxWidth == this.maxWidth
            && bold == this.bold && wrap == this.wrap && ReferenceEquals(measurer, this.measurer)) return false;
        this.text = text;
        this.sizePx = sizePx;
        this.maxWidth = maxWidth;
        this.bold = bold;
        this.wrap = wrap;
        this.measurer = measurer;
        LineHeight = measurer.LineHeight(sizePx);
        lines.Clear();
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            Paragraph(start, end);
            if (end >= text.Length) break;
            start = end + 1;
        }
        return true;
    }

    void Paragraph(int start, int end)
    {
        var s = text!;
        int lineStart = start;
        int lastSpace = -1;
        float width = 0;
        for (int j = start; j < end; j++)
        {
            char c = s[j];
            float w = measurer!.MeasureText(s.AsSpan(j, 1), sizePx, bold);
            if (wrap && c != ' ' && j > lineStart && width + w > maxWidth)
            {
                if (lastSpace >= lineStart)
                {
                    Emit(lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    Emit(lineStart, j);
                    lineStart = j;
                }
                lastSpace = -1;
                width = measurer.MeasureText(s.AsSpan(lineStart, j - lineStart), sizePx, bold);
            }
            if (c == ' ') lastSpace = j;
            width += w;
        }
        Emit(lineStart, end);
    }

    void Emit(int start, int end)
    {
        var s = text!;
        while (end > start && s[end - 1] == ' ') end--;
        if (end > start && s[end - 1] == '\r') end--;
        lines.Add(new TextLine(start, end - start, measurer!.MeasureText(s.AsSpan(start, end - start), sizePx, bold)));
    }

    /// <summary>Draws the lines aligned inside a rectangle.</summary>
    internal void Draw(IInterfacePainter painter, in ScreenRect rect, HorizontalAlign h, VerticalAlign v, Color color, Vector2 offset = default)
    {
        if (text == null) return;
        float y = v switch
        {
            VerticalAlign.Top => rect.Y,
            VerticalAlign.Middle => rect.Y + (rect.Height - Height) * 0.5f,
            _ => rect.Bottom - Height,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = h switch
            {
                HorizontalAlign.Left => rect.X,
                HorizontalAlign.Center => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.Right - line.Width,
            };
            if (line.Length > 0)
                painter.DrawText(text.AsSpan(line.Start, line.Length), new Vector2(x, y + i * LineHeight) + offset, sizePx, bold, color);
        }
    }
}
