using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;

namespace Keepfall.Game;

/// <summary>
/// Keyboard and pad shortcuts for the HUD's buttons: Escape, the east button and start press the pause
/// button in play. Over a dialog the interface's focus presses the dialog's close or resume button instead.
/// </summary>
public sealed class HudKeys : Component
{
    public HUD? hud;

    /// <summary>The pause button, pressed as a click would, with the delay the scene gave it.</summary>
    public Button? pauseBtn;

    protected override void OnFrame()
    {
        if (hud == null || !Input.PausePressed) return;
        if (hud.levelPausedDialog.ActiveSelf) hud.gameResumed();
        // Not over another dialog, nor while one is on its way in slow motion.
        else if (!hud.dialogPanel.ActiveSelf && Clock.TimeScale == 1f)
        {
            // Hidden in the cut scene, with the other controls: no pause there.
            if (pauseBtn == null) hud.showLevelPausedDialogWithDelay(0f);
            else pauseBtn.ScriptClick();
        }
    }
}
