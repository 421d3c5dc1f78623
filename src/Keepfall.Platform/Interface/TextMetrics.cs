namespace Keepfall.Platform.Interface;

/// <summary>Character widths close to DejaVu Sans, for measuring and wrapping when no font is loaded (headless).</summary>
public static class TextMetrics
{
    public const float LineSpacing = 1.2f;

    /// <summary>Advance of one character in ems.</summary>
    public static float Advance(char c, bool bold)
    {
        float em = c switch
        {
            ' ' => 0.32f,
            'i' or 'j' or 'l' or '.' or ',' or ':' or ';' or '!' or '|' or '\'' or 'I' => 0.28f,
            'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.4f,
            'm' or 'w' or 'M' or 'W' or '@' or '\u2014' => 0.95f,
            >= 'A' and <= 'Z' => 0.72f,
            >= '0' and <= '9' => 0.64f,
            '\u2026' => 1f,
            _ => 0.6f,
        };
        return bold ? em * 1.1f : em;
    }

    public static float Measure(ReadOnlySpan<char> text, float sizePx, bool bold)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            // The second half of a surrogate pair adds nothing: one glyph.
            if (char.IsLowSurrogate(text[i])) continue;
            w += Advance(text[i], bold);
        }
        return w * sizePx;
    }
}
