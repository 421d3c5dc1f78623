/*
 * Drives a Slider and a KeyCaptureButton through real input and checks both their state and what
 * they report. The nested Screen builds the two widgets on one canvas, and its Pointer and Tap set
 * input and then run frames, because the widgets react during a frame. The key button captures the
 * input while it listens, so the tests also check that it gives the input back on a key, on Escape
 * and when hidden.
 */
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;

namespace Keepfall.Platform.Tests.Interface;

public class OptionWidgetTests
{
    sealed class Screen : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly Slider Slider;
        public readonly KeyCaptureButton KeyButton;
        public readonly List<float> Values = new();

        public Screen()
        {
            Host.Engine.Input.ScreenSize = new Vector2(1280, 720);
            var canvas = InterfaceBuilder.Canvas("ui");
            // The track spans x 440..840 (the knob's centre 455..825), y 345..375.
            Slider = InterfaceBuilder.Node(canvas, "SetMusicVolume", RectLayout.Centered(new Vector2(400, 30))).Add(new Slider { MinValue = 0, MaxValue = 100, WholeNumbers = true });
            Slider.ValueChanged += Values.Add;
            KeyButton = InterfaceBuilder.Node(canvas, "RebindKey_Jump_0", RectLayout.Centered(new Vector2(150, 40), new Vector2(0, 200))).Add(new KeyCaptureButton { Key = Key.Space });
            KeyButton.Label = InterfaceBuilder.Text(KeyButton, "Label", RectLayout.Stretch(), "");
            // One frame lays the widgets out, so that the first pointer event can find them.
            Host.Frame();
        }

        /// <summary>
        /// With down left null the pointer just moves and the button stays as it was, which is what
        /// makes a drag.
        /// </summary>
        public void Pointer(float x, float y, bool? down = null)
        {
            var input = Host.Engine.Input;
            input.SetMousePosition(new Vector2(x, y));
            if (down != null) input.SetMouseButton(MouseButton.Left, down.Value);
            Host.Frame();
        }

        /// <summary>
        /// Press and release get a frame each, so the press is handled while the key is still down.
        /// </summary>
        public void Tap(Key key)
        {
            Host.Engine.Input.SetKey(key, true);
            Host.Frame();
            Host.Engine.Input.SetKey(key, false);
            Host.Frame();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_slider_jumps_to_the_press_follows_the_drag_and_stays_within_its_ends()
    {
        using var s = new Screen();
        // The value follows the knob's centre along its 370 pixels of travel: (640 - 455) / 370 is
        // 0.5, so 50. At x 548 it is 0.251, which rounds to 25.
        s.Pointer(640, 360, down: true);
        Assert.Equal(50f, s.Slider.Value);
        s.Pointer(548, 360);
        Assert.Equal(25f, s.Slider.Value);
        // Dragged past the end and off the track, it stops at the end.
        s.Pointer(2000, 100);
        Assert.Equal(100f, s.Slider.Value);
        // Let go back on the track, it keeps the value where it was let go; moving over it then changes nothing.
        s.Pointer(455 + 370 * 0.66f, 360, down: false);
        s.Pointer(450, 360);
        Assert.Equal(66f, s.Slider.Value);
        Assert.Equal(new[] { 50f, 25f, 100f, 66f }, s.Values);

        s.Slider.SetValueWithoutNotify(30.6f);
        Assert.Equal(31f, s.Slider.Value);
        // NaN falls back to 0, the low end here, instead of staying in the value. SetValue reports
        // the change, the silent call before it does not, so the list grows from four entries to
        // five.
        s.Slider.SetValue(float.NaN);
        Assert.Equal(0f, s.Slider.Value);
        Assert.Equal(5, s.Values.Count);
    }

    [Fact]
    public void A_key_button_holds_the_keys_until_a_key_comes_and_asks_its_owner()
    {
        using var s = new Screen();
        var input = s.Host.Engine.Input;
        var b = s.KeyButton;
        var refused = new List<string>();
        // Accept returns null to allow a key, or the reason for refusing it, which is passed on to
        // KeyRefused.
        b.Accept = k => k == Key.W ? "W is already on Move forward" : null;
        b.KeyRefused += (_, why) => refused.Add(why);
        Assert.Equal("Space", b.Label!.Content);

        Assert.True(b.ScriptClick());
        Assert.True(b.IsListening && input.IsCaptured);
        Assert.Equal("Press a key", b.Label.Content);
        // A refused key ends the listening and frees the input. The button keeps Space as its key,
        // but its label shows the refused W for as long as the mark lasts.
        s.Tap(Key.W);
        Assert.False(b.IsListening || input.IsCaptured);
        Assert.True(b.IsMarkedRefused);
        Assert.Equal((Key.Space, "W"), (b.Key, b.Label.Content));
        Assert.Equal(new[] { "W is already on Move forward" }, refused);
        // The mark goes after a moment of real time, even with the game all but stopped.
        Clock.TimeScale = 0.001f;
        s.Host.Advance(b.RefusedSeconds + 0.1);
        Assert.False(b.IsMarkedRefused);
        Assert.Equal("Space", b.Label.Content);

        // A refusal does not lock the button: it can listen again and take another key.
        b.ScriptClick();
        s.Tap(Key.F);
        Assert.Equal((Key.F, "F"), (b.Key, b.Label.Content));
    }

    [Fact]
    public void Escape_only_cancels_a_listening_key_button_and_reaches_no_one_else()
    {
        using var s = new Screen();
        var input = s.Host.Engine.Input;
        s.KeyButton.ScriptClick();
        input.SetKey(Key.Escape, true);
        s.Host.Frame();
        Assert.False(s.KeyButton.IsListening);
        Assert.False(input.BackPressed);
        Assert.Equal(Key.Space, s.KeyButton.Key);

        // Hidden while listening, it lets the input go.
        s.KeyButton.ScriptClick();
        s.KeyButton.SceneObject.SetActive(false);
        Assert.False(input.IsCaptured);
    }
}
