namespace Keepfall.Platform.Core;

/// <summary>
/// Plain diagnostic lines, no prefix, to the log file and to any listener. Warnings and errors
/// (<see cref="Write"/>) also go to the console; the rest (<see cref="Info"/>) only with <see cref="Verbose"/>.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? file;
    static readonly List<Action<string>> Listeners = new();

    /// <summary>Console output can be silenced for tests and benchmarks; the file and listeners still get every line.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Every line on the console, not only warnings and errors (--verbose).</summary>
    public static bool Verbose { get; set; }

    /// <summary>A warning or an error: something the player or whoever runs the game should know of.</summary>
    public static void Write(string line) => Emit(line, toConsole: true);

    /// <summary>A line for the record (what happened, what was written), shown on the console only when verbose.</summary>
    public static void Info(string line) => Emit(line, toConsole: Verbose);

    static void Emit(string line, bool toConsole)
    {
        lock (Gate)
        {
            if (toConsole && ToConsole) Console.Out.WriteLine(line);
            if (file != null)
            {
                try { file.WriteLine(line); }
                catch (IOException) { file = null; }
            }
            for (int i = 0; i < Listeners.Count; i++) Listeners[i](line);
        }
    }

    /// <summary>Opens (appending) the log file; false, with one line on the console, when it cannot be written.</summary>
    public static bool OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                file = null;
                Console.Error.WriteLine($"Log file {path} cannot be written ({e.Message}); logging to the console only.");
                return false;
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static void AddListener(Action<string> listener)
    {
        lock (Gate) Listeners.Add(listener);
    }

    public static void RemoveListener(Action<string> listener)
    {
        lock (Gate) Listeners.Remove(listener);
    }
}
