/*
 * Turns one prepared frame into raylib draw calls and owns the GPU copies it needs. DrawFrame
 * drives the rest: it brings meshes up to date, fills the shadow maps, runs MainPass, then the
 * screen passes and the swap. Meshes, textures and dynamic batches carry a handle naming the back
 * end that uploaded them, which Upload and Handle check, make or replace on demand. The valid
 * flags, set as the shaders load, decide which paths run. drawnMoving and drawnFootprints describe
 * the moving shadow map from one frame to the next. The window must be open at construction and
 * still open at Dispose.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Keepfall.Platform.Rendering.RaylibBackend;

/// <summary>
/// Draws prepared frames with raylib: the static shadow map once per scene, the 3D pass (static geometry with the
/// baked shader, moving things with the lit one), maybe at a lower resolution scaled up, then the screen passes at
/// full resolution. The moving things' shadow map is drawn after the frame is shown, for the next frame.
/// </summary>
/// <remarks>
/// Under the software rasterizer, sampling a map still being drawn makes the CPU wait for it. Drawn after the swap, it is
/// filled while the next frame is updated and its static geometry binned, and the static pixels start sooner: about
/// 3 ms a frame in a crowded fight. The price is that moving shadows trail their casters by one frame (a few
/// centimetres at a run); a new scene or a camera cut draws them in the same frame instead.
/// </remarks>
internal sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    /// <summary>
    /// raylib binds a material's textures by slot, through the shader's location table, so the two
    /// shadow maps travel in slots the materials do not otherwise use here. LoadShaders and
    /// LoadWater point the same slots at the shadow samplers; the two sides must change together.
    /// </summary>
    const int ShadowMapSlot = (int)MaterialMapIndex.Occlusion;
    const int MovingShadowSlot = (int)MaterialMapIndex.Emission;
    const int BumpSlot = (int)MaterialMapIndex.Normal;

    /// <summary>Opaque draws queued before they are handed to the rasterizer: fewer starts it later, more cost a scene each.</summary>
    const int OpaqueDrawsPerFlush = 16;

    readonly Engine engine;
    readonly List<RaylibMeshHandle> meshes = new(256);
    readonly List<RlTexture> textures = new(32);
    readonly List<RaylibDynamicMesh> dynamicMeshes = new(16);
    /// <summary>
    /// The pool version last given handles, and below it the version last uploaded ahead; -1 stands
    /// for none yet, so the first frame does the work.
    /// </summary>
    int handledPools = -1;
    int uploadedAhead = -1;
    readonly RaylibLabelPass labels;
    /// <summary>
    /// Fixed buffers that SetFrameUniforms refills every lit frame, so sending the lights allocates
    /// nothing. The copies throw if a frame holds more lights than the shader's maximum.
    /// </summary>
    readonly Vector4[] lightPositions = new Vector4[LitShaderSource.MaxLights];
    readonly Vector3[] lightColors = new Vector3[LitShaderSource.MaxLights];
    readonly float[] flicker = new float[TorchBake.MaxLights];
    /// <summary>
    /// A raylib material holds a pointer to its maps, so a copy of the struct passed to a method
    /// still writes the same maps. SetMaterial and SetFrameUniforms rely on this. The shader is
    /// held by value and has to be assigned on the field itself.
    /// </summary>
    RlMaterial lit;
    RlMaterial baked;
    RlMaterial litClear;
    RlMaterial bakedClear;
    RlMaterial depth;
    RlMaterial water;
    Locations waterLoc;
    bool waterValid;
    int waterTime;
    Shader sky;
    bool skyValid;
    int skyHorizon, skyZenith, skySun, skySunColor, skyTime;
    bool litValid;
    bool shadowsValid;
    ShadowTarget staticMap;
    ShadowTarget movingMap;
    int drawnStaticShadows = -1;
    int uploadedStatic = -1;
    /// <summary>
    /// This and drawnFootprints describe what movingMap holds now, not what the current frame asks
    /// for. They are filled together in MovingShadowPass and cleared together in DrawFrame; if one
    /// went stale, draws would pick the wrong shader variant or project shadows through the wrong
    /// matrix.
    /// </summary>
    MovingShadowFrame drawnMoving;
    readonly List<Bounds> drawnFootprints = new(32);
    readonly RaylibFinalPass final = new();
    Locations litLoc;
    Locations bakedLoc;
    Locations litClearLoc;
    Locations bakedClearLoc;

    /// <summary>
    /// The final pass compiles its shader in a field initializer, before this body runs, so the GL
    /// context has to exist before the constructor is called. The label pass joins the engine's
    /// screen passes here and is drawn with them, but Dispose of this class frees it.
    /// </summary>
    public RaylibRenderBackend(Engine engine)
    {
        this.engine = engine;
        LoadShaders();
        labels = new RaylibLabelPass(engine);
        engine.AddScreenPass(labels);
    }

    public static bool WindowReady => Raylib.IsWindowReady();

    /// <summary>
    /// Loads the shaders and settles which features can run. The four lighting shaders stand or
    /// fall together: if one fails, all four materials keep raylib's default shader and their
    /// Locations stay zeroed. Zero can be a real uniform location, so code that sets lighting
    /// uniforms must check litValid first.
    /// </summary>
    void LoadShaders()
    {
        var litShader = Raylib.LoadShaderFromMemory(LitShaderSource.LitVertex, LitShaderSource.LitFragment);
        var bakedShader = Raylib.LoadShaderFromMemory(LitShaderSource.BakedVertex, LitShaderSource.BakedFragment);
        var litClearShader = Raylib.LoadShaderFromMemory(LitShaderSource.LitVertex, LitShaderSource.LitFragmentStaticShadows);
        var bakedClearShader = Raylib.LoadShaderFromMemory(LitShaderSource.BakedVertex, LitShaderSource.BakedFragmentStaticShadows);
        // The materials are made whether or not the shaders compiled, so the draw code has maps to
        // write to and a shader to draw with in either case.
        litClear = Raylib.LoadMaterialDefault();
        bakedClear = Raylib.LoadMaterialDefault();
        lit = Raylib.LoadMaterialDefault();
        baked = Raylib.LoadMaterialDefault();
        litValid = Valid(litShader) && Valid(bakedShader) && Valid(litClearShader) && Valid(bakedClearShader);
        if (litValid)
        {
            lit.Shader = litShader;
            baked.Shader = bakedShader;
            litLoc = new Locations(litShader);
            bakedLoc = new Locations(bakedShader);
            litClear.Shader = litClearShader;
            litClearLoc = new Locations(litClearShader);
            bakedClear.Shader = bakedClearShader;
            bakedClearLoc = new Locations(bakedClearShader);
            foreach (var shader in new[] { litShader, bakedShader, litClearShader, bakedClearShader })
            {
                // Locs is a pointer shared by the copies of a shader struct, so writing through
                // the loop variable also reaches the materials assigned above. Without these
                // entries raylib would not know which sampler the two shadow slots feed.
                shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(shader, "shadowMap");
                shader.Locs[(int)ShaderLocationIndex.MapEmission] = Raylib.GetShaderLocation(shader, "movingShadowMap");
            }
            litShader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(litShader, "texture2");
            litClearShader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(litClearShader, "texture2");
        }
        else Log.Write("The lighting shaders did not compile; drawing unlit with raylib's default shader.");

        // Has to follow the litValid decision, because LoadWater gives up at once when the
        // lighting shaders are missing.
        LoadWater();
        sky = Raylib.LoadShaderFromMemory(LitShaderSource.SkyVertex, LitShaderSource.SkyFragment);
        skyValid = Valid(sky);
        if (skyValid)
        {
            skyHorizon = Raylib.GetShaderLocation(sky, "horizonColor");
            skyZenith = Raylib.GetShaderLocation(sky, "zenithColor");
            skySun = Raylib.GetShaderLocation(sky, "sunDirection");
            skySunColor = Raylib.GetShaderLocation(sky, "sunColor");
            skyTime = Raylib.GetShaderLocation(sky, "skyTime");
        }
        else Log.Write("The sky shader did not compile; the sky stays a plain colour.");

        var depthShader = Raylib.LoadShaderFromMemory(LitShaderSource.DepthVertex, LitShaderSource.DepthFragment);
        depth = Raylib.LoadMaterialDefault();
        // Shadows are sampled by the lighting shaders, so a working depth shader is of no use
        // without them. With shadowsValid false, Ensure refuses to make a target and neither
        // shadow pass runs.
        shadowsValid = litValid && Valid(depthShader);
        if (shadowsValid) depth.Shader = depthShader;
        else if (litValid) Log.Write("The shadow shader did not compile; drawing without shadows.");
    }

    void LoadWater()
    {
        water = Raylib.LoadMaterialDefault();
        if (!litValid) return;
        var shader = Raylib.LoadShaderFromMemory(LitShaderSource.LitVertex, LitShaderSource.WaterFragment);
        waterValid = Valid(shader);
        // waterValid stays false here and Draw then takes its ordinary branches, so the default
        // shader left in the water material is not drawn with.
        if (!waterValid)
        {
            Log.Write("The water shader did not compile; water draws with the lit shader.");
            return;
        }
        water.Shader = shader;
        waterLoc = new Locations(shader);
        waterTime = Raylib.GetShaderLocation(shader, "waterTime");
        shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(shader, "shadowMap");
        shader.Locs[(int)ShaderLocationIndex.MapEmission] = Raylib.GetShaderLocation(shader, "movingShadowMap");
        shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(shader, "texture2");
    }

    /// <summary>
    /// Under the usual normal map packing (value times two minus one) this colour is the vector (0,
    /// 0, 1), a surface with no bumps. It is shared by successive back ends; the owner check in
    /// Upload gives each its own GPU copy.
    /// </summary>
    static readonly Texture2D FlatNormal = Texture2D.Solid("Flat normal", new Rendering.Color(0.5f, 0.5f, 1f));

    /// <summary>Water's ripple map and clock; without a ripple map it draws as plain lit water would.</summary>
    void SetWater(Material m)
    {
        // Runs after SetMaterial, which may have emptied the bump slot for a material without a
        // bump map; the flat map put in here must win, so the water shader has a texture to read.
        var ripples = m.GetTexture(Material.BumpMap);
        water.Maps[BumpSlot].Texture = ripples != null ? Upload(ripples) : Upload(FlatNormal);
        var bs = m.GetTextureScale(Material.BumpMap);
        var bo = m.GetTextureOffset(Material.BumpMap);
        SetVec4(water.Shader, waterLoc.BumpTexST, new Vector4(bs.X, bs.Y, bo.X, bo.Y));
        // Wrapped before the cast to keep small steps: just under 10000 a float still resolves
        // about a thousandth of a second, while an unwrapped clock would grow coarser as play goes
        // on. The value jumps back to 0 at each wrap.
        SetFloat(water.Shader, waterTime, (float)(engine.Clock.Time % 10000.0));
    }

    /// <summary>
    /// raylib hands back its default shader when compiling fails, and that one counts as valid, so
    /// the id has to be compared as well.
    /// </summary>
    static bool Valid(Shader s) => Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault();

    /// <summary>A depth-only framebuffer the sun draws into.</summary>
    struct ShadowTarget
    {
        public uint Fbo;
        public uint Texture;
        public int Size;

        /// <summary>
        /// A description of the depth texture for a material map, made afresh on each read. It owns
        /// nothing: the texture is freed through Unload. Binding goes by the id.
        /// </summary>
        public readonly RlTexture AsTexture => new() { Id = Texture, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>
    /// Gives a complete target of the asked size, reusing the present one when the size matches and
    /// otherwise freeing it and building anew. False means no shadows from this map. Callers test
    /// their own switches first, so no target is made while shadows are off.
    /// </summary>
    bool Ensure(ref ShadowTarget target, int size)
    {
        if (!shadowsValid) return false;
        if (target.Fbo != 0 && target.Size == size) return true;
        Unload(ref target);
        target.Fbo = Rlgl.LoadFramebuffer();
        // The last argument asks for a texture rather than a renderbuffer, since the lighting
        // shaders must sample the depth afterwards.
        target.Texture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(target.Fbo, target.Texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Fbo))
        {
            Log.Write("The shadow map framebuffer is incomplete; drawing without shadows.");
            Unload(ref target);
            // Turns off both shadow maps for the rest of this back end's life, so a driver that
            // refuses the framebuffer is not asked again, nor the message logged, every frame.
            shadowsValid = false;
            return false;
        }
        target.Size = size;
        GlDepthCompare.TryEnable(target.Texture);
        return true;
    }

    static void Unload(ref ShadowTarget target)
    {
        if (target.Fbo != 0) Rlgl.UnloadFramebuffer(target.Fbo);
        if (target.Texture != 0) Rlgl.UnloadTexture(target.Texture);
        // Zeroed ids make a second unload do nothing and tell Ensure to build again.
        target = default;
    }

    /// <summary>
    /// Draws and presents one frame. Uploads come first, then the shadow maps, then the picture,
    /// because each step reads what the one before left on the GPU. Without a camera the window is
    /// cleared to black, yet the screen passes, screenshots and swap still happen.
    /// </summary>
    public void DrawFrame(RenderSystem system)
    {
        // A window with no area reports zero; at least 1 keeps the aspect ratio finite and the
        // targets makeable.
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        // Has to come before anything else reads the system, since it prepares the matrices and
        // lists used below. The picture height is the scaled one: a window 1080 high at a scale of
        // 0.75 passes 810.
        bool hasCamera = system.PrepareFrame((float)w / h, pictureHeight: Math.Max(1, (int)MathF.Round(h * system.Settings.ScaleFor(h))));
        AllocationTrace.Mark(this, "upload");
        if (handledPools != system.DynamicPoolVersion)
        {
            // Every batch gets its mesh when made, so a batch first used mid-play allocates nothing.
            for (int i = 0; i < system.DynamicPool.Count; i++) Handle(system.DynamicPool[i]);
            for (int i = 0; i < system.ShadowPool.Count; i++) Handle(system.ShadowPool[i]);
            handledPools = system.DynamicPoolVersion;
        }
        // Meshes announced ahead of use are uploaded once per version, so their first draw finds
        // them ready. Those without vertices are passed over.
        if (uploadedAhead != system.MeshesAheadVersion)
        {
            var ahead = system.MeshesAhead;
            for (int i = 0; i < ahead.Count; i++)
                if (ahead[i].Vertices.Length > 0) Upload(ahead[i]);
            uploadedAhead = system.MeshesAheadVersion;
        }
        if (hasCamera) UploadDynamic(system.DynamicBatches);
        if (uploadedStatic != system.StaticBatchesVersion)
        {
            // All at once when made, not each area as it first comes into view mid-play.
            var batches = system.StaticBatches;
            for (int i = 0; i < batches.Count; i++) Upload(batches[i].Mesh);
            uploadedStatic = system.StaticBatchesVersion;
        }
        // Declared out here because the choice made inside the camera branch is needed again after
        // the swap.
        bool wantMoving = false;
        AllocationTrace.Mark(this, "shadows");
        Raylib.BeginDrawing();
        if (!hasCamera) Raylib.ClearBackground(ToRl(Rendering.Color.Black));
        else
        {
            var settings = system.Settings;
            bool staticShadows = system.StaticShadowsOn && Ensure(ref staticMap, Math.Max(64, settings.ShadowMapSize));
            // The static map is redrawn just when its version moves on; on other frames last
            // time's depth is sampled again.
            if (staticShadows && drawnStaticShadows != system.StaticShadowVersion)
            {
                StaticShadowPass(system);
                drawnStaticShadows = system.StaticShadowVersion;
            }
            wantMoving = system.ShadowsOn && system.AnyShadowCaster && Ensure(ref movingMap, Math.Max(64, settings.MovingShadowMapSize));
            // Normally the map drawn at the end of the previous frame serves. On the first frame,
            // after a jump of the camera, a change of camera or a new map size it does not fit,
            // and is drawn now at the cost of waiting for it.
            if (wantMoving && !drawnMoving.StillFits(system, movingMap.Size)) MovingShadowPass(system);
            bool moving = wantMoving && drawnMoving.Ready;

            int sw = w, sh = h;
            float share = settings.ScaleFor(h);
            bool grading = settings.ColorGrading;
            // A scale within a thousandth of full counts as full, so rounding in the setting does
            // not force an extra copy. Grading alone still goes off screen, at the window's own
            // size.
            bool offscreen = final.Wanted(share < 0.999f, grading);
            if (offscreen)
            {
                // Rounded to whole pixels and never below one: 1920 by 1080 at a scale of 0.5
                // draws at 960 by 540. MainPass must get these numbers for its viewport, while End
                // gets the window's.
                sw = Math.Max(1, (int)MathF.Round(w * share));
                sh = Math.Max(1, (int)MathF.Round(h * share));
                final.Begin(sw, sh, grading);
            }
            Raylib.ClearBackground(ToRl(system.Background));
            AllocationTrace.Mark(this, "main pass");
            MainPass(system, staticShadows, moving, sw, sh);
            if (offscreen) final.End(w, h, grading);
        }
        var passes = engine.ScreenPasses;
        for (int i = 0; i < passes.Count; i++)
        {
            AllocationTrace.Mark(passes[i], "DrawScreen");
            // A pass that throws is logged and the next ones still draw, so one broken overlay
            // cannot keep EndDrawing from being reached.
            try { passes[i].DrawScreen(); }
            catch (Exception e) { Log.Write($"Screen pass {passes[i].GetType().Name}: {e}"); }
        }
        while (engine.TryTakeScreenshotRequest(out var path)) SaveScreenshot(path);
        AllocationTrace.Mark(this, "present");
        Raylib.EndDrawing();
        AllocationTrace.Mark(this, "moving shadows ahead");
        if (wantMoving)
        {
            // Uses the light matrices and casters of the frame just shown; MovingShadowFrame
            // remembers them for the shaders of the next one. The flush hands the commands over
            // now instead of leaving them queued until that frame begins.
            MovingShadowPass(system);
            GlFlush.Now();
        }
        else
        {
            // Nothing was drawn ahead, so the map is marked unusable. When casters return,
            // StillFits fails and the map is drawn in that same frame; until then the empty
            // footprint list sends draws to the variants without a moving map.
            drawnMoving = default;
            drawnFootprints.Clear();
        }
    }

    /// <summary>What the moving shadow map was drawn with: the next frame reads it through these.</summary>
    struct MovingShadowFrame
    {
        /// <summary>Metres the camera may jump between frames before the map drawn ahead counts as a cut's, drawn again.</summary>
        const float CutDistance = 2f;

        public bool Ready;
        public Matrix4x4 ViewProjection;
        public float TexelWorld, DepthRange;
        public Camera? Camera;
        public Vector3 ViewPosition;
        public int MapSize;

        /// <summary>
        /// Compares squared distances to spare a root: a step of 1.5 metres gives 2.25, under 4,
        /// and keeps the map, while 3 metres gives 9 and has it redrawn. A default value fails at
        /// Ready, before the other fields are read.
        /// </summary>
        public readonly bool StillFits(RenderSystem system, int mapSize) =>
            Ready && MapSize == mapSize && ReferenceEquals(Camera, system.Camera)
            && Vector3.DistanceSquared(ViewPosition, system.ViewPosition) < CutDistance * CutDistance;

        /// <summary>
        /// Copies the values because the next PrepareFrame may move the light's view. A map must be
        /// read through the matrix it was drawn with, or shadows would slide away from their
        /// places.
        /// </summary>
        public static MovingShadowFrame Of(RenderSystem system, int mapSize) => new()
        {
            MapSize = mapSize,
            Ready = true,
            ViewProjection = system.LightView * system.LightProjection,
            TexelWorld = system.ShadowTexelWorld,
            DepthRange = system.ShadowDepthRange,
            Camera = system.Camera,
            ViewPosition = system.ViewPosition,
        };
    }

    /// <summary>
    /// Points raylib at a depth target seen from the light. The caller saves the matrices
    /// beforehand and must finish with EndShadowPass. Matrices are transposed because
    /// System.Numerics multiplies row vectors and raylib column vectors.
    /// </summary>
    void BeginShadowPass(in ShadowTarget target, Matrix4x4 view, Matrix4x4 projection)
    {
        // Shapes still queued belong to the former target and matrices, so they are drawn before
        // either changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Fbo);
        Rlgl.Viewport(0, 0, target.Size, target.Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // Thin walls and banners cast from both sides.
        Rlgl.DisableBackfaceCulling();
    }

    void EndShadowPass(Matrix4x4 savedProjection, Matrix4x4 savedView)
    {
        // Goes back to the window's own framebuffer and full size, not to whatever was bound
        // before. The shadow passes therefore have to run outside the final pass's Begin and End,
        // as DrawFrame does.
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    void StaticShadowPass(RenderSystem system)
    {
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        BeginShadowPass(staticMap, system.StaticLightView, system.StaticLightProjection);
        var batches = system.StaticBatches;
        for (int i = 0; i < batches.Count; i++)
        {
            if (!batches[i].CastShadows) continue;
            var parts = Upload(batches[i].Mesh).Parts;
            for (int p = 0; p < parts.Length; p++)
            {
                // Static batches are drawn with the identity matrix, so their vertices must
                // already be in world space.
                Raylib.DrawMesh(parts[p], depth, Matrix4x4.Identity);
                system.CountDraw(shadowPass: true, parts[p].TriangleCount);
            }
        }
        EndShadowPass(savedProjection, savedView);
        system.MarkStaticShadowsDrawn();
    }

    /// <summary>
    /// Fills the moving map in two groups: casters with their own world matrix, drawn from both
    /// sides, then the merged batches with back faces culled. It ends by recording what was drawn,
    /// and runs either inside the frame after a cut or after the swap for the next one.
    /// </summary>
    void MovingShadowPass(RenderSystem system)
    {
        UploadDynamic(system.ShadowBatches);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        BeginShadowPass(movingMap, system.LightView, system.LightProjection);
        var casters = system.ShadowCasters;
        for (int i = 0; i < casters.Count; i++)
        {
            var item = casters[i];
            var parts = Upload(item.Mesh).Parts;
            var world = Matrix4x4.Transpose(item.World);
            for (int p = 0; p < parts.Length; p++)
            {
                Raylib.DrawMesh(parts[p], depth, world);
                system.CountDraw(shadowPass: true, parts[p].TriangleCount);
            }
        }
        var batches = system.ShadowBatches;
        // The merged casters are small closed shapes (figures' parts, weapons, crates): the faces turned from the sun
        // lie behind the ones toward it and change nothing in the map, so the rasterizer skips them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // 1 culls back faces, raylib's usual setting, so there is nothing to put back afterwards.
        Rlgl.SetCullFace(1);
        for (int i = 0; i < batches.Count; i++)
        {
            var mesh = Handle(batches[i]).Current;
            Raylib.DrawMesh(mesh, depth, Matrix4x4.Identity);
            system.CountDraw(shadowPass: true, mesh.TriangleCount);
        }
        EndShadowPass(savedProjection, savedView);
        drawnMoving = MovingShadowFrame.Of(system, movingMap.Size);
        // Takes its own copy of the footprints, because they are tested during the next frame,
        // when the system's list may describe other positions.
        drawnFootprints.Clear();
        var footprints = system.MovingShadowFootprints;
        for (int i = 0; i < footprints.Count; i++) drawnFootprints.Add(footprints[i]);
        system.MarkShadowsDrawn();
    }

    /// <summary>
    /// Draws the scene in an order that matters: merged moving things, other opaque items, sky,
    /// transparent items, glows. The sky needs the opaque depth to skip covered pixels, and what
    /// blends needs the sky already behind it. Width and height are those of the target, which may
    /// be smaller than the window.
    /// </summary>
    void MainPass(RenderSystem system, bool staticShadows, bool moving, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(system.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(system.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The mirrored projection turns outward-wound triangles clockwise on screen.
        Rlgl.SetCullFace(0);
        // Has to precede the draws: it sets the light, fog and shadow values and the shadow
        // textures that SetMaterial leaves alone.
        SetFrameUniforms(system, staticShadows, moving);

        // The merged moving things first: a crowd stands in front of the floor and the walls, and the depth test then
        // spares shading what it hides. Then the rest nearest first, handed over in parts, so the rasterizer fills
        // pixels while the rest are binned.
        var dynamic = system.DynamicBatches;
        for (int i = 0; i < dynamic.Count; i++)
        {
            var b = dynamic[i];
            // Left for AdditivePass; drawn here it would write depth and cover what lies behind
            // instead of adding to it.
            if (b.Material.Blend == MaterialBlend.Additive) continue;
            SetMaterial(lit, litLoc, b.Material, b.ReceiveShadows, default);
            var mesh = Handle(b).Current;
            Raylib.DrawMesh(mesh, lit, Matrix4x4.Identity);
            system.CountDraw(shadowPass: false, mesh.TriangleCount);
        }
        GlFlush.Now();
        var opaque = system.Opaque;
        for (int i = 0; i < opaque.Count; i++)
        {
            Draw(system, opaque[i]);
            // With 40 items the queue is handed over after the 16th and the 32nd; the last 8 wait
            // for a later flush.
            if ((i + 1) % OpaqueDrawsPerFlush == 0) GlFlush.Now();
        }
        DrawSky(system);
        var transparent = system.Transparent;
        if (transparent.Count > 0)
        {
            // Transparent surfaces are still hidden by opaque ones but write no depth, so one does
            // not cut holes in another behind it. How they layer then depends on the order of the
            // list.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++) Draw(system, transparent[i]);
            Rlgl.EnableDepthMask();
        }
        AdditivePass(system);

        // Back to what raylib's 2D drawing expects: back faces culled, no depth test and the
        // earlier matrices. The final pass and the screen passes draw next.
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    /// <summary>
    /// Glows last, over everything: depth tested, writing none, added to the picture. Fog fades them to nothing
    /// rather than to the haze's colour, so a far torch does not light up the mist.
    /// </summary>
    void AdditivePass(RenderSystem system)
    {
        var items = system.Additive;
        var dynamic = system.DynamicBatches;
        bool any = items.Count > 0;
        // Stops at the first additive batch. With none, and no additive items, the method returns
        // before touching any render state.
        for (int i = 0; i < dynamic.Count && !any; i++) any = dynamic[i].Material.Blend == MaterialBlend.Additive;
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Additive);
        // Fog blends toward this colour, and black adds nothing, so a distant glow fades out. Only
        // this shader is changed, which is why the glows all draw with litClear.
        if (litValid) SetVec3(litClear.Shader, litClearLoc.FogColor, Vector3.Zero);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            SetMaterial(litClear, litClearLoc, item.Material, false, default);
            var parts = Upload(item.Mesh).Parts;
            var world = Matrix4x4.Transpose(item.World);
            for (int p = 0; p < parts.Length; p++)
            {
                Raylib.DrawMesh(parts[p], litClear, world);
                system.CountDraw(shadowPass: false);
            }
        }
        for (int i = 0; i < dynamic.Count; i++)
        {
            var b = dynamic[i];
            if (b.Material.Blend != MaterialBlend.Additive) continue;
            SetMaterial(litClear, litClearLoc, b.Material, false, default);
            Raylib.DrawMesh(Handle(b).Current, litClear, Matrix4x4.Identity);
            system.CountDraw(shadowPass: false);
        }
        Raylib.EndBlendMode();
        // Puts back the colour SetFrame gave, since litClear also serves ordinary lit items.
        if (litValid) SetVec3(litClear.Shader, litClearLoc.FogColor, Rgb(system.FogColor));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The sky after the opaque draws, so the depth test leaves it only the pixels nothing covers. Each corner's
    /// view ray comes from the inverse of the frame's view and projection, so any far plane shows the same sky.
    /// </summary>
    void DrawSky(RenderSystem system)
    {
        // When the shader is missing, the scene has no sky or the matrix cannot be inverted, the
        // background colour from the clear stays visible.
        if (!skyValid || !system.Lighting.Sky || !Matrix4x4.Invert(system.View * system.Projection, out var inverse)) return;
        var l = system.Lighting;
        // The horizon takes the fog's colour so that fogged distance runs into the sky without an
        // edge. The zenith follows from it: a grey haze of 0.5 in each channel gives about (0.30,
        // 0.38, 0.58).
        var horizon = Rgb(system.FogColor);
        // A deeper blue overhead, from whatever colour the scene's haze is.
        var zenith = horizon * new Vector3(0.55f, 0.68f, 0.95f) + new Vector3(0.02f, 0.04f, 0.1f);
        // Normalizing a zero vector gives NaN, so a missing sun direction falls back to straight
        // down.
        var sun = l.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(l.SunDirection) : -Vector3.UnitY;
        SetVec3(sky, skyHorizon, horizon);
        SetVec3(sky, skyZenith, zenith);
        SetVec3(sky, skySun, sun);
        SetVec3(sky, skySunColor, Rgb(l.SunColor) * MathF.Min(l.SunIntensity, 1.5f));
        // Wrapped for the same reason as the water's clock; just under 100000 a float still steps
        // by about 0.008 seconds.
        SetFloat(sky, skyTime, (float)(engine.Clock.Time % 100000.0));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(sky);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        SkyCorner(inverse, 0f, 0f);
        SkyCorner(inverse, 1f, 0f);
        SkyCorner(inverse, 1f, 1f);
        SkyCorner(inverse, 0f, 1f);
        Rlgl.End();
        // Ending the shader mode draws the queued quad, so culling and depth writes may be
        // restored only after it.
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Takes a window corner, 0 to 1 each way, to clip space (-1 to 1) and unprojects it on the
    /// near and far planes. Their difference is the view ray, from which the camera's position
    /// cancels out. The ray goes out as the vertex position and the corner as its texture
    /// coordinate, so the sky's vertex shader places the quad from the latter.
    /// </summary>
    static void SkyCorner(in Matrix4x4 inverse, float u, float v)
    {
        float x = u * 2f - 1f, y = v * 2f - 1f;
        var near = Vector4.Transform(new Vector4(x, y, -1f, 1f), inverse);
        var far = Vector4.Transform(new Vector4(x, y, 1f, 1f), inverse);
        var ray = new Vector3(far.X, far.Y, far.Z) / far.W - new Vector3(near.X, near.Y, near.Z) / near.W;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(ray.X, ray.Y, ray.Z);
    }

    /// <summary>
    /// Tests world bounds against the footprints of the map as it was drawn, which may be the
    /// previous frame's. An empty list answers false, so no draw pays for the moving map.
    /// </summary>
    bool UnderMovingShadow(in Bounds bounds)
    {
        for (int i = 0; i < drawnFootprints.Count; i++)
            if (drawnFootprints[i].Intersects(bounds)) return true;
        return false;
    }

    void SetFrameUniforms(RenderSystem system, bool staticShadows, bool moving)
    {
        var none = default(RlTexture);
        for (int m = 0; m < 5; m++)
        {
            var material = m switch { 0 => lit, 1 => baked, 2 => litClear, 3 => bakedClear, _ => water };
            // An empty texture has id 0, which raylib does not bind. Setting it when a map is off
            // keeps last frame's map from lingering in the material.
            material.Maps[ShadowMapSlot].Texture = staticShadows ? staticMap.AsTexture : none;
            material.Maps[MovingShadowSlot].Texture = moving ? movingMap.AsTexture : none;
        }
        if (!litValid) return;
        int count = system.LightCount;
        system.LightPositions.CopyTo(lightPositions);
        system.LightColors.CopyTo(lightColors);
        var bakedFlicker = system.BakedLightFlicker;
        bakedFlicker.CopyTo(flicker);
        // SetFrame sends at least one flicker value, so the first slot must not keep a number from
        // an earlier scene.
        if (bakedFlicker.Length == 0) flicker[0] = 0f;
        SetFrame(lit.Shader, litLoc, system, staticShadows, moving, count);
        SetFrame(baked.Shader, bakedLoc, system, staticShadows, moving, count);
        SetFrame(litClear.Shader, litClearLoc, system, staticShadows, moving, count);
        SetFrame(bakedClear.Shader, bakedClearLoc, system, staticShadows, moving, count);
        if (waterValid) SetFrame(water.Shader, waterLoc, system, staticShadows, moving, count);
    }

    /// <summary>
    /// Uniforms belong to one shader program, so the same frame values are sent to each variant in
    /// turn. It reads the light arrays that SetFrameUniforms has just filled, and so cannot be
    /// called before it.
    /// </summary>
    void SetFrame(Shader s, in Locations loc, RenderSystem system, bool staticShadows, bool moving, int lights)
    {
        var l = system.Lighting;
        SetVec3(s, loc.SunDirection, l.SunDirection);
        SetVec3(s, loc.SunColor, Rgb(l.SunColor) * l.SunIntensity);
        SetVec3(s, loc.SkyAmbient, Rgb(l.SkyAmbient));
        SetVec3(s, loc.GroundAmbient, Rgb(l.GroundAmbient));
        SetVec3(s, loc.FogColor, Rgb(system.FogColor));
        SetFloat(s, loc.FogDensity, l.FogDensity);
        Raylib.SetShaderValue(s, loc.Haze, new Vector2(l.HazeStart, l.HazeEnd), ShaderUniformDataType.Vec2);
        SetVec3(s, loc.ViewPos, system.ViewPosition);
        Raylib.SetShaderValue(s, loc.LightCount, lights, ShaderUniformDataType.Int);
        // With no lights the arrays are left as they were, and the count of 0 goes out alone.
        if (lights > 0)
        {
            fixed (Vector4* p = lightPositions) Raylib.SetShaderValueV(s, loc.LightPos, p, ShaderUniformDataType.Vec4, lights);
            fixed (Vector3* c = lightColors) Raylib.SetShaderValueV(s, loc.LightColor, c, ShaderUniformDataType.Vec3, lights);
        }
        // The location is -1 in a shader that has no flicker uniform, and the upload is skipped
        // there.
        if (loc.Flicker >= 0)
            fixed (float* f = flicker) Raylib.SetShaderValueV(s, loc.Flicker, f, ShaderUniformDataType.Float, Math.Max(1, system.BakedLightFlicker.Length));
        SetFloat(s, loc.StaticShadows, staticShadows ? 1f : 0f);
        SetFloat(s, loc.MovingShadows, moving ? 1f : 0f);
        SetFloat(s, loc.ShadowStrength, l.ShadowStrength);
        if (staticShadows)
        {
            Raylib.SetShaderValueMatrix(s, loc.StaticLightVP, Matrix4x4.Transpose(system.StaticLightView * system.StaticLightProjection));
            SetFloat(s, loc.StaticTexel, 1f / staticMap.Size);
            // About one and a half texels of depth, grown with the slope in the shader.
            SetFloat(s, loc.StaticBias, system.StaticShadowTexelWorld * 1.5f / system.StaticShadowDepthRange);
        }
        if (moving)
        {
            // Comes from drawnMoving rather than the system, whose light view may have moved on
            // since the map was drawn.
            Raylib.SetShaderValueMatrix(s, loc.MovingLightVP, Matrix4x4.Transpose(drawnMoving.ViewProjection));
            SetFloat(s, loc.MovingTexel, 1f / movingMap.Size);
            // Turns one and a half texels of world size into a share of the map's depth range:
            // texels of 0.02 metres over a range of 60 metres give 0.03 / 60 = 0.0005.
            SetFloat(s, loc.MovingBias, drawnMoving.TexelWorld * 1.5f / drawnMoving.DepthRange);
        }
    }

    /// <summary>
    /// Chooses the material by three questions: water, static, and clear of moving shadows. A
    /// static wall with no footprint over it gets bakedClear, a loose crate under one gets lit.
    /// Without the lighting shaders, clear is false and everything falls to lit, which then holds
    /// raylib's default shader.
    /// </summary>
    void Draw(RenderSystem system, in DrawItem item)
    {
        RlMaterial material;
        Locations loc;
        // The variants without the moving things' map save a shadow lookup on every pixel clear of their shadows.
        bool clear = litValid && !UnderMovingShadow(item.Mesh.Bounds.Transformed(item.World));
        bool isWater = item.Material.Water && waterValid;
        if (isWater) (material, loc) = (water, waterLoc);
        else if (item.Static && litValid) (material, loc) = clear ? (bakedClear, bakedClearLoc) : (baked, bakedLoc);
        else if (clear) (material, loc) = (litClear, litClearLoc);
        else (material, loc) = (lit, litLoc);
        SetMaterial(material, loc, item.Material, item.ReceiveShadows, item.Flash);
        if (isWater) SetWater(item.Material);
        var parts = Upload(item.Mesh).Parts;
        var world = Matrix4x4.Transpose(item.World);
        for (int p = 0; p < parts.Length; p++)
        {
            Raylib.DrawMesh(parts[p], material, world);
            system.CountDraw(shadowPass: false, parts[p].TriangleCount);
        }
    }

    void UploadDynamic(IReadOnlyList<DynamicBatch> batches)
    {
        for (int i = 0; i < batches.Count; i++) Handle(batches[i]).Update(batches[i]);
    }

    /// <summary>
    /// Finds the batch's GPU mesh or makes one. A handle from another back end is replaced, not
    /// freed, because its buffers belong to that owner. New ones are listed so Dispose can unload
    /// them.
    /// </summary>
    RaylibDynamicMesh Handle(DynamicBatch batch)
    {
        if (batch.BackendHandle is RaylibDynamicMesh h && h.Owner == this) return h;
        var fresh = new RaylibDynamicMesh(this);
        batch.BackendHandle = fresh;
        dynamicMeshes.Add(fresh);
        return fresh;
    }

    /// <summary>
    /// Writes one material's values into a shared raylib material, overwriting the previous draw's,
    /// so it has to be called again before each draw whose material differs. Texture and colour
    /// work with the default shader too; the rest needs the lighting shaders.
    /// </summary>
    void SetMaterial(RlMaterial target, in Locations loc, Material m, bool receiveShadows, Rendering.Color flash)
    {
        // White leaves the material's colour unchanged when the two are multiplied.
        var main = m.MainTexture ?? Texture2D.WhiteTexture;
        target.Maps[0].Texture = Upload(main);
        target.Maps[0].Color = ToRl(m.Color);
        if (!litValid) return;
        var s = target.Shader;
        var scale = m.MainTextureScale;
        var offset = m.MainTextureOffset;
        SetVec4(s, loc.MainTexST, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        SetVec3(s, loc.Emission, Rgb(m.Emission));
        SetFloat(s, loc.Lit, m.Lit ? 1f : 0f);
        SetFloat(s, loc.ReceiveShadows, receiveShadows ? 1f : 0f);
        SetVec4(s, loc.Flash, new Vector4(flash.R, flash.G, flash.B, flash.A));
        if (loc.Sink >= 0) Raylib.SetShaderValue(s, loc.Sink, m.SinkWithDistance, ShaderUniformDataType.Vec2);
        // A shader without the bump switch reports -1, and the bump map and gloss that follow are
        // skipped for it.
        if (loc.UseBump < 0) return;
        var bump = m.GetTexture(Material.BumpMap);
        // Emptied when there is no bump map, and the switch below is set to 0, so the previous
        // material's bumps do not show on this one.
        target.Maps[BumpSlot].Texture = bump != null ? Upload(bump) : default;
        if (bump != null)
        {
            var bs = m.GetTextureScale(Material.BumpMap);
            var bo = m.GetTextureOffset(Material.BumpMap);
            SetVec4(s, loc.BumpTexST, new Vector4(bs.X, bs.Y, bo.X, bo.Y));
        }
        SetFloat(s, loc.UseBump, bump != null ? 1f : 0f);
        SetFloat(s, loc.Glossiness, m.Glossiness);
    }

    /// <summary>
    /// Returns the mesh's GPU parts, uploading when this back end has none or the mesh's version
    /// has changed. An outdated copy is freed first. A handle of another owner is only overwritten
    /// here, since its buffers are not this one's to free. It is cheap to call on every draw when
    /// nothing changed.
    /// </summary>
    RaylibMeshHandle Upload(Mesh mesh)
    {
        if (mesh.BackendHandle is RaylibMeshHandle h && h.Owner == this)
        {
            if (h.Version == mesh.Version) return h;
            h.Unload();
            meshes.Remove(h);
        }
        var handle = new RaylibMeshHandle(this, RaylibMeshUpload.Upload(mesh), mesh.Version);
        mesh.BackendHandle = handle;
        meshes.Add(handle);
        return handle;
    }

    /// <summary>
    /// The same check by owner and version as for meshes. Filter, wrap and anisotropy are set at
    /// upload, so a later change of the anisotropy setting does not reach textures already on the
    /// GPU.
    /// </summary>
    RlTexture Upload(Texture2D texture)
    {
        if (texture.BackendHandle is RaylibTextureHandle h && h.Owner == this)
        {
            if (h.Version == texture.Version) return h.Texture;
            Raylib.UnloadTexture(h.Texture);
            textures.Remove(h.Texture);
        }
        RlTexture t;
        fixed (byte* pixels = texture.Pixels)
        {
            // The image borrows managed pixels, pinned just for this block while raylib copies
            // them to the GPU. It must not be passed to UnloadImage, which would free memory
            // raylib did not allocate.
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        // Comes before the filter, because trilinear filtering needs the smaller levels and raylib
        // reads their count from the struct updated here.
        if (texture.Mipmaps) Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, !texture.Bilinear ? TextureFilter.Point : texture.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        int anisotropy = engine.Rendering.Settings.Anisotropy;
        if (texture.Mipmaps && texture.Bilinear && anisotropy > 1) Rlgl.TextureParameters(t.Id, (int)TextureFilters.Anisotropic, anisotropy);
        Raylib.SetTextureWrap(t, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        texture.BackendHandle = new RaylibTextureHandle(this, t, texture.Version);
        // Added once its fields are final: Remove finds an entry by comparing values, so the list
        // and the handle must hold equal structs.
        textures.Add(t);
        return t;
    }

    /// <summary>
    /// Frees a mesh's GPU copy early. Meshes never uploaded or owned by another back end are
    /// ignored, and clearing the handle makes a later draw upload it again.
    /// </summary>
    public void Release(Mesh mesh)
    {
        if (mesh.BackendHandle is not RaylibMeshHandle h || h.Owner != this) return;
        h.Unload();
        meshes.Remove(h);
        mesh.BackendHandle = null;
    }

    void SaveScreenshot(string path)
    {
        // Queued interface drawing is sent out first, or it would be missing from the picture.
        // DrawFrame calls this before the swap, while the finished frame can still be read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The full path gives even a bare file name a folder, and missing folders are created:
            // for shots/a.png that is shots under the current directory.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path)) Log.Info($"Screenshot saved to {path}");
            else engine.App.ReportOutputFailure($"Screenshot {path} could not be written.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Trouble with the path or the disk is reported and play goes on; other exceptions
            // pass through, after the image has been freed.
            engine.App.ReportOutputFailure($"Screenshot {path} could not be written ({e.Message}).");
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        // Without a window there is no GL context to free anything in, so this has to run before
        // the window is closed.
        if (!Raylib.IsWindowReady()) return;
        // Shared primitives and textures outlive this window; their handles are dropped by owner check.
        foreach (var m in meshes) m.Unload();
        meshes.Clear();
        foreach (var d in dynamicMeshes) d.Unload();
        dynamicMeshes.Clear();
        foreach (var t in textures) Raylib.UnloadTexture(t);
        textures.Clear();
        Unload(ref staticMap);
        Unload(ref movingMap);
        final.Dispose();
        labels.Dispose();
    }

    static RlColor ToRl(Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);
    static Vector3 Rgb(Rendering.Color c) => new(c.R, c.G, c.B);
    /// <summary>
    /// raylib selects the shader itself for the call, so these helpers work outside a shader mode.
    /// OpenGL ignores a location of -1, so a uniform that a variant lacks needs no check.
    /// </summary>
    static void SetFloat(Shader s, int at, float v) => Raylib.SetShaderValue(s, at, v, ShaderUniformDataType.Float);
    static void SetVec3(Shader s, int at, Vector3 v) => Raylib.SetShaderValue(s, at, v, ShaderUniformDataType.Vec3);
    static void SetVec4(Shader s, int at, Vector4 v) => Raylib.SetShaderValue(s, at, v, ShaderUniformDataType.Vec4);

    /// <summary>
    /// One shader's uniform locations, looked up once so that drawing does no search by name.
    /// Locations differ between programs, so a set must be used with the shader it was made from; a
    /// default value is all zeros and fits none.
    /// </summary>
    readonly struct Locations
    {
        public readonly int SunDirection, SunColor, SkyAmbient, GroundAmbient, FogColor, FogDensity, Haze, ViewPos;
        public readonly int LightPos, LightColor, LightCount, Flicker;
        public readonly int StaticShadows, MovingShadows, StaticLightVP, MovingLightVP, StaticTexel, MovingTexel, StaticBias, MovingBias, ShadowStrength;
        public readonly int MainTexST, BumpTexST, UseBump, Emission, Glossiness, Lit, ReceiveShadows, Flash, Sink;

        public Locations(Shader s)
        {
            SunDirection = Raylib.GetShaderLocation(s, "sunDirection");
            SunColor = Raylib.GetShaderLocation(s, "sunColor");
            SkyAmbient = Raylib.GetShaderLocation(s, "skyAmbient");
            GroundAmbient = Raylib.GetShaderLocation(s, "groundAmbient");
            FogColor = Raylib.GetShaderLocation(s, "fogColor");
            FogDensity = Raylib.GetShaderLocation(s, "fogDensity");
            Haze = Raylib.GetShaderLocation(s, "haze");
            ViewPos = Raylib.GetShaderLocation(s, "viewPos");
            LightPos = Raylib.GetShaderLocation(s, "lightPos");
            LightColor = Raylib.GetShaderLocation(s, "lightColor");
            LightCount = Raylib.GetShaderLocation(s, "lightCount");
            // A uniform the shader lacks, or that the driver removed as unused, gives -1. SetFrame
            // and SetMaterial test for that on Flicker, Sink and UseBump to skip work.
            Flicker = Raylib.GetShaderLocation(s, "flicker");
            StaticShadows = Raylib.GetShaderLocation(s, "staticShadows");
            MovingShadows = Raylib.GetShaderLocation(s, "movingShadows");
            StaticLightVP = Raylib.GetShaderLocation(s, "staticLightVP");
            MovingLightVP = Raylib.GetShaderLocation(s, "movingLightVP");
            StaticTexel = Raylib.GetShaderLocation(s, "staticTexel");
            MovingTexel = Raylib.GetShaderLocation(s, "movingTexel");
            StaticBias = Raylib.GetShaderLocation(s, "staticBias");
            MovingBias = Raylib.GetShaderLocation(s, "movingBias");
            ShadowStrength = Raylib.GetShaderLocation(s, "shadowStrength");
            MainTexST = Raylib.GetShaderLocation(s, "mainTexST");
            BumpTexST = Raylib.GetShaderLocation(s, "bumpTexST");
            UseBump = Raylib.GetShaderLocation(s, "useBump");
            Emission = Raylib.GetShaderLocation(s, "emission");
            Glossiness = Raylib.GetShaderLocation(s, "glossiness");
            Lit = Raylib.GetShaderLocation(s, "lit");
            ReceiveShadows = Raylib.GetShaderLocation(s, "receiveShadows");
            Flash = Raylib.GetShaderLocation(s, "flash");
            Sink = Raylib.GetShaderLocation(s, "sink");
        }
    }
}
