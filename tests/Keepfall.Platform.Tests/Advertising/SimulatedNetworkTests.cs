/*
 * Runs the two simulated ad networks in a test host without opening a window and checks the
 * answers a caller gets: their order, their timing and what they carry. Host installs both
 * networks with fixed seeds; a test then loads an ad, lets host.Advance carry the clock past the
 * latency, shows it and advances again. Clicks go by name to the scene objects an ad puts up, not
 * through the mouse. The last test alone swaps the virtual clock for the real timer.
 */
using System.Diagnostics;
using Keepfall.Platform.Advertising;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;

namespace Keepfall.Platform.Tests.Advertising;

public class SimulatedNetworkTests
{
    /// <summary>
    /// The callbacks run after the seeds are set and before Install, so a test can override any
    /// setting. The caller owns the returned host and must dispose it.
    /// </summary>
    static TestHost Host(Action<AdNetworkSettings>? primary = null, Action<AdNetworkSettings>? secondary = null, AdClockMode mode = AdClockMode.Virtual)
    {
        Log.ToConsole = false;
        var host = new TestHost();
        var p = new AdNetworkSettings { Seed = 7 };
        var s = new AdNetworkSettings { Seed = 8 };
        primary?.Invoke(p);
        secondary?.Invoke(s);
        AdNetworks.Install(host.Engine, p, s, mode);
        return host;
    }

    /// <summary>
    /// Gives false when no object has the name, when it has nothing clickable, or when the click
    /// itself is refused. Asserting true therefore also proves that the control is on screen.
    /// </summary>
    static bool Click(TestHost host, string name) => host.Engine.Find(name)?.GetComponent<IClickable>()?.ScriptClick() ?? false;

    [Fact]
    public void An_answer_comes_after_its_latency_through_the_main_thread_queue()
    {
        using var host = Host();
        var ad = new KestrelInterstitialAd("unit");
        bool loaded = false;
        ad.OnAdLoaded += (_, _) => loaded = true;
        ad.LoadAd(new KestrelAdRequest());
        // The two steps bracket the latency: no answer at 0.45 s, an answer by 0.55 s.
        host.Advance(0.45);
        Assert.False(loaded);
        host.Advance(0.1);
        Assert.True(loaded);
        Assert.True(ad.IsLoaded);
    }

    [Fact]
    public void Fill_is_rolled_on_seeded_dice_so_a_run_repeats()
    {
        string Run()
        {
            // Each run gets a new host and so starts again from seed 7; a shared host would go on
            // with dice already rolled.
            using var host = Host(p => p.Interstitial.FillChance = 0.5);
            var outcome = new char[24];
            for (int i = 0; i < outcome.Length; i++)
            {
                // The handlers run during Advance, after the loop has ended. They would all see
                // the shared i at 24, past the end of the array, so each needs its own copy.
                int at = i;
                var ad = new KestrelInterstitialAd("unit");
                ad.OnAdLoaded += (_, _) => outcome[at] = 'y';
                ad.OnAdFailedToLoad += (_, e) => outcome[at] = e.Message == "No fill." ? 'n' : '?';
                ad.LoadAd(new KestrelAdRequest());
            }
            host.Advance(1);
            return new string(outcome);
        }
        var first = Run();
        Assert.Equal(first, Run());
        // Both letters must occur, or two runs that only ever filled, or never did, would pass as
        // repeating.
        Assert.Contains('y', first);
        Assert.Contains('n', first);
    }

