/*
 * Checks how StoredPreferences and Settings treat a save path that is occupied by something other
 * than a modest regular file. Make puts the obstacle in place, the store is loaded, changed and
 * asked to save, and Describe then reads the kind back from disk, so that it can be compared with
 * the name the row started from. The second test covers the opposite case, a link whose target is
 * an ordinary file.
 */
using Keepfall.Platform.Storage;

namespace Keepfall.Platform.Tests.Storage;

/// <summary>What stands at a save location decides whether it is read: only regular files of a sane size are.</summary>
public class SaveLocationTests
{
    public static TheoryData<string, string> Locations => new()
    {
        { "preferences.json", "fifo" },
        { "preferences.json", "link to /dev/zero" },
        { "preferences.json", "folder" },
        { "preferences.json", "too large" },
        { "preferences.json", "link loop" },
        { "settings.json", "fifo" },
        { "settings.json", "link to /dev/zero" },
        { "settings.json", "folder" },
        { "settings.json", "too large" },
        { "settings.json", "link loop" },
    };

    [Theory]
    [MemberData(nameof(Locations))]
    public async Task A_location_that_is_not_a_sane_regular_file_is_logged_left_untouched_and_never_saved_over(string name, string what)
    {
        // The fixture makes its pipes through libc, so on other systems a row returns here without
        // having checked anything.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string path = dir.File(name);
        Make(path, what);
        using var log = new LogCapture();

        // A FIFO used to block the load forever: give it a deadline instead of hanging the suite.
        var (locked, saved) = await Task.Run(() =>
        {
            // This runs on a pool thread because a blocking open could not be given up from the
            // test's own thread. The file name picks the store: StoredPreferences.FileName goes to
            // the preferences, another name to Settings.
            if (name == StoredPreferences.FileName)
            {
                var prefs = StoredPreferences.Load(dir.Path);
                prefs.SetInt("UNLOCK_LEVEL", 2);
                return (prefs.Locked, prefs.Save());
            }
            var settings = Settings.Load(dir.Path, new Dictionary<string, object> { ["window.width"] = 1280 });
            settings.Set("window.width", 1600);
            return (settings.Locked, settings.Save());
        }).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(locked);
        Assert.False(saved);
        // Load and the refused Save together write this line just once.
        Assert.Single(log.Lines, l => l.Contains(path) && l.Contains("left as it is"));
        Assert.Equal(what, Describe(path));
        // One entry means that the refused save left no temporary or backup file beside the
        // location.
        Assert.Single(Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read()
    {
        using var dir = new TempFolder();
        string target = dir.File("elsewhere.json");
        File.WriteAllText(target, "{\"UNLOCK_LEVEL\": 6}");
        File.CreateSymbolicLink(dir.File(StoredPreferences.FileName), target);

        var prefs = StoredPreferences.Load(dir.Path);

        Assert.Equal(6, prefs.GetInt("UNLOCK_LEVEL"));
        Assert.False(prefs.Locked);
    }

    /// <summary>
    /// The padded text is still valid JSON, 19 bytes longer than MaxBytes, so only its size can be
    /// the reason to refuse it.
    /// </summary>
    static void Make(string path, string what)
    {
        // A file over the size limit is the one kind here that the shared fixture does not make.
        if (what == "too large") File.WriteAllText(path, "{\"UNLOCK_LEVEL\": 1" + new string(' ', (int)SaveFile.MaxBytes) + "}");
        else SpecialFiles.Make(path, what);
    }

    /// <summary>
    /// The order matters: folders and links are recognised before Length is read. "regular" matches
    /// no row, so an obstacle replaced by a small file fails the comparison.
    /// </summary>
    static string Describe(string path)
    {
        if (Directory.Exists(path)) return "folder";
        var info = new FileInfo(path);
        if (info.LinkTarget == "/dev/zero") return "link to /dev/zero";
        if (info.LinkTarget == System.IO.Path.GetFileName(path)) return "link loop";
        return info.Length > SaveFile.MaxBytes ? "too large" : SaveFile.Inspect(path) == SaveFileKind.Special ? "fifo" : "regular";
    }
}
