/*
 * Collects the secondary network's answers as short strings in one list, in the order the calls
 * arrive, so that a test can compare a whole run with one expected sequence. Message texts are
 * dropped, and failures, clicks and completions leave out the placement, so a test that uses
 * several placements has to tell those lines apart by their position.
 */
using Keepfall.Platform.Advertising;

namespace Keepfall.Platform.Tests.Advertising;

/// <summary>Writes every secondary SDK answer down as a short line.</summary>
internal sealed class RecordingListener : IMarlinInitializationListener, IMarlinLoadListener, IMarlinShowListener
{
    public List<string> Answers { get; } = new();

    public void OnInitializationComplete() => Answers.Add("init");
    public void OnInitializationFailed(MarlinInitializationError error, string message) => Answers.Add("init failed " + error);
    public void OnMarlinAdsAdLoaded(string placementId) => Answers.Add("loaded " + placementId);
    public void OnMarlinAdsFailedToLoad(string placementId, MarlinLoadError error, string message) => Answers.Add("load failed " + error);
    public void OnMarlinAdsShowFailure(string placementId, MarlinShowError error, string message) => Answers.Add("show failed " + error);
    public void OnMarlinAdsShowStart(string placementId) => Answers.Add("start " + placementId);
    public void OnMarlinAdsShowClick(string placementId) => Answers.Add("click");
    public void OnMarlinAdsShowComplete(string placementId, MarlinShowCompletionState state) => Answers.Add("complete " + state);
}
