/*
 * Checks how the ad service shares interstitials and banners between its two networks, and what it
 * does when one has no fill, fails to show or throws. Each test sets fill chances or failures
 * through the AdsRig callback, calls the service, advances the host and then reads the recorded
 * SDK calls, log lines and public counters. The interstitial tests depend on currentAdCounter: an
 * even value is the secondary's turn and an odd one the primary's.
 */
namespace Keepfall.Tests.Ads;

public class InterstitialRotationTests
{
    /// <summary>The SDK calls one rotation call makes, in short: M shows the secondary, L loads it, K shows the primary.</summary>
    static string Turn(AdsRig rig)
    {
        // Only calls added after this point are read, so start-up loads and earlier turns don't
        // count. Retries made in later frames fall outside the turn as well.
        int before = rig.Networks.Calls.Count;
        rig.Ads.showInterstitialAdsInCounter();
        var parts = new List<string>();
        for (int i = before; i < rig.Networks.Calls.Count; i++)
        {
            var c = rig.Networks.Calls[i];
            if (c == "marlin show Android_Interstitial") parts.Add("M");
            else if (c == "marlin load Android_Interstitial") parts.Add("L");
            else if (c.StartsWith("kestrel interstitial show", StringComparison.Ordinal)) parts.Add("K");
        }
        // Two calls in one turn would give a pair such as "MK" and none an empty string, so a
        // surplus or missing call changes the expected text.
        return string.Join("", parts);
    }

    /// <summary>
    /// With both networks filled the counter runs 0, 1, 2, 3 and back to 0. When the primary has
    /// nothing, the same call falls back to the secondary and the counter moves twice: from 1 to 3,
    /// or from 3 through 0 to 1. Row two therefore goes 0, 1, 3, 1, 3 and ends at 3. A secondary
    /// that isn't loaded is requested instead of shown, which gives L.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.0, 0, 4, "M K M K", 0)]
    [InlineData(0.0, 1.0, 0, 4, "M M M M", 3)]
    [InlineData(1.0, 0.0, 0, 4, "L K L K", 0)]
    [InlineData(0.0, 1.0, 3, 1, "M", 1)]
    [InlineData(0.0, 0.0, 1, 1, "L", 3)]
    public void The_rotation_takes_turns_and_falls_back_from_the_primary(double primaryFill, double secondaryFill, int startCounter, int calls, string expected, int endCounter)
    {
        using var rig = new AdsRig(s =>
        {
            s.Kestrel.Interstitial.FillChance = primaryFill;
            s.Marlin.Interstitial.FillChance = secondaryFill;
        });
        rig.Ads.currentAdCounter = startCounter;
        var turns = new List<string>();
        for (int i = 0; i < calls; i++)
        {
            turns.Add(Turn(rig));
            // Long enough for a shown ad to close and the next one to load.
            rig.Host.Advance(7);
        }
        Assert.Equal(expected, string.Join(" ", turns));
        Assert.Equal(endCounter, rig.Ads.currentAdCounter);
    }

    [Fact]
    public void A_shown_primary_interstitial_is_replaced_at_once_and_a_failed_one_is_never_requested_again()
    {
        using (var rig = new AdsRig())
        {
            // Counter 1 makes the next call the primary's turn.
            rig.Ads.currentAdCounter = 1;
            rig.Ads.showInterstitialAdsInCounter();
            rig.Host.Advance(1.2);
            Assert.True(rig.Host.Logged("HandleOnAdOpenedKestrelInterstitials event received"));
            Assert.False(rig.Ads.isKestrelInterstitialAdsRequired);
            // One load comes from start-up and the second from replacing the ad just shown.
            Assert.Equal(2, rig.Count("kestrel interstitial load kestrel-test-interstitial"));
        }
        using (var rig = new AdsRig(s => s.Kestrel.Interstitial.FillChance = 0))
        {
            Assert.True(rig.Host.Logged("HandleOnAdFailedToLoad event received with message: No fill."));
            // The counter goes 0, 1, 3, 1, 3 and so on, so seven of these eight calls land on a
            // primary turn. The single load below shows that none of them asks again.
            for (int i = 0; i < 8; i++)
            {
                rig.Ads.showInterstitialAdsInCounter();
                rig.Host.Advance(7);
            }
            Assert.Equal(1, rig.Count("kestrel interstitial load kestrel-test-interstitial"));
            Assert.Equal(0, rig.Count("kestrel interstitial show kestrel-test-interstitial"));
            Assert.Equal(1, rig.Ads.kestrelInterstitialsFailedCounter);
        }
    }

