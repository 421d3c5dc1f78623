using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Keepfall.Game;
using Keepfall.Hero;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;

namespace Keepfall.Benchmarks;

/// <summary>
/// A headless frame of the training yard with the hero running in circles, sword drawn, left button held so the
/// combo chain runs again and again; and one of the hero's physics steps on its own.
/// </summary>
[MemoryDiagnoser]
public class TrainingFrameBenchmark
{
    const double FrameTime = 1.0 / 60.0;

    Engine engine = null!;
    Action heroStep = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        GameContants.ResetForNewRun();
        engine = KeepfallGame.CreateEngine();
        engine.LoadSceneNow((int)GameContants.SceneNames.Training);
        Frame();
        var hero = engine.FindObjectOfType<HeroCtrl>()!;
        engine.Input.SetKey(Key.C, true);
        Frame();
        engine.Input.SetKey(Key.C, false);
        for (int i = 0; i < 60; i++) Frame();
        engine.Input.SetKey(Key.W, true);
        engine.Input.SetMouseButton(MouseButton.Left, true);
        // Warm up: the chain and the run have played through, pools and lists are at their steady size.
        for (int i = 0; i < 1200; i++) Frame();
        if (hero.baseState != HeroCtrl.BaseState.Combat) throw new InvalidOperationException("The hero did not draw.");
        var step = typeof(HeroCtrl).GetMethod("OnPhysicsStep", BindingFlags.Instance | BindingFlags.NonPublic)!;
        heroStep = step.CreateDelegate<Action>(hero);
    }

    void Frame()
    {
        // The mouse turns the running hero round a circle of about 3 m.
        engine.Input.AddMouseDelta(new Vector2(24f, 0f));
        engine.Input.Update((float)FrameTime);
        engine.Frame(FrameTime);
    }

    [Benchmark(Baseline = true)]
    public void YardFrame()
    {
        engine.MakeCurrent();
        Frame();
    }

    [Benchmark]
    public void HeroStep()
    {
        engine.MakeCurrent();
        heroStep();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
