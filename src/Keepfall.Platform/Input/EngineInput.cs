namespace Keepfall.Platform.Input;

/// <summary>The engine's input state, read off the engine from the input layer.</summary>
public static class EngineInput
{
    extension(Engine engine)
    {
        public InputState Input => engine.Part<InputState>();
    }
}
