using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using Raylib_cs;

namespace Keepfall.Benchmarks;

/// <summary>
/// The interface pass alone in a 1280x720 window (run under xvfb-run -a): the main menu's panels,
/// buttons and options, or the dungeon's HUD behind its objective dialog, drawn over a cleared
/// screen and finished by the renderer. One operation is one frame with only that pass, so the
/// clear and the swap are in every figure alike.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public partial class InterfaceWindowBenchmark
{
    sealed class Config : ManualConfig
    {
        public Config() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance).WithInvocationCount(256).WithUnrollFactor(1));
    }

    Engine engine = null!;
    InterfaceSystem ui = null!;

    /// <summary>0 main menu, 2 dungeon.</summary>
    [Params(0, 2)]
    public int Scene;

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    [GlobalSetup]
    public void Setup()
    {
        if (!RaylibWindow.TryOpen(1280, 720, "Keepfall interface benchmark", out var reason, hidden: false))
            throw new InvalidOperationException(reason);
        Log.ToConsole = false;
        engine = KeepfallGame.CreateEngine(HostBackends.WindowTest);
        engine.Input.ScreenSize = RaylibWindow.Size;
        engine.LoadSceneNow(Scene);
        for (int i = 0; i < 10; i++) engine.Frame(1.0 / 60.0);
        ui = InterfaceSystem.For(engine);
        for (int i = 0; i < 10; i++) Pass();
    }

    [Benchmark]
    public void Pass()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
        ui.DrawScreen();
        Rlgl.DrawRenderBatchActive();
        GlFinish();
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        RaylibWindow.Close();
    }
}
