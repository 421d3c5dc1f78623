/*
 * Turns note requests into sample buffers for a mix. A public call renders nothing: it packs the
 * sound's parameters into a NoteKey and queues that key with its renderer through Mix.Note. When
 * the mix's Data is next read, the mix runs the renderer once for each new key, in parallel, then
 * scales and sums the buffers at the queued times. A renderer must therefore depend on its key
 * alone and keep phases, filter and noise in locals. Slots A to D mean something different for
 * each instrument, so a public method and its renderer must agree on their order.
 */
using System.Runtime.CompilerServices;

namespace Keepfall.Assets.Audio;

/// <summary>
/// The synthesised band: each call adds one note to a mix at a time in seconds. A mix renders
/// each distinct note once and reuses it; decays are per-sample factors and sines polynomials,
/// so a whole track renders in a few tens of milliseconds.
/// </summary>
internal static class Instruments
{
    // 2^(7/1200) and 2^(3/1200): detuning in cents.
    const float Detune7 = 1.0040514f;
    const float Detune3 = 1.0017345f;
    // Envelopes, vibrato and filter sweeps move slowly: update them every few samples.
    const int Control = 16;

    /// <summary>
    /// Part of the key, so that two instruments with equal numbers do not share a buffer: a bass
    /// and a horn can have the same note, hold, release and brightness. The values need only be
    /// distinct.
    /// </summary>
    enum Kind { Strings, Brass, Bass, Pluck, Bell, Timpani, Kick, Snare, Hat, Drum }

    /// <summary>Bowed strings: three detuned saws, slow bow, soft filter, late vibrato.</summary>
    public static void Strings(Mix mix, double time, float hold, int midi, float gain, float attack = 0.35f, float release = 0.9f, float brightness = 5f) =>
        mix.Note(time, gain, new NoteKey((int)Kind.Strings, midi, hold, attack, release, brightness), RenderStrings);

    /// <summary>Horn or trumpet: the filter opens with the breath and settles, vibrato after a moment.</summary>
    public static void Brass(Mix mix, double time, float hold, int midi, float gain, float release = 0.25f, float brightness = 6f) =>
        mix.Note(time, gain, new NoteKey((int)Kind.Brass, midi, hold, release, brightness), RenderBrass);

    /// <summary>Bass: a filtered saw over a sine an octave down for weight.</summary>
    public static void Bass(Mix mix, double time, float hold, int midi, float gain, float release = 0.12f, float brightness = 4f) =>
        mix.Note(time, gain, new NoteKey((int)Kind.Bass, midi, hold, release, brightness), RenderBass);

    /// <summary>Harp or plucked string (Karplus-Strong): a noise burst ringing in a tuned delay line.</summary>
    public static void Pluck(Mix mix, double time, int midi, float gain, float ring = 2.5f, float brightness = 0.5f) =>
        mix.Note(time, gain, new NoteKey((int)Kind.Pluck, midi, ring, brightness), RenderPluck);

    /// <summary>Bell, celesta or chime: two-operator FM whose brightness fades faster than its body.</summary>
    public static void Bell(Mix mix, double time, int midi, float gain, float decay = 1.2f, float ratio = 3.5f, float index = 2.5f) =>
        mix.Note(time, gain, new NoteKey((int)Kind.Bell, midi, decay, ratio, index), RenderBell);

    /// <summary>Timpani: a tuned drum head with inharmonic overtones and a soft mallet.</summary>
    public static void Timpani(Mix mix, double time, int midi, float gain, float decay = 0.9f) =>
        mix.Note(time, gain, new NoteKey((int)Kind.Timpani, midi, decay), RenderTimpani);

    /// <summary>Kick drum: a sine that drops in pitch.</summary>
    public static void Kick(Mix mix, double time, float gain) =>
        mix.Note(time, gain, new NoteKey((int)Kind.Kick, 0), RenderKick);

    /// <summary>Snare: band-passed noise over a short tone from the shell; a few takes so a roll is not one sample repeated.</summary>
    public static void Snare(Mix mix, double time, float gain, float decay = 0.12f) =>
        mix.Note(time, gain, new NoteKey((int)Kind.Snare, Take(time), decay), RenderSnare);

