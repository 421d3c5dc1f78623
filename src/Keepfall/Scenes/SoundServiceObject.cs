using Keepfall.Assets.Audio;
using Keepfall.Platform.Audio;
using Keepfall.Platform.Core;
using Keepfall.Sound;

namespace Keepfall.Scenes;

/// <summary>The sound service as the first scene carries it: two sources and the nine clips.</summary>
public static class SoundServiceObject
{
    public const string Name = "SoundManager";

    public static SceneObject Build()
    {
        // The clips are rendered in the background; the first to play waits for its own samples only.
        GameAudio.PrepareInBackground();
        WorldAudio.Warm();
        var obj = new SceneObject(Name);
        var music = obj.Add(new AudioSource { Loop = true, Bus = AudioBus.Music });
        var effects = obj.Add(new AudioSource());
        obj.Add(new SoundManager
        {
            mainMenuMusic = GameAudio.MainMenuMusic,
            gamePlayMusic = GameAudio.GamePlayMusic,
            cutSceneMusic = GameAudio.CutSceneMusic,
            buttonSound = GameAudio.ButtonSound,
            levelCompleteSound = GameAudio.LevelCompleteSound,
            levelFailSound = GameAudio.LevelFailSound,
            itemCollectSound = GameAudio.ItemCollectSound,
            itemDropSound = GameAudio.ItemDropSound,
            typingSound = GameAudio.TypingSound,
            musicAudioSource = music,
            soundAudioSource = effects,
        });
        return obj;
    }
}
