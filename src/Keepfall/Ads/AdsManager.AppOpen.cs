/*
 * Keeps one app-open ad ready and shows it on request. A successful load stores the ad with its
 * arrival time, and showing it does nothing unless that ad is present and still fresh. The ad's
 * own events drive the rest: opening marks it as showing, while closing or failing to present
 * drops it and requests the next one. A load must therefore have finished before a show can have
 * any effect.
 */
using Keepfall.Platform.Advertising;
using Keepfall.Platform.Core;

namespace Keepfall.Ads;

public sealed partial class AdsManager
{
    /// <summary>A loaded app-open ad younger than one hour is held; one exactly an hour old is not.</summary>
    public bool IsOpenAppKestrelAdAvailable => kestrelOpenAppAd != null && (App.UtcNow - loadTime).TotalHours < 1.0;

    public void LoadOpenAppKestrel()
    {
        // An expired ad does not stop a new load; it stays in the field until a successful load
        // replaces it.
        if (IsOpenAppKestrelAdAvailable) return;
        KestrelAppOpenAd.Load(KestrelAdUnitIDOpenApplication, KestrelScreenOrientation.LandscapeLeft, new KestrelAdRequest(), HandleOpenAppKestrelLoaded);
    }

    // A failed load is not retried: app-open ads then end for the run.
    void HandleOpenAppKestrelLoaded(KestrelAppOpenAd? ad, KestrelAdError? error)
    {
        if (error != null || ad == null)
        {
            Log.Info("Failed to load the ad. (reason: " + error?.Message + ")");
            return;
        }
        kestrelOpenAppAd = ad;
        // Age counts from the ad's arrival, not from the request.
        loadTime = App.UtcNow;
    }

    public void ShowOpenAppKestrelAdIfAvailable()
    {
        // The showing flag turns true only when the opened event arrives, not when Show is called.
        if (!IsOpenAppKestrelAdAvailable || isOpenAppKestrelShowingAd) return;
        var ad = kestrelOpenAppAd!;
        // A show asked for again before the ad came up must not attach the callbacks twice.
        ad.OnAdFullScreenContentClosed -= HandleAdDidDismissFullScreenContent;
        ad.OnAdFullScreenContentFailed -= HandleAdFailedToPresentFullScreenContent;
        ad.OnAdFullScreenContentOpened -= HandleAdDidPresentFullScreenContent;
        ad.OnAdImpressionRecorded -= HandleAdDidRecordImpression;
        ad.OnAdPaid -= HandlePaidEvent;
        ad.OnAdFullScreenContentClosed += HandleAdDidDismissFullScreenContent;
        ad.OnAdFullScreenContentFailed += HandleAdFailedToPresentFullScreenContent;
        ad.OnAdFullScreenContentOpened += HandleAdDidPresentFullScreenContent;
        ad.OnAdImpressionRecorded += HandleAdDidRecordImpression;
        ad.OnAdPaid += HandlePaidEvent;
        ad.Show();
    }

    public void HandleAdDidDismissFullScreenContent()
    {
        Log.Info("Closed app open ad");
        // Must be cleared before the reload: LoadOpenAppKestrel returns early while an ad under an
        // hour old is held.
        kestrelOpenAppAd = null;
        isOpenAppKestrelShowingAd = false;
        LoadOpenAppKestrel();
    }

    public void HandleAdFailedToPresentFullScreenContent(KestrelAdError error)
    {
        Log.Info("Failed to present the ad (reason: " + error.Message + ")");
        // Cleared first for the same reason as after a close, or the reload could be skipped.
        kestrelOpenAppAd = null;
        LoadOpenAppKestrel();
    }

    public void HandleAdDidPresentFullScreenContent()
    {
        Log.Info("Displayed app open ad");
        isOpenAppKestrelShowingAd = true;
    }

    public void HandleAdDidRecordImpression() => Log.Info("Recorded ad impression");

    public void HandlePaidEvent(KestrelAdValue adValue) =>
        Log.Info("Received paid event. (currency: " + adValue.CurrencyCode + ", value: " + adValue.Value);
}
