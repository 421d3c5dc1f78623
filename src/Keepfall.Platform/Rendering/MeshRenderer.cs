namespace Keepfall.Platform.Rendering;

/// <summary>Draws a mesh with its materials at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    Material[] shared = Array.Empty<Material>();
    bool ownCopies;
    Mesh? mesh;
    bool isStatic, castShadows = true, receiveShadows = true;

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; Changed(); }
    }

    /// <summary>A little coarser than <see cref="Mesh"/> for a moving renderer: drawn beyond <see cref="NearLodDistance"/>, until <see cref="LodDistance"/> (needs <see cref="LodMesh"/>).</summary>
    public Mesh? NearLodMesh { get; set; }

    /// <summary>Metres from the camera beyond which <see cref="NearLodMesh"/> is drawn.</summary>
    public float NearLodDistance { get; set; }

    /// <summary>
    /// A coarser mesh of the same shape for a moving renderer: drawn beyond <see cref="LodDistance"/> from the camera
    /// and, without a <see cref="FarMesh"/>, always in the shadow pass, where the sun's map cannot show the finer one.
    /// </summary>
    public Mesh? LodMesh { get; set; }

    /// <summary>Metres from the camera beyond which <see cref="LodMesh"/> is drawn.</summary>
    public float LodDistance { get; set; }

    /// <summary>A still coarser mesh, drawn beyond <see cref="FarDistance"/> (needs <see cref="LodMesh"/>); it also casts the shadow.</summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>Metres from the camera beyond which <see cref="FarMesh"/> is drawn.</summary>
    public float FarDistance { get; set; }

    /// <summary>What the shadow pass draws: a shape of its own if given, else the coarsest level this renderer has.</summary>
    public Mesh? ShadowMesh
    {
        get => shadowMesh ?? FarMesh ?? LodMesh ?? mesh;
        set => shadowMesh = value;
    }

    Mesh? shadowMesh;

    /// <summary>Metres from the camera beyond which a moving renderer is not drawn at all (0: no limit); for details too small to see there.</summary>
    public float DrawDistance { get; set; }

    public bool CastShadows
    {
        get => castShadows;
        set { castShadows = value; Changed(); }
    }

    public bool ReceiveShadows
    {
        get => receiveShadows;
        set { receiveShadows = value; Changed(); }
    }

    /// <summary>Static geometry is merged into batches by the back end; moving it later is not supported.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            isStatic = value;
            if (BackendIndex >= 0) RendererRegistry.For(SceneObject.Engine).MarkStaticChanged();
        }
    }

    /// <summary>The materials as set in the scene, shared with other renderers.</summary>
    public Material[] SharedMaterials
    {
        get => shared;
        set
        {
            shared = value;
            ownCopies = false;
            Changed();
        }
    }

    public Material? SharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set => SharedMaterials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>This renderer's own copies of its materials, made on first use.</summary>
    public Material[] Materials
    {
        get
        {
            if (!ownCopies)
            {
                var copies = new Material[shared.Length];
                for (int i = 0; i < shared.Length; i++) copies[i] = shared[i].Clone();
                shared = copies;
                ownCopies = true;
                Changed();
            }
            return shared;
        }
    }

    public Material? Material => Materials.Length > 0 ? Materials[0] : null;

    /// <summary>True once the renderer made its own material copies: they change on their own (scrolling water), so they are drawn alone.</summary>
    public bool HasOwnMaterials => ownCopies;

    /// <summary>
    /// A colour laid over the lit surface, alpha saying how much (0 none, 1 the flat colour): a struck figure's flash.
    /// A renderer with a flash draws alone, outside dynamic batches.
    /// </summary>
    public Color Flash { get; set; } = new(1f, 1f, 1f, 0f);

    public Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    /// <summary>Drawing order key for the back end, which keeps its own list of live renderers.</summary>
    internal int BackendIndex { get; set; } = -1;

    // A batch holds the mesh and materials it was built from; tell the back end to rebuild.
    void Changed()
    {
        if (isStatic && BackendIndex >= 0) RendererRegistry.For(SceneObject.Engine).MarkStaticChanged();
    }

    protected internal override void OnEnabled() => RendererRegistry.For(SceneObject.Engine).Add(this);

    protected internal override void OnDisabled() => RendererRegistry.For(SceneObject.Engine).Remove(this);
}
