namespace Keepfall.Platform.Audio;

/// <summary>Plays one clip at a time. Disabling or deactivating it stops it.</summary>
public sealed class AudioSource : Component
{
    AudioClip? clip;
    bool mute;
    float volume = 1f;
    float pitch = 1f;
    AudioSystem? system;

    internal int SystemIndex = -1;
    internal double Position;
    internal object? Voice;

    /// <summary>Changing the clip stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            Changed();
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (volume == value) return;
            volume = value;
            Changed();
        }
    }

    /// <summary>Speed and pitch together; 2 is an octave up and plays in half the time.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
            if (pitch == value) return;
            pitch = value;
            Changed();
        }
    }

    public bool Loop { get; set; }

    /// <summary>The master level it plays under; set before it plays.</summary>
    public AudioBus Bus { get; set; }

    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds into the clip at normal pitch.</summary>
    public float Time => (float)Position;

    /// <summary>The source's own level: 0 when muted.</summary>
    public float EffectiveVolume => mute ? 0f : volume;

    /// <summary>What is heard: the source's own level under its bus's master level.</summary>
    public float OutputVolume => EffectiveVolume * (system ?? AudioSystem.For(SceneObject.Engine)).MasterVolume(Bus);

    internal const float MinPitch = 0.01f;
    internal const float MaxPitch = 4f;

    /// <summary>Starts the clip from its beginning, also when it is playing already.</summary>
    public void Play()
    {
        if (clip == null || !IsActiveAndEnabled) return;
        system ??= AudioSystem.For(SceneObject.Engine);
        system.Start(this);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        system?.Halt(this);
    }

    void Changed()
    {
        if (IsPlaying) system?.Backend.Apply(this);
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => system?.Release(this);
}
