/*
 * Packs a folder tree into a fresh zip, replacing an existing file, with names relative to the
 * folder's parent so that everything unpacks under one top folder.
 */
using System.IO.Compression;

namespace Keepfall.Packaging;

/// <summary>Zips a folder under its own name, keeping each file's Unix mode so executables stay executable when unpacked.</summary>
public static class ZipFolder
{
    public static void Write(string folder, string zipPath)
    {
        folder = Path.GetFullPath(folder);
        // Without the trim, the parent of "/a/b/" would come out as "/a/b" and the entries would
        // lose the leading "b".
        string root = Path.GetDirectoryName(folder.TrimEnd(Path.DirectorySeparatorChar))!;
        if (File.Exists(zipPath)) File.Delete(zipPath);
        using var zip = ZipFile.Open(zipPath, ZipArchiveMode.Create);
        // Sorted, so the same folder gives the same archive.
        var paths = Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Prepend(folder).Order(StringComparer.Ordinal);
        foreach (string path in paths)
        {
            string name = Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/');
            bool isFolder = Directory.Exists(path);
            // The trailing slash is what marks an entry as a folder.
            var entry = zip.CreateEntry(isFolder ? name + "/" : name, CompressionLevel.SmallestSize);
            const int RegularFile = 0x8000, FolderType = 0x4000;
            // Windows has no Unix modes, so folders get octal 755 and files 644 there. The mode
            // and type bits go in the upper 16 bits of the attributes.
            int mode = OperatingSystem.IsWindows() ? (isFolder ? 0x1ED : 0x1A4) : (int)File.GetUnixFileMode(path);
            entry.ExternalAttributes = ((isFolder ? FolderType : RegularFile) | mode) << 16;
            entry.LastWriteTime = File.GetLastWriteTime(path);
            if (isFolder) continue;
            using var source = File.OpenRead(path);
            using var target = entry.Open();
            source.CopyTo(target);
        }
    }
}
