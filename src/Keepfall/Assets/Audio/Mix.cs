using System.Runtime.CompilerServices;

namespace Keepfall.Assets.Audio;

/// <summary>
/// A mono float buffer that notes are added into. A looping mix wraps what runs past its
/// end (release tails, echoes) round to the start, so the loop joins without a seam.
/// </summary>
internal sealed class Mix
{
    public const int Rate = Platform.Audio.AudioClip.Frequency;

    readonly float[] data;
    readonly List<(double Time, float Gain, NoteKey Key, Func<NoteKey, float[]> Render)> pending = new();
    readonly Dictionary<NoteKey, float[]> notes = new();

    public Mix(double seconds, bool looping)
    {
        data = new float[(int)Math.Round(seconds * Rate)];
        Looping = looping;
    }

    /// <summary>The mixed samples, with every note added so far.</summary>
    public float[] Data
    {
        get
        {
            if (pending.Count > 0) Flush();
            return data;
        }
    }

    public bool Looping { get; }
    public int Length => data.Length;
    public double Seconds => data.Length / (double)Rate;

    public static int ToSample(double seconds) => (int)Math.Round(seconds * Rate);

    public void Add(int index, float value)
    {
        var d = data;
        if ((uint)index >= (uint)d.Length)
        {
            if (!Looping) return;
            index %= d.Length;
            if (index < 0) index += d.Length;
        }
        d[index] += value;
    }

    /// <summary>Adds a note at <paramref name="time"/>; each distinct note is rendered once, at unit gain.</summary>
    public void Note(double time, float gain, NoteKey key, Func<NoteKey, float[]> render) => pending.Add((time, gain, key, render));

    // Notes render side by side on every core, then are summed in order, so the result does not depend on the scheduling.
    void Flush()
    {
        var missing = new List<(NoteKey Key, Func<NoteKey, float[]> Render)>();
        var seen = new HashSet<NoteKey>();
        foreach (var n in pending)
            if (!notes.ContainsKey(n.Key) && seen.Add(n.Key)) missing.Add((n.Key, n.Render));
        var rendered = new float[missing.Count][];
        Parallel.For(0, missing.Count, i => rendered[i] = missing[i].Render(missing[i].Key));
        for (int i = 0; i < missing.Count; i++) notes[missing[i].Key] = rendered[i];
        foreach (var n in pending) Place(n.Time, n.Gain, notes[n.Key]);
        pending.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Place(double time, float gain, float[] samples)
    {
        var d = data;
        int start = ToSample(time);
        int count = Looping ? Math.Min(samples.Length, d.Length) : Math.Min(samples.Length, d.Length - start);
        int direct = Math.Min(count, d.Length - start);
        for (int k = 0; k < direct; k++) d[start + k] += samples[k] * gain;
        for (int k = Math.Max(direct, 0); k < count; k++) Add(start + k, samples[k] * gain);
    }

    /// <summary>Takes out any DC, then scales so the loudest sample sits at <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
