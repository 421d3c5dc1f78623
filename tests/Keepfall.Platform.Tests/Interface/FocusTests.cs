/*
 * Tests how keyboard, gamepad and mouse move the focus through the interface and press the focused
 * control. Scene builds a menu and a hidden dialog, each with a FocusGroup, on a TestHost. A test
 * sets input, runs frames, then reads the focused control, the click counts and what KeyWatcher
 * saw. KeyWatcher plays the part of game code: a key the interface has used must not reach it.
 * Input takes effect when a frame runs, so the Key and Pad helpers run one for the press and one
 * for the release.
 */
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;

namespace Keepfall.Platform.Tests.Interface;

public class FocusTests
{
    sealed class KeyWatcher : Component
    {
        public int Spaces, Backs;
        protected internal override void OnFrame()
        {
            if (Engine.Current.Input.GetKeyDown(Key.Space)) Spaces++;
            if (Engine.Current.Input.BackPressed) Backs++;
        }
    }

    /// <summary>A menu of A B C in a row with a slider below B, a button outside every group, and a dialog over it all.</summary>
    sealed class Scene : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly Button A, B, C, Outside, Ok, Close;
        public readonly Slider Volume;
        public readonly SceneObject Menu, Dialog;
        public readonly KeyWatcher Watcher;
        public readonly Dictionary<string, int> Clicks = new();

        public Scene()
        {
            // The controls are placed from the screen's centre, so with this size A, at -300, lies
            // at (340, 360), where the hover test puts the mouse.
            Host.Engine.Input.ScreenSize = new Vector2(1280, 720);
            var ui = InterfaceBuilder.Canvas("ui");
            Menu = InterfaceBuilder.Node(ui, "menu", RectLayout.Stretch());
            var menu = Menu.GetComponent<RectLayout>()!;
            A = Make(menu, "A", new Vector2(-300, 0));
            B = Make(menu, "B", new Vector2(0, 0));
            C = Make(menu, "C", new Vector2(300, 0));
            // A positive y places the slider below B, which is why Down from B reaches it.
            Volume = InterfaceBuilder.Node(Menu.Transform, "Volume", RectLayout.Centered(new Vector2(300, 30), new Vector2(0, 150))).Add(new Slider { MaxValue = 100, WholeNumbers = true });
            Menu.Add(new FocusGroup { Preferred = [B] });
            Outside = Make(ui, "Outside", new Vector2(0, -250));
            Outside.Focusable = false;

            var overlay = InterfaceBuilder.Canvas("overlay", sortOrder: 5);
            var dialog = InterfaceBuilder.Panel(overlay, "dialog", RectLayout.Stretch());
            Dialog = dialog.SceneObject;
            Ok = Make(dialog, "Ok", new Vector2(-120, 0));
            Close = Make(dialog, "Close", new Vector2(120, 0));
            // Ok gets the focus when the dialog opens, and the back key presses Close.
            Dialog.Add(new FocusGroup { Preferred = [Ok], Back = Close });
            Dialog.SetActive(false);
            Watcher = new SceneObject("watcher").Add(new KeyWatcher());
            // This frame lets the interface give B the focus, so the tests start from there.
            Host.Frame();
        }

        Button Make(Component parent, string name, Vector2 at)
        {
            var b = InterfaceBuilder.Button(parent, name, RectLayout.Centered(new Vector2(200, 80), at), name);
            // Starting at zero lets a test read the count of a button that was not clicked, where
            // a missing name would throw.
            Clicks[name] = 0;
            b.Clicked += () => Clicks[name]++;
            return b;
        }

        public Selectable? Focused => InterfaceSystem.For(Host.Engine).Focused;

        public void Key(Key key)
        {
            Host.Engine.Input.SetKey(key, true);
            Host.Frame();
            // Without the release and its frame, a second press of the same key would be no new
            // press, and "Right Right" would move once.
            Host.Engine.Input.SetKey(key, false);
            Host.Frame();
        }

