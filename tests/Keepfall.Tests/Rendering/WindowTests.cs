using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Rendering;
using Keepfall.Scenes;
using Color = Keepfall.Platform.Rendering.Color;

namespace Keepfall.Tests.Rendering;

public sealed class WindowTests : WindowShotTest
{
    [WindowFact]
    public void Showcase_draws_a_lit_textured_courtyard_under_the_sky_with_its_caption()
    {
        Open();
        var path = Path.Combine(dir, "showcase.png");
        Texture2D shot;
        using (var engine = KeepfallGame.CreateEngine(HostBackends.WindowTest))
        {
            // No sound card on test machines: keep native audio out of the test process.
            engine.AudioDisabled = true;
            engine.LoadSceneNow((int)GameContants.SceneNames.Showcase);
            shot = Shoot(engine, path, 30);
            var stats = RenderSystem.For(engine).Stats;
            Assert.True(stats.ShadowsDrawn, "the sun's shadow map was not drawn");
            // Static walls, towers and crates are merged: far fewer draws than objects.
            Assert.InRange(stats.DrawCalls, 1, 120);
        }
        Assert.Equal(Width, shot.Width);

        // Sky across the top right (the caption is at the top left).
        var sky = ShowcaseScene.Sky;
        int skyLike = 0;
        for (int x = Width / 2; x < Width; x += 8)
        {
            var c = shot.GetPixel(x, 3);
            if (MathF.Abs(c.R - sky.R) < 0.06f && MathF.Abs(c.G - sky.G) < 0.06f && MathF.Abs(c.B - sky.B) < 0.06f) skyLike++;
        }
        Assert.True(skyLike > Width / 2 / 8 * 0.8f, $"only {skyLike} top pixels show the sky");

        // A lit, textured scene varies a lot; a flat or unlit one does not.
        float mean = MeanLuma(shot, 0, 0, Width, Height), variance = 0;
        for (int y = 0; y < Height; y += 2)
            for (int x = 0; x < Width; x += 2)
            {
                float d = Luma(shot, x, y) - mean;
                variance += d * d;
            }
        variance /= Width / 2 * (Height / 2);
        Assert.True(variance > 0.004f, $"picture variance {variance} is too low for a lit scene");

        // The lower half (ground, walls) holds many distinct shades.
        var shades = new HashSet<int>();
        for (int y = Height / 2; y < Height; y += 3)
            for (int x = 0; x < Width; x += 3) shades.Add((int)(Luma(shot, x, y) * 64));
        Assert.True(shades.Count > 24, $"only {shades.Count} shades in the lower half");

        // White caption text over the sky.
        int bright = 0;
        for (int y = 18; y < 62; y++)
            for (int x = 24; x < 460; x++)
            {
                var c = shot.GetPixel(x, y);
                if (c.R > 0.93f && c.G > 0.93f && c.B > 0.93f) bright++;
            }
        Assert.True(bright > 300, $"only {bright} bright caption pixels");
    }

    /// <summary>Sunlight travelling toward -X: it comes from the right.</summary>
    static readonly Vector3 Sun = new(-1f, -0.35f, 0.25f);

    static Engine Orientation()
    {
        var catalog = new SceneCatalog();
        catalog.Add(0, "Orientation", _ =>
        {
            var light = new SceneObject("Light").Add(new SceneLighting());
            light.Settings.SunDirection = Sun;
            light.Settings.FogDensity = 0;
            var red = new Material("Red", new Color(0.9f, 0.1f, 0.1f));
            var grey = new Material("Grey", new Color(0.8f, 0.8f, 0.8f));
            Put("Right", new Vector3(2.5f, 0, 6), Mesh.Cube, red);
            Put("Middle", new Vector3(0, 0, 6), Mesh.Sphere, grey);
            Put("Floor", new Vector3(0, -1.2f, 8), Mesh.Plane, grey);
            var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            cam.Add(new Camera { BackgroundColor = Color.Black });
        });
        var engine = new Engine(catalog, backends: HostBackends.WindowTest);
        engine.LoadSceneNow(0);
        return engine;
    }

