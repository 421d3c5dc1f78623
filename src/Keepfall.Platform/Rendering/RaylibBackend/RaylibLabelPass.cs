/*
 * Draws the labels that the engine's RendererRegistry lists, in list order, so a later label lands
 * on top of an earlier one. DrawScreen fetches the font on the first call that finds a label, then
 * gets each label's bytes from Utf8, which keeps them between frames. Dispose gives back a font
 * loaded from a file and clears the flags, so a later DrawScreen would load one again.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Keepfall.Platform.Rendering.RaylibBackend;

/// <summary>Draws the enabled screen labels with a TrueType font (the built-in pixel font when none is found).</summary>
internal sealed unsafe class RaylibLabelPass(Engine engine) : IScreenPass, IDisposable
{
    const int AtlasSize = 48;
    static readonly string[] FontPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    readonly Dictionary<ScreenLabel, (string Text, byte[] Utf8)> encoded = new();
    Font font;
    bool fontLoaded, ownFont;

    /// <summary>Below the interface widgets and the test ads.</summary>
    public int Order => -100;

    public void DrawScreen()
    {
        var labels = RendererRegistry.For(engine).Labels;
        if (labels.Count == 0) return;
        if (!fontLoaded) LoadFont();
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Text)) continue;
            var bytes = Utf8(label);
            fixed (byte* text = bytes)
            {
                float size = label.FontSize;
                if (label.Shadow)
                {
                    // A sixteenth of the font size, but at least one pixel: size 32 shifts the
                    // shadow by 2, size 10 would give 0.625 and is raised to 1.
                    var offset = new Vector2(MathF.Max(1, size / 16f));
                    Raylib.DrawTextEx(font, (sbyte*)text, label.Position + offset, size, 1, new RlColor(0, 0, 0, (int)(label.Color.A8 * 0.7f)));
                }
                var c = label.Color;
                Raylib.DrawTextEx(font, (sbyte*)text, label.Position, size, 1, new RlColor(c.R8, c.G8, c.B8, c.A8));
            }
        }
    }

    byte[] Utf8(ScreenLabel label)
    {
        // Strings can't change, so the same reference means the same text without comparing
        // characters; an equal but new string is just encoded again.
        if (encoded.TryGetValue(label, out var e) && ReferenceEquals(e.Text, label.Text)) return e.Utf8;
        // Emptying the cache stops it from holding on to labels that are gone; those still in use
        // are encoded again.
        if (encoded.Count > 256) encoded.Clear();
        // The extra byte stays zero and ends the C string that raylib reads.
        var bytes = new byte[Encoding.UTF8.GetByteCount(label.Text) + 1];
        Encoding.UTF8.GetBytes(label.Text, bytes);
        encoded[label] = (label.Text, bytes);
        return bytes;
    }

    void LoadFont()
    {
        // Set before the search, so a machine with none of these fonts doesn't search the disk
        // every frame.
        fontLoaded = true;
        foreach (var path in FontPaths)
        {
            if (!File.Exists(path)) continue;
            // Latin-1 as well as ASCII, for accents; dashes and ellipses too.
            var codepoints = new int[224 + 3];
            for (int i = 0; i < 224; i++) codepoints[i] = 32 + i;
            codepoints[224] = 0x2013; codepoints[225] = 0x2014; codepoints[226] = 0x2026;
            font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (font.Texture.Id == 0) continue;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            ownFont = true;
            return;
        }
        font = Raylib.GetFontDefault();
        Log.Write("No TrueType font found; labels use raylib's built-in font.");
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib and must not be unloaded here.
        if (ownFont) Raylib.UnloadFont(font);
        ownFont = false;
        fontLoaded = false;
    }
}
