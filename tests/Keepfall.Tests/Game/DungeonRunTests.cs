/*
 * Runs the whole game headless from the menu, with a script for the menu clicks and the autopilot
 * for the fighting, and judges the dungeon only by the state dumped at the end.
 */
using Keepfall.Tests.Boot;

namespace Keepfall.Tests.Game;

[Trait("Category", "Slow")]
public class DungeonRunTests
{
    [Fact]
    public void From_a_fresh_start_the_autopilot_clears_the_dungeon_to_the_complete_dialog_without_a_next_button()
    {
        using var run = new BootRun();
        var script = run.File("dungeon.script");
        File.WriteAllLines(script, new[] { "1 click PlayGame", "2 click ModeSelection_1", "20 click HideObjectiveDialog" });
        Assert.Equal(0, run.Run("--headless", "--autopilot", "--seconds", "600", "--script", script, "--dump-state", run.File("state.json")));
        using var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(run.File("state.json")));
        var shown = state.RootElement.GetProperty("interface").EnumerateArray().Select(e => e.GetString()).ToList();
        // Scene 2 is the dungeon, so the run ended there and did not fall back to the menu.
        Assert.Equal(2, state.RootElement.GetProperty("scene").GetInt32());
        Assert.Contains("levelCompleteDialog", shown);
        Assert.DoesNotContain("nextBtn", shown);
        // The preference must be absent altogether, because a dungeon stores no coins.
        Assert.DoesNotContain("COINS_IN_HAND", state.RootElement.GetProperty("preferences").EnumerateObject().Select(p => p.Name));
    }
}
