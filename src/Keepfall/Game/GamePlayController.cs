using System.Globalization;
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Sound;
using static Keepfall.Game.GameContants;

namespace Keepfall.Game;

/// <summary>
/// The rules of a story mission, on its level: counts deaths, drops the items that dead carriers hold,
/// records pick-ups and asks the HUD for the complete dialog once the kills and the items are done.
/// </summary>
public sealed class GamePlayController : Component
{
    public bool isItemExistInLevel;
    public Template[] items = Array.Empty<Template>();
    public HUD? mHUDController;
    public int enemyDiedCounter;
    public bool[] collectItemStatus = Array.Empty<bool>();

    protected override void OnStart()
    {
        mHUDController = SceneObject.FindWithTag("PlayerUI")?.GetComponent<HUD>();
        if (isItemExistInLevel) collectItemStatus = new bool[items.Length];
    }

    int RequiredKills => Enemy_Death_Required_Counter[Math.Clamp(currentLevel, 0, Total_Levels - 1)];

    bool AllItemsCollected
    {
        get
        {
            for (int i = 0; i < collectItemStatus.Length; i++)
                if (!collectItemStatus[i]) return false;
            return true;
        }
    }

    public void EnemyDied()
    {
        enemyDiedCounter++;
        CampaignRun.GuardsDefeated++;
        int k = RequiredKills;
        if (isItemExistInLevel)
        {
            if (!AllItemsCollected) return;
            if (k < 1)
            {
                RequestComplete();
                return;
            }
        }
        else if (k < 1) return;
        if (enemyDiedCounter >= k) RequestComplete();
    }

    public void PickItem(int itemID)
    {
        SoundManager.soundManager?.PlaySound(3);
        // A pick-up of an item this mission does not list completes nothing.
        if (itemID < 0 || itemID >= collectItemStatus.Length) return;
        collectItemStatus[itemID] = true;
        if (!AllItemsCollected) return;
        int k = RequiredKills;
        if (k < 1 || enemyDiedCounter >= k) RequestComplete();
    }

    public void DropItem(Transform pEnemy)
    {
        SoundManager.soundManager?.PlaySound(4);
        if (!int.TryParse(pEnemy.SceneObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int i) || i >= items.Length) return;
        var template = items[i];
        int a = App.RandomRange(2, 4);
        int b = App.RandomRange(2, 4);
        var at = pEnemy.LocalPosition;
        var drop = template.Instantiate(new Vector3(at.X + a, at.Y + 0.25f, at.Z + b), Quaternion.Identity);
        drop.Transform.SetParent(Transform, worldPositionStays: true);
    }

    void RequestComplete() => mHUDController?.showLevelCompleteDialogWithDelay(1f);
}
