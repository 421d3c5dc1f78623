using System.Text;

namespace Keepfall.Platform.Storage;

/// <summary>Writes a file so that a crash at any moment leaves either the old or the new file, never half of one.</summary>
internal static class AtomicFile
{
    /// <summary>Temporary file beside the target, flushed to disk, renamed over it and the folder synced; the old file becomes the backup.</summary>
    public static void Write(string path, string text, string? backupPath)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = TempPath(path);
        if (SaveFile.TempRefusal(temp) is { } refusal) throw new IOException($"its temporary file {temp} {refusal}");
        bool made = false;
        try
        {
            // A plain file left by a save that was cut short; then a new one that follows no link and opens no pipe.
            if (File.Exists(temp)) File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                made = true;
                var bytes = Encoding.UTF8.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(path))
            {
                if (backupPath != null) File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
                else File.Move(temp, path, overwrite: true);
            }
            else File.Move(temp, path);
            // The rename is only durable once the folder's entry is on disk too.
            if (!string.IsNullOrEmpty(dir)) UnixFileType.SyncFolder(dir);
        }
        catch
        {
            // Only our own temporary file: whatever else stood there is not ours to remove.
            if (made) TryDelete(temp);
            throw;
        }
    }

    public static string TempPath(string path) => path + ".tmp";

    /// <summary>Moves a damaged file out of the way under a name that says so, keeping it for whoever wants to look.</summary>
    public static string SetAside(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int i = 1; File.Exists(target); i++) target = $"{path}.corrupt-{stamp}-{i}";
        File.Move(path, target);
        return target;
    }

    public static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsIoFailure(e)) { }
    }
}
