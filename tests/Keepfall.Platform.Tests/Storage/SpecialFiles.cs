using System.Runtime.InteropServices;

namespace Keepfall.Platform.Tests.Storage;

/// <summary>Pipes, devices and links that a careless read or write would hang on or follow.</summary>
public static partial class SpecialFiles
{
    public static readonly string[] Kinds = ["fifo", "link to /dev/zero", "link to a file", "link loop", "folder"];

    /// <summary>Makes one of <see cref="Kinds"/> at <paramref name="path"/>; a link to a file points at <paramref name="path"/>.target.</summary>
    public static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "fifo":
                Assert.Equal(0, MakeFifo(path, 0x1B6));
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to a file":
                File.WriteAllText(path + ".target", "not yours");
                File.CreateSymbolicLink(path, path + ".target");
                break;
            case "link loop":
                File.CreateSymbolicLink(path, Path.GetFileName(path));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
    }

    /// <summary>Opens both ends of a FIFO for a moment, so a reader or writer stuck on it gets free (a hung test must not hold the run).</summary>
    public static void Unblock(string path)
    {
        if (!OperatingSystem.IsLinux()) return;
        const int readNow = 0x800, writeNow = 0x801;
        foreach (int flags in new[] { readNow, writeNow })
        {
            int fd = OpenFile(path, flags);
            if (fd >= 0) CloseFile(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseFile(int fd);
}
