using System.Numerics;
using Keepfall.Assets.Textures;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Scenes;

/// <summary>Solid level pieces (drawn and colliding) and the shared castle materials of the level scenes.</summary>
public static class LevelKit
{
    static readonly Dictionary<(Vector3, float), Mesh> boxes = new();

    public static Material Stone(Vector2? scale = null)
    {
        var m = new Material("Stone", Color.White, ProceduralTextures.Stone) { MainTextureScale = scale ?? Vector2.One, Glossiness = 0.05f };
        m.SetTexture(Material.BumpMap, ProceduralTextures.StoneNormal);
        m.SetTextureScale(Material.BumpMap, scale ?? Vector2.One);
        return m;
    }

    public static Material Wood(Color? tint = null) => new("Wood", tint ?? Color.White, ProceduralTextures.Wood);
    public static Material Cloth(Color tint) => new("Cloth", tint, ProceduralTextures.Cloth) { Glossiness = 0.1f };
    public static Material Flame() => new("Flame", new Color(1f, 0.62f, 0.2f)) { Lit = false, Emission = new Color(0.6f, 0.3f, 0.05f) };

    /// <summary>A box that draws with world-sized texture tiles and blocks movement.</summary>
    public static SceneObject Block(string name, Transform? parent, Vector3 center, Vector3 size, Material material, float yaw = 0f, bool solid = true)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = center;
        if (yaw != 0) o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        if (!boxes.TryGetValue((size, ProceduralTextures.StoneTileMetres), out var mesh))
            boxes[(size, ProceduralTextures.StoneTileMetres)] = mesh = MeshBuilder.Box(size, ProceduralTextures.StoneTileMetres);
        o.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material, IsStatic = true });
        if (solid) o.Add(new BoxCollider { Size = size });
        return o;
    }

    /// <summary>A flat floor with a thick collider under it.</summary>
    public static SceneObject Floor(string name, Transform? parent, float width, float depth, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Add(new MeshRenderer { Mesh = MeshBuilder.Plane(width, depth, 8, 8, name), SharedMaterial = material, IsStatic = true });
        var below = new SceneObject(name + "Collider", o.Transform);
        below.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        below.Add(new BoxCollider { Size = new Vector3(width, 1f, depth) });
        return o;
    }

    /// <summary>A wall torch: a wooden stick and an unlit, glowing flame.</summary>
    public static void Torch(Transform? parent, Vector3 at, Vector3 outward, Material wood, Material flame)
    {
        var stick = new SceneObject("Torch", parent);
        stick.Transform.Position = at + outward * 0.25f;
        stick.Transform.LocalScale = new Vector3(0.09f, 0.35f, 0.09f);
        stick.Add(new MeshRenderer { Mesh = Mesh.Cylinder, SharedMaterial = wood, IsStatic = true });
        var fire = new SceneObject("Flame", parent);
        fire.Transform.Position = at + outward * 0.25f + new Vector3(0, 0.5f, 0);
        fire.Transform.LocalScale = new Vector3(0.22f, 0.34f, 0.22f);
        fire.Add(new MeshRenderer { Mesh = Mesh.Sphere, SharedMaterial = flame, CastShadows = false });
    }
}
