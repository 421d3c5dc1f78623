/*
 * Renders 19.2 seconds of music, eight bars of four 0.6-second beats, into one looping Mix and
 * returns its samples. A first pass lays strings, bass and drums bar by bar from the chord and
 * root tables; a timpani roll and the brass tune follow. Reverb works on the summed buffer, so it
 * has to come after the last note, and Finish then scales the peak to 0.5, which leaves the gains
 * here meaningful only relative to one another.
 */
using System.Runtime.CompilerServices;

namespace Keepfall.Assets.Audio;

/// <summary>Menu music: a stately horn tune over strings and timpani in D minor, eight bars round.</summary>
internal static class MenuTheme
{
    const float Beat = 0.6f;

    // Dm Bb F C Dm Bb Gm A: the A major bar leads home to D minor.
    static readonly int[][] Chords =
    {
        new[] { 57, 62, 65 }, new[] { 58, 62, 65 }, new[] { 57, 60, 65 }, new[] { 55, 60, 64 },
        new[] { 57, 62, 65 }, new[] { 58, 62, 65 }, new[] { 55, 58, 62 }, new[] { 57, 61, 64 },
    };

    /// <summary>
    /// Read with the same bar index as Chords, so both tables need an entry for each bar.
    /// </summary>
    static readonly int[] Roots = { 38, 34, 41, 36, 38, 34, 31, 33 };

    // Beat, length in beats, note.
    static readonly float[] Tune =
    {
        0, 1.5f, 62, 1.5f, 0.5f, 69, 2, 2, 69,
        4, 1, 70, 5, 0.5f, 69, 5.5f, 0.5f, 67, 6, 2, 65,
        8, 1.5f, 69, 9.5f, 0.5f, 72, 10, 1, 72, 11, 1, 69,
        12, 3, 67, 15, 1, 64,
        16, 1.5f, 62, 17.5f, 0.5f, 69, 18, 2, 74,
        20, 1, 74, 21, 0.5f, 72, 21.5f, 0.5f, 70, 22, 2, 65,
        24, 1, 67, 25, 1, 70, 26, 1, 74, 27, 0.5f, 72, 27.5f, 0.5f, 70,
        28, 2, 69, 30, 1, 64, 31, 1, 61,
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render()
    {
        var mix = new Mix(Chords.Length * 4 * Beat, looping: true);
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            double t = bar * 4 * Beat;
            float hold = 4 * Beat - 0.08f;
            foreach (int note in Chords[bar]) Instruments.Strings(mix, t, hold, note, 0.16f, attack: 0.25f);
            Instruments.Strings(mix, t, hold, Roots[bar] + 12, 0.12f, attack: 0.2f, brightness: 3f);
            if (bar >= 4) Instruments.Strings(mix, t, hold, Chords[bar][2] + 12, 0.09f, attack: 0.4f);

            int root = Roots[bar];
            Instruments.Bass(mix, t, 1.4f * Beat, root, 0.34f, brightness: 3f);
            Instruments.Bass(mix, t + 1.5 * Beat, 0.4f * Beat, root, 0.26f, brightness: 3f);
            Instruments.Bass(mix, t + 2 * Beat, 1.9f * Beat, root, 0.32f, brightness: 3f);

            // Roots below 36 go up an octave, so 31 becomes 43 and the drum stays within 36 to 46.
            int drum = root < 36 ? root + 12 : root;
            Instruments.Timpani(mix, t, drum, 0.5f);
            // The second stroke is a fifth above, or the same note an octave lower when that would
            // pass 48: 38 gives 45, but 46 gives 41.
            Instruments.Timpani(mix, t + 2 * Beat, drum + 7 > 48 ? drum - 5 : drum + 7, 0.3f);
            Instruments.Snare(mix, t + 1 * Beat, 0.05f);
            Instruments.Snare(mix, t + 3 * Beat, 0.07f);
            Instruments.Snare(mix, t + 3.5 * Beat, 0.04f);
            Instruments.Snare(mix, t + 3.75 * Beat, 0.05f);
        }
        // A timpani roll swells into the repeat.
        double rollStart = (Chords.Length * 4 - 2) * Beat;
        for (int i = 0; i < 8; i++) Instruments.Timpani(mix, rollStart + i * Beat / 4, 45, 0.12f + 0.04f * i, decay: 0.5f);

        for (int i = 0; i < Tune.Length; i += 3)
        {
            double at = Tune[i] * Beat;
            // Stopping 0.04 s early separates repeated notes; a half-beat note holds for 0.26 s.
            float len = Tune[i + 1] * Beat - 0.04f;
            int note = (int)Tune[i + 2];
            Instruments.Brass(mix, at, len, note, 0.36f);
            if (Tune[i] >= 16) Instruments.Brass(mix, at, len, note - 12, 0.2f, brightness: 4f);
        }
        Space.Reverb(mix, 0.4f);
        return mix.Finish(0.5f);
    }
}
