namespace Keepfall.Platform.Audio;

/// <summary>
/// Owns the audio back end and moves every playing source along by unscaled time, so a
/// source's state is the same whether it is heard (a window with a device) or not.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    public const string NoAudioLine = "Audio is off (--no-audio).";
    public const string NoDeviceLine = "No audio device is ready; playing silently.";

    readonly List<AudioSource> playing = new(16);
    IAudioBackend? backend;
    float musicVolume = 1f;
    float effectsVolume = 1f;

    public static AudioSystem For(Engine engine) => engine.Audio;

    /// <summary>True when nothing is heard: no window, --no-audio or no device.</summary>
    public bool IsSilent => Backend is SilentAudioBackend;

    public int PlayingCount => playing.Count;

    /// <summary>Master level of every music source, 0 to 1, over the sources' own volumes.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => SetMaster(ref musicVolume, value);
    }

    /// <summary>Master level of every effect source, 0 to 1, over the sources' own volumes.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => SetMaster(ref effectsVolume, value);
    }

    public float MasterVolume(AudioBus bus) => bus == AudioBus.Music ? musicVolume : effectsVolume;

    void SetMaster(ref float level, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        if (level == value) return;
        level = value;
        // Playing sources take the new level at once.
        if (backend == null) return;
        for (int i = 0; i < playing.Count; i++) backend.Apply(playing[i]);
    }

    // Given by whoever makes the engine, so audio needs to know nothing of hosts.
    readonly Func<IAudioBackend>? openDevice;

    internal AudioSystem(Func<IAudioBackend>? device = null) => openDevice = device;

    // Opened on first use: the boot sets the audio switch after making the engine.
    internal IAudioBackend Backend => backend ??= CreateBackend();

    IAudioBackend CreateBackend()
    {
        if (!Engine.AudioDisabled && openDevice != null) return openDevice();
        Log.Info(NoAudioLine);
        return SilentAudioBackend.Instance;
    }

    internal void Start(AudioSource source)
    {
        source.Position = 0;
        source.IsPlaying = true;
        if (source.SystemIndex < 0)
        {
            source.SystemIndex = playing.Count;
            playing.Add(source);
        }
        Backend.Play(source);
    }

    internal void Halt(AudioSource source)
    {
        source.IsPlaying = false;
        Remove(source);
        Backend.Stop(source);
    }

    internal void Release(AudioSource source)
    {
        if (source.IsPlaying) Halt(source);
        backend?.Release(source);
    }

    void Remove(AudioSource source)
    {
        int i = source.SystemIndex;
        if (i < 0) return;
        int last = playing.Count - 1;
        playing[i] = playing[last];
        playing[i].SystemIndex = i;
        playing.RemoveAt(last);
        source.SystemIndex = -1;
    }

    public override void OnInput()
    {
        if (playing.Count == 0) return;
        var b = Backend;
        double dt = Engine.Clock.UnscaledDeltaTime;
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            double length = s.Clip!.Length;
            s.Position += dt * s.Pitch;
            if (s.Position >= length)
            {
                if (!s.Loop)
                {
                    s.Position = length;
                    Halt(s);
                    continue;
                }
                s.Position %= length;
            }
            b.Update(s);
        }
    }

    public override void OnShutdown()
    {
        for (int i = playing.Count - 1; i >= 0; i--) Halt(playing[i]);
        backend?.Shutdown();
        backend = SilentAudioBackend.Instance;
    }
}
