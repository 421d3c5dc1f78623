using Keepfall.Platform.Core;
using Keepfall.Platform.Input;

namespace Keepfall.Game;

/// <summary>Keyboard shortcuts for the HUD's buttons: the back key pauses play and resumes from the pause dialog.</summary>
public sealed class HudKeys : Component
{
    public HUD? hud;

    protected internal override void OnFrame()
    {
        if (hud == null || !Input.BackPressed) return;
        if (hud.levelPausedDialog.ActiveSelf) hud.gameResumed();
        else if (!hud.dialogPanel.ActiveSelf && GameContants.currentGameState == (int)GameContants.GameStates.GamePlay)
            hud.showLevelPausedDialogWithDelay(0f);
    }
}
