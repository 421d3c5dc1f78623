using Keepfall.Platform.Core;
using static Keepfall.Game.GameContants;

namespace Keepfall.Scenes;

/// <summary>The scenes of the build, in build order: 0 main menu, 1 story mission, 2 dungeon, 3 loading, 4 showcase, 5 training yard, 6 crowd arena.</summary>
public static class SceneList
{
    public static SceneCatalog Create()
    {
        var catalog = new SceneCatalog();
        catalog.Add((int)SceneNames.MainMenu, "MainMenu", MainMenuScene.Build);
        catalog.Add((int)SceneNames.GamePlay, "GamePlay", GamePlayScene.Build);
        catalog.Add((int)SceneNames.DungeonMode, "DungeonMode", DungeonScene.Build);
        catalog.Add((int)SceneNames.Loading, "Loading", LoadingScene.Build);
        catalog.Add((int)SceneNames.Showcase, "Showcase", ShowcaseScene.Build);
        catalog.Add((int)SceneNames.Training, "Training", TrainingScene.Build);
        catalog.Add((int)SceneNames.Crowd, "Crowd", CrowdScene.Build);
        return catalog;
    }
}
