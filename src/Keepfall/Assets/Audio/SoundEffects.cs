/*
 * Builds each effect in its own non-looping mix and returns the finished samples. Short ticks are
 * computed sample by sample straight into the mix's Data, while musical effects queue notes
 * through Instruments. Space.Reverb comes after the last note because it reads Data, which renders
 * what is queued; a later note would stay dry. Finish comes last and scales the result to a fixed
 * peak, so gains within an effect only set its balance. Whatever runs past the mix's length is
 * dropped.
 */
using System.Runtime.CompilerServices;

namespace Keepfall.Assets.Audio;

/// <summary>The one-shot effects.</summary>
internal static class SoundEffects
{
    /// <summary>A soft wooden tock for buttons.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Click()
    {
        var mix = new Mix(0.07, looping: false);
        var noise = new Noise(41);
        var filter = new Filter(3200f, 0.3f);
        float p = 0;
        for (int k = 0; k < mix.Length; k++)
        {
            float t = k / (float)Mix.Rate;
            p += 1250f / Mix.Rate;
            if (p >= 1f) p -= 1f;
            // The low output is not wanted, but the call advances the filter so that Band is
            // current below.
            filter.Low(noise.Next());
            float tone = MathF.Sin(Synth.TwoPi * p) * MathF.Exp(-t * 140f);
            // The noise falls to about a third in 1.7 ms and the tone in 7 ms, so the tap marks
            // only the contact.
            float tap = filter.Band * MathF.Exp(-t * 600f);
            mix.Data[k] = (0.8f * tone + 0.5f * tap) * MathF.Min(t * 8000f, 1f);
        }
        return mix.Finish(0.5f);
    }

    /// <summary>A descending C minor phrase that settles on a dark chord.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] LevelFail()
    {
        var mix = new Mix(3.4, looping: false);
        int[] notes = { 67, 63, 62 };
        // Starts are 0.36 s apart, so a fourth step would fall at 1.10 s, exactly where the
        // closing chord enters.
        for (int i = 0; i < notes.Length; i++) Instruments.Brass(mix, 0.02 + i * 0.36, 0.3f, notes[i], 0.4f, brightness: 4f);
        Instruments.Brass(mix, 1.1, 1.3f, 60, 0.42f, release: 0.6f, brightness: 3.5f);
        // These strings end at 1.1 + 1.3 + 0.8 = 3.2 s, leaving 0.2 s of the mix for the room to
        // die away.
        foreach (int n in new[] { 48, 55, 63 }) Instruments.Strings(mix, 1.1, 1.3f, n, 0.16f, attack: 0.15f, release: 0.8f, brightness: 2.5f);
        Instruments.Bass(mix, 1.1, 1.4f, 36, 0.3f, release: 0.6f, brightness: 2f);
        Instruments.Timpani(mix, 1.1, 36, 0.5f, decay: 0.8f);
        Space.Reverb(mix, 0.35f);
        return mix.Finish(0.8f);
    }

    /// <summary>A rising C major fanfare ending on a full chord with timpani.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] LevelComplete()
    {
        var mix = new Mix(3.4, looping: false);
        // Pairs of start time and note number, hence the loop's step of 2.
        float[] run = { 0.02f, 60, 0.16f, 64, 0.30f, 67, 0.44f, 72, 0.86f, 67 };
        for (int i = 0; i < run.Length; i += 2)
        {
            // Index 6 is the fourth pair, the top note at 0.44 s, held until the snare roll is
            // under way.
            float len = i == 6 ? 0.36f : 0.11f;
            Instruments.Brass(mix, run[i], len, (int)run[i + 1], 0.4f, release: 0.1f, brightness: 7f);
        }
        foreach (int n in new[] { 72, 76, 79 }) Instruments.Brass(mix, 1.0, 1.3f, n, 0.3f, release: 0.6f, brightness: 7f);
        foreach (int n in new[] { 48, 55, 64, 72 }) Instruments.Strings(mix, 1.0, 1.3f, n, 0.14f, attack: 0.08f, release: 0.7f);
        Instruments.Bass(mix, 1.0, 1.4f, 36, 0.3f, release: 0.6f);
        Instruments.Timpani(mix, 0.44, 43, 0.35f, decay: 0.4f);
        // Six strokes swell from gain 0.06 to 0.16, the last at 0.945 s, leading into the chord at
        // 1.0 s.
        for (int i = 0; i < 6; i++) Instruments.Snare(mix, 0.72 + i * 0.045, 0.06f + 0.02f * i, decay: 0.06f);
        Instruments.Timpani(mix, 1.0, 36, 0.6f, decay: 0.9f);
        Instruments.Bell(mix, 1.0, 96, 0.08f, decay: 0.6f);
        Space.Reverb(mix, 0.3f);
        return mix.Finish(0.8f);
    }

