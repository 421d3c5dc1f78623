using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;

namespace Keepfall.Scenes.Training;

/// <summary>The yard's own rule: Escape goes back to the main menu, through the loading scene.</summary>
public sealed class TrainingYard : Component
{
    bool leaving;

    protected override void OnFrame()
    {
        if (leaving || !Input.BackPressed) return;
        leaving = true;
        BackToMenu();
    }

    public void BackToMenu()
    {
        GameContants.currentScene = (int)GameContants.SceneNames.MainMenu;
        SceneLoader.LoadScene((int)GameContants.SceneNames.Loading);
    }
}
