/*
 * Loads the regular and the bold interface font through raylib at the sizes RaylibFontSet lists
 * and checks that no glyph image is taller than its size.
 */
using Keepfall.Platform.Interface;
using Raylib_cs;

namespace Keepfall.Platform.Tests.Interface;

/// <summary>The interface fonts are loaded with glyphs that fit their size, so raylib has nothing to warn about at every start.</summary>
public unsafe class FontGlyphTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_loaded_glyph_fits_the_size_it_is_rasterised_at(bool bold)
    {
        string? path = FontFinder.Find(bold);
        // With no font found on this machine the test passes without checking a glyph.
        if (path == null) return;
        var data = File.ReadAllBytes(path);
        var codepoints = RaylibFontSet.Codepoints();
        // Misfits are gathered over all sizes, so one failure names them all.
        var tooTall = new List<string>();
        foreach (int size in RaylibFontSet.Sizes)
        {
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cp = codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, size, cp, codepoints.Length, FontType.Default);
            Assert.True(glyphs != null);
            for (int i = 0; i < codepoints.Length; i++)
                if (glyphs[i].Image.Height > size) tooTall.Add($"U+{codepoints[i]:X4} at {size}");
            // The glyphs are native memory, which the garbage collector does not free.
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        Assert.Empty(tooTall);
    }
}
