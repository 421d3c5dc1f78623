/*
 * Drives the game by keyboard and gamepad and checks where the focus goes, since a player without
 * a mouse depends on it. Most tests work in process: Mission and Play bring a rig into a level,
 * Key and Pad tap a button over two frames, and Focused names the control that would be pressed.
 * The rest start whole runs through BootRun with a timed script of input and read the result from
 * the saved settings, a state dump or a screenshot. Focus usually settles a little after a screen
 * opens, so time is advanced before it is read.
 */
using System.Text.Json;
using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using Keepfall.Tests.Boot;
using static Keepfall.Game.GameContants;

namespace Keepfall.Tests.Frontend;

public class KeyboardAndPadTests
{
    /// <summary>
    /// Gives null when no control has the focus, which is the expected state during play.
    /// </summary>
    static string? Focused(GameRig rig) => InterfaceSystem.For(rig.Engine).Focused?.SceneObject.Name;

    /// <summary>
    /// The second frame, with the key up again, lets the next tap of the same key count as a new
    /// press. Inside this class the bare name Key means this method, so key values are written
    /// Platform.Input.Key and preference names go through GameContants.Key.
    /// </summary>
    static void Key(GameRig rig, Key key)
    {
        rig.Engine.Input.SetKey(key, true);
        rig.Host.Frame();
        rig.Engine.Input.SetKey(key, false);
        rig.Host.Frame();
    }

    /// <summary>
    /// Same two-frame tap as for keys: held for one frame, released for the next.
    /// </summary>
    static void Pad(GameRig rig, GamepadButton button)
    {
        rig.Engine.Input.SetGamepadButton(button, true);
        rig.Host.Frame();
        rig.Engine.Input.SetGamepadButton(button, false);
        rig.Host.Frame();
    }

    static GameRig Mission(int level, int unlocked, bool dungeon = false)
    {
        var rig = new GameRig(new Dictionary<string, int> { [GameContants.Key(PlayPrefNames.UNLOCK_LEVEL)] = unlocked }, s => s.isDaySkipped = false);
        // Level and mode are statics rather than arguments of the load, so they are set first; the
        // dungeon is scene 2 and the missions are scene 1. The caller disposes the rig.
        currentLevel = level;
        isDungeonMode = dungeon;
        rig.LoadThroughLoading(dungeon ? 2 : 1);
        return rig;
    }

    /// <summary>Past the cut scene and the objective, into play.</summary>
    static void Play(GameRig rig)
    {
        // The dungeon has no cut scene to skip, so it goes straight to the objective dialog.
        if (!isDungeonMode)
        {
            rig.Host.RunUntil(() => rig.Find("skipBtn").ActiveInHierarchy, 5);
            rig.Click("skipBtn");
        }
        rig.Host.RunUntil(() => rig.Find("levelObjectiveDialog").ActiveInHierarchy, 10);
        rig.Click("HideObjectiveDialog");
    }

