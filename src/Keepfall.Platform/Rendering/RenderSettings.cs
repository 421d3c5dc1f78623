namespace Keepfall.Platform.Rendering;

/// <summary>Quality knobs of the drawing layer, the same for every scene.</summary>
public sealed class RenderSettings
{
    /// <summary>Sun shadows, when the scene's lighting also asks for them.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Merge small moving renderers that draw alike into one draw per material each frame.</summary>
    public bool DynamicBatching { get; set; } = true;

    /// <summary>Side of the square shadow map in texels.</summary>
    public int ShadowMapSize { get; set; } = 2048;

    /// <summary>How far behind the shadowed area (toward the sun) casters are still caught.</summary>
    public float ShadowCasterReach { get; set; } = 40f;
}
