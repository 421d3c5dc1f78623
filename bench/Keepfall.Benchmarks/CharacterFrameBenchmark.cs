using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Benchmarks;

/// <summary>
/// A headless frame of a small walled arena in full fight: 8 released enemies, a companion and the
/// autopiloted player with its camera, none of whom can die, so every frame is the same kind of work.
/// </summary>
[MemoryDiagnoser]
public class CharacterFrameBenchmark
{
    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        var catalog = new SceneCatalog();
        catalog.Add(0, "Arena", _ =>
        {
            Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
            Box("WallN", new Vector3(0, 1.5f, 12), new Vector3(24, 3, 0.5f));
            Box("WallS", new Vector3(0, 1.5f, -12), new Vector3(24, 3, 0.5f));
            Box("WallE", new Vector3(12, 1.5f, 0), new Vector3(0.5f, 3, 24));
            Box("WallW", new Vector3(-12, 1.5f, 0), new Vector3(0.5f, 3, 24));

            var player = CharacterFactory.CreatePlayer(Vector3.Zero);
            player.MaxHealth = 1e9f;
            player.AutopilotSelf = true;
            var companion = CharacterFactory.CreateCompanion(new Vector3(2, 0, -2), state: CompanionState.Follow);
            companion.MaxHealth = 1e9f;
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                var e = CharacterFactory.CreateEnemy(new Vector3(MathF.Cos(a) * 8f, 0, MathF.Sin(a) * 8f), name: i.ToString(), sensorRadius: 30f, sensorOn: true);
                e.MaxHealth = 1e9f;
            }
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.Add(new Camera());
            cam.Add(new ThirdPersonCamera());
        });
        engine = new Engine(catalog, backends: HostBackends.Headless);
        engine.LoadSceneNow(0);
        // Warm up: starts, the fight joining, lists and pools growing to their steady size.
        for (int i = 0; i < 600; i++) engine.Frame(1.0 / 60.0);
    }

    static void Box(string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = center;
        o.Add(new BoxCollider { Size = size });
    }

    [Benchmark]
    public void Frame() => engine.Frame(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
