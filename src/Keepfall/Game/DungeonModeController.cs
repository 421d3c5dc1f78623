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

    readonly Action<int> closeWall;

    public DungeonModeController() => closeWall = _ => blockinkWall?.SetActive(true);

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
            // Open for a moment at each release; a delayed call, not a routine, so a release allocates nothing.
            After(1.5f, closeWall);
        }
        currentEnemyIndex++;
    }
}
