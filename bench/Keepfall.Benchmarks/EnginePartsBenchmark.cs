using BenchmarkDotNet.Attributes;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Benchmarks;

/// <summary>
/// What reading a system off the engine costs (<c>engine.Input</c> and the like, a slot per type) against
/// the same three objects held in fields, as the engine's own properties held them before.
/// </summary>
public class EnginePartsBenchmark
{
    Engine engine = null!;
    InputState input = null!;
    PhysicsSystem physics = null!;
    RenderSystem rendering = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        engine = new Engine(backends: HostBackends.Headless);
        input = engine.Input;
        physics = engine.Physics;
        rendering = engine.Rendering;
    }

    [Benchmark(Baseline = true)]
    public int Fields() => Read(input, physics, rendering);

    [Benchmark]
    public int Parts() => Read(engine.Input, engine.Physics, engine.Rendering);

    static int Read(object a, object b, object c) => (a == b ? 1 : 0) + (b == c ? 2 : 0);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
