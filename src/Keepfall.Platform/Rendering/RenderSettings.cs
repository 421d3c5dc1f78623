namespace Keepfall.Platform.Rendering;

/// <summary>Quality knobs of the drawing layer, the same for every scene.</summary>
public sealed class RenderSettings
{
    /// <summary>Sun shadows, when the scene's lighting also asks for them.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Merge small moving renderers that draw alike into one draw per material each frame.</summary>
    public bool DynamicBatching { get; set; } = true;

    /// <summary>
    /// Where nothing is drawn, still cull and sort each frame (for tests that look at what would be drawn);
    /// a headless game run turns it off and saves the time.
    /// </summary>
    public bool PrepareUndrawnFrames { get; set; } = true;

    /// <summary>Side of the square shadow map of static geometry, drawn once per scene, in texels.</summary>
    public int ShadowMapSize { get; set; } = 2048;

    /// <summary>Side of the square shadow map of moving things, fitted around them each frame, in texels.</summary>
    public int MovingShadowMapSize { get; set; } = 1024;

    /// <summary>The 3D pass renders at this share of the window's size (0.25 to 1) and is scaled up; the interface stays sharp.</summary>
    public float ResolutionScale
    {
        get => resolutionScale;
        set => resolutionScale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f;
    }

    float resolutionScale = 1f;

    /// <summary>
    /// The most lines the 3D pass renders (0: no limit); a taller window gets it scaled up. The software renderer's
    /// pixel work grows with the window's area, and above 720 lines the picture gains little for it.
    /// </summary>
    public int MaxRenderHeight
    {
        get => maxRenderHeight;
        set => maxRenderHeight = value <= 0 ? 0 : Math.Max(value, 200);
    }

    int maxRenderHeight = DefaultMaxRenderHeight;

    public const int DefaultMaxRenderHeight = 720;

    /// <summary>The share of a window <paramref name="height"/> pixels tall that the 3D pass renders at.</summary>
    public float ScaleFor(int height) =>
        maxRenderHeight > 0 && height * resolutionScale > maxRenderHeight ? (float)maxRenderHeight / Math.Max(1, height) : resolutionScale;

    /// <summary>
    /// Samples along the slant for mipmapped textures seen at a low angle (1 is plain trilinear): ground and paths
    /// stay sharp toward the horizon instead of smearing. Read when a texture is first uploaded.
    /// </summary>
    public int Anisotropy
    {
        get => anisotropy;
        set => anisotropy = Math.Clamp(value, 1, 16);
    }

    int anisotropy = 8;

    /// <summary>How far behind the shadowed area (toward the sun) casters are still caught.</summary>
    public float ShadowCasterReach { get; set; } = 40f;
}
