using System.Numerics;
using Keepfall.Assets.Textures;
using Keepfall.Hero;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;
using Color = Keepfall.Platform.Rendering.Color;

namespace Keepfall.Scenes.Training;

/// <summary>
/// The yard's course for climbing, wall running, swimming, falling and balancing, in the places
/// <see cref="TrainingLayout"/> keeps free: a climbing block with ledges and a corner, a tower with a climbing
/// wall, running walls, a raised pool with a "WaterTrigger", rough ground and a beam.
/// A climbable object's origin sits on its grab edge, its forward points into the wall, and it spans local x
/// from -0.5 to 0.5 (its scale along x is its length).
/// </summary>
public static class TrainingCourse
{
    /// <summary>Height of the ledges' grab edge above the ground: the hanging hero's feet clear the ground.</summary>
    public const float LowLedge = 3f;

    public const float BlockHeight = 5f;
    public const float TowerHeight = 9f;
    public const float PoolSurface = 3f;

    static readonly Vector3 BlockMin = new(11f, 0f, 15f);
    static readonly Vector3 BlockMax = new(21f, BlockHeight, 17f);

    public static readonly Vector3 TowerCentre = new(-19f, 0f, 18f);
    const float TowerHalf = 1.5f;

    public static readonly Vector3 PoolMin = new(-23f, 0f, -22f);
    public static readonly Vector3 PoolMax = new(-11f, 3.3f, -12f);
    const float PoolWall = 0.5f;

    /// <summary>Depth of the pool ramp's foot below the water: deeper than a swimmer's feet hang.</summary>
    public const float RampFootDepth = 2.2f;
    const float RampFoot = PoolSurface - RampFootDepth;
    const float RampWidth = 1.8f;

    /// <summary>Where the hero stands to reach the low ledge: in front of it, facing the block.</summary>
    public static readonly Vector3 LedgeStand = new(18f, 0f, 14.4f);

    /// <summary>At the foot of the tower's climbing wall, facing it.</summary>
    public static readonly Vector3 TowerStand = new(-19f, 0f, 15.7f);

    /// <summary>On the pool's rim, facing the water.</summary>
    public static readonly Vector3 PoolRim = new(-11.25f, PoolMax.Y, -17f);

    sealed class Materials
    {
        public readonly Material Stone = WithBump(new Material("Course stone", new Color(0.86f, 0.83f, 0.78f), ProceduralTextures.Stone) { Glossiness = 0.05f });
        public readonly Material Ledge = new("Ledge", new Color(0.62f, 0.5f, 0.38f), ProceduralTextures.Wood) { Glossiness = 0.1f };
        public readonly Material Grip = new("Grip", new Color(0.95f, 0.78f, 0.3f), ProceduralTextures.Wood) { Glossiness = 0.15f };
        public readonly Material Net = new("Climbing net", new Color(0.72f, 0.62f, 0.42f), ProceduralTextures.Cloth) { Glossiness = 0.05f };
        public readonly Material Water = PoolWater();
        public readonly Material Tile = WithBump(new Material("Pool tile", new Color(0.6f, 0.72f, 0.76f), ProceduralTextures.Stone) { Glossiness = 0.2f });
        public readonly Material Rock = WithBump(new Material("Rock", new Color(0.55f, 0.52f, 0.47f), ProceduralTextures.Stone) { Glossiness = 0.05f });
        public readonly Material Beam = new("Beam", new Color(0.7f, 0.55f, 0.38f), ProceduralTextures.Wood) { Glossiness = 0.1f };

        static Material WithBump(Material m)
        {
            m.SetTexture(Material.BumpMap, ProceduralTextures.StoneNormal);
            return m;
        }

        static Material PoolWater()
        {
            var m = new Material("Pool water", new Color(0.35f, 0.6f, 0.78f, 0.6f), ProceduralTextures.Water) { Glossiness = 0.85f, MainTextureScale = new Vector2(4, 4), Water = true };
            m.SetTexture(Material.BumpMap, ProceduralTextures.WaterNormal);
            m.SetTextureScale(Material.BumpMap, new Vector2(3, 3));
            return m;
        }
    }

