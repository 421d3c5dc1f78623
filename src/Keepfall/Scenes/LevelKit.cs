using System.Numerics;
using Keepfall.Assets.Textures;
using Keepfall.Game;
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

    static readonly Material FlameCore = new("Flame core", new Color(1f, 0.92f, 0.55f)) { Lit = false, Emission = new Color(0.3f, 0.25f, 0.1f) };
    static readonly Mesh FlameShape = MeshBuilder.Cone(0.5f, 1f, 8, "Flame");

    // A flame is a hand's width across and wavers: a coarse ball reads the same, and every torch of the castle
    // is moved and drawn each frame.
    static readonly Mesh FlameBall = MeshBuilder.Sphere(0.5f, 8, 6, "Flame ball");

    // The emission lifts the glow past what a colour can say: it is added before the glow's alpha shapes it.
    static readonly Material GlowLook = new("Flame glow", new Color(1f, 0.55f, 0.2f), GlowTextures.Halo)
    {
        Lit = false,
        Blend = MaterialBlend.Additive,
        Emission = new Color(0.5f, 0.22f, 0.05f),
    };

    static readonly Material SparkLook = new("Spark", new Color(1f, 0.8f, 0.45f), GlowTextures.Halo)
    {
        Lit = false,
        Blend = MaterialBlend.Additive,
        Emission = new Color(1f, 0.6f, 0.25f),
    };

    const int SparksPerTorch = 3;

    /// <summary>Metres beyond which a torch's glow and its sparks, too small to see, are left out.</summary>
    const float GlowDrawDistance = 60f, SparkDrawDistance = 25f;

    /// <summary>Metres beyond which a flame, a pixel or two there, is left out; its light still reaches the walls.</summary>
    public const float FlameDrawDistance = 45f;

    /// <summary>A wall torch: a wooden stick and a wavering flame that lights the walls and floor around it.</summary>
    public static void Torch(Transform? parent, Vector3 at, Vector3 outward, Material wood, Material flame)
    {
        var stick = new SceneObject("Torch", parent);
        stick.Transform.Position = at + outward * 0.25f;
        stick.Transform.LocalScale = new Vector3(0.09f, 0.35f, 0.09f);
        stick.Add(new MeshRenderer { Mesh = Mesh.Cylinder, SharedMaterial = wood, IsStatic = true });
        TorchFire(parent, at + outward * 0.25f + new Vector3(0, 0.5f, 0), new Vector3(0.22f, 0.34f, 0.22f), flame);
    }

    /// <summary>
    /// A torch's fire at <paramref name="at"/>: an orange flame round a bright core, wavering, with a flickering
    /// light just in front of it.
    /// </summary>
    public static SceneObject TorchFire(Transform? parent, Vector3 at, Vector3 size, Material flame)
    {
        var fire = new SceneObject("Flame", parent);
        fire.Transform.Position = at;
        fire.Transform.LocalScale = size;
        // A seed from the place, so each torch wavers on its own and the same way every run.
        float phase = MathF.Abs(at.X * 12.9898f + at.Y * 4.1414f + at.Z * 78.233f) % 10f;
        fire.Add(new MeshRenderer { Mesh = FlameBall, SharedMaterial = flame, CastShadows = false, DrawDistance = FlameDrawDistance });
        var flicker = fire.Add(new TorchFlame { baseScale = size, phase = phase, glowSize = size.Y * 4.4f });
        var glow = new SceneObject("FlameGlow", parent);
        glow.Transform.Position = at;
        glow.Add(new MeshRenderer { Mesh = Mesh.Quad, SharedMaterial = GlowLook, CastShadows = false, ReceiveShadows = false, DrawDistance = GlowDrawDistance });
        flicker.glow = glow.Transform;
        flicker.sparks = new Transform[SparksPerTorch];
        for (int i = 0; i < SparksPerTorch; i++)
        {
            var spark = new SceneObject("Spark", parent);
            spark.Transform.Position = at;
            spark.Add(new MeshRenderer { Mesh = Mesh.Quad, SharedMaterial = SparkLook, CastShadows = false, ReceiveShadows = false, DrawDistance = SparkDrawDistance });
            flicker.sparks[i] = spark.Transform;
        }
        var tongue = new SceneObject("FlameTongue", fire.Transform);
        tongue.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        tongue.Transform.LocalScale = new Vector3(0.8f, 1.1f, 0.8f);
        tongue.Add(new MeshRenderer { Mesh = FlameShape, SharedMaterial = flame, CastShadows = false, DrawDistance = FlameDrawDistance });
        var core = new SceneObject("FlameCore", fire.Transform);
        core.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        core.Transform.LocalScale = new Vector3(0.55f, 0.6f, 0.55f);
        core.Add(new MeshRenderer { Mesh = FlameBall, SharedMaterial = FlameCore, CastShadows = false, DrawDistance = FlameDrawDistance });
        var light = new SceneObject("TorchLight", parent);
        light.Transform.Position = at + new Vector3(0, 0.15f, 0);
        light.Add(new PointLight { Color = new Color(1f, 0.58f, 0.26f), Intensity = 2.2f, Range = 8f, Flicker = 0.3f, Phase = phase });
        return fire;
    }
}
