using Raylib_cs;

namespace Keepfall.Platform.Interface;

/// <summary>
/// DejaVu Sans and Sans Bold rasterised at a few pixel sizes with bilinear filtering; text is drawn
/// from the nearest atlas. Without the font files, raylib's built-in font, said once in the log.
/// </summary>
internal sealed unsafe class RaylibFontSet : IDisposable
{
    // Dashes, quotes, bullet, ellipsis, arrows, tick, cross and star beyond Latin-1.
    static readonly int[] Punctuation = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x2605];

    static readonly int[] Sizes = { 16, 24, 36, 56 };
    const int TableSize = 0x2800;
    static bool fallbackReported;

    internal sealed class Atlas
    {
        public Font Font;
        public int Size;
        public float Spacing;
        public bool Owned;
        /// <summary>Advance of each codepoint below <see cref="TableSize"/> at the atlas size, in pixels.</summary>
        public readonly float[] Advance = new float[TableSize];
        /// <summary>Glyph index of each codepoint below <see cref="TableSize"/>; raylib's own lookup walks every glyph.</summary>
        public readonly int[] Glyph = new int[TableSize];
        public int MissingGlyph;
        public float Missing;
    }

    readonly Atlas[] regular;
    readonly Atlas[] bold;

    public RaylibFontSet()
    {
        var codepoints = Codepoints();
        regular = LoadFamily(FontFinder.Find(bold: false), codepoints);
        var boldPath = FontFinder.Find(bold: true);
        bold = boldPath != null ? LoadFamily(boldPath, codepoints) : regular;
    }

    public bool IsFallback { get; private set; }

    Atlas[] LoadFamily(string? path, int[] codepoints)
    {
        if (path != null)
        {
            var list = new List<Atlas>(Sizes.Length);
            foreach (int size in Sizes)
            {
                var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
                if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) continue;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                list.Add(Measure(font, size, 0f, owned: true));
            }
            if (list.Count > 0) return list.ToArray();
        }
        IsFallback = true;
        if (!fallbackReported)
        {
            fallbackReported = true;
            Log.Write("Interface font DejaVu Sans not found; using raylib's built-in font.");
        }
        var builtIn = Raylib.GetFontDefault();
        return new[] { Measure(builtIn, builtIn.BaseSize, builtIn.BaseSize / 10f, owned: false) };
    }

    static Atlas Measure(Font font, int size, float spacing, bool owned)
    {
        var atlas = new Atlas { Font = font, Size = font.BaseSize > 0 ? font.BaseSize : size, Spacing = spacing, Owned = owned };
        int question = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            if (g.Value >= 0 && g.Value < TableSize)
            {
                atlas.Advance[g.Value] = adv;
                atlas.Glyph[g.Value] = i + 1;
            }
            if (g.Value == '?') question = i;
        }
        atlas.MissingGlyph = question;
        atlas.Missing = font.Glyphs[question].AdvanceX != 0 ? font.Glyphs[question].AdvanceX : font.Recs[question].Width;
        return atlas;
    }

    /// <summary>ASCII, Latin-1 and Latin Extended-A, typographic dashes, quotes, ellipsis, bullet, arrows, check mark.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>(400);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(Punctuation);
        return list.ToArray();
    }

    /// <summary>The smallest atlas at least as large as the drawn size, else the largest.</summary>
    public Atlas Pick(float sizePx, bool isBold)
    {
        var family = isBold ? bold : regular;
        for (int i = 0; i < family.Length; i++)
            if (family[i].Size >= sizePx * 0.95f) return family[i];
        return family[^1];
    }

    public static float AdvanceOf(Atlas atlas, int codepoint) =>
        (uint)codepoint < TableSize && atlas.Advance[codepoint] > 0 ? atlas.Advance[codepoint] : atlas.Missing;

    public static int GlyphOf(Atlas atlas, int codepoint) =>
        (uint)codepoint < TableSize && atlas.Glyph[codepoint] > 0 ? atlas.Glyph[codepoint] - 1 : atlas.MissingGlyph;

    public void Dispose()
    {
        foreach (var a in regular) if (a.Owned) Raylib.UnloadFont(a.Font);
        if (!ReferenceEquals(bold, regular))
            foreach (var a in bold) if (a.Owned) Raylib.UnloadFont(a.Font);
    }
}
