using System.Numerics;
using Keepfall.Platform.Advertising;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Raylib_cs;
using MouseButton = Keepfall.Platform.Input.MouseButton;

namespace Keepfall.Platform.Tests.Advertising;

public class AdWindowTests
{
    [WindowFact]
    public void Test_ads_are_drawn_over_the_game_and_the_close_button_takes_a_mouse_click()
    {
        Log.ToConsole = false;
        using var host = new TestHost();
        var networks = AdNetworks.Install(host.Engine, new AdNetworkSettings(), new AdNetworkSettings(), AdClockMode.Virtual);
        host.Engine.Host = HostKind.Window;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "ads");
        try
        {
            var banner = new KestrelBannerView("kestrel-test-banner", KestrelAdSize.Banner, KestrelAdPosition.Top);
            banner.LoadAd(new KestrelAdRequest());
            banner.Show();
            var l = new RecordingListener();
            MarlinAds.Initialize("game", false, true, l);
            host.Advance(0.6);
            MarlinAds.Load("Android_Interstitial", l);
            host.Advance(0.6);
            MarlinAds.Show("Android_Interstitial", l);
            host.Advance(1.6);
            Assert.NotNull(networks.CurrentAd);

            var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 160, 60, 255));
            foreach (var pass in host.Engine.ScreenPasses) pass.DrawScreen();
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            Raylib.ExportImage(image, Path.Combine(Path.GetTempPath(), "keepfall-test-ad.png"));
            var close = AdLayout.Close(screen);
            var closePixel = Raylib.GetImageColor(image, (int)(close.X + 4), (int)(close.Y + 4));
            var corner = Raylib.GetImageColor(image, 4, (int)screen.Y - 4);
            Raylib.UnloadImage(image);
            Assert.True(closePixel.R > 200 && closePixel.G < 100, $"close button colour {closePixel}");
            // The game's green is shaded out behind the ad.
            Assert.True(corner.G < 60, $"shade colour {corner}");

            host.Engine.Input.SetMousePosition(new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2));
            host.Engine.Input.SetMouseButton(MouseButton.Left, true);
            host.Frame();
            host.Engine.Input.SetMouseButton(MouseButton.Left, false);
            host.Frame();
            Assert.Null(networks.CurrentAd);
            Assert.Equal("complete Skipped", l.Answers[^1]);
            Assert.False(host.Engine.Clock.IsHeld);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
