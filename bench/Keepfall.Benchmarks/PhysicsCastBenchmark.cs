/*
 * Compares casts through the static Physics class with the same casts made directly on a Jitter2
 * tree. Setup builds both forms of the walking scene and steps each 50 times; the benchmarks then
 * only query, so the bodies stay where they are. Each returns its hit distance, which gives
 * BenchmarkDotNet a result to consume.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Benchmarks;

/// <summary>Ray and capsule casts in the walking scene: through our facade (layer mask, trigger filter) and bare Jitter2.</summary>
[MemoryDiagnoser]
public class PhysicsCastBenchmark
{
    Engine engine = null!;
    World bare = null!;

    /// <summary>
    /// Straight above the box centred at x 0, z 0, whose top is at height 1, so the downward ray
    /// travels 4 units.
    /// </summary>
    static readonly Vector3 RayOrigin = new(0.2f, 5f, 0.1f);
    /// <summary>
    /// The capsule starts between the first two boxes of row 0. Its front is at x -22.6 and the
    /// next box begins at -22.5, so it hits after about 0.1.
    /// </summary>
    static readonly Vector3 CapsuleBottom = new(-23f, 1f, -19.5f);
    static readonly Vector3 CapsuleTop = new(-23f, 2f, -19.5f);

    [GlobalSetup]
    public void Setup()
    {
        engine = PhysicsBenchScene.BuildEngine();
        bare = PhysicsBenchScene.BuildBareWorld(new List<RigidBody>());
        for (int i = 0; i < 50; i++)
        {
            engine.Frame(PhysicsBenchScene.Step);
            bare.Step(PhysicsBenchScene.Step, false);
        }
        // The static Physics calls name no engine and depend on the current one.
        engine.MakeCurrent();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        bare.Dispose();
    }

    [Benchmark]
    public float Raycast()
    {
        // The mask admits every layer except 5.
        Physics.Raycast(RayOrigin, -Vector3.UnitY, out var hit, 10f, ~(1 << 5));
        return hit.Distance;
    }

    [Benchmark]
    public float BareRaycast()
    {
        bare.DynamicTree.RayCast(RayOrigin, -JVector.UnitY, 10f, null, null, out _, out _, out float lambda);
        return lambda;
    }

    [Benchmark]
    public float CapsuleCast()
    {
        Physics.CapsuleCast(CapsuleBottom, CapsuleTop, 0.4f, Vector3.UnitX, out var hit, 30f, ~(1 << 5));
        return hit.Distance;
    }

    [Benchmark]
    public float BareCapsuleCast()
    {
        // The bare sweep takes a centre and half the segment's length instead of two end points:
        // the ends are 1 apart, hence 0.5 below.
        JVector at = (CapsuleBottom + CapsuleTop) * 0.5f;
        JVector dir = JVector.UnitX;
        var up = JQuaternion.Identity;
        bare.DynamicTree.SweepCastCapsule(0.4f, 0.5f, up, at, dir, 30f, null, null, out _, out _, out _, out _, out float lambda);
        return lambda;
    }
}
