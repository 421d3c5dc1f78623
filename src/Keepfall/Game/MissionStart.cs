using Keepfall.Platform.Core;

namespace Keepfall.Game;

/// <summary>
/// Hands a story mission over to its objective dialog 2 seconds after start, as a mission
/// without a cut scene does.
/// </summary>
public sealed class MissionStart : Component
{
    public HUD? hud;
    public float delay = 2f;

    protected override void OnStart() => StartRoutine(HandOver());

    IEnumerator<Wait> HandOver()
    {
        yield return Wait.Seconds(delay);
        hud?.showLevelObjectiveDialogWithDelay(0.01f);
    }
}
