using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;

namespace Keepfall.Frontend;

/// <summary>Moves the texture offset of one of its object's materials at a constant rate (flowing water, moving decoration).</summary>
public sealed class ScrollingUVs : Component
{
    public int materialIndex = 0;
    public Vector2 uvAnimationRate = new(1.0f, 0.0f);
    public string textureName = "_MainTex";
    public bool ScrollBump = true;
    public string bumpName = "_BumpMap";

    internal Vector2 uvOffset = Vector2.Zero;

    MeshRenderer? meshRenderer;

    protected override void OnAfterFrame()
    {
        uvOffset += uvAnimationRate * Clock.DeltaTime;
        if (meshRenderer == null || meshRenderer.IsDestroyed) meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer == null || !meshRenderer.Enabled) return;
        var materials = meshRenderer.Materials;
        // Without a material at that index there is nothing to move; the offset still grows.
        if ((uint)materialIndex >= (uint)materials.Length) return;
        var material = materials[materialIndex];
        material.SetTextureOffset(textureName, uvOffset);
        if (ScrollBump) material.SetTextureOffset(bumpName, uvOffset);
    }
}
