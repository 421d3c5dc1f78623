using Keepfall.Ads;
using Keepfall.CommandLine;
using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Rendering;
using Keepfall.Platform.Storage;

namespace Keepfall.Boot;

/// <summary>From the command line to a running host: data folder, log, settings, preferences, engine, scene 0.</summary>
public static class GameBoot
{
    public const string LogFileName = "keepfall.log";

    /// <summary>Exit code of a run whose log, state dump or screenshot could not be written.</summary>
    public const int OutputNotWritten = 3;

    /// <summary>Exit code of a run that ended because a scene threw while it was being built.</summary>
    public const int SceneNotBuilt = 4;

    /// <summary>0 on a normal end, 1 without a display, 2 for a bad flag, scene or script line, 3 when an output could not be written, 4 when a scene failed to build.</summary>
    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var options = GameCommandLine.Parse(args, output, error, out int exitCode);
        if (options == null) return exitCode;

        ScriptedInput? script = null;
        if (options.Script != null)
        {
            try { script = ScriptedInput.Load(options.Script); }
            catch (ScriptedInputException e)
            {
                error.WriteLine(e.Message);
                return GameCommandLine.BadUsage;
            }
        }

        string dataDir = DataFolder.Resolve(options.DataDir);
        string logPath = options.LogFile ?? Path.Combine(dataDir, LogFileName);
        string[] outputRoots = [dataDir, Environment.CurrentDirectory];
        // A mistyped output path ends the run before it starts rather than leaving folders elsewhere.
        foreach (var (what, path) in new[] { ("Log file", (string?)logPath), ("Frame statistics", options.FrameStats), ("State dump", options.DumpState), ("Screenshot", options.Screenshot) })
        {
            if (path == null || OutputFolder.Prepare(path, outputRoots) is not { } problem) continue;
            error.WriteLine($"keepfall: {what} {path} {problem}.");
            return OutputNotWritten;
        }
        Log.Verbose = options.Verbose;
        bool logged = Log.OpenFile(logPath);
        // Every run's log starts by naming the build it came from.
        Log.Info(GameVersion.Title);
        if (script != null) script.OutputRoots = outputRoots;
        try
        {
            int code = Start(options, script, dataDir, error, out var failures);
            if (!logged) failures.Insert(0, $"Log file {logPath} could not be written.");
            if (code != 0 || failures.Count == 0) return code;
            foreach (var f in failures) error.WriteLine($"keepfall: {f}");
            return OutputNotWritten;
        }
        finally
        {
            Log.CloseFile();
            Log.Verbose = false;
        }
    }

    static int Start(GameOptions options, ScriptedInput? script, string dataDir, TextWriter error, out List<string> failures)
    {
        Assets.Audio.GameAudio.PrepareInBackground();
        Assets.Textures.ProceduralTextures.PrepareInBackground();
        failures = new List<string>();
        // A window run writes a first settings file while the window opens.
        var settings = Settings.Load(dataDir, KeepfallGame.DefaultSettings, deferWrite: !options.Headless);
        if (options.Width is int w) settings.Override(WindowSettings.Width, w);
        if (options.Height is int h) settings.Override(WindowSettings.Height, h);
        if (options.Fullscreen) settings.Override(WindowSettings.Fullscreen, true);
        if (options.NoAudio) settings.Override(GameSettings.AudioEnabled, false);
        if (!options.AdsEnabled) settings.Override("ads.enabled", "false");
        GameContants.MoreGames = settings.Get(GameSettings.MoreGames);
        GameContants.RateUS = settings.Get(GameSettings.RateUs);
        GameContants.PrivacyPolicy = settings.Get(GameSettings.PrivacyPolicy);
        // The run's seed decides the simulated networks' fills too.
        if (options.Seed is int seed) settings.Override("ads.seed", seed);
        var adsSettings = AdsSettings.FromLookup(key => settings.IsKnown(key) ? settings.GetString(key) : null);

        // --level alone means a story mission, --crowd alone the crowd arena.
        int? target = options.Scene ?? (options.Level.HasValue ? (int)GameContants.SceneNames.GamePlay
            : options.Crowd.HasValue ? (int)GameContants.SceneNames.Crowd : null);
        if (options.Crowd is int fighters) Scenes.CrowdScene.Fighters = fighters;
        var scenes = target.HasValue ? Scenes.SceneList.Create() : null;
        if (target is int t && (!scenes!.Contains(t) || t == (int)GameContants.SceneNames.Loading))
        {
            error.WriteLine(t == (int)GameContants.SceneNames.Loading
                ? $"keepfall: --scene {t} is the loading scene itself; give the scene it should open."
                : $"keepfall: --scene {t} is not a scene of this build (scenes: {string.Join(", ", scenes.BuildIndices)}).");
            return GameCommandLine.BadUsage;
        }

        Engine MakeEngine()
        {
            var preferences = StoredPreferences.Load(dataDir);
            var app = new AppServices(options.Seed)
            {
                HoldTimeWhilePaused = settings.Get(GameSettings.HoldTimeWhenUnfocused),
                OpensAddresses = !options.Headless,
            };
            var engine = KeepfallGame.CreateEngine(options.Headless ? HostBackends.Headless : HostBackends.Window, app, scenes);
            engine.Preferences = preferences;
            engine.Settings = settings;
            Frontend.PlayerOptions.Apply(engine);
            KeepfallGame.ApplyRenderSettings(engine);
            // Nobody looks at a headless run's frames.
            if (options.Headless) engine.Rendering.Settings.PrepareUndrawnFrames = false;
            engine.Autopilot = options.Autopilot;
            engine.Services.Set(adsSettings);
            engine.AudioDisabled = !settings.Get(GameSettings.AudioEnabled);
            return engine;
        }

        static void OpenMenu(Engine e)
        {
            Assets.Textures.ProceduralTextures.WaitUntilPrepared();
            e.LoadSceneNow((int)GameContants.SceneNames.MainMenu);
        }

        var outputFailures = failures;
        string? buildFailure = null;
        var run = new HostRunOptions
        {
            Frames = options.Frames,
            Seconds = options.Seconds,
            FixedStep = options.FixedStep,
            Script = script,
            ScreenshotAtExit = options.Screenshot,
            Start = options.Headless ? OpenMenu : null,
            AfterFirstFrame = target is int scene ? _ => GoToScene(scene, options.Level) : null,
            AtExit = e =>
            {
                buildFailure = e.SceneBuildFailure;
                if (options.DumpState != null) StateDump.Write(e, options.DumpState);
                if (options.FrameStats != null) FrameStats.For(e)?.WriteReport(options.FrameStats);
                outputFailures.AddRange(e.App.OutputFailures);
                e.Preferences.Save();
            },
        };
        if (options.Headless) return BuiltOrNot(HeadlessHost.Run(MakeEngine(), run), buildFailure, error);
        // The engine and the menu need no window: they are made while it opens.
        int shown = WindowHost.Run(settings, () =>
        {
            // Written beside the rest, and done before the first frame could save settings again.
            var written = Task.Factory.StartNew(() => settings.SavePending(), TaskCreationOptions.LongRunning);
            var engine = MakeEngine();
            OpenMenu(engine);
            // The menu's still geometry is batched and its torch light baked here too, not in the first frame.
            engine.Rendering.PrepareFrame(settings.Get(WindowSettings.Width) / (float)Math.Max(1, settings.Get(WindowSettings.Height)));
            written.Wait();
            return engine;
        }, run, error);
        return BuiltOrNot(shown, buildFailure, error);
    }

    /// <summary>A run that ended because a scene would not build says so and ends with <see cref="SceneNotBuilt"/>.</summary>
    static int BuiltOrNot(int code, string? buildFailure, TextWriter error)
    {
        if (code != 0 || buildFailure == null) return code;
        error.WriteLine($"keepfall: {buildFailure}");
        return SceneNotBuilt;
    }

    /// <summary>What the main menu does when the player picks a scene: through the loading scene, with scene 0's services alive.</summary>
    static void GoToScene(int scene, int? level)
    {
        if (scene == (int)GameContants.SceneNames.DungeonMode)
        {
            GameContants.currentLevel = 0;
            GameContants.isDungeonMode = true;
        }
        if (level is int l)
        {
            GameContants.currentLevel = l;
            GameContants.isDungeonMode = false;
        }
        GameContants.currentScene = scene;
        SceneLoader.LoadScene((int)GameContants.SceneNames.Loading);
    }
}
