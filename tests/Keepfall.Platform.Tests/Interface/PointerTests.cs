/*
 * Checks which widget gets the pointer and what counts as a click, for built widgets, script
 * clicks and immediate mode controls. The nested Scene lays out three buttons, two of them
 * overlapping, below an empty overlay canvas, and counts clicks by button name. Its Pointer sets
 * position and button and then runs a frame, in which the interface system finds its target.
 * GuiProbe draws immediate mode controls from its interface pass, so their results also appear
 * after a frame.
 */
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;

namespace Keepfall.Platform.Tests.Interface;

public class PointerTests
{
    sealed class Scene : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly Canvas Canvas;
        public readonly Canvas Overlay;
        public readonly Button Low, High, Far;
        public readonly Dictionary<string, int> Clicks = new();

        public Scene()
        {
            Host.Engine.Input.ScreenSize = new Vector2(1280, 720);
            // The overlay is made first but sorts above.
            Overlay = InterfaceBuilder.Canvas("overlay", sortOrder: 5);
            Canvas = InterfaceBuilder.Canvas("ui");
            Low = Make(Canvas, "Low", new Vector2(0, 0));
            High = Make(Canvas, "High", new Vector2(50, 0));
            Far = Make(Canvas, "Far", new Vector2(400, 0));
            Host.Frame();
        }

        Button Make(Canvas parent, string name, Vector2 at)
        {
            var b = InterfaceBuilder.Button(parent, name, RectLayout.Centered(new Vector2(200, 80), at), name);
            // The count starts at 0 so that tests can read a button that was not clicked without a
            // missing key.
            Clicks[name] = 0;
            b.Clicked += () => Clicks[name]++;
            return b;
        }

        /// <summary>
        /// Leaving down as null moves the pointer without touching the button.
        /// </summary>
        public void Pointer(Vector2 at, bool? down = null)
        {
            var input = Host.Engine.Input;
            input.SetMousePosition(at);
            if (down != null) input.SetMouseButton(MouseButton.Left, down.Value);
            Host.Frame();
        }

