/*
 * Tests the timed text scripts that play input into a running engine. The parsing tests check
 * single lines through ParseLine, which returns null when a line is good, and whole texts through
 * Parse and Load, which throw a ScriptedInputException. The playing tests set the script's Apply
 * as the TestHost's BeforeFrame hook, so a line that is due changes the input before that frame's
 * components read it. The click tests build small scenes, call Apply once at time 0, and look at
 * the click counts and the log.
 */
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;

namespace Keepfall.Platform.Tests.Input;

public class ScriptedInputTests
{
    sealed class Button : Component, IClickable
    {
        public int Clicks;
        public bool Interactable = true;
        /// <summary>
        /// The return value tells the script whether the click was accepted; false leads to the "is
        /// not interactable" line in the log.
        /// </summary>
        public bool ScriptClick()
        {
            if (Interactable) Clicks++;
            return Interactable;
        }
    }

    sealed class SpaceWatcher : Component
    {
        /// <summary>
        /// Frame numbers are kept rather than flags, so a test can show that an edge came on the
        /// right frame and did not come twice.
        /// </summary>
        public readonly List<long> DownAt = new(), HeldAt = new(), UpAt = new();
        protected internal override void OnFrame()
        {
            var input = Engine.Current.Input;
            long frame = Engine.Current.Clock.FrameCount;
            if (input.GetKeyDown(Key.Space)) DownAt.Add(frame);
            if (input.GetKey(Key.Space)) HeldAt.Add(frame);
            if (input.GetKeyUp(Key.Space)) UpAt.Add(frame);
        }
    }

    /// <summary>
    /// Verbs, keys and actions match in any letter case. The text of a click is trimmed at both
    /// ends, while a screenshot path keeps the space inside it. Fields that a verb does not use
    /// stay at Key.None, Down and the empty string.
    /// </summary>
    [Theory]
    [InlineData("0 key W down", ScriptedInputVerb.Key, 0, "W", "Down", "")]
    [InlineData("1.5 KEY leftshift TAP", ScriptedInputVerb.Key, 1.5, "LeftShift", "Tap", "")]
    [InlineData("2 key Alpha1 up", ScriptedInputVerb.Key, 2, "Alpha1", "Up", "")]
    [InlineData("3 click PlayLevel_3", ScriptedInputVerb.Click, 3, "None", "Down", "PlayLevel_3")]
    [InlineData("3 click  Inventory_Melee_Mobile(Clone) ", ScriptedInputVerb.Click, 3, "None", "Down", "Inventory_Melee_Mobile(Clone)")]
    [InlineData("4 screenshot out/menu shot.png", ScriptedInputVerb.Screenshot, 4, "None", "Down", "out/menu shot.png")]
    [InlineData("10 quit", ScriptedInputVerb.Quit, 10, "None", "Down", "")]
    public void Good_lines(string line, ScriptedInputVerb verb, double time, string key, string action, string text)
    {
        Assert.Null(ScriptedInput.ParseLine(line, 1, out var c));
        Assert.Equal(verb, c.Verb);
        Assert.Equal(time, c.Time);
        Assert.Equal(Enum.Parse<Key>(key), c.Key);
        Assert.Equal(Enum.Parse<ScriptedInputKeyAction>(action), c.KeyAction);
        Assert.Equal(text, c.Text);
    }

    [Theory]
    [InlineData("2 pad south tap", GamepadButton.South, ScriptedInputKeyAction.Tap)]
    [InlineData("2 PAD East down", GamepadButton.East, ScriptedInputKeyAction.Down)]
    [InlineData("2 pad dpadleft up", GamepadButton.DpadLeft, ScriptedInputKeyAction.Up)]
    [InlineData("2 pad ltrigger tap", GamepadButton.LeftTrigger, ScriptedInputKeyAction.Tap)]
    [InlineData("2 pad start tap", GamepadButton.Start, ScriptedInputKeyAction.Tap)]
    public void Pad_lines_name_a_button_by_where_it_sits(string line, GamepadButton button, ScriptedInputKeyAction action)
    {
        Assert.Null(ScriptedInput.ParseLine(line, 1, out var c));
        Assert.Equal((ScriptedInputVerb.Pad, 2.0, button, action), (c.Verb, c.Time, c.PadButton, c.KeyAction));
    }

