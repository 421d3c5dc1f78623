using Keepfall.Platform.Core;
using Keepfall.Platform.Storage;

namespace Keepfall.Game;

/// <summary>
/// How hard the missions fight back, chosen in the options and kept in settings.json: story halves the
/// damage the player takes and gives the guards half as long again between blows; hard takes half as much
/// again with a quarter less time between them; normal leaves every figure as it is.
/// </summary>
public static class Difficulty
{
    public const string SettingKey = "game.difficulty";
    public const string Story = "story", Normal = "normal", Hard = "hard";
    public static readonly string[] All = [Story, Normal, Hard];

    /// <summary>The difficulty of this run, one of <see cref="All"/>.</summary>
    public static string Current { get; private set; } = Normal;

    /// <summary>What the player takes of each blow.</summary>
    public static float DamageTaken => Current switch { Story => 0.5f, Hard => 1.5f, _ => 1f };

    /// <summary>The guards' time between blows, against its normal length.</summary>
    public static float AttackInterval => Current switch { Story => 1.5f, Hard => 0.75f, _ => 1f };

    public static bool IsKnown(string? name) => name is Story or Normal or Hard;

    /// <summary>Sets the difficulty; an unknown name changes nothing and returns false.</summary>
    public static bool Set(string? name)
    {
        if (!IsKnown(name)) return false;
        Current = name!;
        return true;
    }

    /// <summary>Takes the stored choice: a missing one is normal, an unknown one is logged and normal.</summary>
    public static void Load(Settings settings)
    {
        string stored = settings.GetString(SettingKey, Normal);
        if (Set(stored)) return;
        Log.Write($"Setting \"{SettingKey}\" is \"{stored}\", not one of story, normal, hard; using normal.");
        Current = Normal;
    }

    /// <summary>The name shown in the options.</summary>
    public static string Caption(string name) => name switch { Story => "Story", Hard => "Hard", _ => "Normal" };
}