    /// <summary>Called once by the yard's build, under the yard's root.</summary>
    public static void Build(Transform root)
    {
        var m = new Materials();
        var course = new SceneObject("Course", root).Transform;
        BuildClimbingBlock(course, m);
        BuildTower(course, m);
        BuildRunningWalls(course, m);
        BuildPool(course, m);
        BuildRoughGround(course, m);
        BuildBeam(course, m);
    }

    /// <summary>
    /// The hero's camera and key list, on the hero's object: the camera keeps out of the hero's own limbs,
    /// which lie solid only while it is a ragdoll, and looks through the yard's unseen bounds.
    /// </summary>
    public static HeroCamera EquipHero(HeroCtrl hero, Transform camera)
    {
        var obj = hero.SceneObject;
        var heroCamera = obj.Add(new HeroCamera
        {
            cam = camera,
            collisionLayers = Physics.AllLayers & ~(1 << LayerMask.RagdollLayer) & ~(1 << TrainingScene.BoundsLayer),
        });
        obj.Add(new DemoGUI());
        return heroCamera;
    }

    static void BuildClimbingBlock(Transform parent, Materials m)
    {
        var block = new SceneObject("Climbing block", parent).Transform;
        var size = BlockMax - BlockMin;
        Solid("Block", block, (BlockMin + BlockMax) * 0.5f, size, m.Stone);
        float face = BlockMin.Z;
        var facing = Quaternion.Identity;

        // West column: an overhang ledge under an overhanging top.
        Ledge(block, HeroCtrl.ClimbObjectOh, new Vector3(12.5f, LowLedge, face), facing, 3f, m, overhang: true);
        Ledge(block, HeroCtrl.ClimbObjectTopOh, new Vector3(12.5f, BlockHeight, face), facing, 3f, m, overhang: true);
        // East column: a long ledge that runs to the corner and on round it, with the top edge above.
        Ledge(block, HeroCtrl.ClimbObject, new Vector3(18f, LowLedge, face), facing, 6f, m);
        Ledge(block, HeroCtrl.ClimbObjectTop, new Vector3(18f, BlockHeight, face), facing, 6f, m);
        var east = Transform.FromEuler(new Vector3(0f, -90f, 0f));
        Ledge(block, HeroCtrl.ClimbObject, new Vector3(BlockMax.X, LowLedge, 16f), east, 2f, m);
        // West face: a net to climb about on from the ground or the air.
        var west = Transform.FromEuler(new Vector3(0f, 90f, 0f));
        Panel(block, HeroCtrl.ClimbArea, new Vector3(BlockMin.X, BlockHeight, 16f), west, 2f, BlockHeight - 2.7f, m.Net);
    }

