/*
 * Paints the simulated networks' ads from the state AdNetworks holds, changing none of that state.
 * DrawScreen works out the screen size and scale once and hands them to the banner and full-screen
 * painters, which share helpers for tags, fitted text and centred text. Everything clickable takes
 * its rectangle from AdLayout, as the hit tests in AdNetworks do, and LastScreenSize carries the
 * drawn size back to them. Banners go first and the full-screen ad last, so its backdrop covers
 * them.
 */
using System.Numerics;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Advertising;

/// <summary>
/// Draws the test banners and the full-screen test ad over the interface, in a window only,
/// with the interface's painter and fonts. Every text drawn is cached on the ad, so a frame allocates nothing.
/// </summary>
internal sealed class AdScreenPass : IScreenPass
{
    const string TestAdTag = "TEST AD";
    const string Notice = "This is a test ad from the simulated network.";

    static readonly Color Backdrop = Color.FromHex("#0b0e14").WithAlpha(0.94f);
    static readonly Color CardFill = Color.FromHex("#f6f7f9");
    static readonly Color CardShadow = new(0, 0, 0, 0.45f);
    static readonly Color Edge = Color.FromHex("#cfd5df");
    static readonly Color InkDark = Color.FromHex("#1d2433");
    static readonly Color InkMuted = Color.FromHex("#5d6778");
    static readonly Color Chip = Color.FromHex("#e4e8ee");
    static readonly Color Track = Color.FromHex("#dde2ea");
    static readonly Color Tag = Color.FromHex("#ffcc33");
    static readonly Color KestrelAccent = Color.FromHex("#2f6fde");
    static readonly Color MarlinAccent = Color.FromHex("#128c7e");
    static readonly Color OnAccent = Color.White;
    static readonly Color OnAccentMuted = new(1, 1, 1, 0.82f);
    static readonly Color RingBack = new(0, 0, 0, 0.55f);
    static readonly Color RingTrack = new(1, 1, 1, 0.22f);
    static readonly Color CloseFill = Color.White;
    static readonly Color CloseHover = Color.FromHex("#e2e6ec");

    readonly AdNetworks networks;

    /// <summary>
    /// Runs inside the AdNetworks constructor before the networks are configured, so it may only
    /// keep the reference.
    /// </summary>
    internal AdScreenPass(AdNetworks networks) => this.networks = networks;

    public int Order => 1000;

    /// <summary>The window size the ads were last drawn at; hit tests use the same layout.</summary>
    public Vector2? LastScreenSize { get; private set; }

    /// <summary>The test ads are drawn where a player sees them.</summary>
    public bool Visible => networks.Drawn;

    public void DrawScreen()
    {
        var engine = networks.Engine;
        if (!Visible) return;
        bool anything = networks.KestrelBanner != null || networks.MarlinBanner != null || networks.CurrentAd != null;
        if (!anything) return;
        var screen = engine.Input.ScreenSize;
        // Stored before the painter is asked whether it draws, so hit tests get the current size
        // even on a frame that paints nothing.
        LastScreenSize = screen;
        var p = InterfaceSystem.For(engine).ScreenPainter;
        if (!p.Draws) return;
        float s = AdLayout.Scale(screen);
        int slot = 0;
        // The slot advances only when this banner exists: the other takes slot 1 beside it and
        // slot 0 alone. HitTestBanners counts the same way, and the two must stay in step.
        if (networks.KestrelBanner != null) DrawBanner(p, networks.KestrelBanner, AdLayout.Banner(screen, slot++), s);
        if (networks.MarlinBanner != null) DrawBanner(p, networks.MarlinBanner, AdLayout.Banner(screen, slot), s);
        var ad = networks.CurrentAd;
        // The open ad has captured the input, so hover needs the raw pointer, which is also what
        // its click test reads.
        if (ad != null) DrawFullScreen(p, ad, screen, s, engine.Input.RawMousePosition);
    }

    /// <summary>
    /// Any name other than the secondary network's gets the primary accent.
    /// </summary>
    static Color AccentOf(string network) => network == MarlinNetwork.Name ? MarlinAccent : KestrelAccent;

