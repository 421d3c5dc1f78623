using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Keepfall.Platform.Rendering.RaylibBackend;

/// <summary>Draws prepared frames with raylib: a sun shadow map, our lit shader, then the screen passes.</summary>
internal sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    const int ShadowMapSlot = (int)MaterialMapIndex.Occlusion;
    const int BumpSlot = (int)MaterialMapIndex.Normal;

    readonly Engine engine;
    readonly List<RaylibMeshHandle> meshes = new(256);
    readonly List<RlTexture> textures = new(32);
    readonly List<RaylibDynamicMesh> dynamicMeshes = new(16);
    readonly RaylibLabelPass labels;
    RlMaterial lit;
    RlMaterial depth;
    bool litValid;
    bool shadowsValid;
    uint shadowFbo;
    uint shadowDepthTex;
    int shadowSize;
    Locations loc;

    public RaylibRenderBackend(Engine engine)
    {
        this.engine = engine;
        LoadShaders();
        labels = new RaylibLabelPass(engine);
        engine.AddScreenPass(labels);
        engine.AddScreenPass(new FrameStatsOverlay(engine, RenderSystem.For(engine)!));
    }

    public static bool WindowReady => Raylib.IsWindowReady();

    void LoadShaders()
    {
        var shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        lit = Raylib.LoadMaterialDefault();
        litValid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (litValid)
        {
            lit.Shader = shader;
            loc = new Locations(shader);
            shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(shader, "shadowMap");
            shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(shader, "texture2");
        }
        else Log.Write("The lighting shader did not compile; drawing unlit with raylib's default shader.");

        var depthShader = Raylib.LoadShaderFromMemory(LitShaderSource.DepthVertex, LitShaderSource.DepthFragment);
        depth = Raylib.LoadMaterialDefault();
        shadowsValid = litValid && Raylib.IsShaderValid(depthShader) && depthShader.Id != Rlgl.GetShaderIdDefault();
        if (shadowsValid) depth.Shader = depthShader;
        else if (litValid) Log.Write("The shadow shader did not compile; drawing without shadows.");
    }

    bool EnsureShadowMap(int size)
    {
        if (!shadowsValid) return false;
        if (shadowFbo != 0 && shadowSize == size) return true;
        if (shadowFbo != 0)
        {
            Rlgl.UnloadFramebuffer(shadowFbo);
            shadowFbo = 0;
        }
        shadowFbo = Rlgl.LoadFramebuffer();
        shadowDepthTex = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(shadowFbo, shadowDepthTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(shadowFbo))
        {
            Log.Write("The shadow map framebuffer is incomplete; drawing without shadows.");
            Rlgl.UnloadFramebuffer(shadowFbo);
            shadowFbo = 0;
            shadowsValid = false;
            return false;
        }
        shadowSize = size;
        return true;
    }

    public void DrawFrame(RenderSystem system)
    {
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        bool hasCamera = system.PrepareFrame((float)w / h);
        if (hasCamera) UploadDynamic(system.DynamicBatches);
        Raylib.BeginDrawing();
        if (!hasCamera) Raylib.ClearBackground(ToRl(Rendering.Color.Black));
        else
        {
            bool shadows = system.ShadowsOn && system.AnyShadowCaster && EnsureShadowMap(Math.Max(64, system.Settings.ShadowMapSize));
            if (shadows) ShadowPass(system, w, h);
            Raylib.ClearBackground(ToRl(system.Background));
            MainPass(system, shadows);
        }
        var passes = engine.ScreenPasses;
        for (int i = 0; i < passes.Count; i++)
        {
            try { passes[i].DrawScreen(); }
            catch (Exception e) { Log.Write($"Screen pass {passes[i].GetType().Name}: {e}"); }
        }
        while (engine.TryTakeScreenshotRequest(out var path)) SaveScreenshot(path);
        Raylib.EndDrawing();
    }

    void ShadowPass(RenderSystem system, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(shadowFbo);
        Rlgl.Viewport(0, 0, shadowSize, shadowSize);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(system.LightProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(system.LightView));
        Rlgl.EnableDepthTest();
        // Thin walls and banners cast from both sides.
        Rlgl.DisableBackfaceCulling();
        var casters = system.ShadowCasters;
        for (int i = 0; i < casters.Count; i++)
        {
            var item = casters[i];
            var parts = Upload(item.Mesh).Parts;
            var world = Matrix4x4.Transpose(item.World);
            for (int p = 0; p < parts.Length; p++)
            {
                Raylib.DrawMesh(parts[p], depth, world);
                system.CountDraw(shadowPass: true);
            }
        }
        var dynamic = system.DynamicBatches;
        for (int i = 0; i < dynamic.Count; i++)
        {
            var b = dynamic[i];
            if (!b.CastShadows || !b.InLight) continue;
            Raylib.DrawMesh(Handle(b).Current, depth, Matrix4x4.Identity);
            system.CountDraw(shadowPass: true);
        }
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        system.MarkShadowsDrawn();
    }

    void MainPass(RenderSystem system, bool shadows)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(system.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(system.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The mirrored projection turns outward-wound triangles clockwise on screen.
        Rlgl.SetCullFace(0);
        SetFrameUniforms(system, shadows);

        var opaque = system.Opaque;
        for (int i = 0; i < opaque.Count; i++) Draw(system, opaque[i]);
        var dynamic = system.DynamicBatches;
        for (int i = 0; i < dynamic.Count; i++)
        {
            var b = dynamic[i];
            if (!b.Visible) continue;
            SetMaterial(b.Material, b.ReceiveShadows);
            Raylib.DrawMesh(Handle(b).Current, lit, Matrix4x4.Identity);
            system.CountDraw(shadowPass: false);
        }
        var transparent = system.Transparent;
        if (transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++) Draw(system, transparent[i]);
            Rlgl.EnableDepthMask();
        }

        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    void SetFrameUniforms(RenderSystem system, bool shadows)
    {
        lit.Maps[ShadowMapSlot].Texture = shadows
            ? new RlTexture { Id = shadowDepthTex, Width = shadowSize, Height = shadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale }
            : default;
        if (!litValid) return;
        var s = lit.Shader;
        var l = system.Lighting;
        SetVec3(s, loc.SunDirection, l.SunDirection);
        SetVec3(s, loc.SunColor, Rgb(l.SunColor) * l.SunIntensity);
        SetVec3(s, loc.SkyAmbient, Rgb(l.SkyAmbient));
        SetVec3(s, loc.GroundAmbient, Rgb(l.GroundAmbient));
        SetVec3(s, loc.FogColor, Rgb(system.FogColor));
        SetFloat(s, loc.FogDensity, l.FogDensity);
        SetVec3(s, loc.ViewPos, system.ViewPosition);
        SetFloat(s, loc.ShadowsOn, shadows ? 1f : 0f);
        if (shadows)
        {
            Raylib.SetShaderValueMatrix(s, loc.LightVP, Matrix4x4.Transpose(system.LightView * system.LightProjection));
            SetFloat(s, loc.ShadowTexel, 1f / shadowSize);
            // About one and a half texels of depth, grown with the slope in the shader.
            SetFloat(s, loc.ShadowBias, system.ShadowTexelWorld * 1.5f / system.ShadowDepthRange);
            SetFloat(s, loc.ShadowStrength, l.ShadowStrength);
            SetFloat(s, loc.ShadowDistance, l.ShadowDistance);
        }
    }

    void Draw(RenderSystem system, in DrawItem item)
    {
        SetMaterial(item.Material, item.ReceiveShadows);
        var parts = Upload(item.Mesh).Parts;
        var world = Matrix4x4.Transpose(item.World);
        for (int p = 0; p < parts.Length; p++)
        {
            Raylib.DrawMesh(parts[p], lit, world);
            system.CountDraw(shadowPass: false);
        }
    }

    void UploadDynamic(IReadOnlyList<DynamicBatch> batches)
    {
        for (int i = 0; i < batches.Count; i++) Handle(batches[i]).Update(batches[i]);
    }

    RaylibDynamicMesh Handle(DynamicBatch batch)
    {
        if (batch.BackendHandle is RaylibDynamicMesh h && h.Owner == this) return h;
        var fresh = new RaylibDynamicMesh(this);
        batch.BackendHandle = fresh;
        dynamicMeshes.Add(fresh);
        return fresh;
    }

    void SetMaterial(Material m, bool receiveShadows)
    {
        var main = m.MainTexture ?? Texture2D.WhiteTexture;
        lit.Maps[0].Texture = Upload(main);
        lit.Maps[0].Color = ToRl(m.Color);
        if (litValid)
        {
            var s = lit.Shader;
            var bump = m.GetTexture(Material.BumpMap);
            lit.Maps[BumpSlot].Texture = bump != null ? Upload(bump) : default;
            var scale = m.MainTextureScale;
            var offset = m.MainTextureOffset;
            SetVec4(s, loc.MainTexST, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
            if (bump != null)
            {
                var bs = m.GetTextureScale(Material.BumpMap);
                var bo = m.GetTextureOffset(Material.BumpMap);
                SetVec4(s, loc.BumpTexST, new Vector4(bs.X, bs.Y, bo.X, bo.Y));
            }
            SetFloat(s, loc.UseBump, bump != null ? 1f : 0f);
            SetVec3(s, loc.Emission, Rgb(m.Emission));
            SetFloat(s, loc.Glossiness, m.Glossiness);
            SetFloat(s, loc.Lit, m.Lit ? 1f : 0f);
            SetFloat(s, loc.ReceiveShadows, receiveShadows ? 1f : 0f);
        }
    }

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
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Mipmaps) Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, !texture.Bilinear ? TextureFilter.Point : texture.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        texture.BackendHandle = new RaylibTextureHandle(this, t, texture.Version);
        textures.Add(t);
        return t;
    }

    public void Release(Mesh mesh)
    {
        if (mesh.BackendHandle is not RaylibMeshHandle h || h.Owner != this) return;
        h.Unload();
        meshes.Remove(h);
        mesh.BackendHandle = null;
    }

    void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path)) Log.Write($"Screenshot saved to {path}");
            else engine.App.ReportOutputFailure($"Screenshot {path} could not be written.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.App.ReportOutputFailure($"Screenshot {path} could not be written ({e.Message}).");
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (!Raylib.IsWindowReady()) return;
        // Shared primitives and textures outlive this window; their handles are dropped by owner check.
        foreach (var m in meshes) m.Unload();
        meshes.Clear();
        foreach (var d in dynamicMeshes) d.Unload();
        dynamicMeshes.Clear();
        foreach (var t in textures) Raylib.UnloadTexture(t);
        textures.Clear();
        if (shadowFbo != 0) Rlgl.UnloadFramebuffer(shadowFbo);
        shadowFbo = 0;
        labels.Dispose();
    }

    static RlColor ToRl(Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);
    static Vector3 Rgb(Rendering.Color c) => new(c.R, c.G, c.B);
    static void SetFloat(Shader s, int at, float v) => Raylib.SetShaderValue(s, at, v, ShaderUniformDataType.Float);
    static void SetVec3(Shader s, int at, Vector3 v) => Raylib.SetShaderValue(s, at, v, ShaderUniformDataType.Vec3);
    static void SetVec4(Shader s, int at, Vector4 v) => Raylib.SetShaderValue(s, at, v, ShaderUniformDataType.Vec4);

    readonly struct Locations
    {
        public readonly int SunDirection, SunColor, SkyAmbient, GroundAmbient, FogColor, FogDensity, ViewPos;
        public readonly int ShadowsOn, LightVP, ShadowTexel, ShadowBias, ShadowStrength, ShadowDistance;
        public readonly int MainTexST, BumpTexST, UseBump, Emission, Glossiness, Lit, ReceiveShadows;

        public Locations(Shader s)
        {
            SunDirection = Raylib.GetShaderLocation(s, "sunDirection");
            SunColor = Raylib.GetShaderLocation(s, "sunColor");
            SkyAmbient = Raylib.GetShaderLocation(s, "skyAmbient");
            GroundAmbient = Raylib.GetShaderLocation(s, "groundAmbient");
            FogColor = Raylib.GetShaderLocation(s, "fogColor");
            FogDensity = Raylib.GetShaderLocation(s, "fogDensity");
            ViewPos = Raylib.GetShaderLocation(s, "viewPos");
            ShadowsOn = Raylib.GetShaderLocation(s, "shadowsOn");
            LightVP = Raylib.GetShaderLocation(s, "lightVP");
            ShadowTexel = Raylib.GetShaderLocation(s, "shadowTexel");
            ShadowBias = Raylib.GetShaderLocation(s, "shadowBias");
            ShadowStrength = Raylib.GetShaderLocation(s, "shadowStrength");
            ShadowDistance = Raylib.GetShaderLocation(s, "shadowDistance");
            MainTexST = Raylib.GetShaderLocation(s, "mainTexST");
            BumpTexST = Raylib.GetShaderLocation(s, "bumpTexST");
            UseBump = Raylib.GetShaderLocation(s, "useBump");
            Emission = Raylib.GetShaderLocation(s, "emission");
            Glossiness = Raylib.GetShaderLocation(s, "glossiness");
            Lit = Raylib.GetShaderLocation(s, "lit");
            ReceiveShadows = Raylib.GetShaderLocation(s, "receiveShadows");
        }
    }
}
