/*
 * Runs the game's boot entry with command-line flags and checks what a caller can see: the exit
 * code, the error text and the files left behind. Most tests create a BootRun, put a settings,
 * preferences or script file in its folder, call Run, and read back the JSON dump, the frame
 * statistics or the log. The codes asserted are 0 for a normal end, 2 for refused input and 3 for
 * an output that could not be written. SeededMission and Positions serve the replay test, and the
 * libc imports serve the pipe test.
 */
using System.Text.Json;
using Keepfall.Boot;
using Keepfall.Game;
using Keepfall.Platform.Storage;

namespace Keepfall.Tests.Boot;

public partial class GameBootTests
{
    /// <summary>
    /// The comma rows guard number parsing: "1,5" and "1,500" must be refused, not read as 15 or
    /// 1500. The last two rows refuse a pairing: --level goes with scene 1 in the state dump test
    /// below, but not with scene 2 or 0.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames", "--frames")]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--ads maybe", "--ads")]
    [InlineData("--level 10", "--level")]
    [InlineData("--width 10", "--width")]
    [InlineData("--headless --scene 9", "--scene 9")]
    [InlineData("--headless --scene 3", "--scene 3")]
    [InlineData("-headless", "-headless")]
    [InlineData("-frames 3 --headless", "-frames")]
    [InlineData("--headless -x", "-x")]
    [InlineData("-h3", "-h3")]
    [InlineData("--headless --frames 1 --seconds 1,5", "--seconds")]
    [InlineData("--headless --frames 1 --seconds 1,500", "\"1,500\"")]
    [InlineData("--headless --frames 1 --scene 2 --level 3", "--scene 2")]
    [InlineData("--headless --frames 1 --scene 0 --level 0", "--level 0")]
    public void A_bad_flag_or_value_is_one_message_naming_it_and_exit_2(string args, string named)
    {
        using var run = new BootRun();
        // Arguments are cut at each space, so no row can hold a value with a space in it. The row
        // with --scene 2 --level 3 becomes seven arguments.
        Assert.Equal(2, run.Run(args.Split(' ')));
        // Trimming removes the final line break, so a break found below lies inside the message.
        string message = run.Error.ToString().Trim();
        Assert.Contains(named, message);
        Assert.DoesNotContain('\n', message);
    }

    [Theory]
    [InlineData("--dump-state", "dump.json")]
    [InlineData("--log", "keepfall.log")]
    public void An_output_that_cannot_be_written_ends_the_run_with_3_and_the_message(string flag, string name)
    {
        using var run = new BootRun();
        // A folder where the file should go cannot be written by anyone, root included.
        Directory.CreateDirectory(run.File(name));
        Assert.Equal(3, run.Run("--headless", "--frames", "3", flag, run.File(name)));
        Assert.Contains(run.File(name), run.Error.ToString());
    }

