/*
 * Looks for the font file in a fixed list of folders and, when none holds it, asks the fc-match
 * command for a path. Either route returns only a path that exists at that moment, and null means
 * neither gave one. Nothing is cached, so each call repeats the search.
 */
using System.Diagnostics;

namespace Keepfall.Platform.Interface;

/// <summary>Finds the interface typeface (DejaVu Sans) on this machine: the usual folders first, then fontconfig.</summary>
internal static class FontFinder
{
    static readonly string[] Folders =
    {
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/local/share/fonts",
        "/Library/Fonts",
        "C:\\Windows\\Fonts",
    };

    /// <summary>The TrueType file of DejaVu Sans (or its bold), or null when the machine has none.</summary>
    public static string? Find(bool bold)
    {
        string file = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        foreach (var folder in Folders)
        {
            var path = Path.Combine(folder, file);
            if (File.Exists(path)) return path;
        }
        return FromFontconfig(bold ? "DejaVu Sans:bold" : "DejaVu Sans");
    }

    static string? FromFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Each entry arrives as one argument, so the space in "DejaVu Sans" needs no quoting;
            // the format makes fc-match print the path alone.
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p == null) return null;
            string path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000)) return null;
            // Fontconfig can answer with a substitute in another format, so only .ttf and .otf
            // names pass, in any letter case.
            bool scalable = path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return p.ExitCode == 0 && scalable && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception where fc-match is not installed, which counts as
            // no font found.
            return null;
        }
    }
}
