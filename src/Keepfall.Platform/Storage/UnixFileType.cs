using System.Runtime.InteropServices;

namespace Keepfall.Platform.Storage;

/// <summary>
/// The file type behind a path, links followed. .NET reports FIFOs and devices as plain files,
/// so on Linux we ask the kernel through statx, whose layout is the same on every architecture.
/// </summary>
internal static partial class UnixFileType
{
    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const ushort TypeMask = 0xF000;
    const ushort Regular = 0x8000;
    const ushort DirectoryType = 0x4000;
    const int ModeOffset = 28;

    /// <summary>True for a regular file, false for anything else; null when the kernel could not tell us.</summary>
    public static bool? IsRegular(string path, out bool isDirectory)
    {
        isDirectory = false;
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            Span<byte> buffer = stackalloc byte[256];
            if (Statx(AtFdCwd, path, 0, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0) return null;
            ushort mode = (ushort)(BitConverter.ToUInt16(buffer.Slice(ModeOffset, 2)) & TypeMask);
            isDirectory = mode == DirectoryType;
            return mode == Regular;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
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
