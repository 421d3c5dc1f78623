using BenchmarkDotNet.Attributes;
using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Scenes;

namespace Keepfall.Benchmarks;

/// <summary>
/// A headless frame of the crowd arena (`--crowd N`): the autopiloted player, its companion and N-2 guards with their
/// sensors on, nobody falling. Where wall time is too noisy for the crowd table, this gives the same frame steadily.
/// </summary>
[MemoryDiagnoser]
public class CrowdFrameBenchmark
{
    Engine engine = null!;

    [Params(5, 10, 20, 40, 80)]
    public int Fighters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        GameContants.ResetForNewRun();
        CrowdScene.Fighters = Fighters;
        engine = KeepfallGame.CreateEngine();
        engine.LoadSceneNow((int)GameContants.SceneNames.Crowd);
        // Everyone closes in and the pools and lists reach their steady size.
        for (int i = 0; i < 900; i++) engine.Frame(1.0 / 60.0);
    }

    [Benchmark]
    public void Frame() => engine.Frame(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
