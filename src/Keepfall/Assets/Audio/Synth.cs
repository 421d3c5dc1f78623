using System.Runtime.CompilerServices;

namespace Keepfall.Assets.Audio;

/// <summary>Small building blocks shared by the instruments.</summary>
internal static class Synth
{
    public const float TwoPi = MathF.PI * 2f;

    /// <summary>sin(2 pi phase) for a phase in [0, 1), by polynomial: far cheaper than MathF.Sin and clean to about -90 dB.</summary>
    public static float Sine(float phase)
    {
        float x = phase - 0.5f;
        if (x > 0.25f) x = 0.5f - x;
        else if (x < -0.25f) x = -0.5f - x;
        float a = TwoPi * x;
        float a2 = a * a;
        return -a * (1f + a2 * (-1f / 6f + a2 * (1f / 120f + a2 * (-1f / 5040f + a2 * (1f / 362880f)))));
    }

    /// <summary>The per-sample factor of a decay that falls to 1/e in <paramref name="seconds"/>.</summary>
    public static float DecayPerSample(float seconds) => MathF.Exp(-1f / (seconds * Mix.Rate));

    /// <summary>One step of a decay, cut to zero long before it turns denormal (denormals are very slow to multiply).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Decay(float value, float step)
    {
        float v = value * step;
        return MathF.Abs(v) < 1e-12f ? 0f : v;
    }

    public static float Frac(float x) => x - MathF.Floor(x);

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Band-limited saw from a 0..1 phase (polyBLEP), so high notes do not alias into hiss.</summary>
    public static float Saw(float phase, float step)
    {
        float v = 2f * phase - 1f;
        if (phase < step)
        {
            float t = phase / step;
            v -= t + t - t * t - 1f;
        }
        else if (phase > 1f - step)
        {
            float t = (phase - 1f) / step;
            v -= t * t + t + t + 1f;
        }
        return v;
    }

    /// <summary>Attack, decay, sustain while held for <paramref name="hold"/> seconds, then release.</summary>
    public static float Adsr(float t, float hold, float attack, float decay, float sustain, float release)
    {
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1f - (1f - sustain) * ((t - attack) / decay);
        else level = sustain;
        if (t <= hold) return level;
        float atHold = hold < attack ? hold / attack : hold < attack + decay ? 1f - (1f - sustain) * ((hold - attack) / decay) : sustain;
        float r = 1f - (t - hold) / release;
        return r <= 0f ? 0f : atHold * r * r;
    }
}
