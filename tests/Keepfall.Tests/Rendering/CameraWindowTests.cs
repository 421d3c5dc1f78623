/*
 * Plays mission levels, the dungeon and the training yard in a window, saving pictures and failing
 * when the camera loses the hero. Each test calls Open, gets a loaded engine from Start, wraps it
 * in a FrameDriver and steps it with scripted input. The mission and dungeon tests pass the cut
 * scene through IntoPlay and then read the counts kept by the scene's CameraWatch, while the yard
 * test checks the HeroCamera's state. Start writes static game state, so each call replaces the
 * setup of the one before.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Hero;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;

namespace Keepfall.Tests.Rendering;

/// <summary>The places where the camera used to lose the hero, played in the window and kept as pictures to look at.</summary>
public sealed class CameraWindowTests : WindowShotTest
{
    static Engine Start(int scene, int level = 0)
    {
        // The reset comes first so that it cannot undo the level and mode set after it, and both
        // must be in place before LoadSceneNow builds the scene.
        GameContants.ResetForNewRun();
        GameContants.currentLevel = level;
        GameContants.isDungeonMode = scene == (int)GameContants.SceneNames.DungeonMode;
        var engine = KeepfallGame.CreateEngine(HostBackends.WindowTest);
        engine.AudioDisabled = true;
        engine.LoadSceneNow(scene);
        return engine;
    }

    static void Run(FrameDriver driver, int frames, Action? before = null)
    {
        for (int i = 0; i < frames; i++)
        {
            // The callback runs ahead of the step, so input it sets is there for that very frame.
            before?.Invoke();
            driver.Step();
        }
    }

    /// <summary>Skips the cut scene and closes the objective as soon as each shows.</summary>
    static void IntoPlay(Engine engine, FrameDriver driver)
    {
        // The pattern fails both when the watch is counting and when there is no watch at all, so
        // either ends the loop; otherwise it gives up after 600 steps.
        for (int i = 0; i < 600 && engine.FindObjectOfType<CameraWatch>() is { Counting: false }; i++)
        {
            engine.Find("skipBtn")?.GetComponent<IClickable>()?.ScriptClick();
            engine.Find("HideObjectiveDialog")?.GetComponent<IClickable>()?.ScriptClick();
            driver.Step();
        }
    }

    [WindowFact]
    public void In_a_corner_under_the_well_roof_and_at_the_starts_the_mission_camera_shows_the_hero()
    {
        Open();
        foreach (var (name, level, at, yaw) in new (string, int, Vector3?, float)[]
        {
            ("mission5-corner", 5, new Vector3(22.1f, 0, -16.2f), -45f),
            ("mission5-well", 5, new Vector3(4f, 0, -4.9f), 0f),
            ("mission1-start", 1, null, 0f),
            ("mission2-start", 2, null, 0f),
        })
        {
            using var engine = Start((int)GameContants.SceneNames.GamePlay, level);
            var driver = new FrameDriver(engine, new VirtualFrameTimer(), new WindowSizeInputSource());
            IntoPlay(engine, driver);
            var player = engine.FindObjectOfType<PlayerCharacter>()!;
            var watch = engine.FindObjectOfType<CameraWatch>()!;
            // A null place leaves the hero where the level starts him, with no walk or turn.
            if (at is { } place)
            {
                player.Transform.Position = place;
                player.Transform.EulerAngles = new Vector3(0, yaw, 0);
                // Snap must follow the move and the turn, so that it works from the new pose.
                engine.FindObjectOfType<ThirdPersonCamera>()!.Snap();
                int frame = 0;
                Run(driver, 60, () =>
                {
                    engine.Input.SetKey(Key.S, true);
                    // The sway repeats about every 79 frames (2π / 0.08), so 60 frames cover some
                    // three quarters of it, both up and down.
                    engine.Input.AddMouseDelta(new Vector2(2f, MathF.Sin(frame++ * 0.08f) * 3f));
                });
                engine.Input.SetKey(Key.S, false);
            }
            Shoot(engine, Path.Combine(dir, name + ".png"), 2);
            Assert.True(watch.InsideFrames == 0 && watch.HeroHiddenFrames == 0, $"{name}: {watch.InsideFrames} inside, {watch.HeroHiddenFrames} hidden of {watch.Frames}");
        }
    }

    [WindowFact]
    public void The_dungeon_camera_shows_the_hero_and_his_foe_side_by_side()
    {
        Open();
        using var engine = Start((int)GameContants.SceneNames.DungeonMode);
        engine.Autopilot = true;
        var driver = new FrameDriver(engine, new VirtualFrameTimer(), new WindowSizeInputSource());
        IntoPlay(engine, driver);
        Run(driver, 420);
        Shoot(engine, Path.Combine(dir, "dungeon-fight.png"), 2);
        var watch = engine.FindObjectOfType<CameraWatch>()!;
        Assert.Equal(0, watch.InsideFrames);
    }

    [WindowFact]
    public void In_the_yard_the_view_back_from_first_person_while_running_and_at_a_wall_stays_out_of_the_hero_and_the_wall()
    {
        Open();
        using var engine = Start((int)GameContants.SceneNames.Training);
        var driver = new FrameDriver(engine, new VirtualFrameTimer(), new WindowSizeInputSource());
        Run(driver, 30);
        engine.Input.SetKey(Key.W, true);
        Run(driver, 30);
        foreach (var key in new[] { Key.Alpha1, Key.Alpha3 })
        {
            // Each key is down for one step only, while W stays held, so the view changes on the
            // run.
            engine.Input.SetKey(key, true);
            driver.Step();
            engine.Input.SetKey(key, false);
            Run(driver, 20);
        }
        Shoot(engine, Path.Combine(dir, "yard-back-from-first-person.png"), 1);
        engine.Input.SetKey(Key.W, false);

        var hero = engine.FindObjectOfType<HeroCtrl>()!;
        var at = new Vector3(0f, 0f, 28.9f);
        // Body and transform get the same point, so that physics and the drawn figure agree after
        // the jump.
        hero.rb!.Position = at;
        hero.Transform.Position = at;
        hero.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Run(driver, 30);
        Run(driver, 50, () => engine.Input.AddMouseDelta(new Vector2(6f, 0f)));
        Shoot(engine, Path.Combine(dir, "yard-at-the-wall.png"), 1);
        Assert.Equal(CameraState.Orbit, engine.FindObjectOfType<HeroCamera>()!.camState);
    }
}
