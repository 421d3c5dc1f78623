using Keepfall.Platform.Audio;
using Keepfall.Platform.Core;

namespace Keepfall.Sound;

/// <summary>
/// The game's one audio service: background music by id and one-shot effects by id,
/// alive from the first scene to the end of the run.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? soundManager;
    public AudioClip? mainMenuMusic;
    public AudioClip? gamePlayMusic;
    public AudioClip? cutSceneMusic;
    public AudioClip? buttonSound;
    public AudioClip? levelCompleteSound;
    public AudioClip? levelFailSound;
    public AudioClip? itemCollectSound;
    public AudioClip? itemDropSound;
    public AudioClip? typingSound;
    public AudioSource? musicAudioSource;
    public AudioSource? soundAudioSource;
    public float musicVol;
    public float soundVol;
    public bool isMusicON;
    public bool isSoundON;

    public static SoundManager? Instance => soundManager;

    protected override void OnCreate()
    {
        // An instance left by an engine that has shut down (a previous run in this process) does not count.
        var live = soundManager;
        if (live != null && !live.IsDestroyed && live.SceneObject.Engine == SceneObject.Engine)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        soundManager = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnStart()
    {
        musicVol = 1;
        soundVol = 1;
        isMusicON = true;
        isSoundON = true;
        PlayMusic(0);
    }

    protected override void OnDestroyed()
    {
        if (soundManager == this) soundManager = null;
    }

    public void PlayMusic(int musicID)
    {
        if (musicAudioSource == null) return;
        var clip = musicID switch
        {
            0 => mainMenuMusic,
            1 => gamePlayMusic,
            2 => cutSceneMusic,
            _ => null,
        };
        if (musicID is >= 0 and <= 2)
        {
            musicAudioSource.Clip = clip;
            musicAudioSource.Mute = false;
            musicAudioSource.Volume = musicVol;
        }
        musicAudioSource.Play();
    }

    public void PlaySound(int soundID)
    {
        if (soundID is < 0 or > 5) return;
        var clip = soundID switch
        {
            0 => buttonSound,
            1 => levelFailSound,
            2 => levelCompleteSound,
            3 => itemCollectSound,
            4 => itemDropSound,
            _ => typingSound,
        };
        // Failure and completion stingers play over silence until the next track starts.
        if ((soundID == 1 || soundID == 2) && musicAudioSource != null) musicAudioSource.Mute = true;
        // What PlaySoundWithDelay(clip, 0, 1, soundVol) does, on the next frame, without a routine object per
        // typed character of a caption.
        pending.Add(new PendingSound(clip, soundVol, Clock.FrameCount));
    }

    readonly record struct PendingSound(AudioClip? Clip, float Volume, long Frame);

    readonly List<PendingSound> pending = new(8);

    protected override void OnFrame()
    {
        if (pending.Count == 0) return;
        long frame = Clock.FrameCount;
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.Frame >= frame) pending[kept++] = p;
            else if (soundAudioSource != null)
            {
                soundAudioSource.Clip = p.Clip;
                soundAudioSource.Pitch = 1;
                soundAudioSource.Volume = p.Volume;
                soundAudioSource.Play();
            }
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }

    public IEnumerator<Wait> PlaySoundWithDelay(AudioClip? pAudioClip, float delay, float pitch, float vol)
    {
        // A wait of 0 ends on the next frame whatever the time scale, so paused-dialog buttons click at once.
        yield return Wait.Seconds(delay);
        if (soundAudioSource == null) yield break;
        soundAudioSource.Clip = pAudioClip;
        soundAudioSource.Pitch = pitch;
        soundAudioSource.Volume = vol;
        soundAudioSource.Play();
    }

    public int ToggleMusicVolum()
    {
        if (musicVol > 0)
        {
            musicVol = 0;
            isMusicON = false;
        }
        else
        {
            musicVol = 1;
            isMusicON = true;
        }
        if (musicAudioSource != null) musicAudioSource.Volume = musicVol;
        return (int)musicVol;
    }

    public int ToggleSoundVolum()
    {
        if (soundVol > 0)
        {
            soundVol = 0;
            isSoundON = false;
        }
        else
        {
            soundVol = 1;
            isSoundON = true;
        }
        if (soundAudioSource != null) soundAudioSource.Volume = soundVol;
        return (int)soundVol;
    }

    public bool isMusicOnOff() => isMusicON;

    public bool isSoundOnOff() => isSoundON;
}
