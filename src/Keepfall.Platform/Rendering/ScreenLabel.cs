using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>A line of text drawn over the scene at a pixel position (top-left origin) while enabled.</summary>
public sealed class ScreenLabel : Component
{
    public string Text { get; set; } = "";
    public Vector2 Position { get; set; } = new(24, 24);
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;

    /// <summary>A dark copy one step down-right keeps the text readable over bright sky.</summary>
    public bool Shadow { get; set; } = true;

    protected internal override void OnEnabled() => RendererRegistry.For(SceneObject.Engine).Add(this);
    protected internal override void OnDisabled() => RendererRegistry.For(SceneObject.Engine).Remove(this);
}
