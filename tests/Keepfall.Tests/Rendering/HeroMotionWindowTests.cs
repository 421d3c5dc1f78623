/*
 * Builds a small scene for each of the hero's motions, plays it with scripted input and saves
 * pictures from a camera the test controls. Build comes right after Open and fills the hero,
 * engine and driver fields on which the helpers rely. Frames, Until and Tap then move time on and
 * Shot takes the pictures. Most of the checking is left to the eye, with one closing assertion in
 * each test that the hero ended up where, or in the state, the motion should bring him.
 */
using System.Numerics;
using Keepfall.Hero;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;
using Keepfall.Scenes.Training;
using Color = Keepfall.Platform.Rendering.Color;

namespace Keepfall.Tests.Rendering;

/// <summary>The hero climbing, pulling up, swimming and landing, shot from the side in the window for a person to look at.</summary>
[Trait("Category", "Slow")]
public sealed class HeroMotionWindowTests : WindowShotTest
{
    HeroCtrl hero = null!;
    Engine engine = null!;
    FrameDriver driver = null!;

    void Build(Action scene, Vector3 at, Vector3 eye, Vector3 look)
    {
        var catalog = new SceneCatalog();
        catalog.Add(0, "Motion", _ =>
        {
            var light = new SceneObject("Light").Add(new SceneLighting());
            light.Settings.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -0.8f, 0.35f));
            light.Settings.FogDensity = 0;
            // The floor's top is at -0.5 + 0.5 = 0, so heights in the tests are heights above the
            // floor.
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), new Color(0.4f, 0.45f, 0.33f));
            // Called inside the builder, so that the test's own objects are made as part of the
            // scene being loaded.
            scene();
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = eye;
            cam.Transform.LookAt(look);
            cam.Add(new Camera { BackgroundColor = new Color(0.55f, 0.65f, 0.8f), FieldOfView = 50f });
            // Set only when LoadSceneNow runs the builder, so the hero field is null before that.
            hero = HeroFigure.Build(at);
        });
        engine = new Engine(catalog, backends: HostBackends.WindowTest);
        engine.LoadSceneNow(0);
        driver = new FrameDriver(engine, new VirtualFrameTimer(), new WindowSizeInputSource());
    }

    static SceneObject Box(string name, Vector3 centre, Vector3 size, Color colour, int layer = LayerMask.DefaultLayer, bool solid = true)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = centre;
        o.Add(new MeshRenderer { Mesh = MeshBuilder.Box(size, name), SharedMaterial = new Material(name, colour) });
        // The collider has the same size as the drawn box; passing false for solid leaves a box
        // that is only seen.
        if (solid) o.Add(new BoxCollider { Size = size });
        return o;
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) driver.Step();
    }

    void Until(Func<bool> done, int most = 600)
    {
        // Gives up quietly after the given number of steps and returns nothing, so a motion that
        // never came shows up in the pictures or the closing assertion.
        for (int i = 0; i < most && !done(); i++) driver.Step();
    }

    void Tap(Key k)
    {
        engine.Input.SetKey(k, true);
        Frames(1);
        engine.Input.SetKey(k, false);
        Frames(1);
    }

    void Shot(string name)
    {
        var path = Path.Combine(dir, name + ".png");
        if (File.Exists(path)) File.Delete(path);
        engine.RequestScreenshot(path);
        driver.Step();
    }

    [WindowFact]
    public void A_climb_up_a_block_and_the_pull_up_onto_its_top()
    {
        Open("Keepfall hero motion");
        Build(() =>
        {
            Box("Block", new Vector3(0f, 2.5f, 1.6f), new Vector3(6f, 5f, 2f), new Color(0.6f, 0.57f, 0.52f));
            var l = new SceneObject(HeroCtrl.ClimbObjectTop) { Layer = LayerMask.ClimbableLayer };
            // This is the block's upper front edge: its top is at 2.5 + 2.5 = 5 and its near face
            // at 1.6 - 1 = 0.6. The collider below hangs from that edge, reaching from 4.85 to 5,
            // and the scale makes it 3 wide.
            l.Transform.Position = new Vector3(0f, 5f, 0.6f);
            l.Transform.LocalScale = new Vector3(3f, 1f, 1f);
            l.Add(new BoxCollider { Center = new Vector3(0f, -0.075f, 0f), Size = new Vector3(1f, 0.15f, 0.3f) });
        }, Vector3.Zero, new Vector3(4.4f, 5.4f, -3.2f), new Vector3(0f, 4.4f, 0.6f));
        using var _ = engine;
        Frames(30);
        engine.Input.SetKey(Key.W, true);
        Frames(18);
        Tap(Key.E);
        Frames(10);
        Shot("climb-reach");
        // W stays held during the climb and is let go only once he hangs from the edge, before the
        // second E starts the pull up.
        Until(() => hero.climbState == HeroCtrl.ClimbState.Edge);
        Frames(50);
        Shot("climb-hang");
        engine.Input.SetKey(Key.W, false);
        Frames(18);
        Tap(Key.E);
        int n = 0;
        // Shares of the way through the state tagged Top. They must rise, since each wait goes on
        // from where the last shot left off, and each picture is taken a frame or so after its
        // named moment.
        foreach (float t in new[] { 0.15f, 0.28f, 0.4f, 0.5f, 0.6f, 0.72f, 0.86f })
        {
            Until(() => hero.st.IsTag("Top") && hero.st.NormalizedTime >= t, 200);
            Shot($"pull-{++n}-{t:0.00}");
        }
        Until(() => hero.baseState == HeroCtrl.BaseState.Base, 200);
        Frames(20);
        Shot("pull-done");
        Assert.True(hero.Transform.Position.Y > 4.9f, $"not on the top: {hero.Transform.Position}");
    }

    [WindowFact]
    public void Treading_water_and_swimming_at_the_surface()
    {
        Open("Keepfall hero motion");
        Build(() =>
        {
            var w = new SceneObject("WaterTrigger");
            // Water 5 deep over the floor; its surface is left undrawn so that the swimmer shows.
            w.Transform.Position = new Vector3(0f, 2.5f, 0f);
            // A trigger lets him sink in where a solid box would hold him up; he starts at 5.5,
            // half a unit above the surface at 5.
            w.Add(new BoxCollider { Size = new Vector3(30f, 5f, 30f), IsTrigger = true });
        }, new Vector3(0f, 5.5f, 0f), new Vector3(3.2f, 5.6f, -3.2f), new Vector3(0f, 4.1f, 0.5f));
        using var _ = engine;
        Frames(240);
        Shot("swim-tread-1");
        Frames(20);
        Shot("swim-tread-2");
        engine.Input.SetKey(Key.W, true);
        // At the surface, seen from the side as it sets off.
        var eye = engine.FindWithTag(Camera.MainCameraTag)!.Transform;
        // The camera is set afresh for each picture because he swims on; with the step in Shot the
        // pictures are ten frames apart.
        for (int i = 0; i < 3; i++)
        {
            Frames(9);
            var at = hero.Transform.Position;
            eye.Position = at + new Vector3(3.4f, 1.9f, 0.6f);
            eye.LookAt(at + new Vector3(0f, 1.4f, 0.6f));
            Shot($"swim-crawl-{i + 1}");
        }
        // Back to the eye and target that Build was given, now held still while he swims through
        // the view.
        eye.Position = new Vector3(3.2f, 5.6f, -3.2f);
        eye.LookAt(new Vector3(0f, 4.1f, 0.5f));
        Frames(63);
        Shot("swim-stroke-1");
        Frames(18);
        Shot("swim-stroke-2");
        Frames(18);
        Shot("swim-stroke-3");
        Assert.Equal(HeroCtrl.BaseState.Swim, hero.baseState);
    }

    [WindowFact]
    public void A_run_along_a_wall_with_the_feet_stepping_on_it()
    {
        Open("Keepfall hero motion");
        // The wall's near face is at -0.6 + 0.2 = -0.4, just to the left of the hero's path along
        // x = 0, and it runs from z = -5 to 15.
        Build(() => Box("Wall", new Vector3(-0.6f, 5f, 5f), new Vector3(0.4f, 10f, 20f), new Color(0.6f, 0.57f, 0.52f)),
            Vector3.Zero, new Vector3(2.6f, 4.2f, -2.5f), new Vector3(-0.3f, 3.6f, 1.5f));
        using var _ = engine;
        Frames(20);
        // Lifted off the floor, so that he meets the wall in the air.
        hero.rb!.Position = new Vector3(0f, 3f, 0f);
        engine.Input.SetKey(Key.W, true);
        // Waiting for the blend to end as well keeps the pictures to the wall run itself.
        Until(() => hero.st.IsName("WallRun.RunL") && !hero.a!.IsInTransition(0), 120);
        var cam = engine.FindWithTag(Camera.MainCameraTag)!.Transform;
        for (int i = 0; i < 4; i++)
        {
            Frames(4);
            var at = hero.Transform.Position;
            cam.Position = at + new Vector3(2.4f, 0.9f, -1.6f);
            cam.LookAt(at + new Vector3(-0.3f, 0.8f, 0.3f));
            Shot($"wallrun-{i + 1}");
        }
        Assert.True(hero.st.IsName("WallRun.RunL"));
    }

    [WindowFact]
    public void A_landing_from_a_step_and_from_a_high_drop()
    {
        Open("Keepfall hero motion");
        Build(() => { }, new Vector3(0f, 1.2f, 0f), new Vector3(3.5f, 1.6f, -3f), new Vector3(0f, 0.9f, 0f));
        using var _ = engine;
        Until(() => hero.grounded, 200);
        Frames(4);
        Shot("land-low");
        Frames(60);
        hero.Transform.Position = new Vector3(0f, 3f, 0f);
        // Two frames let him leave the ground; otherwise grounded could still be true from the
        // first landing and the wait would end at once.
        Frames(2);
        Until(() => hero.grounded, 300);
        Frames(4);
        Shot("land-high");

        // Up into flight, forward, then turning: the camera rides alongside.
        Frames(60);
        Tap(Key.Z);
        engine.Input.SetKey(Key.W, true);
        var cam = engine.FindWithTag(Camera.MainCameraTag)!.Transform;
        void Alongside()
        {
            var at = hero.Transform.Position;
            // Rides 3.2 behind, 2.2 to the right and 1.4 above, by his own axes, so the view turns
            // with him.
            cam.Position = at - hero.Transform.Forward * 3.2f + hero.Transform.Right * 2.2f + new Vector3(0f, 1.4f, 0f);
            cam.LookAt(at + new Vector3(0f, 0.6f, 0f));
        }
        // The camera is placed after each step, from where that step left him.
        for (int i = 0; i < 70; i++) { Frames(1); Alongside(); }
        Shot("fly-straight");
        for (int i = 0; i < 40; i++) { engine.Input.AddMouseDelta(new Vector2(14f, 0f)); Frames(1); Alongside(); }
        Shot("fly-turn");
        Assert.Equal(HeroCtrl.BaseState.Fly, hero.baseState);
    }
}
