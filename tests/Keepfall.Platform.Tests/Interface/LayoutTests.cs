/*
 * Checks how interface rectangles, positions and wrapped text are worked out, without opening a
 * window. The rectangle tests set the screen size on a TestHost, build nodes under a canvas, run
 * one Layout pass and compare the result with pixel values worked out by hand. The text test
 * drives TextLayout directly, with a NullPainter in place of a real one.
 */
using System.Numerics;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;

namespace Keepfall.Platform.Tests.Interface;

public class LayoutTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the cases name a layout and this builds it. A name
    /// missing here throws, so a mistyped case fails instead of testing some other layout.
    /// </summary>
    static RectLayout Make(string kind) => kind switch
    {
        "centre 200x100" => RectLayout.Centered(new Vector2(200, 100)),
        "stretch margin 10" => RectLayout.Stretch(10),
        "top-left 100x50 at 20,30" => RectLayout.Anchored(Vector2.Zero, new Vector2(100, 50), new Vector2(20, 30)),
        "bottom-right 100x50 at -20,-30" => RectLayout.Anchored(Vector2.One, new Vector2(100, 50), new Vector2(-20, -30)),
        "top strip 60 high" => new RectLayout { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(0, 60) },
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The expected numbers come from anchor, pivot and offset. Centred at 1280x720: x = (1280 -
    /// 200) / 2 = 540, y = (720 - 100) / 2 = 310. Bottom right: x = 1280 - 20 - 100 = 1160, y = 720
    /// - 30 - 50 = 640. At 960x1080 the scale is the smaller of 960 / 1280 and 1080 / 720, so the
    /// box is 150x75 and y = (1080 - 75) / 2 = 502.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "centre 200x100", 540, 310, 200, 100)]
    [InlineData(1280, 720, "stretch margin 10", 10, 10, 1260, 700)]
    [InlineData(1280, 720, "top-left 100x50 at 20,30", 20, 30, 100, 50)]
    [InlineData(1280, 720, "bottom-right 100x50 at -20,-30", 1160, 640, 100, 50)]
    [InlineData(1280, 720, "top strip 60 high", 0, 0, 1280, 60)]
    // Half size: everything scales by 0.5.
    [InlineData(640, 360, "centre 200x100", 270, 155, 100, 50)]
    [InlineData(640, 360, "stretch margin 10", 5, 5, 630, 350)]
    [InlineData(640, 360, "bottom-right 100x50 at -20,-30", 580, 320, 50, 25)]
    // Wider window: scale stays 1 (height bound), corner widgets follow the real corners.
    [InlineData(1920, 720, "centre 200x100", 860, 310, 200, 100)]
    [InlineData(1920, 720, "bottom-right 100x50 at -20,-30", 1800, 640, 100, 50)]
    [InlineData(1920, 720, "top strip 60 high", 0, 0, 1920, 60)]
    // Taller window: width bound, scale 0.75.
    [InlineData(960, 1080, "centre 200x100", 405, 502.5f, 150, 75)]
    public void Rectangles_follow_anchors_and_the_canvas_scale(int w, int h, string kind, float x, float y, float width, float height)
    {
        using var host = new TestHost();
        host.Engine.Input.ScreenSize = new Vector2(w, h);
        var canvas = InterfaceBuilder.Canvas("ui");
        var layout = InterfaceBuilder.Node(canvas, "box", Make(kind)).GetComponent<RectLayout>()!;
        InterfaceSystem.For(host.Engine).Layout();
        Assert.Equal(new ScreenRect(x, y, width, height), layout.Rect);
        // The on-demand path agrees with the layout pass.
        Assert.Equal(layout.Rect, layout.ComputeRect());
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_positions_convert_between_conventions()
    {
        using var host = new TestHost();
        host.Engine.Input.ScreenSize = new Vector2(1280, 720);
        var canvas = InterfaceBuilder.Canvas("ui");
        var dialog = InterfaceBuilder.Panel(canvas, "dialog", RectLayout.Centered(new Vector2(400, 300), new Vector2(100, 0)));
        var inner = InterfaceBuilder.Node(dialog, "inner", RectLayout.Stretch(20)).GetComponent<RectLayout>()!;
        InterfaceSystem.For(host.Engine).Layout();
        // The dialog's centre is 100 right of the screen's, at (740, 360); taking off half of
        // 400x300 gives (540, 210). The inner node then loses 20 on all four sides.
        Assert.Equal(new ScreenRect(540, 210, 400, 300), dialog.Rect);
        Assert.Equal(new ScreenRect(560, 230, 360, 260), inner.Rect);

        var d = dialog.Layout;
        Assert.Equal(new Vector2(740, 360), d.ScreenPosition);
        Assert.Equal(new Vector2(100, 0), d.LocalPosition);
        // Setting a position shows in ScreenPosition at once, with no second Layout call.
        d.LocalPosition = Vector2.Zero;
        Assert.Equal(new Vector2(640, 360), d.ScreenPosition);
        // y = 100 from the bottom of a 720-pixel window is 620 from the top.
        d.ScreenPosition = new Vector2(200, ScreenCoordinates.FromBottomUpY(100));
        // Anchored at the screen centre (640, 360), the point (200, 620) is stored as (200 - 640,
        // 620 - 360).
        Assert.Equal(new Vector2(-440, 260), d.AnchoredPosition);
        Assert.Equal(new Vector2(200, 100), ScreenCoordinates.ToBottomUp(d.ScreenPosition));
    }

    /// <summary>
    /// The cases cover text that fits, wrapping between words, a line break in the text, and a
    /// single word wider than the box, which has to be split inside the word.
    /// </summary>
    [Theory]
    [InlineData("Short", 500, 1)]
    [InlineData("The guards of the east gate must fall before dawn", 200, 4)]
    [InlineData("Line one\nLine two", 500, 2)]
    [InlineData("Unbreakablewordthatisfartoolongforthebox", 100, 6)]
    public void Text_wraps_to_its_width_headless(string text, float width, int lines)
    {
        var layout = new TextLayout();
        var painter = new NullPainter();
        layout.Update(text, 24, false, width, true, painter);
        Assert.Equal(lines, layout.Lines.Count);
        foreach (var line in layout.Lines) Assert.True(line.Width <= width, $"\"{text.Substring(line.Start, line.Length)}\" is {line.Width} wide");
        // Update returns false when nothing it was given has changed, so callers can tell that the
        // lines still stand.
        Assert.False(layout.Update(text, 24, false, width, true, painter));
    }
}
