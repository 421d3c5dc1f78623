using Keepfall.Platform.Core;

namespace Keepfall.Game;

/// <summary>
/// Adds to the cut scene's other controls the interface that characters put up for themselves at start
/// (the player's health bar and melee panel), found by name on the first frame once they exist.
/// </summary>
public sealed class CutSceneExtraControls : Component
{
    public CutSceneController? controller;
    public string[] names = Array.Empty<string>();

    protected override void OnFrame()
    {
        Enabled = false;
        if (controller == null) return;
        var list = new List<SceneObject>(controller.otherControls ?? Array.Empty<SceneObject>());
        foreach (var name in names)
            if (SceneObject.Find(name) is { } found && !list.Contains(found)) list.Add(found);
        controller.otherControls = list.ToArray();
    }
}
