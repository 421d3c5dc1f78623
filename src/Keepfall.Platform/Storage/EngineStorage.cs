namespace Keepfall.Platform.Storage;

/// <summary>The engine's settings and saved progress, read off the engine from the storage layer.</summary>
public static class EngineStorage
{
    extension(Engine engine)
    {
        /// <summary>Saved progress; in memory only until the host gives it a data folder.</summary>
        public StoredPreferences Preferences
        {
            get => engine.Part<StoredPreferences>();
            set => engine.SetPart(value);
        }

        /// <summary>The settings of this run; the host's defaults alone until the boot loads settings.json.</summary>
        public Settings? Settings
        {
            get => engine.FindPart<Settings>();
            set => engine.SetPart(value);
        }
    }
}