        public void Pad(GamepadButton button)
        {
            Host.Engine.Input.SetGamepadButton(button, true);
            Host.Frame();
            Host.Engine.Input.SetGamepadButton(button, false);
            Host.Frame();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Arrows stop at the end of a row: from B, Right twice stays at C. Tab follows A, B, C, Volume
    /// and wraps, so three presses from B end at A.
    /// </summary>
    [Theory]
    [InlineData("", "B")]
    [InlineData("Right", "C")]
    [InlineData("Right Right", "C")]
    [InlineData("Left Left", "A")]
    [InlineData("Down", "Volume")]
    [InlineData("Down Up", "B")]
    [InlineData("Tab", "C")]
    [InlineData("Tab Tab", "Volume")]
    [InlineData("Tab Tab Tab", "A")]
    [InlineData("DpadLeft", "A")]
    [InlineData("DpadDown DpadUp DpadRight", "C")]
    public void Arrows_tab_and_the_d_pad_move_the_focus_from_the_main_control(string presses, string focused)
    {
        using var s = new Scene();
        foreach (var p in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Pad names are tried first, so a word found in both enums would be pressed on the
            // pad.
            if (Enum.TryParse<GamepadButton>(p, out var b)) s.Pad(b);
            else s.Key(Enum.Parse<Key>(p));
        }
        Assert.Equal(focused, s.Focused?.SceneObject.Name);
        Assert.True(s.Focused!.IsFocused);
    }

    [Fact]
    public void Enter_space_and_south_press_the_focused_control_and_the_game_never_sees_that_space()
    {
        using var s = new Scene();
        s.Key(Key.Enter);
        s.Key(Key.Space);
        s.Pad(GamepadButton.South);
        Assert.Equal(3, s.Clicks["B"]);
        Assert.Equal(0, s.Watcher.Spaces);
        Assert.Equal(0, s.Clicks["Outside"]);

        // Left and right move a focused slider rather than the focus, by a twentieth of its range.
        s.Key(Key.Down);
        // A step is 100 / 20 = 5, so the slider goes 5, 10 and back to 5.
        s.Key(Key.Right);
        s.Key(Key.Right);
        s.Key(Key.Left);
        Assert.Equal(5f, s.Volume.Value);
        Assert.Same(s.Volume, s.Focused);
    }

    [Fact]
    public void A_dialog_over_the_menu_takes_the_focus_its_back_key_presses_close_and_the_menu_gets_its_focus_back()
    {
        using var s = new Scene();
        // Moving to C first tells the two outcomes apart later: the menu must return to C, not to
        // its preferred B.
        s.Key(Key.Right);
        s.Dialog.SetActive(true);
        s.Host.Frame();
        Assert.Same(s.Ok, s.Focused);
        // The menu's buttons lie under the dialog: the arrows stay inside it.
        s.Key(Key.Up);
        Assert.Same(s.Ok, s.Focused);

        s.Close.Clicked += () => s.Dialog.SetActive(false);
        s.Key(Key.Escape);
        Assert.Equal(1, s.Clicks["Close"]);
        // Escape was used up by the dialog, so the game sees no back press, though the dialog is
        // closed by then.
        Assert.Equal(0, s.Watcher.Backs);
        Assert.Same(s.C, s.Focused);

        // Opened again, it starts from its main control.
        s.Dialog.SetActive(true);
        s.Host.Frame();
        // Leaves the dialog with Close focused, so that Ok on the next opening proves it does not
        // resume its old focus as the menu does.
        s.Key(Key.Right);
        Assert.Same(s.Close, s.Focused);
        s.Dialog.SetActive(false);
        s.Host.Frame();
        s.Dialog.SetActive(true);
        s.Host.Frame();
        Assert.Same(s.Ok, s.Focused);
    }

    [Fact]
    public void With_no_group_shown_nothing_holds_the_focus_and_the_keys_are_the_games()
    {
        using var s = new Scene();
        // Outside is still shown but belongs to no group and is not focusable, so Space goes to
        // the game and does not click it.
        s.Menu.SetActive(false);
        s.Host.Frame();
        Assert.Null(s.Focused);
        s.Key(Key.Space);
        s.Key(Key.Escape);
        Assert.Equal(1, s.Watcher.Spaces);
        Assert.Equal(1, s.Watcher.Backs);
        Assert.Equal(0, s.Clicks["Outside"]);
    }

    [Fact]
    public void Hovering_moves_the_focus_and_the_stick_steps_then_repeats_while_held()
    {
        using var s = new Scene();
        s.Host.Engine.Input.SetMousePosition(new Vector2(340, 360));
        s.Host.Frame();
        Assert.Same(s.A, s.Focused);

        var input = s.Host.Engine.Input;
        // The first step comes at once, from A to B. After 0.2 s of holding there is no repeat
        // yet; by 0.5 s it has come and moved the focus to C.
        input.SetLeftStick(new Vector2(1, 0));
        s.Host.Frame();
        Assert.Same(s.B, s.Focused);
        s.Host.Advance(0.2);
        Assert.Same(s.B, s.Focused);
        s.Host.Advance(0.3);
        Assert.Same(s.C, s.Focused);
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
    }

    [Fact]
    public void Moving_the_focus_and_pressing_allocate_nothing_a_frame()
    {
        using var s = new Scene();
        var input = s.Host.Engine.Input;
        int frame = 0;
        void Step()
        {
            // Right, left, Tab and Enter in turn, with the dialog coming and going.
            var key = (frame++ % 4) switch { 0 => Platform.Input.Key.Right, 1 => Platform.Input.Key.Left, 2 => Platform.Input.Key.Tab, _ => Platform.Input.Key.Enter };
            input.SetKey(key, true);
            s.Host.Frame();
            input.SetKey(key, false);
            // The counter has already gone up here, so the dialog toggles after every eighth step,
            // and the frame that follows handles the change of focus.
            if (frame % 8 == 0) s.Dialog.SetActive(!s.Dialog.ActiveSelf);
            s.Host.Frame();
        }
        // These 40 steps toggle the dialog five times, so memory that is set up on first use is
        // allocated before the measuring starts.
        for (int i = 0; i < 40; i++) Step();
        Assert.Equal(0, Allocations.LeastOverWindows(Step, 40));
    }
}
