/*
 * Renders a four-bar loop of four beats each into one mix and returns the finished samples. Each
 * bar lays down sustained strings and bass, a harp figure and two drum beats from the chord
 * tables; the celesta melody is added afterwards from its own list. Echo and reverb run last,
 * because they work on everything already in the mix.
 */
using System.Runtime.CompilerServices;

namespace Keepfall.Assets.Audio;

/// <summary>Cut-scene music: slow, dark E minor with harp arpeggios, a distant celesta and a heartbeat drum.</summary>
internal static class CutSceneTheme
{
    /// <summary>
    /// Seconds per beat, so the whole loop lasts 16 seconds.
    /// </summary>
    const float Beat = 1f;

    // Em(add9) Cmaj7 Am(add9) Bsus4-B.
    static readonly int[][] Chords =
    {
        new[] { 52, 59, 66, 67 }, new[] { 48, 55, 59, 64 }, new[] { 45, 52, 59, 60 }, new[] { 47, 54, 57, 64 },
    };

    /// <summary>
    /// One root per chord, an octave below its lowest note; the length must match Chords.
    /// </summary>
    static readonly int[] Roots = { 40, 36, 33, 35 };

    /// <summary>
    /// Pairs of start beat, counted from the start of the loop, and MIDI note.
    /// </summary>
    static readonly float[] Celesta =
    {
        0, 83, 2, 81, 3, 79,
        4, 76, 7, 71,
        8, 84, 10, 83, 11, 81,
        12, 78, 14, 75,
    };

    static readonly int[] Arp = { 0, 1, 2, 3, 4, 3, 2, 1 };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render()
    {
        var mix = new Mix(Chords.Length * 4 * Beat, looping: true);
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            double t = bar * 4 * Beat;
            var chord = Chords[bar];
            float hold = 4 * Beat - 0.3f;
            for (int i = 0; i < chord.Length; i++)
            {
                int note = chord[i];
                // The last bar's sus4 falls to the third half way.
                if (bar == 3 && i == 3)
                {
                    // The held E is released at 1.8 s and dies by 2.8 s, while the D sharp enters
                    // at 2 s with a 0.8 s attack, so the two cross-fade.
                    Instruments.Strings(mix, t, 2 * Beat - 0.2f, note, 0.11f, attack: 1.0f, release: 1.0f, brightness: 2.5f);
                    Instruments.Strings(mix, t + 2 * Beat, 2 * Beat - 0.3f, 63, 0.11f, attack: 0.8f, release: 1.2f, brightness: 2.5f);
                    continue;
                }
                Instruments.Strings(mix, t, hold, note, 0.11f, attack: 1.2f, release: 1.5f, brightness: 2.5f);
            }
            Instruments.Strings(mix, t, hold, Roots[bar], 0.16f, attack: 1.0f, release: 1.5f, brightness: 2f);
            Instruments.Bass(mix, t, hold, Roots[bar], 0.2f, release: 1.2f, brightness: 1.5f);

            for (int e = 0; e < 8; e++)
            {
                int step = Arp[e];
                // Arp step 4 lies past the four chord notes and means the lowest note two octaves
                // up. The first bar plays 64, 71, 78, 79, 76, 79, 78, 71.
                int note = step < chord.Length ? chord[step] + 12 : chord[0] + 24;
                Instruments.Pluck(mix, t + e * Beat / 2, note, 0.22f, ring: 2.2f, brightness: 0.45f);
            }
            Instruments.Drum(mix, t, 55f, 0.45f, decay: 0.3f);
            Instruments.Drum(mix, t + 0.3 * Beat, 55f, 0.28f, decay: 0.3f);
        }
        for (int i = 0; i < Celesta.Length; i += 2)
            Instruments.Bell(mix, Celesta[i] * Beat, (int)Celesta[i + 1], 0.12f, decay: 0.9f, ratio: 4f, index: 1.2f);

        Space.Echo(mix, Beat * 0.75, 0.35f, 0.3f);
        Space.Reverb(mix, 0.6f, size: 0.88f, damping: 0.45f);
        return mix.Finish(0.55f);
    }
}
