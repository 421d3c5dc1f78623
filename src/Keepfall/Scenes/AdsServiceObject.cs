using Keepfall.Ads;
using Keepfall.Platform.Advertising;
using Keepfall.Platform.Core;

namespace Keepfall.Scenes;

/// <summary>Scene 0's ad service object, with the designer values taken from the ad settings.</summary>
public static class AdsServiceObject
{
    public const string ObjectName = "AdsManager";

    public static SceneObject Build() => Build(AdsSettings.For(Engine.Current));

    public static SceneObject Build(AdsSettings settings)
    {
        // The networks belong to the engine and outlive scene 0: a reload keeps the first behaviour.
        AdNetworks.Install(Engine.Current, settings.Kestrel, settings.Marlin, settings.ClockMode);
        var obj = new SceneObject(ObjectName);
        obj.Add(new AdsManager
        {
            _iOsGameId = settings.IosGameId,
            _androidGameId = settings.AndroidGameId,
            kestrelAppId = settings.AppId,
            KestrelAdUnitIdBanner = settings.BannerId,
            KestrelAdUnitIdInterstitial = settings.InterstitialId,
            KestrelAdUnitIdRewarded = settings.RewardedId,
            KestrelAdUnitIDOpenApplication = settings.AppOpenId,
            isDaySkipped = settings.isDaySkipped,
        });
        return obj;
    }
}
