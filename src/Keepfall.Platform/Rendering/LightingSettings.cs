using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>Sun, ambient light, fog and shadows of a scene, read by the drawing layer every frame.</summary>
public sealed class LightingSettings
{
    Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.5f, -0.7f, 0.45f));

    /// <summary>The way sunlight travels (from the sun toward the ground); kept normalised.</summary>
    public Vector3 SunDirection
    {
        get => sunDirection;
        set => sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : sunDirection;
    }

    public Color SunColor { get; set; } = new(1f, 0.95f, 0.85f);
    public float SunIntensity { get; set; } = 1.1f;

    /// <summary>Ambient light from above and from below; surfaces blend them by how they face.</summary>
    public Color SkyAmbient { get; set; } = new(0.42f, 0.5f, 0.62f);
    public Color GroundAmbient { get; set; } = new(0.26f, 0.23f, 0.19f);

    /// <summary>Fog colour; null takes the main camera's background so distant things fade into the sky.</summary>
    public Color? FogColor { get; set; }

    /// <summary>Exponential fog: the share of light left after d metres is exp(-density * d).</summary>
    public float FogDensity { get; set; } = 0.006f;

    /// <summary>
    /// Metres from the camera where a haze begins and where it has taken everything into the fog colour, whatever
    /// the fog's density: far hills melt into the sky's horizon. An end at or before the start turns it off.
    /// </summary>
    public float HazeStart { get; set; }
    public float HazeEnd { get; set; }

    public bool Shadows { get; set; } = true;

    /// <summary>Draw a sky (sun disk, clouds, haze at the horizon in the fog's colour) where nothing else is; off, the background stays plain.</summary>
    public bool Sky { get; set; }

    /// <summary>How far in front of the camera shadows reach, in metres; farther means coarser.</summary>
    public float ShadowDistance { get; set; } = 50f;

    /// <summary>How dark full shadow is, 0 (none) to 1 (sunlight gone).</summary>
    public float ShadowStrength { get; set; } = 0.85f;
}
