using System.Numerics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Keepfall.Platform.Interface;

/// <summary>
/// DejaVu Sans and Sans Bold rasterised at a few pixel sizes; text is drawn from the nearest atlas.
/// Every atlas, a white block for shapes and the corner masks share one texture, so a frame of
/// interface binds it once: under the software renderer each texture switch costs a draw call.
/// The same texels are uploaded twice, unfiltered and bilinear, for text scaled off its size.
/// Without the font files, raylib's built-in font, said once in the log.
/// </summary>
internal sealed unsafe class RaylibFontSet : IDisposable
{
    // Dashes, quotes, bullet, ellipsis, arrows, tick, cross and star beyond Latin-1.
    // DejaVu's capital J with circumflex (descender and accent) stands taller than the 24 px size, which raylib warns
    // about at every start; no text of the game uses it, so it is drawn as a missing glyph instead.
    static readonly int[] TallerThanTheirSize = [0x134];

    static readonly int[] Punctuation = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x2605];

    internal static readonly int[] Sizes = { 16, 24, 36, 56 };
    const int TableSize = 0x2800;
    // Raylib's own padding round each glyph of a TrueType atlas.
    const int GlyphPadding = 4;
    // Atlases sit this far apart, and the white block is this big, so bilinear lookups never bleed.
    const int Gap = 2;
    const int WhiteSize = 4;
    // Texel rows kept free below the glyphs for corner masks.
    const int MaskRows = 200;
    static bool fallbackReported;

    internal sealed class Atlas
    {
        public Font Font;
        public int Size;
        public float Spacing;
        /// <summary>Advance of each codepoint below <see cref="TableSize"/> at the atlas size, in pixels.</summary>
        public readonly float[] Advance = new float[TableSize];
        /// <summary>Glyph index of each codepoint below <see cref="TableSize"/>; raylib's own lookup walks every glyph.</summary>
        public readonly int[] Glyph = new int[TableSize];
        public int MissingGlyph;
        public float Missing;
    }

    readonly Atlas[] regular;
    readonly Atlas[] bold;
    readonly List<(nint Glyphs, int Count, nint Recs)> loaded;
    Texture2D shared;
    Texture2D smooth;

    /// <summary>What the font set's work on the processor made: the atlases laid out in one picture, waiting for its upload.</summary>
    sealed class Prepared
    {
        public Atlas[]? Regular;
        public Atlas[]? Bold;
        public readonly List<(nint Glyphs, int Count, nint Recs)> Loaded = new();
        public byte[]? Pixels;
        public int Width, Height, MasksTop;
        public Vector2 WhiteUv;
    }

    static Task<Prepared>? preparing;

    /// <summary>
    /// Rasterises the fonts and lays out their picture on worker threads (none of it needs the window), so the
    /// first interface frame only uploads it; the window host starts this before the window opens.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (Volatile.Read(ref preparing) == null) Interlocked.CompareExchange(ref preparing, Task.Run(Prepare), null);
    }

    public RaylibFontSet()
    {
        var task = Interlocked.Exchange(ref preparing, null);
        var prepared = task != null ? task.GetAwaiter().GetResult() : Prepare();
        loaded = prepared.Loaded;
        regular = prepared.Regular ?? BuiltIn();
        bold = prepared.Bold ?? regular;
        if (prepared.Pixels != null) Upload(prepared);
        else
        {
            ShapesTexture = Rlgl.GetTextureIdDefault();
            SmoothTexture = ShapesTexture;
            WhiteUv = new Vector2(0.5f, 0.5f);
        }
    }

    static Prepared Prepare()
    {
        var prepared = new Prepared();
        var codepoints = Codepoints();
        var parts = new List<(RlImage Image, Atlas Atlas)>();
        var boldPath = FontFinder.Find(bold: true);
        prepared.Regular = LoadFamily(FontFinder.Find(bold: false), codepoints, parts, prepared.Loaded);
        if (prepared.Regular != null && boldPath != null) prepared.Bold = LoadFamily(boldPath, codepoints, parts, prepared.Loaded);
        if (parts.Count > 0) Pack(parts, prepared);
        return prepared;
    }

    public bool IsFallback { get; private set; }

    /// <summary>The texture that shapes draw with, and where in it a white texel sits (normalised).</summary>
    public uint ShapesTexture { get; private set; }
    public Vector2 WhiteUv { get; private set; }

    /// <summary>The same texels filtered bilinearly, for text scaled off its atlas size.</summary>
    public uint SmoothTexture { get; private set; }

    /// <summary>Smoothed corners in the same texture; null with the built-in font.</summary>
    public RaylibCornerMasks? Corners { get; private set; }

    /// <summary>The family at every size, each size rasterised on its own worker; null without a usable font file.</summary>
    static Atlas[]? LoadFamily(string? path, int[] codepoints, List<(RlImage, Atlas)> parts, List<(nint Glyphs, int Count, nint Recs)> loaded)
    {
        byte[]? data = null;
        try { data = path != null ? File.ReadAllBytes(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Write($"Interface font {path}: {e.Message}"); }
        if (data == null) return null;
        var sized = new (nint Glyphs, nint Recs, RlImage Image)[Sizes.Length];
        Parallel.For(0, Sizes.Length, i => sized[i] = Rasterise(data, Sizes[i], codepoints));
        var list = new List<Atlas>(Sizes.Length);
        for (int i = 0; i < Sizes.Length; i++)
        {
            var (glyphs, recs, image) = sized[i];
            if (glyphs == 0) continue;
            loaded.Add((glyphs, codepoints.Length, recs));
            var font = new Font { BaseSize = Sizes[i], GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = (GlyphInfo*)glyphs, Recs = (Rectangle*)recs };
            var atlas = Measure(font, Sizes[i], 0f);
            list.Add(atlas);
            parts.Add((image, atlas));
        }
        return list.Count > 0 ? list.ToArray() : null;
    }

    static (nint Glyphs, nint Recs, RlImage Image) Rasterise(byte[] data, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (image.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            return default;
        }
        if (image.Format != PixelFormat.UncompressedGrayAlpha) Raylib.ImageFormat(&image, PixelFormat.UncompressedGrayAlpha);
        return ((nint)glyphs, (nint)recs, image);
    }

    /// <summary>Raylib's built-in font, when no font file could be used; it needs the window, so it is made here.</summary>
    Atlas[] BuiltIn()
    {
        IsFallback = true;
        if (!fallbackReported)
        {
            fallbackReported = true;
            Log.Write("Interface font DejaVu Sans not found; using raylib's built-in font.");
        }
        var builtIn = Raylib.GetFontDefault();
        return new[] { Measure(builtIn, builtIn.BaseSize, builtIn.BaseSize / 10f) };
    }

    /// <summary>Lays the atlases out in shelves, tallest first, with a white block and room for corner masks, in one picture.</summary>
    static void Pack(List<(RlImage Image, Atlas Atlas)> parts, Prepared prepared)
    {
        parts.Sort((a, b) => b.Image.Height.CompareTo(a.Image.Height));
        int width = WhiteSize;
        foreach (var (image, _) in parts) width = Math.Max(width, image.Width);
        width = Math.Max(width, 1024);
        var places = new (int X, int Y)[parts.Count];
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            var image = parts[i].Image;
            if (x > 0 && x + image.Width > width) { x = 0; y += shelf + Gap; shelf = 0; }
            places[i] = (x, y);
            x += image.Width + Gap;
            shelf = Math.Max(shelf, image.Height);
        }
        if (x > 0 && x + WhiteSize > width) { x = 0; y += shelf + Gap; shelf = 0; }
        var white = (X: x, Y: y);
        int masksTop = y + Math.Max(shelf, WhiteSize) + Gap;
        int height = masksTop + MaskRows;

        // Four channels: the software renderer filters them faster than grey and alpha.
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < parts.Count; i++)
        {
            var (image, atlas) = parts[i];
            var (px, py) = places[i];
            var src = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2);
            for (int row = 0; row < image.Height; row++)
            {
                var line = src.Slice(row * image.Width * 2, image.Width * 2);
                var dst = pixels.AsSpan(((py + row) * width + px) * 4, image.Width * 4);
                for (int t = 0; t < image.Width; t++)
                {
                    dst[t * 4] = dst[t * 4 + 1] = dst[t * 4 + 2] = line[t * 2];
                    dst[t * 4 + 3] = line[t * 2 + 1];
                }
            }
            Raylib.UnloadImage(image);
            for (int g = 0; g < atlas.Font.GlyphCount; g++)
            {
                atlas.Font.Recs[g].X += px;
                atlas.Font.Recs[g].Y += py;
            }
        }
        for (int row = 0; row < WhiteSize; row++)
            pixels.AsSpan(((white.Y + row) * width + white.X) * 4, WhiteSize * 4).Fill(255);

        prepared.Pixels = pixels;
        prepared.Width = width;
        prepared.Height = height;
        prepared.MasksTop = masksTop;
        prepared.WhiteUv = new Vector2((white.X + WhiteSize * 0.5f) / width, (white.Y + WhiteSize * 0.5f) / height);
    }

    /// <summary>Uploads the picture as the textures every atlas and shape draws from.</summary>
    void Upload(Prepared prepared)
    {
        int width = prepared.Width, height = prepared.Height;
        fixed (byte* p = prepared.Pixels)
        {
            var image = new RlImage { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            shared = Raylib.LoadTextureFromImage(image);
            smooth = Raylib.LoadTextureFromImage(image);
        }
        // Shapes, and text drawn at its atlas size on whole pixels, land on texel centres: there the
        // nearest texel is what filtering gives, and the software renderer fetches one texel, not four.
        Raylib.SetTextureFilter(shared, TextureFilter.Point);
        Raylib.SetTextureFilter(smooth, TextureFilter.Bilinear);
        SetTexture(regular, shared);
        if (!ReferenceEquals(bold, regular)) SetTexture(bold, shared);
        ShapesTexture = shared.Id;
        SmoothTexture = smooth.Id;
        Corners = new RaylibCornerMasks(shared, smooth, 0, prepared.MasksTop, width, MaskRows);
        WhiteUv = prepared.WhiteUv;
    }

    static void SetTexture(Atlas[] family, Texture2D texture)
    {
        foreach (var atlas in family) atlas.Font.Texture = texture;
    }

    static Atlas Measure(Font font, int size, float spacing)
    {
        var atlas = new Atlas { Font = font, Size = font.BaseSize > 0 ? font.BaseSize : size, Spacing = spacing };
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
    internal static int[] Codepoints()
    {
        var list = new List<int>(400);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++)
            if (Array.IndexOf(TallerThanTheirSize, c) < 0) list.Add(c);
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
        foreach (var (glyphs, count, recs) in loaded)
        {
            Raylib.UnloadFontData((GlyphInfo*)glyphs, count);
            Raylib.MemFree((void*)recs);
        }
        loaded.Clear();
        if (shared.Id != 0) Raylib.UnloadTexture(shared);
        if (smooth.Id != 0) Raylib.UnloadTexture(smooth);
        shared = smooth = default;
    }
}
