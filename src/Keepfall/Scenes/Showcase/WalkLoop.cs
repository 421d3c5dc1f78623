using System.Numerics;

namespace Keepfall.Scenes.Showcase;

/// <summary>
/// A closed path on the ground plan, sampled evenly and measured along its length, so a walker can be
/// placed by how far it has walked.
/// </summary>
public sealed class WalkLoop
{
    readonly Vector2[] points;
    readonly float[] distances;

    /// <summary>A rounded loop about <paramref name="center"/>: an ellipse with a gentle wobble so it bends unevenly.</summary>
    public WalkLoop(Vector2 center, float radiusX, float radiusZ, float wobble = 0.12f, int samples = 256)
    {
        points = new Vector2[samples];
        for (int i = 0; i < samples; i++)
        {
            float a = i * MathF.PI * 2f / samples;
            float r = 1f + wobble * MathF.Sin(3f * a + 0.6f);
            points[i] = center + new Vector2(MathF.Cos(a) * radiusX * r, MathF.Sin(a) * radiusZ * r);
        }
        distances = new float[samples + 1];
        for (int i = 0; i < samples; i++) distances[i + 1] = distances[i] + Vector2.Distance(points[i], points[(i + 1) % samples]);
        Length = distances[samples];
    }

    public float Length { get; }

    /// <summary>Where the path is after <paramref name="distance"/> metres from its start (any distance, it wraps).</summary>
    public Vector2 PointAt(float distance, out Vector2 direction)
    {
        float d = distance - MathF.Floor(distance / Length) * Length;
        int lo = 0, hi = points.Length;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] <= d) lo = mid;
            else hi = mid;
        }
        var a = points[lo];
        var b = points[(lo + 1) % points.Length];
        var c = points[(lo + 2) % points.Length];
        float t = (d - distances[lo]) / MathF.Max(distances[lo + 1] - distances[lo], 1e-6f);
        // Heading eases from this segment's to the next one's, so the walker turns smoothly.
        direction = Vector2.Normalize(Vector2.Lerp(b - a, c - b, t));
        return Vector2.Lerp(a, b, t);
    }
}
