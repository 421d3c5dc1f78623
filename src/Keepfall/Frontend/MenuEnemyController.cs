using Keepfall.Platform.Core;

namespace Keepfall.Frontend;

/// <summary>Shows the menu's background enemy figures one after another.</summary>
public sealed class MenuEnemyController : Component
{
    public Transform? menuPlayer;
    public SceneObject[] enemies = Array.Empty<SceneObject>();
    public int currentIndex = -1;

    protected override void OnStart() => ActivateNextEnemy();

    public void ActivateNextEnemy()
    {
        // Past the last figure the last one simply stays.
        if (currentIndex + 1 >= enemies.Length) return;
        currentIndex++;
        enemies[currentIndex].SetActive(true);
        if (currentIndex > 0) enemies[currentIndex - 1].SetActive(false);
    }
}
