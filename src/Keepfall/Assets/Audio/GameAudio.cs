using Keepfall.Platform.Audio;

namespace Keepfall.Assets.Audio;

/// <summary>The game's nine clips, synthesised on first use and kept for the run.</summary>
public static class GameAudio
{
    static readonly Lazy<AudioClip> mainMenuMusic = new(() => new AudioClip("MainMenuMusic", MenuTheme.Render()));
    static readonly Lazy<AudioClip> gamePlayMusic = new(() => new AudioClip("GamePlayMusic", MissionTheme.Render()));
    static readonly Lazy<AudioClip> cutSceneMusic = new(() => new AudioClip("CutSceneMusic", CutSceneTheme.Render()));
    static readonly Lazy<AudioClip> buttonSound = new(() => new AudioClip("ButtonClick", SoundEffects.Click()));
    static readonly Lazy<AudioClip> levelFailSound = new(() => new AudioClip("LevelFail", SoundEffects.LevelFail()));
    static readonly Lazy<AudioClip> levelCompleteSound = new(() => new AudioClip("LevelComplete", SoundEffects.LevelComplete()));
    static readonly Lazy<AudioClip> itemCollectSound = new(() => new AudioClip("ItemCollect", SoundEffects.ItemCollect()));
    static readonly Lazy<AudioClip> itemDropSound = new(() => new AudioClip("ItemDrop", SoundEffects.ItemDrop()));
    static readonly Lazy<AudioClip> typingSound = new(() => new AudioClip("Typing", SoundEffects.Typing()));

    public static AudioClip MainMenuMusic => mainMenuMusic.Value;
    public static AudioClip GamePlayMusic => gamePlayMusic.Value;
    public static AudioClip CutSceneMusic => cutSceneMusic.Value;
    public static AudioClip ButtonSound => buttonSound.Value;
    public static AudioClip LevelFailSound => levelFailSound.Value;
    public static AudioClip LevelCompleteSound => levelCompleteSound.Value;
    public static AudioClip ItemCollectSound => itemCollectSound.Value;
    public static AudioClip ItemDropSound => itemDropSound.Value;
    public static AudioClip TypingSound => typingSound.Value;

    /// <summary>Music by the sound service's music id (0 menu, 1 mission, 2 cut scene).</summary>
    public static AudioClip Music(int id) => id switch
    {
        0 => MainMenuMusic,
        1 => GamePlayMusic,
        2 => CutSceneMusic,
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "Music ids run from 0 to 2."),
    };

    /// <summary>Effects by the sound service's sound id (0 click to 5 typing).</summary>
    public static AudioClip Sound(int id) => id switch
    {
        0 => ButtonSound,
        1 => LevelFailSound,
        2 => LevelCompleteSound,
        3 => ItemCollectSound,
        4 => ItemDropSound,
        5 => TypingSound,
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "Sound ids run from 0 to 5."),
    };

    static Task? preparing;

    /// <summary>Starts <see cref="Prepare"/> on the thread pool, so the clips are made while the window opens.</summary>
    public static void PrepareInBackground() => preparing ??= Task.Run(Prepare);

    /// <summary>Synthesises the three tracks side by side so start-up waits for the longest one only.</summary>
    public static void Prepare()
    {
        Parallel.Invoke(
            () => _ = MainMenuMusic,
            () => _ = GamePlayMusic,
            () => _ = CutSceneMusic,
            () =>
            {
                for (int i = 0; i <= 5; i++) _ = Sound(i);
            });
    }
}
