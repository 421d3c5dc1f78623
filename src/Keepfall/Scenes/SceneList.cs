using Keepfall.Platform.Core;

namespace Keepfall.Scenes;

/// <summary>The scenes of the build, in build order: 0 main menu, 1 story mission, 2 dungeon, 3 loading, 4 showcase, 5 training yard, 6 crowd arena.</summary>
public static class SceneList
{
    public static SceneCatalog Create()
    {
        var catalog = new SceneCatalog();
        catalog.Add(0, "MainMenu", MainMenuScene.Build);
        catalog.Add(1, "GamePlay", GamePlayScene.Build);
        catalog.Add(2, "DungeonMode", DungeonScene.Build);
        catalog.Add(3, "Loading", LoadingScene.Build);
        catalog.Add(4, "Showcase", ShowcaseScene.Build);
        catalog.Add(TrainingScene.BuildIndex, "Training", TrainingScene.Build);
        catalog.Add(CrowdScene.BuildIndex, "Crowd", CrowdScene.Build);
        return catalog;
    }
}
