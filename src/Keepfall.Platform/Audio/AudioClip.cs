namespace Keepfall.Platform.Audio;

/// <summary>A sound made by our code: 16-bit mono samples at 44100 Hz.</summary>
public sealed class AudioClip
{
    public const int Frequency = 44100;

    readonly short[] samples;

    public AudioClip(string name, short[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException("A clip needs at least one sample.", nameof(samples));
        Name = name;
        this.samples = samples;
    }

    /// <summary>Samples in [-1, 1]; louder ones are clipped.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples) : this(name, ToPcm(samples))
    {
    }

    public string Name { get; }
    public ReadOnlySpan<short> Samples => samples;
    public int SampleCount => samples.Length;

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => samples.Length / (float)Frequency;

    internal short[] SampleArray => samples;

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
