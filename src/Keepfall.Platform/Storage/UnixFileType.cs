using System.Runtime.InteropServices;

namespace Keepfall.Platform.Storage;

/// <summary>
/// The file type behind a path, links followed or not. .NET reports FIFOs and devices as plain files,
/// so on Linux we ask the kernel through statx, whose layout is the same on every architecture.
/// </summary>
internal static partial class UnixFileType
{
    const int AtFdCwd = -100;
    const int AtSymlinkNoFollow = 0x100;
    const uint StatxType = 0x1;
    const ushort TypeMask = 0xF000;
    const ushort Regular = 0x8000;
    const ushort DirectoryType = 0x4000;
    const ushort LinkType = 0xA000;
    const int ModeOffset = 28;
    const int NoEntry = 2;
    const int NotFolder = 20;
    const int TooManyLinks = 40;

    /// <summary>What the kernel says stands at a path.</summary>
    public enum Entry { Unknown, Missing, Regular, Directory, Link, LinkLoop, Other }

    /// <summary>The entry at <paramref name="path"/>; the link itself when <paramref name="followLinks"/> is false. Unknown off Linux.</summary>
    public static Entry At(string path, bool followLinks)
    {
        if (!OperatingSystem.IsLinux()) return Entry.Unknown;
        try
        {
            Span<byte> buffer = stackalloc byte[256];
            if (Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                return Marshal.GetLastPInvokeError() switch
                {
                    NoEntry or NotFolder => Entry.Missing,
                    TooManyLinks => Entry.LinkLoop,
                    _ => Entry.Unknown,
                };
            }
            return (ushort)(BitConverter.ToUInt16(buffer.Slice(ModeOffset, 2)) & TypeMask) switch
            {
                Regular => Entry.Regular,
                DirectoryType => Entry.Directory,
                LinkType => Entry.Link,
                _ => Entry.Other,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Entry.Unknown;
        }
    }

    /// <summary>True for a regular file, false for anything else; null when the kernel could not tell us.</summary>
    public static bool? IsRegular(string path, out bool isDirectory)
    {
        var entry = At(path, followLinks: true);
        isDirectory = entry == Entry.Directory;
        return entry switch
        {
            Entry.Regular => true,
            Entry.Unknown or Entry.Missing => null,
            _ => false,
        };
    }

    /// <summary>Flushes a folder's entries, so a rename survives a power cut; best effort.</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
