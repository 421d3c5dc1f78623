using Keepfall.Platform.Core;

namespace Keepfall.Game;

/// <summary>
/// The barred front of a cell: opening it takes the bars away and lets the rescue zone inside work.
/// It opens on a call (a captain's death) or once the item it waits for has been picked up.
/// </summary>
public sealed class CellDoor : Component
{
    public SceneObject? bars;
    public SceneObject? rescueZone;
    public GamePlayController? level;
    public int keyItemID = -1;

    public bool IsOpen { get; private set; }

    protected override void OnFrame()
    {
        if (IsOpen || level == null || keyItemID < 0) return;
        var status = level.collectItemStatus;
        if (keyItemID < status.Length && status[keyItemID]) Open();
    }

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        bars?.SetActive(false);
        rescueZone?.SetActive(true);
    }
}
