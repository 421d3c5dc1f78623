
namespace Keepfall.Game;

/// <summary>The game's one shared state, alive for the whole run and across every scene change.</summary>
public static class GameContants
{
    public static bool isDungeonMode;
    public static bool isGPCameraFixed;
    public static bool isPrefInitialized;
    public static bool isLevelSelectionMenu;
    /// <summary>
    /// Zero-based index into objectivesText. CurrentObjective clamps it, so 12 reads entry 9 and -1
    /// reads entry 0.
    /// </summary>
    public static int currentLevel;
    public static int currentVehicle;
    public static int currentScene;
    public static int currentGameState;
    public static int coinsInHand;
    public static int vehicleControls;
    public static int UnlockedLevel;
    /// <summary>
    /// Null only until the static constructor's body runs, since field initializers come first.
    /// Each reset assigns a new array, so a reference kept across a reset no longer sees changes.
    /// </summary>
    public static bool[] UnlockedVehiclesStatus = null!;

    static GameContants()
    {
        FillMissionTables();
        ResetForNewRun();
    }

    // Addresses are settings of the build; these are the defaults the settings file starts with.
    public const string DefaultMoreGames = "https://keepfall.example.com/developer";
    public const string DefaultRateUS = "https://keepfall.example.com/store";
    public const string DefaultPrivacyPolicy = "https://keepfall.example.com/privacy-policy";

    public static string MoreGames { get; internal set; } = DefaultMoreGames;
    public static string RateUS { get; internal set; } = DefaultRateUS;
    public static string PrivacyPolicy { get; internal set; } = DefaultPrivacyPolicy;

    /// <summary>The number of story missions: the length of the mission list.</summary>
    public static int Total_Levels => Missions.All.Count;

    public const int Total_Vehicles = 4;
    public const int Default_Coins_In_Hand = 500;

    /// <summary>The objective shown before each story mission, by mission; filled from the mission list.</summary>
    public static string[] objectivesText = null!;

    /// <summary>
    /// Text with thousands separators, so "2,000" needs its comma handled before any arithmetic.
    /// </summary>
    public static string[] vehiclePrices = { "0", "2,000", "2,500", "3,000" };

    public const string rateUsText = "Do you want to rate us?";

    /// <summary>The kills each story mission needs, by mission (below 1: none); filled from the mission list.</summary>
    public static int[] Enemy_Death_Required_Counter = null!;

    public static string dungeonModeObjectiveText = "It's time to cross the barrier of fear and kill all the enemies!";

    public enum SceneNames
    {
        MainMenu = 0,
        GamePlay = 1,
        DungeonMode = 2,
        Loading = 3,

        // Scenes beyond the four of the game's own routing: a look at the figures, the hero's yard, the crowd arena.
        Showcase = 4,
        Training = 5,
        Crowd = 6,
    }

    public enum GameStates
    {
        Pause = 0,
        GamePlay = 1,
    }

    /// <summary>
    /// Key stores under the member's name, so renaming one orphans values already saved, while
    /// renumbering to another unique value does not.
    /// </summary>
    public enum PlayPrefNames
    {
        UNLOCK_LEVEL = 0,
        UNLOCK_VEHICLE = 1000,
        COINS_IN_HAND = 2000,
        RATE_US = 4000,
    }

    /// <summary>The stored-preference key of a member: its name, never its number.</summary>
    public static string Key(PlayPrefNames name) => name.ToString();

    /// <summary>The objective of the mission in progress.</summary>
    public static string CurrentObjective =>
        isDungeonMode ? dungeonModeObjectiveText : objectivesText[Math.Clamp(currentLevel, 0, Total_Levels - 1)];

    /// <summary>Fills the per-mission tables from the mission list.</summary>
    internal static void FillMissionTables()
    {
        var missions = Missions.All;
        objectivesText = new string[missions.Count];
        Enemy_Death_Required_Counter = new int[missions.Count];
        for (int i = 0; i < missions.Count; i++)
        {
            objectivesText[i] = missions[i].Objective;
            Enemy_Death_Required_Counter[i] = missions[i].KillsRequired;
        }
    }

    /// <summary>The start-of-run values: set once at start, and again by tests that play several runs in one process.</summary>
    internal static void ResetForNewRun()
    {
        // The settings file sets it again in a real run; a fresh one starts at normal.
        Difficulty.Set(Difficulty.Normal);
        CampaignRun.Reset();
        isDungeonMode = false;
        isGPCameraFixed = false;
        isPrefInitialized = false;
        isLevelSelectionMenu = false;
        currentLevel = 0;
        currentVehicle = 0;
        currentScene = (int)SceneNames.MainMenu;
        currentGameState = (int)GameStates.GamePlay;
        coinsInHand = 0;
        vehicleControls = 0;
        UnlockedLevel = 0;
        UnlockedVehiclesStatus = new[] { true, false, false, false };
    }
}