    [Fact]
    public void Each_menu_screen_opens_on_its_main_control_and_the_grid_on_the_newest_mission()
    {
        using var rig = new GameRig(new Dictionary<string, int> { [GameContants.Key(PlayPrefNames.UNLOCK_LEVEL)] = 3 }, s => s.isDaySkipped = false);
        rig.Host.Advance(1);
        Assert.Equal("PlayGame", Focused(rig));
        Key(rig, Platform.Input.Key.Enter);
        Assert.True(rig.Find("modeSelection").ActiveSelf);
        Assert.Equal("ModeSelection_0", Focused(rig));
        Pad(rig, GamepadButton.South);
        rig.Host.Advance(1);
        // With missions 0 to 3 unlocked, the grid opens on 3, the newest one.
        Assert.Equal("PlayLevel_3", Focused(rig));
        // The grid by arrows: one row down is the ninth mission, left of it the eighth.
        Key(rig, Platform.Input.Key.Down);
        // Button names count from 0 and a row holds five: 3 + 5 = 8, then one to the left is 7.
        Key(rig, Platform.Input.Key.Left);
        Assert.Equal("PlayLevel_7", Focused(rig));
        Pad(rig, GamepadButton.East);
        Assert.True(rig.Find("modeSelection").ActiveSelf);

        // The options panel: a toggle by Enter, a slider by the arrows.
        Key(rig, Platform.Input.Key.Escape);
        rig.Host.Advance(1);
        Key(rig, Platform.Input.Key.Right);
        Key(rig, Platform.Input.Key.Up);
        Key(rig, Platform.Input.Key.Up);
        Assert.Equal("ToggleMusicVolum", Focused(rig));
        Key(rig, Platform.Input.Key.Right);
        Assert.Equal("SetMusicVolume", Focused(rig));
        float before = rig.Find("SetMusicVolume").GetComponent<Slider>()!.Value;
        // A focused slider uses Left for itself: its value drops by a step of 5 and the focus
        // doesn't move.
        Key(rig, Platform.Input.Key.Left);
        Assert.Equal(before - 5f, rig.Find("SetMusicVolume").GetComponent<Slider>()!.Value);
        Assert.False(rig.Engine.QuitRequested);
    }

    [Fact]
    public void Enter_on_a_key_of_the_controls_screen_waits_for_the_next_key_and_escape_closes_the_screen()
    {
        using var rig = new GameRig();
        rig.Host.Advance(1);
        rig.Click("ShowControls");
        rig.Host.Frame();
        Assert.Equal("RebindKey_MoveForward_0", Focused(rig));
        Key(rig, Platform.Input.Key.Enter);
        // The button opened by Enter takes this key as the new binding, so it isn't used to move
        // through the menu; the Enter that opened it is not captured.
        Key(rig, Platform.Input.Key.I);
        Assert.Equal(Platform.Input.Key.I, rig.Engine.Input.Bindings.Get(InputAction.MoveForward, 0));
        // No button is waiting any more, so Escape closes the screen and the focus returns to the
        // start screen's main control.
        Key(rig, Platform.Input.Key.Escape);
        Assert.False(rig.Find("controlsScreen").ActiveSelf);
        Assert.True(rig.Find("mainMenu").ActiveSelf);
        Assert.Equal("PlayGame", Focused(rig));
    }

    [Fact]
    public void In_a_level_the_controls_take_no_focus_start_pauses_and_the_back_key_resumes()
    {
        using var rig = Mission(0, 0);
        rig.Host.RunUntil(() => rig.Find("skipBtn").ActiveInHierarchy, 5);
        rig.Host.Frame();
        Assert.Equal("skipBtn", Focused(rig));
        Key(rig, Platform.Input.Key.Enter);
        rig.Host.RunUntil(() => rig.Find("levelObjectiveDialog").ActiveInHierarchy, 10);
        rig.Host.Advance(0.5);
        Assert.Equal("HideObjectiveDialog", Focused(rig));
        Key(rig, Platform.Input.Key.Enter);
        Assert.False(rig.Find("levelObjectiveDialog").ActiveInHierarchy);
        // With nothing focused, Enter or the pad's south button can't press a control on the HUD
        // in the middle of play.
        Assert.Null(Focused(rig));

        Pad(rig, GamepadButton.Start);
        rig.Host.Frame();
        Assert.True(rig.Find("levelPausedDialog").ActiveInHierarchy);
        Assert.Equal("gameResumed", Focused(rig));
        Pad(rig, GamepadButton.East);
        Assert.False(rig.Find("levelPausedDialog").ActiveInHierarchy);
        // Resuming must also leave the clock at normal speed, not only hide the dialog.
        Assert.Equal(1f, Clock.TimeScale);

        Key(rig, Platform.Input.Key.Escape);
        Assert.True(rig.Find("levelPausedDialog").ActiveInHierarchy);
        Key(rig, Platform.Input.Key.Escape);
        Assert.False(rig.Find("levelPausedDialog").ActiveInHierarchy);
        // Two rounds of pausing, one by pad and one by key, have to end in the ordinary play
        // state.
        Assert.Equal((int)GameStates.GamePlay, currentGameState);
    }

