/*
 * Compares whole window frames of the engine's renderer with raylib calls that draw the same
 * objects. Layout is the common source: Primitives turns it into scene objects for the engine,
 * SetupDirect into uploaded meshes and matrices for DirectFrame. Each benchmark is bound to a
 * setup by name, and that setup opens the window before anything touches the GPU. The engine
 * benchmarks all run EngineFrame and differ only in the scene their setup loaded, so a new
 * benchmark needs a setup that targets it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Rendering;
using Keepfall.Platform.Rendering.RaylibBackend;
using Raylib_cs;
using Color = Keepfall.Platform.Rendering.Color;
using Material = Keepfall.Platform.Rendering.Material;
using Mesh = Keepfall.Platform.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Keepfall.Benchmarks;

/// <summary>
/// Whole window frames at 1280x720 (run under xvfb-run -a): our renderer against raylib drawing the same
/// 500 cubes, 20 spheres and a ground plane directly, and the lit showcase courtyard. One operation is one frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public unsafe class RenderBenchmarks
{
    const int Width = 1280, Height = 720;

    sealed class Config : ManualConfig
    {
        /// <summary>
        /// The in-process toolchain runs the benchmarks inside the host process instead of a
        /// generated one. 256 invocations without unrolling make each iteration exactly 256 frames.
        /// </summary>
        public Config() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance).WithInvocationCount(256).WithUnrollFactor(1));
    }

    Engine? engine;
    /// <summary>
    /// Runs parallel to directMeshes: entry i of both describes the same object, in Layout's order.
    /// The matrices are stored already transposed for raylib.
    /// </summary>
    readonly List<(Mesh Mesh, Matrix4x4 World)> direct = new();
    Raylib_cs.Mesh[] directMeshes = Array.Empty<Raylib_cs.Mesh>();
    RlMaterial directMaterial;
    Shader litShader;
    Matrix4x4 view, projection;

    static void OpenWindow()
    {
        if (!RaylibWindow.TryOpen(Width, Height, "Keepfall render benchmark", out var reason, hidden: false))
            throw new InvalidOperationException(reason);
    }

    /// <summary>
    /// The two flags are all that separates the three engine variants: whether the renderers are
    /// marked static and whether the light casts shadows.
    /// </summary>
    static SceneCatalog Primitives(bool isStatic, bool shadows)
    {
        var catalog = new SceneCatalog();
        catalog.Add(0, "Primitives", _ =>
        {
            new SceneObject("Light").Add(new SceneLighting()).Settings.Shadows = shadows;
            foreach (var (mesh, world, material) in Layout())
            {
                var o = new SceneObject(mesh.Name);
                // The transform takes its parts one by one, so the matrix is split up. Layout only
                // rotates and translates, which Decompose can recover exactly apart from rounding.
                Matrix4x4.Decompose(world, out var scale, out var rotation, out var position);
                o.Transform.LocalScale = scale;
                o.Transform.Rotation = rotation;
                o.Transform.Position = position;
                o.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material, IsStatic = isStatic });
            }
            var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0, 9, -6);
            cam.Transform.LookAt(new Vector3(0, 0, 22));
            cam.Add(new Camera { BackgroundColor = new Color(0.55f, 0.7f, 0.9f) });
        });
        return catalog;
    }

    static readonly Material Stone = new("Stone", new Color(0.7f, 0.68f, 0.64f));
    static readonly Material Red = new("Red", new Color(0.8f, 0.2f, 0.15f)) { Glossiness = 0.4f };
    static readonly Material Grass = new("Grass", new Color(0.3f, 0.5f, 0.2f));

    /// <summary>
    /// The order matters: the ground comes first (index 0), then the cubes (1 to 500), then the
    /// spheres (501 to 520). DirectFrame chooses its colours by these indices.
    /// </summary>
    static IEnumerable<(Mesh, Matrix4x4, Material)> Layout()
    {
        var ground = MeshBuilder.Plane(80, 80, 8, 8, "Ground");
        yield return (ground, Matrix4x4.CreateTranslation(0, -0.5f, 20), Grass);
        for (int i = 0; i < 500; i++)
        {
            // Twenty-five cubes to a row at a spacing of 1.6: cube 30 has column 5 and row 1, so x
            // = -12 and z = 7.6.
            float x = (i % 25) * 1.6f - 20f, z = (i / 25) * 1.6f + 6f;
            // System.Numerics applies the left factor first, so each cube turns about its own
            // centre and is then moved. The other way round it would swing about the world's
            // origin.
            var world = Matrix4x4.CreateRotationY(i * 0.37f) * Matrix4x4.CreateTranslation(x, (i % 3) * 0.4f, z);
            yield return (Mesh.Cube, world, Stone);
        }
        for (int i = 0; i < 20; i++)
            yield return (Mesh.Sphere, Matrix4x4.CreateTranslation((i % 10) * 4f - 18f, 1.5f, 10f + (i / 10) * 14f), Red);
    }

    /// <summary>
    /// Opens the window first, because the engine is created with a window backend and reads its
    /// screen size from it. Ten frames are drawn up front so that first-use work stays out of the
    /// figures.
    /// </summary>
    void StartEngine(SceneCatalog catalog, int scene)
    {
        OpenWindow();
        Log.ToConsole = false;
        engine = new Engine(catalog, backends: HostBackends.WindowTest);
        engine.Input.ScreenSize = RaylibWindow.Size;
        engine.LoadSceneNow(scene);
        for (int i = 0; i < 10; i++) EngineFrame();
    }

    [GlobalSetup(Target = nameof(OurRenderer))]
    public void SetupOurs() => StartEngine(Primitives(isStatic: false, shadows: false), 0);

    [GlobalSetup(Target = nameof(OurRendererStatic))]
    public void SetupOursStatic() => StartEngine(Primitives(isStatic: true, shadows: false), 0);

    [GlobalSetup(Target = nameof(OurRendererShadows))]
    public void SetupOursShadows() => StartEngine(Primitives(isStatic: false, shadows: true), 0);

    [GlobalSetup(Target = nameof(Showcase))]
    public void SetupShowcase()
    {
        // Repeats the steps of StartEngine, since here the engine comes from KeepfallGame with the
        // game's own scenes instead of a catalog built in this class.
        OpenWindow();
        Log.ToConsole = false;
        engine = KeepfallGame.CreateEngine(HostBackends.WindowTest);
        engine.Input.ScreenSize = RaylibWindow.Size;
        engine.LoadSceneNow((int)GameContants.SceneNames.Showcase);
        for (int i = 0; i < 10; i++) EngineFrame();
    }

    [GlobalSetup(Targets = new[] { nameof(RaylibDirectLit), nameof(RaylibDirectDefault) })]
    public void SetupDirect()
    {
        OpenWindow();
        direct.Clear();
        var meshes = new Dictionary<Mesh, Raylib_cs.Mesh>();
        var parts = new List<Raylib_cs.Mesh>();
        foreach (var (mesh, world, _) in Layout())
        {
            // Cubes and spheres share one mesh each, so the dictionary keeps uploads to one per
            // distinct mesh: three for the 521 objects.
            if (!meshes.ContainsKey(mesh)) meshes[mesh] = RaylibMeshUpload.Upload(mesh)[0];
            // System.Numerics keeps the translation in the last row, raylib expects it in the last
            // column, hence the transpose. DirectFrame does the same for view and projection.
            direct.Add((mesh, Matrix4x4.Transpose(world)));
        }
        directMeshes = direct.Select(d => meshes[d.Mesh]).ToArray();
        directMaterial = Raylib.LoadMaterialDefault();
        litShader = Raylib.LoadShaderFromMemory(LitShaderSource.LitVertex, LitShaderSource.LitFragment);
        // Uniform values stay with the shader program, so setting them once here is enough for
        // every frame.
        SetLitUniforms(litShader);
        var eye = new Vector3(0, 9, -6);
        // Eye and target repeat the camera that Primitives sets up. If they drift apart, the two
        // sides no longer draw the same picture.
        view = Matrix4x4.CreateLookAt(eye, new Vector3(0, 0, 22), Vector3.UnitY);
        projection = ClipMatrices.Perspective(60f, (float)Width / Height, 0.3f, 1000f);
    }

    /// <summary>
    /// Uploads the sun, ambient and fog values the lit shader reads. Direction and fog density come
    /// from a default LightingSettings, the rest are constants, with the fog colour equal to the
    /// background of the Primitives camera.
    /// </summary>
    static void SetLitUniforms(Shader s)
    {
        var l = new LightingSettings();
        void V3(string n, Vector3 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, n), v, ShaderUniformDataType.Vec3);
        void F(string n, float v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, n), v, ShaderUniformDataType.Float);
        V3("sunDirection", l.SunDirection);
        V3("sunColor", new Vector3(1.1f));
        V3("skyAmbient", new Vector3(0.42f, 0.5f, 0.62f));
        V3("groundAmbient", new Vector3(0.26f, 0.23f, 0.19f));
        V3("fogColor", new Vector3(0.55f, 0.7f, 0.9f));
        F("fogDensity", l.FogDensity);
        F("lit", 1f);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "mainTexST"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
    }

    void EngineFrame()
    {
        // Input is advanced before the frame that reads it, by the same 1/60 s.
        engine!.Input.Update(1f / 60f);
        engine!.Frame(1.0 / 60.0);
    }

    void DirectFrame(bool lit)
    {
        // The material is a struct, so the shader set below changes only this copy. Maps is a
        // pointer, so the colours written in the loop land in memory shared with directMaterial.
        var material = directMaterial;
        var defaultShader = material.Shader;
        if (lit) material.Shader = litShader;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(140, 178, 230, 255));
        // Flushes whatever is batched under the old matrices before they are replaced.
        Rlgl.DrawRenderBatchActive();
        // Saved because BeginDrawing has set up raylib's 2D matrices, which must be back in place
        // before EndDrawing.
        var p = Rlgl.GetMatrixProjection();
        var v = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // Culling mode is global state in rlgl: 0 drops front faces, 1 drops back faces. It is set
        // back to 1 after the loop so that later drawing is not affected.
        Rlgl.SetCullFace(0);
        for (int i = 0; i < directMeshes.Length; i++)
        {
            // Index 0 is the ground and anything above 500 a sphere, which holds only as long as
            // Layout yields 500 cubes. The bytes are the Layout materials times 255, for example
            // 0.3, 0.5, 0.2 becoming 77, 128, 51.
            material.Maps[0].Color = i == 0 ? new Raylib_cs.Color(77, 128, 51, 255) : i > 500 ? new Raylib_cs.Color(204, 51, 38, 255) : new Raylib_cs.Color(178, 173, 163, 255);
            Raylib.DrawMesh(directMeshes[i], material, direct[i].World);
        }
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(p);
        Rlgl.SetMatrixModelView(v);
        Raylib.EndDrawing();
        material.Shader = defaultShader;
    }

    /// <summary>
    /// The baseline draws with the lit shader, so that the engine is measured against comparable
    /// shading work.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void RaylibDirectLit() => DirectFrame(lit: true);

    /// <summary>
    /// The same draws with raylib's default shader, which shows how much of the baseline is due to
    /// lighting.
    /// </summary>
    [Benchmark]
    public void RaylibDirectDefault() => DirectFrame(lit: false);

    [Benchmark]
    public void OurRenderer() => EngineFrame();

    [Benchmark]
    public void OurRendererStatic() => EngineFrame();

    [Benchmark]
    public void OurRendererShadows() => EngineFrame();

    [Benchmark]
    public void Showcase() => EngineFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        // The engine is null after a direct run, hence the null check. It is disposed of before
        // the window closes, while the graphics context still exists.
        engine?.Dispose();
        engine = null;
        RaylibWindow.Close();
    }
}
