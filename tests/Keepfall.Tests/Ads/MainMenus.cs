using Keepfall.Platform.Core;

namespace Keepfall.Tests.Ads;

/// <summary>Stands in for the main menu as a reward receiver: the hand-back finds it by its class name.</summary>
public sealed class MainMenus : Component
{
    public int Unlocks;
    public int ThreadId;

    public void UnlockLevelAfterWatchingVideo()
    {
        Unlocks++;
        ThreadId = Environment.CurrentManagedThreadId;
    }
}
