using Keepfall.Frontend;
using Keepfall.Game;
using Keepfall.Platform.Advertising;
using Keepfall.Platform.Core;

namespace Keepfall.Ads;

public sealed partial class AdsManager
{
    public bool CheckRewardedVideoAvailable()
    {
        // isDaySkipped is the ads-enabled switch: with ads off the answer is false, whatever the
        // loaded flags say.
        if (!isDaySkipped) return false;
        return isKestrelRewardedAdsLoaded || isMarlinAdsRewardedLoaded;
    }

    /// <summary>Shows a rewarded video and remembers <paramref name="referClass"/> as the one to reward.</summary>
    public void ShowRewardedAdToUser(Component referClass)
    {
        if (!isDaySkipped) return;
        // Stored before Show, since the reward callbacks carry no receiver and find it only
        // through this field. With ads off the method has already returned, so an earlier receiver
        // stays in place.
        myRefClass = referClass;
        if (isKestrelRewardedAdsLoaded) kestrelRewardedAd?.Show();
        // Asked even when nothing has loaded: the SDK then answers with a show failure.
        else MarlinAds.Show(rewarded_marlin_ads, this);
    }

    /// <summary>Hands the reward to the receiver by its class; a destroyed receiver gets nothing.</summary>
    public void WatchedAdReward()
    {
        var receiver = myRefClass;
        if (receiver == null || receiver.IsDestroyed || receiver.SceneObject.IsDestroyed) return;
        // By class name, as the screens hand themselves over; nameof makes a rename break the build, not the rewards.
        var className = receiver.GetType().Name;
        if (className == nameof(MainMenus))
        {
            RewardReceivers.Call(receiver, nameof(MainMenus.UnlockLevelAfterWatchingVideo));
            Log.Info("rewarded unlocked level");
        }
        else if (className == nameof(HUD))
        {
            RewardReceivers.Call(receiver, nameof(HUD.ShowFriends));
        }
    }

    public void requestToLoadRewardedKestrelAds(string adUnitId)
    {
        kestrelRewardedAd = new KestrelRewardedAd(adUnitId);
        // All handlers are attached before LoadAd at the end, so that no early answer is lost.
        kestrelRewardedAd.OnAdLoaded += HandleRewardedAdLoadedKestrelAds;
        kestrelRewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoadKestrelAds;
        kestrelRewardedAd.OnAdOpening += HandleRewardedAdOpeningKestrelAds;
        kestrelRewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShowKestrelAds;
        kestrelRewardedAd.OnUserEarnedReward += HandleUserEarnedRewardKestrelAds;
        kestrelRewardedAd.OnAdClosed += HandleRewardedAdClosedKestrelAds;
        kestrelRewardedAd.LoadAd(new KestrelAdRequest());
    }

    /// <summary>Loading the secondary rewarded placement also shows it, as soon as it has loaded.</summary>
    public void requestMarlinRewardedAds() => MarlinAds.Load(rewarded_marlin_ads, this);

    public void HandleRewardedAdLoadedKestrelAds(object? sender, EventArgs args)
    {
        Log.Info("HandleRewardedAdLoadedKestrelAds event received");
        isKestrelRewardedAdsLoaded = true;
    }

    public void HandleRewardedAdFailedToLoadKestrelAds(object? sender, KestrelAdErrorEventArgs args)
    {
        Log.Info("HandleRewardedAdFailedToLoadKestrelAds event received with message: " + args.Message);
        isKestrelRewardedAdsLoaded = false;
        requestMarlinRewardedAds();
    }

    public void HandleRewardedAdOpeningKestrelAds(object? sender, EventArgs args)
    {
        isKestrelRewardedAdsLoaded = false;
        isKestrelRewardedAdsVisible = false;
        Log.Info("HandleRewardedAdOpeningKestrelAds event received");
    }

    public void HandleRewardedAdFailedToShowKestrelAds(object? sender, KestrelAdErrorEventArgs args)
    {
        Log.Info("HandleRewardedAdFailedToShowKestrelAds event received with message: " + args.Message);
        if (isKestrelRewardedAdsLoaded)
        {
            isKestrelRewardedAdsLoaded = false;
            requestMarlinRewardedAds();
        }
    }

    public void HandleUserEarnedRewardKestrelAds(object? sender, KestrelReward args)
    {
        Log.Info("HandleUserEarnedRewardKestrelAds event received for " + args.Amount.ToString() + " " + args.Type);
        WatchedAdReward();
    }

    public void HandleRewardedAdClosedKestrelAds(object? sender, EventArgs args)
    {
        Log.Info("HandleRewardedAdClosedKestrelAds event received");
        WatchedAdReward();
    }
}
