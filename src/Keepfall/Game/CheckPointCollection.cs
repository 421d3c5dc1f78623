using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Game;

/// <summary>A check-point marker on the mission's way: gone once the player reaches it.</summary>
public sealed class CheckPointCollection : Component, ITriggerListener
{
    public void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) SceneObject.Destroy(SceneObject);
    }
}