    /// <summary>How much darker the floor is 1.2 below the sphere along the sunlight than in open sun.</summary>
    static (float InShadow, float InSun) SphereShadow(Engine engine, Texture2D shot, Vector3 offset)
    {
        var cam = engine.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        var shade = cam.WorldToScreenPoint(new Vector3(0, 0, 6) + offset + Vector3.Normalize(Sun) * (1.2f / 0.3215f));
        var floor = cam.WorldToScreenPoint(new Vector3(-3.4f, -1.2f, 4.8f) + offset);
        return (MeanLuma(shot, (int)shade.X - 3, (int)shade.Y - 3, (int)shade.X + 3, (int)shade.Y + 3),
            MeanLuma(shot, (int)floor.X - 3, (int)floor.Y - 3, (int)floor.X + 3, (int)floor.Y + 3));
    }

    [WindowFact]
    public void A_camera_looking_along_plus_z_sees_plus_x_on_the_right_and_the_sun_lights_and_shadows_solid_shapes()
    {
        Open();
        var path = Path.Combine(dir, "orientation.png");
        using var engine = Orientation();
        var shot = Shoot(engine, path, 2);

        var cam = engine.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        var right = cam.WorldToScreenPoint(new Vector3(2.5f, 0, 6));
        Assert.True(right.X > Width / 2f, "Camera.WorldToScreenPoint puts +X on the left");
        var c = shot.GetPixel((int)right.X, (int)right.Y);
        Assert.True(c.R > 0.3f && c.G < 0.15f, $"the cube at +X is not drawn where projected (found {c})");
        Assert.True(MeanLuma(shot, 0, 0, 300, 250) < 0.02f, "something is drawn in the sky at the top left");

        // The sphere at the centre: its right half faces the sun, its left half only the ambient light.
        var mid = cam.WorldToScreenPoint(new Vector3(0, 0, 6));
        int cx = (int)mid.X, cy = (int)mid.Y, r = 40;
        float lit = MeanLuma(shot, cx + r / 2, cy - 10, cx + r, cy + 10);
        float dark = MeanLuma(shot, cx - r, cy - 10, cx - r / 2, cy + 10);
        Assert.True(lit > dark + 0.15f, $"sphere right {lit} is not clearly brighter than left {dark}");
        // Solid: the sphere's centre is filled, not a ring.
        Assert.True(Luma(shot, cx, cy) > 0.2f, "the sphere is hollow");

        // The sphere's shadow on the floor, 1.2 below it along the sunlight, next to lit floor.
        var (inShadow, inSun) = SphereShadow(engine, shot, Vector3.Zero);
        Assert.True(inShadow < inSun - 0.2f, $"no shadow under the sphere: {inShadow} against lit floor {inSun}");
    }

    [WindowFact]
    public void After_a_camera_cut_moving_shadows_fall_where_their_casters_are_in_the_first_frame()
    {
        Open();
        using var engine = Orientation();
        Shoot(engine, Path.Combine(dir, "before-cut.png"), 2);
        // Everything and the camera jump 30 m: the shadow map drawn ahead for the old view must not be used.
        var offset = new Vector3(30f, 0, 0);
        foreach (var name in new[] { "Right", "Middle", "Floor", "Camera" }) engine.Find(name)!.Transform.Position += offset;
        var shot = Shoot(engine, Path.Combine(dir, "after-cut.png"), 0);
        var (inShadow, inSun) = SphereShadow(engine, shot, offset);
        Assert.True(inShadow < inSun - 0.2f, $"no shadow under the sphere after the cut: {inShadow} against lit floor {inSun}");
    }

    static void Put(string name, Vector3 at, Mesh mesh, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
    }
}
