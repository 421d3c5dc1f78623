/*
 * Plays the training yard with scripted keys and mouse and saves pictures of the hero struck by
 * the turning post and using his weapons. Each test calls Open and then Yard, which fills the
 * fields the helpers rely on, and disposes the engine when it ends. Frames, Until and Tap move
 * time on, View sets the camera from the hero's pose, and Shot saves a picture.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Hero;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Scenes;
using Keepfall.Scenes.Training;

namespace Keepfall.Tests.Rendering;

/// <summary>The hero in the training yard with his weapons drawn, firing, and struck, shot in the window for a person to look at.</summary>
[Trait("Category", "Slow")]
public sealed class HeroFightWindowTests : WindowShotTest
{
    Engine engine = null!;
    FrameDriver driver = null!;
    HeroCtrl hero = null!;
    Transform cam = null!;

    void Yard()
    {
        engine = new Engine(SceneList.Create(), backends: HostBackends.WindowTest);
        engine.LoadSceneNow((int)GameContants.SceneNames.Training);
        driver = new FrameDriver(engine, new VirtualFrameTimer(), new WindowSizeInputSource());
        hero = engine.FindObjectOfType<HeroCtrl>()!;
        // A still camera of our own, from the side.
        hero.GetComponent<HeroCamera>()!.Enabled = false;
        hero.GetComponent<DemoGUI>()!.showGUI = false;
        cam = engine.FindObjectOfType<Keepfall.Platform.Rendering.Camera>()!.Transform;
        Frames(10);
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) driver.Step();
    }

    bool Until(Func<bool> done, int most = 600)
    {
        for (int i = 0; i < most && !done(); i++) driver.Step();
        // Asked once more after the loop, so a condition met by the very last step still counts as
        // reached.
        return done();
    }

    void Tap(Key k)
    {
        // One frame down and one frame up, so that the game sees both the press and the release
        // and a second tap counts as a new press.
        engine.Input.SetKey(k, true);
        Frames(1);
        engine.Input.SetKey(k, false);
        Frames(1);
    }

    void Shot(string name)
    {
        var path = Path.Combine(dir, name + ".png");
        // An old picture is removed so that it cannot be taken for the new one.
        if (File.Exists(path)) File.Delete(path);
        engine.RequestScreenshot(path);
        // The request is met by a following frame, so every shot also moves the game on by one
        // step.
        driver.Step();
    }

    void View(Vector3 offset, float height = 1.2f)
    {
        var at = hero.Transform.Position + new Vector3(0f, height, 0f);
        // The offset is turned with the hero, positive Z being ahead of him, so a view looks the
        // same whichever way he faces. The camera does not follow him, so View is called again
        // after he moves.
        cam.Position = at + Vector3.Transform(offset, hero.Transform.Rotation);
        cam.LookAt(at);
    }

    void Place(Vector3 at, Vector3 facing)
    {
        hero.rb!.Position = at;
        hero.Transform.Position = at;
        hero.Transform.Rotation = Keepfall.Platform.Core.Transform.LookRotation(facing, Vector3.UnitY);
    }

    [WindowFact]
    public void Struck_by_the_turning_post_s_bag_and_thrown_by_it()
    {
        Open("Keepfall hero fight");
        Yard();
        using var _ = engine;
        var post = engine.FindObjectOfType<Quintain>()!;
        var f = post.Transform.Forward;
        // Stands him 0.9 in front of the shield, dropped to the ground and facing it.
        Place((post.ShieldCentre + f * 0.9f) with { Y = 0f }, -f);
        Frames(30);
        View(new Vector3(-2.2f, 0.5f, 2.2f));
        engine.Input.SetMouseButton(MouseButton.Left, true);
        Assert.True(Until(() => post.strikes > 0));
        engine.Input.SetMouseButton(MouseButton.Left, false);
        Shot("fight-strike");
        Assert.True(Until(() => post.hits > 0));
        Shot("fight-hit-0ms");
        // With the step inside Shot, the next picture comes four frames after the last.
        Frames(3);
        Shot("fight-hit-60ms");
        Frames(6);
        Shot("fight-hit-160ms");
    }

    [WindowFact]
    public void Weapons_held_and_fired()
    {
        Open("Keepfall hero fight");
        Yard();
        using var _ = engine;
        foreach (var weapon in new[] { HeroCtrl.WeaponState.Bow, HeroCtrl.WeaponState.Rifle, HeroCtrl.WeaponState.Pistol })
        {
            // Q changes the weapon, so it is tapped until the hero reports the wanted one, with 25
            // frames before each tap for the last change to settle. The loop has no limit, so a
            // weapon added to the list must be one that Q can reach.
            while (hero.weaponState != weapon)
            {
                Frames(25);
                Tap(Key.Q);
            }
            // The same key is tapped again at the end of the pass, so that each weapon starts from
            // the same state.
            Tap(Key.C);
            Frames(50);
            View(new Vector3(-2.4f, 0.3f, 1.6f), 1.3f);
            Shot($"{weapon}-hold-side");
            View(new Vector3(1.6f, 0.4f, 2.2f), 1.3f);
            Shot($"{weapon}-hold-front");
            engine.Input.SetKey(Key.S, true);
            Frames(40);
            View(new Vector3(-2.6f, 0.3f, 1.2f), 1.3f);
            Shot($"{weapon}-back-side");
            engine.Input.SetKey(Key.S, false);
            engine.Input.SetKey(Key.D, true);
            Frames(40);
            View(new Vector3(-0.6f, 0.4f, 3f), 1.3f);
            Shot($"{weapon}-strafe-front");
            engine.Input.SetKey(Key.D, false);
            Frames(40);
            engine.Input.SetMouseButton(MouseButton.Left, true);
            Frames(24);
            View(new Vector3(-2.4f, 0.3f, 1.6f), 1.3f);
            Shot($"{weapon}-fire-side");
            View(new Vector3(1.6f, 0.4f, 2.2f), 1.3f);
            Shot($"{weapon}-fire-front");
            View(new Vector3(-1.2f, 0.6f, -2.2f), 1.3f);
            Shot($"{weapon}-fire-back");
            engine.Input.SetMouseButton(MouseButton.Left, false);
            Frames(130);
            Tap(Key.C);
            Frames(200);
        }
    }
}
