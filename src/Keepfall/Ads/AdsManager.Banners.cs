/*
 * Runs the banner ads: a primary banner at the top of the screen, with a secondary network as
 * fallback. A request creates the view, and its events then either show the banner or, when
 * loading fails, ask the secondary network for one. The handlers also keep the loaded and visible
 * flags, and hiding picks its banner from the visible flags.
 */
using Keepfall.Platform.Advertising;
using Keepfall.Platform.Core;

namespace Keepfall.Ads;

public sealed partial class AdsManager
{
    public void requestKestrelBannerAds(string adUnitId)
    {
        bannerView = new KestrelBannerView(adUnitId, KestrelAdSize.Banner, KestrelAdPosition.Top);
        // Handlers are attached before LoadAd so that no load result can be missed.
        bannerView.OnAdLoaded += HandleOnAdLoadedKestrelBanner;
        bannerView.OnAdFailedToLoad += HandleOnAdFailedToLoadKestrelBanner;
        bannerView.OnAdOpening += HandleOnAdOpenedKestrelBanner;
        bannerView.LoadAd(new KestrelAdRequest());
    }

    public void HandleOnAdLoadedKestrelBanner(object? sender, EventArgs args)
    {
        Log.Info("HandleOnAdLoadedKestrelBanner event received");
        isKestrelBannerAdsLoaded = true;
        VisibleKestrelBannerAds();
    }

    public void HandleOnAdFailedToLoadKestrelBanner(object? sender, KestrelAdErrorEventArgs args)
    {
        Log.Info("HandleOnAdFailedToLoadKestrelBanner event received with message: " + args.Message);
        isKestrelBannerAdsLoaded = false;
        requestMarlinBannerAds();
    }

    public void HandleOnAdOpenedKestrelBanner(object? sender, EventArgs args)
    {
        Log.Info("HandleOnAdOpenedKestrelBanner event received");
        isKestrelBannerAdsLoaded = false;
        isKestrelBannerAdsVisible = true;
    }

    /// <summary>
    /// Does nothing until a banner has been requested, as bannerView is still null.
    /// </summary>
    public void HideKestrelBannerAds() => bannerView?.Hide();

    public void VisibleKestrelBannerAds() => bannerView?.Show();

    public void DestroyKestrelBannerAds() => bannerView?.Destroy();

    /// <summary>The secondary banner shows itself as soon as it has loaded.</summary>
    public void requestMarlinBannerAds() => MarlinAds.Load(banner_marlin_ads, this);

    public void HideAllTypeOfBannerAds()
    {
        // Acts only once isDaySkipped is set, and on one banner per call, the secondary first.
        // That one is destroyed, while the primary is only hidden and can be shown again.
        if (isMarlinAdsBannerVisible && isDaySkipped) MarlinAds.HideBanner(destroy: true);
        else if (isKestrelBannerAdsVisible && isDaySkipped) HideKestrelBannerAds();
    }
}
