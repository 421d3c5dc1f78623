/*
 * Follows a rewarded video from the request to the reward and counts how often the receiver, menu
 * or HUD, gets it. The rig's settings decide which network can load or show, the host's virtual
 * time plays the video, and RewardWatch counts what arrives. The tests cover watching to the end,
 * closing early, clicking, failures that bring in the secondary network, and receivers that must
 * get nothing.
 */
using Keepfall.Platform.Core;

namespace Keepfall.Tests.Ads;

public class RewardedHandBackTests
{
    public enum Video
    {
        PrimaryWatchedAndClosed,
        PrimaryClosedEarly,
        PrimaryFailedToShow,
        SecondaryToTheEnd,
        SecondaryClickedTwice,
    }

    /// <summary>
    /// A chance of 1 makes the primary fail whenever it is shown. Watching to the end and closing
    /// early share the default rig, since they differ only in a click made later.
    /// </summary>
    static AdsRig RigFor(Video video) => video switch
    {
        Video.PrimaryFailedToShow => new AdsRig(s => s.Kestrel.Rewarded.ShowFailureChance = 1),
        Video.SecondaryToTheEnd or Video.SecondaryClickedTwice => SecondaryOnly(),
        _ => new AdsRig(),
    };

    /// <summary>The primary video never loads, so the secondary one comes up by itself once and then waits, loaded.</summary>
    static AdsRig SecondaryOnly()
    {
        var rig = new AdsRig(s => s.Kestrel.Rewarded.FillChance = 0);
        // Waits until the video that came up by itself is gone and the next one is loaded. No
        // receiver has been stored by then, so that first video adds nothing to the counts.
        Assert.True(rig.Host.RunUntil(() => rig.Networks.CurrentAd == null && rig.Ads.isMarlinAdsRewardedLoaded, 40));
        return rig;
    }

    /// <summary>
    /// The clicked secondary video gives 3: one for each of two clicks and one for the end. The
    /// failed primary gives 1, which comes from the secondary video that takes its place.
    /// </summary>
    [Theory]
    [InlineData(Video.PrimaryWatchedAndClosed, 2)]
    [InlineData(Video.PrimaryClosedEarly, 1)]
    [InlineData(Video.PrimaryFailedToShow, 1)]
    [InlineData(Video.SecondaryToTheEnd, 1)]
    [InlineData(Video.SecondaryClickedTwice, 3)]
    public void A_video_hands_the_reward_back_to_its_receiver(Video video, int handBacks)
    {
        // Each receiver gets a fresh rig, because a primary video is shown only once a run.
        foreach (bool toMenu in new[] { true, false })
        {
            using var rig = RigFor(video);
            Component receiver = toMenu ? rig.Menu : rig.Hud;
            Assert.True(rig.Ads.CheckRewardedVideoAvailable());
            rig.Ads.ShowRewardedAdToUser(receiver);
            // Enough for the video to be on screen, so that its buttons can be found and clicked.
            rig.Host.Advance(1.2);

            if (video == Video.PrimaryClosedEarly) Assert.True(rig.Click("CloseAd"));
            if (video == Video.SecondaryClickedTwice)
            {
                Assert.True(rig.Click("Learn more"));
                Assert.True(rig.Click("Learn more"));
            }
            if (video == Video.PrimaryFailedToShow)
            {
                // Nothing from the primary; the secondary video loads and shows by itself.
                Assert.True(rig.Host.Logged("HandleRewardedAdFailedToShowKestrelAds event received with message: The ad failed to show."));
                Assert.Equal(0, rig.Watch.Unlocks + rig.Watch.Friends);
                rig.Host.Advance(1);
                Assert.True(rig.Ads.isMarlinAdsRewardedVisible);
            }
            rig.Host.Advance(20);

            Assert.Null(rig.Networks.CurrentAd);
            // The receiver that did not ask must stay at zero, so a reward sent to both would
            // fail.
            Assert.Equal(toMenu ? handBacks : 0, rig.Watch.Unlocks);
            Assert.Equal(toMenu ? 0 : handBacks, rig.Watch.Friends);
            Assert.Equal(toMenu ? handBacks : 0, rig.LogCount("rewarded unlocked level"));
        }
    }

