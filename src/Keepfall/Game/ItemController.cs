using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Animation = Keepfall.Platform.Animation.Animation;

namespace Keepfall.Game;

/// <summary>
/// A collectable item: the player's touch shows its pick-up effect (its first child), plays its "Activate"
/// clip, reports the pick-up to the level's rules and removes the item 2 seconds later.
/// </summary>
public sealed class ItemController : Component, ITriggerListener, ICollisionListener
{
    public const string ActivateClip = "Activate";

    public int itemID;
    public bool isItemCollected;

    public void OnCollided(Contact contact) => Touched(contact.Other);

    // Characters are kinematic and never make contacts with a still item, so the item's collider is a trigger.
    public void OnTriggerEntered(Collider other) => Touched(other);

    void Touched(Collider? other)
    {
        if (other == null) return;
        var obj = other.SceneObject;
        Log.Info(obj.Tag + ":" + obj.Name);
        if (!obj.CompareTag("Player") || isItemCollected) return;
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(true);
        isItemCollected = true;
        Transform.Parent?.SceneObject.GetComponentInParent<GamePlayController>()?.PickItem(itemID);
        GetComponent<Animation>()?.CrossFade(ActivateClip);
        StartRoutine(DestoryCurrentItem());
    }

    IEnumerator<Wait> DestoryCurrentItem()
    {
        yield return Wait.Seconds(2f);
        SceneObject.Destroy(SceneObject);
    }
}
