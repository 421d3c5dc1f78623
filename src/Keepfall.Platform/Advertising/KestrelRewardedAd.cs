/*
 * Shows a rewarded video using the load state kept by the base class. Show schedules either one
 * failure answer or the opening of a ShownAd, whose callbacks then post the reward and the close
 * as separate events. The reward hangs on the countdown ending, not on the ad being closed.
 */
namespace Keepfall.Platform.Advertising;

/// <summary>A primary rewarded video for one ad unit: loaded once, shown once, rewarding when its countdown ends.</summary>
public sealed class KestrelRewardedAd : KestrelFullScreenAd
{
    public KestrelRewardedAd(string adUnitId) : base(adUnitId, AdFormat.Rewarded, "rewarded")
    {
    }

    public event EventHandler<KestrelAdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<KestrelReward>? OnUserEarnedReward;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void Show()
    {
        var nets = Network.Networks;
        RecordShow();
        Network.ThrowIfBroken(Format);
        var settings = Network.Settings.Rewarded;
        // The first matching reason wins, so FailsToShow spends a random draw only on a loaded,
        // unshown ad with the screen free.
        string? refusal = Shown ? "The ad has already been shown."
            : !Loaded ? "The ad is not loaded."
            : nets.FullScreenBusy ? "Another ad is showing."
            : Network.FailsToShow(Format) ? "The ad failed to show."
            : null;
        if (refusal != null)
        {
            nets.Scheduler.After(settings.LoadLatency, () => OnAdFailedToShow?.Invoke(this, new KestrelAdErrorEventArgs(new KestrelAdError(1, refusal))));
            return;
        }
        // Set before the latency starts, so a second Show meanwhile is refused as already shown.
        Shown = true;
        nets.Reserve();
        nets.Scheduler.After(settings.LoadLatency, () =>
        {
            var ad = new ShownAd(KestrelNetwork.Name, Format, AdUnitId, settings.Duration, hasLearnMore: false)
            {
                CountdownEnded = () => nets.Scheduler.Now(() =>
                    OnUserEarnedReward?.Invoke(this, new KestrelReward(Network.Settings.RewardAmount, Network.Settings.RewardType))),
                Closed = _ => nets.Scheduler.Now(() => OnAdClosed?.Invoke(this, EventArgs.Empty)),
            };
            nets.Open(ad);
            RaiseOpening();
        });
    }
}
