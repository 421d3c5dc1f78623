namespace Keepfall.Assets.Audio;

/// <summary>Room and echo. On a looping mix both run round the loop twice, so the tail of the end rings into the start.</summary>
internal static class Space
{
    static readonly int[] CombLengths = { 1116, 1188, 1277, 1356 };
    static readonly int[] AllpassLengths = { 556, 441 };

    /// <summary>A small hall; <paramref name="wet"/> is the level of the room against the dry sound.</summary>
    public static void Reverb(Mix mix, float wet, float size = 0.82f, float damping = 0.35f)
    {
        var dry = mix.Data;
        int n = dry.Length;
        var room = new float[n];
        var combs = new float[CombLengths.Length][];
        var combStore = new float[CombLengths.Length];
        var combPos = new int[CombLengths.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[CombLengths[c]];
        var alls = new float[AllpassLengths.Length][];
        var allPos = new int[AllpassLengths.Length];
        for (int a = 0; a < alls.Length; a++) alls[a] = new float[AllpassLengths[a]];

        int passes = mix.Looping ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                float x = dry[i];
                float sum = 0;
                for (int c = 0; c < combs.Length; c++)
                {
                    var buf = combs[c];
                    int p = combPos[c];
                    float y = buf[p];
                    combStore[c] = y * (1f - damping) + combStore[c] * damping;
                    buf[p] = x + combStore[c] * size;
                    combPos[c] = p + 1 == buf.Length ? 0 : p + 1;
                    sum += y;
                }
                for (int a = 0; a < alls.Length; a++)
                {
                    var buf = alls[a];
                    int p = allPos[a];
                    float b = buf[p];
                    buf[p] = sum + b * 0.5f;
                    allPos[a] = p + 1 == buf.Length ? 0 : p + 1;
                    sum = b - sum;
                }
                room[i] = sum;
            }
        }
        float gain = wet * Rms(dry) / MathF.Max(Rms(room), 1e-9f);
        for (int i = 0; i < n; i++) dry[i] += room[i] * gain;
    }

    /// <summary>Feedback echo every <paramref name="delay"/> seconds.</summary>
    public static void Echo(Mix mix, double delay, float feedback, float wet)
    {
        var x = mix.Data;
        int n = x.Length;
        int d = Mix.ToSample(delay);
        var y = (float[])x.Clone();
        int passes = mix.Looping ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = i - d;
                float back = j >= 0 ? y[j] : mix.Looping ? y[j + n] : 0f;
                y[i] = x[i] + feedback * back;
            }
        }
        for (int i = 0; i < n; i++) x[i] += wet * (y[i] - x[i]);
    }

    static float Rms(float[] d)
    {
        double sum = 0;
        for (int i = 0; i < d.Length; i++) sum += d[i] * d[i];
        return (float)Math.Sqrt(sum / d.Length);
    }
}
