/*
 * How a show ended; MarlinAds.Show reports Completed or Skipped.
 */
namespace Keepfall.Platform.Advertising;

public enum MarlinShowCompletionState
{
    Completed,
    Skipped,
    Unknown,
}