        public void Dispose() => Host.Dispose();
    }

    // Low spans x 540..740, High 590..790, both y 320..400.
    static readonly Vector2 Overlap = new(650, 360);
    /// <summary>
    /// x 560 is left of High's edge at 590, so Low alone is hit. FarPoint is the centre of Far, 400
    /// right of the middle.
    /// </summary>
    static readonly Vector2 LowOnly = new(560, 360);
    static readonly Vector2 FarPoint = new(1040, 360);

    /// <summary>
    /// Among siblings the later one lies on top, so High covers Low until Low is moved last. A
    /// button that is not interactable still blocks what is below it. A backdrop blocks too but is
    /// no target itself, so the expected name is empty.
    /// </summary>
    [Theory]
    [InlineData("nothing", "High")]
    [InlineData("hide High", "Low")]
    [InlineData("disable High", "Low")]
    [InlineData("High not interactable", "High")]
    [InlineData("backdrop on the overlay", "")]
    [InlineData("hidden backdrop on the overlay", "High")]
    [InlineData("Low last sibling", "Low")]
    public void The_topmost_visible_widget_takes_the_pointer(string change, string expected)
    {
        using var s = new Scene();
        switch (change)
        {
            case "hide High": s.High.SceneObject.SetActive(false); break;
            case "disable High": s.High.Enabled = false; break;
            case "High not interactable": s.High.Interactable = false; break;
            case "backdrop on the overlay": InterfaceBuilder.Panel(s.Overlay, "backdrop", RectLayout.Stretch()); break;
            case "hidden backdrop on the overlay": InterfaceBuilder.Panel(s.Overlay, "backdrop", RectLayout.Stretch()).SceneObject.SetActive(false); break;
            // Index 10 is past the end of the list, which simply makes Low the last child.
            case "Low last sibling": s.Low.Transform.SetSiblingIndex(10); break;
        }
        var ui = InterfaceSystem.For(s.Host.Engine);
        // No frame has run since the change, so a layout pass is run by hand before asking for the
        // target.
        ui.Layout();
        Assert.Equal(expected, ui.TargetAt(Overlap)?.Name ?? "");

        s.Pointer(Overlap, down: true);
        s.Pointer(Overlap, down: false);
        // High still takes the pointer when it is not interactable, but it swallows the press
        // without a click, and Low below it gets none either.
        int expectedClicks = change == "High not interactable" || expected == "" ? 0 : 1;
        Assert.Equal(expectedClicks, s.Clicks.Values.Sum());
        if (expected != "" && expectedClicks == 1) Assert.Equal(1, s.Clicks[expected]);
    }

    [Theory]
    [InlineData("press and release over it", 1)]
    [InlineData("tap in one frame", 1)]
    [InlineData("press on it, release on another", 0)]
    [InlineData("press on it, release outside", 0)]
    [InlineData("press outside, release on it", 0)]
    [InlineData("hidden while held", 0)]
    public void A_click_needs_press_and_release_over_the_same_button(string gesture, int lowClicks)
    {
        using var s = new Scene();
        switch (gesture)
        {
            case "press and release over it":
                s.Pointer(LowOnly, true);
                s.Pointer(LowOnly);
                s.Pointer(LowOnly, false);
                break;
            case "tap in one frame":
                // Down and up both arrive before the next frame, when the button already reads as
                // released. The input has to keep the press itself for the click to count.
                s.Host.Engine.Input.SetMouseButton(MouseButton.Left, true);
                s.Pointer(LowOnly, false);
                break;
            case "press on it, release on another":
                s.Pointer(LowOnly, true);
                // Neither button is clicked: Low lost the pointer before the release, and Far did
                // not get the press.
                s.Pointer(FarPoint, false);
                break;
            case "press on it, release outside":
                s.Pointer(LowOnly, true);
                s.Pointer(new Vector2(5, 5), false);
                break;
            case "press outside, release on it":
                s.Pointer(new Vector2(5, 5), true);
                s.Pointer(LowOnly, false);
                break;
            case "hidden while held":
                s.Pointer(LowOnly, true);
                s.Low.SceneObject.SetActive(false);
                // This frame runs while Low is hidden and drops its press. Showing Low again does
                // not bring the press back, so the release that follows is no click.
                s.Pointer(LowOnly);
                s.Low.SceneObject.SetActive(true);
                s.Pointer(LowOnly, false);
                break;
        }
        Assert.Equal(lowClicks, s.Clicks["Low"]);
        Assert.Equal(0, s.Clicks["Far"]);
        Assert.Equal(0, s.Clicks["High"]);
    }

    [Fact]
    public void An_icon_passes_its_press_to_its_button_and_a_button_inside_a_button_takes_its_own()
    {
        using var s = new Scene();
        // A level button: child 0 its lock icon, child 1 its watch-video button.
        var level = InterfaceBuilder.Button(s.Canvas, "PlayLevel_3", RectLayout.Anchored(Vector2.Zero, new Vector2(200, 200), new Vector2(10, 10)), "4");
        InterfaceBuilder.Image(level, "lock", RectLayout.Anchored(Vector2.Zero, new Vector2(60, 60), new Vector2(10, 10)));
        var video = InterfaceBuilder.Button(level, "WatchVideoToUnlockNextLevel", RectLayout.Anchored(Vector2.One, new Vector2(60, 60), new Vector2(-10, -10)), "");
        level.Transform.GetChild(0).SetSiblingIndex(2);
        int levelClicks = 0, videoClicks = 0;
        level.Clicked += () => levelClicks++;
        video.Clicked += () => videoClicks++;
        s.Host.Frame();

        // The level button spans 10..210 both ways and the lock 20..80, so (40, 40) is on the
        // lock. The icon takes no clicks, so the press goes up to the button that holds it.
        s.Pointer(new Vector2(40, 40), true);
        s.Pointer(new Vector2(40, 40), false);
        Assert.Equal((1, 0), (levelClicks, videoClicks));
        // The video button spans 140..200 both ways. Its click stops there: the level's count
        // stays at 1.
        s.Pointer(new Vector2(170, 170), true);
        s.Pointer(new Vector2(170, 170), false);
        Assert.Equal((1, 1), (levelClicks, videoClicks));
    }

    [Fact]
    public void Hover_and_press_show_in_the_look()
    {
        using var s = new Scene();
        s.Pointer(LowOnly);
        Assert.True(s.Low.IsHovered);
        Assert.Equal(Theme.HoverTint, s.Low.CurrentTint);
        s.Pointer(LowOnly, true);
        // The pointer is still over Low, so the pressed tint has to win over the hover tint.
        Assert.Equal(Theme.PressedTint, s.Low.CurrentTint);
        // Leaving and releasing in one frame must clear both looks.
        s.Pointer(FarPoint, false);
        Assert.False(s.Low.IsHovered);
        Assert.Equal(Theme.NormalTint, s.Low.CurrentTint);
    }

    /// <summary>
    /// A script click does not go through the pointer, so the button must check for itself that it
    /// and its parents are shown and that it may be used.
    /// </summary>
    [Theory]
    [InlineData("shown", true)]
    [InlineData("object hidden", false)]
    [InlineData("parent hidden", false)]
    [InlineData("component disabled", false)]
    [InlineData("not interactable", false)]
    public void Script_clicks_reach_only_shown_interactable_buttons(string state, bool taken)
    {
        using var s = new Scene();
        switch (state)
        {
            case "object hidden": s.Far.SceneObject.SetActive(false); break;
            case "parent hidden": s.Canvas.SceneObject.SetActive(false); break;
            case "component disabled": s.Far.Enabled = false; break;
            case "not interactable": s.Far.Interactable = false; break;
        }
        // Scripts reach a button through IClickable, so the test calls it the same way. The result
        // tells whether the click was taken.
        IClickable clickable = s.Far;
        Assert.Equal(taken, clickable.ScriptClick());
        Assert.Equal(taken ? 1 : 0, s.Clicks["Far"]);
    }

    [Fact]
    public void A_toggle_flips_by_pointer_and_by_script()
    {
        using var s = new Scene();
        var toggle = InterfaceBuilder.Toggle(s.Canvas, "Music", RectLayout.Anchored(Vector2.Zero, new Vector2(200, 40), new Vector2(10, 10)), "Music");
        var seen = new List<bool>();
        toggle.ValueChanged += seen.Add;
        s.Host.Frame();
        s.Pointer(new Vector2(30, 30), true);
        s.Pointer(new Vector2(30, 30), false);
        Assert.True(toggle.IsOn);
        // True means that the click was taken, not that the toggle is on; the next line shows it
        // is now off.
        Assert.True(toggle.ScriptClick());
        Assert.False(toggle.IsOn);
        // Setting the value it already has reports nothing, so the list ends with two entries.
        toggle.SetIsOn(false);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void Immediate_mode_buttons_answer_the_pointer_headless()
    {
        using var s = new Scene();
        var probe = new SceneObject("probe").Add(new GuiProbe());
        var rect = new ScreenRect(10, 10, 120, 30);
        probe.Rect = rect;
        s.Pointer(new Vector2(20, 20), true);
        // Pressing is not enough: the button answers on release, and the pointer may move within
        // the rectangle in between.
        Assert.Equal(0, probe.Clicks);
        s.Pointer(new Vector2(25, 20), false);
        Assert.Equal(1, probe.Clicks);
        // Button and toggle share one rectangle and both answer the same click, as immediate mode
        // controls do not cover each other here.
        Assert.True(probe.Toggled);
        s.Pointer(new Vector2(300, 300), true);
        s.Pointer(new Vector2(20, 20), false);
        // This press began outside the rectangle, so releasing over it does not count.
        Assert.Equal(1, probe.Clicks);
    }

    [Fact]
    public void The_immediate_mode_pass_records_what_it_showed_by_the_object_that_drew_it()
    {
        using var s = new Scene();
        new SceneObject("probe").Add(new GuiProbe());
        s.Host.Frame();
        var shown = InterfaceSystem.For(s.Host.Engine).ImmediateTexts;
        // Texts come in the order they were drawn, under the name of the object whose pass drew
        // them. The probe's rectangle is left empty here, and its texts are recorded all the same.
        Assert.Equal(new[] { new ShownText("probe", "Keys"), new ShownText("probe", "Press"), new ShownText("probe", "Flag") }, shown.ToArray());
        // Each pass starts its own list rather than piling up frame after frame.
        s.Host.Frame();
        Assert.Equal(3, shown.Count);
    }

    /// <summary>
    /// A component that draws one label, one button and one toggle in its interface pass and keeps
    /// their results where a test can read them.
    /// </summary>
    sealed class GuiProbe : Component
    {
        public ScreenRect Rect;
        public int Clicks;
        public bool Toggled;

        protected internal override void OnInterfacePass()
        {
            Gui.Label(new ScreenRect(0, 0, 300, 20), "Keys");
            // Button returns true in the pass that completes a click, so Clicks grows by one for
            // it.
            if (Gui.Button(Rect, "Press")) Clicks++;
            // The control keeps no state: it takes the old value and returns the new one, so the
            // result must be stored or the toggle would fall back in the next pass.
            Toggled = Gui.Toggle(Rect, Toggled, "Flag");
        }
    }
}
