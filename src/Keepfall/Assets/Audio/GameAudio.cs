using Keepfall.Platform.Audio;

namespace Keepfall.Assets.Audio;

/// <summary>The game's nine clips, synthesised on first use and kept for the run.</summary>
public static class GameAudio
{
    static readonly AudioClip mainMenuMusic = new("MainMenuMusic", MenuTheme.Render);
    static readonly AudioClip gamePlayMusic = new("GamePlayMusic", MissionTheme.Render);
    static readonly AudioClip cutSceneMusic = new("CutSceneMusic", CutSceneTheme.Render);
    static readonly AudioClip buttonSound = new("ButtonClick", SoundEffects.Click);
    static readonly AudioClip levelFailSound = new("LevelFail", SoundEffects.LevelFail);
    static readonly AudioClip levelCompleteSound = new("LevelComplete", SoundEffects.LevelComplete);
    static readonly AudioClip itemCollectSound = new("ItemCollect", SoundEffects.ItemCollect);
    static readonly AudioClip itemDropSound = new("ItemDrop", SoundEffects.ItemDrop);
    static readonly AudioClip typingSound = new("Typing", SoundEffects.Typing);
    static readonly AudioClip victorySting = new("VictorySting", SoundEffects.VictorySting);

    public static AudioClip MainMenuMusic => mainMenuMusic;
    public static AudioClip GamePlayMusic => gamePlayMusic;
    public static AudioClip CutSceneMusic => cutSceneMusic;
    public static AudioClip ButtonSound => buttonSound;
    public static AudioClip LevelFailSound => levelFailSound;
    public static AudioClip LevelCompleteSound => levelCompleteSound;
    public static AudioClip ItemCollectSound => itemCollectSound;
    public static AudioClip ItemDropSound => itemDropSound;
    public static AudioClip TypingSound => typingSound;
    /// <summary>The short fanfare of a mission's victory moment, before its complete dialog.</summary>
    public static AudioClip VictorySting => victorySting;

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

    /// <summary>Synthesises the three tracks side by side, and the sounds beside them; a clip asked for meanwhile waits for its own only.</summary>
    public static void Prepare()
    {
        Parallel.Invoke(
            MainMenuMusic.Prepare,
            GamePlayMusic.Prepare,
            CutSceneMusic.Prepare,
            () =>
            {
                for (int i = 0; i <= 5; i++) Sound(i).Prepare();
                VictorySting.Prepare();
            });
    }
}
