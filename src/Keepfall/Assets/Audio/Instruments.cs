namespace Keepfall.Assets.Audio;

/// <summary>The synthesised band: each call adds one note to a mix at a time in seconds.</summary>
internal static class Instruments
{
    // 2^(7/1200) and 2^(3/1200): detuning in cents.
    const float Detune7 = 1.0040514f;
    const float Detune3 = 1.0017345f;

    /// <summary>Bowed strings: three detuned saws, slow bow, soft filter, late vibrato.</summary>
    public static void Strings(Mix mix, double time, float hold, int midi, float gain, float attack = 0.35f, float release = 0.9f, float brightness = 5f)
    {
        float hz = Synth.Hz(midi);
        int start = Mix.ToSample(time);
        int count = mix.Room(start, Mix.ToSample(hold + release));
        var filter = new Filter(MathF.Min(hz * brightness, 4200f), 0.2f);
        float p0 = 0.13f * (midi % 7), p1 = 0.41f, p2 = 0.77f;
        float s0 = hz / Mix.Rate / Detune7, s1 = hz / Mix.Rate, s2 = hz / Mix.Rate * Detune7;
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Mix.Rate;
            float vib = 1f + 0.0025f * MathF.Min(t * 2f, 1f) * MathF.Sin(Synth.TwoPi * 5.2f * t);
            p0 = Wrap(p0 + s0 * vib);
            p1 = Wrap(p1 + s1 * vib);
            p2 = Wrap(p2 + s2 * vib);
            float raw = Synth.Saw(p0, s0) + Synth.Saw(p1, s1) + Synth.Saw(p2, s2);
            float env = Synth.Adsr(t, hold, attack, 0.4f, 0.8f, release);
            mix.Add(start + k, filter.Low(raw) * env * gain * 0.33f);
        }
    }

    /// <summary>Horn or trumpet: the filter opens with the breath and settles, vibrato after a moment.</summary>
    public static void Brass(Mix mix, double time, float hold, int midi, float gain, float release = 0.25f, float brightness = 6f)
    {
        float hz = Synth.Hz(midi);
        int start = Mix.ToSample(time);
        int count = mix.Room(start, Mix.ToSample(hold + release));
        var filter = new Filter(hz * 2f, 0.3f);
        float p0 = 0f, p1 = 0.5f;
        float s0 = hz / Mix.Rate * Detune3, s1 = hz / Mix.Rate / Detune3;
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Mix.Rate;
            float vib = 1f + 0.004f * Smooth((t - 0.25f) * 3f) * MathF.Sin(Synth.TwoPi * 5.5f * t);
            p0 = Wrap(p0 + s0 * vib);
            p1 = Wrap(p1 + s1 * vib);
            float env = Synth.Adsr(t, hold, 0.035f, 0.25f, 0.75f, release);
            if ((k & 15) == 0)
            {
                float breath = 0.55f + 0.45f * MathF.Exp(-t * 6f);
                filter.SetCutoff(hz * (1f + brightness * env * breath));
            }
            float raw = Synth.Saw(p0, s0) + 0.8f * Synth.Saw(p1, s1);
            mix.Add(start + k, filter.Low(raw) * env * gain * 0.5f);
        }
    }

    /// <summary>Bass: a filtered saw over a sine an octave down for weight.</summary>
    public static void Bass(Mix mix, double time, float hold, int midi, float gain, float release = 0.12f, float brightness = 4f)
    {
        float hz = Synth.Hz(midi);
        int start = Mix.ToSample(time);
        int count = mix.Room(start, Mix.ToSample(hold + release));
        var filter = new Filter(hz * brightness, 0.35f);
        float p = 0f, sub = 0f, step = hz / Mix.Rate;
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Mix.Rate;
            p = Wrap(p + step);
            sub = Wrap(sub + step * 0.5f);
            float env = Synth.Adsr(t, hold, 0.006f, 0.18f, 0.7f, release);
            float v = 0.6f * filter.Low(Synth.Saw(p, step)) + 0.7f * MathF.Sin(Synth.TwoPi * sub);
            mix.Add(start + k, v * env * gain);
        }
    }

    /// <summary>Harp or plucked string (Karplus-Strong): a noise burst ringing in a tuned delay line.</summary>
    public static void Pluck(Mix mix, double time, int midi, float gain, float ring = 2.5f, float brightness = 0.5f, uint seed = 1)
    {
        float hz = Synth.Hz(midi);
        int period = Math.Max(2, (int)MathF.Round(Mix.Rate / hz));
        var line = new float[period];
        var noise = new Noise(seed * 7919u + (uint)midi);
        float lp = 0;
        for (int i = 0; i < period; i++)
        {
            lp += brightness * (noise.Next() - lp);
            line[i] = lp;
        }
        // Loss per round trip chosen so the note falls 60 dB in about `ring` seconds.
        float loss = MathF.Pow(0.001f, 1f / (ring * hz));
        int start = Mix.ToSample(time);
        int count = mix.Room(start, Mix.ToSample(ring));
        int pos = 0;
        float prev = 0;
        for (int k = 0; k < count; k++)
        {
            float x = line[pos];
            line[pos] = 0.5f * (x + prev) * loss;
            prev = x;
            if (++pos == period) pos = 0;
            float fade = k > count - 2000 ? (count - k) / 2000f : 1f;
            mix.Add(start + k, x * gain * fade);
        }
    }

    /// <summary>Bell, celesta or chime: two-operator FM whose brightness fades faster than its body.</summary>
    public static void Bell(Mix mix, double time, int midi, float gain, float decay = 1.2f, float ratio = 3.5f, float index = 2.5f)
    {
        float hz = Synth.Hz(midi);
        int start = Mix.ToSample(time);
        int count = mix.Room(start, Mix.ToSample(decay * 4f));
        float pc = 0, pm = 0, sc = hz / Mix.Rate, sm = hz * ratio / Mix.Rate;
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Mix.Rate;
            pc = Wrap(pc + sc);
            pm = Wrap(pm + sm);
            float amp = MathF.Exp(-t / decay) * MathF.Min(t * 500f, 1f);
            float mod = index * MathF.Exp(-t / (decay * 0.3f));
            float v = MathF.Sin(Synth.TwoPi * pc + mod * MathF.Sin(Synth.TwoPi * pm));
            mix.Add(start + k, v * amp * gain);
        }
    }

    /// <summary>Timpani: a tuned drum head with inharmonic overtones and a soft mallet.</summary>
    public static void Timpani(Mix mix, double time, int midi, float gain, float decay = 0.9f)
    {
        float hz = Synth.Hz(midi);
        int start = Mix.ToSample(time);
        int count = mix.Room(start, Mix.ToSample(decay * 3f));
        var noise = new Noise((uint)(start + 17));
        var filter = new Filter(300f, 0.1f);
        float p0 = 0, p1 = 0, p2 = 0;
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Mix.Rate;
            float bend = 1f + 0.06f * MathF.Exp(-t * 20f);
            p0 = Wrap(p0 + hz * bend / Mix.Rate);
            p1 = Wrap(p1 + hz * 1.51f * bend / Mix.Rate);
            p2 = Wrap(p2 + hz * 1.99f * bend / Mix.Rate);
            float body = MathF.Sin(Synth.TwoPi * p0) + 0.5f * MathF.Sin(Synth.TwoPi * p1) * MathF.Exp(-t * 3f) + 0.3f * MathF.Sin(Synth.TwoPi * p2) * MathF.Exp(-t * 5f);
            float mallet = filter.Low(noise.Next()) * MathF.Exp(-t * 40f) * 3f;
            float amp = MathF.Exp(-t / decay) * MathF.Min(t * 400f, 1f);
            mix.Add(start + k, (body * amp + mallet) * gain);
        }
    }

    /// <summary>Kick drum: a sine that drops in pitch, with a short click.</summary>
    public static void Kick(Mix mix, double time, float gain)
    {
        int start = Mix.ToSample(time);
        int count = mix.Room(start, Mix.ToSample(0.4));
        float p = 0;
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Mix.Rate;
            float hz = 48f + 110f * MathF.Exp(-t * 28f);
            p = Wrap(p + hz / Mix.Rate);
            float amp = MathF.Exp(-t * 9f) * MathF.Min(t * 2000f, 1f);
            mix.Add(start + k, MathF.Sin(Synth.TwoPi * p) * amp * gain);
        }
    }

    /// <summary>Snare: band-passed noise over a short tone from the shell.</summary>
    public static void Snare(Mix mix, double time, float gain, float decay = 0.12f)
    {
        int start = Mix.ToSample(time);
        int count = mix.Room(start, Mix.ToSample(decay * 4f));
        var noise = new Noise((uint)(start * 31 + 5));
        var filter = new Filter(2600f, 0.2f);
        float p = 0;
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Mix.Rate;
            p = Wrap(p + 185f / Mix.Rate);
            filter.Low(noise.Next());
            float rattle = (filter.Band + 0.4f * filter.High) * MathF.Exp(-t / decay);
            float shell = MathF.Sin(Synth.TwoPi * p) * MathF.Exp(-t * 30f);
            mix.Add(start + k, (rattle + 0.6f * shell) * gain);
        }
    }

    /// <summary>Closed or open hi-hat: high-passed noise.</summary>
    public static void Hat(Mix mix, double time, float gain, float decay = 0.03f)
    {
        int start = Mix.ToSample(time);
        int count = mix.Room(start, Mix.ToSample(decay * 5f));
        var noise = new Noise((uint)(start * 13 + 3));
        var filter = new Filter(6800f, 0.1f);
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Mix.Rate;
            filter.Low(noise.Next());
            mix.Add(start + k, filter.High * MathF.Exp(-t / decay) * gain);
        }
    }

    /// <summary>Low drum (taiko or tom): a pitched thump with a skin slap.</summary>
    public static void Drum(Mix mix, double time, float hz, float gain, float decay = 0.35f)
    {
        int start = Mix.ToSample(time);
        int count = mix.Room(start, Mix.ToSample(decay * 4f));
        var noise = new Noise((uint)(start * 7 + 11));
        var filter = new Filter(900f, 0.1f);
        float p = 0;
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Mix.Rate;
            p = Wrap(p + hz * (1f + 0.5f * MathF.Exp(-t * 25f)) / Mix.Rate);
            float amp = MathF.Exp(-t / decay) * MathF.Min(t * 1000f, 1f);
            float slap = filter.Low(noise.Next()) * MathF.Exp(-t * 60f);
            mix.Add(start + k, (MathF.Sin(Synth.TwoPi * p) * amp + slap) * gain);
        }
    }

    static float Wrap(float phase) => phase >= 1f ? phase - 1f : phase;

    static float Smooth(float x) => x <= 0f ? 0f : x >= 1f ? 1f : x * x * (3f - 2f * x);
}
