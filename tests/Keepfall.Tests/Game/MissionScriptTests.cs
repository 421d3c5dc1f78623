/*
 * Runs the mission scripts against the built game and checks that they win. ScriptsFolder() finds
 * them from the test's own folder, and LevelOf() takes the level from the file name. A quick test
 * checks the commands the scripts use; the slow one starts a separate headless process for each
 * pair of script and seed, several at a time, and reads the outcome from the state file that the
 * process writes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Keepfall.Tests.Game;

/// <summary>
/// The repo's mission scripts (scripts/missions/levelN.script) play their mission with keys alone, as a person
/// would, and win it at seeds 1, 2, 3 and 42 at normal difficulty. Each run is a headless game of its own, side by side.
/// </summary>
public class MissionScriptTests(ITestOutputHelper output)
{
    static readonly int[] Seeds = [1, 2, 3, 42];

    static string ScriptsFolder()
    {
        // Climbs from the test's output folder until a folder holds Keepfall.slnx. Past the root
        // dir becomes null, and the next statement throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Keepfall.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("No repository above the tests."), "scripts", "missions");
    }

    /// <summary>
    /// Cuts off "level" and the extension, so level7.script gives 7. NumberStyles.None accepts
    /// digits alone, so a name with a sign, a space or other text throws.
    /// </summary>
    static int LevelOf(string script) =>
        int.Parse(Path.GetFileNameWithoutExtension(script)["level".Length..], NumberStyles.None, CultureInfo.InvariantCulture);

    [Fact]
    public void Mission_scripts_use_only_keys_buttons_and_the_mouse()
    {
        foreach (var script in Directory.GetFiles(ScriptsFolder(), "level*.script"))
            foreach (var line in File.ReadAllLines(script))
            {
                var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // Blank lines and comment lines hold no command.
                if (words.Length == 0 || words[0].StartsWith('#')) continue;
                // The command is the second word of a line, so that is the one compared.
                Assert.Contains(words[1], new[] { "key", "button", "mouse", "quit" });
            }
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void Each_mission_script_wins_its_mission_at_four_seeds()
    {
        var scripts = Directory.GetFiles(ScriptsFolder(), "level*.script").Order(StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(scripts);
        // Pairs each script with the four seeds, so ten scripts would make 40 runs.
        var runs = scripts.SelectMany(s => Seeds.Select(seed => (Script: s, Seed: seed))).ToArray();
        // Has one slot per run. A worker writes just the slot of its own index, so no lock is
        // needed and the results stay in the order of runs.
        var results = new string[runs.Length];
        var game = Path.Combine(AppContext.BaseDirectory, "Keepfall.dll");
        var clock = Stopwatch.StartNew();
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = IsolatedRuns.Workers() }, i =>
        {
            var (script, seed) = runs[i];
            // A data folder per run keeps the saved progress of games running side by side from
            // mixing.
            var data = Directory.CreateTempSubdirectory("keepfall-script-").FullName;
            try
            {
                var state = Path.Combine(data, "state.json");
                var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
                // The arguments go in one by one, so paths with spaces need no quoting.
                foreach (var a in new[] { game, "--headless", "--no-audio", "--ads", "off", "--data-dir", data, "--level", LevelOf(script).ToString(CultureInfo.InvariantCulture),
                    "--seed", seed.ToString(CultureInfo.InvariantCulture), "--script", script, "--dump-state", state })
                    start.ArgumentList.Add(a);
                using var p = Process.Start(start)!;
                p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
                using var doc = JsonDocument.Parse(File.ReadAllText(state));
                // The dump lists the interface elements by name, and the dialog found there tells
                // how the mission ended.
                var shown = doc.RootElement.GetProperty("interface").EnumerateArray().Select(e => e.GetString()).ToHashSet();
                // With neither dialog present, the script ended before the mission did.
                results[i] = shown.Contains("levelCompleteDialog") ? "won" : shown.Contains("levelFailedDialog") ? "failed" : "not finished";
            }
            finally
            {
                // Runs even when the game or the parsing failed. A folder that cannot be deleted
                // because of an I/O error is left behind and does not turn a won run into a
                // failure.
                try { Directory.Delete(data, recursive: true); }
                catch (IOException) { }
            }
        });
        output.WriteLine($"{runs.Length} runs in {clock.Elapsed.TotalSeconds:0} s");
        // Gathers all the runs that were not won before asserting, so one failure message names
        // every script and seed concerned.
        var lost = runs.Select((r, i) => (r, results[i])).Where(x => x.Item2 != "won").Select(x => $"{Path.GetFileName(x.r.Script)} seed {x.r.Seed}: {x.Item2}").ToList();
        Assert.True(lost.Count == 0, string.Join("\n", lost));
    }
}
