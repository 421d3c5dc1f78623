/*
 * Times one headless frame of two engines that share the process: one where the ads have settled,
 * one held behind a running rewarded ad. Setup boots both the same way, then requests the ad on
 * the second engine only and steps it until the ad is up. Both stay alive for the whole run, so
 * every timed method calls MakeCurrent on its own engine before stepping it.
 */
using BenchmarkDotNet.Attributes;
using Keepfall.Ads;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Scenes;

namespace Keepfall.Benchmarks;

/// <summary>A headless frame with the ad service settled (banner up, every first ad loaded), and one with a full-screen ad counting down.</summary>
[MemoryDiagnoser]
public class AdsFrameBenchmark
{
    Engine settled = null!;
    Engine showing = null!;

    static Engine Boot()
    {
        Log.ToConsole = false;
        var catalog = new SceneCatalog();
        catalog.Add(0, "MainMenu", _ => AdsServiceObject.Build(new AdsSettings()));
        var engine = new Engine(catalog, backends: HostBackends.Headless);
        engine.LoadSceneNow(0);
        // 720 frames at 60 a second, so 12 simulated seconds pass before the engine counts as
        // settled.
        for (int i = 0; i < 12 * 60; i++) engine.Frame(1.0 / 60.0);
        return engine;
    }

    [GlobalSetup]
    public void Setup()
    {
        settled = Boot();
        showing = Boot();
        showing.MakeCurrent();
        // A video long enough to outlast the benchmark.
        var networks = Keepfall.Platform.Advertising.AdNetworks.For(showing);
        networks.Marlin.Settings.Rewarded.Duration = 1e9;
        AdsManager.adsInitializer!.requestMarlinRewardedAds();
        for (int i = 0; i < 120; i++) showing.Frame(1.0 / 60.0);
        // Without this check a missing ad would go unnoticed and the second benchmark would time a
        // plain frame.
        if (networks.CurrentAd == null) throw new InvalidOperationException("No ad came up.");
    }

    [Benchmark(Baseline = true)]
    public void SettledFrame()
    {
        settled.MakeCurrent();
        settled.Frame(1.0 / 60.0);
    }

    [Benchmark]
    public void FrameBehindAnAd()
    {
        showing.MakeCurrent();
        showing.Frame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        settled.Dispose();
        showing.Dispose();
    }
}