    /// <summary>Closed hi-hat: high-passed noise.</summary>
    public static void Hat(Mix mix, double time, float gain, float decay = 0.03f) =>
        mix.Note(time, gain, new NoteKey((int)Kind.Hat, Take(time), decay), RenderHat);

    /// <summary>Low drum (taiko or tom): a pitched thump with a skin slap.</summary>
    public static void Drum(Mix mix, double time, float hz, float gain, float decay = 0.35f) =>
        mix.Note(time, gain, new NoteKey((int)Kind.Drum, 0, hz, decay), RenderDrum);

    /// <summary>
    /// Picks one of four takes, changing every eighth of a second and repeating every half second.
    /// The take fills the key's Midi slot, where it seeds the noise. Strokes at 0.72, 0.765 and
    /// 0.90 s give 5, 6 and 7 before the mask, so takes 1, 2 and 3; strokes within the same eighth
    /// share a buffer.
    /// </summary>
    static int Take(double time) => (int)(time * 8) & 3;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] RenderStrings(NoteKey key)
    {
        float hold = key.A, attack = key.B, release = key.C;
        float hz = Synth.Hz(key.Midi);
        var buf = new float[Mix.ToSample(hold + release)];
        // The cap keeps high notes from turning shrill: at the default brightness of 5 it takes
        // over above 840 Hz.
        var filter = new Filter(MathF.Min(hz * key.D, 4200f), 0.2f);
        // Staggered starting phases keep the three saws from jumping together at the onset, and
        // the first varies with the pitch so chord notes differ too. Each must start in [0, 1) for
        // Wrap; the largest here is 0.13 * 6 = 0.78.
        float p0 = 0.13f * (key.Midi % 7), p1 = 0.41f, p2 = 0.77f;
        // Phase steps are in cycles per sample, the outer two 7 cents below and above the note. At
        // 440 Hz each beats against the middle saw about 1.8 times a second.
        float s0 = hz / Mix.Rate / Detune7, s1 = hz / Mix.Rate, s2 = hz / Mix.Rate * Detune7;
        float vib = 1f, env = 0f, lfo = 0f;
        for (int k = 0; k < buf.Length; k++)
        {
            // Sample 0 is a control step, so the envelope and vibrato are set before the first
            // output.
            if (k % Control == 0)
            {
                float t = k / (float)Mix.Rate;
                // Advances by a whole control block, since it runs once per block; without the
                // Control factor the 5.2 Hz vibrato would be 16 times too slow.
                lfo = Synth.Frac(lfo + 5.2f * Control / Mix.Rate);
                // The depth grows over the first half second to 0.25 %, about 4 cents either way.
                vib = 1f + 0.0025f * MathF.Min(t * 2f, 1f) * Synth.Sine(lfo);
                env = Synth.Adsr(t, hold, attack, 0.4f, 0.8f, release) * 0.33f;
            }
            p0 = Wrap(p0 + s0 * vib);
            p1 = Wrap(p1 + s1 * vib);
            p2 = Wrap(p2 + s2 * vib);
            float raw = Synth.Saw(p0, s0) + Synth.Saw(p1, s1) + Synth.Saw(p2, s2);
            buf[k] = filter.Low(raw) * env;
        }
        return buf;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] RenderBrass(NoteKey key)
    {
        float hold = key.A, release = key.B, brightness = key.C;
        float hz = Synth.Hz(key.Midi);
        var buf = new float[Mix.ToSample(hold + release)];
        // Only the resonance lasts from here: the control step at sample 0 sets a new cutoff
        // before the filter hears anything.
        var filter = new Filter(hz * 2f, 0.3f);
        float p0 = 0f, p1 = 0.5f;
        float s0 = hz / Mix.Rate * Detune3, s1 = hz / Mix.Rate / Detune3;
        float vib = 1f, env = 0f, lfo = 0f;
        for (int k = 0; k < buf.Length; k++)
        {
            if (k % Control == 0)
            {
                float t = k / (float)Mix.Rate;
                lfo = Synth.Frac(lfo + 5.5f * Control / Mix.Rate);
                // No vibrato for the first 0.25 s, then an eased rise to full depth at about 0.58
                // s.
                vib = 1f + 0.004f * Smooth((t - 0.25f) * 3f) * Synth.Sine(lfo);
                float e = Synth.Adsr(t, hold, 0.035f, 0.25f, 0.75f, release);
                float breath = 0.55f + 0.45f * MathF.Exp(-t * 6f);
                // The cutoff follows both loudness and breath, closing to the note's own frequency
                // as the envelope reaches zero. With brightness 6 and e at 1, full breath would
                // give 7 times that frequency and settled breath 4.3 times. SetCutoff leaves the
                // filter's memory alone, so moving it mid-note does not restart the sound.
                filter.SetCutoff(hz * (1f + brightness * e * breath));
                env = e * 0.5f;
            }
            p0 = Wrap(p0 + s0 * vib);
            p1 = Wrap(p1 + s1 * vib);
            float raw = Synth.Saw(p0, s0) + 0.8f * Synth.Saw(p1, s1);
            buf[k] = filter.Low(raw) * env;
        }
        return buf;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] RenderBass(NoteKey key)
    {
        float hold = key.A, release = key.B;
        float hz = Synth.Hz(key.Midi);
        var buf = new float[Mix.ToSample(hold + release)];
        var filter = new Filter(hz * key.C, 0.35f);
        float p = 0f, sub = 0f, step = hz / Mix.Rate;
        float env = 0f;
        for (int k = 0; k < buf.Length; k++)
        {
            if (k % Control == 0) env = Synth.Adsr(k / (float)Mix.Rate, hold, 0.006f, 0.18f, 0.7f, release);
            p = Wrap(p + step);
            // Half the step gives the octave below. This sine bypasses the filter, so a low
            // brightness dulls the saw but keeps the weight.
            sub = Wrap(sub + step * 0.5f);
            buf[k] = (0.6f * filter.Low(Synth.Saw(p, step)) + 0.7f * Synth.Sine(sub)) * env;
        }
        return buf;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] RenderPluck(NoteKey key)
    {
        float ring = key.A, brightness = key.B;
        float hz = Synth.Hz(key.Midi);
        // One trip round the line is one cycle, so the pitch is rounded to a whole number of
        // samples, which matters most for high notes. The floor of 2 keeps the line usable at
        // extreme pitches.
        int period = Math.Max(2, (int)MathF.Round(Mix.Rate / hz));
        var line = new float[period];
        var noise = new Noise(7919u + (uint)key.Midi);
        float lp = 0;
        for (int i = 0; i < period; i++)
        {
            // One-pole smoothing of the burst: brightness 1 leaves the noise as it is, smaller
            // values dull the attack, and 0 would leave the string silent.
            lp += brightness * (noise.Next() - lp);
            line[i] = lp;
        }
        // Loss per round trip chosen so the note falls 60 dB in about `ring` seconds.
        float loss = MathF.Pow(0.001f, 1f / (ring * hz));
        var buf = new float[Mix.ToSample(ring)];
        // The string is still ringing faintly when the buffer ends, so the last 2000 samples fade
        // in a straight line to avoid a click. In a shorter buffer this goes negative and the fade
        // covers the whole note from a reduced level.
        int fadeFrom = buf.Length - 2000;
        int pos = 0;
        float prev = 0;
        for (int k = 0; k < buf.Length; k++)
        {
            float x = line[pos];
            // Averaging neighbours wears down high harmonics first, as on a real string, while
            // loss sets the overall decay. A 440 Hz note with a ring of 2.5 s makes 1100 trips, so
            // loss is about 0.9937.
            line[pos] = 0.5f * (x + prev) * loss;
            prev = x;
            if (++pos == period) pos = 0;
            buf[k] = k > fadeFrom ? x * (buf.Length - k) / 2000f : x;
        }
        return buf;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] RenderBell(NoteKey key)
    {
        float decay = key.A, ratio = key.B, index = key.C;
        float hz = Synth.Hz(key.Midi);
        var buf = new float[Mix.ToSample(decay * 4f)];
        // The modulator runs at ratio times the carrier. A whole ratio such as 2 gives harmonic
        // overtones; 3.5 puts some between the harmonics, which sounds more metallic.
        float pc = 0, pm = 0, sc = hz / Mix.Rate, sm = hz * ratio / Mix.Rate;
        float amp = 1f, ampStep = Synth.DecayPerSample(decay);
        // The index is in radians but phases here are in cycles, hence the division: 2.5 becomes
        // about 0.4 of a cycle. Its decay time is 0.3 of the body's, so the tone turns purer as it
        // rings.
        float mod = index / Synth.TwoPi, modStep = Synth.DecayPerSample(decay * 0.3f);
        int attack = Mix.ToSample(0.002);
        for (int k = 0; k < buf.Length; k++)
        {
            pc = Wrap(pc + sc);
            pm = Wrap(pm + sm);
            // Modulation can push the phase below 0 or well past 1, which Wrap cannot bring back,
            // so this sum needs Frac.
            float v = Synth.Sine(Synth.Frac(pc + mod * Synth.Sine(pm)));
            buf[k] = v * (k < attack ? amp * k / attack : amp);
            amp = Synth.Decay(amp, ampStep);
            mod = Synth.Decay(mod, modStep);
        }
        return buf;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] RenderTimpani(NoteKey key)
    {
        float decay = key.A;
        // Already divided by the sample rate, so hz is cycles per sample in this method.
        float hz = Synth.Hz(key.Midi) / Mix.Rate;
        var buf = new float[Mix.ToSample(decay * 3f)];
        var noise = new Noise((uint)key.Midi + 17u);
        var filter = new Filter(300f, 0.1f);
        float p0 = 0, p1 = 0, p2 = 0;
        float body = 1f, bodyStep = Synth.DecayPerSample(decay);
        // Only the body follows the decay parameter. The overtones, bend and mallet have fixed
        // times, so a longer drum rings on without a longer strike.
        float o1 = 0.5f, o1Step = Synth.DecayPerSample(1f / 3f);
        float o2 = 0.3f, o2Step = Synth.DecayPerSample(1f / 5f);
        float bend = 0.06f, bendStep = Synth.DecayPerSample(1f / 20f);
        float mallet = 3f, malletStep = Synth.DecayPerSample(1f / 40f);
        int attack = Mix.ToSample(0.0025);
        for (int k = 0; k < buf.Length; k++)
        {
            // The pitch starts 6 % sharp, about a semitone, and settles as the bend dies away.
            float b = 1f + bend;
            p0 = Wrap(p0 + hz * b);
            p1 = Wrap(p1 + hz * 1.51f * b);
            p2 = Wrap(p2 + hz * 1.99f * b);
            float head = Synth.Sine(p0) + o1 * Synth.Sine(p1) + o2 * Synth.Sine(p2);
            float a = k < attack ? body * k / attack : body;
            // The mallet noise stays outside the attack ramp, so the strike is heard while the
            // head is still swelling.
            buf[k] = head * a + filter.Low(noise.Next()) * mallet;
            body = Synth.Decay(body, bodyStep);
            o1 = Synth.Decay(o1, o1Step);
            o2 = Synth.Decay(o2, o2Step);
            bend = Synth.Decay(bend, bendStep);
            mallet = Synth.Decay(mallet, malletStep);
        }
        return buf;
    }

    /// <summary>
    /// Nothing is read from the key, so a mix renders one kick and reuses it at different gains.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] RenderKick(NoteKey key)
    {
        var buf = new float[Mix.ToSample(0.4)];
        float p = 0, sweep = 110f, sweepStep = Synth.DecayPerSample(1f / 28f);
        float amp = 1f, ampStep = Synth.DecayPerSample(1f / 9f);
        int attack = Mix.ToSample(0.0005);
        for (int k = 0; k < buf.Length; k++)
        {
            // The frequency starts near 158 Hz and falls towards 48 Hz.
            p = Wrap(p + (48f + sweep) / Mix.Rate);
            buf[k] = Synth.Sine(p) * (k < attack ? amp * k / attack : amp);
            sweep = Synth.Decay(sweep, sweepStep);
            amp = Synth.Decay(amp, ampStep);
        }
        return buf;
    }

    /// <summary>
    /// Midi holds the take number here, so the four takes get seeds 5, 36, 67 and 98.
    /// </summary>
    static float[] RenderSnare(NoteKey key) =>
        NoiseHit(key.A, 4f, (uint)key.Midi * 31u + 5u, new Filter(2600f, 0.2f), band: 1f, high: 0.4f, shellHz: 185f, shell: 0.6f);

    static float[] RenderHat(NoteKey key) =>
        NoiseHit(key.A, 5f, (uint)key.Midi * 13u + 3u, new Filter(6800f, 0.1f), band: 0f, high: 1f, shellHz: 0f, shell: 0f);

    /// <summary>
    /// Filtered noise dying away at <paramref name="decay"/> (the snare's rattle, the hat's hiss), its band and
    /// high parts mixed as given, over a drum shell's sine that dies away on its own.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] NoiseHit(float decay, float lengthInDecays, uint seed, Filter filter, float band, float high, float shellHz, float shell)
    {
        var buf = new float[Mix.ToSample(decay * lengthInDecays)];
        var noise = new Noise(seed);
        float p = 0;
        float rattle = 1f, rattleStep = Synth.DecayPerSample(decay);
        float shellStep = Synth.DecayPerSample(1f / 30f);
        for (int k = 0; k < buf.Length; k++)
        {
            p = Wrap(p + shellHz / Mix.Rate);
            // Called for its side effect: Low advances the filter, and Band and High are read from
            // that update. The filter arrives as a struct copy, so its state belongs to this hit.
            filter.Low(noise.Next());
            buf[k] = (band * filter.Band + high * filter.High) * rattle + Synth.Sine(p) * shell;
            rattle = Synth.Decay(rattle, rattleStep);
            shell = Synth.Decay(shell, shellStep);
        }
        return buf;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] RenderDrum(NoteKey key)
    {
        float hz = key.A, decay = key.B;
        var buf = new float[Mix.ToSample(decay * 4f)];
        // With no note number in the key, the seed comes from the frequency: 62 Hz gives 445.
        var noise = new Noise((uint)(hz * 7) + 11u);
        var filter = new Filter(900f, 0.1f);
        float p = 0, bend = 0.5f, bendStep = Synth.DecayPerSample(1f / 25f);
        float amp = 1f, ampStep = Synth.DecayPerSample(decay);
        float slap = 1f, slapStep = Synth.DecayPerSample(1f / 60f);
        int attack = Mix.ToSample(0.001);
        for (int k = 0; k < buf.Length; k++)
        {
            // Starts at one and a half times the pitch and drops to it, so a 62 Hz drum begins at
            // 93 Hz.
            p = Wrap(p + hz * (1f + bend) / Mix.Rate);
            buf[k] = Synth.Sine(p) * (k < attack ? amp * k / attack : amp) + filter.Low(noise.Next()) * slap;
            bend = Synth.Decay(bend, bendStep);
            amp = Synth.Decay(amp, ampStep);
            slap = Synth.Decay(slap, slapStep);
        }
        return buf;
    }

    /// <summary>
    /// Takes off one cycle at most, so the phase must start in [0, 1) and the step must be
    /// non-negative and no more than 1. 1.2 becomes 0.2, but 2.3 would stay out of range at 1.3.
    /// </summary>
    static float Wrap(float phase) => phase >= 1f ? phase - 1f : phase;

    /// <summary>
    /// Clamped ease from 0 to 1 with a flat slope at both ends, so vibrato enters without a jolt;
    /// 0.25 gives about 0.16.
    /// </summary>
    static float Smooth(float x) => x <= 0f ? 0f : x >= 1f ? 1f : x * x * (3f - 2f * x);
}
