/*
 * Checks that options last from one start to the next, that bad stored values are replaced, and
 * that rebinding keys works in the menu, the pause dialog and play. Folder stands for one player's
 * data folder: each call to its Start loads settings.json afresh, so a second rig knows only what
 * the first one saved. Tap presses a key over two frames and Widget fetches a typed control by
 * name. Tests about stored options use a Folder, while those that only need a level make a plain
 * rig.
 */
using Keepfall.Frontend;
using Keepfall.Game;
using Keepfall.Platform.Audio;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Storage;
using Keepfall.Sound;

namespace Keepfall.Tests.Frontend;

public class OptionsTests
{
    /// <summary>A data folder of its own whose settings.json the game reads at each new rig, as at a start.</summary>
    sealed class Folder : IDisposable
    {
        /// <summary>
        /// Hides System.IO.Path within this class, so the line below has to write that name in
        /// full.
        /// </summary>
        public readonly string Path = Directory.CreateTempSubdirectory("keepfall-options-").FullName;

        public string SettingsFile => System.IO.Path.Combine(Path, Settings.FileName);

        /// <summary>
        /// Loads the file at each call and keeps no settings in memory; the caller disposes the rig
        /// before starting the next.
        /// </summary>
        public GameRig Start() => new(options: Settings.Load(Path, KeepfallGame.DefaultSettings));

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Held for one frame and released for the next, so a later tap of the same key is seen as a
    /// new press.
    /// </summary>
    static void Tap(GameRig rig, Key key)
    {
        rig.Engine.Input.SetKey(key, true);
        rig.Host.Frame();
        rig.Engine.Input.SetKey(key, false);
        rig.Host.Frame();
    }

    static T Widget<T>(GameRig rig, string name) where T : Component => rig.Find(name).GetComponent<T>()!;

    [Fact]
    public void Options_come_back_at_the_next_start_and_the_sound_switches_are_on_again()
    {
        using var folder = new Folder();
        // The rig is disposed at the end of this block, so the next start can't lean on objects
        // that are still alive.
        using (var rig = folder.Start())
        {
            // Volumes are set from 0 to 100 and the interface size in percent, while the engine
            // works in fractions: 40 comes back as 0.4 and 110 as 1.1. Mouse sensitivity is kept
            // as it is.
            Widget<Slider>(rig, "SetMusicVolume").SetValue(40);
            Widget<Slider>(rig, "SetEffectsVolume").SetValue(70);
            Widget<Slider>(rig, "SetMouseSensitivity").SetValue(1.8f);
            Widget<Slider>(rig, "SetInterfaceScale").SetValue(110);
            Assert.True(rig.Click("ToggleInvertLook"));
            // The sound service's own switches live for this run only.
            Assert.True(rig.Click("ToggleMusicVolum"));
            Assert.True(rig.Click("ToggleSoundVolum"));
            Assert.True(rig.Click("ShowControls"));
            Assert.True(rig.Click("RebindKey_Jump_0"));
            Tap(rig, Key.F);
            // Shows that the switch did go off, so finding it on after the second start means it
            // was reset and not that the click failed.
            Assert.False(SoundManager.soundManager!.isMusicON);
        }
        string file = File.ReadAllText(folder.SettingsFile);
        Assert.Contains("\"audio.musicVolume\": 40", file);
        Assert.Contains("\"input.keys.jump\": \"F\"", file);

        using (var rig = folder.Start())
        {
            var audio = AudioSystem.For(rig.Engine);
            var input = rig.Engine.Input;
            // The tuples compare both values at once, without tolerance; values worked out by
            // multiplying are compared to four decimals instead.
            Assert.Equal((0.4f, 0.7f), (audio.MusicVolume, audio.EffectsVolume));
            Assert.Equal((1.8f, true), (input.LookSensitivity, input.InvertLook));
            Assert.Equal(1.1f, InterfaceSystem.For(rig.Engine).UserScale, 4);
            // The size is the in-level HUD's; full screens such as the menu keep their fit to the window.
            Assert.Equal(1f, rig.Find("MenuCanvas").GetComponent<Canvas>()!.Scale);
            Assert.Equal(Key.F, input.Bindings.Get(InputAction.Jump, 0));
            var sm = SoundManager.soundManager!;
            Assert.Equal((1f, 1f, true, true), (sm.musicVol, sm.soundVol, sm.isMusicOnOff(), sm.isSoundOnOff()));
            // The volume is a master level under the service: its source keeps volume 1 and is heard at 40%.
            Assert.Equal(1f, sm.musicAudioSource!.Volume);
            Assert.Equal(0.4f, sm.musicAudioSource.OutputVolume, 4);
            Assert.Equal(40f, Widget<Slider>(rig, "SetMusicVolume").Value);
            Assert.True(Widget<Toggle>(rig, "ToggleMusicVolum").IsOn);
            Assert.True(Widget<Toggle>(rig, "ToggleInvertLook").IsOn);
            Assert.Equal("F", Widget<KeyCaptureButton>(rig, "RebindKey_Jump_0").Label!.Content);
        }
    }

