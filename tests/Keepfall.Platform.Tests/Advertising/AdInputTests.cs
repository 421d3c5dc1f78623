/*
 * Checks that an open advertisement takes input away from the game and gives it back properly on
 * closing. Rig starts a test host with virtual ad time, a pause button and a Probe that samples
 * input each frame as a game component would. Tests set raw input, run frames, then read the Probe
 * or the click count. The last test exercises the capture rule on a bare InputState, without a
 * host.
 */
using System.Numerics;
using Keepfall.Platform.Advertising;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using GameInput = Keepfall.Platform.Input.Input;

namespace Keepfall.Platform.Tests.Advertising;

public class AdInputTests
{
    /// <summary>Reads the input as game code does, during the frame, and remembers what it saw.</summary>
    sealed class Probe : Component
    {
        public bool Held, Jumped, Fired, Back;
        public float Horizontal, LookX;

        /// <summary>
        /// The fields keep what the latest frame saw, so a test must run a frame after changing
        /// input before it reads them.
        /// </summary>
        protected internal override void OnFrame()
        {
            Held = GameInput.GetKey(Key.D);
            Horizontal = GameInput.GetAxisRaw("Horizontal");
            LookX = GameInput.GetAxis("Mouse X");
            Jumped = GameInput.GetButtonDown("Jump");
            Fired = GameInput.GetButtonDown("Fire1");
            Back = GameInput.BackPressed;
        }
    }

    sealed class Rig : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly AdNetworks Networks;
        public readonly Button Pause;
        public readonly Probe Probe;
        public int Clicks;

        public Rig()
        {
            Log.ToConsole = false;
            Networks = AdNetworks.Install(Host.Engine, new AdNetworkSettings(), new AdNetworkSettings(), AdClockMode.Virtual);
            // PausePoint is a fixed pixel position that depends on this screen size and on the
            // button's anchors; change them together.
            Host.Engine.Input.ScreenSize = new Vector2(1280, 720);
            var canvas = InterfaceBuilder.Canvas("hud");
            // Where the HUD's pause button sits: under the ad's close button.
            Pause = InterfaceBuilder.Button(canvas, "pause", RectLayout.Anchored(new Vector2(1, 0), new Vector2(64, 64), new Vector2(-24, 24)), "II");
            Pause.Clicked += () => Clicks++;
            Probe = new SceneObject("probe").Add(new Probe());
            // Runs one frame before any test acts, so the canvas and the probe have already been
            // through an update.
            Host.Frame();
        }

        public static readonly Vector2 PausePoint = new(1230, 50);

        /// <summary>
        /// Press and release get a frame each, so the interface sees both edges and can complete a
        /// click.
        /// </summary>
        public void Press(Vector2 at)
        {
            Host.Engine.Input.SetMousePosition(at);
            Host.Engine.Input.SetMouseButton(MouseButton.Left, true);
            Host.Frame();
            Host.Engine.Input.SetMouseButton(MouseButton.Left, false);
            Host.Frame();
        }

        /// <summary>
        /// No frame follows the release, so the probe still holds what it saw while the key went
        /// down. Another frame would overwrite Jumped and Back.
        /// </summary>
        public void Tap(Key key)
        {
            Host.Engine.Input.SetKey(key, true);
            Host.Frame();
            Host.Engine.Input.SetKey(key, false);
        }

