using Keepfall.Platform.Advertising;
using Keepfall.Platform.Core;

namespace Keepfall.Ads;

/// <summary>
/// The game's one advertising service over the primary (Kestrel) and secondary (Marlin) networks:
/// start-up, the interstitial rotation, banners, rewarded videos and the app-open ad.
/// It is also the secondary SDK's initialisation, load and show listener.
/// </summary>
public sealed partial class AdsManager : Component, IMarlinInitializationListener, IMarlinLoadListener, IMarlinShowListener
{
    public static AdsManager? adsInitializer;

    public bool _testMode = false;
    public bool _enablePerPlacementMode = true;
    public string _iOsGameId = AdsSettings.DefaultGameId;
    public string _androidGameId = AdsSettings.DefaultGameId;
    public string non_rewarded_marlin_ads = "Android_Interstitial";
    public string rewarded_marlin_ads = "Android_Rewarded";
    public string banner_marlin_ads = "Android_Banner";
    public string kestrelAppId = AdsSettings.DefaultAppId;
    public string KestrelAdUnitIdBanner = AdsSettings.DefaultBannerId;
    public string KestrelAdUnitIdInterstitial = AdsSettings.DefaultInterstitialId;
    public string KestrelAdUnitIdRewarded = AdsSettings.DefaultRewardedId;
    public string KestrelAdUnitIDOpenApplication = AdsSettings.DefaultAppOpenId;
    public KestrelBannerView? bannerView;
    public KestrelInterstitialAd? kestrelInterstitialAd;
    public KestrelRewardedAd? kestrelRewardedAd;
    public KestrelAppOpenAd? kestrelOpenAppAd;
    public bool isDaySkipped = true;
    public bool isKestrelAdsInitialized = false;
    public bool isKestrelBannerAdsLoaded = false;
    public bool isKestrelBannerAdsVisible = false;
    public bool isKestrelInterstitialAdsLoaded = false;
    public bool isKestrelInterstitialAdsRequired = false;
    public bool isKestrelRewardedAdsLoaded = false;
    public bool isKestrelRewardedAdsVisible = false;
    public bool isOpenAppKestrelShowingAd = false;
    public bool isMarlinAdsInitialized = false;
    public bool isMarlinAdsBannerLoaded = false;
    public bool isMarlinAdsBannerVisible = false;
    public bool isMarlinAdsIntersitialsLoaded = false;
    public bool isMarlinAdsIntersitialsRequired = false;
    public bool isMarlinAdsIntersitialsVisible = false;
    public bool isMarlinAdsRewardedLoaded = false;
    public bool isMarlinAdsRewardedVisible = false;
    public Component? myRefClass;
    public int currentAdCounter = 0;
    public int kestrelInterstitialsFailedCounter = 0;
    public DateTime loadTime;
    public int marlinIntersitialsAdsCounter = 0;
    public int marlinBannerAdsCounter = 0;
    public int marlinRewardedAdsCounter = 0;

    public static AdsManager? Instance => adsInitializer;

    protected override void OnCreate()
    {
        // An instance left over from another engine (an earlier run in the same process) does not count.
        var live = adsInitializer;
        if (live == null || live.IsDestroyed || live.SceneObject.Engine != SceneObject.Engine)
        {
            adsInitializer = this;
            MyStart();
            SceneObject.DontDestroyOnLoad(SceneObject);
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    public void MyStart()
    {
        Log.Info("isDaySkipped:::" + (isDaySkipped ? "True" : "False"));
        if (!isDaySkipped) return;
        KestrelAds.Initialize(HandleKestrelInitialized);
        var gameId = App.Platform == PlatformKind.IPhone ? _iOsGameId : _androidGameId;
        MarlinAds.Initialize(gameId, _testMode, _enablePerPlacementMode, this);
    }

    void HandleKestrelInitialized(KestrelInitStatus status)
    {
        Log.Info("KestrelInitialized ====== True");
        isKestrelAdsInitialized = true;
        LoadOpenAppKestrel();
        StartRoutine(LoadMultipleAdRequestWithDelay());
    }

    /// <summary>Spreads the first primary requests out over nine seconds of game time.</summary>
    public IEnumerator<Wait> LoadMultipleAdRequestWithDelay()
    {
        yield return Wait.Seconds(3f);
        requestKestrelBannerAds(KestrelAdUnitIdBanner);
        yield return Wait.Seconds(3f);
        requestToInitializeKestrelInterstitialAds(KestrelAdUnitIdInterstitial);
        yield return Wait.Seconds(3f);
        requestToLoadRewardedKestrelAds(KestrelAdUnitIdRewarded);
    }

    /// <summary>
    /// The interstitial rotation: secondary, primary, secondary, primary. A primary turn with nothing
    /// ready falls through to the following secondary turn; any failure is logged and swallowed.
    /// </summary>
    public void showInterstitialAdsInCounter()
    {
        InterstitialRequests++;
        if (!isDaySkipped) return;
        try
        {
            int c = currentAdCounter;
            currentAdCounter = c + 1;
            switch (c)
            {
                case 0:
                case 2:
                    MarlinInterstitialTurn();
                    break;
                case 1:
                    KestrelInterstitialTurn();
                    break;
                default:
                    currentAdCounter = 0;
                    KestrelInterstitialTurn();
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Write(e.ToString());
        }
    }

    void MarlinInterstitialTurn()
    {
        if (isMarlinAdsIntersitialsLoaded)
        {
            isMarlinAdsIntersitialsRequired = true;
            MarlinAds.Show(non_rewarded_marlin_ads, this);
        }
        else
        {
            MarlinAds.Load(non_rewarded_marlin_ads, this);
        }
    }

    void KestrelInterstitialTurn()
    {
        if (isKestrelAdsInitialized && isKestrelInterstitialAdsLoaded)
        {
            isKestrelInterstitialAdsRequired = true;
            kestrelInterstitialAd!.Show();
        }
        else
        {
            // The fall-back's inner call is the same break, not a new request.
            InterstitialRequests--;
            showInterstitialAdsInCounter();
        }
    }

    /// <summary>How often a natural break asked for an interstitial, with ads on or off.</summary>
    internal int InterstitialRequests { get; private set; }

    protected override void OnAppPaused(bool paused)
    {
        if (!paused && isDaySkipped) ShowOpenAppKestrelAdIfAvailable();
    }
}
