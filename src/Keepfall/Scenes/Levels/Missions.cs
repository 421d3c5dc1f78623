using Keepfall.Game;

namespace Keepfall.Scenes.Levels;

/// <summary>
/// The story missions in play order: the one source of every per-mission fact. The shared state's objective
/// and kill tables, the cut-scene captions, the level templates, the start markers and the menu's buttons
/// are all read from this list.
/// </summary>
public static class Missions
{
    /// <summary>The ten missions of the campaign.</summary>
    public static readonly IReadOnlyList<Mission> Campaign =
    [
        Level0Gate.Mission, Level1WallClimb.Mission, Level2Captive.Mission, Level3MagnaCarta.Mission, Level4Surrounded.Mission,
        Level5RoyalGate.Mission, Level6PriestKey.Mission, Level7Treasure.Mission, Level8RoyalCaptain.Mission, Level9King.Mission,
    ];

    /// <summary>The missions this run plays: the campaign unless a test has put in its own list.</summary>
    public static IReadOnlyList<Mission> All { get; private set; } = Campaign;

    /// <summary>Plays <paramref name="missions"/> from now on, and refills the shared state's tables from them.</summary>
    internal static void Use(IReadOnlyList<Mission> missions)
    {
        if (missions.Count == 0) throw new ArgumentException("A run needs at least one mission.", nameof(missions));
        All = missions;
        GameContants.FillMissionTables();
    }

    /// <summary>The mission at <paramref name="level"/>; a level outside the list is a fault of the caller, not a reason to play another mission.</summary>
    public static Mission At(int level) =>
        (uint)level < (uint)All.Count ? All[level] : throw new ArgumentOutOfRangeException(nameof(level), level, $"There are {All.Count} missions.");
}
