using Keepfall.Platform.Core;
using Keepfall.Platform.Input;

namespace Keepfall.Game;

/// <summary>Keyboard shortcuts for the HUD's buttons: the back key pauses play and resumes from the pause dialog.</summary>
public sealed class HudKeys : Component
{
    public HUD? hud;

    protected override void OnFrame()
    {
        if (hud == null || !Input.BackPressed) return;
        if (hud.levelPausedDialog.ActiveSelf) hud.gameResumed();
        // Not over another dialog, nor while one is on its way in slow motion.
        else if (!hud.dialogPanel.ActiveSelf && Clock.TimeScale == 1f)
            hud.showLevelPausedDialogWithDelay(0f);
    }
}
