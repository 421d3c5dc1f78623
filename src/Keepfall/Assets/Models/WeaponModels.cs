using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Assets.Models;

/// <summary>
/// The hero's four weapons and the quiver, each one vertex-coloured mesh in the space of the right or left hand
/// bone: the fist sits at (0, -0.08, 0), the forearm runs along +Y, and with the arm hanging +Z is forward.
/// Swords and bows stand across the fist (along Z); guns point along the forearm (toward -Y).
/// </summary>
public static class WeaponModels
{
    static readonly Color Steel = new(0.78f, 0.8f, 0.84f);
    static readonly Color DarkSteel = new(0.25f, 0.26f, 0.29f);
    static readonly Color Gold = new(0.86f, 0.66f, 0.24f);
    static readonly Color Leather = new(0.32f, 0.2f, 0.12f);
    static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    static readonly Color DarkWood = new(0.36f, 0.22f, 0.12f);
    static readonly Color LightWood = new(0.82f, 0.66f, 0.42f);
    public static readonly Color String = new(0.92f, 0.9f, 0.82f);
    static readonly Color Red = new(0.75f, 0.12f, 0.1f);

    /// <summary>
    /// Static initialisers run from top to bottom, so this and the colours must stay above the
    /// meshes; otherwise the builders would read zero vectors and default colours.
    /// </summary>
    public static readonly Vector3 Fist = new(0f, -0.08f, 0f);

    public static Mesh Sword { get; } = BuildSword();
    public static Mesh Bow { get; } = BuildBow(strung: true);

    /// <summary>The bow without its string, for the hand: the string is drawn from the tips to the fingers as it is pulled.</summary>
    public static Mesh BowUnstrung { get; } = BuildBow(strung: false);
    public static Mesh Quiver { get; } = BuildQuiver();
    public static Mesh Rifle { get; } = BuildRifle();
    public static Mesh Pistol { get; } = BuildPistol();
    public static Mesh Arrow { get; } = BuildArrow();

    /// <summary>The bow's tips and the middle of its string at rest, in the bow's space.</summary>
    public static readonly Vector3 BowTopTip = Fist + new Vector3(0f, BowCurve, BowHalf), BowBottomTip = Fist + new Vector3(0f, BowCurve, -BowHalf),
        BowString = Fist + new Vector3(0f, BowCurve, 0f);

    /// <summary>The middle of the bow's string, where the drawing hand's wrist sits with an arrow nocked.</summary>
    public static readonly Vector3 BowNock = Fist + new Vector3(0f, BowCurve + 0.06f, 0f);

    /// <summary>Just behind the rifle's fore-stock, where the left wrist sits as the hand closes under it.</summary>
    public static readonly Vector3 RifleForeGrip = Fist + new Vector3(0f, -0.19f, 0f);

    /// <summary>Beside the pistol's grip, where the left wrist sits as that hand cups the right.</summary>
    public static readonly Vector3 PistolSupport = Fist + new Vector3(-0.05f, 0.07f, 0f);

    /// <summary>The arrow's length; its nock is at the origin and its head points along +Z.</summary>
    public const float ArrowLength = 0.74f;

    const float BowCurve = 0.16f, BowHalf = 0.66f;

    static Mesh BuildSword()
    {
        var p = new MeshParts();
        p.Rod(Fist, 0.02f, 0.17f, Leather, new Vector3(90f, 0f, 0f));
        p.Add(Mesh.Sphere, Fist + new Vector3(0, 0, -0.1f), new Vector3(0.045f), Gold);
        p.Box(Fist + new Vector3(0, 0, 0.095f), new Vector3(0.22f, 0.035f, 0.03f), Gold);
        // The blade runs from z 0.11, where the guard ends, to 0.93. The dark strip that follows
        // is 0.004 thicker, so it stands 0.002 proud on both faces.
        p.Box(Fist + new Vector3(0, 0, 0.52f), new Vector3(0.055f, 0.012f, 0.82f), Steel);
        p.Box(Fist + new Vector3(0, 0, 0.5f), new Vector3(0.012f, 0.016f, 0.74f), DarkSteel);
        // The tip: a box turned on its edge, half sunk into the blade's end.
        p.Box(Fist + new Vector3(0, 0, 0.93f), new Vector3(0.039f, 0.012f, 0.039f), Steel, new Vector3(0f, 45f, 0f));
        return p.Build("Sword");
    }

