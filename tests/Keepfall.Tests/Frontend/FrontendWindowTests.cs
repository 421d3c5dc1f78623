/*
 * Runs the menu and loading scenes in a real window and judges them by the colours of their
 * pixels. The constructor opens the window before a test and Dispose closes it after. A test
 * builds an engine, steps it with Frames, takes a picture with Shoot and asks Fraction how much of
 * a box passes a colour test such as Gold or Red. The boxes are fixed pixel positions, so they
 * hold only for this window size and the present screen layout.
 */
using System.Collections;
using Keepfall.Ads;
using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Rendering;
using Keepfall.Platform.Rendering.RaylibBackend;
using Keepfall.Scenes;

namespace Keepfall.Tests.Frontend;

/// <summary>The menu and the loading scene as a player sees them, in a real window.</summary>
public sealed class FrontendWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("keepfall-frontend-").FullName;

    public FrontendWindowTests()
    {
        Log.ToConsole = false;
        // The game keeps its run state in statics, which outlive a test, so it is reset before a
        // new engine is built.
        GameContants.ResetForNewRun();
        // The pixel boxes in the tests are measured for 1280 by 720; if the window can't be
        // opened, the reason becomes the failure message.
        Assert.True(RaylibWindow.TryOpen(1280, 720, "Keepfall window test", out var reason), reason);
    }

    public void Dispose()
    {
        RaylibWindow.Close();
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Makes a new driver with a virtual timer on each call; what must carry over from one call to
    /// the next lives in the engine.
    /// </summary>
    static void Frames(Engine engine, int n)
    {
        var driver = new FrameDriver(engine, new VirtualFrameTimer(), new WindowSizeInputSource());
        for (int i = 0; i < n; i++) driver.Step();
    }

    /// <summary>
    /// The request is served by the one frame stepped after it, so the file exists when it is
    /// loaded. Each shot therefore moves the game on by a frame, which the blinking test relies on.
    /// </summary>
    Texture2D Shoot(Engine engine, string name)
    {
        var path = Path.Combine(dir, name);
        engine.RequestScreenshot(path);
        Frames(engine, 1);
        return ImageFiles.LoadPng(path);
    }

    /// <summary>Pixels in a box that pass a test, as a fraction.</summary>
    static float Fraction(Texture2D t, int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        // The right and bottom edges are left out, matching the area divided by: 215..265 by
        // 280..330 is 50 x 50 = 2500 pixels, so a fraction of 0.08 means 200 hits. The cast keeps
        // the division from truncating to 0.
        int hits = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(t.GetPixel(x, y))) hits++;
        return hits / (float)((x1 - x0) * (y1 - y0));
    }

    /// <summary>
    /// The gap between red and blue keeps greyish tones out: (0.62, 0.5, 0.44) passes the first
    /// three limits but fails the last, as 0.62 is below 0.69.
    /// </summary>
    static bool Gold(Color c) => c.R > 0.6f && c.G > 0.45f && c.B < 0.45f && c.R > c.B + 0.25f;
    /// <summary>
    /// Weighted brightness: white gives 1, pure green only 0.59, so a single full channel is never
    /// enough.
    /// </summary>
    static bool Bright(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B > 0.6f;

    [WindowFact]
    public void The_level_selection_shows_mission_one_open_and_the_rest_under_padlocks()
    {
        using var engine = KeepfallGame.CreateEngine(HostBackends.WindowTest);
        // No sound card on test machines; the silent back end keeps native audio out of the test process.
        engine.AudioDisabled = true;
        // No test ads over the screens under test.
        engine.Services.Set(new AdsSettings { isDaySkipped = false });
        engine.LoadSceneNow(0);
        Frames(engine, 2);
        engine.Find("PlayGame")!.GetComponent<IClickable>()!.ScriptClick();
        Frames(engine, 2);
        engine.Find("ModeSelection_0")!.GetComponent<IClickable>()!.ScriptClick();
        Frames(engine, 150);
        var shot = Shoot(engine, "levels.png");

        // Level buttons sit 200 px apart around the middle; padlocks low in each locked button.
        Assert.True(Fraction(shot, 215, 280, 265, 330, Gold) > 0.08f, "mission 1 shows its gold number");
        for (int level = 1; level < 5; level++)
        {
            // Button centres for levels 1 to 4 fall at 440, 640, 840 and 1040; level 0 is at 240,
            // the middle of the 215..265 boxes used for mission 1.
            int cx = 240 + 200 * level;
            Assert.True(Fraction(shot, cx - 20, 340, cx + 20, 378, Gold) > 0.15f, $"mission {level + 1} shows a padlock");
        }
        Assert.True(Fraction(shot, 215, 340, 265, 378, Gold) < 0.02f, "mission 1 has no padlock");
    }

    /// <summary>
    /// Gold needs green above 0.45 and this needs it below 0.3, so no pixel counts as both.
    /// </summary>
    static bool Red(Color c) => c.R > 0.45f && c.G < 0.3f && c.B < 0.3f;

    [WindowFact]
    public void The_options_show_their_levels_and_the_controls_mark_a_refused_key_in_red()
    {
        using var engine = KeepfallGame.CreateEngine(HostBackends.WindowTest);
        engine.AudioDisabled = true;
        engine.Services.Set(new AdsSettings { isDaySkipped = false });
        engine.LoadSceneNow(0);
        Frames(engine, 150);
        // A quarter of the 208 px track ends near x 929, so the box at 885..915 lies in the filled
        // part and the one at 1000..1060 well beyond it.
        engine.Find("SetMusicVolume")!.GetComponent<Platform.Interface.Slider>()!.SetValue(25);
        Frames(engine, 2);
        var options = Shoot(engine, "options.png");
        // The music track (x 877..1085 at y 303) is gold up to a quarter of the way, dark after.
        Assert.True(Fraction(options, 885, 300, 915, 306, Gold) > 0.5f, "the filled part of the music slider is gold");
        Assert.True(Fraction(options, 1000, 300, 1060, 306, Gold) < 0.1f, "the rest of it is not");

        engine.Find("ShowControls")!.GetComponent<IClickable>()!.ScriptClick();
        Frames(engine, 2);
        engine.Find("RebindKey_Jump_0")!.GetComponent<IClickable>()!.ScriptClick();
        Frames(engine, 1);
        // The button is waiting for a key by now; W already belongs to moving forward, so it is
        // refused.
        engine.Input.SetKey(Platform.Input.Key.W, true);
        Frames(engine, 1);
        engine.Input.SetKey(Platform.Input.Key.W, false);
        Frames(engine, 1);
        var controls = Shoot(engine, "controls.png");
        // The Jump row's key button (x 390..538, y 409..446) turns red; its neighbours stay stone.
        Assert.True(Fraction(controls, 400, 414, 430, 441, Red) > 0.6f, "the refused key is marked red");
        Assert.True(Fraction(controls, 560, 414, 590, 441, Red) < 0.05f, "the spare beside it is not");
        Assert.True(Fraction(controls, 150, 600, 500, 622, Red) > 0.02f, "the reason is written in red below");
    }

    [WindowFact]
    public void The_loading_label_blinks_from_frame_to_frame_while_the_next_scene_builds()
    {
        var catalog = new SceneCatalog();
        catalog.Add(1, "Slow", SlowScene);
        catalog.Add(3, "Loading", LoadingScene.Build);
        using var engine = new Engine(catalog, backends: HostBackends.WindowTest);
        // Tells the loading scene which scene to build; it has to be set before scene 3 starts.
        GameContants.currentScene = 1;
        engine.LoadSceneNow(3);
        Frames(engine, 3);
        var a = Shoot(engine, "loading-a.png");
        var b = Shoot(engine, "loading-b.png");
        // Proves the loading scene was still up for both pictures, so a missing label can't be
        // blamed on the scene change.
        Assert.Equal(3, SceneLoader.ActiveSceneIndex);

        float inA = Fraction(a, 500, 400, 780, 440, Bright), inB = Fraction(b, 500, 400, 780, 440, Bright);
        // Which of the two frames shows the label doesn't matter, so the larger share must be
        // visible and the smaller nearly nothing.
        Assert.True(Math.Max(inA, inB) > 0.05f, $"the label is drawn on one of two frames ({inA}, {inB})");
        Assert.True(Math.Min(inA, inB) < 0.005f, $"and hidden on the other ({inA}, {inB})");
    }

    /// <summary>Takes a step a frame for a while, as a big scene would.</summary>
    static IEnumerable SlowScene(Scene scene)
    {
        // Sixty steps outlast the five frames the test runs before it checks the active scene.
        for (int i = 0; i < 60; i++)
        {
            new SceneObject("Piece " + i);
            Thread.Sleep(5);
            yield return null;
        }
    }
}
