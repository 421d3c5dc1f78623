namespace Keepfall.Game;

/// <summary>The game's one shared state, alive for the whole run and across every scene change.</summary>
public static class GameContants
{
    public static bool isDungeonMode;
    public static bool isGPCameraFixed;
    public static bool isPrefInitialized;
    public static bool isLevelSelectionMenu;
    public static int currentLevel;
    public static int currentVehicle;
    public static int currentScene;
    public static int currentGameState;
    public static int coinsInHand;
    public static int vehicleControls;
    public static int UnlockedLevel;
    public static bool[] UnlockedVehiclesStatus = null!;

    static GameContants() => ResetForNewRun();

    // Addresses are settings of the build; these are the defaults the settings file starts with.
    public const string DefaultMoreGames = "https://keepfall.example.com/developer";
    public const string DefaultRateUS = "https://keepfall.example.com/store";
    public const string DefaultPrivacyPolicy = "https://keepfall.example.com/privacy-policy";

    public static string MoreGames { get; internal set; } = DefaultMoreGames;
    public static string RateUS { get; internal set; } = DefaultRateUS;
    public static string PrivacyPolicy { get; internal set; } = DefaultPrivacyPolicy;

    public const int Total_Levels = 10;
    public const int Total_Vehicles = 4;
    public const int Default_Coins_In_Hand = 500;

    public static string[] objectivesText =
    {
        "Kill all the enemies which they are placed on castle gate.",
        "Climb over the wooden boxes and go inside the castle, kill all the guards which placed on wall.",
        "Kill all the enemies which come into your way to escape the friend from castle.",
        "Find the Magna Carta inside the building.",
        "Takeout all of them.",
        "Takeout all of them and clear the Royal Gate.",
        "Need a key to escape the Priest, He captured by Royal guards!",
        "Find the Treasure Chest inside the secret room!",
        "Kill the Royal Captain guard!",
        "It is final challange for you, kill the King of Castle!",
    };

    public static string[] vehiclePrices = { "0", "2,000", "2,500", "3,000" };

    public const string rateUsText = "Do you want to rate us?";

    public static int[] Enemy_Death_Required_Counter = { 5, 6, 8, -1, 10, 14, 12, -1, 1, 1 };

    public static string dungeonModeObjectiveText = "It's time to cross the barrier of fear and kill all the enemies!";

    public enum SceneNames
    {
        MainMenu = 0,
        GamePlay = 1,
        DungeonMode = 2,
        Loading = 3,
    }

    public enum GameStates
    {
        Pause = 0,
        GamePlay = 1,
    }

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

    /// <summary>The start-of-run values: set once at start, and again by tests that play several runs in one process.</summary>
    internal static void ResetForNewRun()
    {
        isDungeonMode = false;
        isGPCameraFixed = false;
        isPrefInitialized = false;
        isLevelSelectionMenu = false;
        currentLevel = 0;
        currentVehicle = 0;
        currentScene = 0;
        currentGameState = (int)GameStates.GamePlay;
        coinsInHand = 0;
        vehicleControls = 0;
        UnlockedLevel = 0;
        UnlockedVehiclesStatus = new[] { true, false, false, false };
    }
}
