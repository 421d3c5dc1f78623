namespace Keepfall.Platform.Audio;

/// <summary>The engine's audio system, read off the engine from the audio layer.</summary>
public static class EngineAudio
{
    extension(Engine engine)
    {
        public AudioSystem Audio => engine.Part<AudioSystem>();
    }
}
