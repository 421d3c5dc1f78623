/*
 * Draws interface widgets and bare painter shapes in a real raylib window, then judges the result
 * by reading pixels back. Widget tests build a tree with InterfaceBuilder and take the picture
 * through WindowHarness.DrawFrame, while painter tests draw directly between BeginDrawing and
 * EndDrawing and copy the screen before the frame ends. Near compares one pixel with a wanted
 * colour and CountNear applies it across a rectangle. Sample points are worked out by hand for a
 * 1280 by 720 window, so changing that size or a layout means recalculating them. Each test opens
 * its own window, and each image is unloaded in a finally block.
 */
using System.Numerics;
using Keepfall.Platform.Interface;
using Raylib_cs;

namespace Keepfall.Platform.Tests.Interface;

public class WindowDrawTests
{
    /// <summary>
    /// Compares red, green and blue separately, each within the slack, and ignores alpha. With the
    /// default slack of 6, a wanted red of 100 accepts 94 to 106.
    /// </summary>
    static bool Near(Raylib_cs.Color c, Keepfall.Platform.Rendering.Color want, int slack = 6) =>
        Math.Abs(c.R - want.R8) <= slack && Math.Abs(c.G - want.G8) <= slack && Math.Abs(c.B - want.B8) <= slack;

    /// <summary>
    /// Runs the whole path from widget tree to screen: layout, panel fill, button border and text.
    /// The layout rectangle is asserted exactly, the colours only within a slack.
    /// </summary>
    [WindowFact]
    public void A_panel_a_button_and_a_text_reach_the_screen()
    {
        using var window = new WindowHarness(1280, 720);
        var canvas = InterfaceBuilder.Canvas("ui");
        InterfaceBuilder.Panel(canvas, "backdrop", RectLayout.Stretch(), new Panel { Color = Theme.StoneDark });
        // Centring 640 by 400 in 1280 by 720 puts the dialog at 320..960 by 160..560. The sample
        // points below depend on these edges.
        var dialog = InterfaceBuilder.Dialog(canvas, "dialog", RectLayout.Centered(new Vector2(640, 400)));
        var title = InterfaceBuilder.Text(dialog, "title", RectLayout.Anchored(new Vector2(0.5f, 0), new Vector2(600, 80), new Vector2(0, 20)), "Level Complete", Theme.HeadingSize);
        title.Color = Theme.Ink;
        title.Bold = true;
        var body = InterfaceBuilder.Text(dialog, "body", RectLayout.Centered(new Vector2(560, 120), new Vector2(0, -10)),
            "Kill all the guards of the east gate before dawn — quietly, or the bells will wake the keep…");
        body.Color = Theme.Ink;
        InterfaceBuilder.Button(dialog, "nextBtn", RectLayout.Anchored(new Vector2(0.5f, 1), new Vector2(240, 70), new Vector2(0, -30)), "Next");

        // A named path makes DrawFrame keep the PNG, so the picture can be looked at after a
        // failed run; the next run deletes and replaces it.
        string png = Path.Combine(Path.GetTempPath(), "keepfall-interface-window.png");
        var image = window.DrawFrame(png);
        try
        {
            Assert.Equal(1280, image.Width);
            // Backdrop in a corner, parchment inside the dialog, stone inside the button, gold on its border.
            Assert.True(Near(Raylib.GetImageColor(image, 20, 20), Theme.StoneDark), "backdrop");
            // This point is 20 pixels in from the dialog's left edge and 40 below its top, so it
            // lies on the dialog but not on the button.
            Assert.True(Near(Raylib.GetImageColor(image, 340, 200), Theme.Parchment), "dialog");
            // Single also asserts that the tree holds exactly one button, since it throws on none
            // or several.
            var button = InterfaceSystem.For(window.Host.Engine).Widgets.OfType<Button>().Single().Rect;
            // The anchor (0.5, 1) ties the button's bottom centre to the dialog's: x is 640 - 120
            // = 520, and y is 560 - 30 - 70 = 460.
            Assert.Equal(new ScreenRect(520, 460, 240, 70), button);
            // Ten pixels in from the left edge and at mid height, this point is past the border
            // and away from the middle of the button.
            Assert.True(Near(Raylib.GetImageColor(image, 530, 495), Theme.Stone), "button fill");
            // One pixel below the button's top edge, where the line is thin, so the slack is
            // raised to 30.
            Assert.True(Near(Raylib.GetImageColor(image, 640, 461), Theme.Gold, 30), "button border");
            // Smoothed glyph edges blend into the background, so the text is checked by counting
            // pixels near the ink colour instead of sampling fixed points.
            Assert.True(CountNear(image, title.Rect, Theme.Ink, 40) > 200, "title ink");
            Assert.True(CountNear(image, body.Rect, Theme.Ink, 40) > 200, "body ink");
            Assert.True(CountNear(image, Inner(button), Theme.TextLight, 40) > 50, "caption");
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Text comes from atlases packed into one texture with the shapes' white block: each size and
    /// weight must come out as raylib draws it from a font of its own, and shapes drawn between
    /// texts stay solid.
    /// </summary>
    [WindowFact]
    public void Text_from_the_shared_atlas_matches_raylibs_own_font_and_shapes_stay_solid()
    {
        // Three columns share each row: the painter's text at x 20, a rounded box at 560 and
        // raylib's own text at 660. Drawing the box between texts makes the painter alternate
        // between glyphs and solid shapes.
        using var window = new WindowHarness(1280, 720);
        var painter = InterfaceSystem.For(window.Host.Engine).ScreenPainter;
        const string sample = "Kép — Œ9…?";
        int[] sizes = { 16, 24, 36, 56 };
        // As many glyphs as the game loads: raylib packs a font of a few large glyphs badly.
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 224)).Concat(sample.Select(c => (int)c)).Distinct().ToArray();
        // Keeps every reference font until the frame has been read, with a flag for those loaded
        // here: raylib's default font belongs to raylib and must not be unloaded.
        var references = new List<(Font Font, bool Owned)>();
        var fill = new Keepfall.Platform.Rendering.Color(0.2f, 0.6f, 0.3f);
        Raylib_cs.Image image;
        try
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            int y = 10;
            foreach (bool bold in new[] { false, true })
            {
                // Falls back to the regular face when no bold one is found. If that is missing
                // too, path is null and raylib's default font serves as the reference.
                var path = FontFinder.Find(bold) ?? FontFinder.Find(false);
                foreach (int size in sizes)
                {
                    painter.DrawText(sample, new Vector2(20, y), size, bold, Theme.TextLight);
                    painter.FillRect(new ScreenRect(560, y, 60, size), fill, 8);
                    var font = path != null ? Raylib.LoadFontEx(path, size, codepoints, codepoints.Length) : Raylib.GetFontDefault();
                    references.Add((font, path != null));
                    if (path != null) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    // The default font is designed at 10 pixels and raylib's own DrawText spaces
                    // it by size / 10, so the fallback needs that spacing while a loaded font
                    // needs none.
                    float spacing = path != null ? 0 : size / 10f;
                    Raylib.DrawTextEx(font, sample, new Vector2(660, y), size, spacing, new Raylib_cs.Color(Theme.TextLight.R8, Theme.TextLight.G8, Theme.TextLight.B8, (byte)255));
                    // Truncation gives row steps of 22, 33, 50 and 78, which is 183 for each
                    // weight. The box check below must repeat this same sum to find its rows.
                    y += (int)(size * 1.4f);
                }
            }
            // Raylib queues its drawing. The batch must be flushed before the screen is read, or
            // the last texts and boxes would be missing from the image.
            Rlgl.DrawRenderBatchActive();
            image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
        }
        finally
        {
            // Fonts are released only after the flush, because queued glyphs still refer to their
            // textures until then.
            foreach (var (font, owned) in references) if (owned) Raylib.UnloadFont(font);
        }
        try
        {
            int ink = 0, differing = 0;
            // Compares the columns pixel by pixel at an offset of 640. The width of 520 ends at x
            // 539, short of the boxes at 560, and the last row of text ends at 376, well inside
            // the 700 lines.
            for (int py = 0; py < 700; py++)
                for (int px = 0; px < 520; px++)
                {
                    var ours = Raylib.GetImageColor(image, 20 + px, py);
                    var theirs = Raylib.GetImageColor(image, 660 + px, py);
                    if (theirs.R > 40) ink++;
                    // Counted whether or not the reference has ink here, so stray or shifted
                    // glyphs from the painter count as well as missing ones.
                    if (Math.Abs(ours.R - theirs.R) > 8 || Math.Abs(ours.G - theirs.G) > 8 || Math.Abs(ours.B - theirs.B) > 8) differing++;
                }
            // Guards the comparison below: two empty columns would match perfectly and prove
            // nothing.
            Assert.True(ink > 3000, $"reference ink {ink}");
            // Allows half a percent of the inked pixels to differ; 4000 inked pixels allow 20.
            Assert.True(differing <= ink / 200, $"{differing} of {ink} inked pixels differ from raylib's own text");
            // The middle of each rounded box is the fill colour exactly: the white block is white.
            int row = 10;
            foreach (int size in sizes.Concat(sizes))
            {
                Assert.True(Near(Raylib.GetImageColor(image, 590, row + size / 2), fill, 1), $"box at {row}");
                row += (int)(size * 1.4f);
            }
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Rounded corners come from one smoothed mask mirrored four ways: each corner must curve outwards and meet its sides without a seam.</summary>
    [WindowFact]
    public void Rounded_boxes_and_rings_curve_the_right_way_at_every_corner()
    {
        using var window = new WindowHarness(1280, 720);
        var painter = InterfaceSystem.For(window.Host.Engine).ScreenPainter;
        var fill = new Keepfall.Platform.Rendering.Color(0.9f, 0.3f, 0.2f);
        var border = new Keepfall.Platform.Rendering.Color(0.2f, 0.8f, 0.3f);
        var box = new ScreenRect(100, 100, 300, 200);
        var ring = new ScreenRect(600, 100, 300, 200);
        const float radius = 20, thickness = 6;
        Raylib_cs.Image image;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        painter.FillRect(box, fill, radius);
        painter.StrokeRect(ring, border, thickness, radius);
        Rlgl.DrawRenderBatchActive();
        image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            // Truncates the point to a pixel and accepts channels below 8, so a faint smoothed
            // edge does not fail the test.
            bool Black(Vector2 p) => Raylib.GetImageColor(image, (int)p.X, (int)p.Y) is { R: < 8, G: < 8, B: < 8 };
            bool Is(Vector2 p, Keepfall.Platform.Rendering.Color c) => Near(Raylib.GetImageColor(image, (int)p.X, (int)p.Y), c, 3);
            foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                var outward = Vector2.Normalize(new Vector2(sx, sy));
                // Right and Bottom are exclusive: the box spans 100..400, so its last column is
                // 399.
                var corner = new Vector2(sx < 0 ? box.X : box.Right - 1, sy < 0 ? box.Y : box.Bottom - 1);
                var centre = new Vector2(sx < 0 ? box.X + radius : box.Right - radius, sy < 0 ? box.Y + radius : box.Bottom - radius);
                Assert.True(Black(corner), $"box corner {sx},{sy} rounded away");
                Assert.True(Is(centre + outward * (radius - 3), fill), $"box corner {sx},{sy} filled inside the curve");
                // For the top left corner the centre is (120, 120) and this probes pixel (100,
                // 122): the outermost column, two pixels beyond the end of the arc, where a seam
                // would show.
                Assert.True(Is(centre + new Vector2(sx * (radius - 0.5f), -sy * 2), fill), $"box corner {sx},{sy} meets its side");
                Assert.True(Is(centre + new Vector2(-sx * 2, sy * (radius - 0.5f)), fill), $"box corner {sx},{sy} meets its top or bottom");

                // The ring's corner centre sits its radius in from the inner edge.
                var inner = ring.Inset(thickness);
                // Inner and outer arcs share this centre. At the top left the inner edge is 606
                // and its radius 20 - 6 = 14, giving 620, the same as 600 + 20.
                var c = new Vector2(sx < 0 ? inner.X + (radius - thickness) : inner.Right - (radius - thickness), sy < 0 ? inner.Y + (radius - thickness) : inner.Bottom - (radius - thickness));
                float r = radius - thickness;
                // Distances from the centre are 17 for the middle of the band, 11 for the hole and
                // 23 for the outside. At 23 the point is still within the ring's rectangle, so
                // only the rounding leaves it black.
                Assert.True(Is(c + outward * (r + thickness * 0.5f), border), $"ring corner {sx},{sy} on the band");
                Assert.True(Black(c + outward * (r - 3)), $"ring corner {sx},{sy} open inside");
                Assert.True(Black(c + outward * (r + thickness + 3)), $"ring corner {sx},{sy} clear outside");
                Assert.True(Is(c + new Vector2(sx * (r + thickness * 0.5f), -sy * 2), border), $"ring corner {sx},{sy} meets its side");
            }
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>A veil behind an opaque dialog is left out where the dialog covers it, but only there: its rounded corners still show the veil.</summary>
    [WindowFact]
    public void A_veil_behind_a_dialog_still_dims_round_the_dialogs_corners()
    {
        using var window = new WindowHarness(1280, 720);
        var canvas = InterfaceBuilder.Canvas("ui");
        var bright = new Keepfall.Platform.Rendering.Color(0.9f, 0.8f, 0.2f);
        InterfaceBuilder.Panel(canvas, "scene", RectLayout.Stretch(), new Panel { Color = bright });
        InterfaceBuilder.Panel(canvas, "veil", RectLayout.Stretch(), new Panel { Color = Theme.Backdrop });
        InterfaceBuilder.Panel(canvas, "dialog", RectLayout.Centered(new Vector2(640, 400)), new Panel { Color = Theme.Parchment, CornerRadius = 24 });
        var image = window.DrawFrame();
        try
        {
            // A pixel far from the dialog serves as the reference, so the points below are
            // compared with the veil as drawn instead of a computed blend.
            var veiled = Raylib.GetImageColor(image, 20, 20);
            // The veil must darken the scene without hiding it: red starts near 230 and has to
            // land between 60 and about 170.
            Assert.True(veiled.R < bright.R8 - 60 && veiled.R > 60, $"veil over the scene {veiled.R}");
            // The dialog spans 320..960 by 160..560; its corners curve in by 24 pixels.
            foreach (var (x, y) in new[] { (321, 161), (958, 161), (958, 558), (321, 558), (319, 300), (640, 562) })
            {
                var c = Raylib.GetImageColor(image, x, y);
                Assert.True(Math.Abs(c.R - veiled.R) <= 2 && Math.Abs(c.G - veiled.G) <= 2, $"veiled at {x},{y}: {c.R},{c.G},{c.B}");
            }
            Assert.True(Near(Raylib.GetImageColor(image, 640, 360), Theme.Parchment, 1), "dialog");
            // The corner arc is centred on (344, 184), so this point is just past it and must be
            // solid dialog.
            Assert.True(Near(Raylib.GetImageColor(image, 345, 185), Theme.Parchment, 1), "dialog inside its corner");
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Trims 8 pixels from each side so that the button's border is left out of the caption count.
    /// </summary>
    static ScreenRect Inner(ScreenRect r) => r.Inset(8);

    /// <summary>
    /// Right and bottom edges are exclusive, so neighbouring rectangles share no pixel; an empty
    /// rectangle gives zero.
    /// </summary>
    static int CountNear(Raylib_cs.Image image, ScreenRect r, Keepfall.Platform.Rendering.Color want, int slack)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)r.Bottom; y++)
            for (int x = (int)r.X; x < (int)r.Right; x++)
                if (Near(Raylib.GetImageColor(image, x, y), want, slack)) n++;
        return n;
    }
}
