/*
 * Adds an eleventh mission to the campaign and checks that tables, menu, cut scene and a full run
 * all take it up from the list alone. The list is static, so the constructor extends it before
 * each test and Dispose puts the campaign back. Rigs and runs must be made after that, as they
 * read the list in force at the time. The last test swaps in a broken form of the mission to see
 * how a failed scene is reported.
 */
using System.Text.Json;
using Keepfall.Game;
using Keepfall.Platform.Interface;
using Keepfall.Tests.Boot;
using static Keepfall.Game.GameContants;

namespace Keepfall.Tests.Game;

/// <summary>A mission added to the list is a mission everywhere: the shared tables, the menu, the cut scene and the run.</summary>
public sealed class EleventhMissionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each starts from the extended list.
    /// </summary>
    public EleventhMissionTests() => Missions.Use([.. Missions.Campaign, OutpostMission.Mission]);

    public void Dispose() => Missions.Use(Missions.Campaign);

    [Fact]
    public void The_shared_tables_grow_with_the_list_and_keep_the_campaign_rows()
    {
        Assert.Equal(11, Total_Levels);
        Assert.Equal(OutpostMission.Mission.Objective, objectivesText[10]);
        // The first ten entries are the campaign's and must keep their order; only the last comes
        // from the added mission.
        Assert.Equal([5, 6, 8, -1, 10, 14, 12, -1, 1, 1, 1], Enemy_Death_Required_Counter);
        var controller = new Keepfall.Game.CutSceneController();
        Assert.Equal(11, controller.cutSceneTexts.GetLength(0));
        Assert.Equal("A lone guard holds the road to the gate.", controller.cutSceneTexts[10, 0]);
        // The mission has a single caption; the columns left over hold empty strings, not null, so
        // code may read their length.
        Assert.Equal("", controller.cutSceneTexts[10, 3]);
    }

    /// <summary>
    /// Each pair of the eleven buttons is compared once, 55 in all, after a second for the menu to
    /// settle.
    /// </summary>
    [Fact]
    public void The_menu_lays_out_a_button_per_mission_and_none_covers_another()
    {
        using var rig = new GameRig(stored: new Dictionary<string, int> { ["UNLOCK_LEVEL"] = 10 });
        Assert.True(rig.Click("PlayGame"));
        Assert.True(rig.Click("ModeSelection_0"));
        rig.Host.Advance(1);
        var rects = new List<ScreenRect>();
        for (int i = 0; i < Total_Levels; i++) rects.Add(rig.Find("PlayLevel_" + i).GetComponent<Button>()!.Rect);
        for (int a = 0; a < rects.Count; a++)
            for (int b = a + 1; b < rects.Count; b++)
                Assert.False(Overlap(rects[a], rects[b]), $"PlayLevel_{a} {rects[a]} covers PlayLevel_{b} {rects[b]}");
    }

    /// <summary>
    /// The comparisons are strict, so buttons that only touch do not overlap: with a from 0 to 100
    /// and b from 100, the test 100 &lt; 100 fails.
    /// </summary>
    static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    [Trait("Category", "Slow")]
    public void From_a_data_folder_that_opens_it_the_autopilot_plays_the_eleventh_mission_through_the_menu()
    {
        using var run = new BootRun();
        // Unlocking index 10 in the stored preferences is what lets the click on PlayLevel_10
        // start the mission.
        File.WriteAllText(run.File("preferences.json"), """{"UNLOCK_LEVEL": 10}""");
        var script = new List<string> { "1 click PlayGame", "2 click ModeSelection_0", "3 click PlayLevel_10" };
        // The cut scene's skip and the objective's close come when the scene is ready; a click on a hidden one is skipped.
        for (int s = 6; s <= 20; s++) script.Add($"{s} click skipBtn");
        // Set on the half seconds, from 8.5 to 24.5, so these clicks never fall together with the
        // skip clicks on the full ones.
        for (int s = 8; s <= 24; s++) script.Add($"{s}.5 click HideObjectiveDialog");
        File.WriteAllLines(run.File("outpost.script"), script);
        Assert.Equal(0, run.Run("--headless", "--autopilot", "--seconds", "70", "--script", run.File("outpost.script"), "--dump-state", run.File("state.json")));
        using var dump = JsonDocument.Parse(File.ReadAllText(run.File("state.json")));
        var root = dump.RootElement;
        Assert.Equal(10, root.GetProperty("state").GetProperty("currentLevel").GetInt32());
        Assert.Contains(root.GetProperty("interface").EnumerateArray(), e => e.GetString() == "levelCompleteDialog");
        // The last mission unlocks nothing further.
        Assert.Equal(10, root.GetProperty("preferences").GetProperty("UNLOCK_LEVEL").GetInt32());
    }

    /// <summary>
    /// One caption but no flight subject: the mismatch must stop the scene from building, and the
    /// run must name the mission and both counts, not just end with a code.
    /// </summary>
    [Fact]
    public void A_mission_short_of_a_flight_subject_fails_its_scene_and_the_run_ends_with_exit_code_4_naming_it()
    {
        // Replaces the list the constructor set; Dispose still restores the campaign afterwards.
        Missions.Use([.. Missions.Campaign, OutpostMission.Mission with { Flight = [] }]);
        using var run = new BootRun();
        Assert.Equal(4, run.Run("--headless", "--level", "10", "--seconds", "5", "--dump-state", run.File("state.json")));
        Assert.Contains("Mission 10 (The Outpost) has 1 captions with text but 0 flight subjects", run.Error.ToString());
        Assert.Contains(File.ReadAllLines(run.File("keepfall.log")), l => l.StartsWith("Scene ", StringComparison.Ordinal) && l.Contains("failed to build", StringComparison.Ordinal));
        // The dump still tells what the run saw.
        Assert.True(File.Exists(run.File("state.json")));
    }
}
