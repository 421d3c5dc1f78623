using Keepfall.Platform.Core;

namespace Keepfall.Game;

/// <summary>On the player: releases the friend-help companion it carries when a rewarded video pays out.</summary>
public sealed class FriendController : Component
{
    public Transform? mFriend;

    public void AddedFriendHelp(HUD pHUD)
    {
        if (mFriend == null || mFriend.SceneObject.IsDestroyed) return;
        // The companion stays where it was carried instead of moving with the player.
        mFriend.SetParent(Transform.Parent, worldPositionStays: true);
        mFriend.SceneObject.SetActive(true);
        pHUD.mFriend = mFriend.SceneObject;
    }
}