    static Mesh BuildBow(bool strung)
    {
        var p = new MeshParts();
        const int segments = 10;
        const float half = BowHalf, curve = BowCurve;
        Vector3 At(float s) => Fist + new Vector3(0f, curve * s * s, half * s);
        for (int i = 0; i < segments; i++)
        {
            float s0 = -1f + 2f * i / segments, s1 = -1f + 2f * (i + 1) / segments;
            var a = At(s0);
            var b = At(s1);
            var d = b - a;
            float tilt = MathF.Atan2(d.Y, d.Z) * 180f / MathF.PI;
            float thick = 0.028f - 0.012f * MathF.Abs(s0 + s1) * 0.5f;
            p.Box((a + b) * 0.5f, new Vector3(thick, thick, d.Length() + 0.01f), i is 4 or 5 ? Leather : Wood, new Vector3(-tilt, 0f, 0f));
        }
        if (strung) p.Box(Fist + new Vector3(0f, curve, 0f), new Vector3(0.004f, 0.004f, 2f * half), String);
        return p.Build(strung ? "Bow" : "Bow unstrung");
    }

    static Mesh BuildQuiver()
    {
        var p = new MeshParts();
        p.Rod(Vector3.Zero, 0.055f, 0.5f, Leather);
        p.Rod(new Vector3(0f, 0.24f, 0f), 0.06f, 0.04f, DarkWood);
        for (int i = 0; i < 5; i++)
        {
            float ang = i * 72f * MathF.PI / 180f;
            var at = new Vector3(MathF.Cos(ang) * 0.025f, 0.33f, MathF.Sin(ang) * 0.025f);
            // The shaft spans only y 0.22 to 0.34: it starts level with the rim's lower edge and
            // shows above the rim from 0.26.
            p.Rod(at - new Vector3(0, 0.05f, 0), 0.005f, 0.12f, Wood);
            p.Box(at + new Vector3(0, 0.03f, 0), new Vector3(0.004f, 0.07f, 0.03f), i % 2 == 0 ? Red : String, new Vector3(0f, i * 72f, 0f));
        }
        return p.Build("Quiver");
    }

    static Mesh BuildArrow()
    {
        // Thicker than life, so that it reads in flight from the game camera.
        var p = new MeshParts();
        p.Rod(new Vector3(0f, 0f, ArrowLength / 2f), 0.009f, ArrowLength, LightWood, new Vector3(90f, 0f, 0f));
        p.Box(new Vector3(0f, 0f, ArrowLength), new Vector3(0.03f, 0.01f, 0.07f), DarkSteel, new Vector3(0f, 45f, 0f));
        for (int i = 0; i < 3; i++)
            p.Box(new Vector3(0f, 0f, 0.08f), new Vector3(0.004f, 0.05f, 0.12f), i == 0 ? Red : String, new Vector3(0f, 0f, i * 60f));
        return p.Build("Arrow");
    }

    static Mesh BuildRifle()
    {
        var p = new MeshParts();
        var top = Fist + new Vector3(0f, 0f, 0.07f);
        p.Box(Fist + new Vector3(0f, 0f, 0.02f), new Vector3(0.035f, 0.05f, 0.1f), DarkWood);
        p.Box(top + new Vector3(0f, -0.12f, 0f), new Vector3(0.05f, 0.36f, 0.06f), DarkSteel);
        p.Rod(top + new Vector3(0f, -0.58f, 0.01f), 0.012f, 0.6f, DarkSteel);
        p.Box(top + new Vector3(0f, -0.42f, -0.03f), new Vector3(0.045f, 0.34f, 0.04f), Wood);
        p.Box(top + new Vector3(0f, 0.2f, -0.03f), new Vector3(0.045f, 0.32f, 0.08f), Wood, new Vector3(-8f, 0f, 0f));
        p.Rod(top + new Vector3(0f, -0.1f, 0.06f), 0.018f, 0.2f, DarkSteel);
        p.Box(Fist + new Vector3(0f, -0.1f, -0.03f), new Vector3(0.03f, 0.06f, 0.05f), DarkSteel);
        return p.Build("Rifle");
    }

    static Mesh BuildPistol()
    {
        var p = new MeshParts();
        p.Box(Fist + new Vector3(0f, 0.01f, 0.0f), new Vector3(0.032f, 0.045f, 0.12f), DarkWood, new Vector3(-12f, 0f, 0f));
        p.Box(Fist + new Vector3(0f, -0.06f, 0.075f), new Vector3(0.036f, 0.22f, 0.045f), DarkSteel);
        // Centred 0.01 beyond the dark body's front end, so 0.03 of its 0.04 length sticks out as
        // the muzzle.
        p.Rod(Fist + new Vector3(0f, -0.18f, 0.08f), 0.009f, 0.04f, Steel);
        p.Box(Fist + new Vector3(0f, -0.02f, 0.03f), new Vector3(0.008f, 0.04f, 0.03f), Steel);
        return p.Build("Pistol");
    }
}