    /// <summary>The victory sting: a rising brass call to a held major chord over a timpani roll, under two seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] VictorySting()
    {
        var mix = new Mix(2.2, looping: false);
        int[] call = { 67, 72, 76 };
        // Each note lasts 0.18 s with its release but the next starts after 0.13 s, so the call is
        // joined up.
        for (int i = 0; i < call.Length; i++) Instruments.Brass(mix, 0.02 + i * 0.13, 0.1f, call[i], 0.42f, release: 0.08f, brightness: 7f);
        foreach (int n in new[] { 67, 72, 76, 79 }) Instruments.Brass(mix, 0.42, 0.9f, n, 0.28f, release: 0.5f, brightness: 6.5f);
        Instruments.Bass(mix, 0.42, 1.0f, 36, 0.32f, release: 0.5f);
        // The five strokes differ only in time and gain, so they share one rendered buffer.
        for (int i = 0; i < 5; i++) Instruments.Timpani(mix, 0.1 + i * 0.06, 43, 0.12f + 0.04f * i, decay: 0.2f);
        Instruments.Timpani(mix, 0.42, 36, 0.55f, decay: 0.8f);
        Instruments.Bell(mix, 0.42, 91, 0.07f, decay: 0.7f);
        Space.Reverb(mix, 0.28f);
        return mix.Finish(0.8f);
    }

    /// <summary>Two bright chime notes a fifth apart.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ItemCollect()
    {
        var mix = new Mix(1.0, looping: false);
        Instruments.Bell(mix, 0.0, 88, 0.5f, decay: 0.18f, ratio: 2f, index: 1.5f);
        Instruments.Bell(mix, 0.07, 95, 0.5f, decay: 0.25f, ratio: 2f, index: 1.5f);
        // An octave above the first chime and much quieter, adding sparkle more than a third note.
        Instruments.Bell(mix, 0.07, 100, 0.12f, decay: 0.15f, ratio: 3.5f, index: 1f);
        // A size below the default feeds less back into the room, so its ring is shorter.
        Space.Reverb(mix, 0.25f, size: 0.7f);
        return mix.Finish(0.7f);
    }

    /// <summary>Something heavy hitting the ground.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ItemDrop()
    {
        var mix = new Mix(0.45, looping: false);
        Instruments.Drum(mix, 0.0, 62f, 0.8f, decay: 0.07f);
        var noise = new Noise(97);
        var filter = new Filter(500f, 0.2f);
        for (int k = 0; k < mix.Length; k++)
        {
            float t = k / (float)Mix.Rate;
            // The first read of Data renders the queued drum into the buffer, so the noise must be
            // added; plain assignment would erase the thump.
            mix.Data[k] += filter.Low(noise.Next()) * MathF.Exp(-t * 35f) * 0.9f;
        }
        return mix.Finish(0.8f);
    }

    /// <summary>A tiny typewriter tick, quiet enough to repeat for every letter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Typing()
    {
        var mix = new Mix(0.03, looping: false);
        var noise = new Noise(7);
        var filter = new Filter(5000f, 0.2f);
        float p = 0;
        for (int k = 0; k < mix.Length; k++)
        {
            float t = k / (float)Mix.Rate;
            p += 2300f / Mix.Rate;
            if (p >= 1f) p -= 1f;
            filter.Low(noise.Next());
            // High is the value left by the Low call above, so the order matters.
            float tick = filter.High * MathF.Exp(-t * 900f);
            float body = MathF.Sin(Synth.TwoPi * p) * MathF.Exp(-t * 300f);
            // The ramp reaches full level in 0.05 ms, softening the first step without dulling the
            // tick.
            mix.Data[k] = (tick + 0.5f * body) * MathF.Min(t * 20000f, 1f);
        }
        return mix.Finish(0.4f);
    }
}
