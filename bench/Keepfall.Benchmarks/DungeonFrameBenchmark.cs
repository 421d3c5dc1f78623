using BenchmarkDotNet.Attributes;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;

namespace Keepfall.Benchmarks;

/// <summary>
/// A headless frame of the real dungeon scene in full fight: all 8 enemies released, the friend-help
/// companion in, the autopiloted player, the HUD and the camera. Nobody can die, so frames stay alike.
/// </summary>
[MemoryDiagnoser]
public class DungeonFrameBenchmark
{
    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        GameContants.ResetForNewRun();
        GameContants.isDungeonMode = true;
        engine = KeepfallGame.CreateEngine();
        engine.LoadSceneNow((int)GameContants.SceneNames.DungeonMode);
        engine.Frame(1.0 / 60.0);

        var fighters = new List<Character>();
        engine.FindObjectsOfType(fighters);
        foreach (var c in fighters) c.MaxHealth = 1e9f;
        var enemies = new List<EnemyAI>();
        var dungeon = engine.FindObjectOfType<DungeonModeController>()!;
        dungeon.SceneObject.GetComponentsInChildren(enemies, includeInactive: true);
        foreach (var e in enemies)
        {
            e.MaxHealth = 1e9f;
            e.Sensor!.SwitchOn();
        }
        var hud = engine.FindObjectOfType<HUD>()!;
        hud.ShowFriends();
        engine.FindObjectOfType<PlayerCharacter>()!.AutopilotSelf = true;
        // Warm up: everyone joins the fight, pools and lists reach their steady size.
        for (int i = 0; i < 900; i++) engine.Frame(1.0 / 60.0);
        foreach (var c in fighters) c.MaxHealth = 1e9f;
    }

    [Benchmark]
    public void Frame() => engine.Frame(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
