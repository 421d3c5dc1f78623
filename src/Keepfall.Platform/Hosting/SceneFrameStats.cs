/*
 * Gathers the cost of one scene's frames, over however many visits it gets, and reports it as one
 * JSON object. BeginVisit restarts the warm-up count, then Add drops that visit's warm-up frames
 * and puts each later one into the running totals and, while there is room, into two sample
 * arrays. Means divide the totals by the counted frames, while percentiles and the steady figures
 * read only the arrays. Nothing is locked.
 */
using System.Text.Json;

namespace Keepfall.Platform.Hosting;

/// <summary>The frames of one scene after their warm-up: times, allocations and draws.</summary>
internal sealed class SceneFrameStats
{
    /// <summary>Frames whose times are kept for the percentiles; later ones count in the means only.</summary>
    public const int MaxSamples = 1 << 16;

    /// <summary>
    /// Milliseconds, in the order the frames came; sampleCount is the fill level of this array and
    /// of frameBytes, so one index means one frame in both. Both are allocated in full up front, so
    /// Add does not add to the allocations being measured.
    /// </summary>
    readonly float[] samples = new float[MaxSamples];
    readonly int[] frameBytes = new int[MaxSamples];
    /// <summary>
    /// Counts warm-up frames too, unlike Frames, and starts again with each visit.
    /// </summary>
    int visitFrames;
    int sampleCount;

    public SceneFrameStats(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }
    public string Name { get; }

    /// <summary>Frames counted (after each visit's warm-up).</summary>
    public long Frames { get; private set; }
    public double TotalMilliseconds { get; private set; }
    public double UpdateMilliseconds { get; private set; }
    public long AllocatedBytes { get; private set; }
    public long AllocatingFrames { get; private set; }
    public long MaxFrameBytes { get; private set; }
    public long DrawCalls { get; private set; }
    public long ShadowDrawCalls { get; private set; }
    public long Triangles { get; private set; }
    public long ShadowTriangles { get; private set; }

    public double MeanMilliseconds => Frames == 0 ? 0 : TotalMilliseconds / Frames;
    /// <summary>
    /// The cast keeps fractions: 50 bytes over 100 frames is 0.5, where long division would give 0.
    /// </summary>
    public double BytesPerFrame => Frames == 0 ? 0 : (double)AllocatedBytes / Frames;

    internal void BeginVisit() => visitFrames = 0;

    /// <summary>The last frame added was past its visit's warm-up.</summary>
    internal bool Counting => visitFrames > FrameStats.WarmUpFrames;

    /// <summary>Bytes per frame over the later half of the kept frames: past a scene's opening (cut scenes, first waves).</summary>
    public double SteadyBytesPerFrame => SteadyFrames == 0 ? 0 : (double)SteadyBytes(out _) / SteadyFrames;

    /// <summary>Frames of that later half that allocated anything.</summary>
    public int SteadyAllocatingFrames
    {
        get
        {
            SteadyBytes(out int allocating);
            return allocating;
        }
    }

    /// <summary>
    /// The odd frame goes to the later half: 5 samples give 3, indices 2 to 4. This must match
    /// where the loop in SteadyBytes starts.
    /// </summary>
    int SteadyFrames => sampleCount - sampleCount / 2;

    long SteadyBytes(out int allocating)
    {
        long sum = 0;
        allocating = 0;
        for (int i = sampleCount / 2; i < sampleCount; i++)
        {
            sum += frameBytes[i];
            if (frameBytes[i] > 0) allocating++;
        }
        return sum;
    }

    internal void Add(double ms, double updateMs, long bytes, int draws, int shadowDraws, int triangles = 0, int shadowTriangles = 0)
    {
        // The count goes up before the test, so the first frame kept is number WarmUpFrames + 1,
        // the same one at which Counting turns true.
        if (++visitFrames <= FrameStats.WarmUpFrames) return;
        Frames++;
        TotalMilliseconds += ms;
        UpdateMilliseconds += updateMs;
        AllocatedBytes += bytes;
        if (bytes > 0) AllocatingFrames++;
        MaxFrameBytes = Math.Max(MaxFrameBytes, bytes);
        DrawCalls += draws;
        ShadowDrawCalls += shadowDraws;
        Triangles += triangles;
        ShadowTriangles += shadowTriangles;
        if (sampleCount < MaxSamples)
        {
            // Capped before the cast, which could otherwise wrap to a negative number;
            // AllocatedBytes and MaxFrameBytes keep the full value.
            frameBytes[sampleCount] = (int)Math.Min(bytes, int.MaxValue);
            samples[sampleCount++] = (float)ms;
        }
    }

    /// <summary>The frame time below which the share <paramref name="p"/> (0 to 1) of the kept frames lie.</summary>
    public double Percentile(double p)
    {
        if (sampleCount == 0) return 0;
        // Sorts a copy, since sorting in place would break the pairing with frameBytes. Each call
        // copies and sorts again.
        var sorted = samples.AsSpan(0, sampleCount).ToArray();
        Array.Sort(sorted);
        // Nearest rank, without interpolation: for 10 samples, 0.5 gives index 4 and 0.95 gives
        // index 9. A p of 0 gives -1, which the clamp lifts to 0.
        int i = (int)Math.Ceiling(p * sampleCount) - 1;
        return sorted[Math.Clamp(i, 0, sampleCount - 1)];
    }

    internal void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("scene", BuildIndex);
        json.WriteString("name", Name);
        json.WriteNumber("frames", Frames);
        json.WriteNumber("meanMs", Math.Round(MeanMilliseconds, 3));
        json.WriteNumber("medianMs", Math.Round(Percentile(0.5), 3));
        json.WriteNumber("p95Ms", Math.Round(Percentile(0.95), 3));
        json.WriteNumber("p99Ms", Math.Round(Percentile(0.99), 3));
        // Taken from the median, so a few long frames hardly move it: a 20 ms median gives 50.
        json.WriteNumber("fps", MeanMilliseconds > 0 ? Math.Round(1000.0 / Percentile(0.5), 1) : 0);
        // With no frames, 0 / 0 would be NaN, which Utf8JsonWriter refuses to write.
        json.WriteNumber("updateMs", Frames == 0 ? 0 : Math.Round(UpdateMilliseconds / Frames, 3));
        json.WriteNumber("drawsPerFrame", Frames == 0 ? 0 : Math.Round((double)DrawCalls / Frames, 1));
        json.WriteNumber("shadowDrawsPerFrame", Frames == 0 ? 0 : Math.Round((double)ShadowDrawCalls / Frames, 1));
        json.WriteNumber("trianglesPerFrame", Frames == 0 ? 0 : Math.Round((double)Triangles / Frames));
        json.WriteNumber("shadowTrianglesPerFrame", Frames == 0 ? 0 : Math.Round((double)ShadowTriangles / Frames));
        json.WriteNumber("bytesPerFrame", Math.Round(BytesPerFrame, 2));
        json.WriteNumber("allocatingFrames", AllocatingFrames);
        json.WriteNumber("maxFrameBytes", MaxFrameBytes);
        json.WriteNumber("steadyBytesPerFrame", Math.Round(SteadyBytesPerFrame, 2));
        json.WriteNumber("steadyAllocatingFrames", SteadyAllocatingFrames);
        json.WriteEndObject();
    }
}