    [Theory]
    [InlineData("Android_Interstitial")]
    [InlineData("Android_Rewarded")]
    [InlineData("Android_Banner")]
    public void Three_failed_loads_of_a_placement_give_two_retries_then_the_count_starts_again(string placement)
    {
        // The interstitial is requested by the service itself, while the other two placements need
        // the explicit calls below. With answers after 0.5 s, three attempts take about 1.5 s, so
        // advancing by 3 s leaves time for an unwanted fourth to show up.
        using var rig = new AdsRig(s => s.Marlin.WithAll(fill: 0, latency: 0.5, showFailure: 0));
        if (placement == "Android_Rewarded") rig.Ads.requestMarlinRewardedAds();
        if (placement == "Android_Banner") rig.Ads.requestMarlinBannerAds();
        rig.Host.Advance(3);

        Assert.Equal(3, rig.Count("marlin load " + placement));
        Assert.Equal(0, rig.Ads.marlinIntersitialsAdsCounter + rig.Ads.marlinRewardedAdsCounter + rig.Ads.marlinBannerAdsCounter);
        Assert.Equal(0, rig.Count("marlin show " + placement));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failure_inside_the_rotation_is_logged_and_the_caller_goes_on(bool missingAdObject)
    {
        using var rig = new AdsRig(s => s.Kestrel.Interstitial.ShowThrows = !missingAdObject);
        if (missingAdObject) rig.Ads.kestrelInterstitialAd = null;
        rig.Ads.currentAdCounter = 1;
        // The count before the call is the index of the first line logged after it.
        int lines = rig.Host.LogLines.Count;

        Assert.Null(Record.Exception(rig.Ads.showInterstitialAdsInCounter));
        // The turn is used up even though the show failed, so the next call goes to the secondary
        // rather than to the same failure.
        Assert.Equal(2, rig.Ads.currentAdCounter);
        var logged = rig.Host.LogLines[lines];
        Assert.StartsWith(missingAdObject ? "System.NullReferenceException" : "System.InvalidOperationException: Kestrel SDK failed", logged);
        // The method name comes from the stack trace, so the exception has to be logged in full
        // and not just by its message.
        Assert.Contains("showInterstitialAdsInCounter", logged);
    }

    [Fact]
    public void The_primary_banner_shows_once_loaded_and_a_failed_one_hands_over_to_the_secondary_banner()
    {
        using (var rig = new AdsRig())
        {
            Assert.True(rig.Ads.isKestrelBannerAdsLoaded);
            Assert.NotNull(rig.Networks.KestrelBanner);
            rig.Networks.ClickBanner(rig.Networks.KestrelBanner!);
            // The click's event reaches the service when the host runs a frame, so the log is read
            // only after one.
            rig.Host.Frame();
            Assert.True(rig.Host.Logged("HandleOnAdOpenedKestrelBanner event received"));
            Assert.True(rig.Ads.isKestrelBannerAdsVisible);
            rig.Ads.HideAllTypeOfBannerAds();
            Assert.Null(rig.Networks.KestrelBanner);
        }
        using (var rig = new AdsRig(s => s.Kestrel.Banner.FillChance = 0))
        {
            Assert.True(rig.Host.Logged("HandleOnAdFailedToLoadKestrelBanner event received with message: No fill."));
            Assert.True(rig.Ads.isMarlinAdsBannerVisible);
            Assert.NotNull(rig.Networks.MarlinBanner);
            // A single load means that the failed primary banner is not retried once the secondary
            // has taken over.
            Assert.Equal(1, rig.Count("kestrel banner load kestrel-test-banner"));
            rig.Ads.HideAllTypeOfBannerAds();
            Assert.Null(rig.Networks.MarlinBanner);
            Assert.Equal(1, rig.Count("marlin banner hide destroy"));
        }
    }
}
