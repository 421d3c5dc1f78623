using System.Runtime.InteropServices;

namespace Keepfall.Platform.Hosting;

/// <summary>glibc heap tuning for the software GL driver.</summary>
internal static partial class NativeHeap
{
    // glibc's M_TRIM_THRESHOLD.
    const int TrimThresholdParameter = -1;
    const int TrimThreshold = 256 * 1024 * 1024;

    /// <summary>
    /// glibc trimming its heap inside Mesa can cut the frame rate by two thirds at random;
    /// a high trim threshold stops that. Call before the window opens.
    /// </summary>
    public static void KeepTrimmedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = Mallopt(TrimThresholdParameter, TrimThreshold); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl): nothing to tune.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
