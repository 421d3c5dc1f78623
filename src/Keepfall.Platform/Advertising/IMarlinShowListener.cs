namespace Keepfall.Platform.Advertising;

/// <summary>Hears what happened to a placement that was asked to show.</summary>
public interface IMarlinShowListener
{
    void OnMarlinAdsShowFailure(string placementId, MarlinShowError error, string message);
    void OnMarlinAdsShowStart(string placementId);
    void OnMarlinAdsShowClick(string placementId);
    void OnMarlinAdsShowComplete(string placementId, MarlinShowCompletionState showCompletionState);
}
