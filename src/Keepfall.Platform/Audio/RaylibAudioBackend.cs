/*
 * Play gives each source a Voice and picks a route by the source's Loop flag: a stream for
 * looping, a sound alias otherwise. Stop, Apply and Update then follow the flags Play left on that
 * voice, and Update refills a running stream. Samples are loaded once per clip and shared by the
 * aliases, so voices have to be freed before the base sounds.
 */
using Raylib_cs;

namespace Keepfall.Platform.Audio;

/// <summary>
/// Raylib's device. One-shot clips play as sound aliases (one per source and clip, so two
/// sources never cut each other); looping clips are fed into a stream from our own samples,
/// which wraps without the gap a restarted sound would leave.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // Big enough that the device period never exceeds it and a slow frame does not starve the stream.
    const int StreamChunk = 8192;

    /// <summary>
    /// Filled by BaseSound on a clip's first one-shot play and kept until Shutdown, even after the
    /// sources using it are released.
    /// </summary>
    readonly Dictionary<AudioClip, Sound> sounds = new();
    readonly List<Voice> voices = new();

    sealed class Voice
    {
        public readonly Dictionary<AudioClip, Sound> Aliases = new();
        public Sound Current;
        public bool HasCurrent;
        public AudioStream Stream;
        public bool HasStream;
        /// <summary>
        /// Play halts the voice first, so Streaming and HasCurrent are never both true. HasStream
        /// outlives a stop, which lets the next loop reuse the stream.
        /// </summary>
        public bool Streaming;
        public AudioClip? StreamClip;
        public int ReadPos;
        public readonly short[] Scratch = new short[StreamChunk];
    }

    RaylibAudioBackend()
    {
    }

    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        // Raylib reads this default when a stream is created, so it is set before any can be
        // loaded and matches the chunk size Feed writes.
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        Raylib.AttachAudioMixedProcessor(&OutputLimiter.ProcessMixed);
        return new RaylibAudioBackend();
    }

    /// <summary>
    /// Sets the source's Voice and the list entry together; Release undoes both.
    /// </summary>
    Voice VoiceOf(AudioSource source)
    {
        if (source.Voice is Voice v) return v;
        v = new Voice();
        source.Voice = v;
        voices.Add(v);
        return v;
    }

    Sound BaseSound(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        // The pin need only last for the load, because raylib copies the samples into its own
        // buffer. Reading SampleArray may render the clip here, on its first use.
        fixed (short* p = clip.SampleArray)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = AudioClip.Frequency,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = s;
        return s;
    }

    public void Play(AudioSource source)
    {
        var v = VoiceOf(source);
        var clip = source.Clip!;
        // Silences either route before the flags change, so switching between looping and one-shot
        // leaves nothing of the old clip playing.
        Halt(v);
        if (source.Loop)
        {
            if (!v.HasStream)
            {
                v.Stream = Raylib.LoadAudioStream(AudioClip.Frequency, 16, 1);
                v.HasStream = true;
            }
            v.Streaming = true;
            v.StreamClip = clip;
            v.ReadPos = 0;
            // The stream gets the clip's first samples before it starts. Apply has to come after
            // the Streaming flag is set, since it chooses its target by the flags.
            Feed(v);
            Apply(source);
            Raylib.PlayAudioStream(v.Stream);
            return;
        }
        if (!v.Aliases.TryGetValue(clip, out var alias))
        {
            // The alias shares the base sound's samples but has its own volume, pitch and
            // playback.
            alias = Raylib.LoadSoundAlias(BaseSound(clip));
            v.Aliases[clip] = alias;
        }
        v.Current = alias;
        v.HasCurrent = true;
        Apply(source);
        Raylib.PlaySound(alias);
    }

    static void Halt(Voice v)
    {
        if (v.Streaming) Raylib.StopAudioStream(v.Stream);
        if (v.HasCurrent) Raylib.StopSound(v.Current);
        v.Streaming = false;
        v.HasCurrent = false;
    }

    public void Stop(AudioSource source)
    {
        if (source.Voice is Voice v) Halt(v);
    }

    public void Apply(AudioSource source)
    {
        // A source that has not played yet has no voice to change; Play applies its settings when
        // it starts.
        if (source.Voice is not Voice v) return;
        float volume = source.OutputVolume;
        if (v.Streaming)
        {
            Raylib.SetAudioStreamVolume(v.Stream, volume);
            Raylib.SetAudioStreamPitch(v.Stream, source.Pitch);
        }
        else if (v.HasCurrent)
        {
            Raylib.SetSoundVolume(v.Current, volume);
            Raylib.SetSoundPitch(v.Current, source.Pitch);
        }
    }

    public void Update(AudioSource source)
    {
        if (source.Voice is Voice v && v.Streaming) Feed(v);
    }

    // Fills every sub-buffer the device has finished with, wrapping round the clip.
    static void Feed(Voice v)
    {
        var samples = v.StreamClip!.SampleArray;
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            int pos = v.ReadPos;
            for (int i = 0; i < StreamChunk; i++)
            {
                // A clip shorter than the chunk repeats within it: from position 0, 3000 samples
                // go in twice, then 2192 more, leaving ReadPos at 2192. AudioClip refuses empty
                // clips, so the index is valid.
                v.Scratch[i] = samples[pos];
                if (++pos == samples.Length) pos = 0;
            }
            v.ReadPos = pos;
            fixed (short* p = v.Scratch) Raylib.UpdateAudioStream(v.Stream, p, StreamChunk);
        }
    }

    public void Release(AudioSource source)
    {
        if (source.Voice is not Voice v) return;
        Free(v);
        voices.Remove(v);
        source.Voice = null;
    }

    /// <summary>
    /// Stops playback before unloading what is playing. The shared base sounds stay, as other
    /// voices may have aliases of them.
    /// </summary>
    static void Free(Voice v)
    {
        Halt(v);
        foreach (var alias in v.Aliases.Values) Raylib.UnloadSoundAlias(alias);
        v.Aliases.Clear();
        if (v.HasStream) Raylib.UnloadAudioStream(v.Stream);
        v.HasStream = false;
    }

    public void Shutdown()
    {
        // Aliases go before the sounds whose samples they use, and the device closes last, once
        // nothing loaded depends on it.
        for (int i = 0; i < voices.Count; i++) Free(voices[i]);
        voices.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.DetachAudioMixedProcessor(&OutputLimiter.ProcessMixed);
        Raylib.CloseAudioDevice();
    }
}
