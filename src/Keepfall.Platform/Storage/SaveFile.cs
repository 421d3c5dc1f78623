using System.Text;

namespace Keepfall.Platform.Storage;

/// <summary>
/// Reads a save or settings file only when it is a regular file of a sane size: a FIFO would hang
/// the game and a link to a device would fill memory.
/// </summary>
public static class SaveFile
{
    public const long MaxBytes = 1024 * 1024;

    public static SaveFileKind Inspect(string path)
    {
        var info = new FileInfo(path);
        bool? regular = UnixFileType.IsRegular(path, out bool isDirectory);
        if (isDirectory || Directory.Exists(path)) return SaveFileKind.Directory;
        if (!info.Exists) return SaveFileKind.Missing;
        if (regular == false) return SaveFileKind.Special;
        if (regular == null && info.LinkTarget != null)
        {
            // Without the kernel's word, follow the link ourselves and trust only a plain target.
            var target = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo;
            if (target == null || !target.Exists) return SaveFileKind.Missing;
            info = target;
        }
        return info.Length > MaxBytes ? SaveFileKind.TooLarge : SaveFileKind.Regular;
    }

    /// <summary>Why a location that exists cannot be read as a save; null when it can.</summary>
    public static string? Refusal(SaveFileKind kind) => kind switch
    {
        SaveFileKind.Directory => "is a folder, not a file",
        SaveFileKind.Special => "is not a regular file (a pipe, socket or device)",
        SaveFileKind.TooLarge => $"is larger than {MaxBytes / 1024} KB",
        _ => null,
    };

    /// <summary>Reads at most <see cref="MaxBytes"/>, in case the file grew after <see cref="Inspect"/>.</summary>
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
        return Encoding.UTF8.GetString(text.GetBuffer(), 0, (int)text.Length);
    }
}
