using System.Numerics;
using Keepfall.Platform.Advertising;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using MouseButton = Keepfall.Platform.Input.MouseButton;

namespace Keepfall.Platform.Tests.Advertising;

public class AdWindowTests
{
    /// <summary>
    /// Cleared behind the passes, so a pixel that still reads about (40, 160, 60) is one that
    /// neither the HUD nor an ad has covered.
    /// </summary>
    static readonly Color Game = new(40, 160, 60, 255);

    /// <summary>One window frame of every screen pass over a green "game", kept as a PNG for a look.</summary>
    sealed class Shot : IDisposable
    {
        readonly Image image;

        public Shot(TestHost host, string name)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Game);
            foreach (var pass in host.Engine.ScreenPasses) pass.DrawScreen();
            // Raylib batches its draws, so what the passes queued must reach the framebuffer
            // before it is read; without the flush the last shapes or text could be missing from
            // the image. The read also has to come before EndDrawing, which swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            // The stage name keeps the pictures of one run apart; the next run overwrites them.
            Raylib.ExportImage(image, Path.Combine(Path.GetTempPath(), "keepfall-ad-" + name + ".png"));
        }

        /// <summary>
        /// Fractions are cut off, not rounded: 12.9 reads pixel 12.
        /// </summary>
        public Color At(float x, float y) => Raylib.GetImageColor(image, (int)x, (int)y);
        public Color At(Vector2 p) => At(p.X, p.Y);

        /// <summary>Pixels in a rectangle that are far from its fill colour: text and marks drawn on it.</summary>
        public int Marks(AdRect r, Color fill)
        {
            int n = 0;
            for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
                for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // The distance is summed over red, green and blue, with alpha left out. On the
                    // fill (246, 247, 249) a dark (30, 30, 30) pixel gives 216 + 217 + 219 = 652
                    // and counts, while a soft glyph edge of (200, 200, 200) gives 142 and does
                    // not.
                    if (Math.Abs(c.R - fill.R) + Math.Abs(c.G - fill.G) + Math.Abs(c.B - fill.B) > 150) n++;
                }
            return n;
        }

        /// <summary>
        /// The image lives in raylib's unmanaged memory, which the garbage collector does not free,
        /// so each Shot is held in a using.
        /// </summary>
        public void Dispose() => Raylib.UnloadImage(image);
    }

    /// <summary>
    /// The slack holds for each channel by itself and includes its ends: 0x2f (47) with a slack of
    /// 6 accepts 41 to 53. Alpha is not compared.
    /// </summary>
    static bool Near(Color c, int r, int g, int b, int slack = 30) => Math.Abs(c.R - r) <= slack && Math.Abs(c.G - g) <= slack && Math.Abs(c.B - b) <= slack;

    /// <summary>
    /// Holds the button for one frame and lets it go in the next, so that a frame runs on each
    /// state. A click therefore also moves the host on by two frames.
    /// </summary>
    static void Click(TestHost host, Vector2 at)
    {
        host.Engine.Input.SetMousePosition(at);
        host.Engine.Input.SetMouseButton(MouseButton.Left, true);
        host.Frame();
        host.Engine.Input.SetMouseButton(MouseButton.Left, false);
        host.Frame();
    }

    static void Resize(TestHost host, int w, int h)
    {
        Raylib.SetWindowSize(w, h);
        // A couple of empty frames let the window take its new size.
        for (int i = 0; i < 3; i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
        // The layout follows the input's screen size, not the window, so it is set by hand here,
        // from the size the window really took and only after the empty frames.
        host.Engine.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>
    /// The body of the allocation measurement: one host frame and the ad screen alone, so that
    /// neither the other passes nor a read-back image add to the count.
    /// </summary>
    static void DrawAdsOnly(TestHost host, AdNetworks networks)
    {
        host.Frame();
        Raylib.BeginDrawing();
        networks.Screen.DrawScreen();
        Raylib.EndDrawing();
    }

    [WindowFact]
    public void Every_test_ad_kind_is_drawn_with_its_tag_countdown_and_close_button_and_takes_the_mouse()
    {
        Log.ToConsole = false;
        Assert.True(RaylibWindow.TryOpen(1280, 720, "ads", out var reason), reason);
        // The engine goes first: its painter's fonts need the window to unload.
        var host = new TestHost(new Engine(backends: HostBackends.WindowTest));
        try
        {
            // On the virtual clock latencies and countdowns move with host.Advance, so the seconds
            // below are stepped through and not waited for.
            var networks = AdNetworks.Install(host.Engine, new AdNetworkSettings(), new AdNetworkSettings(), AdClockMode.Virtual);
            host.Engine.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var screen = host.Engine.Input.ScreenSize;
            // The HUD's pause button, under the ad's close button.
            var canvas = InterfaceBuilder.Canvas("hud");
            var pause = InterfaceBuilder.Button(canvas, "pause", RectLayout.Anchored(new Vector2(1, 0), new Vector2(64, 64), new Vector2(-24, 24)), "II");
            // Tells the clicks that an ad keeps apart from those that reach the HUD.
            int pauses = 0;
            pause.Clicked += () => pauses++;

            var banner = new KestrelBannerView("kestrel-test-banner", KestrelAdSize.Banner, KestrelAdPosition.Top);
            banner.LoadAd(new KestrelAdRequest());
            banner.Show();
            var l = new RecordingListener();
            // Answers come later than the calls, so time has to pass between Initialize, Load and
            // Show; a Load on a network that is not initialized is refused.
            MarlinAds.Initialize("game", false, true, l);
            host.Advance(0.6);
            MarlinAds.Load("Android_Banner", l);
            host.Advance(0.6);
            MarlinAds.Show("Android_Banner", l);
            host.Advance(0.6);
            using (var shot = new Shot(host, "banners"))
            {
                // The second argument picks the slot. Two banners are up at once, one from each
                // network, so both slots must hold text.
                var top = AdLayout.Banner(screen, 0);
                var second = AdLayout.Banner(screen, 1);
                Assert.Equal(320, top.Width, 0.5);
                Assert.Equal(50, top.Height, 0.5);
                Assert.True(Near(shot.At(top.X + 18, top.Y + 25), 255, 204, 51), $"TEST AD tag {shot.At(top.X + 18, top.Y + 25)}");
                Assert.True(Near(shot.At(top.X + top.Width - 12, top.Y + 25), 246, 247, 249, 12), $"banner face {shot.At(top.X + top.Width - 12, top.Y + 25)}");
                // The rectangle starts 84 pixels in, past the tag on the left, so the tag cannot
                // pass for the label. Of its 200 x 40 = 8000 pixels more than 150 must stand out
                // from the banner's face.
                Assert.True(shot.Marks(new AdRect(top.X + 84, top.Y + 6, 200, 40), new Color(246, 247, 249, 255)) > 150, "banner text");
                Assert.True(shot.Marks(new AdRect(second.X + 84, second.Y + 6, 200, 40), new Color(246, 247, 249, 255)) > 150, "second banner text");
                // The HUD's corners stay the game's.
                Assert.True(Near(shot.At(60, 40), 40, 160, 60, 2));
                Assert.True(Near(shot.At(screen.X - 150, 40), 40, 160, 60, 2));
            }
            banner.Hide();
            MarlinAds.HideBanner(true);

            var interstitial = new KestrelInterstitialAd("kestrel-test-interstitial");
            interstitial.LoadAd(new KestrelAdRequest());
            host.Advance(0.6);
            interstitial.Show();
            host.Advance(1.6);
            var ad = networks.CurrentAd!;
            Assert.False(ad.CloseShown);
            // Both rectangles belong to the 1280x720 screen and serve the later stages until the
            // window is resized.
            var close = AdLayout.Close(screen);
            var card = AdLayout.Card(screen);
            using (var shot = new Shot(host, "interstitial-countdown"))
            {
                // The bare game would give a green of 160 here, so a value under 40 shows that the
                // backdrop reaches the corner of the screen.
                Assert.True(shot.At(4, screen.Y - 4).G < 40, $"backdrop {shot.At(4, screen.Y - 4)}");
                Assert.True(Near(shot.At(card.X + card.Width / 2, card.Y + 10), 0x2f, 0x6f, 0xde, 6), $"header {shot.At(card.X + card.Width / 2, card.Y + 10)}");
                Assert.True(Near(shot.At(card.X + card.Width - 60, card.Y + 48), 255, 204, 51), "TEST AD tag");
                Assert.True(shot.Marks(new AdRect(card.X + 150, card.Y + 120, card.Width - 300, 60), new Color(246, 247, 249, 255)) > 600, "title");
                // A ring around the seconds left, no X yet.
                var ring = shot.At(close.X + close.Width / 2, close.Y + 3);
                Assert.True(ring.R > 200 && ring.G > 200, $"ring {ring}");
                Assert.True(shot.At(close.Center.X - 10, close.Center.Y + 8).R < 80, "ring inside");
            }
            // Too early: the corner does not close it, and the pause button under it gets nothing.
            Click(host, close.Center);
            Assert.Same(ad, networks.CurrentAd);
            Assert.Equal(0, pauses);

            // Brings the ad to about 5.6 s after Show. The countdown is over, but in a window the
            // ad stays up until it is clicked.
            host.Advance(4);
            Assert.True(ad.CloseShown);
            using (var shot = new Shot(host, "interstitial-done"))
            {
                var disc = shot.At(close.X + close.Width / 2, close.Y + 6);
                Assert.True(disc.R > 200 && disc.G > 200 && disc.B > 200, $"close disc {disc}");
                Assert.True(shot.At(close.Center).R < 80, $"X mark {shot.At(close.Center)}");
                // Sampled 40 pixels from the card's right edge, a point that the bar reaches only
                // when it is full or nearly so.
                var bar = shot.At(card.X + card.Width - 40, card.Y + card.Height - 30);
                Assert.True(Near(bar, 0x2f, 0x6f, 0xde, 6), $"full countdown bar {bar}");
            }
            Click(host, close.Center);
            Assert.Null(networks.CurrentAd);
            // Closing must give the mouse back, yet the click that closed the ad must not go on to
            // the pause button below it. Only the next click, at the same spot, raises the count
            // to 1.
            Assert.False(host.Engine.Input.IsCaptured);
            Assert.Equal(0, pauses);
            Click(host, close.Center);
            Assert.Equal(1, pauses);

            var rewarded = new KestrelRewardedAd("kestrel-test-rewarded");
            rewarded.LoadAd(new KestrelAdRequest());
            host.Advance(0.6);
            rewarded.Show();
            host.Advance(0.6);
            using (var shot = new Shot(host, "rewarded"))
                Assert.True(shot.At(close.Center.X - 10, close.Center.Y + 8).R < 80, "countdown ring");
            // Closed from code and not by mouse, because the countdown is still running.
            networks.CloseAd(networks.CurrentAd!);

            KestrelAppOpenAd? appOpen = null;
            // The ad arrives only through the callback, so appOpen stays null until the clock has
            // passed the latency.
            KestrelAppOpenAd.Load("kestrel-test-app-open", KestrelScreenOrientation.LandscapeLeft, new KestrelAdRequest(), (a, _) => appOpen = a);
            host.Advance(0.6);
            appOpen!.Show();
            host.Advance(0.6);
            // Shown after only 0.6 s, where the interstitial still held its close mark back at 1.6
            // s.
            Assert.True(networks.CurrentAd!.CloseShown);
            using (var shot = new Shot(host, "app-open"))
                Assert.True(shot.At(close.X + close.Width / 2, close.Y + 6).B > 200, "an app-open ad can be left at once");
            Click(host, close.Center);
            Assert.Null(networks.CurrentAd);

            MarlinAds.Load("Android_Rewarded", l);
            host.Advance(0.6);
            MarlinAds.Show("Android_Rewarded", l);
            host.Advance(0.6);
            var learnMore = AdLayout.LearnMore(screen);
            using (var shot = new Shot(host, "marlin-rewarded"))
            {
                Assert.True(Near(shot.At(learnMore.X + 12, learnMore.Center.Y), 0x12, 0x8c, 0x7e, 6), $"call to action {shot.At(learnMore.X + 12, learnMore.Center.Y)}");
                Assert.True(shot.Marks(learnMore, new Color(0x12, 0x8c, 0x7e, 255)) > 150, "Learn more caption");
            }
            Click(host, learnMore.Center);
            // Gives the click's answer one more frame to reach the listener before its last line
            // is read.
            host.Frame();
            Assert.Equal("click", l.Answers[^1]);

            // Steady state: a frame with the ad up, drawn, allocates nothing (its texts are cached per second).
            for (int i = 0; i < 3; i++) DrawAdsOnly(host, networks);
            // At 60 frames a second the three windows of 30 frames span 1.5 s. The shown second
            // changes at most twice in that time, so at least one window is free of rebuilt texts
            // and the least must be exactly 0.
            Assert.Equal(0, Allocations.LeastOverWindows(() => DrawAdsOnly(host, networks), 30));

            Resize(host, 900, 640);
            // Places have to be worked out again from the new size; close, card and learnMore from
            // above would sample the wrong pixels.
            var small = host.Engine.Input.ScreenSize;
            Assert.Equal(900, small.X);
            var smallCard = AdLayout.Card(small);
            Assert.True(smallCard.X >= 0 && smallCard.X + smallCard.Width <= small.X && smallCard.Y >= 0);
            using (var shot = new Shot(host, "marlin-rewarded-900x640"))
            {
                Assert.True(Near(shot.At(smallCard.X + smallCard.Width / 2, smallCard.Y + 8), 0x12, 0x8c, 0x7e, 6), "header after resize");
                Assert.True(shot.Marks(AdLayout.LearnMore(small), new Color(0x12, 0x8c, 0x7e, 255)) > 80, "Learn more caption after resize");
            }
            // Outlasts the rewarded countdown, so that closing reports Completed; an early close
            // would report Skipped.
            host.Advance(16);
            Click(host, AdLayout.Close(small).Center);
            host.Frame();
            Assert.Null(networks.CurrentAd);
            Assert.Equal("complete Completed", l.Answers[^1]);
        }
        finally
        {
            host.Dispose();
            RaylibWindow.Close();
        }
    }
}
