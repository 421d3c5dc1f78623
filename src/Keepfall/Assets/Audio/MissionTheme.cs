/*
 * Renders 32 beats, about 13.7 seconds, into one looping Mix and returns the samples. Each bar's
 * chord and root drive the strings and bass while the drums follow fixed patterns, then a fill and
 * the brass riff are laid over the whole loop. Echo runs before Reverb so that the repeats ring in
 * the room too, and both change the mix in place, so notes belong before them. Finish sets the
 * final peak.
 */
using System.Runtime.CompilerServices;

namespace Keepfall.Assets.Audio;

/// <summary>Mission music: driving A minor with pulsing bass, spiccato strings, drums and a brass riff.</summary>
internal static class MissionTheme
{
    const float Beat = 60f / 140f;

    // Am Am F G Am Am F E: the E major bar keeps the tension up into the repeat.
    static readonly int[][] Chords =
    {
        new[] { 57, 60, 64 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 55, 59, 62 },
        new[] { 57, 60, 64 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 56, 59, 64 },
    };

    static readonly int[] Roots = { 45, 45, 41, 43, 45, 45, 41, 40 };
    /// <summary>
    /// Indexes into the bar's chord, one per half beat, so values must stay within its three notes.
    /// </summary>
    static readonly int[] Spiccato = { 0, 1, 2, 1, 0, 1, 2, 1 };
    /// <summary>
    /// Semitones above the root for the four quarter-beat steps of a beat; the third leaps an
    /// octave.
    /// </summary>
    static readonly int[] BassSteps = { 0, 0, 12, 0 };

    /// <summary>
    /// Triples of start beat, length in beats and MIDI note, with beats counted from the start of
    /// the loop.
    /// </summary>
    static readonly float[] Riff =
    {
        0, 1.5f, 69, 1.5f, 0.5f, 71, 2, 1, 72, 3, 1, 71,
        4, 1.5f, 69, 5.5f, 0.5f, 64, 6, 2, 69,
        8, 1.5f, 72, 9.5f, 0.5f, 74, 10, 1, 72, 11, 1, 69,
        12, 1.5f, 71, 13.5f, 0.5f, 69, 14, 1, 67, 15, 1, 74,
        16, 1.5f, 76, 17.5f, 0.5f, 74, 18, 1, 72, 19, 1, 71,
        20, 1, 72, 21, 1, 69, 22, 2, 76,
        24, 1.5f, 77, 25.5f, 0.5f, 76, 26, 1, 74, 27, 1, 72,
        28, 1, 71, 29, 1, 68, 30, 1, 64, 31, 1, 68,
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render()
    {
        var mix = new Mix(Chords.Length * 4 * Beat, looping: true);
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            double t = bar * 4 * Beat;
            var chord = Chords[bar];
            foreach (int note in chord) Instruments.Strings(mix, t, 4 * Beat - 0.05f, note - 12, 0.07f, attack: 0.15f, brightness: 3f);
            for (int e = 0; e < 8; e++)
                Instruments.Strings(mix, t + e * Beat / 2, 0.09f, chord[Spiccato[e]] + 12, e % 2 == 0 ? 0.13f : 0.09f, attack: 0.008f, release: 0.09f, brightness: 6f);
            // Sounding for 60% of each quarter-beat step, about 0.064 s, keeps the repeated notes
            // apart; the first of every four is accented.
            for (int s = 0; s < 16; s++)
                Instruments.Bass(mix, t + s * Beat / 4, Beat / 4 * 0.6f, Roots[bar] + BassSteps[s % 4], s % 4 == 0 ? 0.32f : 0.24f, release: 0.05f, brightness: 5f);

            for (int b = 0; b < 4; b++) Instruments.Kick(mix, t + b * Beat, 0.75f);
            Instruments.Snare(mix, t + 1 * Beat, 0.32f);
            Instruments.Snare(mix, t + 3 * Beat, 0.32f);
            // The hats double from half-beat to quarter-beat spacing in the second four bars; the
            // odd, off-beat strokes are the louder ones.
            int hats = bar >= 4 ? 16 : 8;
            for (int h = 0; h < hats; h++) Instruments.Hat(mix, t + h * 4 * Beat / hats, h % 2 == 1 ? 0.12f : 0.07f);
            if (bar % 4 == 3) Instruments.Kick(mix, t + 3.5 * Beat, 0.5f);
        }
        // Tom fill down into the repeat.
        double fill = (Chords.Length * 4 - 1) * Beat;
        float[] toms = { 220f, 180f, 140f, 110f };
        // Starts on beat 31 and puts the last tom a quarter beat before the loop point.
        for (int i = 0; i < 4; i++) Instruments.Drum(mix, fill + i * Beat / 4, toms[i], 0.3f, decay: 0.12f);

        for (int i = 0; i < Riff.Length; i += 3)
        {
            double at = Riff[i] * Beat;
            float len = Riff[i + 1] * Beat - 0.05f;
            int note = (int)Riff[i + 2];
            Instruments.Brass(mix, at, len, note, 0.3f, release: 0.12f, brightness: 7f);
            // The lower octave thickens only the first four bars, where the riff lies lower.
            if (Riff[i] < 16) Instruments.Brass(mix, at, len, note - 12, 0.16f, release: 0.12f);
        }
        // Three quarters of a beat, about 0.32 s, sets the repeats between the beats.
        Space.Echo(mix, Beat * 0.75, 0.3f, 0.25f);
        Space.Reverb(mix, 0.22f, size: 0.75f);
        return mix.Finish(0.45f);
    }
}
