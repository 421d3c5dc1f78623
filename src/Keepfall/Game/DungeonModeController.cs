using Keepfall.Ads;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;

namespace Keepfall.Game;

/// <summary>Releases the dungeon's enemies (its children) one at a time and ends the dungeon after the last.</summary>
public sealed class DungeonModeController : Component
{
    public int totalEnemies;
    public int currentEnemyIndex;
    public SceneObject? blockinkWall;

    protected override void OnStart() => totalEnemies = Transform.ChildCount;

    public void activateNextEnemy()
    {
        if (currentEnemyIndex == totalEnemies)
        {
            SceneObject.FindWithTag("PlayerUI")?.GetComponent<HUD>()?.showLevelCompleteDialogWithDelay(1f);
            return;
        }
        if (currentEnemyIndex % 2 == 1) AdsManager.adsInitializer?.showInterstitialAdsInCounter();

        // A child without an AI or sensor cannot be released: the dungeon stops there.
        var enemy = currentEnemyIndex < Transform.ChildCount ? Transform.GetChild(currentEnemyIndex).SceneObject.GetComponentInChildren<EnemyAI>(true) : null;
        var sensor = enemy?.Sensor;
        if (sensor == null) return;
        sensor.SwitchOn();

        if (blockinkWall != null)
        {
            blockinkWall.SetActive(false);
            StartRoutine(BlockingWallActivated());
        }
        currentEnemyIndex++;
    }

    /// <summary>Opens the wall for a moment at each release.</summary>
    IEnumerator<Wait> BlockingWallActivated()
    {
        yield return Wait.Seconds(1.5f);
        blockinkWall!.SetActive(true);
    }
}
