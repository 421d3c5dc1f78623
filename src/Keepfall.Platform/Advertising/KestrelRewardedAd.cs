namespace Keepfall.Platform.Advertising;

/// <summary>A primary rewarded video for one ad unit: loaded once, shown once, rewarding when its countdown ends.</summary>
public sealed class KestrelRewardedAd
{
    readonly KestrelNetwork network;
    bool loaded;
    bool shown;

    public KestrelRewardedAd(string adUnitId)
    {
        network = AdNetworks.Current.Kestrel;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public bool IsLoaded => loaded && !shown;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<KestrelAdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<KestrelAdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<KestrelReward>? OnUserEarnedReward;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(KestrelAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        network.Networks.Record("kestrel rewarded load " + AdUnitId);
        bool fills = network.Fills(AdFormat.Rewarded);
        network.Networks.Scheduler.After(network.Latency(AdFormat.Rewarded), () =>
        {
            loaded = fills;
            if (fills) OnAdLoaded?.Invoke(this, EventArgs.Empty);
            else OnAdFailedToLoad?.Invoke(this, new KestrelAdErrorEventArgs(KestrelNetwork.NoFill()));
        });
    }

    public void Show()
    {
        var nets = network.Networks;
        nets.Record("kestrel rewarded show " + AdUnitId);
        network.ThrowIfBroken(AdFormat.Rewarded);
        var settings = network.Settings.Rewarded;
        string? refusal = shown ? "The ad has already been shown."
            : !loaded ? "The ad is not loaded."
            : nets.FullScreenBusy ? "Another ad is showing."
            : network.FailsToShow(AdFormat.Rewarded) ? "The ad failed to show."
            : null;
        if (refusal != null)
        {
            nets.Scheduler.After(settings.LoadLatency, () => OnAdFailedToShow?.Invoke(this, new KestrelAdErrorEventArgs(new KestrelAdError(1, refusal))));
            return;
        }
        shown = true;
        nets.Reserve();
        nets.Scheduler.After(settings.LoadLatency, () =>
        {
            var ad = new ShownAd(KestrelNetwork.Name, AdFormat.Rewarded, AdUnitId, settings.Duration, hasLearnMore: false)
            {
                CountdownEnded = () => nets.Scheduler.Now(() =>
                    OnUserEarnedReward?.Invoke(this, new KestrelReward(network.Settings.RewardAmount, network.Settings.RewardType))),
                Closed = _ => nets.Scheduler.Now(() => OnAdClosed?.Invoke(this, EventArgs.Empty)),
            };
            nets.Open(ad);
            OnAdOpening?.Invoke(this, EventArgs.Empty);
        });
    }
}
