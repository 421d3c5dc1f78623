using System.Numerics;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Rendering;
using static Keepfall.Assets.Icons.IconTextures;

namespace Keepfall.Assets.Icons;

/// <summary>Pictures of the weapons for the melee panel: light shapes with a dark rim, readable at 40 pixels.</summary>
public static class WeaponIcons
{
    static readonly Color Steel = new(0.86f, 0.88f, 0.92f);
    static readonly Color Wood = new(0.6f, 0.4f, 0.22f);
    static readonly Color Leather = new(0.42f, 0.26f, 0.16f);
    static readonly Color Brass = new(0.9f, 0.72f, 0.3f);
    static readonly Color Skin = new(0.93f, 0.72f, 0.55f);
    static readonly Color Rim = new(0.1f, 0.08f, 0.07f);

    static Texture2D? fists, sword, dagger, axe, bow, rifle, pistol, shuriken;

    public static Texture2D Fists => fists ??= Outlined("icon_fists", FistShape);
    public static Texture2D Sword => sword ??= Outlined("icon_sword", (x, y) => Blade(x, y, 30f, 4f));
    public static Texture2D Dagger => dagger ??= Outlined("icon_dagger", (x, y) => Blade(x, y, 16f, 4.5f));
    public static Texture2D Axe => axe ??= Outlined("icon_axe", AxeShape);
    public static Texture2D Bow => bow ??= Outlined("icon_bow", BowShape);
    public static Texture2D Rifle => rifle ??= Outlined("icon_rifle", (x, y) => Gun(x, y, 54f));
    public static Texture2D Pistol => pistol ??= Outlined("icon_pistol", (x, y) => Gun(x, y, 30f));
    public static Texture2D Shuriken => shuriken ??= Outlined("icon_shuriken", ShurikenShape);

    /// <summary>Gives the melee panel a picture for every weapon the game knows; any other name shows the sword.</summary>
    public static void Register()
    {
        foreach (var weapon in MissionWeapon.All) MeleePanelDisplay.SetIcon(weapon.Name, weapon.Icon());
        MeleePanelDisplay.SetFallbackIcon(Sword);
    }

    static Color FistShape(float x, float y)
    {
        // Seen from the front: four knuckled fingers, the thumb folded across them, a sleeve below.
        if (RoundRect(x, y, 20, 50, 48, 62, 3)) return new Color(0.24f, 0.43f, 0.62f);
        if (RoundRect(x, y, 13, 33, 41, 44, 5)) return Shade(Skin * 1.05f, (y - 33) / 22f);
        if (RoundRect(x, y, 13, 14, 51, 52, 9))
        {
            bool crease = y < 33 && (MathF.Abs(x - 22.5f) < 0.9f || MathF.Abs(x - 32f) < 0.9f || MathF.Abs(x - 41.5f) < 0.9f);
            return crease ? Skin * 0.6f : Shade(Skin, (y - 14) / 40f);
        }
        return Color.Clear;
    }

    /// <summary>A straight blade from the lower left to the upper right: grip, guard, blade with a point.</summary>
    static Color Blade(float x, float y, float length, float halfWidth)
    {
        Along(x, y, out float u, out float v);
        float tipStart = length - 8f;
        if (u > -8f && u < length && MathF.Abs(v) < halfWidth * (u > tipStart ? 1f - (u - tipStart) / 8f : 1f))
            return v > 0 ? Steel : Steel * 0.78f;
        if (MathF.Abs(u + 10f) < 2.5f && MathF.Abs(v) < 11f) return Brass;
        if (u > -22f && u <= -12f && MathF.Abs(v) < 2.6f) return Leather;
        if (Circle(u, v, -24f, 0f, 4f)) return Brass;
        return Color.Clear;
    }

    static Color AxeShape(float x, float y)
    {
        Along(x, y, out float u, out float v);
        // A bearded head on the upper end of a long haft.
        if (u > 10f && u < 26f && v > -18f && v < 3f)
        {
            float edge = 18f - (u - 18f) * (u - 18f) * 0.08f;
            if (-v < edge) return v < -12f ? Steel : Steel * 0.8f;
        }
        if (u > -28f && u < 28f && MathF.Abs(v) < 2.8f) return Wood;
        return Color.Clear;
    }

    static Color BowShape(float x, float y)
    {
        // A bent stave facing right with its string.
        float dx = x - 18f, dy = y - 32f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (dx > 0 && MathF.Abs(r - 26f) < 3f && MathF.Abs(dy) < 25f) return Wood;
        if (MathF.Abs(x - 19f) < 1f && MathF.Abs(dy) < 25f) return new Color(0.9f, 0.88f, 0.8f);
        if (MathF.Abs(y - 32f) < 1.2f && x > 19f && x < 52f) return Wood * 0.8f;
        return Color.Clear;
    }

    static Color Gun(float x, float y, float length)
    {
        float left = 32f - length / 2f;
        // Barrel and body along the top, a grip or stock hanging at the back.
        if (x > left && x < left + length && y > 24f && y < 31f) return Steel * 0.8f;
        if (x > left && x < left + length * 0.55f && y >= 31f && y < 36f) return Wood;
        if (length > 40f && x > left && x < left + 14f && y >= 31f && y < 42f) return Wood;
        if (length <= 40f && x > left + 2f && x < left + 11f && y >= 31f && y < 46f) return Wood;
        if (x > left + length * 0.45f && x < left + length * 0.55f && y >= 36f && y < 40f) return Steel * 0.6f;
        return Color.Clear;
    }

    static Color ShurikenShape(float x, float y)
    {
        float dx = x - 32f, dy = y - 32f;
        float a = MathF.Atan2(dy, dx) + MathF.PI / 4f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float edge = 8f + 20f * MathF.Pow(MathF.Abs(MathF.Cos(2f * a)), 6f);
        if (r < 3.5f) return Color.Clear;
        return r < edge ? Shade(Steel, r / 28f) : Color.Clear;
    }

    /// <summary>Coordinates along the icon's rising diagonal (u, from the centre) and across it (v).</summary>
    static void Along(float x, float y, out float u, out float v)
    {
        var d = new Vector2(x - 32f, y - 32f);
        const float c = 0.7071f;
        u = d.X * c - d.Y * c;
        v = d.X * c + d.Y * c;
    }

    static bool Circle(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r;

    static bool RoundRect(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        float qx = MathF.Max(MathF.Max(x0 + r - x, x - (x1 - r)), 0f);
        float qy = MathF.Max(MathF.Max(y0 + r - y, y - (y1 - r)), 0f);
        return x >= x0 && x <= x1 && y >= y0 && y <= y1 && qx * qx + qy * qy <= r * r;
    }

    /// <summary>The shape with a dark rim two pixels wide around it, so it stands out on any plate.</summary>
    static Texture2D Outlined(string name, Func<float, float, Color> shape) => Draw(name, (x, y) =>
    {
        var c = shape(x, y);
        if (c.A > 0f) return c;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            if (shape(x + 2.2f * MathF.Cos(a), y + 2.2f * MathF.Sin(a)).A > 0f) return Rim;
        }
        return Color.Clear;
    });
}
