/*
 * Starts the built game as a child process from the test output folder and compares its standard
 * output with its log file. RunGame waits for the end and returns the exit code with the non-empty
 * output lines; the test calls it twice on one data folder, the second time with --verbose.
 */
using System.Diagnostics;

namespace Keepfall.Tests.Boot;

/// <summary>The console of a real process: warnings and errors only, unless --verbose; the log file keeps every line.</summary>
public class ConsoleTests
{
    static (int Code, string[] Out) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Keepfall.exe" : "Keepfall"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. A child that fills a pipe nobody reads
        // would block, and the wait below would run into its 60 seconds.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the game did not end");
        Assert.Equal("", stderr.Result);
        return (process.ExitCode, stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_console_shows_warnings_the_file_every_line_and_verbose_prints_them_all()
    {
        using var run = new BootRun();
        // The unknown key provokes the one warning that the quiet run is expected to print.
        File.WriteAllText(run.File("settings.json"), "{\"bogus.key\": 1}");
        string[] common = ["--headless", "--no-audio", "--seconds", "2", "--data-dir", run.DataDir];

        var (code, quiet) = RunGame([.. common, "--log", run.File("quiet.log")]);
        Assert.Equal(0, code);
        var warning = Assert.Single(quiet);
        Assert.Contains("\"bogus.key\"", warning);
        var file = File.ReadAllLines(run.File("quiet.log"));
        Assert.Contains(warning, file);
        // The game's own lines, as they are, with no level word before them.
        Assert.Contains("CL:0", file);
        Assert.Contains("Audio is off (--no-audio).", file);

        var (again, verbose) = RunGame([.. common, "--log", run.File("verbose.log"), "--verbose"]);
        Assert.Equal(0, again);
        // Compares the whole sequences, so order and number of lines must agree too.
        Assert.Equal(File.ReadAllLines(run.File("verbose.log")), verbose);
        Assert.Contains("CL:0", verbose);
    }
}
