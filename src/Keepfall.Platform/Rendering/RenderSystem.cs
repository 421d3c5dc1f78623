using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// Draws the scene from the main camera, then the screen passes, then serves screenshot requests.
/// With a window it draws with raylib; headless and in tests it prepares the same frame and draws nothing.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    readonly StaticBatcher batcher = new();
    readonly DynamicBatcher dynamic = new();
    readonly List<DrawItem> opaque = new(1024);
    readonly List<DrawItem> transparent = new(64);
    readonly List<DrawItem> casters = new(1024);
    readonly LightingSettings defaults = new();
    readonly Action<Mesh> release;
    IRenderBackend? backend;
    int batchedVersion = -1;
    bool reportedNoWindow;
    RenderStats stats;

    public RenderSystem() => release = m => backend?.Release(m);

    public RenderSettings Settings { get; } = new();

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats => stats;

    public IReadOnlyList<StaticBatch> StaticBatches => batcher.Batches;

    /// <summary>This frame's merged moving renderers; each is drawn when Visible (main pass) or InLight (shadow pass).</summary>
    public IReadOnlyList<DynamicBatch> DynamicBatches => dynamic.Batches;

    public static RenderSystem For(Engine engine) => engine.Rendering;

    // The frame being drawn, ready for the back end.
    public Camera? Camera { get; private set; }
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Vector3 ViewPosition { get; private set; }
    public LightingSettings Lighting { get; private set; } = null!;
    public Color Background { get; private set; }
    public Color FogColor { get; private set; }
    public bool ShadowsOn { get; private set; }
    public Matrix4x4 LightView { get; private set; }
    public Matrix4x4 LightProjection { get; private set; }

    /// <summary>World size of one shadow-map texel and the light's depth range, for the depth bias.</summary>
    public float ShadowTexelWorld { get; private set; }
    public float ShadowDepthRange { get; private set; }

    public IReadOnlyList<DrawItem> Opaque => opaque;
    public IReadOnlyList<DrawItem> Transparent => transparent;
    public IReadOnlyList<DrawItem> ShadowCasters => casters;

    /// <summary>Something casts into the shadowed area this frame, alone or in a dynamic batch.</summary>
    public bool AnyShadowCaster
    {
        get
        {
            if (casters.Count > 0) return true;
            var batches = dynamic.Batches;
            for (int i = 0; i < batches.Count; i++)
                if (batches[i].CastShadows && batches[i].InLight) return true;
            return false;
        }
    }

    public override void OnDraw()
    {
        backend ??= Engine.Backends.Drawing(Engine);
        if (backend != null)
        {
            backend.DrawFrame(this);
            return;
        }
        if (!reportedNoWindow)
        {
            reportedNoWindow = true;
            Log.Write("No window is open yet; frames are not drawn until one is.");
        }
        waiting.DrawFrame(this);
    }

    // Prepares the frames while the real back end cannot be made yet; the screen passes wait for it.
    readonly HeadlessRenderBackend waiting = new(runScreenPasses: false);

    /// <summary>Culls and sorts this frame's draws for a window of the given aspect; false without a main camera.</summary>
    public bool PrepareFrame(float aspect)
    {
        opaque.Clear();
        transparent.Clear();
        casters.Clear();
        stats = default;
        dynamic.Begin();
        var registry = RendererRegistry.For(Engine);
        if (registry.StaticVersion != batchedVersion)
        {
            batcher.Rebuild(registry.Renderers, release);
            batchedVersion = registry.StaticVersion;
        }
        stats.StaticBatches = batcher.Batches.Count;

        var camera = registry.MainCamera;
        Camera = camera;
        Lighting = registry.Lighting?.Settings ?? defaults;
        if (camera == null) return false;

        var t = camera.Transform;
        ViewPosition = t.Position;
        View = Matrix4x4.CreateLookAt(ViewPosition, ViewPosition + t.Forward, t.Up);
        Projection = ClipMatrices.For(camera, aspect);
        var frustum = Frustum.FromViewProjection(View * Projection);
        Background = camera.BackgroundColor;
        FogColor = Lighting.FogColor ?? Background;
        ShadowsOn = Settings.Shadows && Lighting.Shadows;
        var lightFrustum = default(Frustum);
        if (ShadowsOn) lightFrustum = FitLight(camera, t, aspect);

        var batches = batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            var bounds = b.Bounds;
            if (frustum.Intersects(bounds)) Add(b.Mesh, b.Material, Matrix4x4.Identity, b.ReceiveShadows, bounds.Center);
            else stats.Culled++;
            if (ShadowsOn && b.CastShadows && lightFrustum.Intersects(bounds))
                casters.Add(new DrawItem(b.Mesh, b.Material, Matrix4x4.Identity, false, 0));
        }

        bool merge = Settings.DynamicBatching;
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (r.IsStatic || mesh == null) continue;
            var world = r.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(world);
            bool visible = frustum.Intersects(bounds);
            bool casts = ShadowsOn && r.CastShadows && lightFrustum.Intersects(bounds);
            if (!visible) stats.Culled++;
            var mats = r.SharedMaterials;
            for (int m = 0; m < mats.Length; m++)
            {
                var mat = mats[m];
                if (mat == null) continue;
                if (merge && DynamicBatcher.CanBatch(r, mat))
                {
                    if (visible || casts)
                    {
                        dynamic.Add(r, mat, world, bounds, visible, casts, r.CastShadows);
                        stats.DynamicBatched++;
                    }
                    continue;
                }
                if (visible) Add(mesh, mat, world, r.ReceiveShadows, bounds.Center);
                if (casts && mat.Color.A >= 1f) casters.Add(new DrawItem(mesh, mat, world, false, 0));
            }
        }
        stats.DynamicBatches = dynamic.Batches.Count;
        // Nearest first lets the depth test skip shading what is hidden behind.
        if (opaque.Count > 1) opaque.Sort(NearestFirst);
        if (transparent.Count > 1) transparent.Sort(FarthestFirst);
        return true;
    }

    void Add(Mesh mesh, Material material, Matrix4x4 world, bool receive, Vector3 center)
    {
        float d = Vector3.Distance(center, ViewPosition);
        var item = new DrawItem(mesh, material, world, receive, d);
        if (material.Color.A < 1f) transparent.Add(item);
        else opaque.Add(item);
    }

    /// <summary>Fits the sun's orthographic camera around the near part of the view, snapped to whole texels so shadows do not crawl.</summary>
    Frustum FitLight(Camera camera, Transform t, float aspect)
    {
        float near = camera.NearClipPlane;
        float far = MathF.Max(near + 1f, MathF.Min(camera.FarClipPlane, Lighting.ShadowDistance));
        float tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f), tanX = tanY * aspect;
        float k = tanX * tanX + tanY * tanY;
        // The centre along the view axis that is as far from the near corners as from the far ones.
        float c = MathF.Min(far, (far + near) * (1f + k) * 0.5f);
        float radius = MathF.Sqrt(k * far * far + (far - c) * (far - c));
        radius = MathF.Ceiling(radius);
        var center = t.Position + t.Forward * c;

        var dir = Lighting.SunDirection;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        Matrix4x4.Invert(rotation, out var back);
        int size = Math.Max(64, Settings.ShadowMapSize);
        float texel = 2f * radius / size;
        var local = Vector3.Transform(center, rotation);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        center = Vector3.Transform(local, back);

        float reach = radius + Settings.ShadowCasterReach;
        var eye = center - dir * reach;
        LightView = Matrix4x4.CreateLookAt(eye, center, up);
        float depthFar = reach + radius;
        LightProjection = ClipMatrices.Orthographic(radius, radius, 0.5f, depthFar);
        ShadowTexelWorld = texel;
        ShadowDepthRange = depthFar - 0.5f;
        return Frustum.FromViewProjection(LightView * LightProjection);
    }

    internal void CountDraw(bool shadowPass)
    {
        if (shadowPass) stats.ShadowDrawCalls++;
        else stats.DrawCalls++;
    }

    internal void MarkShadowsDrawn() => stats.ShadowsDrawn = true;

    public override void OnShutdown()
    {
        backend?.Dispose();
        backend = null;
    }

    // Cached delegates: sorting with an IComparer would wrap it in a new delegate every frame.
    static readonly Comparison<DrawItem> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    static readonly Comparison<DrawItem> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
}
