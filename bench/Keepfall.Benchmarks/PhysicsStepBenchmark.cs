using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Benchmarks;

/// <summary>One fixed step of 20 walking capsules among 500 still boxes: our layer through the engine, and bare Jitter2.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    Engine engine = null!;
    World bare = null!;
    readonly List<RigidBody> walkers = new();
    long bareSteps;

    [GlobalSetup]
    public void Setup()
    {
        engine = PhysicsBenchScene.BuildEngine();
        bare = PhysicsBenchScene.BuildBareWorld(walkers);
        // Settle on the floor and form every pair the walk will use.
        for (int i = 0; i < 4 * PhysicsBenchScene.StepsPerTurn; i++)
        {
            EngineStep();
            BareStep();
        }
        // The figures mean something only while the walkers stand on the floor and walk.
        var walker = engine.FindObjectOfType<Rigidbody>()!;
        if (MathF.Abs(walker.Velocity.X) < 1.9f || MathF.Abs(walker.Position.Y - 0.9f) > 0.05f || MathF.Abs(walkers[0].Velocity.X) < 1.9f)
            throw new InvalidOperationException($"The walk scene is off: {walker.Position} {walker.Velocity}.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        bare.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareStep()
    {
        float dir = PhysicsBenchScene.Direction(bareSteps++);
        for (int i = 0; i < walkers.Count; i++)
        {
            var b = walkers[i];
            b.Velocity = new JVector(dir * PhysicsBenchScene.Speed, b.Velocity.Y, 0);
        }
        bare.Step(PhysicsBenchScene.Step, false);
    }

    [Benchmark]
    public void EngineStep() => engine.Frame(PhysicsBenchScene.Step);
}
