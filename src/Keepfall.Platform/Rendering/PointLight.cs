namespace Keepfall.Platform.Rendering;

/// <summary>
/// A light that shines in all directions from its object, fading to nothing at <see cref="Range"/>: torches, braziers.
/// It lights surfaces per vertex, so it costs next to nothing per pixel; <see cref="Flicker"/> makes it waver like a flame.
/// </summary>
public sealed class PointLight : Component
{
    public Color Color { get; set; } = new(1f, 0.62f, 0.3f);
    public float Intensity { get; set; } = 1.5f;

    /// <summary>Metres at which the light has faded out.</summary>
    public float Range { get; set; } = 7f;

    /// <summary>How much the brightness wavers, 0 (steady) to 1 (down to dark at moments).</summary>
    public float Flicker { get; set; }

    /// <summary>Offsets this light's flicker in time, so neighbouring torches do not waver together.</summary>
    public float Phase { get; set; }

    /// <summary>The brightness at <paramref name="time"/> seconds: a sum of unrelated waves, never below zero.</summary>
    public float IntensityAt(float time)
    {
        if (Flicker <= 0f) return Intensity;
        float t = time + Phase * 7.31f;
        float wave = 0.5f * MathF.Sin(t * 9.7f) + 0.3f * MathF.Sin(t * 23.1f + 1.3f) + 0.2f * MathF.Sin(t * 41.7f + 2.9f);
        return Intensity * MathF.Max(0f, 1f - Flicker * (0.5f + 0.5f * wave));
    }

    protected internal override void OnEnabled() => RendererRegistry.For(SceneObject.Engine).Add(this);
    protected internal override void OnDisabled() => RendererRegistry.For(SceneObject.Engine).Remove(this);
}
