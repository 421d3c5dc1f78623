namespace Keepfall.Platform.Rendering;

/// <summary>The engine's renderers and drawing, read off the engine from the rendering layer.</summary>
public static class EngineRendering
{
    extension(Engine engine)
    {
        public RendererRegistry Renderers => engine.Part<RendererRegistry>();
        public RenderSystem Rendering => engine.Part<RenderSystem>();
    }
}
