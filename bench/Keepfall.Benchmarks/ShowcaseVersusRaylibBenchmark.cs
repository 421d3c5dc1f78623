/*
 * Compares two renderers on one frozen scene. StartShowcase opens the window, runs the engine and
 * stops its clock; SetupPlain goes on to copy the engine's camera, light, meshes, textures and
 * materials into raylib's own types, so PlainFrame can draw them without the engine. EngineFrame
 * is the other side. The copied items and matrices are taken once, so they hold only while the
 * clock stands still. Setup has to come before a frame of either side, and Cleanup ends both,
 * whether BenchmarkDotNet or RunBlocks drives them.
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
using Camera = Keepfall.Platform.Rendering.Camera;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Keepfall.Benchmarks;

/// <summary>
/// The showcase courtyard at 1280x720 under xvfb-run -a, frozen in time, drawn two ways from the same camera: by a
/// careful plain raylib program and by our renderer. The plain program lights every pixel live (sun, sky, fog), culls
/// what is out of view (and, for the sun, out of its view), draws the still casters' shadow map once and the moving
/// casters' map each frame, and reads each with one filtered comparison as ours does; it does not merge meshes.
/// One operation is one frame; the ratio column is the answer. <see cref="RunBlocks"/> interleaves the two sides in
/// blocks in one process, which holds up better on a busy machine than runs one after the other.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public unsafe class ShowcaseVersusRaylibBenchmark
{
    const int Width = 1280, Height = 720, ShadowSize = 2048, MovingShadowSize = 1024;

    sealed class Config : ManualConfig
    {
        public Config() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance).WithInvocationCount(64).WithUnrollFactor(1));
    }

    /// <summary>The 3D pass at this share of the window (our renderer only; the comparison is made at 1).</summary>
    [Params(1f)]
    public float Scale { get; set; }

    Engine? engine;
    readonly List<Item> items = new();
    RlMaterial plain, depth;
    /// <summary>
    /// The framebuffer ids stay 0 when only SetupOurs has run, which is how Cleanup knows there is
    /// nothing to unload.
    /// </summary>
    uint shadowFbo, shadowTex, movingFbo, movingTex;
    Frustum viewFrustum, sunFrustum;
    /// <summary>
    /// Kept in System.Numerics order, where a row vector stands on the left and view comes before
    /// projection; they are transposed on the way to raylib.
    /// </summary>
    Matrix4x4 view, projection, lightView, lightProjection;
    int locLightVP, locShadowMap;

    /// <summary>
    /// World is already transposed for raylib. ST holds the texture scale in x and y and the offset
    /// in z and w. Casts and Transparent exclude each other: alpha 0.5 gives a blended item without
    /// a shadow, alpha 1 an opaque one that may cast.
    /// </summary>
    readonly record struct Item(RlMesh Mesh, Matrix4x4 World, RlColor Color, RlTexture Texture, Vector4 ST, bool Lit, bool Casts, bool Transparent,
        Bounds Bounds, bool Still);

    void StartShowcase()
    {
        if (!RaylibWindow.TryOpen(Width, Height, "Keepfall against raylib", out var reason, hidden: false)) throw new InvalidOperationException(reason);
        Log.ToConsole = false;
        engine = KeepfallGame.CreateEngine(HostBackends.WindowTest);
        RenderSystem.For(engine)!.Settings.ResolutionScale = Scale;
        engine.Input.ScreenSize = RaylibWindow.Size;
        engine.LoadSceneNow((int)GameContants.SceneNames.Showcase);
        for (int i = 0; i < 120; i++) EngineFrame();
        // Frozen: the camera, the walker and the crates stay where they are, so both draw the same picture.
        engine.Clock.TimeScale = 0f;
        for (int i = 0; i < 10; i++) EngineFrame();
    }

    [GlobalSetup(Target = nameof(Keepfall))]
    public void SetupOurs() => StartShowcase();

    [GlobalSetup(Target = nameof(PlainRaylib))]
    public void SetupPlain()
    {
        StartShowcase();
        var render = RenderSystem.For(engine!)!;
        view = render.View;
        projection = render.Projection;
        var lighting = render.Lighting;
        FitSun(render.Camera!, (float)Width / Height, lighting);

        var uploaded = new Dictionary<Platform.Rendering.Mesh, RlMesh>();
        var textures = new Dictionary<Platform.Rendering.Texture2D, RlTexture>();
        foreach (var r in RendererRegistry.For(engine!).Renderers)
        {
            if (r.Mesh == null || r.Mesh.Vertices.Length == 0) continue;
            if (!uploaded.TryGetValue(r.Mesh, out var mesh)) uploaded[r.Mesh] = mesh = RaylibMeshUpload.Upload(r.Mesh)[0];
            foreach (var m in r.SharedMaterials)
            {
                var tex = m.MainTexture ?? Platform.Rendering.Texture2D.WhiteTexture;
                if (!textures.TryGetValue(tex, out var t)) textures[tex] = t = Load(tex);
                var c = m.Color;
                items.Add(new Item(mesh, Matrix4x4.Transpose(r.Transform.LocalToWorld), new RlColor(c.R8, c.G8, c.B8, c.A8), t,
                    new Vector4(m.MainTextureScale, m.MainTextureOffset.X, m.MainTextureOffset.Y), m.Lit, r.CastShadows && c.A >= 1f, c.A < 1f,
                    r.WorldBounds, r.IsStatic));
            }
        }

        var shader = Raylib.LoadShaderFromMemory(PlainVertex, PlainFragment);
        plain = Raylib.LoadMaterialDefault();
        plain.Shader = shader;
        locShadowMap = Raylib.GetShaderLocation(shader, "shadowMap");
        // DrawMesh binds each material map's texture to the sampler location stored for that map,
        // so the shadow maps ride in the occlusion and roughness slots. Locs is a pointer, so the
        // copy of the shader already put in plain sees the change.
        shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = locShadowMap;
        locLightVP = Raylib.GetShaderLocation(shader, "lightVP");
        void V3(string n, Vector3 v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, n), v, ShaderUniformDataType.Vec3);
        void F(string n, float v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, n), v, ShaderUniformDataType.Float);
        V3("sunDirection", lighting.SunDirection);
        V3("sunColor", new Vector3(lighting.SunColor.R, lighting.SunColor.G, lighting.SunColor.B) * lighting.SunIntensity);
        V3("skyAmbient", new Vector3(lighting.SkyAmbient.R, lighting.SkyAmbient.G, lighting.SkyAmbient.B));
        V3("groundAmbient", new Vector3(lighting.GroundAmbient.R, lighting.GroundAmbient.G, lighting.GroundAmbient.B));
        V3("fogColor", new Vector3(render.FogColor.R, render.FogColor.G, render.FogColor.B));
        V3("viewPos", render.ViewPosition);
        F("fogDensity", lighting.FogDensity);
        F("shadowStrength", lighting.ShadowStrength);
        F("shadowBias", 0.0015f);
        depth = Raylib.LoadMaterialDefault();
        depth.Shader = Raylib.LoadShaderFromMemory(LitShaderSource.DepthVertex, LitShaderSource.DepthFragment);
        (shadowFbo, shadowTex) = ShadowMap(ShadowSize);
        (movingFbo, movingTex) = ShadowMap(MovingShadowSize);
        plain.Maps[(int)MaterialMapIndex.Occlusion].Texture = new RlTexture { Id = shadowTex, Width = ShadowSize, Height = ShadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        int locMoving = Raylib.GetShaderLocation(shader, "movingShadowMap");
        shader.Locs[(int)ShaderLocationIndex.MapRoughness] = locMoving;
        plain.Maps[(int)MaterialMapIndex.Roughness].Texture = new RlTexture { Id = movingTex, Width = MovingShadowSize, Height = MovingShadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        viewFrustum = Frustum.FromViewProjection(view * projection);
        sunFrustum = Frustum.FromViewProjection(lightView * lightProjection);
        // The still casters' shadows once; only the moving ones are drawn again each frame.
        DrawShadows(shadowFbo, ShadowSize, still: true);
    }

    /// <summary>
    /// Makes a framebuffer with only a depth texture attached. It is a texture because the fragment
    /// shader samples it, and comparison has to be on because the shader reads it through
    /// sampler2DShadow, so a failure stops the setup.
    /// </summary>
    static (uint Fbo, uint Texture) ShadowMap(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint tex = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // One filtered comparison per lookup, the same filter as ours.
        if (!GlDepthCompare.TryEnable(tex)) throw new InvalidOperationException("Depth comparison could not be set on the shadow map.");
        return (fbo, tex);
    }

    /// <summary>
    /// Draws the casters whose Still flag matches into one map, seen from the sun, then puts back
    /// the matrices, the window viewport and culling; depth testing stays on.
    /// </summary>
    void DrawShadows(uint fbo, int size, bool still)
    {
        // Flushes what raylib has batched so far, which could otherwise be drawn later with the
        // sun's matrices.
        Rlgl.DrawRenderBatchActive();
        var p = Rlgl.GetMatrixProjection();
        var v = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, size, size);
        // An empty texel is left at the far depth and so counts as lit; for the moving map this
        // also wipes the last frame's casters.
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(lightProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lightView));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var item in items)
            if (item.Casts && item.Still == still && sunFrustum.Intersects(item.Bounds)) Raylib.DrawMesh(item.Mesh, depth, item.World);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Width, Height);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(p);
        Rlgl.SetMatrixModelView(v);
    }

    static RlTexture Load(Platform.Rendering.Texture2D texture)
    {
        RlTexture t;
        // The image only borrows the pinned pixels: the upload copies them to the GPU before the
        // block ends, and the image must not go to UnloadImage, which would free memory raylib
        // does not own.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        // Comes before the filter, as raylib grants trilinear filtering only to a texture that
        // already has mip levels.
        if (texture.Mipmaps) Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, texture.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        return t;
    }

    /// <summary>The usual fit: an orthographic sun camera round the first shadow-distance metres of the view.</summary>
    void FitSun(Camera camera, float aspect, LightingSettings lighting)
    {
        var t = camera.Transform;
        float near = camera.NearClipPlane, far = MathF.Min(camera.FarClipPlane, lighting.ShadowDistance);
        // Dividing by 360 turns the full angle in degrees into half of it in radians. k is the
        // squared distance of a view corner from the axis at depth 1: 60 degrees at 16:9 gives
        // tanY 0.577, tanX 1.026 and k about 1.39.
        float tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f), tanX = tanY * aspect, k = tanX * tanX + tanY * tanY;
        // The unclamped value is the point on the view axis equally far from the near and the far
        // corners. Once it passes far it is held there, and the far corners alone set the radius:
        // with k 1.39 and far 50, c is 50 and the radius 58.9, rounded up to 59.
        float c = MathF.Min(far, (far + near) * (1f + k) * 0.5f);
        float radius = MathF.Ceiling(MathF.Sqrt(k * far * far + (far - c) * (far - c)));
        var center = t.Position + t.Forward * c;
        var dir = lighting.SunDirection;
        // Sets the eye 40 units outside the sphere on the sun's side, so casters there still fall
        // into the map. For radius 59 the eye is 99 from the center and the depth range runs from
        // 0.5 to 158, the far side of the sphere.
        float reach = radius + 40f;
        lightView = Matrix4x4.CreateLookAt(center - dir * reach, center, Vector3.UnitY);
        lightProjection = ClipMatrices.Orthographic(radius, radius, 0.5f, reach + radius);
    }

    void EngineFrame()
    {
        engine!.Input.Update(1f / 60f);
        engine!.Frame(1.0 / 60.0);
    }

    /// <summary>
    /// Draws the moving casters' map, then the scene in an opaque and a transparent pass, and
    /// resets rlgl's matrices, depth and cull state before EndDrawing flushes raylib's own batch.
    /// </summary>
    void PlainFrame()
    {
        Raylib.BeginDrawing();
        DrawShadows(movingFbo, MovingShadowSize, still: false);
        var p = Rlgl.GetMatrixProjection();
        var v = Rlgl.GetMatrixModelview();

        Raylib.ClearBackground(new RlColor(140, 178, 230, 255));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // In rlgl 0 culls front faces and 1 back faces, which is put back after the passes.
        Rlgl.SetCullFace(0);
        Raylib.SetShaderValueMatrix(plain.Shader, locLightVP, Matrix4x4.Transpose(lightView * lightProjection));
        int st = Raylib.GetShaderLocation(plain.Shader, "mainTexST"), lit = Raylib.GetShaderLocation(plain.Shader, "lit");
        for (int pass = 0; pass < 2; pass++)
        {
            // Transparent items are tested against the opaque depth but leave none of their own,
            // so they do not hide one another; they are blended in list order, without sorting.
            if (pass == 1) Rlgl.DisableDepthMask();
            foreach (var item in items)
            {
                if (item.Transparent != (pass == 1) || !viewFrustum.Intersects(item.Bounds)) continue;
                // DrawMesh draws at once and reads map 0 as texture0 and colDiffuse, so the one
                // shared material can be rewritten for each item.
                plain.Maps[0].Texture = item.Texture;
                plain.Maps[0].Color = item.Color;
                Raylib.SetShaderValue(plain.Shader, st, item.ST, ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(plain.Shader, lit, item.Lit ? 1f : 0f, ShaderUniformDataType.Float);
                Raylib.DrawMesh(item.Mesh, plain, item.World);
            }
        }
        // A depth clear obeys the mask, so with writes still off the next frame could not clear
        // its depth or its shadow map.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(p);
        Rlgl.SetMatrixModelView(v);
        if (screenshot != null)
        {
            // The screen is read before EndDrawing swaps the buffers, with any batched drawing
            // flushed first. The path is then cleared so that just this frame is saved.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
            screenshot = null;
        }
        Raylib.EndDrawing();
    }

    string? screenshot;

    /// <summary>
    /// BenchmarkDotNet's ratio is a method's time over the baseline's, the inverse of the one
    /// RunBlocks prints: 6 ms plain and 4 ms ours give 0.67 in its table and 1.50 in RunBlocks.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void PlainRaylib() => PlainFrame();

    /// <summary>
    /// Both sides in one process and one window, in alternating blocks of <paramref name="frames"/> frames (which
    /// side goes first alternates too); prints each block pair's medians and their ratio, then the median ratio.
    /// </summary>
    /// <param name="pictures">A folder to save one frame of each side in, to see that both draw the same courtyard; or null.</param>
    public static void RunBlocks(int blocks, int frames, TextWriter output, string? pictures = null)
    {
        var bench = new ShowcaseVersusRaylibBenchmark { Scale = 1f };
        bench.SetupPlain();
        var times = new double[frames];
        // Runs eight untimed frames after the switch of renderer, then times each frame alone. The
        // shared array is overwritten by each block, and sorting it puts the median at frames / 2:
        // index 2 of 5, or the upper middle one, index 2, of 4. frames must be at least 1.
        double Block(Action frame)
        {
            for (int i = 0; i < 8; i++) frame();
            for (int i = 0; i < frames; i++)
            {
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                frame();
                times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            return times[frames / 2];
        }
        var ratios = new List<double>();
        output.WriteLine($"| Block | Plain raylib ms | Keepfall ms | Ratio | Load (1 min) |");
        output.WriteLine("|---|---|---|---|---|");
        for (int b = 0; b < blocks; b++)
        {
            double plainMs, oursMs;
            if (b % 2 == 0)
            {
                plainMs = Block(bench.PlainFrame);
                oursMs = Block(bench.EngineFrame);
            }
            else
            {
                oursMs = Block(bench.EngineFrame);
                plainMs = Block(bench.PlainFrame);
            }
            ratios.Add(plainMs / oursMs);
            string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
            output.WriteLine($"| {b + 1} | {plainMs:F1} | {oursMs:F1} | {plainMs / oursMs:F2} | {load} |");
        }
        // Pictures come after the timed blocks, so reading back the screen does not count in the
        // medians.
        if (pictures != null)
        {
            Directory.CreateDirectory(pictures);
            bench.screenshot = Path.Combine(pictures, "plain-raylib.png");
            bench.PlainFrame();
            bench.engine!.RequestScreenshot(Path.Combine(pictures, "keepfall.png"));
            bench.EngineFrame();
        }
        ratios.Sort();
        output.WriteLine($"Median ratio over {blocks} blocks of {frames} frames each side: {ratios[blocks / 2]:F2} (plain raylib time over ours; above 1 ours is faster)");
        bench.Cleanup();
    }

    [Benchmark]
    public void Keepfall() => EngineFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        // The framebuffers go before the window is closed; rlgl deletes the attached depth
        // textures with them.
        if (shadowFbo != 0) Rlgl.UnloadFramebuffer(shadowFbo);
        if (movingFbo != 0) Rlgl.UnloadFramebuffer(movingFbo);
        shadowFbo = movingFbo = 0;
        items.Clear();
        engine?.Dispose();
        engine = null;
        RaylibWindow.Close();
    }

    /// <summary>
    /// The attribute and matrix names are those raylib looks up by default, so renaming one would
    /// leave it unset. Texture coordinates are scaled, then shifted: 0.5 with scale 4 and offset
    /// 0.25 gives 2.25.
    /// </summary>
    const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 mainTexST;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightPos;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * mainTexST.xy + mainTexST.zw;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            fragLightPos = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Lit pixels get ambient mixed by the normal's height, from ground at -1 to sky at 1, plus
    /// sun. The light position is mapped from -1..1 to 0..1 for the lookup, and the darker of the
    /// two maps wins, so either kind of caster shades. With shadowStrength 0.6 a fully covered
    /// pixel keeps 0.4 of the sun. Unlit pixels skip this but still take fog: density 0.01 at
    /// distance 100 gives 1 - exp(-1), about 0.63.
    /// </summary>
    const string PlainFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform sampler2DShadow movingShadowMap;
        uniform vec4 colDiffuse;
        uniform float lit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform float shadowBias;
        uniform float shadowStrength;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                float ndl = max(dot(n, -sunDirection), 0.0);
                vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
                vec3 at = vec3(p.xy, min(p.z - shadowBias, 1.0));
                float sun = min(texture(shadowMap, at), texture(movingShadowMap, at));
                float vis = 1.0 - shadowStrength * (1.0 - sun);
                color = base.rgb * (mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) + sunColor * ndl * vis);
            }
            float fog = 1.0 - exp(-fogDensity * length(viewPos - fragPosition));
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;
}
