/*
 * Keeps key times and values in two parallel arrays, which the constructor checks and fills and
 * nothing writes to afterwards. Evaluate finds the two keys around a time and mixes them, in a
 * straight line or through CatmullRom when Smooth is set.
 */
using System.Numerics;

namespace Keepfall.Platform.Animation;

/// <summary>Keyed vector values over time, linear or smooth (Catmull-Rom) between keys, held before the first and after the last.</summary>
public sealed class Vector3Curve
{
    readonly float[] times;
    readonly Vector3[] values;

    public Vector3Curve(params (float Time, Vector3 Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        times = new float[keys.Length];
        values = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            // Equal times pass and make a jump: the earlier key ends one segment and the later one
            // starts the next.
            if (i > 0 && keys[i].Time < keys[i - 1].Time) throw new ArgumentException("Keys must be in time order.", nameof(keys));
            times[i] = keys[i].Time;
            values[i] = keys[i].Value;
        }
    }

    public static Vector3Curve Constant(Vector3 value) => new((0f, value));

    public static Vector3Curve Linear(float endTime, Vector3 from, Vector3 to) => new((0f, from), (endTime, to));

    public bool Smooth { get; init; }
    public int KeyCount => times.Length;
    public float StartTime => times[0];
    public float EndTime => times[^1];

    public Vector3 Evaluate(float time)
    {
        int n = times.Length;
        if (n == 1 || time <= times[0]) return values[0];
        if (time >= times[n - 1]) return values[n - 1];
        // The checks above put the time strictly between the first and last keys, so the search
        // ends inside the array. With keys at 0, 1 and 3, time 2 gives i = 2, a = 1 and t = 0.5.
        int i = 1;
        while (times[i] < time) i++;
        int a = i - 1;
        float span = times[i] - times[a];
        float t = span <= 0f ? 1f : (time - times[a]) / span;
        if (!Smooth) return Vector3.Lerp(values[a], values[i], t);
        // An end segment has no outer neighbour, so its own end key stands in.
        var p0 = values[a > 0 ? a - 1 : a];
        var p3 = values[i < n - 1 ? i + 1 : i];
        return CatmullRom(p0, values[a], values[i], p3, t);
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        // Gives p1 at t = 0 and p2 at t = 1, so the curve passes through its keys.
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
