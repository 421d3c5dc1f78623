using System.Numerics;

namespace Keepfall.Platform.Advertising;

/// <summary>Where the test ads sit on a screen of a given size; drawing and hit-testing share it.</summary>
public static class AdLayout
{
    /// <summary>A standard 320x50 banner, scaled with the screen, centred at the top; a second one sits below.</summary>
    public static AdRect Banner(Vector2 screen, int slot)
    {
        float s = Scale(screen);
        float w = 320 * s, h = 50 * s;
        return new AdRect((screen.X - w) / 2, slot * (h + 4 * s), w, h);
    }

    public static AdRect Close(Vector2 screen)
    {
        float s = Scale(screen);
        float size = 48 * s;
        return new AdRect(screen.X - size - 16 * s, 16 * s, size, size);
    }

    public static AdRect LearnMore(Vector2 screen)
    {
        float s = Scale(screen);
        float w = 220 * s, h = 52 * s;
        return new AdRect((screen.X - w) / 2, screen.Y - h - 40 * s, w, h);
    }

    public static float Scale(Vector2 screen) => MathF.Max(0.5f, MathF.Min(screen.X / 1280f, screen.Y / 720f)) * 1.25f;
}