    static void BuildTower(Transform parent, Materials m)
    {
        var tower = new SceneObject("Tower", parent).Transform;
        var c = TowerCentre;
        Solid("Tower", tower, c + new Vector3(0f, TowerHeight * 0.5f, 0f), new Vector3(2f * TowerHalf, TowerHeight, 2f * TowerHalf), m.Stone);
        for (int i = 0; i < 4; i++)
        {
            var dir = Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(new Vector3(0f, i * 90f, 0f)));
            var side = Vector3.Cross(Vector3.UnitY, dir);
            Block("Tower merlon", tower, c + dir * (TowerHalf - 0.2f) + side * 0.9f + new Vector3(0f, TowerHeight + 0.3f, 0f), new Vector3(0.5f, 0.6f, 0.5f), m.Stone);
            Block("Tower merlon", tower, c + dir * (TowerHalf - 0.2f) - side * 0.9f + new Vector3(0f, TowerHeight + 0.3f, 0f), new Vector3(0.5f, 0.6f, 0.5f), m.Stone);
        }
        // The south face carries a climbing wall from above head height to the top; the top edge is a ledge to pull up onto.
        Panel(tower, HeroCtrl.ClimbWall, new Vector3(c.X, TowerHeight, c.Z - TowerHalf), Quaternion.Identity, 2.2f, TowerHeight - 2.7f, m.Net);
    }

    static void BuildRunningWalls(Transform parent, Materials m)
    {
        var walls = new SceneObject("Running walls", parent).Transform;
        var c = TrainingLayout.WallRunArea.Centre;
        Solid("Running wall west", walls, c + new Vector3(-3f, 2f, -1f), new Vector3(0.6f, 4f, 11f), m.Stone);
        Solid("Running wall east", walls, c + new Vector3(1.5f, 2f, -1f), new Vector3(0.6f, 4f, 11f), m.Stone);
        Solid("Wall to run up", walls, c + new Vector3(4.5f, 2.5f, 6f), new Vector3(5f, 5f, 0.8f), m.Stone);
    }

    static void BuildPool(Transform parent, Materials m)
    {
        var pool = new SceneObject("Pool", parent).Transform;
        var min = PoolMin;
        var max = PoolMax;
        float h = max.Y, t = PoolWall;
        var mid = (min + max) * 0.5f;
        var size = max - min;
        Solid("Pool wall south", pool, new Vector3(mid.X, h * 0.5f, min.Z + t * 0.5f), new Vector3(size.X, h, t), m.Tile);
        Solid("Pool wall north", pool, new Vector3(mid.X, h * 0.5f, max.Z - t * 0.5f), new Vector3(size.X, h, t), m.Tile);
        Solid("Pool wall west", pool, new Vector3(min.X + t * 0.5f, h * 0.5f, mid.Z), new Vector3(t, h, size.Z), m.Tile);
        Solid("Pool wall east", pool, new Vector3(max.X - t * 0.5f, h * 0.5f, mid.Z), new Vector3(t, h, size.Z), m.Tile);
        Block("Pool floor", pool, new Vector3(mid.X, 0.02f, mid.Z), new Vector3(size.X - 2f * t, 0.04f, size.Z - 2f * t), m.Tile);

        // Up the outside to the rim on the yard's side, at the top of the ramp that leads out of the water.
        const int steps = 13;
        float rise = h / steps;
        float rampZ = max.Z - t - RampWidth * 0.5f;
        for (int i = 0; i < steps; i++)
        {
            float top = (i + 1) * rise;
            Solid("Pool stair", pool, new Vector3(max.X + 0.45f * (steps - i) - 0.2f, top * 0.5f, rampZ), new Vector3(0.45f, top, 2f), m.Stone);
        }
        BuildPoolRamp(pool, new Vector3(min.X + t, RampFoot, rampZ), new Vector3(max.X - t, h, rampZ), m);

        var inner = new Vector3(size.X - 2f * t, PoolSurface, size.Z - 2f * t);
        var water = new SceneObject(HeroCtrl.WaterTriggerName, pool);
        water.Transform.Position = new Vector3(mid.X, PoolSurface * 0.5f, mid.Z);
        water.Add(new BoxCollider { Size = inner, IsTrigger = true });
        var surface = new SceneObject("Water surface", pool);
        surface.Transform.Position = new Vector3(mid.X, PoolSurface, mid.Z);
        surface.Add(new MeshRenderer { Mesh = MeshBuilder.Plane(inner.X, inner.Z, 1, 1, "Water surface"), SharedMaterial = m.Water, CastShadows = false });
    }

    /// <summary>
    /// A ramp along the north wall from deep water up to the rim. A swimmer floats with his feet
    /// <see cref="HeroCtrl.offsetToSurf"/> under the surface, so the ramp starts deeper than that: he finds his
    /// feet on it and walks up and out of the water. Solid down to the floor, so no one swims in under it.
    /// </summary>
    static void BuildPoolRamp(Transform pool, Vector3 foot, Vector3 top, Materials m)
    {
        var along = top - foot;
        float length = along.Length();
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(along.Y, along.X));
        var up = Vector3.Transform(Vector3.UnitY, slope);
        const float thick = 0.5f;
        var ramp = Solid("Pool ramp", pool, (foot + top) * 0.5f - up * (thick * 0.5f), new Vector3(length, thick, RampWidth), m.Tile);
        ramp.Transform.Rotation = slope;
        // The footing under the slab, in blocks a little narrower than it so their sides stay out of sight.
        const int blocks = 12;
        float run = along.X / blocks;
        for (int i = 0; i < blocks; i++)
        {
            float x = foot.X + (i + 0.5f) * run;
            float under = foot.Y + along.Y * ((i + 1f) / blocks) - thick / MathF.Cos(MathF.Atan2(along.Y, along.X)) + 0.05f;
            Solid("Pool ramp footing", pool, new Vector3(x, under * 0.5f, foot.Z), new Vector3(run, under, RampWidth - 0.04f), m.Tile);
        }
    }

    /// <summary>Flat stones of different heights, where the feet find the ground each under itself.</summary>
    static void BuildRoughGround(Transform parent, Materials m)
    {
        var rough = new SceneObject("Rough ground", parent).Transform;
        var c = TrainingLayout.BeamArea.Centre + new Vector3(-5f, 0f, 1f);
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 3; z++)
            {
                float height = 0.06f + ((x * 7 + z * 3) % 5) * 0.05f;
                Solid("Stone slab", rough, c + new Vector3(x * 0.6f, height * 0.5f, z * 0.6f), new Vector3(0.58f, height, 0.58f), m.Rock);
            }
    }

    static void BuildBeam(Transform parent, Materials m)
    {
        var beam = new SceneObject("Balancing beam", parent).Transform;
        var c = TrainingLayout.BeamArea.Centre + new Vector3(2f, 0f, 0f);
        var obj = Solid("Beam", beam, c + new Vector3(0f, 0.45f, 0f), new Vector3(9f, 0.3f, 0.3f), m.Beam);
        obj.Layer = LayerMask.ClimbableLayer;
        Solid("Beam trestle", beam, c + new Vector3(-4.7f, 0.25f, 0f), new Vector3(0.6f, 0.5f, 1.2f), m.Stone);
        Solid("Beam trestle", beam, c + new Vector3(4.7f, 0.25f, 0f), new Vector3(0.6f, 0.5f, 1.2f), m.Stone);
    }

    /// <summary>A ledge of <paramref name="length"/> on layer 9, its top front edge at <paramref name="edge"/>.</summary>
    static void Ledge(Transform parent, string name, Vector3 edge, Quaternion facing, float length, Materials m, bool overhang = false)
    {
        var o = new SceneObject(name, parent) { Layer = LayerMask.ClimbableLayer };
        o.Transform.SetPositionAndRotation(edge, facing);
        o.Transform.LocalScale = new Vector3(length, 1f, 1f);
        float depth = overhang ? 0.6f : 0.3f;
        var size = new Vector3(1f, 0.15f, depth);
        var centre = new Vector3(0f, -0.075f, overhang ? -0.15f : 0f);
        o.Add(new BoxCollider { Center = centre, Size = size });
        var look = new SceneObject(name + " look", o.Transform);
        look.Transform.LocalPosition = centre;
        look.Add(new MeshRenderer { Mesh = MeshBuilder.Box(size, name), SharedMaterial = overhang ? m.Ledge : m.Grip, IsStatic = true });
    }

    /// <summary>A climbing surface on layer 9 hanging down <paramref name="height"/> from its top edge at <paramref name="top"/>.</summary>
    static void Panel(Transform parent, string name, Vector3 top, Quaternion facing, float width, float height, Material material)
    {
        var o = new SceneObject(name, parent) { Layer = LayerMask.ClimbableLayer };
        o.Transform.SetPositionAndRotation(top, facing);
        o.Transform.LocalScale = new Vector3(width, 1f, 1f);
        // The face stands a little out from the grab edge, so a ray from the hanging feet finds it.
        var centre = new Vector3(0f, -height * 0.5f, -0.06f);
        var size = new Vector3(1f, height, 0.12f);
        o.Add(new BoxCollider { Center = centre, Size = size });
        var look = new SceneObject(name + " look", o.Transform);
        look.Transform.LocalPosition = centre;
        look.Add(new MeshRenderer { Mesh = MeshBuilder.Box(size, name), SharedMaterial = material, IsStatic = true });
    }

    static SceneObject Block(string name, Transform parent, Vector3 centre, Vector3 size, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = centre;
        o.Add(new MeshRenderer { Mesh = MeshBuilder.Box(size, ProceduralTextures.StoneTileMetres, name), SharedMaterial = material, IsStatic = true });
        return o;
    }

    static SceneObject Solid(string name, Transform parent, Vector3 centre, Vector3 size, Material material)
    {
        var o = Block(name, parent, centre, size, material);
        o.Add(new BoxCollider { Size = size });
        return o;
    }
}