    static void DrawBanner(IInterfacePainter p, ShownBanner banner, AdRect r, float s)
    {
        var rect = r.ToScreenRect();
        float radius = 6 * s;
        p.FillRect(new ScreenRect(rect.X, rect.Y + 2 * s, rect.Width, rect.Height), CardShadow.WithAlpha(0.3f), radius);
        p.FillRect(rect, CardFill, radius);
        // The scale can fall to 0.5, so the outline is held at one pixel or more.
        p.StrokeRect(rect, Edge, MathF.Max(1, s), radius);
        // The network's colour down the left edge tells the two banners apart at a glance.
        p.FillRect(new ScreenRect(rect.X + 5 * s, rect.Y + 9 * s, 3 * s, rect.Height - 18 * s), AccentOf(banner.Network), 1.5f * s);

        var tag = new ScreenRect(rect.X + 12 * s, rect.Y + (rect.Height - 20 * s) / 2, 62 * s, 20 * s);
        DrawTag(p, tag, 11 * s);

        float x = tag.Right + 10 * s;
        // At scale 1 the tag ends 74 from the left edge, text starts at 84 and stops 10 short of
        // the right edge, leaving 226 of the 320.
        float room = rect.Right - 10 * s - x;
        float head = Fit(p, banner.Headline, 14 * s, true, room);
        float idSize = Fit(p, banner.Id, 12 * s, false, room);
        p.DrawText(banner.Headline, new Vector2(x, rect.Y + 8 * s), head, true, InkDark);
        p.DrawText(banner.Id, new Vector2(x, rect.Y + 28 * s), idSize, false, InkMuted);
    }

    static void DrawFullScreen(IInterfacePainter p, ShownAd ad, Vector2 screen, float s, Vector2 pointer)
    {
        p.FillRect(new ScreenRect(0, 0, screen.X, screen.Y), Backdrop);
        var accent = AccentOf(ad.Network);
        var card = AdLayout.Card(screen).ToScreenRect();
        float radius = 20 * s;
        p.FillRect(new ScreenRect(card.X, card.Y + 10 * s, card.Width, card.Height), CardShadow, radius);
        p.FillRect(card, CardFill, radius);

        // Header: rounded on top, square where it meets the body.
        float headerH = 96 * s;
        p.FillRect(new ScreenRect(card.X, card.Y, card.Width, headerH), accent, radius);
        // Squares off the header's lower corners by repainting its last strip, exactly one corner
        // radius high, without rounding.
        p.FillRect(new ScreenRect(card.X, card.Y + headerH - radius, card.Width, radius), accent);

        float pad = 28 * s;
        var logo = new Vector2(card.X + pad + 26 * s, card.Y + headerH / 2);
        p.FillCircle(logo, 26 * s, OnAccent);
        Centered(p, ad.Initial, logo, 30 * s, true, accent);
        float nameX = logo.X + 26 * s + 16 * s;
        p.DrawText(ad.Network, new Vector2(nameX, logo.Y - 30 * s), 28 * s, true, OnAccent);
        p.DrawText(ad.FormatName, new Vector2(nameX, logo.Y + 4 * s), 18 * s, false, OnAccentMuted);

        var tag = new ScreenRect(card.Right - pad - 124 * s, logo.Y - 18 * s, 124 * s, 36 * s);
        DrawTag(p, tag, 18 * s);

        float cx = card.X + card.Width / 2;
        float body = card.Y + headerH;
        Centered(p, ad.Title, new Vector2(cx, body + 52 * s), 34 * s, true, InkDark);
        Centered(p, Notice, new Vector2(cx, body + 98 * s), 18 * s, false, InkMuted);
        // The 32 taken off is the chip's own side padding: at scale 1 the text gets 720 - 56 - 32
        // = 632, so the fitted chip is at most 664 wide and stays inside the card's padding.
        float idSize = Fit(p, ad.IdLine, 18 * s, false, card.Width - 2 * pad - 32 * s);
        float chipW = p.MeasureText(ad.IdLine, idSize, false) + 32 * s;
        var chip = new ScreenRect(cx - chipW / 2, body + 130 * s, chipW, 40 * s);
        p.FillRect(chip, Chip, 20 * s);
        Centered(p, ad.IdLine, chip.Center, idSize, false, InkDark);

        // Footer: the countdown and its bar, and the secondary network's call to action beside them.
        float barRight = card.Right - pad;
        if (ad.HasLearnMore)
        {
            var cta = AdLayout.LearnMore(screen).ToScreenRect();
            // The bar gives way to the button: at scale 1 the track is 440 wide beside it and 664
            // without it.
            barRight = cta.X - 24 * s;
            bool over = cta.Contains(pointer);
            p.FillRect(cta, over ? accent * 1.15f : accent, cta.Height / 2);
            Centered(p, AdNetworks.LearnMoreObjectName, cta.Center, 20 * s, true, OnAccent);
            // AdKeys ignores the keys until the ad may be closed, so no focus shows before then.
            // The corner radius is divided by the scale because DrawRing is given the scale
            // separately.
            if (ad.CloseShown && ad.LearnMoreFocused) FocusNavigator.DrawRing(p, cta, s, cta.Height / 2 / s);
        }
        float barY = card.Bottom - pad - 8 * s;
        var track = new ScreenRect(card.X + pad, barY, barRight - card.X - pad, 8 * s);
        p.DrawText(ad.CountdownText, new Vector2(track.X, barY - 30 * s), 18 * s, ad.CountdownDone, InkDark);
        p.FillRect(track, Track, 4 * s);
        float filled = track.Width * ad.Progress;
        // A fill of one pixel or less is skipped, so the bar starts empty.
        if (filled > 1) p.FillRect(new ScreenRect(track.X, track.Y, filled, track.Height), accent, 4 * s);

        DrawClose(p, ad, AdLayout.Close(screen).ToScreenRect(), s, pointer);
    }

