using Keepfall.Platform.Core;
using static Keepfall.Game.GameContants;

namespace Keepfall.Game;

/// <summary>Puts the player at the chosen mission's start as the scene is created, then builds that mission's level.</summary>
public sealed class LevelLoader : Component
{
    public Template?[] levelsArray = new Template?[Total_Levels];
    public Transform? currentPlayer;
    public Transform? playerPositionForEachLevel;

    /// <summary>The level built for this mission, once it exists.</summary>
    public SceneObject? CurrentLevelObject { get; private set; }

    protected override void OnCreate()
    {
        var markers = playerPositionForEachLevel;
        if (markers == null || currentPlayer == null || currentLevel < 0 || currentLevel >= markers.ChildCount) return;
        var marker = markers.GetChild(currentLevel);
        currentPlayer.LocalPosition = marker.LocalPosition;
        currentPlayer.LocalEulerAngles = marker.LocalEulerAngles;
    }

    protected override void OnStart()
    {
        if (currentLevel < 0 || currentLevel >= levelsArray.Length) return;
        var template = levelsArray[currentLevel];
        if (template == null) return;
        CurrentLevelObject = template.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }
}
