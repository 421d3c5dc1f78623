using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Game;

/// <summary>A rescue zone around a captive: the player reaching it makes the captive follow.</summary>
public sealed class MakeFriendWithYou : Component, ITriggerListener
{
    public CompanionAI? companion;

    public void OnTriggerEntered(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        companion?.SetState(CompanionState.Follow);
        SceneObject.Destroy(SceneObject);
    }
}
