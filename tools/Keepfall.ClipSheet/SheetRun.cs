/*
 * Runs the engine in a window the size of one cell, with a single scene holding light, camera,
 * ground, wall and one inactive figure per entry. Run hands control to the window host; the scene
 * callback stores the director that Build returns, and once the host is done Run reads it to tell
 * a finished run from an early close. Build and the director share the figure order and the state
 * names, which is how a clip index finds its pose.
 */
using System.Numerics;
using Keepfall.Hero;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Rendering;
using Keepfall.Platform.Storage;
using Keepfall.Scenes.Training;
using Color = Keepfall.Platform.Rendering.Color;

namespace Keepfall.ClipSheet;

/// <summary>Opens the window at one cell's size and lets the director pose, frame and shoot every cell.</summary>
internal static class SheetRun
{
    public const int CellWidth = 320, CellHeight = 400;

    /// <summary>
    /// Returns the host's code when that is not zero, 1 when the director did not finish, and 0
    /// after printing the written paths to standard output.
    /// </summary>
    public static int Run(IReadOnlyList<Figure> figures, string folder)
    {
        Directory.CreateDirectory(folder);
        var settings = Settings.InMemory(KeepfallGame.DefaultSettings);
        settings.Override(WindowSettings.Width, CellWidth);
        settings.Override(WindowSettings.Height, CellHeight);
        settings.Override(WindowSettings.MaxFps, 0);
        settings.Override(WindowSettings.VSync, false);
        var catalog = new SceneCatalog();
        SheetDirector? director = null;
        // The director exists only once the scene is built, so the callback assigns the captured
        // local, which stays null if that never happens.
        catalog.Add(0, "ClipSheet", scene => director = Build(figures, folder));
        int code = WindowHost.Run(settings, () =>
        {
            var engine = KeepfallGame.CreateEngine(HostBackends.Window, scenes: catalog);
            engine.Settings = settings;
            KeepfallGame.ApplyRenderSettings(engine);
            engine.LoadSceneNow(0);
            return engine;
        }, new HostRunOptions(), Console.Error);
        if (code != 0) return code;
        // The pattern also matches null, so a scene that was never built is reported like an
        // unfinished one.
        if (director is not { Done: true })
        {
            Console.Error.WriteLine("clip-sheet: the window closed before every sheet was drawn");
            return 1;
        }
        foreach (var path in director.Written) Console.WriteLine(path);
        return 0;
    }

    static SheetDirector Build(IReadOnlyList<Figure> figures, string folder)
    {
        var lighting = new SceneObject("Lighting").Add(new SceneLighting());
        lighting.Settings.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        lighting.Settings.SunColor = new Color(1f, 0.95f, 0.88f);
        lighting.Settings.SunIntensity = 1.1f;
        lighting.Settings.SkyAmbient = new Color(0.5f, 0.52f, 0.58f);
        lighting.Settings.GroundAmbient = new Color(0.3f, 0.28f, 0.25f);
        lighting.Settings.FogDensity = 0f;
        lighting.Settings.ShadowDistance = 12f;

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Add(new Camera { FieldOfView = SheetDirector.FieldOfView, NearClipPlane = 0.1f, FarClipPlane = 60f, BackgroundColor = new Color(0.62f, 0.66f, 0.72f) });

        var ground = new SceneObject("Ground");
        ground.Add(new MeshRenderer { Mesh = MeshBuilder.Plane(60f, 60f, 12, 12, "Sheet ground"), SharedMaterial = new Material("Ground", new Color(0.45f, 0.5f, 0.38f)), CastShadows = false });

        // The wall of the climb clips: its face where the hero's hands meet it, its top the ledge.
        var hero = new HeroCtrl();
        var wall = new SceneObject("Wall");
        const float thick = 0.3f, below = 1.2f;
        // The box is centred, so half of (edge - below) puts its top at the edge height and its
        // bottom 1.2 under zero: an edge of 2 gives height 3.2, centre 0.4 and a span from -1.2 to
        // 2. Adding half the thickness to z puts the near face, not the middle, at the climb
        // offset.
        wall.Transform.Position = new Vector3(0f, (hero.heightOffsetToEdge - below) / 2f, hero.climbOffsetToWall + thick / 2f);
        wall.Add(new MeshRenderer { Mesh = MeshBuilder.Box(new Vector3(2.4f, hero.heightOffsetToEdge + below, thick), "Sheet wall"), SharedMaterial = new Material("Wall", new Color(0.58f, 0.55f, 0.5f)) });

        var posed = new List<Animator>();
        var models = new Dictionary<Figure, SheetDirector.WeaponModels>();
        foreach (var f in figures)
        {
            var o = new SceneObject("Figure " + f.Name);
            var skeleton = HumanoidSkeleton.Build(o, f.Look);
            // A figure without Drawn gets no entry, so a lookup by figure has to allow for a miss.
            if (f.Drawn != null) models.Add(f, Models(skeleton));
            var controller = new AnimatorController("Clip sheet " + f.Name);
            var layer = controller.AddLayer("Base");
            // States are named by index, so two clips that share a name still get separate states.
            for (int i = 0; i < f.Clips.Count; i++) layer.AddState(SheetDirector.StateName(i), f.Clips[i]);
            // Speed zero keeps a clip from advancing with time, which leaves the choice of phase
            // to the director. Animators are appended in figure order, so Posed and Figures share
            // an index.
            posed.Add(o.Add(new Animator { RuntimeAnimatorController = controller, Speed = 0f, CullingMode = AnimatorCullingMode.AlwaysAnimate }));
            // The figures are built in the same place, so each starts hidden and is shown only
            // when activated.
            o.SetActive(false);
        }
        var director = new SceneObject("Director").Add(new SheetDirector { Figures = figures, Posed = posed, Folder = folder, Ground = ground, Wall = wall, Weapons = models });
        return director;
    }

    /// <summary>Each weapon's model in the hand and in its holster, placed as the hero's rows place them.</summary>
    static SheetDirector.WeaponModels Models(HumanoidSkeleton skeleton)
    {
        var models = new SheetDirector.WeaponModels();
        foreach (var w in HeroWeapon.All)
        {
            // InHand supplies a separate model for the hand; when it is unset or yields null, the
            // ordinary model is used. A missing HandAt becomes the default placement.
            var hand = HeroFigure.Model(w.ModelName + "_Hand", skeleton.GetBone(w.HandBone), w.InHand?.Invoke() ?? w.Model(), w.HandAt ?? default);
            var holster = HeroFigure.Model(w.ModelName + "_Holster", skeleton.GetBone(w.HolsterAt.Bone), w.Model(), w.HolsterAt);
            // The pair keeps the renderers, not the objects, so both objects must carry a
            // MeshRenderer of their own.
            models.Add(w, (hand.GetComponent<MeshRenderer>()!, holster.GetComponent<MeshRenderer>()!));
        }
        return models;
    }
}
