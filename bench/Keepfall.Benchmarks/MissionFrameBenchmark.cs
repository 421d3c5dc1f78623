using BenchmarkDotNet.Attributes;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;

namespace Keepfall.Benchmarks;

/// <summary>
/// A headless frame of the most crowded story mission, the Royal Gate (14 guards), in full fight: the objective
/// closed, every guard released and after the player, the friend-help companion in, the autopilot on its errands,
/// the whole castle, the HUD and the camera. Everyone heals at once, so nobody dies and frames stay alike.
/// </summary>
[MemoryDiagnoser]
public class MissionFrameBenchmark
{
    Engine engine = null!;
    readonly List<Character> fighters = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        GameContants.ResetForNewRun();
        GameContants.currentLevel = 5;
        engine = KeepfallGame.CreateEngine();
        engine.LoadSceneNow((int)GameContants.SceneNames.GamePlay);
        engine.Frame(1.0 / 60.0);

        var hud = engine.FindObjectOfType<HUD>()!;
        hud.HideObjectiveDialog();
        hud.ShowFriends();
        engine.FindObjectOfType<PlayerCharacter>()!.AutopilotSelf = true;
        var enemies = new List<EnemyAI>();
        engine.FindObjectsOfType(enemies);
        // Wide sensors bring the whole gate down on the player; then the guards' own reach keeps them on it.
        SensorRadius(enemies, 40f);
        engine.FindObjectsOfType(fighters);
        foreach (var c in fighters)
        {
            c.RegenRate = 1e6f;
            c.RegenDelay = 0f;
        }
        // Warm up: everyone joins the fight, pools and lists reach their steady size.
        for (int i = 0; i < 600; i++) engine.Frame(1.0 / 60.0);
        SensorRadius(enemies, 10f);
        for (int i = 0; i < 300; i++) engine.Frame(1.0 / 60.0);
        int chasing = 0;
        foreach (var e in enemies)
            if (e.Target != null) chasing++;
        if (chasing != enemies.Count) throw new InvalidOperationException($"Only {chasing} of {enemies.Count} guards are in the fight.");
    }

    static void SensorRadius(List<EnemyAI> enemies, float radius)
    {
        foreach (var e in enemies)
            if (e.Sensor?.Collider != null) e.Sensor.Collider.Radius = radius;
    }

    [Benchmark]
    public void Frame() => engine.Frame(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
