using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// Surface settings: a colour and named texture properties ("_MainTex", "_BumpMap") with offset and scale.
/// Renderers share materials unless one asks for its own copies.
/// </summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";
    public const string BumpMap = "_BumpMap";

    readonly List<TextureSlot> slots = new(2);

    public Material(string name, Color color, Texture2D? mainTexture = null)
    {
        Name = name;
        Color = color;
        if (mainTexture != null) SetTexture(MainTex, mainTexture);
    }

    public string Name { get; set; }
    public Color Color { get; set; }

    /// <summary>Lit by the sun and ambient light; false draws the colour as is (sky, glow, effects).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>0 is matte; higher values add a soft highlight.</summary>
    public float Glossiness { get; set; }

    public Color Emission { get; set; } = Color.Black;

    /// <summary>
    /// On still geometry, how much the colour wanders across the ground in patches metres wide (0 none, 1 strong):
    /// greener and drier swathes of grass, so a tiled texture never reads as one carpet.
    /// </summary>
    public float TintVariation { get; set; }

    /// <summary>
    /// Metres from the camera (from, to) over which small growth sinks into the ground, each vertex by its texture
    /// v (its height over its root) and starting its texture u metres sooner: tufts thin out instead of popping.
    /// Zero leaves vertices where they are; only moving renderers drawn lit use it.
    /// </summary>
    public Vector2 SinkWithDistance { get; set; }

    /// <summary>Drawn as water: ripples from the bump map, the sky mirrored at grazing angles, sun glints.</summary>
    public bool Water { get; set; }

    /// <summary>How the colour meets what is behind; additive draws after everything else and writes no depth.</summary>
    public MaterialBlend Blend { get; set; }

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTex);
        set => SetTexture(MainTex, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTex);
        set => SetTextureOffset(MainTex, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTex);
        set => SetTextureScale(MainTex, value);
    }

    public bool HasProperty(string name) => Find(name) >= 0;

    public Texture2D? GetTexture(string name)
    {
        int i = Find(name);
        return i < 0 ? null : slots[i].Texture;
    }

    public void SetTexture(string name, Texture2D? texture)
    {
        int i = FindOrAdd(name);
        slots[i] = slots[i] with { Texture = texture };
    }

    public Vector2 GetTextureOffset(string name)
    {
        int i = Find(name);
        return i < 0 ? Vector2.Zero : slots[i].Offset;
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        int i = FindOrAdd(name);
        slots[i] = slots[i] with { Offset = offset };
    }

    public Vector2 GetTextureScale(string name)
    {
        int i = Find(name);
        return i < 0 ? Vector2.One : slots[i].Scale;
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        int i = FindOrAdd(name);
        slots[i] = slots[i] with { Scale = scale };
    }

    /// <summary>An independent copy: changing it affects no other renderer.</summary>
    public Material Clone()
    {
        var m = new Material(Name + " (Instance)", Color) { Lit = Lit, Glossiness = Glossiness, Emission = Emission, Water = Water, Blend = Blend, TintVariation = TintVariation, SinkWithDistance = SinkWithDistance };
        m.slots.AddRange(slots);
        return m;
    }

    /// <summary>True when drawing with either gives the same picture: same colours, textures and their offsets and scales.</summary>
    public bool DrawsLike(Material other)
    {
        if (ReferenceEquals(this, other)) return true;
        if (Color != other.Color || Lit != other.Lit || Glossiness != other.Glossiness || Emission != other.Emission || Water != other.Water || Blend != other.Blend || TintVariation != other.TintVariation || SinkWithDistance != other.SinkWithDistance) return false;
        if (!SameSlot(other, MainTex)) return false;
        // Only the main texture and the bump map reach the shader.
        return GetTexture(BumpMap) == null ? other.GetTexture(BumpMap) == null : SameSlot(other, BumpMap);
    }

    bool SameSlot(Material other, string name) =>
        GetTexture(name) == other.GetTexture(name) && GetTextureOffset(name) == other.GetTextureOffset(name) && GetTextureScale(name) == other.GetTextureScale(name);

    int Find(string name)
    {
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].Name == name) return i;
        return -1;
    }

    int FindOrAdd(string name)
    {
        int i = Find(name);
        if (i >= 0) return i;
        slots.Add(new TextureSlot(name, null, Vector2.Zero, Vector2.One));
        return slots.Count - 1;
    }

    readonly record struct TextureSlot(string Name, Texture2D? Texture, Vector2 Offset, Vector2 Scale);
}

public enum MaterialBlend
{
    /// <summary>Opaque, or see-through by the colour's alpha.</summary>
    Normal,

    /// <summary>Adds its colour times its alpha to the picture: glows, flames, sparks. Unlit, faded by fog to nothing.</summary>
    Additive,
}
