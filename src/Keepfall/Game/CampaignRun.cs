namespace Keepfall.Game;

/// <summary>What this run of the game has seen of the campaign; never stored, like the run it belongs to.</summary>
public static class CampaignRun
{
    /// <summary>The last mission was won: the menu plays the ending before its level selection.</summary>
    public static bool EndingDue { get; set; }

    /// <summary>Enemies killed in the story missions of this run.</summary>
    public static int GuardsDefeated { get; set; }

    internal static void Reset()
    {
        EndingDue = false;
        GuardsDefeated = 0;
    }
}
