using Keepfall.Platform.Core;

namespace Keepfall.Tests.Ads;

/// <summary>Stands in for the in-level HUD as a reward receiver.</summary>
public sealed class HUD : Component
{
    public int Friends;

    public void ShowFriends() => Friends++;
}