        public ShownAd OpenInterstitial()
        {
            // Time is virtual, so each advance of 0.6 seconds gives the load and then the opening
            // time to finish without real waiting.
            var ad = new KestrelInterstitialAd("unit");
            ad.LoadAd(new KestrelAdRequest());
            Host.Advance(0.6);
            ad.Show();
            Host.Advance(0.6);
            return Networks.CurrentAd!;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData("script click on CloseAd")]
    [InlineData("countdown ends headless")]
    public void An_open_ad_takes_the_pointer_and_keys_and_gives_them_back_when_it_closes(string closing)
    {
        using var rig = new Rig();
        var input = rig.Host.Engine.Input;
        // This first click proves that the point really hits the button, so a count that stays at
        // 1 below means the ad blocked the press, not that it missed.
        rig.Press(Rig.PausePoint);
        Assert.Equal(1, rig.Clicks);

        rig.OpenInterstitial();
        Assert.True(input.IsCaptured);
        // D is pressed during the ad and not let go in this test. After closing, the probe must
        // see it held, which shows that keys are still tracked while hidden from the game.
        input.SetKey(Key.D, true);
        rig.Host.Frame();
        Assert.False(rig.Probe.Held);
        Assert.Equal(0f, rig.Probe.Horizontal);
        rig.Tap(Key.Space);
        Assert.False(rig.Probe.Jumped);
        rig.Tap(Key.Escape);
        Assert.False(rig.Probe.Back);
        input.SetMousePosition(Rig.PausePoint + new Vector2(40, 0));
        rig.Host.Frame();
        Assert.Equal(0f, rig.Probe.LookX);
        rig.Press(Rig.PausePoint);
        Assert.Equal(1, rig.Clicks);
        Assert.False(rig.Pause.IsHovered);
        // The press above goes through the pointer; this goes straight to the interface's own tap,
        // which must find nothing to hit either.
        Assert.Null(InterfaceSystem.For(rig.Host.Engine).Tap(Rig.PausePoint));
        Assert.Equal(1, rig.Clicks);

        // Both closing routes share the checks that follow: one clicks the close object by script,
        // the other only lets five virtual seconds pass.
        if (closing == "script click on CloseAd") Assert.True(rig.Host.Engine.Find(AdNetworks.CloseObjectName)!.GetComponent<IClickable>()!.ScriptClick());
        else rig.Host.Advance(5);
        Assert.Null(rig.Networks.CurrentAd);
        Assert.False(input.IsCaptured);

        rig.Host.Frame();
        Assert.True(rig.Probe.Held);
        Assert.Equal(1f, rig.Probe.Horizontal);
        rig.Tap(Key.Space);
        Assert.True(rig.Probe.Jumped);
        rig.Press(Rig.PausePoint);
        Assert.Equal(2, rig.Clicks);
    }

    [Fact]
    public void The_press_that_closes_an_ad_stays_the_ads_until_it_is_let_go()
    {
        using var rig = new Rig();
        var input = rig.Host.Engine.Input;
        rig.OpenInterstitial();
        input.SetMousePosition(Rig.PausePoint);
        // No frame runs between this press and the closing, so the checks cover a press and a
        // close within the same frame. The raw readings still show the press that the game-facing
        // ones hide.
        input.SetMouseButton(MouseButton.Left, true);
        Assert.False(input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(input.GetRawMouseButtonDown(MouseButton.Left));
        Assert.Equal(Rig.PausePoint, input.RawMousePosition);

        // The ad closes on the press itself, as the window's close button does.
        rig.Networks.CloseAd(rig.Networks.CurrentAd!);
        // The capture has ended, but the button is still down from a press that began under the
        // ad. It must stay hidden, or the game would fire.
        Assert.False(input.GetMouseButtonDown(MouseButton.Left));
        rig.Host.Frame();
        Assert.False(rig.Probe.Fired);
        Assert.False(input.GetMouseButton(MouseButton.Left));
        input.SetMouseButton(MouseButton.Left, false);
        // The release is hidden too; otherwise letting go over the pause button could count as a
        // click.
        Assert.False(input.GetMouseButtonUp(MouseButton.Left));
        rig.Host.Frame();
        Assert.Equal(0, rig.Clicks);

        // A fresh press works again, so only the one begun under the ad was withheld.
        rig.Press(Rig.PausePoint);
        Assert.Equal(1, rig.Clicks);
    }

    [Fact]
    public void A_capture_belongs_to_its_owner()
    {
        var input = new InputState();
        object ad = new(), other = new();
        Assert.True(input.Capture(ad));
        // A second owner is refused while the first holds the capture, and its release below
        // changes nothing. Until the real owner lets go, the pointer reads as the CapturedPointer
        // value.
        Assert.False(input.Capture(other));
        input.Release(other);
        Assert.True(input.IsCaptured);
        Assert.Equal(InputState.CapturedPointer, input.MousePosition);
        input.Release(ad);
        Assert.False(input.IsCaptured);
    }
}
