using System.Runtime.CompilerServices;

namespace Keepfall.Assets.Audio;

/// <summary>Room and echo. On a looping mix both first hear the loop's end, so its tail rings into the start.</summary>
internal static class Space
{
    static readonly int[] CombLengths = { 1116, 1188, 1277, 1356 };
    static readonly int[] AllpassLengths = { 556, 441 };

    // The room rings for under a second and the echoes die within a few: three seconds of the
    // loop's end run through first are as good as a whole extra pass.
    const double PreRoll = 3.0;

    /// <summary>A small hall; <paramref name="wet"/> is the level of the room against the dry sound.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Reverb(Mix mix, float wet, float size = 0.82f, float damping = 0.35f)
    {
        var dry = mix.Data;
        int n = dry.Length;
        var room = new float[n];
        var c0 = new float[CombLengths[0]];
        var c1 = new float[CombLengths[1]];
        var c2 = new float[CombLengths[2]];
        var c3 = new float[CombLengths[3]];
        var a0 = new float[AllpassLengths[0]];
        var a1 = new float[AllpassLengths[1]];
        int i0 = 0, i1 = 0, i2 = 0, i3 = 0, j0 = 0, j1 = 0;
        float f0 = 0, f1 = 0, f2 = 0, f3 = 0;
        float keep = 1f - damping;
        int pre = mix.Looping ? Math.Min(n, Mix.ToSample(PreRoll)) : 0;
        for (int step = -pre; step < n; step++)
        {
            int i = step < 0 ? step + n : step;
            float x = dry[i];
            float y0 = c0[i0], y1 = c1[i1], y2 = c2[i2], y3 = c3[i3];
            f0 = y0 * keep + f0 * damping;
            f1 = y1 * keep + f1 * damping;
            f2 = y2 * keep + f2 * damping;
            f3 = y3 * keep + f3 * damping;
            c0[i0] = x + f0 * size;
            c1[i1] = x + f1 * size;
            c2[i2] = x + f2 * size;
            c3[i3] = x + f3 * size;
            if (++i0 == c0.Length) i0 = 0;
            if (++i1 == c1.Length) i1 = 0;
            if (++i2 == c2.Length) i2 = 0;
            if (++i3 == c3.Length) i3 = 0;
            float sum = y0 + y1 + y2 + y3;
            float b = a0[j0];
            a0[j0] = sum + b * 0.5f;
            if (++j0 == a0.Length) j0 = 0;
            sum = b - sum;
            b = a1[j1];
            a1[j1] = sum + b * 0.5f;
            if (++j1 == a1.Length) j1 = 0;
            sum = b - sum;
            if (step >= 0) room[i] = sum;
        }
        float gain = wet * Rms(dry) / MathF.Max(Rms(room), 1e-9f);
        for (int i = 0; i < n; i++) dry[i] += room[i] * gain;
    }

    /// <summary>Feedback echo every <paramref name="delay"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Echo(Mix mix, double delay, float feedback, float wet)
    {
        var x = mix.Data;
        int n = x.Length;
        var line = new float[Math.Max(1, Mix.ToSample(delay))];
        int pos = 0;
        int pre = mix.Looping ? Math.Min(n, Mix.ToSample(PreRoll)) : 0;
        for (int step = -pre; step < n; step++)
        {
            int i = step < 0 ? step + n : step;
            float echo = line[pos];
            line[pos] = x[i] + feedback * echo;
            if (++pos == line.Length) pos = 0;
            if (step >= 0) x[i] += wet * echo;
        }
    }

    static float Rms(float[] d)
    {
        double sum = 0;
        for (int i = 0; i < d.Length; i++) sum += d[i] * d[i];
        return (float)Math.Sqrt(sum / d.Length);
    }
}
