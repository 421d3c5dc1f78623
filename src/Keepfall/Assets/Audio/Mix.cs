namespace Keepfall.Assets.Audio;

/// <summary>
/// A mono float buffer that notes are added into. A looping mix wraps what runs past its
/// end (release tails, echoes) round to the start, so the loop joins without a seam.
/// </summary>
internal sealed class Mix
{
    public const int Rate = Platform.Audio.AudioClip.Frequency;

    public Mix(double seconds, bool looping)
    {
        Data = new float[(int)Math.Round(seconds * Rate)];
        Looping = looping;
    }

    public float[] Data { get; }
    public bool Looping { get; }
    public int Length => Data.Length;
    public double Seconds => Data.Length / (double)Rate;

    public static int ToSample(double seconds) => (int)Math.Round(seconds * Rate);

    public void Add(int index, float value)
    {
        var d = Data;
        if ((uint)index >= (uint)d.Length)
        {
            if (!Looping) return;
            index %= d.Length;
            if (index < 0) index += d.Length;
        }
        d[index] += value;
    }

    /// <summary>How many samples a note starting at <paramref name="start"/> may write.</summary>
    public int Room(int start, int wanted) => Looping ? Math.Min(wanted, Data.Length) : Math.Max(0, Math.Min(wanted, Data.Length - start));

    public void AddFrom(float[] source, float gain)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] += source[i] * gain;
    }

    /// <summary>Takes out any DC, then scales so the loudest sample sits at <paramref name="peak"/>.</summary>
    public float[] Finish(float peak)
    {
        var d = Data;
        if (Looping)
        {
            double mean = 0;
            for (int i = 0; i < d.Length; i++) mean += d[i];
            mean /= d.Length;
            for (int i = 0; i < d.Length; i++) d[i] -= (float)mean;
        }
        else
        {
            // A gentle DC blocker keeps a one-shot starting at silence; the short fades hide any step.
            float x1 = 0, y1 = 0;
            for (int i = 0; i < d.Length; i++)
            {
                float x = d[i];
                float y = x - x1 + 0.999f * y1;
                x1 = x;
                y1 = y;
                d[i] = y;
            }
            int fade = Math.Min(d.Length / 4, ToSample(0.004));
            for (int i = 0; i < fade; i++)
            {
                float g = i / (float)fade;
                d[i] *= g;
                d[d.Length - 1 - i] *= g;
            }
        }
        float max = 0;
        for (int i = 0; i < d.Length; i++) max = MathF.Max(max, MathF.Abs(d[i]));
        if (max > 0)
        {
            float g = peak / max;
            for (int i = 0; i < d.Length; i++) d[i] *= g;
        }
        return d;
    }
}
