using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keepfall.Game;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Scenes;
using Keepfall.Scenes.Showcase;

namespace Keepfall.Benchmarks;

/// <summary>
/// A headless frame of the showcase courtyard crowded for the purpose: 20 walkers with foot IK spread
/// round the knoll loop, the crate yard bowling away, and 500 static boxes in a grid beyond the moat.
/// </summary>
[MemoryDiagnoser]
public class ShowcaseFrameBenchmark
{
    const int Walkers = 20;
    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        GameContants.ResetForNewRun();
        engine = KeepfallGame.CreateEngine();
        engine.LoadSceneNow((int)GameContants.SceneNames.Showcase);
        engine.MakeCurrent();

        var crowd = new SceneObject("Crowd").Transform;
        var loop = ShowcaseLife.Loop;
        for (int i = 1; i < Walkers; i++)
            ShowcaseLife.AddWalker(crowd, loop, loop.Length * i / Walkers, HumanoidLook.Default, $"Walker_{i}");

        var boxes = new SceneObject("Box grid").Transform;
        for (int i = 0; i < 500; i++)
        {
            float x = -30f + i % 25 * 2.5f, z = -48f - i / 25 * 2.5f;
            var box = new SceneObject($"Box_{i}", boxes);
            box.Transform.Position = new Vector3(x, ShowcaseTerrain.Height(x, z) + 0.5f, z);
            box.Add(new BoxCollider());
        }

        // Warm up past a whole bowling round, so pools, contact lists and the walkers' lists reach their steady size.
        for (int i = 0; i < 1200; i++) engine.Frame(1.0 / 60.0);
        if (engine.FindObjectOfType<ShowcaseWalker>() == null || PhysicsSystem.For(engine).BodyCount < 7)
            throw new InvalidOperationException("The showcase did not come up with its walkers and crates.");
    }

    [Benchmark]
    public void Frame() => engine.Frame(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
