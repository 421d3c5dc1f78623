using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Keepfall.Platform.Hosting;

/// <summary>
/// Opens raylib's window for the window host, window tests and benchmarks: display checked and held
/// open first, heap tuned, and raylib's log watched for the errors after which its start would crash.
/// </summary>
internal static unsafe class WindowStart
{
    /// <summary>Exit code when the window cannot be opened.</summary>
    public const int NoWindowExitCode = 1;

    static TextWriter error = Console.Error;
    static volatile bool starting;
    static bool callbackSet;

    /// <summary>Opens the window; false after one line on <paramref name="errorWriter"/> when it cannot be opened.</summary>
    public static bool Open(int width, int height, string title, ConfigFlags flags, TextWriter? errorWriter = null)
    {
        error = errorWriter ?? Console.Error;
        string? problem = DisplayCheck.Problem();
        if (problem != null)
        {
            error.WriteLine(problem);
            return false;
        }
        NativeHeap.KeepTrimmedMemory();
        WatchRaylibLog();
        Raylib.SetConfigFlags(flags);
        // The interface fonts need no window until their upload: they are made while it opens.
        Interface.RaylibFontSet.PrepareInBackground();
        starting = true;
        try { Raylib.InitWindow(width, height, title); }
        finally { starting = false; }
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine($"The window could not be opened; {DisplayCheck.Hint}.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// GLFW errors that raylib logs and then carries on from into a native crash when they come during
    /// the start: no display (65550) or no GLX on it (65542).
    /// </summary>
    public static bool IsFatalStartError(string message) =>
        message.StartsWith("GLFW: Error: 65550", StringComparison.Ordinal) || message.StartsWith("GLFW: Error: 65542", StringComparison.Ordinal);

    /// <summary>Raylib's warnings and errors go to our log from here on (once per process).</summary>
    internal static void WatchRaylibLog()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (callbackSet) return;
        Raylib.SetTraceLogCallback(&OnRaylibLog);
        callbackSet = true;
    }

    // Raylib calls this on whichever thread logs (its audio threads too); an exception must not leave it, since
    // it would end the process from inside native code.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        try { Record(level, RaylibLogText.Format(text, args)); }
        catch (Exception e)
        {
            try { Console.Error.WriteLine($"A raylib log line was lost: {e.Message}"); }
            catch (Exception) { }
        }
    }

    static void Record(int level, string message)
    {
        // Raylib's own lines keep raylib's level words, and land in the log file beside the game's.
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error or TraceLogLevel.Fatal: Log.Write("ERROR: " + message); break;
            case TraceLogLevel.Warning: Log.Write("WARNING: " + message); break;
            default: Log.Info("INFO: " + message); break;
        }
        if (!starting || !IsFatalStartError(message)) return;
        // Raylib would go on into a segmentation fault: leave first, saying why.
        string line = $"The window could not be opened ({message}); {DisplayCheck.Hint}.";
        error.WriteLine(line);
        if (error != Console.Error) Console.Error.WriteLine(line);
        error.Flush();
        Console.Error.Flush();
        Log.CloseFile();
        Environment.Exit(NoWindowExitCode);
    }
}