    [Fact]
    public void Every_pad_button_has_a_script_name_and_the_readme_spelling_of_ctrl_is_a_key()
    {
        var named = ScriptedInput.PadButtonNames.Select(p => p.Button).ToHashSet();
        // This walks the values from 0 up to Count, so a new button placed before Count without a
        // script name makes the test fail.
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++) Assert.Contains(b, named);
        Assert.True(KeyBindings.TryParseKey("LeftCtrl", out var key));
        Assert.Equal(Key.LeftControl, key);
    }

    [Fact]
    public void A_pad_tap_holds_for_one_frame_and_the_stick_stays_where_it_was_put()
    {
        using var host = new TestHost();
        var input = host.Engine.Input;
        var script = ScriptedInput.Parse("0 pad south tap\n0 pad leftstick 0 1\n0.5 pad leftstick 0 0\n", "s");
        host.BeforeFrame = h => script.Apply(h.Engine, h.Engine.Clock.UnscaledTime);
        // The tap goes down before this first frame; the Apply before the second one lets it go.
        // The stick line has no such release, so its value stays until the line at 0.5 s puts it
        // back to zero.
        host.Frame();
        Assert.True(input.GetGamepadButton(GamepadButton.South));
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        host.Frame();
        Assert.False(input.GetGamepadButton(GamepadButton.South));
        Assert.Equal(new Vector2(0, 1), input.LeftStick);
        host.Advance(0.5);
        Assert.Equal(Vector2.Zero, input.LeftStick);
        // Setting a key switches the last device at once, without a frame in between.
        input.SetKey(Key.W, true);
        Assert.Equal(InputDevice.KeyboardMouse, input.LastDevice);
    }

    [Fact]
    public void A_scripts_f11_and_f3_act_as_the_real_keys_do()
    {
        using var host = new TestHost();
        var script = ScriptedInput.Parse("0 key F11 tap\n0.5 key F3 tap\n1 key F11 tap\n", "s");
        host.BeforeFrame = h => script.Apply(h.Engine, h.Engine.Clock.UnscaledTime);
        // The hook presses F11 at time 0, the next 0.6 s pass the F3 line at 0.5 s, and the last
        // 0.5 s reach about 1.1 s, past the second F11, which turns fullscreen off again.
        host.Frame();
        Assert.True(host.Engine.App.Fullscreen);
        host.Advance(0.6);
        Assert.True(FrameStats.For(host.Engine).OverlayVisible);
        host.Advance(0.5);
        Assert.False(host.Engine.App.Fullscreen);
    }

    [Fact]
    public void Mouse_line_gives_a_position()
    {
        Assert.Null(ScriptedInput.ParseLine("0.25 mouse 640 360.5", 1, out var c));
        Assert.Equal(new Vector2(640, 360.5f), c.Position);
    }

    /// <summary>
    /// Besides missing and surplus words, these cover values a loose parser would let through: "5"
    /// is a number that Enum parsing accepts as a key, None is a real member of Key, and a stick
    /// value of 2 is out of range.
    /// </summary>
    [Theory]
    [InlineData("soon key W down")]
    [InlineData("-1 quit")]
    [InlineData("1")]
    [InlineData("1 jump")]
    [InlineData("1 key W")]
    [InlineData("1 key W hold")]
    [InlineData("1 key Wat down")]
    [InlineData("1 key 5 down")]
    [InlineData("1 key None down")]
    [InlineData("1 key W down now")]
    [InlineData("1 click")]
    [InlineData("1 mouse 10")]
    [InlineData("1 mouse x y")]
    [InlineData("1 screenshot")]
    [InlineData("1 quit now")]
    [InlineData("1 button")]
    [InlineData("1 button middle down")]
    [InlineData("1 button left")]
    [InlineData("1 button left click")]
    [InlineData("1 button right up twice")]
    [InlineData("1 pad")]
    [InlineData("1 pad cross down")]
    [InlineData("1 pad south")]
    [InlineData("1 pad south press")]
    [InlineData("1 pad leftstick 0.5")]
    [InlineData("1 pad leftstick 2 0")]
    [InlineData("1 pad leftstick 0 1 now")]
    public void Bad_lines_name_the_file_line_and_text(string bad)
    {
        string script = "# a comment\n\n0 key W down\r\n" + bad + "\n";
        var e = Assert.Throws<ScriptedInputException>(() => ScriptedInput.Parse(script, "run.txt"));
        Assert.StartsWith("run.txt:4: ", e.Message);
        Assert.EndsWith($"\"{bad}\"", e.Message);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("folder")]
    [InlineData("link loop")]
    [InlineData("over 1 MB")]
    [InlineData("missing")]
    public async Task A_script_that_is_not_a_plain_file_of_a_sane_size_is_refused_in_one_line(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new Storage.TempFolder();
        string path = what == "/dev/zero" ? what : dir.File("run.script");
        // The text starts with a valid command and goes on as a comment, so its size is what gets
        // it refused.
        if (what == "over 1 MB") File.WriteAllText(path, "1 quit\n" + new string('#', 1024 * 1024) + "\n");
        else if (what is not ("/dev/zero" or "missing")) Storage.SpecialFiles.Make(path, what);
        try
        {
            // Opening a fifo with no writer can block and /dev/zero has no end, so Load runs on
            // another thread with a limit of two seconds. A hang then shows up as a
            // TimeoutException, which fails the assertion instead of stalling the test run.
            var e = await Assert.ThrowsAsync<ScriptedInputException>(() => Task.Run(() => ScriptedInput.Load(path)).WaitAsync(TimeSpan.FromSeconds(2)));
            Assert.Contains(path, e.Message);
            Assert.DoesNotContain('\n', e.Message);
        }
        finally
        {
            // The time limit ends the wait but not the thread behind it, which could still be
            // stuck on the fifo.
            if (what == "fifo") Storage.SpecialFiles.Unblock(path);
        }
    }

    [Fact]
    public void A_script_may_start_with_a_byte_order_mark()
    {
        using var dir = new Storage.TempFolder();
        string path = dir.File("run.script");
        // The mark's three bytes come before the first digit of the time, where they would break
        // the number if they were left in the text.
        File.WriteAllBytes(path, [.. System.Text.Encoding.UTF8.Preamble, .. "1 quit\n"u8]);
        Assert.Equal(ScriptedInputVerb.Quit, Assert.Single(ScriptedInput.Load(path).Commands).Verb);
    }

    [Fact]
    public void Lines_run_at_their_time_and_a_tap_holds_for_one_frame()
    {
        var catalog = new SceneCatalog();
        SpaceWatcher? watcher = null;
        // The scene's builder runs during LoadSceneNow, so the watcher is null until that call.
        catalog.Add(0, "s", _ => watcher = new SceneObject("watcher").AddComponent<SpaceWatcher>());
        using var host = new TestHost(catalog);
        host.Engine.LoadSceneNow(0);
        var script = ScriptedInput.Parse("0.5 key Space tap\n0 mouse 10 20\n1 quit\n", "s");
        host.BeforeFrame = h => script.Apply(h.Engine, h.Engine.Clock.UnscaledTime);

        // The limit of 70 frames ends the loop if the quit is not carried out, and the assertion
        // below then fails. Frame 61 starts at 1 s; the quit is requested just before it and that
        // frame still runs, so the count is 61.
        for (int i = 0; i < 70 && !host.Engine.QuitRequested; i++) host.Frame();

        // Frame 31 starts at 0.5 s.
        Assert.Equal(new long[] { 31 }, watcher!.DownAt);
        Assert.Equal(new long[] { 31 }, watcher.HeldAt);
        // The release is an edge of its own, seen on the frame after the press, when the key no
        // longer counts as held.
        Assert.Equal(new long[] { 32 }, watcher.UpAt);
        Assert.Equal(new Vector2(10, 20), host.Engine.Input.MousePosition);
        Assert.True(host.Engine.QuitRequested);
        Assert.Equal(61, host.Engine.Clock.FrameCount);
        Assert.True(script.Finished);
    }

    [Theory]
    [InlineData("2 button left down", MouseButton.Left, ScriptedInputKeyAction.Down)]
    [InlineData("2 BUTTON Right TAP", MouseButton.Right, ScriptedInputKeyAction.Tap)]
    [InlineData("2 button left up", MouseButton.Left, ScriptedInputKeyAction.Up)]
    public void Button_lines_name_a_mouse_button_and_what_it_does(string line, MouseButton button, ScriptedInputKeyAction action)
    {
        Assert.Null(ScriptedInput.ParseLine(line, 1, out var c));
        Assert.Equal((ScriptedInputVerb.Button, 2.0, button, action), (c.Verb, c.Time, c.Button, c.KeyAction));
    }

    [Fact]
    public void A_button_tap_holds_for_one_frame_and_down_holds_until_up()
    {
        using var host = new TestHost();
        var input = host.Engine.Input;
        var script = ScriptedInput.Parse("0 button right tap\n0 button left down\n0.5 button left up\n", "s");
        host.BeforeFrame = h => script.Apply(h.Engine, h.Engine.Clock.UnscaledTime);
        // Both buttons go down before this frame. The next Apply releases the tapped right button,
        // while the left one waits for its own line at 0.5 s.
        host.Frame();
        Assert.True(input.GetMouseButton(MouseButton.Right) && input.GetMouseButton(MouseButton.Left));
        host.Frame();
        Assert.False(input.GetMouseButton(MouseButton.Right));
        Assert.True(input.GetMouseButton(MouseButton.Left));
        host.Advance(0.5);
        Assert.False(input.GetMouseButton(MouseButton.Left));
        Assert.True(script.Finished);
    }

    [Fact]
    public void Clicks_reach_the_clickable_or_say_why_not()
    {
        var catalog = new SceneCatalog();
        Button? play = null, locked = null;
        catalog.Add(0, "menu", _ =>
        {
            play = new SceneObject("PlayGame").AddComponent<Button>();
            locked = new SceneObject("PlayLevel_3").AddComponent<Button>();
            locked.Interactable = false;
            // An inactive object is reported as hidden even though it has no clickable either, so
            // being hidden is the reason given first.
            new SceneObject("mainMenu").SetActive(false);
            new SceneObject("Title");
        });
        using var menuHost = new TestHost(catalog);
        menuHost.Engine.LoadSceneNow(0);
        var script = ScriptedInput.Parse("0 click PlayGame\n0 click PlayLevel_3\n0 click mainMenu\n0 click Title\n0 click Nowhere\n", "s");
        // One call runs all five lines, as they are due at time 0. A click that fails is logged
        // rather than thrown, so the lines after it still run.
        script.Apply(menuHost.Engine, 0);

        Assert.Equal(1, play!.Clicks);
        Assert.True(menuHost.Logged("Script click: PlayLevel_3 is not interactable"));
        Assert.True(menuHost.Logged("Script click: mainMenu is hidden"));
        Assert.True(menuHost.Logged("Script click: Title has nothing to click"));
        Assert.True(menuHost.Logged("Script click: Nowhere is missing"));
    }

    [Fact]
    public void A_click_takes_the_shown_object_of_its_name_over_a_hidden_one_before_it()
    {
        var catalog = new SceneCatalog();
        Button? hidden = null, shown = null;
        catalog.Add(0, "dialogs", _ =>
        {
            var paused = new SceneObject("levelPausedDialog");
            hidden = new SceneObject("gameRestart", paused.Transform).AddComponent<Button>();
            // The first gameRestart is active itself and hidden just through its parent, so the
            // search has to look at the whole chain of parents. Taking the first match by name
            // would click this one.
            paused.SetActive(false);
            var complete = new SceneObject("levelCompleteDialog");
            shown = new SceneObject("gameRestart", complete.Transform).AddComponent<Button>();
        });
        using var host = new TestHost(catalog);
        host.Engine.LoadSceneNow(0);
        ScriptedInput.Parse("0 click gameRestart\n", "s").Apply(host.Engine, 0);

        Assert.Equal(0, hidden!.Clicks);
        Assert.Equal(1, shown!.Clicks);
    }
}
