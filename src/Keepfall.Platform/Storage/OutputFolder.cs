namespace Keepfall.Platform.Storage;

/// <summary>
/// Folders for the files a run is asked to write (log, statistics, dumps, screenshots): a folder that exists is
/// used, and a missing one is made only inside the given roots (the data and working folders), so a mistyped
/// path never leaves a tree of folders somewhere else.
/// </summary>
public static class OutputFolder
{
    /// <summary>Null when the file's folder is there or was made; otherwise what stands in the way, to follow the file's name.</summary>
    public static string? Prepare(string path, IReadOnlyList<string> roots)
    {
        string? dir;
        try { dir = Path.GetDirectoryName(Path.GetFullPath(path)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"is not a usable path: {e.Message}";
        }
        if (string.IsNullOrEmpty(dir) || Directory.Exists(dir)) return null;
        foreach (var root in roots)
        {
            string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
            if (dir != full && !dir.StartsWith(full + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            try
            {
                Directory.CreateDirectory(dir);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"needs folder {dir}, which could not be made ({e.Message})";
            }
        }
        return $"needs folder {dir}, which does not exist; folders are made only inside the data or working folder";
    }
}