    [Theory]
    [InlineData(0, false, "nextBtn")]
    [InlineData(0, true, "gameRestart")]
    public void The_complete_dialog_opens_on_next_and_in_the_dungeon_on_replay(int level, bool dungeon, string focused)
    {
        using var rig = Mission(level, level, dungeon);
        Play(rig);
        // Opens the dialog directly with no delay, so the test needs no fight to be won first.
        rig.Component<HUD>().showLevelCompleteDialogWithDelay(0f);
        rig.Host.Advance(0.5);
        Assert.Equal(focused, Focused(rig));
    }

    [Fact]
    public void The_rate_us_dialog_opens_on_later_so_a_stray_enter_never_rates()
    {
        // Finishing mission 2 is a case where the rating dialog comes up, here on top of the
        // complete dialog.
        using var rig = Mission(2, 2);
        Play(rig);
        rig.Component<HUD>().showLevelCompleteDialogWithDelay(0f);
        rig.Host.Advance(0.5);
        Assert.True(rig.Find("rateUSDialog").ActiveInHierarchy);
        Assert.Equal("CloseCurrentDialog_rateUSDialog", Focused(rig));
        Key(rig, Platform.Input.Key.Enter);
        Assert.False(rig.Find("rateUSDialog").ActiveInHierarchy);
        // The second argument is the value returned when nothing is stored, so this passes whether
        // the preference is missing or holds 0.
        Assert.Equal(0, rig.Stored(PlayPrefNames.RATE_US, 0));
        Assert.Empty(rig.Engine.App.OpenedAddresses);
        // Closing the upper dialog hands the focus to the complete dialog that was waiting beneath
        // it.
        Assert.Equal("nextBtn", Focused(rig));
    }

    [Fact]
    public void The_graphics_options_are_kept_and_come_back_at_the_next_start()
    {
        // Both runs share this one data folder, which is how the second finds what the first
        // saved.
        using var run = new BootRun();
        var script = run.File("graphics.script");
        // Each line is a time in seconds followed by a command. The first four clicks change one
        // option each, the arrows then lower the render scale by a step, and the Tabs reach the
        // grading toggle.
        File.WriteAllLines(script,
        [
            "3 click ShowGraphics", "3.2 click SetWindowSize", "3.3 click ToggleShadows", "3.4 click SetMaxFps", "3.5 click ToggleVsync",
            // Down twice from the window size reaches the render scale; Left moves it a step.
            "3.6 key Down tap", "3.7 key Down tap", "3.8 key Left tap",
            // Tab past the shadows to the grading toggle, and press it.
            "3.85 key Tab tap", "3.9 key Tab tap", "3.95 key Enter tap", "4 quit",
        ]);
        Assert.Equal(0, run.Run("--headless", "--script", script));
        using (var saved = JsonDocument.Parse(File.ReadAllText(run.File("settings.json"))))
        {
            var s = saved.RootElement;
            Assert.Equal((1600, 900), (s.GetProperty("window.width").GetInt32(), s.GetProperty("window.height").GetInt32()));
            Assert.False(s.GetProperty("render.shadows").GetBoolean());
            Assert.False(s.GetProperty("render.grading").GetBoolean());
            Assert.Equal(30, s.GetProperty("window.maxFps").GetInt32());
            Assert.False(s.GetProperty("window.vsync").GetBoolean());
            // Compared to three decimals, because 0.95 has no exact float form; the second run
            // shows the same value as 95%.
            Assert.Equal(0.95f, s.GetProperty("render.scale").GetSingle(), 3);
        }

        // This script has no quit, so the run ends by its 4 second limit, one second after the
        // panel opened, and the dump catches the panel on screen.
        File.WriteAllLines(script, ["3 click ShowGraphics"]);
        Assert.Equal(0, run.Run("--headless", "--script", script, "--seconds", "4", "--dump-state", run.File("dump.json")));
        using var dump = JsonDocument.Parse(File.ReadAllText(run.File("dump.json")));
        var texts = dump.RootElement.GetProperty("texts").EnumerateArray().Select(t => t.GetProperty("text").GetString()).ToList();
        // Joins the texts into the message so that a failure lists what the screen really showed.
        Assert.True(texts.Contains("<  1600 x 900  >"), string.Join(" | ", texts));
        Assert.Contains("<  30 fps  >", texts);
        Assert.Contains("95%", texts);
        Assert.Equal("SetWindowSize", dump.RootElement.GetProperty("focus").GetString());
    }