    [Fact]
    public void A_primary_video_is_shown_once_a_run_and_earns_its_reward_in_the_log()
    {
        using var rig = new AdsRig();
        Assert.True(rig.Ads.isKestrelRewardedAdsLoaded);
        rig.Ads.ShowRewardedAdToUser(rig.Hud);
        rig.Host.Advance(17);

        Assert.True(rig.Host.Logged("HandleRewardedAdOpeningKestrelAds event received"));
        Assert.True(rig.Host.Logged("HandleUserEarnedRewardKestrelAds event received for 1 Reward"));
        Assert.True(rig.Host.Logged("HandleRewardedAdClosedKestrelAds event received"));
        Assert.False(rig.Ads.isKestrelRewardedAdsLoaded);
        Assert.False(rig.Ads.CheckRewardedVideoAvailable());
        // The one load is that of the start-up: showing the video does not ask for another.
        Assert.Equal(1, rig.Count("kestrel rewarded load kestrel-test-rewarded"));
    }

    [Fact]
    public void A_receiver_destroyed_by_a_scene_change_or_of_another_class_gets_nothing()
    {
        using (var rig = new AdsRig())
        {
            rig.Ads.ShowRewardedAdToUser(rig.Menu);
            rig.Host.Advance(1.2);
            // The scene changes while the video is on screen, which destroys the menu that asked
            // for it.
            SceneLoader.LoadScene(1);
            rig.Host.Advance(20);
            Assert.True(rig.Menu.IsDestroyed);
            Assert.True(rig.Host.Logged("HandleRewardedAdClosedKestrelAds event received"));
            // Still valid after the scene change, as Unlocks is worked out from the static
            // unlocked level and not from the menu. The closing line above shows that the video
            // did run its course.
            Assert.Equal(0, rig.Watch.Unlocks);
            Assert.False(rig.Host.Logged("rewarded unlocked level"));
        }
        using (var rig = new AdsRig())
        {
            // Stranger has methods named like those of both receivers, so a hand-back that went by
            // method name alone would raise Calls.
            var stranger = new SceneObject("stranger").AddComponent<Stranger>();
            rig.Ads.ShowRewardedAdToUser(stranger);
            rig.Host.Advance(20);
            Assert.Equal(0, stranger.Calls);
            Assert.True(rig.Host.Logged("HandleRewardedAdClosedKestrelAds event received"));
        }
    }

    [Fact]
    public void With_nothing_loaded_the_secondary_is_asked_anyway_and_answers_with_a_show_failure()
    {
        using var rig = new AdsRig(s =>
        {
            s.Kestrel.Rewarded.FillChance = 0;
            s.Marlin.Rewarded.FillChance = 0;
        });
        Assert.False(rig.Ads.CheckRewardedVideoAvailable());
        // Set by hand so that the false below can only come from the handling of the failed show.
        rig.Ads.isMarlinAdsRewardedVisible = true;
        rig.Ads.ShowRewardedAdToUser(rig.Menu);
        rig.Host.Advance(1);
        Assert.Equal(1, rig.Count("marlin show Android_Rewarded"));
        Assert.False(rig.Ads.isMarlinAdsRewardedVisible);
        Assert.Equal(0, rig.Watch.Unlocks);
    }

    [Fact]
    public void After_a_failed_primary_load_the_secondary_video_rewards_the_receiver_stored_earlier()
    {
        // Without the warm-up the receiver can be stored at 5 seconds, before the primary load has
        // failed. By 12 seconds the failure is logged and the secondary video is up, and when it
        // has ended it rewards that stored receiver.
        using var rig = new AdsRig(s => s.Kestrel.Rewarded.FillChance = 0, warmUp: false);
        rig.Host.Advance(5);
        rig.Ads.ShowRewardedAdToUser(rig.Menu);
        rig.Host.Advance(1);
        Assert.Equal(0, rig.Watch.Unlocks);

        rig.Host.Advance(6);
        Assert.True(rig.Host.Logged("HandleRewardedAdFailedToLoadKestrelAds event received with message: No fill."));
        Assert.True(rig.Ads.isMarlinAdsRewardedVisible);
        rig.Host.Advance(20);
        Assert.Equal(1, rig.Watch.Unlocks);
    }
}
