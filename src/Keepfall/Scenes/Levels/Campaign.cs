using System.Runtime.CompilerServices;
using Keepfall.Game;

namespace Keepfall.Scenes.Levels;

/// <summary>
/// The ten missions of the campaign in play order. The levels sit above the game's rules (they are built of
/// them), so the list is handed down to <see cref="Missions"/> as the program loads, before any code reads it.
/// </summary>
public static class Campaign
{
    public static readonly IReadOnlyList<Mission> Missions =
    [
        Level0Gate.Mission, Level1WallClimb.Mission, Level2Captive.Mission, Level3MagnaCarta.Mission, Level4Surrounded.Mission,
        Level5RoyalGate.Mission, Level6PriestKey.Mission, Level7Treasure.Mission, Level8RoyalCaptain.Mission, Level9King.Mission,
    ];

    [ModuleInitializer]
    internal static void HandDown() => Game.Missions.UseCampaign(Missions);
}
