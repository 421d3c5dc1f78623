namespace Keepfall.Game;

/// <summary>
/// The story missions in play order: the one source of every per-mission fact. The shared state's objective
/// and kill tables, the cut-scene captions, the level templates, the start markers and the menu's buttons
/// are all read from this list.
/// </summary>
public static class Missions
{
    /// <summary>
    /// The missions this run plays: the campaign, which the levels put in as the program loads, unless a test
    /// has put in its own list.
    /// </summary>
    public static IReadOnlyList<Mission> All { get; private set; } = [];

    /// <summary>The ten missions of the campaign, as the levels gave them.</summary>
    public static IReadOnlyList<Mission> Campaign { get; private set; } = [];

    /// <summary>The levels hand in the campaign before anything reads the missions.</summary>
    internal static void UseCampaign(IReadOnlyList<Mission> campaign)
    {
        Campaign = campaign;
        Use(campaign);
    }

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
