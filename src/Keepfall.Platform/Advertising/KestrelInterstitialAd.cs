namespace Keepfall.Platform.Advertising;

/// <summary>A primary interstitial for one ad unit: loaded once, shown once.</summary>
public sealed class KestrelInterstitialAd
{
    readonly KestrelNetwork network;
    bool loaded;
    bool shown;

    public KestrelInterstitialAd(string adUnitId)
    {
        network = AdNetworks.Current.Kestrel;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public bool IsLoaded => loaded && !shown;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<KestrelAdErrorEventArgs>? OnAdFailedToLoad;
    /// <summary>The ad is on screen.</summary>
    public event EventHandler<EventArgs>? OnAdOpening;

    public void LoadAd(KestrelAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        network.Networks.Record("kestrel interstitial load " + AdUnitId);
        bool fills = network.Fills(AdFormat.Interstitial);
        network.Networks.Scheduler.After(network.Latency(AdFormat.Interstitial), () =>
        {
            loaded = fills;
            if (fills) OnAdLoaded?.Invoke(this, EventArgs.Empty);
            else OnAdFailedToLoad?.Invoke(this, new KestrelAdErrorEventArgs(KestrelNetwork.NoFill()));
        });
    }

    /// <summary>Shows a loaded ad; the format has no failure answer, so a refused show stays silent.</summary>
    public void Show()
    {
        var nets = network.Networks;
        nets.Record("kestrel interstitial show " + AdUnitId);
        network.ThrowIfBroken(AdFormat.Interstitial);
        if (!IsLoaded || nets.FullScreenBusy || network.FailsToShow(AdFormat.Interstitial)) return;
        shown = true;
        nets.Reserve();
        var settings = network.Settings.Interstitial;
        nets.Scheduler.After(settings.LoadLatency, () =>
        {
            nets.Open(new ShownAd(KestrelNetwork.Name, AdFormat.Interstitial, AdUnitId, settings.Duration, hasLearnMore: false));
            OnAdOpening?.Invoke(this, EventArgs.Empty);
        });
    }
}
