namespace Keepfall.Platform.Advertising;

/// <summary>A primary interstitial for one ad unit: loaded once, shown once.</summary>
public sealed class KestrelInterstitialAd : KestrelFullScreenAd
{
    public KestrelInterstitialAd(string adUnitId) : base(adUnitId, AdFormat.Interstitial, "interstitial")
    {
    }

    /// <summary>Shows a loaded ad; the format has no failure answer, so a refused show stays silent.</summary>
    public void Show()
    {
        var nets = Network.Networks;
        RecordShow();
        Network.ThrowIfBroken(Format);
        if (!IsLoaded || nets.FullScreenBusy || Network.FailsToShow(Format)) return;
        Shown = true;
        nets.Reserve();
        var settings = Network.Settings.Interstitial;
        nets.Scheduler.After(settings.LoadLatency, () =>
        {
            nets.Open(new ShownAd(KestrelNetwork.Name, Format, AdUnitId, settings.Duration, hasLearnMore: false));
            RaiseOpening();
        });
    }
}
