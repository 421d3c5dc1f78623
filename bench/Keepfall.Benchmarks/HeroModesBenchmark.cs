using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keepfall.Game;
using Keepfall.Hero;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Physics;
using Keepfall.Scenes.Training;

namespace Keepfall.Benchmarks;

/// <summary>
/// The ragdoll's physics step on its own (eleven bodies, ten joints, kicked about a floor), and headless
/// frames of the training yard with the hero hanging from a ledge and shimmying to and fro, or lying as a
/// ragdoll that is knocked about now and then.
/// </summary>
[MemoryDiagnoser]
public class HeroModesBenchmark
{
    const double FrameTime = 1.0 / 60.0;
    const float Step = 0.02f;

    Engine ragdollWorld = null!;
    HumanoidRagdoll ragdoll = null!;
    long ragdollSteps;

    Engine climbing = null!;
    HeroCtrl climber = null!;
    long climbFrames;

    Engine lying = null!;
    HeroCtrl faller = null!;
    long lyingFrames;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        ragdollWorld = new Engine(backends: HostBackends.Headless);
        ragdollWorld.MakeCurrent();
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        var figure = new SceneObject("Figure");
        figure.Transform.Position = new Vector3(0f, 1f, 0f);
        ragdoll = HumanoidRagdoll.Build(HumanoidSkeleton.Build(figure));
        ragdollWorld.Frame(Step);
        ragdoll.Release(Vector3.Zero);
        for (int i = 0; i < 600; i++) RagdollStep();

        climbing = Yard(out climber);
        climber.rb!.Position = TrainingCourse.LedgeStand;
        climbing.Input.SetKey(Key.W, true);
        for (int i = 0; i < 30; i++) Frame(climbing);
        climbing.Input.SetKey(Key.E, true);
        Frame(climbing);
        climbing.Input.SetKey(Key.E, false);
        climbing.Input.SetKey(Key.W, false);
        for (int i = 0; i < 900; i++) ClimbFrame();
        if (climber.baseState != HeroCtrl.BaseState.Climb) throw new InvalidOperationException($"The hero is not climbing: {climber.baseState}.");

        lying = Yard(out faller);
        faller.startRagdoll = true;
        for (int i = 0; i < 900; i++) RagdollFrame();
        if (faller.baseState != HeroCtrl.BaseState.PhysX) throw new InvalidOperationException($"The hero is not a ragdoll: {faller.baseState}.");
    }

    static Engine Yard(out HeroCtrl hero)
    {
        GameContants.ResetForNewRun();
        var engine = KeepfallGame.CreateEngine();
        engine.LoadSceneNow((int)GameContants.SceneNames.Training);
        Frame(engine);
        hero = engine.FindObjectOfType<HeroCtrl>()!;
        return engine;
    }

    static void Frame(Engine engine)
    {
        engine.Input.Update((float)FrameTime);
        engine.Frame(FrameTime);
    }

    /// <summary>A kick every two seconds keeps the body tumbling instead of asleep.</summary>
    [Benchmark(Baseline = true)]
    public void RagdollStep()
    {
        ragdollWorld.MakeCurrent();
        if (ragdollSteps++ % 100 == 0) Kick(ragdoll, ragdollSteps);
        ragdollWorld.Frame(Step);
    }

    /// <summary>Shimmying a second each way along the ledge.</summary>
    [Benchmark]
    public void ClimbFrame()
    {
        climbing.MakeCurrent();
        long phase = climbFrames++ % 120;
        if (phase == 0)
        {
            climbing.Input.SetKey(Key.A, false);
            climbing.Input.SetKey(Key.D, true);
        }
        else if (phase == 60)
        {
            climbing.Input.SetKey(Key.D, false);
            climbing.Input.SetKey(Key.A, true);
        }
        Frame(climbing);
    }

    /// <summary>The hero lies as a ragdoll and is knocked about every second, so it never comes to rest.</summary>
    [Benchmark]
    public void RagdollFrame()
    {
        lying.MakeCurrent();
        if (lyingFrames++ % 60 == 0) Kick(faller.GetComponent<HumanoidRagdoll>()!, lyingFrames);
        Frame(lying);
    }

    static void Kick(HumanoidRagdoll r, long n)
    {
        var push = new Vector3((n / 60 % 2 == 0) ? 2f : -2f, 3f, 1f);
        for (int i = 0; i < r.Bodies.Count; i++) r.Bodies[i].Velocity = push;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ragdollWorld.Dispose();
        climbing.Dispose();
        lying.Dispose();
    }
}