    [Fact]
    public void A_full_screen_ad_holds_game_time_survives_a_scene_load_and_closes_after_its_duration_headless()
    {
        using var host = Host();
        var catalog = host.Engine.Catalog;
        catalog.Add(0, "a", _ => new SceneObject("a"));
        catalog.Add(1, "b", _ => new SceneObject("b"));
        host.Engine.LoadSceneNow(0);
        var ad = new KestrelInterstitialAd("unit");
        int opened = 0;
        ad.OnAdOpening += (_, _) => opened++;
        ad.LoadAd(new KestrelAdRequest());
        host.Advance(0.6);
        ad.Show();
        // The second Show comes before the first has been answered and must not open the ad twice.
        ad.Show();
        host.Advance(0.6);
        Assert.Equal(1, opened);
        var networks = AdNetworks.For(host.Engine);
        Assert.Equal("Kestrel test ad", networks.CurrentAd!.Title);

        double gameTime = host.Engine.Clock.Time;
        SceneLoader.LoadScene(1);
        host.Advance(2);
        // Compared without tolerance: under the ad the game clock must not move at all, even
        // though a scene load was asked for meanwhile.
        Assert.Equal(gameTime, host.Engine.Clock.Time);
        Assert.NotNull(host.Engine.Find("CloseAd"));
        Assert.Null(host.Engine.Find("Learn more"));

        // Now 0.6 + 2 + 3 = 5.6 s after Show, the ad has closed by itself with no click.
        host.Advance(3);
        Assert.Null(networks.CurrentAd);
        Assert.Null(host.Engine.Find("CloseAd"));
        host.Advance(1);
        Assert.True(host.Engine.Clock.Time > gameTime);
    }

    [Theory]
    [InlineData(0, false, "start Android_Rewarded,complete Completed")]
    [InlineData(2, false, "start Android_Rewarded,click,click,complete Completed")]
    [InlineData(1, true, "start Android_Rewarded,click,complete Skipped")]
    public void A_secondary_ad_counts_learn_more_as_clicks_and_reports_how_it_ended(int clicks, bool closeEarly, string expected)
    {
        using var host = Host();
        var l = new RecordingListener();
        MarlinAds.Initialize("game", testMode: true, enablePerPlacementLoad: true, l);
        host.Advance(0.6);
        MarlinAds.Load("Android_Rewarded", l);
        host.Advance(0.6);
        MarlinAds.Show("Android_Rewarded", l);
        host.Advance(0.6);
        // The clicks follow each other without a frame between them, and each must still be
        // reported.
        for (int i = 0; i < clicks; i++) Assert.True(Click(host, "Learn more"));
        if (closeEarly) Assert.True(Click(host, "CloseAd"));
        // Outlasts the countdown. After an early close no ad is left, so this time must add no
        // further answer.
        host.Advance(16);
        // Drops "init" and "loaded Android_Rewarded", so that the expected text begins with the
        // show.
        l.Answers.RemoveRange(0, 2);
        Assert.Equal(expected, string.Join(",", l.Answers));
    }

    [Fact]
    public void The_secondary_refuses_shows_it_cannot_serve()
    {
        // Only interstitials are left without fill; the rewarded placement still loads, so one
        // host gives both outcomes.
        using var host = Host(secondary: s => s.Interstitial.FillChance = 0);
        var l = new RecordingListener();
        MarlinAds.Load("Android_Rewarded", l);
        MarlinAds.Show("Android_Rewarded", l);
        host.Advance(0.6);
        MarlinAds.Initialize("game", false, true, l);
        host.Advance(0.6);
        MarlinAds.Load("Android_Interstitial", l);
        // Asked for right after the load, before any answer could come, so it is refused as
        // NotReady.
        MarlinAds.Show("Android_Interstitial", l);
        MarlinAds.Load("Android_Rewarded", l);
        host.Advance(0.6);
        MarlinAds.Show("Android_Rewarded", l);
        // Loading the next ad while one is up is allowed; only showing it is refused, as
        // AlreadyShowing.
        MarlinAds.Load("Android_Rewarded", l);
        host.Advance(0.6);
        MarlinAds.Show("Android_Rewarded", l);
        host.Advance(0.6);
        Assert.Equal(new[]
        {
            "load failed NotInitialized", "show failed NotInitialized", "init",
            "load failed NoFill", "show failed NotReady", "loaded Android_Rewarded",
            "start Android_Rewarded", "loaded Android_Rewarded", "show failed AlreadyShowing",
        }, l.Answers);
    }

