/*
 * Covers preferences.json, a map of whole numbers that holds the player's progress, and above all
 * what happens when it is damaged. A save keeps the previous file as a .bak; a load that meets
 * damage sets the bad file aside under a dated name, recovers what it can from file and backup,
 * and logs one line. Most damage tests therefore save twice to get a known backup, overwrite the
 * main file by hand and load again. A file that cannot be read, or a folder that cannot be
 * written, is handled differently: nothing is set aside and Save returns false.
 */
using Keepfall.Platform.Storage;

namespace Keepfall.Platform.Tests.Storage;

public class StoredPreferencesTests
{
    /// <summary>
    /// Passed as the clock to Load, which makes the name of a set-aside file predictable: it ends
    /// in 20261223T031500.
    /// </summary>
    static readonly DateTime Stamp = new(2026, 12, 23, 3, 15, 0, DateTimeKind.Utc);

    [Fact]
    public void Values_survive_a_save_and_a_new_load()
    {
        using var dir = new TempFolder();
        var prefs = StoredPreferences.Load(dir.Path);
        Assert.Equal(500, prefs.GetInt("COINS_IN_HAND", 500));
        Assert.False(prefs.HasKey("UNLOCK_LEVEL"));
        prefs.SetInt("UNLOCK_LEVEL", 3);
        prefs.SetInt("COINS_IN_HAND", 1000);
        prefs.SetInt("RATE_US", 1);
        // Set and deleted before the save, so the key must be absent after the reload and read as
        // 0 when no fallback is given.
        prefs.DeleteKey("RATE_US");
        Assert.True(prefs.Save());

        var again = StoredPreferences.Load(dir.Path);
        Assert.Equal(3, again.GetInt("UNLOCK_LEVEL"));
        Assert.Equal(1000, again.GetInt("COINS_IN_HAND", 500));
        Assert.False(again.HasKey("RATE_US"));
        Assert.Equal(0, again.GetInt("RATE_US"));
    }

    [Fact]
    public void A_save_replaces_the_file_keeping_the_old_one_as_backup_and_no_temporary_file()
    {
        using var dir = new TempFolder();
        var prefs = StoredPreferences.Load(dir.Path);
        prefs.SetInt("UNLOCK_LEVEL", 1);
        prefs.Save();
        prefs.SetInt("UNLOCK_LEVEL", 2);
        // The first save wrote 1; this one moves that file to the backup and puts 2 in its place.
        prefs.Save();

        Assert.Contains("2", File.ReadAllText(dir.File("preferences.json")));
        Assert.Contains("1", File.ReadAllText(dir.File("preferences.json.bak")));
        // Comparing the whole folder would reveal a leftover temporary file. The names are sorted
        // because GetFiles promises no order.
        Assert.Equal(new[] { "preferences.json", "preferences.json.bak" },
            Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order().ToArray());
    }