    [Theory]
    [InlineData("\"input.keys.jump\": \"W\"", "Key bindings in settings.json are not valid (W is on both MoveForward and Jump); using the default keys.")]
    [InlineData("\"input.keys.run\": \"Banana\"", "Key bindings in settings.json are not valid (\"Banana\" is not a key); using the default keys.")]
    [InlineData("\"input.keys.attack\": \"Escape\"", "Key bindings in settings.json are not valid (Escape is kept for the game); using the default keys.")]
    [InlineData("\"audio.musicVolume\": 250", "Setting \"audio.musicVolume\" is 250, outside 0 to 100; using 100.")]
    [InlineData("\"interface.scale\": 20", "Setting \"interface.scale\" is 20, outside 80 to 125; using 100.")]
    public void A_bad_stored_option_gets_its_default_and_a_log_line(string entry, string line)
    {
        using var folder = new Folder();
        // Every case also stores a good binding, J for moving left, to show whether one bad entry
        // affects the others.
        File.WriteAllText(folder.SettingsFile, "{ \"input.keys.moveLeft\": \"J\", " + entry + " }");
        var lines = new List<string>();
        Action<string> listen = lines.Add;
        // Bad options are reported while the rig starts, so the listener is added before that. The
        // log is static, which is why it is removed in the finally block even if an assertion
        // throws.
        Log.AddListener(listen);
        try
        {
            using var rig = folder.Start();
            Assert.Contains(line, lines);
            var input = rig.Engine.Input;
            // The three entries about keys are told from the other two by their text; only those
            // should put moving left back on A.
            bool bindingsBad = entry.Contains("keys", StringComparison.Ordinal);
            // Bad keys throw out the whole set, the good key beside them too.
            Assert.Equal(bindingsBad ? Key.A : Key.J, input.Bindings.Get(InputAction.MoveLeft, 0));
            Assert.Equal(1f, AudioSystem.For(rig.Engine).MusicVolume);
            // A stored scale of 20 becomes 100 and not 80, the nearer limit, so a value out of
            // range falls back to the default.
            Assert.Equal(1f, InterfaceSystem.For(rig.Engine).UserScale);
        }
        finally { Log.RemoveListener(listen); }
    }

    [Fact]
    public void A_key_in_use_is_refused_with_a_mark_and_escape_closes_only_the_controls()
    {
        using var folder = new Folder();
        using var rig = folder.Start();
        var controls = rig.Component<ControlsScreen>();
        Assert.True(rig.Click("ShowControls"));
        Assert.True(controls.IsShown);
        Assert.True(rig.Click("RebindKey_Jump_0"));
        Tap(rig, Key.W);
        var jump = Widget<KeyCaptureButton>(rig, "RebindKey_Jump_0");
        Assert.True(jump.IsMarkedRefused);
        Assert.Equal("W is already on Move forward; choose another key.", controls.statusTxt!.Content);
        // A refused key changes nothing: Jump keeps Space, both in the live bindings and in the
        // file.
        Assert.Equal(Key.Space, rig.Engine.Input.Bindings.Get(InputAction.Jump, 0));
        Assert.Contains("\"input.keys.jump\": \"Space\"", File.ReadAllText(folder.SettingsFile));

        // Escape while a key button waits only cancels it; the next closes the controls, not the game.
        Assert.True(rig.Click("RebindKey_Run_1"));
        // Three presses peel off one layer each: the first stops the waiting button, the second
        // closes the controls and the third quits from the start screen.
        rig.PressBack();
        Assert.True(controls.IsShown);
        rig.PressBack();
        Assert.False(controls.IsShown);
        Assert.True(rig.Find("mainMenu").ActiveSelf);
        Assert.False(rig.Engine.QuitRequested);
        rig.PressBack();
        Assert.True(rig.Engine.QuitRequested);
    }

    [Fact]
    public void The_pause_dialog_opens_the_controls_and_escape_brings_the_dialog_back()
    {
        using var rig = new GameRig();
        // The settle time lets the level come to rest after loading, so that its objective dialog
        // can be clicked away.
        rig.LoadThroughLoading((int)GameContants.SceneNames.DungeonMode, settle: 4);
        rig.Click("HideObjectiveDialog");
        rig.Click("showLevelPausedDialogWithDelay");
        rig.Host.Frames(2);
        var hud = rig.Component<HUD>();
        Assert.True(hud.levelPausedDialog.ActiveSelf);
        Assert.True(rig.Click("ShowControls"));
        var controls = rig.Component<ControlsScreen>();
        Assert.True(controls.IsShown);
        // The controls lie over the pause dialog and take this press alone; the game must not
        // resume under them.
        rig.PressBack();
        Assert.False(controls.IsShown);
        Assert.True(hud.levelPausedDialog.ActiveSelf);
        // The back key works for the dialog again: it resumes play.
        rig.PressBack();
        Assert.False(hud.levelPausedDialog.ActiveSelf);
    }

    [Fact]
    public void A_new_key_drives_the_player_and_the_old_one_no_longer_does()
    {
        using var rig = new GameRig();
        rig.LoadThroughLoading((int)GameContants.SceneNames.DungeonMode, settle: 4);
        rig.Click("HideObjectiveDialog");
        var player = rig.Component<Platform.Characters.PlayerCharacter>();
        // Binds through the input system directly, as the controls screen isn't what is tested
        // here; slot 0 replaces the main key.
        Assert.Equal(BindResult.Bound, rig.Engine.Input.Bindings.TryBind(InputAction.Attack, 0, Key.K, out _));
        // The old key goes first, since an attack started by K could still be running and hide the
        // answer.
        Tap(rig, Key.LeftControl);
        Assert.False(player.Combo.IsAttacking);
        Tap(rig, Key.K);
        Assert.True(player.Combo.IsAttacking);
    }
}
