/*
 * Tests the path of raylib's log lines from native code into the managed Log. One test calls
 * RaylibLogText.Format directly, with a C argument list that Print builds by hand in unmanaged
 * memory. The others call WindowStart.WatchRaylibLog, send lines through Raylib.TraceLog and
 * collect them with Log listeners, once from the test's thread and once from four pthreads.
 * Listeners are registered on the static Log, so they filter by a marker text and are removed in a
 * finally block.
 */
using System.Runtime.InteropServices;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Raylib_cs;

namespace Keepfall.Platform.Tests.Hosting;

public unsafe partial class RaylibLogTests
{
    // The x64 System V argument list with its registers used up, so every argument comes from the 8-byte slots.
    [StructLayout(LayoutKind.Sequential)]
    struct ArgumentList
    {
        /// <summary>
        /// The order and sizes of these fields must match the native va_list: two 4-byte offsets,
        /// then two pointers. Moving one would make the formatter read its arguments from the wrong
        /// place.
        /// </summary>
        public uint GeneralOffset;
        public uint FloatOffset;
        public long* Overflow;
        public void* Registers;
    }

    static bool LinuxX64 => OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64;

    static string Print(string format, params object[] args)
    {
        var texts = new List<nint>();
        nint Text(string s)
        {
            texts.Add(Marshal.StringToCoTaskMemUTF8(s));
            return texts[^1];
        }
        // Each argument fills one 8-byte slot: a string as a pointer to its UTF-8 copy, a double
        // as its raw bits, anything else as a 64-bit integer. The extra zero keeps the array from
        // being empty, because fixed gives a null pointer for an empty array.
        var slots = args.Select(a => a switch
        {
            string s => (long)Text(s),
            double d => BitConverter.DoubleToInt64Bits(d),
            _ => Convert.ToInt64(a, System.Globalization.CultureInfo.InvariantCulture),
        }).Append(0).ToArray();
        try
        {
            fixed (long* overflow = slots)
            {
                // Six general registers of 8 bytes end at offset 48, and eight 16-byte float
                // registers after them end at 176. With both offsets at their ends, Registers is
                // not read and can stay null.
                var list = new ArgumentList { GeneralOffset = 48, FloatOffset = 176, Overflow = overflow };
                return RaylibLogText.Format((sbyte*)Text(format), (sbyte*)&list);
            }
        }
        finally
        {
            // The format text is in this list too, and freeing waits until Format has returned its
            // managed string.
            foreach (var t in texts) Marshal.FreeCoTaskMem(t);
        }
    }

    [Fact]
    public void A_line_is_printed_once_within_its_buffer_and_a_long_one_is_cut_and_marked()
    {
        if (!LinuxX64) return;
        Assert.Equal("FONT: [x.ttf] 42 glyphs, 1.50 px", Print("FONT: [%s] %d glyphs, %.2f px", "x.ttf", 42, 1.5));
        Assert.Equal("100% and no arguments", Print("100%% and no arguments"));

        string cut = Print("GLFW: %s", new string('a', 3 * RaylibLogText.BufferSize));
        // The buffer's last byte is kept for the terminator and "GLFW: " takes 6, which leaves
        // BufferSize - 7 letters before the mark.
        Assert.Equal("GLFW: " + new string('a', RaylibLogText.BufferSize - 1 - 6) + RaylibLogText.CutMark, cut);
    }

    [Fact]
    public void Raylib_lines_reach_the_log_and_a_failing_listener_cannot_take_the_process_down()
    {
        const string Marker = "a line from the log test";
        var lines = new List<string>();
        Action<string> keep = line => { if (line.Contains(Marker, StringComparison.Ordinal)) lock (lines) lines.Add(line); };
        // This throws on the second line, yet the test still expects that line in the list and the
        // process to live on.
        Action<string> fail = line => { if (line.Contains(Marker + " that fails", StringComparison.Ordinal)) throw new InvalidOperationException("listener failed"); };
        Log.AddListener(keep);
        Log.AddListener(fail);
        try
        {
            WindowStart.WatchRaylibLog();
            // TraceLog treats its text as a format, so a literal percent sign is doubled here and
            // arrives as one.
            Raylib.TraceLog(TraceLogLevel.Warning, $"100%% {Marker}");
            Raylib.TraceLog(TraceLogLevel.Error, $"{Marker} that fails");
            Raylib.TraceLog(TraceLogLevel.Info, $"{Marker}, below the level raylib passes on");
        }
        finally
        {
            Log.RemoveListener(fail);
            Log.RemoveListener(keep);
        }
        Assert.Equal([$"WARNING: 100% {Marker}", $"ERROR: {Marker} that fails"], lines);
    }

    const string ThreadMarker = "a line from a thread raylib made";
    const int LinesPerThread = 200;

    [Fact]
    public void Lines_logged_at_once_from_threads_the_runtime_did_not_make_all_arrive_whole()
    {
        if (!LinuxX64) return;
        int arrived = 0, broken = 0;
        Action<string> count = line =>
        {
            if (!line.Contains(ThreadMarker, StringComparison.Ordinal)) return;
            // The four threads can call this listener at the same time, hence the interlocked
            // counters. A line mixed with another would lose its start or its end and count as
            // broken.
            if (line.StartsWith("WARNING: ", StringComparison.Ordinal) && line.EndsWith(" 42 " + ThreadMarker, StringComparison.Ordinal)) Interlocked.Increment(ref arrived);
            else Interlocked.Increment(ref broken);
        };
        Log.AddListener(count);
        try
        {
            WindowStart.WatchRaylibLog();
            var threads = new nuint[4];
            for (int i = 0; i < threads.Length; i++)
                Assert.Equal(0, PthreadCreate(out threads[i], null, &LogFromNativeThread, null));
            // Joining waits until each thread has logged its last line, so the totals are final
            // when they are compared.
            foreach (var t in threads) Assert.Equal(0, PthreadJoin(t, null));
        }
        finally
        {
            Log.RemoveListener(count);
        }
        Assert.Equal((4 * LinesPerThread, 0), (arrived, broken));
    }

    /// <summary>
    /// Native code enters here directly through a function pointer, on a thread the runtime first
    /// meets at this call. An exception must not leave this method, as there is no managed caller
    /// to catch it.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void* LogFromNativeThread(void* _)
    {
        for (int i = 0; i < LinesPerThread; i++) Raylib.TraceLog(TraceLogLevel.Warning, "%% 42 " + ThreadMarker);
        return null;
    }

    /// <summary>
    /// The pthread functions return their error number instead of setting errno, so zero is the
    /// success the test asserts.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "pthread_create")]
    private static partial int PthreadCreate(out nuint thread, void* attributes, delegate* unmanaged[Cdecl]<void*, void*> start, void* argument);

    [LibraryImport("libc", EntryPoint = "pthread_join")]
    private static partial int PthreadJoin(nuint thread, void** result);
}