    /// <summary>
    /// Cut-off JSON, an empty file, a list instead of an object, then a string, a fraction and a
    /// number above the int limit of 2147483647. None of them holds a usable whole number, so the
    /// backup has to supply the value.
    /// </summary>
    [Theory]
    [InlineData("{\"UNLOCK_LEVEL\": 4")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"UNLOCK_LEVEL\": \"four\"}")]
    [InlineData("{\"UNLOCK_LEVEL\": 4.5}")]
    [InlineData("{\"UNLOCK_LEVEL\": 99999999999}")]
    public void A_corrupt_file_is_set_aside_logged_once_and_the_backup_takes_over(string corrupt)
    {
        using var dir = new TempFolder();
        var prefs = StoredPreferences.Load(dir.Path);
        // Two saves leave 1 in the backup and 2 in the main file. Reading 1 after the damage thus
        // proves that the value came from the backup.
        prefs.SetInt("UNLOCK_LEVEL", 1);
        prefs.Save();
        prefs.SetInt("UNLOCK_LEVEL", 2);
        prefs.Save();
        File.WriteAllText(dir.File("preferences.json"), corrupt);

        using var log = new LogCapture();
        var loaded = StoredPreferences.Load(dir.Path, () => Stamp);

        Assert.Equal(1, loaded.GetInt("UNLOCK_LEVEL"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("corrupt", line);
        Assert.Contains("preferences.json.corrupt-20261223T031500", line);
        // Nothing lost: the damaged bytes are kept, and a sound file is back in place.
        Assert.Equal(corrupt, File.ReadAllText(dir.File("preferences.json.corrupt-20261223T031500")));
        // Loads again without touching the folder: the recovered value must already be on disk,
        // not only in the memory of the first load.
        Assert.Equal(1, StoredPreferences.Load(dir.Path).GetInt("UNLOCK_LEVEL"));
    }

    [Fact]
    public void A_corrupt_file_without_backup_gives_an_empty_map_and_a_second_one_gets_its_own_name()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        File.WriteAllText(dir.File("preferences.json"), "garbage");
        Assert.Equal(0, StoredPreferences.Load(dir.Path, () => Stamp).Count);
        // The clock still gives the same second, so the second bad file would clash with the
        // first. It must get the suffix -1 instead of overwriting it.
        File.WriteAllText(dir.File("preferences.json"), "more garbage");
        Assert.Equal(0, StoredPreferences.Load(dir.Path, () => Stamp).Count);

        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Contains("starting with empty preferences", l));
        Assert.True(File.Exists(dir.File("preferences.json.corrupt-20261223T031500")));
        Assert.True(File.Exists(dir.File("preferences.json.corrupt-20261223T031500-1")));
    }

    [Fact]
    public void An_unwritable_folder_is_logged_once_and_progress_stays_in_memory()
    {
        using var dir = new TempFolder();
        // A folder below a regular file can never be created, even by root.
        File.WriteAllText(dir.File("plain"), "");
        string folder = Path.Combine(dir.File("plain"), "sub");
        using var log = new LogCapture();

        var prefs = StoredPreferences.Load(folder);
        prefs.SetInt("UNLOCK_LEVEL", 5);
        Assert.False(prefs.Save());
        prefs.SetInt("COINS_IN_HAND", 3000);
        Assert.False(prefs.Save());

        Assert.Equal(5, prefs.GetInt("UNLOCK_LEVEL"));
        Assert.Equal(3000, prefs.GetInt("COINS_IN_HAND"));
        // Two saves failed but only one line is expected, so repeated saves do not flood the log.
        var line = Assert.Single(log.Lines);
        Assert.Contains("kept in memory", line);
    }

    /// <summary>
    /// Entries are judged one by one. In both cases UNLOCK_LEVEL 3 comes from the file, beating the
    /// backup's 1, while COINS_IN_HAND comes from the backup's 700: the first file lacks it and the
    /// second has 12.5, which is not a whole number.
    /// </summary>
    [Theory]
    [InlineData("{\"UNLOCK_LEVEL\": 3, \"note\": \"hello\"}", "\"note\"")]
    [InlineData("{\"UNLOCK_LEVEL\": 3, \"COINS_IN_HAND\": 12.5}", "\"COINS_IN_HAND\"")]
    public void One_odd_entry_loses_nothing_else_its_whole_numbers_win_over_the_backup(string file, string dropped)
    {
        using var dir = new TempFolder();
        var prefs = StoredPreferences.Load(dir.Path);
        prefs.SetInt("UNLOCK_LEVEL", 1);
        prefs.SetInt("COINS_IN_HAND", 700);
        prefs.Save();
        // This second save only serves to push the first state, with level 1 and 700 coins, into
        // the backup.
        prefs.SetInt("RATE_US", 1);
        prefs.Save();
        File.WriteAllText(dir.File("preferences.json"), file);

        using var log = new LogCapture();
        var loaded = StoredPreferences.Load(dir.Path, () => Stamp);

        Assert.Equal(3, loaded.GetInt("UNLOCK_LEVEL"));
        Assert.Equal(700, loaded.GetInt("COINS_IN_HAND"));
        var line = Assert.Single(log.Lines);
        Assert.Contains(dropped, line);
        Assert.Contains("preferences.json.corrupt-20261223T031500", line);
        Assert.Equal(file, File.ReadAllText(dir.File("preferences.json.corrupt-20261223T031500")));
        // The next start reads every kept entry, not only the next key saved.
        var again = StoredPreferences.Load(dir.Path);
        Assert.Equal(3, again.GetInt("UNLOCK_LEVEL"));
        Assert.Equal(700, again.GetInt("COINS_IN_HAND"));
    }

    [Fact]
    public void A_file_that_may_not_be_read_is_not_corrupt_it_stays_where_it_is_and_is_never_saved_over()
    {
        using var dir = new TempFolder();
        const string text = "{\"UNLOCK_LEVEL\": 5}";
        File.WriteAllText(dir.File("preferences.json"), text);
        using var log = new LogCapture();

        // The third argument replaces the reading of the file and throws as a denied read would,
        // so the test needs no change of file permissions.
        var prefs = StoredPreferences.Load(dir.Path, null, _ => throw new UnauthorizedAccessException("Access to the path is denied."));
        prefs.SetInt("UNLOCK_LEVEL", 6);

        Assert.False(prefs.Save());
        Assert.Equal(text, File.ReadAllText(dir.File("preferences.json")));
        // A single file means that the unreadable one was neither renamed nor copied, and no
        // backup was made.
        Assert.Single(Directory.GetFiles(dir.Path));
        var line = Assert.Single(log.Lines);
        Assert.Contains("cannot be read", line);
        Assert.DoesNotContain("corrupt", line);
    }
}
