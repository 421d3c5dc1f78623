using System.Runtime.CompilerServices;

namespace Keepfall.Assets.Audio;

/// <summary>The sounds of the fight and of the places: steps, swings, blows, blocks, a death cry, torch fire.</summary>
internal static class CombatSounds
{
    /// <summary>A step in grass: a soft brush of low-passed noise with a dull heel under it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] StepGrass(int variant)
    {
        var mix = new Mix(0.2, looping: false);
        var noise = new Noise((uint)(311 + variant * 97));
        var brush = new Filter(1400f + variant * 260f, 0.15f);
        var heel = new Filter(180f, 0.3f);
        for (int k = 0; k < mix.Length; k++)
        {
            float t = k / (float)Mix.Rate;
            float n = noise.Next();
            float swish = brush.Low(n) * MathF.Min(t * 90f, 1f) * MathF.Exp(-t * 22f);
            float thud = heel.Low(n) * MathF.Exp(-t * 45f) * 2.5f;
            // A second, lighter brush as the toe comes down.
            float toe = t > 0.05f ? brush.Band * MathF.Exp(-(t - 0.05f) * 40f) * 0.6f : 0f;
            mix.Data[k] = swish + thud + toe;
        }
        return mix.Finish(0.5f);
    }

    /// <summary>A step on stone: a hard heel tap with a short gritty scuff and a little room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] StepStone(int variant)
    {
        var mix = new Mix(0.22, looping: false);
        var noise = new Noise((uint)(733 + variant * 131));
        var tap = new Filter(2600f + variant * 300f, 0.55f);
        var scuff = new Filter(900f, 0.2f);
        float p = 0;
        float hz = 150f + variant * 18f;
        for (int k = 0; k < mix.Length; k++)
        {
            float t = k / (float)Mix.Rate;
            float n = noise.Next();
            p += hz * (1f - 0.4f * MathF.Min(t * 20f, 1f)) / Mix.Rate;
            if (p >= 1f) p -= 1f;
            tap.Low(n);
            scuff.Low(n);
            float click = tap.Band * MathF.Exp(-t * 140f) * 1.4f;
            float body = Synth.Sine(p) * MathF.Exp(-t * 60f) * 0.8f;
            float grit = scuff.Band * MathF.Exp(-t * 30f) * 0.35f;
            mix.Data[k] = (click + body + grit) * MathF.Min(t * 6000f, 1f);
        }
        Space.Reverb(mix, 0.12f, size: 0.5f);
        return mix.Finish(0.5f);
    }

    /// <summary>A fast swing through the air: noise whose band sweeps up and falls away.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Swing(int variant)
    {
        float length = 0.26f + variant * 0.04f;
        var mix = new Mix(length + 0.05, looping: false);
        var noise = new Noise((uint)(57 + variant * 11));
        var band = new Filter(500f, 0.6f);
        for (int k = 0; k < mix.Length; k++)
        {
            float t = k / (float)Mix.Rate;
            float x = Math.Clamp(t / length, 0f, 1f);
            // Loudest and brightest two fifths of the way through, where the arm moves fastest.
            float shape = MathF.Sin(MathF.PI * MathF.Pow(x, 0.7f));
            if ((k & 15) == 0) band.SetCutoff(450f + 2100f * shape * shape + variant * 150f);
            band.Low(noise.Next());
            mix.Data[k] = band.Band * shape * shape;
        }
        return mix.Finish(0.55f);
    }

    /// <summary>A blow that lands: a heavy low thump with a short crack on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Hit(int variant)
    {
        var mix = new Mix(0.32, looping: false);
        var noise = new Noise((uint)(907 + variant * 53));
        var crack = new Filter(3200f - variant * 400f, 0.35f);
        var flesh = new Filter(700f, 0.3f);
        float p = 0;
        for (int k = 0; k < mix.Length; k++)
        {
            float t = k / (float)Mix.Rate;
            float hz = 55f + 75f * MathF.Exp(-t * 30f) + variant * 6f;
            p += hz / Mix.Rate;
            if (p >= 1f) p -= 1f;
            float n = noise.Next();
            crack.Low(n);
            float thump = Synth.Sine(p) * MathF.Exp(-t * 16f) * 1.2f;
            float snap = crack.Band * MathF.Exp(-t * 90f) * 1.3f;
            float slap = flesh.Low(n) * MathF.Exp(-t * 35f) * 1.6f;
            float x = thump + snap + slap;
            // A soft clip gives the punch some weight without a hard edge.
            mix.Data[k] = MathF.Tanh(1.6f * x) * MathF.Min(t * 8000f, 1f);
        }
        return mix.Finish(0.8f);
    }