    [WindowFact]
    public void A_window_size_chosen_in_the_graphics_panel_resizes_the_window_at_once()
    {
        using var run = new BootRun();
        var script = run.File("size.script");
        File.WriteAllLines(script, ["2 click ShowGraphics", "2.5 click SetWindowSize", "4 quit"]);
        var shot = run.File("shot.png");
        // A size of its own comes first among the choices, so the next is 1280x720, which any test screen holds.
        Assert.Equal(0, run.Run("--no-audio", "--ads", "off", "--width", "1024", "--height", "600", "--script", script, "--screenshot", shot));
        // A PNG's width and height are the big-endian words at 16 and 20.
        var png = File.ReadAllBytes(shot);
        // Puts the highest byte first: 0, 0, 5, 0 gives 5 x 256 = 1280, and 0, 0, 2, 208 gives 512
        // + 208 = 720.
        int Word(int at) => (png[at] << 24) | (png[at + 1] << 16) | (png[at + 2] << 8) | png[at + 3];
        Assert.Equal((1280, 720), (Word(16), Word(20)));
    }

    /// <summary>
    /// Each row holds a name, used only for the script's file, then the command that confirms and
    /// the one that goes back.
    /// </summary>
    public static TheoryData<string, string, string> Runs => new()
    {
        { "keys", "key Enter tap", "key Escape tap" },
        { "pad", "pad south tap", "pad east tap" },
    };

    /// <summary>
    /// From the start screen into mission 0 and back out by the keyboard alone, or the pad alone: no click, no
    /// pointer. The autopilot fights; the last back press quits, so the press after it finds nothing to do.
    /// </summary>
    [Theory]
    [Trait("Category", "Slow")]
    [MemberData(nameof(Runs))]
    public void A_whole_run_from_the_start_screen_through_mission_zero_and_out_needs_no_mouse(string name, string press, string back)
    {
        using var run = new BootRun();
        var script = run.File(name + ".script");
        File.WriteAllLines(script,
        [
            $"1 {press}", $"1.5 {press}", $"2 {press}",
            // The cut scene's skip button, then the objective's start.
            $"8 {press}", $"11 {press}",
            // The complete dialog's next, then back through the mode selection to the start screen, and out.
            $"40 {press}", $"46 {back}", $"47 {back}", $"48 {back}",
            $"60 {press}",
        ]);
        // 120 seconds is only the upper limit, as the back press at 48 s quits. The mission must
        // be won before the press at 40 s, so slower fights would need later times in the script.
        Assert.Equal(0, run.Run("--headless", "--no-audio", "--ads", "off", "--autopilot", "--script", script, "--seconds", "120", "--dump-state", run.File("dump.json")));
        using var dump = JsonDocument.Parse(File.ReadAllText(run.File("dump.json")));
        var root = dump.RootElement;
        Assert.Equal(0, root.GetProperty("scene").GetInt32());
        // Winning mission 0 unlocks mission 1, so this shows the fight was really won and not just
        // left.
        Assert.Equal(1, root.GetProperty("preferences").GetProperty("UNLOCK_LEVEL").GetInt32());
        // Quit at 48 s: the press at 60 s never opened the mode selection.
        Assert.Equal("PlayGame", root.GetProperty("focus").GetString());
    }
}
