using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;

namespace Keepfall.Scenes.Showcase;

/// <summary>Escape, or the pad's east button, leaves the courtyard for the main menu, through the loading scene.</summary>
public sealed class ShowcaseExit : Component
{
    bool leaving;

    protected override void OnFrame()
    {
        if (leaving || !Input.BackPressed) return;
        leaving = true;
        GameContants.currentScene = (int)GameContants.SceneNames.MainMenu;
        SceneLoader.LoadScene((int)GameContants.SceneNames.Loading);
    }
}
