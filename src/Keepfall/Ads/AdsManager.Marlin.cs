/*
 * Drives the secondary network from its own callbacks: initialisation starts the first
 * interstitial load, and later answers update the flags and counters that the rotation and the
 * rewarded code share. A loaded interstitial waits for its turn, while rewarded and banner
 * placements are shown on loading. When an interstitial or rewarded ad starts, its successor is
 * requested.
 */
using Keepfall.Platform.Advertising;
using Keepfall.Platform.Core;

namespace Keepfall.Ads;

// The secondary SDK's answers, by placement name; its load, show and click answers write no line.
public sealed partial class AdsManager
{
    public void OnInitializationComplete()
    {
        Log.Info("Marlin Ads initialization complete.");
        isMarlinAdsInitialized = true;
        // The rotation begins with a secondary turn, which shows an interstitial if one is loaded
        // and otherwise spends itself on loading one.
        MarlinAds.Load(non_rewarded_marlin_ads, this);
    }

    public void OnInitializationFailed(MarlinInitializationError error, string message)
    {
        Log.Info("Marlin Ads Initialization Failed: " + error + " - " + message);
        isMarlinAdsInitialized = false;
    }

    /// <summary>
    /// Placement names are instance fields, not constants, so they cannot be case labels; an
    /// unknown name matches no branch and is ignored.
    /// </summary>
    public void OnMarlinAdsAdLoaded(string placementId)
    {
        if (placementId == non_rewarded_marlin_ads)
        {
            isMarlinAdsIntersitialsLoaded = true;
        }
        else if (placementId == rewarded_marlin_ads)
        {
            isMarlinAdsRewardedLoaded = true;
            MarlinAds.Show(rewarded_marlin_ads, this);
        }
        else if (placementId == banner_marlin_ads)
        {
            isMarlinAdsBannerLoaded = true;
            MarlinAds.Show(banner_marlin_ads, this);
        }
    }

    // A failing placement is tried three times in a row, then waits for the next request.
    public void OnMarlinAdsFailedToLoad(string placementId, MarlinLoadError error, string message)
    {
        if (placementId == non_rewarded_marlin_ads)
        {
            isMarlinAdsIntersitialsLoaded = false;
            // Failures one and two bring the counter to 1 and 2 and load again; the third makes it
            // 3, so nothing loads and it returns to 0.
            if (++marlinIntersitialsAdsCounter <= 2) MarlinAds.Load(non_rewarded_marlin_ads, this);
            else marlinIntersitialsAdsCounter = 0;
        }
        else if (placementId == rewarded_marlin_ads)
        {
            isMarlinAdsRewardedLoaded = false;
            if (++marlinRewardedAdsCounter <= 2) MarlinAds.Load(rewarded_marlin_ads, this);
            else marlinRewardedAdsCounter = 0;
        }
        else if (placementId == banner_marlin_ads)
        {
            isMarlinAdsBannerLoaded = false;
            if (++marlinBannerAdsCounter <= 2) MarlinAds.Load(banner_marlin_ads, this);
            else marlinBannerAdsCounter = 0;
        }
    }

    /// <summary>
    /// Touches just the visible flag: the loaded flag stays as it was and no new load starts.
    /// </summary>
    public void OnMarlinAdsShowFailure(string placementId, MarlinShowError error, string message)
    {
        if (placementId == non_rewarded_marlin_ads) isMarlinAdsIntersitialsVisible = false;
        else if (placementId == rewarded_marlin_ads) isMarlinAdsRewardedVisible = false;
        else if (placementId == banner_marlin_ads) isMarlinAdsBannerVisible = false;
    }

    public void OnMarlinAdsShowStart(string placementId)
    {
        if (placementId == non_rewarded_marlin_ads)
        {
            // Cleared before the Load below, so that an answer to the new request is not
            // overwritten.
            isMarlinAdsIntersitialsLoaded = false;
            isMarlinAdsIntersitialsVisible = true;
            MarlinAds.Load(non_rewarded_marlin_ads, this);
        }
        else if (placementId == rewarded_marlin_ads)
        {
            isMarlinAdsRewardedLoaded = false;
            isMarlinAdsRewardedVisible = true;
            MarlinAds.Load(rewarded_marlin_ads, this);
        }
        else if (placementId == banner_marlin_ads)
        {
            isMarlinAdsBannerLoaded = false;
            isMarlinAdsBannerVisible = true;
        }
    }

    public void OnMarlinAdsShowClick(string placementId)
    {
        // WatchedAdReward pays the component stored by ShowRewardedAdToUser, and returns without
        // paying if that is null or destroyed.
        if (placementId == rewarded_marlin_ads) WatchedAdReward();
    }

    public void OnMarlinAdsShowComplete(string placementId, MarlinShowCompletionState showCompletionState)
    {
        if (placementId == rewarded_marlin_ads) WatchedAdReward();
    }
}
