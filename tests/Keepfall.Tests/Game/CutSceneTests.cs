/*
 * Checks the cut scene that opens a mission: the typed captions and their box, the flight of its
 * camera, the skip button, and the hand-over to the HUD's objective dialog. Mission loads a level
 * and stops shortly after the load, so that a test can still act before the flight sets off two
 * seconds in. Tests of the captions alone go through Quiet and ask for each caption themselves;
 * the others let the flight ask. The current level, the clock's time scale and the sound manager
 * are static, so they are shared with whatever else runs in the process.
 */
using Keepfall.Game;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Rendering;
using Keepfall.Scenes;
using Keepfall.Sound;
using static Keepfall.Game.GameContants;

namespace Keepfall.Tests.Game;

public class CutSceneTests
{
    /// <summary>
    /// Missions up to index 9 are unlocked and the level is set before the load, which builds the
    /// scene from it. The short settle matters: a longer one would eat into the two seconds before
    /// the flight that several tests measure or use to change the controller.
    /// </summary>
    static GameRig Mission(int level)
    {
        var rig = new GameRig(new Dictionary<string, int> { [Key(PlayPrefNames.UNLOCK_LEVEL)] = 9 }, s => s.isDaySkipped = false);
        currentLevel = level;
        isDungeonMode = false;
        rig.LoadThroughLoading(1, settle: 0.1);
        return rig;
    }

    /// <summary>The mission's controller with its flight taken away, so only the test asks for captions.</summary>
    static CutSceneController Quiet(GameRig rig)
    {
        var controller = rig.Component<CutSceneController>();
        // Only the animation is taken away; the Animator itself stays for code that looks it up.
        controller.GetComponent<Animator>()!.RuntimeAnimatorController = null;
        return controller;
    }

    static bool Shown(GameRig rig, string name) => rig.Find(name).ActiveInHierarchy;

    /// <summary>
    /// Also the value currentTextID must reach in a full flight, as each caption shown moves it on
    /// by one and the empty ones are not asked for.
    /// </summary>
    static int NonEmptyCaptions(CutSceneController c, int level)
    {
        int n = 0;
        for (int i = 0; i < CutSceneController.CaptionsPerMission; i++)
            if (c.cutSceneTexts[level, i].Length > 0) n++;
        return n;
    }

    /// <summary>
    /// Character n appears at frame 60 + 3 * (n - 1), so the 28 characters of this caption end at
    /// frame 141. The checks sit on the frame of a change and on the one before it, so a typing
    /// step that drifts by a single frame fails.
    /// </summary>
    [Fact]
    public void A_caption_types_its_first_character_after_1_second_and_one_more_every_20th_of_a_second_with_the_typing_sound()
    {
        using var rig = Mission(9);
        var c = Quiet(rig);
        const string caption = "Its time to say - Do or Die!";
        Assert.Equal(caption, c.cutSceneTexts[9, 0]);
        c.showNextCutSceneText(6f);
        Assert.True(c.cutSceneDialog.ActiveSelf);
        Assert.Equal(1, c.currentTextID);

        // Frames of 1/60 s: the first character at frame 60, then one every 3 frames.
        rig.Host.Frames(59);
        Assert.Equal("", c.cutSceneTxt.Content);
        rig.Host.Frame();
        Assert.Equal("I", c.cutSceneTxt.Content);
        rig.Host.Frames(2);
        Assert.Equal("I", c.cutSceneTxt.Content);
        // The typing sound must already be the clip once the first character is out.
        Assert.Same(SoundManager.soundManager!.typingSound, SoundManager.soundManager.soundAudioSource!.Clip);
        rig.Host.Frame();
        Assert.Equal("It", c.cutSceneTxt.Content);
        // Frame 63 showed two characters; 24 frames more add eight, which makes ten.
        rig.Host.Frames(3 * 8);
        Assert.Equal(caption[..10], c.cutSceneTxt.Content);
        // From ten characters to all but the last are 17 steps, or 51 frames, which lands on frame
        // 138.
        rig.Host.Frames(3 * (caption.Length - 11));
        Assert.Equal(caption[..^1], c.cutSceneTxt.Content);
        rig.Host.Frames(3);
        Assert.Equal(caption, c.cutSceneTxt.Content);
    }

