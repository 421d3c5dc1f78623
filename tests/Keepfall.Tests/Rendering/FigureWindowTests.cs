using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Rendering;
using Keepfall.Platform.Rendering.RaylibBackend;
using Color = Keepfall.Platform.Rendering.Color;

namespace Keepfall.Tests.Rendering;

public sealed class FigureWindowTests : IDisposable
{
    const int Width = 1280, Height = 720;
    readonly string dir = Path.Combine(Path.GetTempPath(), "keepfall-window-tests");

    public FigureWindowTests()
    {
        Directory.CreateDirectory(dir);
        Log.ToConsole = false;
    }

    public void Dispose() => RaylibWindow.Close();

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
                o.Transform.Position = new Vector3((i - (Cast.Length - 1) * 0.5f) * spread, 0, 0);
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

    static Texture2D Shoot(Engine engine, string path, int frames)
    {
        var driver = new FrameDriver(engine, new VirtualFrameTimer(), new WindowSizeInputSource());
        for (int i = 0; i < frames; i++) driver.Step();
        if (File.Exists(path)) File.Delete(path);
        engine.RequestScreenshot(path);
        driver.Step();
        return ImageFiles.LoadPng(path);
    }

    [WindowFact]
    public void Each_figure_of_the_cast_shows_a_face_and_the_lineup_draws_in_few_calls()
    {
        Assert.True(RaylibWindow.TryOpen(Width, Height, "Keepfall figures", out var reason), reason);
        var path = Path.Combine(dir, "figures.png");
        using var engine = Lineup(distance: 5.2f, spread: 1.05f, eyeHeight: 1.55f, lookHeight: 1.05f);
        var shot = Shoot(engine, path, 20);
        var stats = RenderSystem.For(engine)!.Stats;
        // Seven figures of some fifty parts each: the batcher merges them by colour.
        Assert.InRange(stats.DrawCalls, 1, 90);

        var cam = engine.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        for (int i = 0; i < Cast.Length; i++)
        {
            // The eyes: dark irises beside pale whites across the middle of the face.
            var o = engine.Find(Cast[i])!;
            var face = cam.WorldToScreenPoint(o.Transform.Position + new Vector3(0, 1.69f, -0.11f));
            int dark = 0, light = 0;
            for (int y = (int)face.Y - 6; y <= (int)face.Y + 6; y++)
                for (int x = (int)face.X - 10; x <= (int)face.X + 10; x++)
                {
                    var c = shot.GetPixel(x, y);
                    float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
                    if (l < 0.2f) dark++;
                    if (l > 0.6f) light++;
                }
            Assert.True(dark > 3 && light > 3, $"{Cast[i]} shows no eyes: {dark} dark and {light} light pixels about {face}");
        }
    }

    [WindowFact]
    public void A_close_up_of_the_cast()
    {
        Assert.True(RaylibWindow.TryOpen(Width, Height, "Keepfall figures", out var reason), reason);
        using var engine = Lineup(distance: 2.1f, spread: 0.75f, eyeHeight: 1.6f, lookHeight: 1.45f);
        var shot = Shoot(engine, Path.Combine(dir, "figures-close.png"), 20);
        Assert.Equal(Width, shot.Width);
    }
}