    /// <summary>A blow caught on a guard: a bright metallic clang of inharmonic partials.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Block()
    {
        var mix = new Mix(0.7, looping: false);
        var noise = new Noise(4242);
        var hiss = new Filter(5000f, 0.3f);
        float[] partials = { 587f, 1393f, 2211f, 3089f, 4013f };
        float[] decays = { 9f, 12f, 16f, 22f, 30f };
        float[] gains = { 0.5f, 0.4f, 0.3f, 0.2f, 0.12f };
        for (int k = 0; k < mix.Length; k++)
        {
            float t = k / (float)Mix.Rate;
            float v = 0;
            for (int i = 0; i < partials.Length; i++)
                v += MathF.Sin(Synth.TwoPi * partials[i] * t) * MathF.Exp(-t * decays[i]) * gains[i];
            hiss.Low(noise.Next());
            v += hiss.High * MathF.Exp(-t * 120f) * 0.6f;
            mix.Data[k] = v * MathF.Min(t * 10000f, 1f);
        }
        Space.Reverb(mix, 0.2f, size: 0.6f);
        return mix.Finish(0.75f);
    }

    /// <summary>A dying cry: a voice through two vowel formants, its pitch falling away as breath runs out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] DeathCry()
    {
        const float Length = 1.1f;
        var mix = new Mix(Length + 0.3, looping: false);
        var noise = new Noise(1701);
        var f1 = new Filter(720f, 0.85f);
        var f2 = new Filter(1150f, 0.85f);
        var f3 = new Filter(2500f, 0.7f);
        float p = 0;
        for (int k = 0; k < mix.Length; k++)
        {
            float t = k / (float)Mix.Rate;
            float x = MathF.Min(t / Length, 1f);
            float pitch = 210f * (1f - 0.45f * x * x) * (1f + 0.012f * MathF.Sin(Synth.TwoPi * 5.5f * t));
            float step = pitch / Mix.Rate;
            p += step;
            if (p >= 1f) p -= 1f;
            float voice = Synth.Saw(p, step) * 0.8f + noise.Next() * (0.15f + 0.4f * x);
            // "Aah" closing toward "oh" as it fades.
            if ((k & 15) == 0)
            {
                f1.SetCutoff(720f - 260f * x);
                f2.SetCutoff(1150f - 350f * x);
            }
            f1.Low(voice);
            f2.Low(voice);
            f3.Low(voice);
            float env = MathF.Min(t * 25f, 1f) * (t < Length ? 1f - 0.6f * x : 0.4f * MathF.Exp(-(t - Length) * 18f));
            mix.Data[k] = (f1.Band + 0.7f * f2.Band + 0.25f * f3.Band) * env;
        }
        Space.Reverb(mix, 0.25f, size: 0.7f);
        return mix.Finish(0.7f);
    }

    /// <summary>Torch fire: a soft roar with crackles and pops scattered at random, looping without a seam.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] TorchCrackle()
    {
        var mix = new Mix(4.0, looping: true);
        var noise = new Noise(9001);
        var roar = new Filter(380f, 0.2f);
        var d = mix.Data;
        for (int k = 0; k < d.Length; k++)
        {
            float t = k / (float)Mix.Rate;
            float sway = 0.7f + 0.3f * MathF.Sin(Synth.TwoPi * 0.5f * t) * MathF.Sin(Synth.TwoPi * 1.25f * t);
            d[k] = roar.Low(noise.Next()) * 0.9f * sway;
        }
        var pops = new Noise(77);
        var crack = new Filter(2400f, 0.5f);
        int count = 46;
        for (int i = 0; i < count; i++)
        {
            int start = (int)((pops.Next() * 0.5f + 0.5f) * d.Length);
            float gain = 0.25f + 0.75f * MathF.Abs(pops.Next());
            gain *= gain;
            int len = Mix.ToSample(0.012 + 0.03 * MathF.Abs(pops.Next()));
            for (int k = 0; k < len; k++)
            {
                float t = k / (float)Mix.Rate;
                crack.Low(noise.Next());
                mix.Add(start + k, crack.Band * MathF.Exp(-t * 260f) * gain * 2.5f);
            }
        }
        return mix.Finish(0.45f);
    }
}
