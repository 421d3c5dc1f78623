/*
 * Covers the life of settings.json: loading it against a table of defaults, filling in what is
 * missing, coping with bad values or a bad file, and saving. Each test works in its own temporary
 * folder, usually writes a file by hand, loads it and then checks both the values returned and the
 * text on disk. Tests about warnings open a LogCapture before the load, because that is when the
 * lines are written. The last test stands apart and checks the limits put on the window size.
 */
using Keepfall.Platform.Storage;

namespace Keepfall.Platform.Tests.Storage;

public class SettingsTests
{
    /// <summary>
    /// One default for each value type: string, int, float and bool. The address holds '&amp;' and
    /// '=' to show that such characters reach the file unescaped.
    /// </summary>
    static readonly Dictionary<string, object> Defaults = new()
    {
        ["address.rateUs"] = "https://example.com/a?b=1&c=2",
        ["window.width"] = 1280,
        ["audio.volume"] = 0.5f,
        ["window.fullscreen"] = false,
    };

    [Fact]
    public void A_missing_file_is_created_with_the_defaults()
    {
        using var dir = new TempFolder();
        var s = Settings.Load(dir.Path, Defaults);
        Assert.Equal(1280, s.GetInt("window.width"));
        Assert.Equal(0.5f, s.GetFloat("audio.volume"));
        Assert.Equal("https://example.com/a?b=1&c=2", s.GetString("address.rateUs"));
        Assert.False(s.GetBool("window.fullscreen"));
        // A key without a default gives the fallback passed by the caller.
        Assert.Equal(7, s.GetInt("not.registered", 7));

        string text = File.ReadAllText(dir.File("settings.json"));
        Assert.Contains("\"window.width\": 1280", text);
        Assert.Contains("b=1&c=2", text);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"window.width\": 900}")]
    public void A_deferred_first_write_waits_for_save_pending_and_keeps_what_was_read(string? existing)
    {
        using var dir = new TempFolder();
        if (existing != null) File.WriteAllText(dir.File("settings.json"), existing);
        var s = Settings.Load(dir.Path, Defaults, deferWrite: true);
        Assert.True(s.WritePending);
        // Until SavePending runs the disk must be unchanged: still no file in the null case, or
        // the 900 file byte for byte as text.
        Assert.Equal(existing, File.Exists(dir.File("settings.json")) ? File.ReadAllText(dir.File("settings.json")) : null);
        Assert.True(s.SavePending());
        Assert.False(s.WritePending);
        string text = File.ReadAllText(dir.File("settings.json"));
        // The pending write merges: with 900 on disk the width stays 900 while the missing volume
        // is added from the defaults.
        Assert.Contains(existing == null ? "\"window.width\": 1280" : "\"window.width\": 900", text);
        Assert.Contains("\"audio.volume\": 0.5", text);
        // A complete file leaves nothing to write.
        Assert.False(Settings.Load(dir.Path, Defaults, deferWrite: true).WritePending);
    }

    [Theory]
    [InlineData("window.width", "\"wide\"")]
    [InlineData("window.width", "12.5")]
    [InlineData("audio.volume", "\"loud\"")]
    [InlineData("window.fullscreen", "1")]
    [InlineData("address.rateUs", "42")]
    public void A_bad_value_is_logged_once_and_the_default_is_used(string key, string raw)
    {
        using var dir = new TempFolder();
        // Starts from a complete file of good values and spoils just one. Nothing is missing or
        // unknown, so the single log line expected below can only be about the spoiled key.
        var raws = new Dictionary<string, string>
        {
            ["address.rateUs"] = "\"x\"",
            ["window.width"] = "1280",
            ["audio.volume"] = "0.5",
            ["window.fullscreen"] = "false",
        };
        raws[key] = raw;
        File.WriteAllText(dir.File("settings.json"), "{" + string.Join(", ", raws.Select(p => $"\"{p.Key}\": {p.Value}")) + "}");
        using var log = new LogCapture();

        var s = Settings.Load(dir.Path, Defaults);

        var line = Assert.Single(log.Lines);
        Assert.Contains($"\"{key}\"", line);
        Assert.Contains(raw, line);
        // The cast to object in the last arm makes the whole switch an object, so each value keeps
        // its own type when compared. Without it the int and float arms could be converted to a
        // common type.
        Assert.Equal(Defaults[key], key switch
        {
            "window.width" => s.GetInt(key),
            "audio.volume" => s.GetFloat(key),
            "window.fullscreen" => s.GetBool(key),
            _ => (object)s.GetString(key),
        });
        // What the user typed stays in the file.
        Assert.Contains(raw, File.ReadAllText(dir.File("settings.json")));
    }

    [Fact]
    public void A_bad_file_is_logged_set_aside_and_the_defaults_take_over()
    {
        using var dir = new TempFolder();
        // An unquoted key and '=' are not JSON, so the file fails as a whole rather than by one
        // value.
        File.WriteAllText(dir.File("settings.json"), "{ window.width = 3 }");
        using var log = new LogCapture();

        var s = Settings.Load(dir.Path, Defaults);

        Assert.Equal(1280, s.GetInt("window.width"));
        Assert.Contains("not valid", Assert.Single(log.Lines));
        Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
        // A second load must work too, now that the bad file has been moved out of the way.
        Assert.Equal(1280, Settings.Load(dir.Path, Defaults).GetInt("window.width"));
    }

    [Fact]
    public void Overrides_hold_for_the_run_only_while_set_values_are_saved_and_unknown_keys_kept()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"), "{\"window.width\": 1600, \"ads.someday\": [1, 2]}");
        var s = Settings.Load(dir.Path, Defaults);
        // The override of 800 hides the stored 1600 for this run but must not reach the file. For
        // window.fullscreen the later Set is what gets saved, even though an override was made
        // first.
        s.Override("window.width", 800);
        s.Override("window.fullscreen", "yes");
        s.Set("window.fullscreen", true);
        Assert.Equal(800, s.GetInt("window.width"));
        Assert.True(s.Save());

        var again = Settings.Load(dir.Path, Defaults);
        Assert.Equal(1600, again.GetInt("window.width"));
        Assert.True(again.GetBool("window.fullscreen"));
        // Compares the text with its spacing, so an unknown value must be carried over as written
        // and not merely as an equal array. The next line shows that a missing default was added
        // as well.
        Assert.Contains("\"ads.someday\": [1, 2]", File.ReadAllText(dir.File("settings.json")));
        Assert.Contains("\"audio.volume\": 0.5", File.ReadAllText(dir.File("settings.json")));
    }

    [Fact]
    public void A_key_the_game_does_not_know_is_logged_and_kept_as_written()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"), "{\"ads.kestrel.filll\": 0, \"window.width\": 1280}");
        using var log = new LogCapture();
        var s = Settings.Load(dir.Path, Defaults);
        // The misspelled key is reported to help the user find it, but the entry must survive the
        // save below.
        Assert.Single(log.Lines, l => l.Contains("\"ads.kestrel.filll\"") && l.Contains("not one the game knows"));
        s.Save();
        Assert.Contains("\"ads.kestrel.filll\": 0", File.ReadAllText(dir.File("settings.json")));
    }

    /// <summary>
    /// A screen size of 0 sets no upper limit, so width 100000 stays while height 50 is raised to
    /// 200. With a 1920 by 1080 screen, 100000 by 100000 is cut to the screen. The lower limits are
    /// 320 and 200.
    /// </summary>
    [Theory]
    [InlineData(0, 720, 0, 0, 320, 720)]
    [InlineData(100000, 100000, 1920, 1080, 1920, 1080)]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(100000, 50, 0, 0, 100000, 200)]
    public void The_window_size_is_kept_between_the_smallest_window_and_the_screen_with_a_line_per_move(int w, int h, int sw, int sh, int ew, int eh)
    {
        using var log = new LogCapture();
        Assert.Equal((ew, eh), Keepfall.Platform.Hosting.WindowSize.Bound(w, h, sw, sh));
        // Expects one line per changed side: two for 100000 by 100000 on the 1920 by 1080 screen,
        // one for 0 by 720, none for 1280 by 720.
        Assert.Equal((ew != w ? 1 : 0) + (eh != h ? 1 : 0), log.Lines.Count(l => l.StartsWith("Setting window.")));
    }
}
