using System.Numerics;
using Keepfall.Platform.Interface;
using Raylib_cs;

namespace Keepfall.Platform.Tests.Interface;

public class WindowDrawTests
{
    static bool Near(Raylib_cs.Color c, Keepfall.Platform.Rendering.Color want, int slack = 6) =>
        Math.Abs(c.R - want.R8) <= slack && Math.Abs(c.G - want.G8) <= slack && Math.Abs(c.B - want.B8) <= slack;

    [WindowFact]
    public void A_panel_a_button_and_a_text_reach_the_screen()
    {
        using var window = new WindowHarness(1280, 720);
        var canvas = InterfaceBuilder.Canvas("ui");
        InterfaceBuilder.Panel(canvas, "backdrop", RectLayout.Stretch(), new Panel { Color = Theme.StoneDark });
        var dialog = InterfaceBuilder.Dialog(canvas, "dialog", RectLayout.Centered(new Vector2(640, 400)));
        var title = InterfaceBuilder.Text(dialog, "title", RectLayout.Anchored(new Vector2(0.5f, 0), new Vector2(600, 80), new Vector2(0, 20)), "Level Complete", Theme.HeadingSize);
        title.Color = Theme.Ink;
        title.Bold = true;
        var body = InterfaceBuilder.Text(dialog, "body", RectLayout.Centered(new Vector2(560, 120), new Vector2(0, -10)),
            "Kill all the guards of the east gate before dawn — quietly, or the bells will wake the keep…");
        body.Color = Theme.Ink;
        InterfaceBuilder.Button(dialog, "nextBtn", RectLayout.Anchored(new Vector2(0.5f, 1), new Vector2(240, 70), new Vector2(0, -30)), "Next");

        string png = Path.Combine(Path.GetTempPath(), "keepfall-interface-window.png");
        var image = window.DrawFrame(png);
        try
        {
            Assert.Equal(1280, image.Width);
            // Backdrop in a corner, parchment inside the dialog, stone inside the button, gold on its border.
            Assert.True(Near(Raylib.GetImageColor(image, 20, 20), Theme.StoneDark), "backdrop");
            Assert.True(Near(Raylib.GetImageColor(image, 340, 200), Theme.Parchment), "dialog");
            var button = InterfaceSystem.For(window.Host.Engine).Widgets.OfType<Button>().Single().Rect;
            Assert.Equal(new ScreenRect(520, 460, 240, 70), button);
            Assert.True(Near(Raylib.GetImageColor(image, 530, 495), Theme.Stone), "button fill");
            Assert.True(Near(Raylib.GetImageColor(image, 640, 461), Theme.Gold, 30), "button border");
            Assert.True(CountNear(image, title.Rect, Theme.Ink, 40) > 200, "title ink");
            Assert.True(CountNear(image, body.Rect, Theme.Ink, 40) > 200, "body ink");
            Assert.True(CountNear(image, Inner(button), Theme.TextLight, 40) > 50, "caption");
        }
        finally { Raylib.UnloadImage(image); }
    }

    static ScreenRect Inner(ScreenRect r) => r.Inset(8);

    static int CountNear(Raylib_cs.Image image, ScreenRect r, Keepfall.Platform.Rendering.Color want, int slack)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)r.Bottom; y++)
            for (int x = (int)r.X; x < (int)r.Right; x++)
                if (Near(Raylib.GetImageColor(image, x, y), want, slack)) n++;
        return n;
    }
}
