using System.Numerics;
using Keepfall.Platform.Core;
using Raylib_cs;

namespace Keepfall.Platform.Advertising;

/// <summary>Draws the test banners and the full-screen test ad over the interface, in a window only.</summary>
public sealed class AdScreenPass : IScreenPass
{
    static readonly Color BannerBack = new(250, 236, 170, 255);
    static readonly Color BannerEdge = new(190, 150, 40, 255);
    static readonly Color Shade = new(12, 14, 20, 235);
    static readonly Color Panel = new(36, 44, 64, 255);
    static readonly Color Ink = new(240, 240, 240, 255);
    static readonly Color Dim = new(170, 180, 200, 255);
    static readonly Color Button = new(70, 130, 220, 255);
    static readonly Color CloseBack = new(220, 60, 60, 255);

    readonly AdNetworks networks;

    internal AdScreenPass(AdNetworks networks) => this.networks = networks;

    public int Order => 1000;

    /// <summary>The window size the ads were last drawn at; hit tests use the same layout.</summary>
    public Vector2? LastScreenSize { get; private set; }

    public void DrawScreen()
    {
        if (networks.Engine.Host != HostKind.Window) return;
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        LastScreenSize = screen;
        float s = AdLayout.Scale(screen);
        int slot = 0;
        if (networks.KestrelBanner != null) DrawBanner(networks.KestrelBanner, AdLayout.Banner(screen, slot++), s);
        if (networks.MarlinBanner != null) DrawBanner(networks.MarlinBanner, AdLayout.Banner(screen, slot), s);
        var ad = networks.CurrentAd;
        if (ad != null) DrawFullScreen(ad, screen, s);
    }

    static void DrawBanner(ShownBanner banner, AdRect r, float s)
    {
        Raylib.DrawRectangle((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, BannerBack);
        Raylib.DrawRectangleLines((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, BannerEdge);
        int size = (int)(16 * s);
        Raylib.DrawText(banner.Label, (int)(r.X + 8 * s), (int)(r.Y + (r.Height - size) / 2), size, Color.Black);
    }

    static void DrawFullScreen(ShownAd ad, Vector2 screen, float s)
    {
        int w = (int)screen.X, h = (int)screen.Y;
        Raylib.DrawRectangle(0, 0, w, h, Shade);
        int pw = (int)(620 * s), ph = (int)(300 * s);
        int px = (w - pw) / 2, py = (h - ph) / 2;
        Raylib.DrawRectangle(px, py, pw, ph, Panel);
        Centered(ad.Title, py + (int)(40 * s), (int)(36 * s), w, Ink);
        Centered(ad.Subtitle, py + (int)(110 * s), (int)(20 * s), w, Dim);
        Centered(ad.CountdownText, py + (int)(180 * s), (int)(28 * s), w, Ink);

        var c = AdLayout.Close(screen);
        Raylib.DrawRectangle((int)c.X, (int)c.Y, (int)c.Width, (int)c.Height, CloseBack);
        int cs = (int)(28 * s);
        Raylib.DrawText("X", (int)(c.X + (c.Width - Raylib.MeasureText("X", cs)) / 2), (int)(c.Y + (c.Height - cs) / 2), cs, Ink);

        if (!ad.HasLearnMore) return;
        var l = AdLayout.LearnMore(screen);
        Raylib.DrawRectangle((int)l.X, (int)l.Y, (int)l.Width, (int)l.Height, Button);
        int ls = (int)(22 * s);
        Raylib.DrawText(AdNetworks.LearnMoreObjectName, (int)(l.X + (l.Width - Raylib.MeasureText(AdNetworks.LearnMoreObjectName, ls)) / 2), (int)(l.Y + (l.Height - ls) / 2), ls, Ink);
    }

    static void Centered(string text, int y, int size, int width, Color color) =>
        Raylib.DrawText(text, (width - Raylib.MeasureText(text, size)) / 2, y, size, color);
}
