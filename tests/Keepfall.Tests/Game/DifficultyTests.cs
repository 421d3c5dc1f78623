/*
 * Follows the difficulty setting from where it is stored to what it changes in play: the health a
 * blow costs the player and the time between a guard's attacks. Stored builds settings held in
 * memory, which are handed to the rig so that the game reads them at start and the options panel
 * writes to them.
 */
using System.Text.Json;
using Keepfall.Boot;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Storage;
using static Keepfall.Game.GameContants;

namespace Keepfall.Tests.Game;

public class DifficultyTests
{
    /// <summary>
    /// Null leaves the key unset, which is how a player who never chose is tested.
    /// </summary>
    static Settings Stored(string? difficulty)
    {
        var settings = Settings.InMemory(KeepfallGame.DefaultSettings);
        if (difficulty != null) settings.Set(Difficulty.SettingKey, difficulty);
        return settings;
    }

    /// <summary>
    /// A missing value and an unknown one, such as "nightmare", both count as normal. On hard a
    /// blow of 10 costs 15 health and the guard waits three quarters of his usual time.
    /// </summary>
    [Theory]
    [InlineData(null, "normal", 1f, 1f)]
    [InlineData("story", "story", 0.5f, 1.5f)]
    [InlineData("hard", "hard", 1.5f, 0.75f)]
    [InlineData("nightmare", "normal", 1f, 1f)]
    public void The_stored_difficulty_scales_the_blows_the_player_takes_and_the_guards_pace(string? stored, string expected, float damage, float interval)
    {
        using var rig = new GameRig(ads: s => s.isDaySkipped = false, options: Stored(stored));
        Assert.Equal(expected, Difficulty.Current);
        currentLevel = 0;
        rig.LoadThroughLoading((int)SceneNames.GamePlay);
        var player = rig.Component<PlayerCharacter>();
        var guard = rig.Find("Guard_0").GetComponent<EnemyAI>()!;
        // Read while the objective dialog is still up: the cooldown is scaled only once it closes,
        // so a later reading would already hold the factor.
        float normalCooldown = guard.AttackCooldown;
        rig.Component<HUD>().HideObjectiveDialog();
        Assert.Equal(normalCooldown * interval, guard.AttackCooldown, 4);
        float before = player.Health;
        player.TakeDamage(new DamageRecord(10f));
        Assert.Equal(10f * damage, before - player.Health, 3);
        using var doc = JsonDocument.Parse(StateDump.ToJson(rig.Engine));
        Assert.Equal(expected, doc.RootElement.GetProperty("difficulty").GetString());
    }

    [Fact]
    public void The_options_set_the_difficulty_and_settings_json_keeps_it()
    {
        var settings = Stored(null);
        using var rig = new GameRig(options: settings);
        Assert.True(rig.Click("SetDifficulty_hard"));
        Assert.Equal(Difficulty.Hard, Difficulty.Current);
        Assert.Equal("hard", settings.GetString(Difficulty.SettingKey));
        Assert.True(rig.Click("SetDifficulty_story"));
        Assert.Equal("story", settings.GetString(Difficulty.SettingKey));
    }
}
