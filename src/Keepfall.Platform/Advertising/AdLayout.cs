using System.Numerics;
using Keepfall.Platform.Interface;

namespace Keepfall.Platform.Advertising;

/// <summary>
/// Where the test ads sit on a screen of a given size; drawing and hit-testing share it.
/// Sizes are 1280x720 reference pixels times the interface scale, as the game's canvases scale.
/// </summary>
internal static class AdLayout
{
    public const float BannerWidth = 320, BannerHeight = 50;
    const float BannerGap = 4, BannerTop = 4;
    const float CardWidth = 720, CardHeight = 380;
    const float CloseSize = 48, CloseMargin = 16;
    const float LearnMoreWidth = 200, LearnMoreHeight = 52, CardPadding = 28;

    /// <summary>A standard 320x50 banner at the top centre, clear of the HUD's corner buttons; a second one sits below.</summary>
    public static AdRect Banner(Vector2 screen, int slot)
    {
        float s = Scale(screen);
        float w = BannerWidth * s, h = BannerHeight * s;
        return new AdRect(MathF.Round((screen.X - w) / 2), MathF.Round(BannerTop * s + slot * (h + BannerGap * s)), w, h);
    }

    /// <summary>The full-screen ad's card, centred.</summary>
    public static AdRect Card(Vector2 screen)
    {
        float s = Scale(screen);
        float w = CardWidth * s, h = CardHeight * s;
        return new AdRect(MathF.Round((screen.X - w) / 2), MathF.Round((screen.Y - h) / 2), w, h);
    }

    /// <summary>The round close button in the screen's top-right corner.</summary>
    public static AdRect Close(Vector2 screen)
    {
        float s = Scale(screen);
        float size = CloseSize * s;
        return new AdRect(screen.X - size - CloseMargin * s, CloseMargin * s, size, size);
    }

    /// <summary>The secondary network's call to action, in the card's bottom-right corner.</summary>
    public static AdRect LearnMore(Vector2 screen)
    {
        float s = Scale(screen);
        var card = Card(screen);
        float w = LearnMoreWidth * s, h = LearnMoreHeight * s;
        return new AdRect(card.X + card.Width - w - CardPadding * s, card.Y + card.Height - h - CardPadding * s * 0.8f, w, h);
    }

    /// <summary>The interface scale, kept from shrinking so far that the ads become unreadable.</summary>
    public static float Scale(Vector2 screen) => MathF.Max(0.5f, Canvas.ScaleFor(screen, Canvas.DefaultReferenceResolution));
}
