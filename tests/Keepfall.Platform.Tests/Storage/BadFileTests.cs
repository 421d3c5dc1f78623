/*
 * Puts damaged, special or read-only files where preferences and settings are kept, then loads and
 * saves through the public calls. Most theories run for both stores, choosing the branch by file
 * name, because the two have different load and read methods. Each test works in a temporary
 * folder of its own. LogCapture collects the lines logged while it is open, so it is opened after
 * the setup whose messages do not matter.
 */
using System.Text;
using Keepfall.Platform.Storage;

namespace Keepfall.Platform.Tests.Storage;

/// <summary>Odd things beside or in place of the save files: each is refused in one line, and nothing the player had is lost.</summary>
public class BadFileTests
{
    static readonly Dictionary<string, object> Defaults = new()
    {
        ["window.width"] = 1280,
        ["window.fullscreen"] = false,
    };

    /// <summary>
    /// Crosses both file names with four kinds of obstacle, eight cases in all.
    /// </summary>
    public static TheoryData<string, string> TempPaths()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in new[] { StoredPreferences.FileName, Settings.FileName })
            foreach (var kind in new[] { "fifo", "link to /dev/zero", "link to a file", "link loop" })
                data.Add(name, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(TempPaths))]
    public async Task Something_at_the_temporary_path_is_logged_once_left_alone_and_progress_stays_in_memory(string name, string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string temp = dir.File(name + ".tmp");
        SpecialFiles.Make(temp, kind);
        using var log = new LogCapture();

        // Opening a pipe with nobody at the other end can block for ever. The work runs on another
        // thread so that the wait below turns a hang into a failure after two seconds.
        var run = Task.Run(() =>
        {
            if (name == StoredPreferences.FileName)
            {
                var prefs = StoredPreferences.Load(dir.Path);
                prefs.SetInt("UNLOCK_LEVEL", 2);
                bool saved = prefs.Save();
                prefs.SetInt("UNLOCK_LEVEL", 3);
                // The second save runs only if the first returned false, so a false result means
                // that both failed. The value is read afterwards to show that memory kept the 3.
                return (saved || prefs.Save(), prefs.GetInt("UNLOCK_LEVEL"));
            }
            // A first start writes the settings at once.
            var settings = Settings.Load(dir.Path, Defaults);
            settings.Set("window.width", 1600);
            return (settings.Save(), settings.GetInt("window.width"));
        });
        try
        {
            var (saved, kept) = await run.WaitAsync(TimeSpan.FromSeconds(2));
            Assert.False(saved);
            Assert.Equal(name == StoredPreferences.FileName ? 3 : 1600, kept);
        }
        finally
        {
            // Runs after a timeout too, and frees a thread that may still be stuck on the pipe.
            if (kind == "fifo") SpecialFiles.Unblock(temp);
        }

        // Two writes were tried, yet the path may be named in one line only.
        Assert.Single(log.Lines, l => l.Contains(temp));
        Assert.False(File.Exists(dir.File(name)));
        if (kind == "link to a file") Assert.Equal("not yours", File.ReadAllText(temp + ".target"));
        // The obstacle must still be what it was: a pipe, or a link that has not been replaced by
        // a plain file.
        Assert.True(kind == "fifo" ? SaveFile.Inspect(temp) == SaveFileKind.Special : new FileInfo(temp).LinkTarget != null);
    }

    [Fact]
    public void A_plain_temporary_file_left_by_a_save_cut_short_is_replaced()
    {
        using var dir = new TempFolder();
        // The leftover holds level 9 and breaks off in the middle. Reading back 2 shows that
        // nothing was taken from it.
        File.WriteAllText(dir.File("preferences.json.tmp"), "{\"UNLOCK_LEVEL\": 9, \"half");
        var prefs = StoredPreferences.Load(dir.Path);
        prefs.SetInt("UNLOCK_LEVEL", 2);
        Assert.True(prefs.Save());
        Assert.Equal(2, StoredPreferences.Load(dir.Path).GetInt("UNLOCK_LEVEL"));
        Assert.False(File.Exists(dir.File("preferences.json.tmp")));
    }

    [Theory]
    [InlineData(StoredPreferences.FileName)]
    [InlineData(Settings.FileName)]
    public void A_byte_order_mark_at_the_start_is_read_as_nothing(string name)
    {
        using var dir = new TempFolder();
        string json = name == StoredPreferences.FileName ? "{\"UNLOCK_LEVEL\": 4}" : "{\"window.width\": 900, \"window.fullscreen\": true}";
        // The preamble is the UTF-8 mark, the bytes EF BB BF, which a JSON parser given raw bytes
        // would reject.
        File.WriteAllBytes(dir.File(name), [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(json)]);
        using var log = new LogCapture();

        int value = name == StoredPreferences.FileName
            ? StoredPreferences.Load(dir.Path).GetInt("UNLOCK_LEVEL")
            : Settings.Load(dir.Path, Defaults).GetInt("window.width");

        Assert.Equal(name == StoredPreferences.FileName ? 4 : 900, value);
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Theory]
    [InlineData("{\"window.width\": 16")]
    [InlineData("")]
    [InlineData("[]")]
    public void A_damaged_settings_file_gives_back_the_options_of_the_one_before(string damaged)
    {
        using var dir = new TempFolder();
        var settings = Settings.Load(dir.Path, Defaults);
        settings.Set("window.width", 1600);
        Assert.True(settings.Save());
        settings.Set("window.fullscreen", true);
        // The second save moves the first one's content to the .bak file. That content has the
        // width of 1600, so the width can be recovered after the main file is damaged.
        Assert.True(settings.Save());
        Assert.True(File.Exists(dir.File("settings.json.bak")));
        File.WriteAllText(dir.File("settings.json"), damaged);
        using var log = new LogCapture();

        var loaded = Settings.Load(dir.Path, Defaults);

        Assert.Equal(1600, loaded.GetInt("window.width"));
        Assert.Contains("restored from settings.json.bak", Assert.Single(log.Lines));
        // The damaged content is set aside under another name, not thrown away.
        Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
        // A sound file is back in place for the next start.
        Assert.Equal(1600, Settings.Load(dir.Path, Defaults).GetInt("window.width"));
    }

    [Theory]
    [InlineData(StoredPreferences.FileName)]
    [InlineData(Settings.FileName)]
    public void A_read_only_file_is_read_logged_once_and_never_replaced(string name)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        string path = dir.File(name);
        string json = name == StoredPreferences.FileName ? "{\"UNLOCK_LEVEL\": 4}" : "{\"window.width\": 900, \"window.fullscreen\": false}";
        File.WriteAllText(path, json);
        // Only the file loses its write permission; the folder stays writable. On Unix a rename
        // over the file would still succeed, so a refusal has to come from looking at the file
        // itself.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using var log = new LogCapture();

        bool saved;
        int kept;
        if (name == StoredPreferences.FileName)
        {
            var prefs = StoredPreferences.Load(dir.Path);
            Assert.Equal(4, prefs.GetInt("UNLOCK_LEVEL"));
            prefs.SetInt("UNLOCK_LEVEL", 5);
            saved = prefs.Save();
            prefs.SetInt("COINS_IN_HAND", 1000);
            saved |= prefs.Save();
            kept = prefs.GetInt("UNLOCK_LEVEL");
        }
        else
        {
            var settings = Settings.Load(dir.Path, Defaults);
            Assert.Equal(900, settings.GetInt("window.width"));
            settings.Set("window.width", 1000);
            // The single | runs both saves whatever the first returns, so the one log line is
            // tested against two attempts.
            saved = settings.Save() | settings.Save();
            kept = settings.GetInt("window.width");
        }

        Assert.False(saved);
        Assert.Equal(name == StoredPreferences.FileName ? 5 : 1000, kept);
        Assert.Equal(json, File.ReadAllText(path));
        // The file itself is the only entry: no temporary, backup or corrupt copy was left beside
        // it.
        Assert.Single(Directory.GetFileSystemEntries(dir.Path));
        Assert.Contains("read-only", Assert.Single(log.Lines));
    }
}
