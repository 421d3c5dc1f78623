using Keepfall.Platform.Core;

namespace Keepfall.Tests.Ads;

/// <summary>A receiver of neither rewarded class, with operations of the same names.</summary>
public sealed class Stranger : Component
{
    public int Calls;

    public void UnlockLevelAfterWatchingVideo() => Calls++;

    public void ShowFriends() => Calls++;
}
