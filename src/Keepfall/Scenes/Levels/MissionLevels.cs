using Keepfall.Platform.Core;

namespace Keepfall.Scenes.Levels;

/// <summary>The ten missions' levels by mission index: their templates and the points a camera flight can use.</summary>
public static class MissionLevels
{
    public static readonly LevelPoints[] Points =
    {
        Level0Gate.Points, Level1WallClimb.Points, Level2Captive.Points, Level3MagnaCarta.Points, Level4Surrounded.Points,
        Level5RoyalGate.Points, Level6PriestKey.Points, Level7Treasure.Points, Level8RoyalCaptain.Points, Level9King.Points,
    };

    public static Template[] Templates() => new[]
    {
        Level0Gate.Template(), Level1WallClimb.Template(), Level2Captive.Template(), Level3MagnaCarta.Template(), Level4Surrounded.Template(),
        Level5RoyalGate.Template(), Level6PriestKey.Template(), Level7Treasure.Template(), Level8RoyalCaptain.Template(), Level9King.Template(),
    };
}
