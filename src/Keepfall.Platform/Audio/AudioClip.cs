namespace Keepfall.Platform.Audio;

/// <summary>A sound made by our code: 16-bit mono samples at 44100 Hz.</summary>
public sealed class AudioClip
{
    public const int Frequency = 44100;

    short[]? made;
    readonly Lazy<short[]>? making;

    public AudioClip(string name, short[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        made = Checked(samples);
    }

    /// <summary>Samples in [-1, 1]; louder ones are clipped.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples) : this(name, ToPcm(samples))
    {
    }

    /// <summary>
    /// A clip whose samples (in [-1, 1]) are rendered on first use, on whichever thread asks first; the others wait
    /// for it. A scene can hold the clip long before anything plays it, and the rendering can start elsewhere.
    /// </summary>
    public AudioClip(string name, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        Name = name;
        making = new Lazy<short[]>(() => Checked(ToPcm(render())), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public ReadOnlySpan<short> Samples => SampleArray;
    public int SampleCount => SampleArray.Length;

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => SampleArray.Length / (float)Frequency;

    /// <summary>The samples are there (made at once, or rendered already).</summary>
    public bool IsReady => made != null || making!.IsValueCreated;

    /// <summary>Renders the samples now, if they are rendered on first use and nothing has asked yet.</summary>
    public void Prepare() => _ = SampleArray;

    internal short[] SampleArray => made ??= making!.Value;

    static short[] Checked(short[] samples) =>
        samples.Length > 0 ? samples : throw new ArgumentException("A clip needs at least one sample.", nameof(samples));

    static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!float.IsFinite(s)) s = 0;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    /// <summary>The clip as a PCM WAV file (for listening to what the synthesiser made).</summary>
    public void WriteWav(Stream output)
    {
        using var w = new BinaryWriter(output, System.Text.Encoding.ASCII, leaveOpen: true);
        var samples = SampleArray;
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Frequency);
        w.Write(Frequency * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (int i = 0; i < samples.Length; i++) w.Write(samples[i]);
    }

    public override string ToString() => Name;
}
