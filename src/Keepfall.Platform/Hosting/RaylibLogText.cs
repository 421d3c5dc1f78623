using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Keepfall.Platform.Hosting;

/// <summary>
/// The text of one raylib log line, made from its C format and argument list. On Linux it is printed once into a
/// fixed buffer on the stack with vsnprintf's bound: Raylib-cs's own helper prints twice, first to measure and then,
/// unbounded, into a heap block of the measured size, so any difference between the two passes (an argument that
/// changed meanwhile, a failed first pass that measures -1) writes past the block and corrupts the native heap.
/// Raylib also logs from its audio threads; nothing here is shared between calls.
/// </summary>
internal static unsafe partial class RaylibLogText
{
    /// <summary>Bytes printed at most, the ending zero included; raylib's own lines stay under 256.</summary>
    public const int BufferSize = 1024;

    /// <summary>Marks a line cut at the buffer's end.</summary>
    public const string CutMark = " [...]";

    public static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        if (!OperatingSystem.IsLinux()) return Logging.GetLogMessage((nint)format, (nint)args);
        byte* buffer = stackalloc byte[BufferSize];
        int length;
        try { length = VsnPrintf(buffer, BufferSize, format, args); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { length = -1; }
        // A line that cannot be printed is still worth its format: raylib's formats read as sentences.
        if (length < 0) return Marshal.PtrToStringUTF8((nint)format) ?? "";
        if (length < BufferSize) return Encoding.UTF8.GetString(buffer, length);
        return Encoding.UTF8.GetString(buffer, BufferSize - 1) + CutMark;
    }

    // The argument list goes over as raylib handed it (a pointer to it, on x64 and arm64) and is read once.
    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
