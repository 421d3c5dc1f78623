namespace Keepfall.Platform.Characters;

/// <summary>The engine's character systems, read off the engine from the characters layer.</summary>
public static class EngineCharacters
{
    extension(Engine engine)
    {
        public CharacterRoster Characters => engine.Part<CharacterRoster>();
        public ControlHold ControlHold => engine.Part<ControlHold>();
    }
}
