/*
 * Times a whole engine frame of the showcase scene in a raylib window, for each of the six
 * pairings of shadow map size and batching. Setup opens the window, applies both parameters to the
 * render settings before the scene loads, and runs ten frames. ShowcaseFrame then repeats the same
 * Frame step, and Cleanup disposes the engine before it closes the window. Everything goes through
 * the one engine field, so Setup must run first.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Rendering;

namespace Keepfall.Benchmarks;

/// <summary>What the showcase frame costs with each quality knob (run under xvfb-run -a); one operation is one frame.</summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class RenderShowcaseBenchmarks
{
    sealed class Config : ManualConfig
    {
        public Config() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance).WithInvocationCount(128).WithUnrollFactor(1));
    }

    /// <summary>Shadow map side in texels; 0 turns shadows off.</summary>
    [Params(0, 1024, 2048)]
    public int ShadowMapSize { get; set; }

    /// <summary>Merging the figure's limbs and the crates into one draw per material.</summary>
    [Params(false, true)]
    public bool Batching { get; set; }

    Engine? engine;

    [GlobalSetup]
    public void Setup()
    {
        if (!RaylibWindow.TryOpen(1280, 720, "Keepfall showcase benchmark", out var reason)) throw new InvalidOperationException(reason);
        Log.ToConsole = false;
        engine = KeepfallGame.CreateEngine(HostBackends.WindowTest);
        var render = RenderSystem.For(engine);
        render.Settings.Shadows = ShadowMapSize > 0;
        // Size 0 is carried by the Shadows switch alone: the size set is then 64, while 1024 and
        // 2048 pass unchanged.
        render.Settings.ShadowMapSize = Math.Max(64, ShadowMapSize);
        render.Settings.DynamicBatching = Batching;
        engine.Input.ScreenSize = RaylibWindow.Size;
        engine.LoadSceneNow((int)GameContants.SceneNames.Showcase);
        for (int i = 0; i < 10; i++) Frame();
        var s = render.Stats;
        // The leading slashes mark the line as a comment in BenchmarkDotNet's output.
        Console.WriteLine($"// Draw calls {s.DrawCalls}, shadow draw calls {s.ShadowDrawCalls}, dynamic batches {s.DynamicBatches} of {s.DynamicBatched} draws, culled {s.Culled}");
    }

    [Benchmark]
    public void ShowcaseFrame() => Frame();

    void Frame()
    {
        engine!.Input.Update(1f / 60f);
        engine!.Frame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine?.Dispose();
        engine = null;
        RaylibWindow.Close();
    }
}