    /// <summary>
    /// The rows cover a caption with text, an empty one, and the last column. An empty caption
    /// still moves currentTextID on, so a request is never stuck on a blank entry.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "Go inside the building and collects the Declaration of Independence!")]
    [InlineData(9, 1, "")]
    [InlineData(0, 3, "")]
    public void A_caption_request_types_the_caption_of_the_current_mission(int level, int column, string expected)
    {
        using var rig = Mission(level);
        var c = Quiet(rig);
        c.currentTextID = column;
        c.showNextCutSceneText(5f);
        // The last character comes at 1 + 0.05 * (length - 1) seconds, so this waits 0.15 s beyond
        // it. The longest caption here has 68 characters and needs 4.5 s, still inside the 5 s the
        // box is asked to stay.
        rig.Host.Advance(1.1 + 0.05 * expected.Length);
        Assert.Equal(expected, c.cutSceneTxt.Content);
        Assert.Equal(column + 1, c.currentTextID);
    }

    [Fact]
    public void The_state_dump_lists_the_caption_being_typed_among_the_texts_on_screen()
    {
        using var rig = Mission(9);
        var c = Quiet(rig);
        c.showNextCutSceneText(6f);
        // The first character comes at frame 60 and four more in the next twelve, which gives the
        // five characters of "Its t".
        rig.Host.Frames(60 + 3 * 4);
        using var dump = System.Text.Json.JsonDocument.Parse(Keepfall.Boot.StateDump.ToJson(rig.Engine));
        var texts = dump.RootElement.GetProperty("texts").EnumerateArray()
            .Select(e => (e.GetProperty("name").GetString(), e.GetProperty("text").GetString())).ToList();
        Assert.Contains(("cutSceneTxt", "Its t"), texts);
        // Hidden dialogs' texts are not on screen.
        Assert.DoesNotContain(texts, t => t.Item1 == "objectiveTxt");
    }

    /// <summary>
    /// Index 4 lies one past the last caption column. The request must be dropped whole: the index
    /// does not move, the box stays shut, and the far plane keeps its 330 instead of the 10 it has
    /// during a caption.
    /// </summary>
    [Fact]
    public void A_fifth_caption_types_nothing_and_leaves_the_box_shut()
    {
        using var rig = Mission(0);
        var c = Quiet(rig);
        // A marker text: were typing to start, it would be replaced, which an empty text could not
        // show.
        c.cutSceneTxt.Content = "before";
        c.currentTextID = 4;
        c.showNextCutSceneText(3f);
        // Longer than the one second before a first character, so a wrongly started caption would
        // have begun to type.
        rig.Host.Advance(1.5);
        Assert.Equal(4, c.currentTextID);
        Assert.False(c.cutSceneDialog.ActiveSelf);
        Assert.Equal("before", c.cutSceneTxt.Content);
        Assert.Equal(330f, c.mainCamera!.FarClipPlane);
    }

    /// <summary>
    /// The box is asked to stay 2 s; it is read at 0.5 s, when it must be fully open, and at 2.05
    /// s, when it must be hidden with its size back at zero.
    /// </summary>
    [Fact]
    public void The_caption_box_opens_with_its_animation_and_closes_to_nothing_after_its_display_time()
    {
        using var rig = Mission(0);
        var c = Quiet(rig);
        c.showNextCutSceneText(2f);
        rig.Host.Advance(0.5);
        var rect = c.cutSceneDialog.GetComponent<Platform.Interface.RectLayout>()!;
        Assert.Equal(CutSceneBuilder.CaptionBoxSize, rect.SizeDelta);
        rig.Host.Advance(1.55);
        Assert.False(c.cutSceneDialog.ActiveSelf);
        Assert.Equal(System.Numerics.Vector2.Zero, rect.SizeDelta);
        // Open again: the animation starts over from a thin line.
        c.showNextCutSceneText(2f);
        // Two frames in, the box must still be nearly flat; a height left over from the first
        // opening would fail here.
        rig.Host.Frames(2);
        Assert.True(rect.SizeDelta.Y < 10f);
    }

