/*
 * Keeps one primary interstitial loaded ahead of need and records its state in flags that the
 * rotation in showInterstitialAdsInCounter reads. A request builds a new ad object and loads it;
 * the load answer sets or clears the loaded flag, and an opening uses the ad up and requests the
 * next.
 */
using Keepfall.Platform.Advertising;
using Keepfall.Platform.Core;

namespace Keepfall.Ads;

public sealed partial class AdsManager
{
    public void requestToInitializeKestrelInterstitialAds(string adUnitId)
    {
        kestrelInterstitialAd = new KestrelInterstitialAd(adUnitId);
        // Handlers are attached before LoadAd, so an answer that comes during the call still
        // reaches them.
        kestrelInterstitialAd.OnAdLoaded += HandleOnAdLoadedKestrelInterstitials;
        kestrelInterstitialAd.OnAdFailedToLoad += HandleOnAdFailedToLoadKestrelInterstitials;
        kestrelInterstitialAd.OnAdOpening += HandleOnAdOpenedKestrelInterstitials;
        kestrelInterstitialAd.LoadAd(new KestrelAdRequest());
    }

    public void HandleOnAdLoadedKestrelInterstitials(object? sender, EventArgs args)
    {
        Log.Info("HandleOnAdLoadedKestrelInterstitials event received");
        kestrelInterstitialsFailedCounter = 0;
        isKestrelInterstitialAdsLoaded = true;
    }

    public void HandleOnAdFailedToLoadKestrelInterstitials(object? sender, KestrelAdErrorEventArgs args)
    {
        Log.Info("HandleOnAdFailedToLoad event received with message: " + args.Message);
        isKestrelInterstitialAdsLoaded = false;
        kestrelInterstitialsFailedCounter++;
        // No new load here: the primary interstitial is requested at start-up and after each opening only.
        if (isKestrelInterstitialAdsRequired)
        {
            isKestrelInterstitialAdsRequired = false;
            kestrelInterstitialsFailedCounter = 0;
            // With the loaded flag already false, a primary turn falls through: at counter 1 it
            // moves on to 2, the secondary network's turn.
            showInterstitialAdsInCounter();
        }
    }

    public void HandleOnAdOpenedKestrelInterstitials(object? sender, EventArgs args)
    {
        Log.Info("HandleOnAdOpenedKestrelInterstitials event received");
        kestrelInterstitialsFailedCounter = 0;
        isKestrelInterstitialAdsLoaded = false;
        isKestrelInterstitialAdsRequired = false;
        // Comes after the resets, which would otherwise wipe a loaded flag set by the new ad.
        requestToInitializeKestrelInterstitialAds(KestrelAdUnitIdInterstitial);
    }
}
