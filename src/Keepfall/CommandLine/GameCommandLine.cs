/*
 * Turns the argument list into a GameOptions, or into null plus an exit code when the run should
 * end at once. Parse declares the flags, lets System.CommandLine read them, and deals with syntax
 * errors first, then with help or version, and only then fills the options. WithHint improves the
 * wording of a syntax error, while ParseSeconds and Given decide how single values are read. Check
 * comes last and applies the range and combination rules to the finished options. Both kinds of
 * mistake print one line to the error writer and end with BadUsage.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Keepfall.Game;

namespace Keepfall.CommandLine;

/// <summary>The game's flags, parsed into <see cref="GameOptions"/>.</summary>
public static class GameCommandLine
{
    /// <summary>
    /// Shared by syntax errors and broken value rules, so a caller cannot tell the two apart by
    /// code.
    /// </summary>
    public const int BadUsage = 2;

    /// <summary>The options to run with, or null with the exit code when the run ends here (help, a bad flag).</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        // Help and version also return null but leave this 0, so the caller has to test the result
        // for null, not the code.
        exitCode = 0;
        var headless = new Option<bool>("--headless") { Description = "Run without a window, on a virtual 1/60 s clock, as fast as possible." };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "In a window, step the clock 1/60 s a frame as headless does, so a script and its screenshots repeat however fast the machine draws." };
        var frames = new Option<int>("--frames") { Description = "Stop after N frames.", HelpName = "N" };
        var seconds = new Option<double>("--seconds") { Description = "Stop after S seconds (virtual when headless).", HelpName = "S", CustomParser = ParseSeconds };
        var scene = new Option<int>("--scene") { Description = "Boot through the main menu, then go to scene N through the loading scene.", HelpName = "N" };
        var level = new Option<int>("--level") { Description = "Start story mission L (0 to 9).", HelpName = "L" };
        // The limits come from the same constants Check tests, so the help text and the rule
        // cannot drift apart.
        var crowd = new Option<int>("--crowd") { Description = $"Fight N characters in the crowd arena (scene 6): the player on autopilot, its companion and N-2 guards ({Scenes.CrowdScene.MinFighters} to {Scenes.CrowdScene.MaxFighters}).", HelpName = "N" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep saves, settings and the log in DIR.", HelpName = "DIR" };
        var script = new Option<string?>("--script") { Description = "Play the input script FILE (\"<seconds> <verb> <args>\" lines).", HelpName = "FILE" };
        var log = new Option<string?>("--log") { Description = "Write the log to FILE instead of keepfall.log in the data folder.", HelpName = "FILE" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame to FILE at exit.", HelpName = "FILE" };
        var dumpState = new Option<string?>("--dump-state") { Description = "Write the game state as JSON to FILE at exit.", HelpName = "FILE" };
        var frameStats = new Option<string?>("--frame-stats") { Description = "Write frame times, draws and allocations per scene as JSON to FILE at exit.", HelpName = "FILE" };
        var seed = new Option<int>("--seed") { Description = "Seed the game's random numbers.", HelpName = "N" };
        var noAudio = new Option<bool>("--no-audio") { Description = "Play no sound." };
        var ads = new Option<string?>("--ads") { Description = "Turn the simulated ads on or off.", HelpName = "on|off" };
        var autopilot = new Option<bool>("--autopilot") { Description = "Let the player character fight and move on its own." };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", HelpName = "W" };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", HelpName = "H" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start fullscreen (F11 toggles)." };
        var verbose = new Option<bool>("--verbose") { Description = "Print every log line to the console, not only warnings and errors." };

        // A flag has to be listed here to be recognised; declaring it above is not enough. A new
        // one also needs its line in the GameOptions initializer below and, if its values are
        // limited, a rule in Check.
        var root = new RootCommand("Keepfall: a third-person action game of ten missions around a castle.")
        {
            headless, fixedStep, frames, seconds, scene, level, crowd, dataDir, script, log, screenshot, dumpState, frameStats,
            seed, noAudio, ads, autopilot, width, height, fullscreen, verbose,
        };

        // Without bundling "-headless" is an unknown flag, not -h followed by letters (which printed help and passed).
        var result = root.Parse(args, new ParserConfiguration { EnablePosixBundling = false });
        // Errors have to be handled before Action is looked at, because that branch returns with
        // exit code 0 and would pass a mistyped command line off as a success.
        if (result.Errors.Count > 0)
        {
            // The first error is the one to mend; the rest mostly follow from it (a stray value after an unknown flag).
            error.WriteLine($"keepfall: {WithHint(root, result.Errors[0].Message)} (see --help)");
            exitCode = BadUsage;
            return null;
        }
        // The root has no action of its own: any action here is --help or --version.
        if (result.Action != null)
        {
            // The version as the game shows it everywhere, not the assembly's informational text with its revision.
            if (result.Action == root.Options.OfType<VersionOption>().Single().Action)
            {
                // Returns before Invoke, so the library's own version text is not printed as well.
                output.WriteLine(GameVersion.Title);
                return null;
            }
            // The writers passed in replace the console, so a caller can capture the help text.
            // The result of Invoke is dropped and exitCode stays 0.
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        // Number flags stay null when absent, so "--frames 0" (0) differs from no flag (null),
        // while absent switches read as false and absent texts as null. AdsEnabled is true for
        // everything but "off", which includes no flag at all; a value such as "maybe" also gives
        // true here, but Check then refuses it and the options are discarded.
        var options = new GameOptions
        {
            Headless = result.GetValue(headless),
            FixedStep = result.GetValue(fixedStep),
            Frames = Given(result, frames),
            Seconds = result.GetResult(seconds) != null ? result.GetValue(seconds) : null,
            Scene = Given(result, scene),
            Level = Given(result, level),
            Crowd = Given(result, crowd),
            DataDir = result.GetValue(dataDir),
            Script = result.GetValue(script),
            LogFile = result.GetValue(log),
            Screenshot = result.GetValue(screenshot),
            DumpState = result.GetValue(dumpState),
            FrameStats = result.GetValue(frameStats),
            Seed = Given(result, seed),
            NoAudio = result.GetValue(noAudio),
            AdsEnabled = !string.Equals(result.GetValue(ads), "off", StringComparison.OrdinalIgnoreCase),
            Autopilot = result.GetValue(autopilot),
            Width = Given(result, width),
            Height = Given(result, height),
            Fullscreen = result.GetValue(fullscreen),
            Verbose = result.GetValue(verbose),
        };

        // Check gets the raw ads text because the options keep only a bool, which can no longer
        // show a misspelt value. The path flags go in as options so that it can ask whether each
        // was given and print its name.
        string? problem = Check(options, result.GetValue(ads), result.GetResult(ads) != null, [dataDir, script, log, screenshot, dumpState, frameStats], result);
        if (problem != null)
        {
            error.WriteLine($"keepfall: {problem} (see --help)");
            exitCode = BadUsage;
            return null;
        }
        return options;
    }

    /// <summary>Names the double-dash flag that a single-dash one was meant to be.</summary>
    static string WithHint(RootCommand root, string message)
    {
        // The root's list also holds the library's help and version options, so "-version" gets a
        // hint too.
        foreach (var option in root.Options)
        {
            // "--headless" becomes "-headless", the form a user types by mistake. Names without
            // two dashes give an empty text and are skipped.
            string single = option.Name.Length > 2 && option.Name.StartsWith("--", StringComparison.Ordinal) ? option.Name[1..] : "";
            // The quotes on both sides make the whole token match: '-log' is not found in a
            // message about '-login'. A message that quotes the token in another way is returned
            // unchanged.
            if (single.Length > 0 && message.Contains($"'{single}'", StringComparison.Ordinal))
                return $"{message.TrimEnd('.')}; did you mean {option.Name}?";
        }
        return message;
    }

    /// <summary>
    /// Seconds in the invariant form only: "1,5" is a mistake to report, not fifteen seconds (the default parse
    /// takes a comma as a thousands separator) nor one and a half in the user's own culture.
    /// </summary>
    static double ParseSeconds(ArgumentResult result)
    {
        // Without a token the text is empty and ends in the error below instead of an index
        // exception.
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // "1.5" and "1e2" (100) pass, "1,5" does not. A sign is let through so that "-3" gets the
        // range message from Check; NaN and infinity can also parse and are stopped there.
        if (double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture, out double s))
            return s;
        result.AddError($"--seconds takes a number of seconds such as 90 or 1.5, not \"{text}\".");
        // This 0 never reaches the options: the added error makes Parse return null first.
        return 0;
    }

    /// <summary>
    /// Keeps an absent flag apart from a given 0, since GetValue alone returns 0 for both.
    /// </summary>
    static int? Given(ParseResult result, Option<int> option) => result.GetResult(option) != null ? result.GetValue(option) : null;

    /// <summary>The value rules System.CommandLine does not know; null when all hold.</summary>
    static string? Check(GameOptions o, string? ads, bool adsGiven, Option<string?>[] paths, ParseResult result)
    {
        // The first broken rule is the one reported. An absent number is null, and comparing null
        // with < gives false, so a flag that was not given passes.
        if (o.Frames < 0) return $"--frames must be 0 or more, not {o.Frames}.";
        // The finite test is needed besides the sign test, as NaN < 0 and infinity < 0 are both
        // false.
        if (o.Seconds is double s && (!double.IsFinite(s) || s < 0)) return $"--seconds must be 0 or more, not {s}.";
        if (o.Scene < 0) return $"--scene must be 0 or more, not {o.Scene}.";
        if (o.Level is int l && (l < 0 || l >= GameContants.Total_Levels))
            return $"--level must be 0 to {GameContants.Total_Levels - 1}, not {l}.";
        // Either flag alone is fine, and so are both when --scene names the mission scene itself;
        // only another scene contradicts --level.
        if (o.Level is int level && o.Scene is int sc && sc != (int)GameContants.SceneNames.GamePlay)
            return $"--level {level} is a story mission, in scene {(int)GameContants.SceneNames.GamePlay}; it cannot go with --scene {sc}.";
        if (o.Crowd is int n && (n < Scenes.CrowdScene.MinFighters || n > Scenes.CrowdScene.MaxFighters))
            return $"--crowd must be {Scenes.CrowdScene.MinFighters} to {Scenes.CrowdScene.MaxFighters}, not {n}.";
        // Without adsGiven the null of an absent flag would be refused as a bad value. Case is
        // ignored here and in AdsEnabled alike, so "OFF" is accepted and does turn ads off.
        if (adsGiven && !string.Equals(ads, "on", StringComparison.OrdinalIgnoreCase) && !string.Equals(ads, "off", StringComparison.OrdinalIgnoreCase))
            return $"--ads takes on or off, not \"{ads}\".";
        if (o.Width < 320) return $"--width must be 320 or more, not {o.Width}.";
        if (o.Height < 200) return $"--height must be 200 or more, not {o.Height}.";
        // A blank path is refused only when its flag was given; an absent flag is simply null.
        foreach (var p in paths)
            if (result.GetResult(p) != null && string.IsNullOrWhiteSpace(result.GetValue(p))) return $"{p.Name} needs a path.";
        // A folder that does not exist yet passes; only an existing file in its place is refused.
        if (o.DataDir != null && File.Exists(o.DataDir)) return $"--data-dir {o.DataDir} is a file, not a folder.";
        return null;
    }
}