    /// <summary>
    /// The flight's Animator is left in place here, because the closing belongs to the flight; a
    /// caption asked for by hand would not show it.
    /// </summary>
    [Fact]
    public void In_a_flight_the_caption_box_plays_its_closing_just_before_the_controller_hides_it()
    {
        using var rig = Mission(0);
        var c = rig.Component<CutSceneController>();
        var rect = c.cutSceneDialog.GetComponent<Platform.Interface.RectLayout>()!;
        // The index turns to 1 when the flight asks for its first caption, and that moment is the
        // zero of the times below.
        Assert.True(rig.Host.RunUntil(() => c.currentTextID == 1, 4));
        float hold = CutSceneFlights.DisplayTime(c.cutSceneTexts[0, 0]);
        // Three readings around the end of the display time: 0.4 s before it the box is at full
        // size, 0.1 s before it is still active but almost flat, and 0.05 s after it is hidden.
        rig.Host.Advance(hold - 0.4);
        Assert.Equal(CutSceneBuilder.CaptionBoxSize, rect.SizeDelta);
        rig.Host.Advance(0.3);
        Assert.True(c.cutSceneDialog.ActiveSelf);
        Assert.True(rect.SizeDelta.Y < 10f, $"{rect.SizeDelta}");
        rig.Host.Advance(0.15);
        Assert.False(c.cutSceneDialog.ActiveSelf);
    }

