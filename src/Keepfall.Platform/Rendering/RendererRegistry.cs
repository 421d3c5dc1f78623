namespace Keepfall.Platform.Rendering;

/// <summary>The renderers and cameras that are active and enabled, kept per engine for the drawing back ends.</summary>
public sealed class RendererRegistry : EngineSystem
{
    readonly List<MeshRenderer> renderers = new(1024);
    readonly List<Camera> cameras = new(4);
    readonly List<ScreenLabel> labels = new(8);
    readonly List<SceneLighting> lightings = new(2);
    readonly List<PointLight> pointLights = new(16);

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<ScreenLabel> Labels => labels;
    public IReadOnlyList<PointLight> PointLights => pointLights;

    /// <summary>The scene's lighting: the last one enabled, or null for the defaults.</summary>
    public SceneLighting? Lighting => lightings.Count > 0 ? lightings[^1] : null;

    /// <summary>Bumped when the set of renderers changes, so back ends can rebuild batches.</summary>
    public int Version { get; private set; }

    public static RendererRegistry For(Engine engine) => engine.Renderers;

    internal void Add(MeshRenderer r)
    {
        r.BackendIndex = renderers.Count;
        renderers.Add(r);
        Version++;
        if (r.IsStatic) StaticVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.BackendIndex;
        if (i < 0 || i >= renderers.Count || renderers[i] != r) i = renderers.IndexOf(r);
        if (i < 0) return;
        int last = renderers.Count - 1;
        renderers[i] = renderers[last];
        renderers[i].BackendIndex = i;
        renderers.RemoveAt(last);
        r.BackendIndex = -1;
        Version++;
        if (r.IsStatic) StaticVersion++;
    }

    /// <summary>Bumped when static geometry is added, removed or changed: static batches are rebuilt from it.</summary>
    public int StaticVersion { get; private set; }

    internal void MarkStaticChanged()
    {
        Version++;
        StaticVersion++;
    }

    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(ScreenLabel l) => labels.Add(l);
    internal void Remove(ScreenLabel l) => labels.Remove(l);
    internal void Add(SceneLighting l) => lightings.Add(l);
    internal void Remove(SceneLighting l) => lightings.Remove(l);
    internal void Add(PointLight l) => pointLights.Add(l);
    internal void Remove(PointLight l) => pointLights.Remove(l);

    /// <summary>The camera that draws: of the active ones whose object is tagged "MainCamera", the first with the greatest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.Tag == Camera.MainCameraTag && (best == null || c.Depth > best.Depth)) best = c;
            }
            return best;
        }
    }
}