    [Theory]
    [InlineData(false, "opening,reward 1 Reward,closed")]
    [InlineData(true, "opening,closed")]
    public void A_primary_rewarded_video_rewards_when_its_countdown_ends(bool closeEarly, string expected)
    {
        using var host = Host();
        var ad = new KestrelRewardedAd("unit");
        var answers = new List<string>();
        ad.OnAdOpening += (_, _) => answers.Add("opening");
        ad.OnUserEarnedReward += (_, r) => answers.Add($"reward {r.Amount} {r.Type}");
        ad.OnAdClosed += (_, _) => answers.Add("closed");
        ad.OnAdFailedToShow += (_, e) => answers.Add("failed " + e.Message);
        ad.LoadAd(new KestrelAdRequest());
        host.Advance(0.6);
        ad.Show();
        host.Advance(0.6);
        if (closeEarly) Assert.True(Click(host, "CloseAd"));
        host.Advance(16);
        Assert.Equal(expected, string.Join(",", answers));
        // An ad object can be shown once. The second Show is answered through OnAdFailedToShow,
        // not by an exception.
        ad.Show();
        host.Advance(0.6);
        Assert.Equal("failed The ad has already been shown.", answers[^1]);
    }

    [Fact]
    public void An_app_open_ad_reports_presented_impression_paid_and_closed()
    {
        using var host = Host();
        var answers = new List<string>();
        KestrelAppOpenAd? loaded = null;
        KestrelAppOpenAd.Load("unit", KestrelScreenOrientation.LandscapeLeft, new KestrelAdRequest(), (ad, error) => loaded = ad);
        host.Advance(0.6);
        Assert.NotNull(loaded);
        // These events come from showing, so handlers added after the load but before Show miss
        // nothing.
        loaded!.OnAdFullScreenContentOpened += () => answers.Add("opened");
        loaded.OnAdImpressionRecorded += () => answers.Add("impression");
        loaded.OnAdPaid += v => answers.Add($"paid {v.CurrencyCode} {v.Value}");
        loaded.OnAdFullScreenContentClosed += () => answers.Add("closed");
        loaded.Show();
        // Long enough for the ad to close by itself, which brings the last answer.
        host.Advance(6);
        Assert.Equal("opened,impression,paid USD 1500,closed", string.Join(",", answers));
    }

    [Fact]
    public void Banners_show_hide_and_report_a_tap()
    {
        using var host = Host();
        var networks = AdNetworks.For(host.Engine);
        var banner = new KestrelBannerView("unit", KestrelAdSize.Banner, KestrelAdPosition.Top);
        int opened = 0;
        banner.OnAdOpening += (_, _) => opened++;
        banner.LoadAd(new KestrelAdRequest());
        // Asked for before the load is answered: nothing shows yet, but the wish is kept and the
        // banner appears at 0.6 s without another Show.
        banner.Show();
        Assert.Null(networks.KestrelBanner);
        host.Advance(0.6);
        Assert.True(banner.IsVisible);
        Assert.Equal("Kestrel test banner  unit", networks.KestrelBanner!.Label);
        networks.ClickBanner(networks.KestrelBanner);
        host.Frame();
        Assert.Equal(1, opened);
        banner.Hide();
        Assert.Null(networks.KestrelBanner);
        // A hidden banner keeps its ad, so it comes back at once without a new load.
        banner.Show();
        Assert.True(banner.IsVisible);
        banner.Destroy();
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void On_the_real_timer_answers_still_run_on_the_main_thread()
    {
        using var host = Host(p => p.InitLatency = 0.001, mode: AdClockMode.RealTime);
        int mainThread = Environment.CurrentManagedThreadId;
        int? answeredOn = null;
        KestrelAds.Initialize(_ => answeredOn = Environment.CurrentManagedThreadId);
        // Still null even if the 1 ms timer has already fired, because the answer waits for a
        // frame to run it.
        Assert.Null(answeredOn);
        // Frames run until the timer's answer has come through the queue; nothing sleeps.
        var clock = Stopwatch.StartNew();
        while (answeredOn == null && clock.Elapsed < TimeSpan.FromSeconds(5)) host.Frame();
        // If no answer comes within 5 s the loop ends with null and this fails, so the test cannot
        // hang.
        Assert.Equal(mainThread, answeredOn);
    }
}
