namespace Keepfall.Platform.Rendering;

/// <summary>A scene's lighting; the last one enabled is the one drawn. Without one, defaults apply.</summary>
public sealed class SceneLighting : Component
{
    public LightingSettings Settings { get; set; } = new();

    protected internal override void OnEnabled() => RendererRegistry.For(SceneObject.Engine).Add(this);
    protected internal override void OnDisabled() => RendererRegistry.For(SceneObject.Engine).Remove(this);
}
