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
    readonly List<DrawItem> additive = new(64);
    readonly List<DrawItem> casters = new(1024);
    readonly LightingSettings defaults = new();
    readonly Action<Mesh> release;
    IRenderBackend? backend;
    int batchedVersion = -1;
    int batchedLights = -1;
    int reservedVersion = -1;
    Scene? reservedScene;
    readonly List<SceneObject> everyObject = new();
    readonly List<MeshRenderer> everyRenderer = new();
    readonly List<Vector4> lightSpheres = new();
    readonly List<PointLight> bakedLights = new(TorchBake.MaxLights);
    readonly float[] flicker = new float[TorchBake.MaxLights];

    /// <summary>Each baked light's brightness now against its baked brightness, by the index baked into the vertices.</summary>
    public ReadOnlySpan<float> BakedLightFlicker => flicker.AsSpan(0, bakedLights.Count);
    bool reportedNoWindow;
    RenderStats stats;

    /// <param name="drawing">Opens the host's drawing back end on the first drawn frame; none draws nothing.</param>
    internal RenderSystem(Func<Engine, IRenderBackend?>? drawing = null)
    {
        openDrawing = drawing;
        release = m => backend?.Release(m);
    }

    // Given by whoever makes the engine, so drawing needs to know nothing of hosts.
    readonly Func<Engine, IRenderBackend?>? openDrawing;

    public RenderSettings Settings { get; } = new();

    /// <summary>What the last frame drew.</summary>
    internal RenderStats Stats => stats;

    internal IReadOnlyList<StaticBatch> StaticBatches => batcher.Batches;

    /// <summary>Goes up each time the static batches are made again.</summary>
    public int StaticBatchesVersion { get; private set; }

    /// <summary>This frame's merged moving renderers in view, for the main pass.</summary>
    internal IReadOnlyList<DynamicBatch> DynamicBatches => dynamic.Batches;

    /// <summary>This frame's merged moving casters (positions only), for the shadow pass.</summary>
    internal IReadOnlyList<DynamicBatch> ShadowBatches => dynamic.ShadowBatches;

    /// <summary>Every moving batch made so far, in use this frame or not, and a count that moves when there are more.</summary>
    internal IReadOnlyList<DynamicBatch> DynamicPool => dynamic.Pool;
    internal IReadOnlyList<DynamicBatch> ShadowPool => dynamic.ShadowPool;
    internal int DynamicPoolVersion => dynamic.PoolVersion;

    /// <summary>Every moving renderer's meshes at each detail level, held back ones included: a back end uploads them
    /// when <see cref="MeshesAheadVersion"/> moves, so a guard released or a part flashing mid-fight uploads nothing.</summary>
    internal IReadOnlyList<Mesh> MeshesAhead => meshesAhead;
    internal int MeshesAheadVersion { get; private set; }

    readonly List<Mesh> meshesAhead = new();

    void GatherMeshesAhead(List<MeshRenderer> renderers)
    {
        meshesAhead.Clear();
        var seen = new HashSet<Mesh>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed || r.IsStatic) continue;
            if (r.Mesh is { } m && seen.Add(m)) meshesAhead.Add(m);
            if (r.NearLodMesh is { } nearLod && seen.Add(nearLod)) meshesAhead.Add(nearLod);
            if (r.LodMesh is { } lod && seen.Add(lod)) meshesAhead.Add(lod);
            if (r.FarMesh is { } far && seen.Add(far)) meshesAhead.Add(far);
        }
        MeshesAheadVersion++;
    }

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

    readonly List<Bounds> casterGroups = new(32);
    readonly List<Bounds> footprints = new(32);
    Bounds casterBounds;
    bool anyCasterBounds;

    /// <summary>Where the moving things' shadows can fall this frame, group by group: elsewhere moving things skip that lookup.</summary>
    public IReadOnlyList<Bounds> MovingShadowFootprints => footprints;

    /// <summary>World size of one texel of the moving things' shadow map and its depth range, for the depth bias.</summary>
    public float ShadowTexelWorld { get; private set; }
    public float ShadowDepthRange { get; private set; }

    /// <summary>Point lights sent to the shaders this frame: at most this many, the nearest to the camera.</summary>
    public const int MaxPointLights = 16;

    readonly Vector4[] lightPositions = new Vector4[MaxPointLights];
    readonly Vector3[] lightColors = new Vector3[MaxPointLights];
    readonly float[] lightDistances = new float[MaxPointLights];

    /// <summary>This frame's point lights: xyz the position, w the range.</summary>
    public ReadOnlySpan<Vector4> LightPositions => lightPositions.AsSpan(0, LightCount);

    /// <summary>This frame's point light colours times their (flickering) brightness.</summary>
    public ReadOnlySpan<Vector3> LightColors => lightColors.AsSpan(0, LightCount);
    public int LightCount { get; private set; }

    /// <summary>
    /// The sun's view of all static geometry, drawn once into its own shadow map whenever this number changes
    /// (static geometry or the sun's direction changed); moving things have a small map of their own each frame.
    /// </summary>
    public int StaticShadowVersion { get; private set; }
    public bool StaticShadowsOn { get; private set; }
    public Matrix4x4 StaticLightView { get; private set; }
    public Matrix4x4 StaticLightProjection { get; private set; }
    public float StaticShadowTexelWorld { get; private set; }
    public float StaticShadowDepthRange { get; private set; }
    Vector3 staticSunDirection;
    bool staticShadowsAsked;

    internal IReadOnlyList<DrawItem> Opaque => opaque;
    internal IReadOnlyList<DrawItem> Transparent => transparent;

    /// <summary>Glows drawn last, adding light over everything else.</summary>
    internal IReadOnlyList<DrawItem> Additive => additive;
    internal IReadOnlyList<DrawItem> ShadowCasters => casters;

    /// <summary>Something casts into the shadowed area this frame, alone or in a dynamic batch.</summary>
    public bool AnyShadowCaster => casters.Count > 0 || dynamic.ShadowBatches.Count > 0;

    public override void OnDraw()
    {
        backend ??= openDrawing?.Invoke(Engine);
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
    /// <param name="forDrawing">False where nothing is drawn: the lists and stats are made, the lights and shadow fits skipped.</param>
    /// <param name="pictureHeight">Lines of the 3D pass: detail levels hold farther in a taller picture.</param>
    public bool PrepareFrame(float aspect, bool forDrawing = true, int pictureHeight = ReferenceHeight)
    {
        opaque.Clear();
        transparent.Clear();
        additive.Clear();
        casters.Clear();
        stats = default;
        dynamic.Begin();
        var registry = RendererRegistry.For(Engine);
        // Torches and occlusion light static geometry per vertex, baked: big surfaces are cut into a grid for them.
        int lightCount = registry.PointLights.Count;
        if (registry.StaticVersion != batchedVersion || lightCount != batchedLights)
        {
            long bakeStart = System.Diagnostics.Stopwatch.GetTimestamp();
            lightSpheres.Clear();
            var pointLights = registry.PointLights;
            for (int i = 0; i < pointLights.Count; i++) lightSpheres.Add(new Vector4(pointLights[i].Transform.Position, pointLights[i].Range));
            batcher.Rebuild(registry.Renderers, release, lightSpheres);
            TorchBake.Bake(batcher.Batches, registry.PointLights, bakedLights);
            OcclusionBake.Bake(batcher.Batches);
            if (batcher.Batches.Count > 0)
                Log.Info($"Merged and baked {batcher.Batches.Count} still batches in {System.Diagnostics.Stopwatch.GetElapsedTime(bakeStart).TotalMilliseconds:F0} ms.");
            batchedVersion = registry.StaticVersion;
            batchedLights = lightCount;
            StaticBatchesVersion++;
        }
        stats.StaticBatches = batcher.Batches.Count;

        var camera = registry.MainCamera;
        Camera = camera;
        Lighting = registry.Lighting?.Settings ?? defaults;
        if (camera == null) return false;

        var t = camera.Transform;
        ViewPosition = t.Position;
        dynamic.ViewPosition = ViewPosition;
        View = Matrix4x4.CreateLookAt(ViewPosition, ViewPosition + t.Forward, t.Up);
        Projection = ClipMatrices.For(camera, aspect);
        detailScale = DetailScale(pictureHeight, camera.FieldOfView);
        var frustum = Frustum.FromViewProjection(View * Projection);
        Background = camera.BackgroundColor;
        FogColor = Lighting.FogColor ?? Background;
        ShadowsOn = Settings.Shadows && Lighting.Shadows;
        var lightFrustum = default(Frustum);
        if (ShadowsOn) lightFrustum = FitLight(camera, t, aspect);

        var batches = batcher.Batches;
        UpdateStaticShadows(batches);
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            var bounds = b.Bounds;
            if (frustum.Intersects(bounds)) Add(b.Mesh, b.Material, Matrix4x4.Identity, b.ReceiveShadows, bounds, isStatic: true);
            else stats.Culled++;
        }
        if (forDrawing) GatherLights(registry.PointLights, frustum);
        else LightCount = 0;

        bool merge = Settings.DynamicBatching;
        if (merge && forDrawing && registry.Version != reservedVersion)
        {
            reservedVersion = registry.Version;
            if (Engine.ActiveScene != reservedScene)
            {
                // Guards waiting to be released and companions still to be freed join later: room for them now, so the
                // frame they first show allocates nothing.
                reservedScene = Engine.ActiveScene;
                everyObject.Clear();
                everyRenderer.Clear();
                Engine.AllObjects(everyObject);
                for (int i = 0; i < everyObject.Count; i++) everyObject[i].GetComponents(everyRenderer);
                dynamic.Reserve(everyRenderer, includeInactive: true);
                GatherMeshesAhead(everyRenderer);
                everyObject.Clear();
                everyRenderer.Clear();
            }
            dynamic.Reserve(registry.Renderers);
        }
        casterGroups.Clear();
        footprints.Clear();
        anyCasterBounds = false;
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
            var drawMesh = mesh;
            if (visible && (r.LodMesh != null || r.DrawDistance > 0f))
            {
                // Detail levels are chosen for the reference view: a bigger or narrower picture keeps finer ones farther.
                float distance = Vector3.Distance(bounds.Center, ViewPosition) / detailScale;
                if (r.DrawDistance > 0f && distance > r.DrawDistance) visible = false;
                else if (r.FarMesh != null && distance > r.FarDistance) drawMesh = r.FarMesh;
                else if (r.LodMesh != null && distance > r.LodDistance) drawMesh = r.LodMesh;
                else if (r.NearLodMesh != null && distance > r.NearLodDistance) drawMesh = r.NearLodMesh;
            }
            if (!visible) stats.Culled++;
            var mats = r.SharedMaterials;
            bool shadowAdded = false;
            for (int m = 0; m < mats.Length; m++)
            {
                var mat = mats[m];
                if (mat == null) continue;
                if (visible)
                {
                    if (merge && DynamicBatcher.CanBatch(r, drawMesh, mat))
                    {
                        dynamic.Add(r, drawMesh, mat, world, bounds);
                        stats.DynamicBatched++;
                    }
                    else Add(drawMesh, mat, world, r.ReceiveShadows, bounds, isStatic: false, r.Flash);
                }
                // Depth is the same whatever the material: one shadow per renderer.
                if (casts && !shadowAdded && mat.Color.A >= 1f && mat.Blend == MaterialBlend.Normal)
                {
                    shadowAdded = true;
                    var shadowMesh = r.ShadowMesh!;
                    if (merge && DynamicBatcher.CanBatchShadow(r, shadowMesh)) dynamic.AddShadow(shadowMesh, world, bounds);
                    else casters.Add(new DrawItem(shadowMesh, mat, world, false, 0));
                    AddCaster(bounds);
                }
            }
        }
        stats.DynamicBatches = dynamic.Batches.Count;
        if (forDrawing && ShadowsOn && AnyShadowCaster && anyCasterBounds) FitMovingShadows();
        // Nearest first lets the depth test skip shading what is hidden behind.
        if (opaque.Count > 1) opaque.Sort(NearestFirst);
        if (transparent.Count > 1) transparent.Sort(FarthestFirst);
        return true;
    }

    /// <summary>The picture the renderers' detail distances are given for: 720 lines under a 60 degree field of view.</summary>
    public const int ReferenceHeight = 720;

    float detailScale = 1f;

    /// <summary>How many times bigger a thing shows than in the reference picture, at the same distance.</summary>
    public static float DetailScale(int pictureHeight, float fieldOfView)
    {
        float tan = MathF.Tan(Math.Clamp(fieldOfView, 1f, 170f) * MathF.PI / 360f);
        return Math.Clamp(pictureHeight / (float)ReferenceHeight * MathF.Tan(MathF.PI / 6f) / tan, 0.25f, 4f);
    }

    void Add(Mesh mesh, Material material, Matrix4x4 world, bool receive, in Bounds bounds, bool isStatic, Color flash = default)
    {
        float d = SortDistance(bounds, isStatic, ViewPosition);
        var item = new DrawItem(mesh, material, world, receive, d, isStatic, flash);
        if (material.Blend == MaterialBlend.Additive) additive.Add(item);
        else if (material.Color.A < 1f) transparent.Add(item);
        else opaque.Add(item);
    }

    /// <summary>Metres from the camera to order opaque draws nearest first, so the depth test spares shading what they hide.</summary>
    /// <remarks>
    /// Static batches are merged per area of the ground and often hold the camera, so their boxes' nearest points lie
    /// at nought: the centre says better where their triangles are. Wide flat ground goes after everything, since
    /// it hides little and what stands on it hides much of it.
    /// </remarks>
    public static float SortDistance(in Bounds bounds, bool isStatic, Vector3 viewPosition)
    {
        float d = Vector3.Distance(bounds.Center, viewPosition);
        var size = bounds.Size;
        if (isStatic && size.Y < GroundHeight && MathF.Max(size.X, size.Z) > GroundWidth) d += GroundLast;
        return d;
    }

    const float GroundHeight = 1.5f, GroundWidth = 20f, GroundLast = 100_000f;

    /// <summary>The part of the sun's view around the near part of the camera's: moving things in it cast shadows.</summary>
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
        var view = Matrix4x4.CreateLookAt(eye, center, up);
        var projection = ClipMatrices.Orthographic(radius, radius, 0.5f, reach + radius);
        return Frustum.FromViewProjection(view * projection);
    }

    /// <summary>Fits the moving things' shadow map tightly around this frame's casters, reaching far behind them for the ground.</summary>
    void FitMovingShadows()
    {
        int size = Math.Max(64, Settings.MovingShadowMapSize);
        // Whole metres of half size and texel-snapped centres keep the shadows of things standing still from crawling.
        var fit = LightFit.Around(casterBounds, Lighting.SunDirection, size, margin: 0.5f, behind: Settings.ShadowCasterReach, roundTo: 1f);
        LightView = fit.View;
        LightProjection = fit.Projection;
        ShadowTexelWorld = fit.TexelWorld;
        ShadowDepthRange = fit.DepthRange;

        MergeTouching(casterGroups);
        for (int i = 0; i < casterGroups.Count; i++) footprints.Add(Footprint(casterGroups[i]));
    }

    void AddCaster(in Bounds bounds)
    {
        casterBounds = anyCasterBounds ? casterBounds.Encapsulate(bounds) : bounds;
        anyCasterBounds = true;
        var grown = new Bounds(bounds.Center, bounds.Extents + new Vector3(0.75f));
        for (int i = 0; i < casterGroups.Count; i++)
            if (casterGroups[i].Intersects(grown))
            {
                casterGroups[i] = casterGroups[i].Encapsulate(bounds);
                return;
            }
        casterGroups.Add(bounds);
    }

    static void MergeTouching(List<Bounds> groups)
    {
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < groups.Count && !merged; i++)
                for (int j = i + 1; j < groups.Count && !merged; j++)
                {
                    if (!groups[i].Intersects(groups[j])) continue;
                    groups[i] = groups[i].Encapsulate(groups[j]);
                    groups.RemoveAt(j);
                    merged = true;
                }
        }
    }

    /// <summary>A group's box drawn out along the sunlight down to the lowest static ground: where its shadow can fall.</summary>
    Bounds Footprint(in Bounds group)
    {
        var dir = Lighting.SunDirection;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 16; i++)
        {
            var p = group.Center + group.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            if (i >= 8) p += dir * MathF.Min(40f, MathF.Max(0f, p.Y - staticFloor) / MathF.Max(-dir.Y, 0.2f));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min - new Vector3(0.5f), max + new Vector3(0.5f));
    }

    float staticFloor;

    void UpdateStaticShadows(IReadOnlyList<StaticBatch> batches)
    {
        bool asked = ShadowsOn;
        if (asked == staticShadowsAsked && staticSunDirection == Lighting.SunDirection && batchedVersionForShadows == StaticBatchesVersion) return;
        staticShadowsAsked = asked;
        staticSunDirection = Lighting.SunDirection;
        batchedVersionForShadows = StaticBatchesVersion;
        StaticShadowVersion++;
        var all = default(Bounds);
        var casting = default(Bounds);
        bool anyCaster = false;
        for (int i = 0; i < batches.Count; i++)
        {
            all = i == 0 ? batches[i].Bounds : all.Encapsulate(batches[i].Bounds);
            var b = batches[i].Bounds;
            // Flat ground throws its shadow on nothing.
            if (!batches[i].CastShadows || StaticBatcher.IsFlatGround(b)) continue;
            casting = anyCaster ? casting.Encapsulate(b) : b;
            anyCaster = true;
        }
        StaticShadowsOn = asked && anyCaster;
        staticFloor = batches.Count > 0 ? all.Min.Y : 0f;
        if (!StaticShadowsOn) return;
        // Round what stands up only: seen from the sun its shadows fall nowhere else, and wide fields that cast on
        // nothing would only coarsen the map's texels (soft, streaky shadows of battlements on walls).
        var fit = LightFit.Around(casting, Lighting.SunDirection, Math.Max(64, Settings.ShadowMapSize), margin: 1f, behind: 1f, roundTo: 0f);
        StaticLightView = fit.View;
        StaticLightProjection = fit.Projection;
        StaticShadowTexelWorld = fit.TexelWorld;
        StaticShadowDepthRange = fit.DepthRange;
    }

    int batchedVersionForShadows = -1;

    /// <summary>Picks the point lights nearest the camera that can reach what is in view, with this moment's flicker.</summary>
    void GatherLights(IReadOnlyList<PointLight> lights, in Frustum frustum)
    {
        LightCount = 0;
        float time = (float)Engine.Clock.Time;
        for (int i = 0; i < bakedLights.Count; i++)
        {
            var b = bakedLights[i];
            flicker[i] = b.Intensity > 0 ? b.IntensityAt(time) / b.Intensity : 0f;
        }
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var p = l.Transform.Position;
            float range = MathF.Max(0.1f, l.Range);
            if (!frustum.Intersects(new Bounds(p, new Vector3(range)))) continue;
            float d = Vector3.DistanceSquared(p, ViewPosition);
            int at = LightCount;
            if (at == MaxPointLights)
            {
                // Full: replace the farthest if this one is nearer.
                int far = 0;
                for (int k = 1; k < at; k++) if (lightDistances[k] > lightDistances[far]) far = k;
                if (lightDistances[far] <= d) continue;
                at = far;
            }
            else LightCount++;
            lightDistances[at] = d;
            lightPositions[at] = new Vector4(p, range);
            var c = l.Color;
            lightColors[at] = new Vector3(c.R, c.G, c.B) * l.IntensityAt(time);
        }
        stats.PointLights = LightCount;
    }

    internal void CountDraw(bool shadowPass, int triangles = 0)
    {
        if (shadowPass)
        {
            stats.ShadowDrawCalls++;
            stats.ShadowTriangles += triangles;
        }
        else
        {
            stats.DrawCalls++;
            stats.Triangles += triangles;
        }
    }

    internal void MarkShadowsDrawn() => stats.ShadowsDrawn = true;

    internal void MarkStaticShadowsDrawn() => stats.StaticShadowsDrawn = true;

    public override void OnShutdown()
    {
        backend?.Dispose();
        backend = null;
    }

    // Cached delegates: sorting with an IComparer would wrap it in a new delegate every frame.
    static readonly Comparison<DrawItem> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    static readonly Comparison<DrawItem> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
}
