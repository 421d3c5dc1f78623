/*
 * Builds a castle courtyard in code: ground from a height function, a moat, walls, towers, gate,
 * keep, props and an orbiting camera. Build makes one Materials set, hands it to the piece
 * builders in turn, runs the Extras hooks and scatters grass last. The builders place boxes
 * through Block and other meshes through Shape. What the camera must not pass through sits on
 * ViewLayer with a collider, which Block sets up itself and Seen adds to a Shape. Box meshes are
 * kept in a static cache that outlives a single build, and so is the Extras list, so a hook added
 * once runs on each later build.
 */
using System.Numerics;
using Keepfall.Assets.Textures;
using Keepfall.Frontend;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;
using Keepfall.Scenes.Showcase;
using Color = Keepfall.Platform.Rendering.Color;

namespace Keepfall.Scenes;

/// <summary>
/// Build index 4: a castle courtyard to show the drawing layer (walls, towers, gate, moat, crates,
/// banners, torches) with a slowly orbiting camera. Other layers add their pieces through <see cref="Extras"/>.
/// </summary>
public static class ShowcaseScene
{
    public const string Caption = "Keepfall \u2014 castle courtyard";
    public const string BackHint = "Escape or the east button: back to the menu";

    /// <summary>Half the side of the square inside the walls; the courtyard floor is flat at height 0 within it.</summary>
    public const float CourtyardHalf = 14f;

    /// <summary>Run after the scene is built: physics bodies, the walking humanoid and other showpieces hook in here.</summary>
    public static readonly List<Action<Scene>> Extras = new();

    /// <summary>Free ground in the courtyard for the walking humanoid.</summary>
    public static readonly Vector3 HumanoidSpot = new(-3f, 0f, 2f);

    /// <summary>Free ground in the courtyard for falling and stacked physics bodies.</summary>
    public static readonly Vector3 PhysicsSpot = new(5f, 0f, -2f);

    public static readonly Color Sky = new(0.6f, 0.73f, 0.88f);

    /// <summary>Layer of the castle's shapes as the camera sees them: solid to its casts, touching no body.</summary>
    public const int ViewLayer = 14;

    /// <summary>
    /// Wall positions are centre lines: with a thickness of 1.6 the faces stand at 15.2 and 16.8
    /// from the middle. Gate, keep, banners and torches derive their places from these values, and
    /// GroundHeight its level ground, so they move together when one changes.
    /// </summary>
    const float WallHalf = 16f, WallThickness = 1.6f, WallHeight = 7f;
    const float GateWidth = 4.4f, GateHeight = 4.6f;
    /// <summary>
    /// The water lies 0.3 below the moat's banks, which GroundHeight puts at -0.6, and 1.1 above
    /// the deepest point of the bed at -2.0.
    /// </summary>
    const float MoatInner = 19.5f, MoatOuter = 25f, WaterLevel = -0.9f;

    /// <summary>Ground height: flat in the courtyard, a trench for the moat, gentle hills beyond.</summary>
    public static float GroundHeight(float x, float z)
    {
        // The larger of the two axis distances makes the zones square rings, parallel to the
        // walls, where a true distance would make circles.
        float d = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        // Level ground runs on to 17.5, past the outer wall face at 16.8, so the walls stand on
        // height 0 all round.
        if (d <= WallHalf + 1.5f) return 0f;
        // Eases from 0 at 17.5 down to -0.6 at 19.5, the height at which the moat begins. Each
        // zone starts at the height where the one before it ends, so the ground has no steps; keep
        // that when changing a number.
        if (d < MoatInner) return -0.6f * Smooth((d - WallHalf - 1.5f) / (MoatInner - WallHalf - 1.5f));
        if (d < MoatOuter)
        {
            float t = (d - MoatInner) / (MoatOuter - MoatInner);
            // The half sine is 0 at both banks and 1 in the middle: -0.6 at 19.5, -2.0 at 22.25
            // and -0.6 again at 25.
            return -0.6f - 1.4f * MathF.Sin(t * MathF.PI);
        }
        float hills = MathF.Sin(x * 0.07f) * 1.3f + MathF.Cos(z * 0.09f) * 1.0f + MathF.Sin((x + z) * 0.045f + 1.3f) * 1.6f;
        // Hills fade in over 14 m, so the outer bank stays level whatever the waves give there. At
        // 25 the result is -0.6; from 39 outwards rise is 1 and the height is hills + 1.2.
        float rise = Smooth((d - MoatOuter) / 14f);
        return -0.6f + rise * (0.6f + hills + 1.2f);
    }

