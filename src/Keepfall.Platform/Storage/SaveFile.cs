using System.Text;

namespace Keepfall.Platform.Storage;

/// <summary>
/// Reads a save or settings file only when it is a regular file of a sane size: a FIFO would hang
/// the game and a link to a device would fill memory.
/// </summary>
internal static class SaveFile
{
    public const long MaxBytes = 1024 * 1024;

    public static SaveFileKind Inspect(string path)
    {
        // Tests, not a switch: trimmed for Windows or macOS the call folds to Unknown, and the trimmer
        // (10.0) fails on a switch over that constant.
        var entry = UnixFileType.At(path, followLinks: true);
        if (entry == UnixFileType.Entry.Missing) return SaveFileKind.Missing;
        if (entry == UnixFileType.Entry.LinkLoop) return SaveFileKind.LinkLoop;
        if (entry == UnixFileType.Entry.Directory) return SaveFileKind.Directory;
        if (entry == UnixFileType.Entry.Other) return SaveFileKind.Special;
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) return SaveFileKind.Directory;
            if (!info.Exists) return SaveFileKind.Missing;
            if (info.LinkTarget != null)
            {
                // Without the kernel's word, follow the link ourselves and trust only a plain target.
                var target = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo;
                if (target == null || !target.Exists) return SaveFileKind.Missing;
                info = target;
            }
            return info.Length > MaxBytes ? SaveFileKind.TooLarge : SaveFileKind.Regular;
        }
        catch (IOException)
        {
            // .NET's own walk of the links gives up on a loop.
            return SaveFileKind.LinkLoop;
        }
    }

    /// <summary>Why a location that exists cannot be read as a save; null when it can.</summary>
    public static string? Refusal(SaveFileKind kind) => kind switch
    {
        SaveFileKind.Directory => "is a folder, not a file",
        SaveFileKind.Special => "is not a regular file (a pipe, socket or device)",
        SaveFileKind.TooLarge => $"is larger than {MaxBytes / 1024} KB",
        SaveFileKind.LinkLoop => "is a link that loops back on itself",
        _ => null,
    };

    /// <summary>
    /// Why a save's temporary file cannot be made at <paramref name="tempPath"/>; null when nothing is there or only
    /// a plain file left by an earlier save. Writing through a pipe would hang and through a link would land elsewhere.
    /// </summary>
    public static string? TempRefusal(string tempPath)
    {
        var entry = UnixFileType.At(tempPath, followLinks: false);
        if (entry == UnixFileType.Entry.Unknown)
        {
            try
            {
                var info = new FileInfo(tempPath);
                entry = info.LinkTarget != null ? UnixFileType.Entry.Link
                    : Directory.Exists(tempPath) ? UnixFileType.Entry.Directory
                    : UnixFileType.Entry.Regular;
            }
            catch (Exception e) when (AtomicFile.IsIoFailure(e))
            {
                return "cannot be looked at (" + e.Message + ")";
            }
        }
        return entry switch
        {
            UnixFileType.Entry.Link or UnixFileType.Entry.LinkLoop => "is a link",
            UnixFileType.Entry.Directory => "is a folder",
            UnixFileType.Entry.Other => "is a pipe, socket or device",
            _ => null,
        };
    }

    /// <summary>True when the file is marked read-only: its owner chose that, so a save must not replace it.</summary>
    public static bool IsReadOnly(string path)
    {
        try
        {
            if (new FileInfo(path).IsReadOnly) return true;
            if (OperatingSystem.IsWindows()) return false;
            // Root may write anything, but a file with no write bit at all was still meant to stay as it is.
            const UnixFileMode anyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
            return (File.GetUnixFileMode(path) & anyWrite) == 0;
        }
        catch (Exception e) when (AtomicFile.IsIoFailure(e))
        {
            return false;
        }
    }

    /// <summary>Reads at most <see cref="MaxBytes"/>, in case the file grew after <see cref="Inspect"/>; a leading byte-order mark is dropped.</summary>
    public static string ReadText(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var text = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            text.Write(chunk, 0, read);
            if (text.Length > MaxBytes) throw new IOException($"larger than {MaxBytes / 1024} KB");
        }
        var bytes = new ReadOnlySpan<byte>(text.GetBuffer(), 0, (int)text.Length);
        // Editors on Windows like to start UTF-8 with a byte-order mark.
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(bytes);
    }
}