    /// <summary>A ring counting down with the seconds inside, then a white disc with an X once the ad may be closed.</summary>
    static void DrawClose(IInterfacePainter p, ShownAd ad, ScreenRect r, float s, Vector2 pointer)
    {
        var c = r.Center;
        float radius = r.Width / 2;
        if (!ad.CloseShown)
        {
            p.FillCircle(c, radius, RingBack);
            p.DrawArc(c, radius - 2 * s, 4 * s, 1f, RingTrack);
            // The ring takes what the bar leaves: at a progress of 0.25 the bar is a quarter full
            // and the arc covers three quarters.
            p.DrawArc(c, radius - 2 * s, 4 * s, 1f - ad.Progress, OnAccent);
            Centered(p, ad.SecondsText, c, 18 * s, true, OnAccent);
            return;
        }
        p.FillCircle(new Vector2(c.X, c.Y + 2 * s), radius, CardShadow);
        // Hover tests the whole square around the disc, as the click test does, so the corners
        // outside the circle count too.
        p.FillCircle(c, radius, r.Contains(pointer) ? CloseHover : CloseFill);
        // Focus is on this button unless it has moved to the call to action, so one of the two
        // carries the ring.
        if (!ad.LearnMoreFocused) FocusNavigator.DrawRing(p, r, s, radius / s);
        float arm = radius * 0.36f, w = MathF.Max(2, 3.5f * s);
        p.DrawLine(new Vector2(c.X - arm, c.Y - arm), new Vector2(c.X + arm, c.Y + arm), w, InkDark);
        p.DrawLine(new Vector2(c.X - arm, c.Y + arm), new Vector2(c.X + arm, c.Y - arm), w, InkDark);
    }

    static void DrawTag(IInterfacePainter p, ScreenRect r, float size)
    {
        // A radius of half the height gives the tag fully round ends; the text room below leaves
        // out 0.6 of the height to stay clear of them.
        p.FillRect(r, Tag, r.Height / 2);
        Centered(p, TestAdTag, r.Center, Fit(p, TestAdTag, size, true, r.Width - r.Height * 0.6f), true, InkDark);
    }

    /// <summary>The text size, no larger than asked, at which a line fits its room.</summary>
    static float Fit(IInterfacePainter p, string text, float size, bool bold, float room)
    {
        float w = p.MeasureText(text, size, bold);
        // Assumes width grows in proportion to size: text measuring 300 at size 14 in a room of
        // 226 comes out at about 10.5. A zero width keeps the asked size and avoids dividing by
        // zero. The floor of 1 also covers a room of zero or less, where the text can still
        // overrun.
        return w <= room || w <= 0 ? size : MathF.Max(1, size * room / w);
    }

    static void Centered(IInterfacePainter p, string text, Vector2 centre, float size, bool bold, Color color)
    {
        float w = p.MeasureText(text, size, bold);
        // Only the width is measured; vertically the text is centred by half its nominal size, so
        // callers should pass the size Fit returned, not the one they asked for.
        p.DrawText(text, new Vector2(centre.X - w / 2, centre.Y - size * 0.5f), size, bold, color);
    }
}
