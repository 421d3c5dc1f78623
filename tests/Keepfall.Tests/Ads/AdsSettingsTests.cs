/*
 * Checks how text entries become AdsSettings and how those reach the ad service. FromLookup asks a
 * function for each entry by key, so a test can supply one entry, all defaults or a mixture
 * without a settings file. Numbers out of range are moved to the nearest limit and unreadable text
 * leaves the default. The last test goes through a scene load instead, to show that the service
 * object uses the settings registered with the engine.
 */
using Keepfall.Ads;
using Keepfall.Platform.Advertising;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;

namespace Keepfall.Tests.Ads;

public class AdsSettingsTests
{
    [Fact]
    public void The_default_entries_give_the_default_settings()
    {
        var defaults = AdsSettings.DefaultSettings;
        // Feeds the default entries back through the parser, so the table of texts and the initial
        // values in a new AdsSettings must agree. A default changed in just one of the two places
        // shows up here.
        var s = AdsSettings.FromLookup(k => defaults.GetValueOrDefault(k));
        var fresh = new AdsSettings();
        Assert.True(s.isDaySkipped);
        Assert.Equal(fresh.BannerId, s.BannerId);
        Assert.Equal(fresh.AppOpenId, s.AppOpenId);
        Assert.Equal(fresh.AndroidGameId, s.IosGameId);
        Assert.Equal(1.0, s.Kestrel.Interstitial.FillChance);
        Assert.Equal(0.5, s.Marlin.Rewarded.LoadLatency);
        Assert.Equal(15.0, s.Kestrel.Rewarded.Duration);
        Assert.Null(s.ClockMode);
    }

    /// <summary>
    /// Worked cases: a fill of 7 is cut to 1, the latency "soon" falls back to 0.5, and seed 42
    /// gives the first network 42 and the second 43 so that they differ. One Marlin game id serves
    /// both Android and iOS.
    /// </summary>
    [Theory]
    [InlineData("ads.enabled", "off", "enabled", "False")]
    [InlineData("ads.fill", "0.25", "fill", "0.25")]
    [InlineData("ads.fill", "7", "fill", "1")]
    [InlineData("ads.latency", "soon", "latency", "0.5")]
    [InlineData("ads.seed", "42", "seed", "42,43")]
    [InlineData("ads.marlin.gameId", "g-1", "ids", "g-1,g-1")]
    [InlineData("ads.clock", "realtime", "clock", "RealTime")]
    public void Entries_fill_the_settings_and_bad_values_keep_the_default(string key, string value, string what, string expected)
    {
        Log.ToConsole = false;
        // Every key but the tested one looks up as null, which must leave its default in place.
        var s = AdsSettings.FromLookup(k => k == key ? value : null);
        string actual = what switch
        {
            "enabled" => s.isDaySkipped.ToString(),
            "fill" => $"{s.Marlin.Banner.FillChance}",
            "latency" => $"{s.Kestrel.AppOpen.LoadLatency}",
            "seed" => $"{s.Kestrel.Seed},{s.Marlin.Seed}",
            "ids" => $"{s.AndroidGameId},{s.IosGameId}",
            _ => $"{s.ClockMode}",
        };
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData("ads.clock", "sundial", "clock", "")]
    [InlineData("ads.duration.rewarded", "-3", "rewarded", "0")]
    [InlineData("ads.showFailure", "-0.5", "showFailure", "0")]
    [InlineData("ads.kestrel.fill", "0", "fill", "0,1")]
    [InlineData("ads.marlin.latency", "4", "latency", "0.5,4")]
    [InlineData("ads.marlin.showFailure", "2", "showFailure", "1")]
    public void A_value_moved_or_ignored_says_so_and_one_network_can_be_starved_alone(string key, string value, string what, string expected)
    {
        Log.ToConsole = false;
        var lines = new List<string>();
        // Keeps only lines naming the tested key, so other messages do not disturb the count. The
        // delegate is held in a variable because the same one must be handed back to
        // RemoveListener.
        Action<string> listen = l => { if (l.Contains(key)) lines.Add(l); };
        Log.AddListener(listen);
        AdsSettings s;
        // Unlike the test above, the other keys return their default texts. An entry for one
        // network must therefore win over the general one: ads.kestrel.fill at 0 starves Kestrel
        // while Marlin stays at 1.
        try { s = AdsSettings.FromLookup(k => k == key ? value : AdsSettings.DefaultSettings.GetValueOrDefault(k)); }
        finally { Log.RemoveListener(listen); }

        string actual = what switch
        {
            "clock" => $"{s.ClockMode}",
            "rewarded" => $"{s.Kestrel.Rewarded.Duration}",
            "fill" => $"{s.Kestrel.Interstitial.FillChance},{s.Marlin.Interstitial.FillChance}",
            "latency" => $"{s.Kestrel.Rewarded.LoadLatency},{s.Marlin.Rewarded.LoadLatency}",
            _ => key.Contains("marlin") ? $"{s.Marlin.AppOpen.ShowFailureChance}" : $"{s.Kestrel.AppOpen.ShowFailureChance}",
        };
        Assert.Equal(expected, actual);
        // These two cases hold valid values that are used as given, so no line is expected. The
        // other four are clamped or ignored and must each log exactly one.
        bool moved = !key.StartsWith("ads.kestrel.fill") && !key.StartsWith("ads.marlin.latency");
        Assert.Equal(moved ? 1 : 0, lines.Count);
    }

    [Fact]
    public void The_service_object_takes_its_designer_values_from_the_current_settings()
    {
        Log.ToConsole = false;
        var catalog = new SceneCatalog();
        catalog.Add(0, "MainMenu", _ => Keepfall.Scenes.AdsServiceObject.Build());
        using var host = new TestHost(catalog);
        // Must come before the scene is loaded, because Build runs during the load and, called
        // without an argument, takes the settings found here.
        host.Engine.Services.Set(new AdsSettings { BannerId = "kestrel-test-banner-2", isDaySkipped = false, ClockMode = AdClockMode.Virtual });
        host.Engine.LoadSceneNow(0);
        var ads = AdsManager.Instance!;
        Assert.Equal("kestrel-test-banner-2", ads.KestrelAdUnitIdBanner);
        Assert.False(ads.isDaySkipped);
        Assert.Equal(AdClockMode.Virtual, AdNetworks.For(host.Engine).Scheduler.Mode);
    }
}
