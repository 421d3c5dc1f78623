using Keepfall.Platform.Core;

namespace Keepfall.Platform.Rendering;

/// <summary>Draws a mesh with its materials at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    Material[] shared = Array.Empty<Material>();
    bool ownCopies;

    public Mesh? Mesh { get; set; }
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Static geometry may be batched by the back end; moving it later is not supported.</summary>
    public bool IsStatic { get; set; }

    /// <summary>The materials as set in the scene, shared with other renderers.</summary>
    public Material[] SharedMaterials
    {
        get => shared;
        set
        {
            shared = value;
            ownCopies = false;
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
            }
            return shared;
        }
    }

    public Material? Material => Materials.Length > 0 ? Materials[0] : null;

    public Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    /// <summary>Drawing order key for the back end, which keeps its own list of live renderers.</summary>
    internal int BackendIndex { get; set; } = -1;

    protected internal override void OnEnabled() => RendererRegistry.For(SceneObject.Engine).Add(this);

    protected internal override void OnDisabled() => RendererRegistry.For(SceneObject.Engine).Remove(this);
}
