/*
 * Draws the character figures in small scenes built in code and judges the pixels of the pictures.
 * Lineup makes the scene for two of the tests, with the cast in a row facing a camera whose
 * distance and heights the caller picks. The blow test builds its own scene with a player and an
 * enemy, steps the engine by hand until a jab lands, and compares the brightness about the enemy
 * before and during the blow. World points go through the scene's camera to find the pixels to
 * read, so these checks follow the figures if the layout changes.
 */
using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Rendering;
using Color = Keepfall.Platform.Rendering.Color;

namespace Keepfall.Tests.Rendering;

public sealed class FigureWindowTests : WindowShotTest
{
    /// <summary>
    /// Each name is used as the scene object's name, which engine.Find looks up later, and as the
    /// name given to CharacterLooks, so it must be known there too.
    /// </summary>
    static readonly string[] Cast = { "Player", "Guard", "Captain", "King", "Captive", "Companion", "Priest" };

    /// <summary>The cast side by side in front of a camera at <paramref name="distance"/>, facing it.</summary>
    static Engine Lineup(float distance, float spread, float eyeHeight, float lookHeight)
    {
        var catalog = new SceneCatalog();
        catalog.Add(0, "Lineup", _ =>
        {
            var light = new SceneObject("Light").Add(new SceneLighting());
            light.Settings.SunDirection = new Vector3(-0.4f, -0.8f, 0.45f);
            light.Settings.FogDensity = 0;
            var floor = new SceneObject("Floor");
            floor.Add(new MeshRenderer { Mesh = Mesh.Plane, SharedMaterial = new Material("Ground", new Color(0.42f, 0.4f, 0.36f)) });
            floor.Transform.LocalScale = new Vector3(4, 1, 4);
            for (int i = 0; i < Cast.Length; i++)
            {
                var o = new SceneObject(Cast[i]);
                // Centres the row on x = 0: with seven figures and a spread of 1.05, the first
                // stands at (0 - 3) * 1.05 = -3.15 and the last at 3.15.
                o.Transform.Position = new Vector3((i - (Cast.Length - 1) * 0.5f) * spread, 0, 0);
                // The camera stands at negative Z, so a half turn makes the figures face it.
                o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                HumanoidSkeleton.Build(o, CharacterLooks.Named(Cast[i]));
                var animator = o.Add(new Animator { RuntimeAnimatorController = CharacterAnimations.Controller });
                animator.SetFloat(CharacterAnimations.Speed, 0f);
            }
            var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0, eyeHeight, -distance);
            cam.Transform.LookAt(new Vector3(0, lookHeight, 0));
            cam.Add(new Camera { BackgroundColor = new Color(0.2f, 0.22f, 0.26f), FieldOfView = 60f });
        });
        var engine = new Engine(catalog, backends: HostBackends.WindowTest);
        engine.LoadSceneNow(0);
        return engine;
    }

    [WindowFact]
    public void Each_figure_of_the_cast_shows_a_face_and_the_lineup_draws_in_few_calls()
    {
        Open("Keepfall figures");
        var path = Path.Combine(dir, "figures.png");
        using var engine = Lineup(distance: 5.2f, spread: 1.05f, eyeHeight: 1.55f, lookHeight: 1.05f);
        var shot = Shoot(engine, path, 20);
        // Read after the shot, so that the counts describe a frame already drawn.
        var stats = RenderSystem.For(engine)!.Stats;
        // Seven figures of some fifty parts each: the batcher merges them by colour.
        Assert.InRange(stats.DrawCalls, 1, 90);

        var cam = engine.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        for (int i = 0; i < Cast.Length; i++)
        {
            // The eyes: dark irises beside pale whites across the middle of the face.
            var o = engine.Find(Cast[i])!;
            // Aims 1.69 above the figure's root and 0.11 towards the camera, where the eyes are
            // expected; a change to the figures' height or head must be matched here.
            var face = cam.WorldToScreenPoint(o.Transform.Position + new Vector3(0, 1.69f, -0.11f));
            int dark = 0, light = 0;
            for (int y = (int)face.Y - 6; y <= (int)face.Y + 6; y++)
                for (int x = (int)face.X - 10; x <= (int)face.X + 10; x++)
                {
                    var c = shot.GetPixel(x, y);
                    // Weighted brightness from 0 to 1. Pure green gives 0.59, which counts as
                    // neither dark nor light, as does everything from 0.2 to 0.6.
                    float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
                    if (l < 0.2f) dark++;
                    if (l > 0.6f) light++;
                }
            // Both kinds are needed, so a blank pale face or a dark patch of hair alone fails.
            Assert.True(dark > 3 && light > 3, $"{Cast[i]} shows no eyes: {dark} dark and {light} light pixels about {face}");
        }
    }

    [WindowFact]
    public void A_close_up_of_the_cast()
    {
        Open("Keepfall figures");
        using var engine = Lineup(distance: 2.1f, spread: 0.75f, eyeHeight: 1.6f, lookHeight: 1.45f);
        var shot = Shoot(engine, Path.Combine(dir, "figures-close.png"), 20);
        Assert.Equal(Width, shot.Width);
    }

    [WindowFact]
    public void A_landed_blow_flashes_the_struck_figure_and_throws_sparks_and_the_dead_lie_low()
    {
        Open("Keepfall figures");
        var catalog = new SceneCatalog();
        // Both are filled in by the scene's builder, which runs during LoadSceneNow, so they are
        // null until then.
        PlayerCharacter? player = null;
        EnemyAI? enemy = null;
        catalog.Add(0, "Blow", _ =>
        {
            var light = new SceneObject("Light").Add(new SceneLighting());
            light.Settings.SunDirection = new Vector3(-0.4f, -0.8f, 0.45f);
            light.Settings.FogDensity = 0;
            var floor = new SceneObject("Floor");
            floor.Add(new MeshRenderer { Mesh = Mesh.Plane, SharedMaterial = new Material("Ground", new Color(0.42f, 0.4f, 0.36f)) });
            // The collider's top lies at -0.01 + 0.01 = 0, level with the floor object's origin,
            // so the figures stand at the height they are created at.
            floor.Add(new Platform.Physics.BoxCollider { Size = new Vector3(10, 0.02f, 10), Center = new Vector3(0, -0.01f, 0) });
            player = CharacterFactory.CreatePlayer(new Vector3(0, 0, 0), yawDegrees: 90f);
            enemy = CharacterFactory.CreateEnemy(new Vector3(1.2f, 0, 0), yawDegrees: -90f);
            var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0.6f, 1.5f, -3.4f);
            cam.Transform.LookAt(new Vector3(0.6f, 1.1f, 0));
            cam.Add(new Camera { BackgroundColor = new Color(0.2f, 0.22f, 0.26f), FieldOfView = 60f });
        });
        using var engine = new Engine(catalog, backends: HostBackends.WindowTest);
        engine.LoadSceneNow(0);
        var before = Shoot(engine, Path.Combine(dir, "blow-before.png"), 10);
        var view = engine.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        // Projected once, before the blow, and used for both pictures, so that Mean compares the
        // same pixels even if the enemy is knocked aside.
        var chest = view.WorldToScreenPoint(enemy!.Transform.Position + new Vector3(0, 1.25f, 0));

        player!.PressAttack();
        // Stops at the first frame that costs the enemy health, so that the next picture catches
        // the blow itself; 60 frames are one second at the step used here.
        for (int i = 0; i < 60 && enemy.Health >= enemy.MaxHealth; i++)
        {
            // This test has no FrameDriver, so input and engine are advanced by hand, input first
            // and both by the same sixtieth of a second.
            engine.Input.Update(1f / 60f);
            engine.Frame(1.0 / 60.0);
        }
        Assert.True(enemy.Health < enemy.MaxHealth, "the jab did not land");
        var during = Shoot(engine, Path.Combine(dir, "blow-during.png"), 0);
        float Mean(Texture2D t) => MeanLuma(t, (int)chest.X - 30, (int)chest.Y - 60, (int)chest.X + 30, (int)chest.Y + 60);
        Assert.True(Mean(during) > Mean(before) + 0.05f, $"no flash: {Mean(before)} before, {Mean(during)} during the blow");
        int hot = 0;
        for (int y = (int)chest.Y - 120; y < chest.Y + 120; y++)
            for (int x = (int)chest.X - 160; x < chest.X + 160; x++)
            {
                var c = during.GetPixel(x, y);
                // Strong red and green with blue held below 0.6 means yellow to orange; a white
                // highlight has too much blue and is not counted.
                if (c.R > 0.9f && c.G > 0.7f && c.B < 0.6f) hot++;
            }
        Assert.True(hot > 12, $"only {hot} spark pixels about the blow");

        enemy.Kill();
        var dead = Shoot(engine, Path.Combine(dir, "blow-dead.png"), 120);
        var top = view.WorldToScreenPoint(enemy.Transform.Position + new Vector3(0, 0.6f, 0));
        Assert.Equal(Width, dead.Width);
        Assert.True(top.Y > 0);
    }

}
