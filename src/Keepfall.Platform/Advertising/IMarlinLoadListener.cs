namespace Keepfall.Platform.Advertising;

/// <summary>Hears how a placement's load ended.</summary>
public interface IMarlinLoadListener
{
    void OnMarlinAdsAdLoaded(string placementId);
    void OnMarlinAdsFailedToLoad(string placementId, MarlinLoadError error, string message);
}
