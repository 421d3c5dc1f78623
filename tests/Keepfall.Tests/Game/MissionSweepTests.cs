using System.Globalization;
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Xunit.Abstractions;
using static Keepfall.Game.GameContants;

namespace Keepfall.Tests.Game;

/// <summary>
/// The autopilot plays every mission whatever the moment of the skip and of the objective's closing: skips at
/// 2.0, 2.5 ... 15 s and a skip clicked every second, the objective closed 0 to 3 s after it opens, seeds 1, 2, 3 and 42.
/// The suite plays a spread of that grid (every skip in every mission, the seeds and closing times taken in turn);
/// with KEEPFALL_SWEEP=full it plays the whole grid of skips and seeds, and KEEPFALL_SWEEP_LEVELS=6,8 keeps those missions only.
/// </summary>
public class MissionSweepTests(ITestOutputHelper output)
{
    static readonly int[] Seeds = [1, 2, 3, 42];

    /// <summary>Skip times in seconds of the mission scene; -1 is the skip clicked every second.</summary>
    static double[] Skips()
    {
        var skips = new List<double>();
        for (double t = 2.0; t <= 15.0 + 1e-9; t += 0.5) skips.Add(t);
        skips.Add(-1);
        return skips.ToArray();
    }

    static readonly double[] Closes = [0, 0.5, 1, 1.5, 2, 2.5, 3];

    public static List<string> Grid(bool full)
    {
        var runs = new List<string>();
        var skips = Skips();
        for (int level = 0; level < Total_Levels; level++)
            for (int s = 0; s < skips.Length; s++)
            {
                if (full)
                {
                    for (int k = 0; k < Seeds.Length; k++)
                        runs.Add(Encode(level, Seeds[k], skips[s], Closes[(s + k * 3 + level) % Closes.Length]));
                }
                else runs.Add(Encode(level, Seeds[(s + level) % Seeds.Length], skips[s], Closes[(s * 3 + level) % Closes.Length]));
            }
        return runs;
    }

    static string Encode(int level, int seed, double skip, double close) =>
        string.Create(CultureInfo.InvariantCulture, $"{level} {seed} {skip} {close}");

    [Fact]
    [Trait("Category", "Slow")]
    public void The_autopilot_wins_every_mission_whatever_the_moment_of_the_skip_and_of_the_objectives_closing()
    {
        bool full = Environment.GetEnvironmentVariable("KEEPFALL_SWEEP") == "full";
        var runs = Grid(full);
        if (Environment.GetEnvironmentVariable("KEEPFALL_SWEEP_LEVELS") is { Length: > 0 } only)
        {
            var levels = only.Split(',').Select(l => l.Trim()).ToHashSet();
            runs = runs.Where(r => levels.Contains(r.Split(' ')[0])).ToList();
        }
        int workers = IsolatedRuns.Workers();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var answers = IsolatedRuns.Run(typeof(MissionSweepTests), nameof(Play), runs, workers);
        var lost = new List<string>();
        for (int i = 0; i < runs.Count; i++)
            if (!answers[i].StartsWith("won", StringComparison.Ordinal)) lost.Add($"[{runs[i]}] {answers[i]}");
        output.WriteLine($"{runs.Count} runs on {workers} workers in {clock.Elapsed.TotalSeconds:0} s; {lost.Count} lost");
        foreach (var a in answers.Where(a => a.StartsWith("won", StringComparison.Ordinal)).Select(a => a.Split(' ')).GroupBy(a => a[1]))
            output.WriteLine($"mission {a.Key}: {a.Count()} won, in {a.Min(w => int.Parse(w[2], CultureInfo.InvariantCulture))} to "
                + $"{a.Max(w => int.Parse(w[2], CultureInfo.InvariantCulture))} s of play, health left {a.Min(w => int.Parse(w[3], CultureInfo.InvariantCulture))} at least");
        Assert.True(lost.Count == 0, string.Join("\n", lost));
    }

    static bool Shown(GameRig rig, string name) => rig.Engine.Find(name) != null;

    /// <summary>One mission from the level selection's routing to its end: "won" with the level, seconds of play and health left, or how it was lost.</summary>
    static string Play(string run)
    {
        var p = run.Split(' ');
        int level = int.Parse(p[0], CultureInfo.InvariantCulture);
        int seed = int.Parse(p[1], CultureInfo.InvariantCulture);
        double skip = double.Parse(p[2], CultureInfo.InvariantCulture);
        double close = double.Parse(p[3], CultureInfo.InvariantCulture);

        using var rig = new GameRig(new Dictionary<string, int> { [Key(PlayPrefNames.UNLOCK_LEVEL)] = 9 }, s => s.isDaySkipped = false);
        rig.Engine.App.Seed(seed);
        rig.Engine.Autopilot = true;
        currentLevel = level;
        isDungeonMode = false;
        currentScene = (int)SceneNames.GamePlay;
        SceneLoader.LoadScene((int)SceneNames.Loading);
        if (!rig.Host.RunUntil(() => SceneLoader.ActiveSceneIndex == (int)SceneNames.GamePlay, 10)) return "no mission scene";

        // Seconds of the mission scene, in whole frames.
        int frame = 0;
        double Now() => frame * Platform.Hosting.TestHost.FrameTime;
        void Step()
        {
            rig.Host.Frame();
            frame++;
        }
        double nextSkip = skip < 0 ? 1 : skip;
        void SkipWhenDue()
        {
            if (Now() + 1e-9 < nextSkip) return;
            rig.Engine.Find("skipBtn")?.GetComponent<IClickable>()?.ScriptClick();
            nextSkip = skip < 0 ? nextSkip + 1 : double.MaxValue;
        }

        while (!Shown(rig, "HideObjectiveDialog"))
        {
            if (Now() > 60) return "no objective";
            SkipWhenDue();
            Step();
        }
        double opened = Now();
        // The dialog takes clicks once it has popped in; until then the click is tried again each frame.
        while (Now() + 1e-9 < opened + close || rig.Engine.Find("HideObjectiveDialog")?.GetComponent<IClickable>()?.ScriptClick() != true)
        {
            if (Now() > opened + 10) return "objective not closed";
            SkipWhenDue();
            Step();
        }
        double started = Now();
        while (!Shown(rig, "levelCompleteDialog") && !Shown(rig, "levelFailedDialog"))
        {
            if (Now() > started + 400) return "ran out of time: " + Describe(rig);
            SkipWhenDue();
            Step();
        }
        return Shown(rig, "levelCompleteDialog")
            ? string.Create(CultureInfo.InvariantCulture, $"won {level} {Now() - started:0} {rig.Engine.FindObjectOfType<PlayerCharacter>()?.Health ?? 0:0}")
            : "failed: " + Describe(rig);
    }

    static string Describe(GameRig rig)
    {
        var rules = rig.Engine.FindObjectOfType<GamePlayController>();
        var player = rig.Engine.FindObjectOfType<PlayerCharacter>();
        var enemies = new List<EnemyAI>();
        rig.Engine.FindObjectsOfType(enemies);
        var alive = enemies.Where(e => !e.IsDead).Select(e => $"{e.Name}@{Round(e.Transform.Position)}");
        return $"kills {rules?.enemyDiedCounter}, items [{string.Join(",", rules?.collectItemStatus ?? Array.Empty<bool>())}], "
            + $"player {player?.Health:0} at {Round(player?.Transform.Position ?? Vector3.Zero)} errand {player?.Pilot.Errand}, alive {string.Join(" ", alive)}";
    }

    static string Round(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0},{v.Y:0.0},{v.Z:0.0})");
}
