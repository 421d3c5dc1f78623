namespace Keepfall.Platform.Interface;

/// <summary>The engine's interface system, read off the engine from the interface layer.</summary>
public static class EngineInterface
{
    extension(Engine engine)
    {
        public InterfaceSystem Interface => engine.Part<InterfaceSystem>();
    }
}
