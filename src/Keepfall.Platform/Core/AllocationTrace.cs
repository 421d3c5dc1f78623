namespace Keepfall.Platform.Core;

/// <summary>
/// Finds what a frame allocated, for hunting garbage: with KEEPFALL_ALLOC_TRACE=BYTES set, every counted frame that
/// allocates BYTES or more is logged with its bytes split between the marks the frame passed (each system hook,
/// each component callback, and the marks a layer sets inside its own work). Off, a mark costs one branch.
/// Marks must be made on the frame's thread; the split counts that thread's allocations only, as the frame figures do.
/// </summary>
public static class AllocationTrace
{
    const int MaxParts = 256;

    /// <summary>Read once: the trace is for a whole run.</summary>
    public static readonly bool Enabled = Threshold() > 0;

    static readonly long threshold = Threshold();
    static readonly object?[] who = new object?[MaxParts];
    static readonly string?[] what = new string?[MaxParts];
    static readonly long[] bytes = new long[MaxParts];
    static int parts;
    static object? lastWho;
    static string? lastWhat;
    static long lastAllocated;

    static long Threshold() =>
        long.TryParse(Environment.GetEnvironmentVariable("KEEPFALL_ALLOC_TRACE"), out long b) && b > 0 ? b : 0;

    /// <summary>From here on the frame's bytes count against <paramref name="part"/> of <paramref name="owner"/>.</summary>
    public static void Mark(object owner, string part)
    {
        if (!Enabled) return;
        Close();
        lastWho = owner;
        lastWhat = part;
    }

    static void Close()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long delta = now - lastAllocated;
        lastAllocated = now;
        if (delta <= 0 || lastWhat == null) return;
        // The same part twice in a row (one component's callbacks) adds up.
        if (parts > 0 && ReferenceEquals(who[parts - 1], lastWho) && ReferenceEquals(what[parts - 1], lastWhat))
        {
            bytes[parts - 1] += delta;
            return;
        }
        if (parts == MaxParts) parts--;
        who[parts] = lastWho;
        what[parts] = lastWhat;
        bytes[parts++] = delta;
    }

    /// <summary>Ends a frame of <paramref name="frameBytes"/>: logs its split when it reaches the threshold and
    /// <paramref name="counted"/>, then starts the next. Returns the thread's allocation count after any logging.</summary>
    internal static long EndFrame(long frame, long frameBytes, bool counted, string scene)
    {
        if (!Enabled) return GC.GetAllocatedBytesForCurrentThread();
        Close();
        if (counted && frameBytes >= threshold)
        {
            var line = new System.Text.StringBuilder();
            line.Append($"Frame {frame} in {scene} allocated {frameBytes} B:");
            for (int i = 0; i < parts; i++) line.Append($" {Label(who[i])}.{what[i]} {bytes[i]} B;");
            Log.Write(line.ToString());
        }
        Array.Clear(who, 0, parts);
        parts = 0;
        lastWho = "host";
        lastWhat = "between frames";
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        return lastAllocated;
    }

    static string Label(object? o) => o switch
    {
        null => "?",
        string s => s,
        Component c => $"{c.SceneObject.Name}/{c.GetType().Name}",
        _ => o.GetType().Name,
    };
}
