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

    /// <summary>How far behind the shadowed area (toward the sun) casters are still caught.</summary>
    public float ShadowCasterReach { get; set; } = 40f;
}
