/*
 * Times the engine's bare per-frame overhead on a scene of many small objects. Setup registers a
 * scene whose builder creates the spinners, loads it and runs 120 frames, so that the start calls
 * are over before timing begins. After that each frame turns and moves every spinner in OnFrame
 * and resumes its endless Tick routine once.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;

namespace Keepfall.Benchmarks;

/// <summary>A headless frame of 1,000 objects, each with per-frame work and a routine that waits a frame.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    Engine engine = null!;

    sealed class Spinner : Component
    {
        public float Speed = 45f;
        public int Ticks;

        protected internal override void OnStart() => StartRoutine(Tick());

        protected internal override void OnFrame()
        {
            var t = Transform;
            // Speed is in degrees per second, hence the factor PI / 180: at 45 and a frame of 1/60
            // s the turn is 0.75 degrees.
            t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * Clock.DeltaTime * MathF.PI / 180f);
            t.LocalPosition += t.Forward * (0.1f * Clock.DeltaTime);
        }

        IEnumerator<Wait> Tick()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.NextFrame;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        var catalog = new SceneCatalog();
        catalog.Add(0, "Bench", _ =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var o = new SceneObject("Spinner " + i);
                // Forty objects to a row: number 85 stands at x = 5, z = 2.
                o.Transform.Position = new Vector3(i % 40, 0, i / 40);
                // Speeds run from 10 to 99 and repeat after 90 objects, so neighbours turn at
                // different rates.
                o.Add(new Spinner { Speed = 10 + i % 90 });
            }
        });
        engine = new Engine(catalog, backends: HostBackends.Headless);
        engine.LoadSceneNow(0);
        // Warm up: starts, first routine steps, list growth.
        for (int i = 0; i < 120; i++) engine.Frame(1.0 / 60.0);
    }

    [Benchmark]
    public void Frame() => engine.Frame(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