    /// <summary>
    /// The skip works in two steps. The click itself restores the far plane, hides the button and
    /// sets the flag; the objective is asked for 0.2 s later, which the readings at 0.1 s and 0.2 s
    /// pin down.
    /// </summary>
    [Fact]
    public void A_skip_during_a_caption_restores_the_far_plane_and_asks_for_the_objective_two_tenths_of_a_second_later()
    {
        using var rig = Mission(0);
        var c = Quiet(rig);
        var hud = rig.Component<HUD>();
        // The skip button shows only after 2 s, and the click below needs it.
        rig.Host.Advance(2.1);
        Assert.True(c.skipBtn.ActiveSelf);
        c.showNextCutSceneText(6f);
        Assert.Equal(10f, c.mainCamera!.FarClipPlane);
        rig.Host.Advance(3);
        // The far plane stays short after the box has gone, until the skip.
        Assert.Equal(10f, c.mainCamera.FarClipPlane);

        Assert.True(rig.Click("skipBtn"));
        Assert.Equal(330f, c.mainCamera.FarClipPlane);
        Assert.True(c.isCutSceneSkiped);
        Assert.False(c.skipBtn.ActiveSelf);
        Assert.Same(SoundManager.soundManager!.buttonSound, SoundManager.soundManager.soundAudioSource!.Clip);
        rig.Host.Advance(0.1);
        Assert.False(c.cutSceneDialog.ActiveSelf);
        // Normal speed and an active controller show that the request has not gone out yet.
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(c.SceneObject.ActiveSelf);
        rig.Host.Advance(0.1);
        // Requested: the HUD's slow motion has begun and the controller is gone.
        Assert.Equal(0.2f, Clock.TimeScale);
        Assert.False(c.SceneObject.ActiveSelf);
        // The dialog itself comes later than the request, so it is waited for rather than expected
        // at once.
        Assert.True(rig.Host.RunUntil(() => hud.levelObjectiveDialog.ActiveSelf, 1));
        Assert.Equal(objectivesText[0], hud.objectiveTxt.Content);
        Assert.DoesNotContain(rig.Host.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Follows which camera draws: the flight's own from the start, first still and then moving,
    /// and the controller's main camera once the objective dialog is up. The flight must begin at
    /// the very shot shown while waiting, or the picture would jump.
    /// </summary>
    [Fact]
    public void The_skip_button_and_the_flight_begin_after_2_seconds_and_the_flights_camera_draws_until_the_hand_over()
    {
        using var rig = Mission(1);
        var c = rig.Component<CutSceneController>();
        var registry = RendererRegistry.For(rig.Engine);
        var hud = rig.Component<HUD>();
        Assert.False(c.skipBtn.ActiveSelf);
        Assert.True(hud.userControls[0]!.ActiveSelf);
        // Before the flight its camera already holds the flight's first shot, still.
        var shot = registry.MainCamera!;
        Assert.NotSame(c.mainCamera, shot);
        var first = shot.Transform.Position;
        rig.Host.Advance(1.8);
        Assert.Same(shot, registry.MainCamera);
        Assert.True(System.Numerics.Vector3.Distance(first, shot.Transform.Position) < 1e-3f);
        // The flight sets off from that shot.
        Assert.True(rig.Host.RunUntil(() => c.GetComponent<Animator>()!.Enabled, 0.3));
        rig.Host.Frame();
        // One frame of flight must move the camera, but by no more than half a metre: the lower
        // bound proves it set off, the upper one that it did not leap to another place.
        Assert.InRange(System.Numerics.Vector3.Distance(first, shot.Transform.Position), 0.01f, 0.5f);
        Assert.True(c.skipBtn.ActiveSelf);
        Assert.True(c.GetComponent<Animator>()!.Enabled);
        // The flight is picked by a flag that carries the level's index.
        Assert.True(c.GetComponent<Animator>()!.GetBool("isLevel1"));
        Assert.False(hud.userControls[0]!.ActiveSelf);
        Assert.False(hud.friendHelpBtn.ActiveSelf);
        Assert.Same(shot, registry.MainCamera);
        Assert.Same(SoundManager.soundManager!.cutSceneMusic, SoundManager.soundManager.musicAudioSource!.Clip);

        Assert.True(rig.Host.RunUntil(() => c.currentTextID == 1, 3));
        Assert.True(c.cutSceneDialog.ActiveSelf);
        rig.Click("skipBtn");
        Assert.True(rig.Host.RunUntil(() => hud.levelObjectiveDialog.ActiveSelf, 2));
        Assert.Same(c.mainCamera, registry.MainCamera);
        Assert.True(rig.Find("showLevelPausedDialogWithDelay").ActiveSelf);
        // No video was ready at the start, so the friend-help offer stays hidden after the cut scene too.
        Assert.False(hud.friendHelpBtn.ActiveSelf);
    }

    /// <summary>
    /// The objective is asked for at the same moment a flight would have begun, which the readings
    /// at 1.9 s and 2.05 s enclose. The skip button shows here as well, but the Animator stays off.
    /// </summary>
    [Fact]
    public void A_mission_without_a_cut_scene_asks_for_its_objective_after_2_seconds()
    {
        using var rig = Mission(4);
        var c = rig.Component<CutSceneController>();
        var hud = rig.Component<HUD>();
        // Has to be cleared before the two seconds are over, when the controller looks for the
        // mission's cut scene.
        c.cutScenes[4] = null;
        rig.Host.Advance(1.9);
        Assert.False(c.skipBtn.ActiveSelf);
        rig.Host.Advance(0.15);
        Assert.True(c.skipBtn.ActiveSelf);
        Assert.True(rig.Find("showLevelPausedDialogWithDelay").ActiveSelf);
        Assert.False(c.GetComponent<Animator>()!.Enabled);
        Assert.True(rig.Host.RunUntil(() => hud.levelObjectiveDialog.ActiveSelf, 1));
    }

    /// <summary>
    /// Input made before play must be dropped, not stored. W is held and both buttons are clicked
    /// early; the player must stay where he is through the wait, the cut scene if there is one, and
    /// the closing of the objective dialog. The last part shows that the same key does work once
    /// play has begun.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Until_play_starts_the_players_keys_and_buttons_neither_move_him_nor_wait_for_later(bool cutScene)
    {
        using var rig = Mission(4);
        var c = rig.Component<CutSceneController>();
        var hud = rig.Component<HUD>();
        var player = rig.Component<PlayerCharacter>();
        if (!cutScene) c.cutScenes[4] = null;
        var start = player.Transform.Position;
        rig.Engine.Input.SetKey(Platform.Input.Key.W, true);
        Assert.True(rig.Click(PlayerControls.AttackButtonName));
        Assert.True(rig.Click(PlayerControls.JumpButtonName));
        rig.Host.Advance(1.7);
        // The controls are up as before; nothing they or the keys do counts yet.
        Assert.True(hud.userControls[0]!.ActiveSelf);
        Assert.False(player.Combo.IsAttacking);
        // With a cut scene the flight's camera must be drawing by now, without one the
        // controller's own.
        Assert.Equal(cutScene, RendererRegistry.For(rig.Engine).MainCamera != c.mainCamera);
        if (cutScene)
        {
            Assert.True(rig.Host.RunUntil(() => c.skipBtn.ActiveSelf, 1));
            rig.Host.Advance(1);
            Assert.True(rig.Click("skipBtn"));
        }
        Assert.True(rig.Host.RunUntil(() => hud.levelObjectiveDialog.ActiveSelf, 2));
        Assert.True(Flat(player.Transform.Position - start) < 0.01f, $"moved to {player.Transform.Position}");
        // W is let go before the dialog closes, so that any step or blow after it could come only
        // from stored input.
        rig.Engine.Input.SetKey(Platform.Input.Key.W, false);
        rig.Host.Advance(0.5);
        Assert.True(rig.Click("HideObjectiveDialog"));
        rig.Host.Advance(0.3);
        Assert.False(player.Combo.IsAttacking);
        // On the ground, so the early click on the jump button was not kept either.
        Assert.True(player.Motor.IsGrounded);
        Assert.True(Flat(player.Transform.Position - start) < 0.01f);

        // Play: the same key walks.
        rig.Engine.Input.SetKey(Platform.Input.Key.W, true);
        rig.Host.Advance(0.5);
        rig.Engine.Input.SetKey(Platform.Input.Key.W, false);
        Assert.True(Flat(player.Transform.Position - start) > 0.3f);
    }

    /// <summary>
    /// Distance over the ground only, so that settling in height does not count as a move.
    /// </summary>
    static float Flat(System.Numerics.Vector3 v) => new System.Numerics.Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Pausing hides the controls and resuming normally shows them again, which would put them over
    /// the flight. The pause is therefore tried at four points: before the flight, during it, under
    /// a caption, and in play. Only the first and last may bring the controls back.
    /// </summary>
    [Fact]
    public void Resuming_from_a_pause_over_the_cut_scene_keeps_the_controls_hidden_until_the_hand_over()
    {
        using var rig = Mission(1);
        var c = rig.Component<CutSceneController>();
        string[] controls = { PlayerControls.MovePadName, PlayerControls.AttackButtonName, PlayerControls.JumpButtonName, ThrowingStar.ButtonName };
        var hud = rig.Component<HUD>();
        // The pause button is out of the picture in the cut scene; the request is what it would send.
        void PauseAndResume()
        {
            // Even with no delay the dialog is looked for only after a frame has run.
            hud.showLevelPausedDialogWithDelay(0f);
            rig.Host.Frame();
            Assert.True(Shown(rig, "levelPausedDialog"));
            Assert.True(rig.Click("gameResumed"));
            Assert.False(Shown(rig, "levelPausedDialog"));
            Assert.Equal(1f, Clock.TimeScale);
        }

        // Before the cut scene plays, resuming shows the controls as always.
        PauseAndResume();
        Assert.All(controls, n => Assert.True(Shown(rig, n), n));
        Assert.True(rig.Host.RunUntil(() => c.skipBtn.ActiveSelf, 3));
        rig.Host.Frame();
        Assert.All(controls, n => Assert.False(Shown(rig, n), n));

        PauseAndResume();
        Assert.All(controls, n => Assert.False(Shown(rig, n), n));
        Assert.True(rig.Host.RunUntil(() => c.currentTextID == 1, 3));
        PauseAndResume();
        Assert.All(controls, n => Assert.False(Shown(rig, n), n));
        // Resuming must let the flight go on, not end it.
        Assert.True(c.GetComponent<Animator>()!.Enabled);

        rig.Click("skipBtn");
        Assert.True(rig.Host.RunUntil(() => Shown(rig, "levelObjectiveDialog"), 2));
        // The cut scene is over, but the controls wait until the objective dialog is closed.
        Assert.All(controls, n => Assert.False(Shown(rig, n), n));
        rig.Host.Advance(0.5);
        rig.Click("HideObjectiveDialog");
        Assert.All(controls, n => Assert.True(Shown(rig, n), n));

        // In play, a pause hides them and resuming brings them back.
        rig.PressBack();
        Assert.All(controls, n => Assert.False(Shown(rig, n), n));
        rig.PressBack();
        Assert.All(controls, n => Assert.True(Shown(rig, n), n));
    }

    /// <summary>
    /// A fixed list of level indices: a new campaign mission gets its full flight played here only
    /// when its index is added.
    /// </summary>
    public static TheoryData<int> Missions() => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    /// <summary>
    /// Lets each flight run to its end and checks that nothing ends it early, that its last caption
    /// is typed in full, and that it leaves the same state as a skip.
    /// </summary>
    [Theory]
    [Trait("Category", "Slow")]
    [MemberData(nameof(Missions))]
    public void Each_missions_cut_scene_plays_to_its_end_unskipped_and_hands_over_to_the_objective_dialog(int level)
    {
        using var rig = Mission(level);
        var c = rig.Component<CutSceneController>();
        var hud = rig.Component<HUD>();
        var captions = new string[CutSceneController.CaptionsPerMission];
        for (int i = 0; i < captions.Length; i++) captions[i] = c.cutSceneTexts[level, i];
        // The expected length is worked out from the captions, so a change in their text moves the
        // time limits below with it.
        float length = CutSceneFlights.Length(captions);
        // Last throws on an empty sequence, so a mission must have at least one caption with text
        // to pass.
        var last = captions.Where(s => s.Length > 0).Last();
        bool typedLast = false;

        // The full text stands only for a while, so it is watched for before every frame and
        // remembered once seen.
        rig.Host.BeforeFrame = _ => typedLast |= c.cutSceneTxt.Content == last;
        // Up to half a second before the flight's end, counted with the 2 s wait in front, neither
        // the dialog nor the skipped flag may show.
        Assert.False(rig.Host.RunUntil(() => hud.levelObjectiveDialog.ActiveSelf || c.isCutSceneSkiped, 2 + length - 0.5));
        Assert.True(rig.Host.RunUntil(() => hud.levelObjectiveDialog.ActiveSelf, 3));
        rig.Host.BeforeFrame = null;

        Assert.True(typedLast);
        Assert.Equal(NonEmptyCaptions(c, level), c.currentTextID);
        // The flag is set at a natural end too, so it means that the cut scene is over, not that
        // the player clicked.
        Assert.True(c.isCutSceneSkiped);
        Assert.False(c.SceneObject.ActiveSelf);
        Assert.Equal(330f, c.mainCamera!.FarClipPlane);
        Assert.Equal(objectivesText[level], hud.objectiveTxt.Content);
        Assert.Same(c.mainCamera, RendererRegistry.For(rig.Engine).MainCamera);
    }
}
