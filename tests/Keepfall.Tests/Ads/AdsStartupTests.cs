/*
 * Checks how the ad service starts: the order of its first log lines, its place in the real scene
 * 0, and what happens when ads are off, when scene 0 is loaded again or when the second network
 * refuses to initialise. Most tests use AdsRig, which has already run through the start-up when it
 * is handed over. The first two build their own host, one for a bare scene with default settings
 * and one for the game's own scene list.
 */
using Keepfall.Ads;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Scenes;

namespace Keepfall.Tests.Ads;

public class AdsStartupTests
{
    [Fact]
    public void Twelve_headless_seconds_of_scene_0_initialise_both_networks_and_load_the_first_ads_in_order()
    {
        Log.ToConsole = false;
        var catalog = new SceneCatalog();
        catalog.Add(0, "MainMenu", _ => AdsServiceObject.Build());
        using var host = new TestHost(catalog);
        host.Engine.LoadSceneNow(0);
        host.Advance(12);

        string[] inOrder =
        {
            "isDaySkipped:::True",
            "KestrelInitialized ====== True",
            "HandleOnAdLoadedKestrelBanner event received",
            "HandleOnAdLoadedKestrelInterstitials event received",
            "HandleRewardedAdLoadedKestrelAds event received",
        };
        var lines = host.LogLines.ToList();
        // Starting at -1 makes a missing first line fail as well: IndexOf then gives -1, which is
        // not greater than -1.
        int last = -1;
        foreach (var line in inOrder)
        {
            int at = lines.IndexOf(line);
            Assert.True(at > last, $"\"{line}\" missing or out of order in:\n{string.Join("\n", lines)}");
            last = at;
        }
        // Looked for apart from the list, so its place among the other lines is left open.
        Assert.Contains("Marlin Ads initialization complete.", lines);
        Assert.True(AdsManager.adsInitializer!.isMarlinAdsIntersitialsLoaded);
    }

    [Fact]
    public void The_game_builds_the_service_with_scene_0()
    {
        Log.ToConsole = false;
        using var host = new TestHost(SceneList.Create());
        host.Engine.LoadSceneNow(0);
        var obj = host.Engine.Find(AdsServiceObject.ObjectName);
        Assert.NotNull(obj?.GetComponent<AdsManager>());
        Assert.Same(AdsManager.Instance, obj!.GetComponent<AdsManager>());
    }

    [Fact]
    public void With_ads_off_only_the_start_line_is_written_and_no_network_is_called()
    {
        // isDaySkipped is the switch here: false turns the service off. The rig still runs its 11
        // seconds of warm-up, so the empty call list below covers the start-up as well as the
        // requests that follow.
        using var rig = new AdsRig(s => s.isDaySkipped = false);
        Assert.True(rig.Host.Logged("isDaySkipped:::False"));
        rig.Ads.showInterstitialAdsInCounter();
        rig.Ads.ShowRewardedAdToUser(rig.Menu);
        rig.Resume();
        rig.Host.Advance(2);

        Assert.Equal(0, rig.Ads.currentAdCounter);
        Assert.False(rig.Ads.CheckRewardedVideoAvailable());
        // The receiver is not even stored while ads are off.
        Assert.Null(rig.Ads.myRefClass);
        Assert.Empty(rig.Networks.Calls);
        Assert.False(rig.Host.Logged("KestrelInitialized ====== True"));
    }

    [Fact]
    public void A_second_copy_in_a_reloaded_scene_0_removes_itself_without_initialising_again()
    {
        using var rig = new AdsRig();
        var first = rig.Ads;
        SceneLoader.LoadScene(0);
        // Gives the load time to happen and the second copy time to remove itself.
        rig.Host.Advance(2);

        Assert.Same(first, AdsManager.adsInitializer);
        Assert.False(first.IsDestroyed);
        var all = new List<AdsManager>();
        rig.Host.Engine.FindObjectsOfType(all);
        Assert.Single(all);
        Assert.Equal(1, rig.Networks.Kestrel.InitializeCalls);
        Assert.Equal(1, rig.Networks.Marlin.InitializeCalls);
        // The second copy goes before it writes the start line, so the line stays at one.
        Assert.Equal(1, rig.LogCount("isDaySkipped:::True"));
    }

    [Fact]
    public void Network_answers_reach_the_service_on_the_main_thread()
    {
        using var rig = new AdsRig();
        rig.Ads.ShowRewardedAdToUser(rig.Menu);
        rig.Host.Advance(17);
        Assert.Equal(2, rig.Watch.Unlocks);
        // RewardWatch notes the thread when the unlock line is logged. The test's own thread
        // drives the host, so it must be the same one.
        Assert.Equal(Environment.CurrentManagedThreadId, rig.Watch.UnlockThread);
    }

    [Fact]
    public void A_failed_secondary_initialisation_is_logged_and_its_placements_then_fail_to_load()
    {
        using var rig = new AdsRig(s => s.Marlin.InitFails = true);
        Assert.True(rig.Host.Logged("Marlin Ads Initialization Failed: InvalidArgument - The game id was refused."));
        Assert.False(rig.Ads.isMarlinAdsInitialized);
        rig.Ads.showInterstitialAdsInCounter();
        rig.Host.Advance(2);
        // The count covers the whole run, warm-up included, and not just the request above.
        Assert.Equal(3, rig.Count("marlin load Android_Interstitial"));
        Assert.False(rig.Ads.isMarlinAdsIntersitialsLoaded);
    }
}
