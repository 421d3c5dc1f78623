namespace Keepfall.Assets.Audio;

/// <summary>Small building blocks shared by the instruments.</summary>
internal static class Synth
{
    public const float TwoPi = MathF.PI * 2f;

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