    /// <summary>
    /// Eases from 0 to 1 with no slope at either end, so zones join without a crease. The input is
    /// clamped, so values outside 0 to 1 are allowed; 0.25 gives 0.0625 * 2.5 = 0.156.
    /// </summary>
    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>
    /// Order matters at the end: the hooks in Extras run when castle and camera already exist, and
    /// the grass comes after whatever they add.
    /// </summary>
    public static void Build(Scene scene)
    {
        var m = new Materials();
        // Parent of the scenery, lighting and labels. The camera is made without a parent and
        // stays outside it.
        var root = new SceneObject("Showcase").Transform;

        var lighting = new SceneObject("Lighting", root).Add(new SceneLighting());
        lighting.Settings.SunDirection = new Vector3(-0.55f, -0.7f, 0.45f);
        lighting.Settings.Sky = true;
        lighting.Settings.SunColor = new Color(1f, 0.94f, 0.82f);
        lighting.Settings.SunIntensity = 1.15f;
        lighting.Settings.SkyAmbient = new Color(0.45f, 0.52f, 0.63f);
        lighting.Settings.GroundAmbient = new Color(0.27f, 0.25f, 0.2f);
        lighting.Settings.FogDensity = 0.007f;
        (lighting.Settings.HazeStart, lighting.Settings.HazeEnd) = (40f, 130f);
        lighting.Settings.ShadowDistance = 80f;

        BuildGround(root, m);

        var water = new SceneObject("Moat", root);
        water.Transform.Position = new Vector3(0, WaterLevel, 0);
        // One sheet 52 m square lies under the whole castle and shows only in the trench, since
        // the ground is higher elsewhere. Its rim at 26 is 1 m beyond the outer bank, buried in
        // ground at about -0.6, so no edge of the water is seen.
        water.Add(new MeshRenderer { Mesh = MeshBuilder.Plane(2 * MoatOuter + 2, 2 * MoatOuter + 2, 1, 1, "Moat water"), SharedMaterial = m.Water, CastShadows = false });
        water.Add(new ScrollingUVs { uvAnimationRate = new Vector2(0.05f, 0.02f) });

        // Switches off contacts between ViewLayer and each layer, itself included. The castle's
        // colliders then push no body, while the camera can still find them through its
        // CollisionMask. Bodies that need something to rest on must bring colliders on another
        // layer.
        for (int layer = 0; layer < LayerMask.LayerCount; layer++) Physics.IgnoreLayerCollision(ViewLayer, layer);
        var castle = new SceneObject("Castle", root).Transform;
        BuildWalls(castle, m);
        BuildTowers(castle, m);
        BuildGate(castle, m);
        BuildKeep(castle, m);
        BuildCrates(castle, m);
        BuildBanners(castle, m);
        BuildTorches(castle, m);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Add(new Camera { BackgroundColor = Sky, FieldOfView = 55f, NearClipPlane = 0.3f, FarClipPlane = 400f });
        // Just outside the walls and above them: the whole courtyard with its walker and crates, the moat beyond.
        // Where a tower stands in the way the camera comes in in front of it.
        cameraObject.Add(new OrbitingCamera
        {
            Center = new Vector3(0, 0, 0),
            Radius = 31f,
            Height = 21f,
            LookHeight = 3f,
            DegreesPerSecond = 5f,
            AngleDegrees = 200f,
            CollisionMask = 1 << ViewLayer,
            Clearance = 2f,
        });

        new SceneObject("Caption", root).Add(new ScreenLabel { Text = Caption, Position = new Vector2(28, 22), FontSize = 32f });
        new SceneObject("BackHint", root).Add(new ScreenLabel { Text = BackHint, Position = new Vector2(30, 62), FontSize = 20f });
        root.SceneObject.Add(new ShowcaseExit());

        // Indexing instead of foreach lets a hook add another hook while the loop runs: the list
        // may grow, and the new entry is called too.
        for (int i = 0; i < Extras.Count; i++) Extras[i](scene);
        // Seen from the orbit, 30 m off and more: sparser tufts that hold on farther, in bigger cells for fewer draws.
        GrassTufts.Scatter(scene, root, ProceduralTextures.Grass, new(new Vector2(-42f), new Vector2(42f), 0.4f, new Vector2(20f, 34f), 4, CellSize: 14f));
    }