    [Theory]
    [InlineData("--log")]
    [InlineData("--frame-stats")]
    [InlineData("--dump-state")]
    public void An_output_flag_makes_folders_only_inside_the_data_or_working_folder(string flag)
    {
        using var run = new BootRun();
        // Two folder levels are missing here, and the GUID makes the upper one new to this run.
        string outside = Path.Combine(Path.GetTempPath(), "keepfall-outside-" + Guid.NewGuid().ToString("N"), "deeper", "out.file");
        Assert.Equal(3, run.Run("--headless", "--frames", "3", flag, outside));
        Assert.Contains(outside, run.Error.ToString());
        Assert.DoesNotContain('\n', run.Error.ToString().Trim());
        // Taking the directory name twice strips out.file and deeper, which leaves the upper
        // folder. Even that first missing level must not have been made.
        Assert.False(Directory.Exists(Path.GetDirectoryName(Path.GetDirectoryName(outside))));

        // The same depth of missing folders inside the run's own folder must be created, and the
        // run must succeed.
        string inside = run.File(Path.Combine("runs", "one", "out.file"));
        Assert.Equal(0, run.Run("--headless", "--frames", "3", flag, inside));
        Assert.True(File.Exists(inside));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_with_2()
    {
        using var run = new BootRun();
        File.WriteAllText(run.File("plain"), "");
        var error = new StringWriter();
        // Calls the boot entry directly, with its own writers and its own --data-dir that points
        // at the plain file.
        Assert.Equal(2, Keepfall.Boot.GameBoot.Run(["--headless", "--frames", "1", "--data-dir", run.File("plain")], new StringWriter(), error));
        Assert.Contains(run.File("plain"), error.ToString());
        Assert.Contains("--data-dir", error.ToString());
    }

    [Fact]
    public async Task A_pipe_at_the_settings_temporary_file_does_not_hold_the_first_start()
    {
        // Named pipes are made through libc here, so on other systems the test returns at once and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        using var run = new BootRun();
        string temp = run.File("settings.json.tmp");
        // mkfifo returns 0 on success; without the pipe in place the rest would prove nothing.
        Assert.Equal(0, MakeFifo(temp, 0x1B6));
        try
        {
            // Opening a pipe for writing normally blocks until a reader opens it. The run
            // therefore goes to another thread, and WaitAsync turns a hang into a failure after 15
            // seconds.
            int code = await Task.Run(() => run.Run("--headless", "--frames", "3")).WaitAsync(TimeSpan.FromSeconds(15));
            Assert.Equal(0, code);
        }
        finally
        {
            // Free a writer stuck on the pipe, should there be one.
            int fd = OpenFile(temp, 0x800);
            if (fd >= 0) CloseFile(fd);
        }
        // The run gives up on saving the settings but still ends with 0: the log names the
        // temporary path and settings.json does not appear.
        Assert.Contains(File.ReadAllLines(run.File("keepfall.log")), l => l.Contains(temp));
        Assert.False(File.Exists(run.File("settings.json")));
    }

    [Theory]
    [InlineData("render.scale", "3", "\"render.scale\" is 3, outside 0.25 to 1; using 1.")]
    [InlineData("window.maxFps", "-30", "\"window.maxFps\" is -30, below 0; using 0")]
    public void A_drawing_setting_out_of_range_gets_its_log_line(string key, string value, string line)
    {
        using var run = new BootRun();
        File.WriteAllText(run.File("settings.json"), $"{{\"{key}\": {value}}}");
        var settings = Keepfall.Platform.Storage.Settings.Load(run.DataDir, KeepfallGame.DefaultSettings);
        var lines = new List<string>();
        // The listener is registered on the static log, so it is removed in the finally block;
        // otherwise lines from later tests would still reach this list.
        Keepfall.Platform.Core.Log.AddListener(lines.Add);
        try
        {
            var engine = KeepfallGame.CreateEngine();
            engine.Settings = settings;
            KeepfallGame.ApplyRenderSettings(engine);
            // Both rows expect 0: -30 is raised to it, and the render.scale row leaves
            // window.maxFps unset.
            Assert.Equal(0, Keepfall.Platform.Hosting.WindowHost.MaxFps(settings));
            engine.Dispose();
        }
        finally { Keepfall.Platform.Core.Log.RemoveListener(lines.Add); }
        // Exactly one line may carry the text, although the settings have been used by two calls
        // by now.
        Assert.Single(lines, l => l.Contains(line));
    }

    [Fact]
    public void A_script_screenshot_makes_no_folder_outside_the_data_and_working_folders()
    {
        using var run = new BootRun();
        string outside = Path.Combine(Path.GetTempPath(), "keepfall-outside-" + Guid.NewGuid().ToString("N"), "shot.png");
        // The shot outside comes first and fails. The folder for the second must still appear,
        // which shows that the script carries on after the failure, while the exit code still
        // reports it.
        File.WriteAllText(run.File("shot.script"), $"0.1 screenshot {outside}\n0.2 screenshot {run.File("shots/inside.png")}\n");
        int code = run.Run("--headless", "--frames", "30", "--script", run.File("shot.script"));
        Assert.False(Directory.Exists(Path.GetDirectoryName(outside)));
        Assert.True(Directory.Exists(run.File("shots")));
        Assert.Equal(3, code);
        Assert.Contains("does not exist", run.Error.ToString());
    }

    [Fact]
    public void Help_lists_the_flags_and_exits_0()
    {
        using var run = new BootRun();
        Assert.Equal(0, run.Run("--help"));
        Assert.Contains("--dump-state", run.Output.ToString());
    }

    [Fact]
    public void Version_prints_the_game_and_its_three_part_number_and_exits_0()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, GameBoot.Run(["--version"], output, error));
        Assert.Equal("", error.ToString());
        // Three numbers are required and a suffix is optional: "Keepfall 1.2.3" and "Keepfall
        // 1.2.3-beta.1" match, "Keepfall 1.2" does not.
        Assert.Matches(@"^Keepfall \d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?$", output.ToString().TrimEnd());
        Assert.Equal(GameVersion.Title, output.ToString().TrimEnd());
    }

    [Fact]
    public void A_headless_run_of_5_seconds_ends_with_0_and_leaves_settings_and_log_in_the_data_folder()
    {
        using var run = new BootRun();
        Assert.Equal(0, run.Run("--headless", "--seconds", "5", "--dump-state", run.File("dump.json")));
        Assert.Equal("", run.Error.ToString());
        Assert.True(File.Exists(run.File("settings.json")));
        Assert.Equal(GameVersion.Title, File.ReadLines(run.File("keepfall.log")).First());
        // The start screen names the build too, small, for a player reporting a fault.
        using var dump = JsonDocument.Parse(File.ReadAllText(run.File("dump.json")));
        // Single fails both when the text is absent and when two texts bear that name.
        var version = dump.RootElement.GetProperty("texts").EnumerateArray().Single(t => t.GetProperty("name").GetString() == "versionText");
        Assert.Contains(GameVersion.Number, version.GetProperty("text").GetString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_state_dump_is_json_with_scene_state_preferences_and_interface()
    {
        using var run = new BootRun();
        // Placed before the start, so the 4 found in the dump must have been loaded from the file.
        File.WriteAllText(run.File("preferences.json"), "{\"UNLOCK_LEVEL\": 4}");
        Assert.Equal(0, run.Run("--headless", "--frames", "5", "--scene", "1", "--level", "2", "--dump-state", run.File("dump.json")));

        using var dump = JsonDocument.Parse(File.ReadAllText(run.File("dump.json")));
        var root = dump.RootElement;
        // Only the kind is checked here; the scene asked for is checked through currentScene
        // below.
        Assert.Equal(JsonValueKind.Number, root.GetProperty("scene").ValueKind);
        Assert.Equal(1f, root.GetProperty("timeScale").GetSingle());
        var state = root.GetProperty("state");
        Assert.Equal(2, state.GetProperty("currentLevel").GetInt32());
        Assert.Equal(1, state.GetProperty("currentScene").GetInt32());
        Assert.False(state.GetProperty("isDungeonMode").GetBoolean());
        Assert.Equal(10, state.GetProperty("Enemy_Death_Required_Counter").GetArrayLength());
        Assert.Equal(GameContants.DefaultRateUS, state.GetProperty("RateUS").GetString());
        Assert.Equal(4, root.GetProperty("preferences").GetProperty("UNLOCK_LEVEL").GetInt32());
        Assert.Equal(JsonValueKind.Array, root.GetProperty("interface").ValueKind);
    }

    [Fact]
    public void Frame_stats_are_json_per_scene_with_times_draws_and_allocations()
    {
        using var run = new BootRun();
        Assert.Equal(0, run.Run("--headless", "--seconds", "6", "--scene", "2", "--frame-stats", run.File("stats.json")));

        using var doc = JsonDocument.Parse(File.ReadAllText(run.File("stats.json")));
        var scenes = doc.RootElement.GetProperty("scenes").EnumerateArray().ToList();
        // Looked up by scene number, not by position, because scene 0 has an entry as well even
        // though the run asks for scene 2.
        var dungeon = scenes.Single(s => s.GetProperty("scene").GetInt32() == 2);
        Assert.True(dungeon.GetProperty("frames").GetInt32() > 100);
        double median = dungeon.GetProperty("medianMs").GetDouble();
        // The order median, p95, p99 holds for any set of timings, so these checks do not depend
        // on the speed of the machine.
        Assert.True(median > 0 && median <= dungeon.GetProperty("p95Ms").GetDouble());
        Assert.True(dungeon.GetProperty("p95Ms").GetDouble() <= dungeon.GetProperty("p99Ms").GetDouble());
        foreach (var key in new[] { "meanMs", "drawsPerFrame", "shadowDrawsPerFrame", "bytesPerFrame", "allocatingFrames" })
            Assert.True(dungeon.TryGetProperty(key, out _), key);
        Assert.Contains(scenes, s => s.GetProperty("scene").GetInt32() == 0);
    }

    [Theory]
    [InlineData(GameContants.DefaultMoreGames)]
    [InlineData(GameContants.DefaultRateUS)]
    [InlineData(GameContants.DefaultPrivacyPolicy)]
    public void Default_addresses_are_placeholders_of_our_own(string address) =>
        Assert.Equal("keepfall.example.com", new Uri(address).Host);

    [Fact]
    public void Addresses_come_from_the_settings_file()
    {
        using var run = new BootRun();
        // Sets one address and leaves the other out, to show both the override and the fallback to
        // the default.
        File.WriteAllText(run.File("settings.json"), "{\"address.rateUs\": \"https://example.com/rate\"}");
        Assert.Equal(0, run.Run("--headless", "--frames", "1"));
        Assert.Equal("https://example.com/rate", GameContants.RateUS);
        Assert.Equal(GameContants.DefaultMoreGames, GameContants.MoreGames);
    }

    [Fact]
    public void A_bad_script_line_names_file_and_line_and_exits_2()
    {
        using var run = new BootRun();
        // The first line is valid and the second is not, so the expected "run.txt:2" shows that
        // lines are counted from 1.
        File.WriteAllText(run.File("run.txt"), "0 key W down\n1 dance\n");
        Assert.Equal(2, run.Run("--headless", "--script", run.File("run.txt")));
        Assert.Contains("run.txt:2: ", run.Error.ToString());
        Assert.Contains("\"1 dance\"", run.Error.ToString());
    }

    [Fact]
    public void A_script_quit_ends_the_run_with_0()
    {
        using var run = new BootRun();
        // The click on a missing object must only be logged, since the quit at 1 second still has
        // to be reached. No --frames or --seconds is given, so the quit is what ends the run.
        File.WriteAllText(run.File("run.txt"), "# stop early\n0.5 click Nowhere\n1 quit\n");
        Assert.Equal(0, run.Run("--headless", "--script", run.File("run.txt"), "--log", run.File("run.log")));
        Assert.Contains("Script click: Nowhere is missing", File.ReadAllText(run.File("run.log")));
    }

    [WindowFact]
    public void The_window_opens_runs_frames_and_saves_a_screenshot_at_exit()
    {
        using var run = new BootRun();
        Assert.Equal(0, run.Run("--frames", "5", "--width", "640", "--height", "360", "--no-audio", "--screenshot", run.File("shot.png")));
        var png = File.ReadAllBytes(run.File("shot.png"));
        // A PNG begins with an 8-byte signature, then the 4-byte length and 4-byte type of its
        // header chunk. Width therefore sits at byte 16 and height at byte 20, both big-endian.
        Assert.Equal(640, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(360, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    [WindowFact]
    public void A_fixed_step_window_counts_its_seconds_in_sixtieths_however_fast_it_draws()
    {
        using var run = new BootRun();
        Assert.Equal(0, run.Run("--fixed-step", "--seconds", "3", "--no-audio", "--ads", "off", "--frame-stats", run.File("stats.json")));
        using var stats = JsonDocument.Parse(File.ReadAllText(run.File("stats.json")));
        var menu = stats.RootElement.GetProperty("scenes")[0];
        // 180 frames of 1/60 s; the first one opens the menu and is not counted.
        Assert.Equal(179, stats.RootElement.GetProperty("warmUpFrames").GetInt32() + menu.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_scripted_walk_from_a_fresh_start_ends_in_mission_zero_and_a_locked_mission_is_skipped()
    {
        using var run = new BootRun();
        var script = run.File("menu.script");
        // On a fresh start mission 3 is locked, so its click must change nothing and the click a
        // second later starts mission 0. Had the first one worked, currentLevel would not be 0.
        File.WriteAllLines(script, new[] { "1 click PlayGame", "2 click ModeSelection_0", "3 click PlayLevel_3", "4 click PlayLevel_0" });
        Assert.Equal(0, run.Run("--headless", "--seconds", "12", "--script", script, "--dump-state", run.File("state.json")));
        using var state = JsonDocument.Parse(File.ReadAllText(run.File("state.json")));
        Assert.Equal(1, state.RootElement.GetProperty("scene").GetInt32());
        Assert.Equal(0, state.RootElement.GetProperty("state").GetProperty("currentLevel").GetInt32());
        Assert.Equal(1, state.RootElement.GetProperty("state").GetProperty("currentScene").GetInt32());
        Assert.Contains("CL:0", File.ReadAllLines(run.File("keepfall.log")));
    }

    /// <summary>
    /// Plays mission 0 on autopilot for 22 seconds and returns the full state dump. Each call has a
    /// fresh BootRun, so nothing saved by one run can affect the next; the scripted clicks are the
    /// same for each seed.
    /// </summary>
    static string SeededMission(int seed)
    {
        using var run = new BootRun();
        File.WriteAllLines(run.File("fight.script"), ["4 click skipBtn", "5 click skipBtn", "6.5 click HideObjectiveDialog", "7.5 click HideObjectiveDialog"]);
        Assert.Equal(0, run.Run("--headless", "--level", "0", "--autopilot", "--seconds", "22", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--script", run.File("fight.script"), "--dump-state", run.File("state.json")));
        return File.ReadAllText(run.File("state.json"));
    }

    /// <summary>
    /// Joins each name to the raw JSON text of its position, so two runs are compared digit by
    /// digit and in the order of the dump.
    /// </summary>
    static List<string> Positions(string dump)
    {
        using var doc = JsonDocument.Parse(dump);
        return doc.RootElement.GetProperty("characters").EnumerateArray().Select(c => c.GetProperty("name").GetString() + c.GetProperty("position").GetRawText()).ToList();
    }

    [Fact]
    public void A_seed_replays_a_fight_to_the_byte_and_another_seed_ends_it_elsewhere()
    {
        var first = SeededMission(1);
        // The same seed must repeat the entire dump. For the other seed only positions are
        // compared, so a difference elsewhere in the dump is not enough to pass.
        Assert.Equal(first, SeededMission(1));
        var positions = Positions(first);
        // Fixes the number of characters, so the comparison with the other seed cannot rest on an
        // empty or shortened list.
        Assert.Equal(7, positions.Count);
        Assert.Contains(positions, p => p.StartsWith("Guard_0", StringComparison.Ordinal));
        Assert.NotEqual(positions, Positions(SeededMission(2)));
    }

    /// <summary>
    /// LibraryImport generates the marshalling code, which is why both method and class are
    /// partial. The library is looked up at the first call, so systems where the pipe test returns
    /// early do not need it.
    /// </summary>
    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);

    /// <summary>
    /// Returns a descriptor, or a negative number on failure, which the caller checks before
    /// closing.
    /// </summary>
    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "open", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags);

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseFile(int fd);
}
