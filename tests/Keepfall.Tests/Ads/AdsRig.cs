/*
 * Sets up a run of the ad service for the tests: it configures the simulated networks, loads scene
 * 0 with the service and the reward receivers, and exposes them. Tests then advance the host's
 * virtual time and read back network calls, log lines and rewards. Disposal ends the host and
 * resets the game state.
 */
using Keepfall.Ads;
using Keepfall.Frontend;
using Keepfall.Game;
using Keepfall.Platform.Advertising;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Scenes;

namespace Keepfall.Tests.Ads;

/// <summary>
/// Scene 0 with the ad service, on the virtual clock, with a movable UTC clock and two receivers.
/// Warmed up, every first request of the start-up has been answered.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public static readonly DateTime Start = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public AdsRig(Action<AdsSettings>? configure = null, bool warmUp = true)
    {
        Log.ToConsole = false;
        // This state is static and outlives a rig, so it is reset here and again in Dispose;
        // otherwise one test's unlocked levels would reach the next.
        GameContants.ResetForNewRun();
        var settings = new AdsSettings();
        configure?.Invoke(settings);
        var catalog = new SceneCatalog();
        catalog.Add(0, "MainMenu", _ =>
        {
            // The settings were configured before this runs, so the service starts with them.
            AdsServiceObject.Build(settings);
            (Menu, Hud, Watch) = RewardWatch.Build();
        });
        catalog.Add(1, "GamePlay", _ => new SceneObject("GamePlay"));
        Host = new TestHost(catalog);
        // Now is read at each call, so a test moves this clock by setting Now; advancing the host
        // leaves it alone. It is set before the scene loads so that the start-up sees it too.
        Host.Engine.App.UtcClock = () => Now;
        Host.Engine.LoadSceneNow(0);
        // Set while scene 0 loads, so it can only be read after that.
        Ads = AdsManager.adsInitializer!;
        Networks = AdNetworks.For(Host.Engine);
        if (warmUp) Host.Advance(11);
    }

    public TestHost Host { get; }
    public AdsManager Ads { get; }
    public AdNetworks Networks { get; }
    public MainMenus Menu { get; private set; } = null!;
    public HUD Hud { get; private set; } = null!;
    public RewardWatch Watch { get; private set; } = null!;
    public DateTime Now { get; set; } = Start;

    /// <summary>
    /// Counts exact matches, so the whole call text with its placement must be given.
    /// </summary>
    public int Count(string call)
    {
        int n = 0;
        foreach (var c in Networks.Calls)
            if (c == call) n++;
        return n;
    }

    public int LogCount(string line)
    {
        int n = 0;
        foreach (var l in Host.LogLines)
            if (l == line) n++;
        return n;
    }

    /// <summary>
    /// False when there is no such object, when it has nothing clickable, or when the click is not
    /// taken.
    /// </summary>
    public bool Click(string objectName)
    {
        var obj = Host.Engine.Find(objectName);
        return obj?.GetComponent<IClickable>()?.ScriptClick() ?? false;
    }

    public void Resume()
    {
        Host.Engine.SetAppPaused(true);
        Host.Engine.SetAppPaused(false);
    }

    public void Dispose()
    {
        Host.Dispose();
        GameContants.ResetForNewRun();
    }
}