    /// <summary>
    /// The ground in square pieces, so pieces out of view are culled; normals come from the height function
    /// itself so lighting runs on smoothly across piece edges.
    /// </summary>
    static void BuildGround(Transform root, Materials m)
    {
        // Six pieces of 32 m cover 192 m, from -96 to 96 on both axes. With 12 cells to a piece
        // the vertices are about 2.67 m apart, so the drawn moat is a coarse sampling of
        // GroundHeight.
        const int pieces = 6, cells = 12;
        const float piece = 32f;
        var ground = new SceneObject("Ground", root).Transform;
        for (int i = 0; i < pieces; i++)
        {
            for (int j = 0; j < pieces; j++)
            {
                // Centre of the piece, symmetrical about the origin: i = 0 gives -2.5 * 32 = -80
                // and i = 5 gives 80.
                float cx = (i - pieces * 0.5f + 0.5f) * piece, cz = (j - pieces * 0.5f + 0.5f) * piece;
                // Vertices are local to the piece but heights are asked for at world positions, so
                // neighbours get equal heights along their shared edge and no gap opens.
                var mesh = MeshBuilder.Plane(piece, piece, cells, cells, "Ground piece", (x, z) => GroundHeight(x + cx, z + cz));
                for (int k = 0; k < mesh.Vertices.Length; k++)
                {
                    var p = mesh.Vertices[k];
                    float x = p.X + cx, z = p.Z + cz, e = 0.5f;
                    // The slope is measured between points 0.5 m to either side, and the normal
                    // leans away from the rise. Level ground gives (0, 1, 0); a rise of 0.2 per
                    // metre along x gives (-0.2, 1, 0) before normalizing.
                    mesh.Normals[k] = Vector3.Normalize(new Vector3(GroundHeight(x - e, z) - GroundHeight(x + e, z), 2 * e, GroundHeight(x, z - e) - GroundHeight(x, z + e)));
                }
                // The normals were written straight into the mesh's array, so this has to follow
                // the last of those writes.
                mesh.MarkChanged();
                var o = new SceneObject($"Ground_{i}_{j}", ground);
                // The vertices already hold the height, so y stays 0 here; adding the height again
                // would lift the piece twice.
                o.Transform.Position = new Vector3(cx, 0, cz);
                // Gentle ground throws no shadow worth a pass over all its triangles.
                o.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = m.Grass, IsStatic = true, CastShadows = false });
            }
        }
    }

    /// <summary>
    /// One set is made for each Build and shared by its pieces, so changing a material here changes
    /// each piece that uses it.
    /// </summary>
    sealed class Materials
    {
        public readonly Material Stone = StoneMaterial("Stone", Vector2.One);
        /// <summary>
        /// Round meshes take no tile size as boxes do, so the repeat is set on the material. 12 to
        /// 7 matches the drum's 18.85 m girth to its 11 m height, which keeps the stones in
        /// proportion.
        /// </summary>
        public readonly Material TowerStone = StoneMaterial("Tower stone", new Vector2(12, 7));
        public readonly Material Grass = new("Grass", Color.White, ProceduralTextures.Grass) { MainTextureScale = new Vector2(8, 8), TintVariation = 1f };
        public readonly Material Water = WaterMaterial();
        public readonly Material Wood = new("Wood", Color.White, ProceduralTextures.Wood);
        public readonly Material DarkWood = new("Dark wood", new Color(0.55f, 0.45f, 0.38f), ProceduralTextures.Wood);
        public readonly Material Roof = new("Roof", new Color(0.45f, 0.22f, 0.18f), ProceduralTextures.Wood) { MainTextureScale = new Vector2(10, 4) };
        public readonly Material RedCloth = new("Red cloth", new Color(0.72f, 0.1f, 0.1f), ProceduralTextures.Cloth) { Glossiness = 0.1f };
        public readonly Material BlueCloth = new("Blue cloth", new Color(0.14f, 0.24f, 0.62f), ProceduralTextures.Cloth) { Glossiness = 0.1f };
        public readonly Material Gold = new("Gold", new Color(0.85f, 0.66f, 0.22f)) { Glossiness = 0.7f };
        public readonly Material Iron = new("Iron", new Color(0.22f, 0.22f, 0.24f)) { Glossiness = 0.5f };
        public readonly Material Flame = new("Flame", new Color(1f, 0.62f, 0.2f)) { Lit = false, Emission = new Color(0.5f, 0.25f, 0.05f) };

        static Material StoneMaterial(string name, Vector2 scale)
        {
            var mat = new Material(name, Color.White, ProceduralTextures.Stone) { MainTextureScale = scale, Glossiness = 0.05f };
            mat.SetTexture(Material.BumpMap, ProceduralTextures.StoneNormal);
            // The relief needs the same scale as the colour texture, or the bumps would drift away
            // from the painted stones.
            mat.SetTextureScale(Material.BumpMap, scale);
            return mat;
        }

        static Material WaterMaterial()
        {
            var mat = new Material("Water", new Color(0.85f, 0.95f, 1f, 0.86f), ProceduralTextures.Water) { MainTextureScale = new Vector2(10, 10), Glossiness = 0.8f, Water = true };
            mat.SetTexture(Material.BumpMap, ProceduralTextures.WaterNormal);
            // The ripple map repeats 6 times where the colour repeats 10, so the two patterns do
            // not run in step across the water.
            mat.SetTextureScale(Material.BumpMap, new Vector2(6, 6));
            return mat;
        }
    }

    /// <summary>
    /// Box meshes by exact size and tile, shared by the blocks that ask for the same pair and kept
    /// between builds. Never edit a mesh from here in place, as that would reshape each block using
    /// it; give the renderer another mesh instead, as BuildCrates does.
    /// </summary>
    static readonly Dictionary<(Vector3 Size, float Tile), Mesh> boxes = new();

    static Mesh Box(Vector3 size, float tile)
    {
        if (!boxes.TryGetValue((size, tile), out var mesh)) boxes[(size, tile)] = mesh = MeshBuilder.Box(size, tile, "Block");
        return mesh;
    }

    /// <summary>
    /// Places a box by its centre, not its base: something 7 high standing on the ground needs y =
    /// 3.5. Yaw is in degrees about the vertical. The collider has the box's full size, and
    /// ViewLayer makes it an obstacle to the camera only.
    /// </summary>
    static SceneObject Block(string name, Transform parent, Vector3 center, Vector3 size, Material material, float yaw = 0f, float tile = ProceduralTextures.StoneTileMetres)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = center;
        if (yaw != 0) o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        o.Add(new MeshRenderer { Mesh = Box(size, tile), SharedMaterial = material, IsStatic = true });
        o.Add(new BoxCollider { Size = size });
        o.Layer = ViewLayer;
        return o;
    }

    /// <summary>
    /// Draws a mesh without any collider, so the camera ignores it unless Seen is called on the
    /// result. Poles, rods, torch sticks and barrels are left that way.
    /// </summary>
    static SceneObject Shape(string name, Transform parent, Vector3 position, Mesh mesh, Material material, Vector3? scale = null, bool isStatic = true)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        if (scale.HasValue) o.Transform.LocalScale = scale.Value;
        o.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material, IsStatic = isStatic });
        return o;
    }

    /// <summary>Makes a shape solid to the camera's casts, by its own triangles.</summary>
    static void Seen(SceneObject o, Mesh mesh)
    {
        o.Layer = ViewLayer;
        // Pass the same mesh the object draws. Its vertices are local and the object's transform
        // places them, so what blocks the camera matches what is seen.
        o.Add(new MeshCollider()).SetTriangles(mesh.Vertices, mesh.Indices);
    }

    /// <summary>Merlons along the top of a wall running from a to b (on the ground plan) at its outer edge.</summary>
    static void Crenellate(Transform parent, Vector2 a, Vector2 b, float top, Vector2 outward, Material material)
    {
        var along = b - a;
        float length = along.Length();
        var dir = along / length;
        // Rounds down, then stretches the spacing to fill the run: 27 m gives 16 merlons 1.6875 m
        // apart. A run shorter than 1.6 m gets none, as the loop below never starts.
        int count = (int)(length / 1.6f);
        float step = length / count;
        // Yaw measured from +Z towards +X, which lays the merlon's 0.9 m side along the wall: a
        // run towards +X gives 90 degrees.
        float yaw = MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI;
        for (int i = 0; i < count; i++)
        {
            // The half step centres each merlon in its share of the run. The shift of 0.55 sets a
            // merlon 0.5 thick flush with the outer face of a wall 1.6 thick, when a and b lie on
            // the wall's centre line.
            var p = a + dir * (step * (i + 0.5f)) + outward * (WallThickness * 0.5f - 0.25f);
            Block("Merlon", parent, new Vector3(p.X, top + 0.5f, p.Y), new Vector3(0.5f, 1f, 0.9f), material, yaw);
        }
    }

    static void BuildWalls(Transform castle, Materials m)
    {
        var walls = new SceneObject("Walls", castle).Transform;
        float len = 2 * WallHalf;
        float y = WallHeight * 0.5f;
        Block("Wall_North", walls, new Vector3(0, y, WallHalf), new Vector3(len, WallHeight, WallThickness), m.Stone);
        Block("Wall_East", walls, new Vector3(WallHalf, y, 0), new Vector3(WallThickness, WallHeight, len), m.Stone);
        Block("Wall_West", walls, new Vector3(-WallHalf, y, 0), new Vector3(WallThickness, WallHeight, len), m.Stone);
        // The south wall leaves room for the gate.
        float side = WallHalf - GateWidth * 0.5f - 1.2f;
        // Each half is 16 - 2.2 - 1.2 = 12.6 long and centred at 9.7, so it runs from 3.4, where
        // the gate pier ends, to the corner at 16.
        float sideCenter = GateWidth * 0.5f + 1.2f + side * 0.5f;
        Block("Wall_South_West", walls, new Vector3(-sideCenter, y, -WallHalf), new Vector3(side, WallHeight, WallThickness), m.Stone);
        Block("Wall_South_East", walls, new Vector3(sideCenter, y, -WallHalf), new Vector3(side, WallHeight, WallThickness), m.Stone);

        var top = WallHeight;
        // The runs stop 2.5 m short of the corners, just inside the tower drums of radius 3, so no
        // merlons are spent where a tower covers the wall.
        Crenellate(walls, new Vector2(-WallHalf + 2.5f, WallHalf), new Vector2(WallHalf - 2.5f, WallHalf), top, new Vector2(0, 1), m.Stone);
        Crenellate(walls, new Vector2(WallHalf, -WallHalf + 2.5f), new Vector2(WallHalf, WallHalf - 2.5f), top, new Vector2(1, 0), m.Stone);
        Crenellate(walls, new Vector2(-WallHalf, -WallHalf + 2.5f), new Vector2(-WallHalf, WallHalf - 2.5f), top, new Vector2(-1, 0), m.Stone);
        Crenellate(walls, new Vector2(-WallHalf + 2.5f, -WallHalf), new Vector2(-GateWidth * 0.5f - 2.2f, -WallHalf), top, new Vector2(0, -1), m.Stone);
        Crenellate(walls, new Vector2(GateWidth * 0.5f + 2.2f, -WallHalf), new Vector2(WallHalf - 2.5f, -WallHalf), top, new Vector2(0, -1), m.Stone);
        // A walkway ledge along the inside of the north wall.
        Block("Walkway", walls, new Vector3(0, WallHeight - 1.6f, WallHalf - WallThickness * 0.5f - 0.5f), new Vector3(len - 4f, 0.3f, 1f), m.DarkWood, tile: 1f);
    }

    static void BuildTowers(Transform castle, Materials m)
    {
        const float radius = 3f, height = 11f;
        // The four towers share these meshes, for drawing and for the camera's colliders alike.
        var drum = MeshBuilder.Cylinder(radius, height, 32, "Tower");
        var turret = MeshBuilder.Cylinder(radius * 0.78f, 1.6f, 28, "Turret");
        var roof = MeshBuilder.Cone(radius * 0.95f, 4.5f, 28, "Roof");
        var pole = MeshBuilder.Cylinder(0.06f, 2.4f, 8, "Flag pole");
        int n = 0;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            var c = new Vector3(x * WallHalf, 0, z * WallHalf);
            var tower = new SceneObject($"Tower_{n++}", castle).Transform;
            Seen(Shape("Drum", tower, c + new Vector3(0, height * 0.5f, 0), drum, m.TowerStone), drum);
            for (int i = 0; i < 14; i++)
            {
                // Angle 0 points to +Z. The same angle serves as the merlon's yaw, so its thin
                // side faces outwards all round the rim.
                float a = i * MathF.PI * 2f / 14f;
                var p = c + new Vector3(MathF.Sin(a) * (radius - 0.25f), height + 0.55f, MathF.Cos(a) * (radius - 0.25f));
                Block("Merlon", tower, p, new Vector3(0.8f, 1.1f, 0.5f), m.Stone, a * 180f / MathF.PI);
            }
            Seen(Shape("Turret", tower, c + new Vector3(0, height + 0.8f, 0), turret, m.TowerStone), turret);
            // Heights stack up from the ground: drum to 11, turret to 12.6, roof to 17.1. The pole
            // then starts 0.2 below the roof's tip so that no gap shows.
            Seen(Shape("Roof", tower, c + new Vector3(0, height + 1.6f + 2.25f, 0), roof, m.Roof), roof);
            Shape("Flag pole", tower, c + new Vector3(0, height + 1.6f + 4.5f + 1f, 0), pole, m.Iron);
            // n has already gone up in the tower's name, so it runs from 1 to 4 here: blue, red,
            // blue, red.
            Block("Flag", tower, c + new Vector3(0.55f, height + 1.6f + 4.5f + 1.7f, 0), new Vector3(1.0f, 0.6f, 0.04f), n % 2 == 0 ? m.RedCloth : m.BlueCloth, tile: 1f);
        }
    }

    static void BuildGate(Transform castle, Materials m)
    {
        var gate = new SceneObject("Gate", castle).Transform;
        float z = -WallHalf;
        float half = GateWidth * 0.5f;
        // Gatehouse: two thick piers with the arch beam between them, standing proud of the wall.
        Block("Gate_Pier_West", gate, new Vector3(-half - 0.6f, 4.25f, z - 0.3f), new Vector3(1.2f, 8.5f, WallThickness + 1.2f), m.Stone);
        Block("Gate_Pier_East", gate, new Vector3(half + 0.6f, 4.25f, z - 0.3f), new Vector3(1.2f, 8.5f, WallThickness + 1.2f), m.Stone);
        // Fills the space between the opening's top at 4.6 and the piers' top at 8.5, so its
        // centre is at 6.55.
        Block("Gate_Lintel", gate, new Vector3(0, GateHeight + (8.5f - GateHeight) * 0.5f, z - 0.3f), new Vector3(GateWidth, 8.5f - GateHeight, WallThickness + 1.2f), m.Stone);
        Crenellate(gate, new Vector2(-half - 1.2f, z - 1.1f), new Vector2(half + 1.2f, z - 1.1f), 8.5f, new Vector2(0, -1), m.Stone);
        // The leaf is thin along x and long along z, so it stands swung open into the courtyard;
        // the 8 degrees keep it from looking exactly square to the wall.
        Block("Gate_Door_West", gate, new Vector3(-half + 0.4f, GateHeight * 0.5f, z + 1.6f), new Vector3(0.18f, GateHeight - 0.1f, GateWidth * 0.5f), m.DarkWood, 8f, 1f);
        Block("Gate_Door_East", gate, new Vector3(half - 0.4f, GateHeight * 0.5f, z + 1.6f), new Vector3(0.18f, GateHeight - 0.1f, GateWidth * 0.5f), m.DarkWood, -8f, 1f);
        // Its top is at height 0, level with the courtyard. The 8.5 m length runs from z = -17.8
        // to -26.3, past both banks of the moat.
        Block("Bridge", gate, new Vector3(0, -0.15f, -(MoatInner + MoatOuter) * 0.5f + 0.2f), new Vector3(GateWidth - 0.4f, 0.3f, MoatOuter - MoatInner + 3f), m.Wood, tile: 1f);
        Block("Bridge_Rail_West", gate, new Vector3(-half + 0.3f, 0.5f, -(MoatInner + MoatOuter) * 0.5f + 0.2f), new Vector3(0.15f, 0.15f, MoatOuter - MoatInner + 3f), m.DarkWood, tile: 1f);
        Block("Bridge_Rail_East", gate, new Vector3(half - 0.3f, 0.5f, -(MoatInner + MoatOuter) * 0.5f + 0.2f), new Vector3(0.15f, 0.15f, MoatOuter - MoatInner + 3f), m.DarkWood, tile: 1f);
    }

    static void BuildKeep(Transform castle, Materials m)
    {
        var keep = new SceneObject("Keep", castle).Transform;
        // The hall is 7 deep and centred at z = 11.7, so its back meets the north wall's inner
        // face at 15.2. That is why only the other three sides get merlons below.
        var c = new Vector3(0, 0, WallHalf - WallThickness * 0.5f - 3.5f);
        Block("Keep_Hall", keep, c + new Vector3(0, 4.5f, 0), new Vector3(9f, 9f, 7f), m.Stone);
        Crenellate(keep, new Vector2(-4.5f, c.Z - 3.5f), new Vector2(4.5f, c.Z - 3.5f), 9f, new Vector2(0, -1), m.Stone);
        Crenellate(keep, new Vector2(-4.5f, c.Z - 3.5f), new Vector2(-4.5f, c.Z + 3.5f), 9f, new Vector2(-1, 0), m.Stone);
        Crenellate(keep, new Vector2(4.5f, c.Z - 3.5f), new Vector2(4.5f, c.Z + 3.5f), 9f, new Vector2(1, 0), m.Stone);
        Block("Keep_Door", keep, c + new Vector3(0, 1.4f, -3.55f), new Vector3(1.8f, 2.8f, 0.15f), m.DarkWood, tile: 1f);
        Block("Keep_Step", keep, c + new Vector3(0, 0.12f, -4.1f), new Vector3(3f, 0.24f, 1.1f), m.Stone);
        for (int i = -1; i <= 1; i += 2)
            Block("Keep_Window", keep, c + new Vector3(i * 2.6f, 5.6f, -3.52f), new Vector3(0.7f, 1.4f, 0.1f), m.Iron, tile: 1f);
    }

    static void BuildCrates(Transform castle, Materials m)
    {
        var crates = new SceneObject("Crates", castle).Transform;
        (Vector3 Pos, float Size, float Yaw)[] stack =
        {
            (new(-11.5f, 0, -11.6f), 1.1f, 5f), (new(-10.2f, 0, -11.8f), 1.1f, -7f), (new(-11.0f, 1.1f, -11.7f), 1.0f, 20f),
            (new(-11.8f, 0, -10.2f), 0.8f, 35f), (new(11.2f, 0, 10.0f), 1.2f, 12f), (new(9.9f, 0, 10.4f), 0.9f, -18f),
            (new(11.0f, 1.2f, 10.1f), 0.9f, 40f), (new(11.6f, 0, -9.5f), 1.0f, 3f), (new(10.8f, 0, -11.2f), 1.0f, -25f),
            (new(-6.5f, 0, 9.4f), 0.9f, 15f),
        };
        for (int i = 0; i < stack.Length; i++)
        {
            var (pos, size, yaw) = stack[i];
            // Pos is the middle of the crate's underside, hence the lift by half its size. Only
            // the drawn mesh is swapped for the detailed one; the cached box stays as it was and
            // the collider remains a plain cube.
            Block($"Crate_{i}", crates, pos + new Vector3(0, size * 0.5f, 0), new Vector3(size), m.Wood, yaw, size).GetComponent<MeshRenderer>()!.Mesh = PropShapes.Crate(new Vector3(size));
        }
        var barrel = MeshBuilder.Cylinder(0.45f, 1.1f, 16, "Barrel");
        foreach (var p in new[] { new Vector3(-9.0f, 0.55f, -12.4f), new Vector3(9.2f, 0.55f, 12.1f), new Vector3(-12.3f, 0.55f, 11.8f) })
            Shape("Barrel", crates, p, barrel, m.DarkWood);
    }

    static void BuildBanners(Transform castle, Materials m)
    {
        var banners = new SceneObject("Banners", castle).Transform;
        var rod = MeshBuilder.Cylinder(0.05f, 1.7f, 8, "Banner rod");
        var sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        void Banner(Vector3 top, float yaw, Material cloth)
        {
            var b = Block("Banner", banners, top + new Vector3(0, -1.6f, 0), new Vector3(1.4f, 3f, 0.05f), cloth, yaw, 1.4f);
            var r = Shape("Banner rod", banners, top + new Vector3(0, 0.05f, 0), rod, m.Gold);
            // The right-hand rotation applies first: the upright rod is laid along x, then turned
            // with the banner. The other way round the yaw would only spin the rod about its own
            // axis, and the rods on the side walls would stick out of them.
            r.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f) * sideways;
            Block("Banner emblem", banners, top + new Vector3(0, -1.3f, 0) + Vector3.Transform(new Vector3(0, 0, -0.035f), b.Transform.Rotation), new Vector3(0.5f, 0.5f, 0.02f), m.Gold, yaw, 1f);
        }
        // Holds the cloth, 0.05 thick, 15 mm clear of the wall face at 15.2, so the two surfaces
        // do not flicker through each other.
        float inner = WallHalf - WallThickness * 0.5f - 0.04f;
        float outer = -WallHalf - WallThickness * 0.5f - 0.64f;
        Banner(new Vector3(-GateWidth * 0.5f - 2.4f, 6.4f, outer + 0.6f), 0f, m.RedCloth);
        Banner(new Vector3(GateWidth * 0.5f + 2.4f, 6.4f, outer + 0.6f), 0f, m.BlueCloth);
        Banner(new Vector3(-inner, 5.6f, -5f), 90f, m.RedCloth);
        Banner(new Vector3(-inner, 5.6f, 5f), 90f, m.BlueCloth);
        Banner(new Vector3(inner, 5.6f, -5f), -90f, m.BlueCloth);
        Banner(new Vector3(inner, 5.6f, 5f), -90f, m.RedCloth);
    }

    static void BuildTorches(Transform castle, Materials m)
    {
        var torches = new SceneObject("Torches", castle).Transform;
        var stick = MeshBuilder.Cylinder(0.06f, 0.6f, 8, "Torch stick");
        void Torch(Vector3 wallPoint, Vector3 outward)
        {
            var p = wallPoint + outward * 0.25f;
            // Outward must run along an axis. Abs lengthens the bracket on that axis for either
            // sign, to 0.26, so it reaches from 1 cm inside the wall to the stick's centre at
            // 0.25.
            Block("Torch bracket", torches, wallPoint + outward * 0.12f + new Vector3(0, -0.2f, 0), new Vector3(0.12f, 0.12f, 0.12f) + Vector3.Abs(outward) * 0.14f, m.Iron, tile: 1f);
            Shape("Torch stick", torches, p, stick, m.DarkWood);
            LevelKit.TorchFire(torches, p + new Vector3(0, 0.42f, 0), new Vector3(0.22f, 0.38f, 0.22f), m.Flame);
        }
        float outerFace = -WallHalf - WallThickness * 0.5f - 0.6f;
        Torch(new Vector3(-GateWidth * 0.5f - 1.2f, 3f, outerFace - 0.0f), -Vector3.UnitZ);
        Torch(new Vector3(GateWidth * 0.5f + 1.2f, 3f, outerFace - 0.0f), -Vector3.UnitZ);
        // The inner faces of the walls are all 15.2 from the middle, so the sign and axis pick the
        // wall and outward points back into the courtyard.
        float inner = WallHalf - WallThickness * 0.5f;
        Torch(new Vector3(-GateWidth * 0.5f - 1.4f, 3f, -inner), Vector3.UnitZ);
        Torch(new Vector3(GateWidth * 0.5f + 1.4f, 3f, -inner), Vector3.UnitZ);
        Torch(new Vector3(-inner, 3f, 0), Vector3.UnitX);
        Torch(new Vector3(inner, 3f, 0), -Vector3.UnitX);
        Torch(new Vector3(-2.2f, 2.4f, WallHalf - WallThickness * 0.5f - 7.05f), -Vector3.UnitZ);
        Torch(new Vector3(2.2f, 2.4f, WallHalf - WallThickness * 0.5f - 7.05f), -Vector3.UnitZ);
    }
}
