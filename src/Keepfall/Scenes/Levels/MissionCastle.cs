/*
 * Builds the castle from boxes, a few shared meshes and colliders, and holds the measures that the
 * missions use to place their figures. Build makes one set of materials and passes it with the
 * Castle object to a builder for each part of the place. Buildings, parapets and rails come from
 * helpers that turn two corner or end points into blocks. Units are metres, with X to the east, Z
 * to the north and the ground at Y 0; a Vector2 floor plan keeps Z in its Y. The public measures
 * are read by the missions and by LevelBuilder.CellBars, so a change here moves their points too.
 */
using System.Numerics;
using Keepfall.Assets.Textures;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;
using static Keepfall.Scenes.LevelKit;
using Color = Keepfall.Platform.Rendering.Color;

namespace Keepfall.Scenes.Levels;

/// <summary>
/// The one castle all ten missions play in and around: curtain walls with a walk on top, a closed main gate
/// in the south, the great hall in the west, the prison in the east, a hidden store room in the south-east
/// corner, the royal wall with its gate and, beyond it, the keep with the throne hall. Everything is solid.
/// </summary>
public static class MissionCastle
{
    /// <summary>Centre line of the curtain walls; their inner faces lie at ±(WallHalf - WallThickness / 2).</summary>
    public const float WallHalf = 24f, WallThickness = 3f, WallHeight = 5f;
    /// <summary>
    /// Half the opening in the south wall, which runs from X -2.5 to 2.5. The wall pieces, gate
    /// towers, doors and the ends of the southern parapets are all placed from it.
    /// </summary>
    public const float GateHalfWidth = 2.5f;

    /// <summary>Where the parapet of the south wall is broken, so the crates of the wall climb lead onto the wall walk.</summary>
    public const float BreachX = -12f, BreachHalfWidth = 1.6f;

    /// <summary>The royal wall across the courtyard and its open gate.</summary>
    public const float RoyalWallZ = 6f, RoyalGateHalfWidth = 3f;

    /// <summary>The great hall (west): inner floor plan and its door in the east wall.</summary>
    public static readonly Vector2 HallMin = new(-20f, -12f), HallMax = new(-10f, 0f);
    /// <summary>
    /// The opening runs from Z -7.4 to -4.6. Missions 3 and 4 place points on HallDoorZ, while the
    /// hall furniture has its Z written out as numbers, so moving the door means moving the
    /// furniture by hand.
    /// </summary>
    public const float HallDoorZ = -6f, HallDoorHalf = 1.4f, HallHeight = 5f;

    /// <summary>The prison along the east wall: two cells whose barred fronts face west at <see cref="CellFrontX"/>.</summary>
    public const float CellFrontX = 15f;
    /// <summary>
    /// X and Y are the low and high Z of a cell, not a point on the floor plan. Between the two
    /// cells lies 1 m, from -8.5 to -7.5, which the pier fills.
    /// </summary>
    public static readonly Vector2 CellA = new(-13f, -8.5f), CellB = new(-7.5f, -3f);

    /// <summary>The hidden store room in the south-east corner, entered through a narrow gap in its north wall.</summary>
    public static readonly Vector2 StoreMin = new(15f, -22.5f), StoreMax = new(22.5f, -17f);
    /// <summary>
    /// The gap runs from X 20 to 21.5. It must stay within StoreMin.X and StoreMax.X, since the
    /// wall pieces on both sides are what is left over.
    /// </summary>
    public const float StoreGapX = 20.75f, StoreGapHalf = 0.75f;

    /// <summary>The keep with the throne hall, door in the south.</summary>
    public static readonly Vector2 KeepMin = new(-7f, 11f), KeepMax = new(7f, 21f);
    /// <summary>
    /// The height must stay above the 3.2 m door opening that Building cuts, or no lintel is left
    /// over the door.
    /// </summary>
    public const float KeepHeight = 8f, KeepDoorHalf = 1.8f;

    public static readonly Color Sky = new(0.58f, 0.7f, 0.86f);

    /// <summary>
    /// One set is made for each Build and handed to all the part builders, so blocks of the same
    /// stuff share one material.
    /// </summary>
    sealed class Materials
    {
        public readonly Material Wall = Stone(new Vector2(1, 1));
        public readonly Material Paving = Paved();
        public readonly Material Grass = new("Grass", Color.White, ProceduralTextures.Grass) { MainTextureScale = new Vector2(40, 40), TintVariation = 1f };
        // The road's box repeats textures every stone tile; this scale spreads one path across its 5 m width.
        public readonly Material Road = new("Road", Color.White, ProceduralTextures.Path) { MainTextureScale = new Vector2(ProceduralTextures.StoneTileMetres / RoadWidth, ProceduralTextures.StoneTileMetres / RoadWidth) };
        public readonly Material Wood = LevelKit.Wood();
        public readonly Material DarkWood = LevelKit.Wood(new Color(0.52f, 0.42f, 0.35f));
        public readonly Material Roof = new("Roof", new Color(0.45f, 0.22f, 0.18f), ProceduralTextures.Wood) { MainTextureScale = new Vector2(6, 3) };
        public readonly Material Iron = new("Iron", new Color(0.2f, 0.2f, 0.22f)) { Glossiness = 0.5f };
        public readonly Material Gold = new("Gold", new Color(0.85f, 0.66f, 0.22f)) { Glossiness = 0.7f };
        public readonly Material Red = Cloth(new Color(0.7f, 0.1f, 0.1f));
        public readonly Material Blue = Cloth(new Color(0.14f, 0.24f, 0.62f));
        public readonly Material Flame = LevelKit.Flame();
        public readonly Material Hay = new("Hay", new Color(0.86f, 0.72f, 0.38f), ProceduralTextures.Grass) { MainTextureScale = new Vector2(0.5f, 0.5f) };
        public readonly Material Hill = new("Hill", new Color(0.55f, 0.68f, 0.45f), ProceduralTextures.Grass) { MainTextureScale = new Vector2(4, 4), TintVariation = 0.6f };
    }

    /// <summary>
    /// The courtyard's stone: repeated more densely than on the walls, 16 against 1, and tinted
    /// with more red than blue for a warmer ground.
    /// </summary>
    static Material Paved()
    {
        var m = Stone(new Vector2(16, 16));
        m.Color = new Color(0.66f, 0.6f, 0.52f);
        return m;
    }

    /// <summary>
    /// Puts the whole castle under one Castle object below root. No step reads what another has
    /// made, so their order sets just the order of the children. The bars of the cells are not made
    /// here: a mission adds them with LevelBuilder.CellBars.
    /// </summary>
    public static void Build(Transform root)
    {
        var m = new Materials();
        var castle = new SceneObject("Castle", root).Transform;
        BuildGround(castle, m);
        BuildCurtain(castle, m);
        BuildGate(castle, m);
        BuildTowers(castle, m);
        BuildHall(castle, m);
        BuildPrison(castle, m);
        BuildStore(castle, m);
        BuildRoyalWall(castle, m);
        BuildKeep(castle, m);
        BuildDressing(castle, m);
    }

    /// <summary>
    /// The same 5 m as the gate opening, 2 * GateHalfWidth. Materials.Road derives its texture
    /// scale from it, so the path keeps fitting when the width changes.
    /// </summary>
    const float RoadWidth = 5f;

    static void BuildGround(Transform castle, Materials m)
    {
        Floor("Fields", castle, 170f, 170f, m.Grass);
        float inner = WallHalf - WallThickness * 0.5f;
        // Reaches the inner faces of the walls at 22.5, so it is 45 m square. Its top lies at Y
        // 0.02, just above the ground plane, so that the two surfaces do not flicker through each
        // other.
        var yard = Block("Courtyard", castle, new Vector3(0, 0.01f, 0), new Vector3(2 * inner, 0.02f, 2 * inner), m.Paving, solid: false);
        yard.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Centre Z -54 and length 58 make it run from -83 to -25. The wall's outer face is at
        // -25.5, so the last half metre lies under the gate and no grass shows between.
        var road = Block("Road", castle, new Vector3(0, 0.01f, -WallHalf - 30f), new Vector3(RoadWidth, 0.02f, 58f), m.Road, solid: false);
        road.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Hills at the edge of the fields keep the world closed and the horizon soft; 80 m away a coarse
        // ball reads as smooth. Its lower half lies under the fields, so it is left out: no triangles drawn unseen.
        var hill = UpperHalf(MeshBuilder.Sphere(1f, 16, 8, "Hill"));
        for (int i = 0; i < 16; i++)
        {
            // Sixteen steps of 22.5 degrees round the castle, turned by 0.2 rad so that no hill
            // stands exactly on an axis.
            float a = i * MathF.PI * 2f / 16f + 0.2f;
            // The sines vary distance and size by index, without random numbers, so the horizon is
            // the same on each build. The distance stays between 72 and 84 m.
            float r = 78f + 6f * MathF.Sin(i * 1.7f);
            var h = new SceneObject("Hill", castle);
            // The centre is 4 m below ground and the height scale lies between 8 and 16, so the
            // tops rise 4 to 12 m. The cut edge left by UpperHalf stays hidden under the fields.
            h.Transform.Position = new Vector3(MathF.Sin(a) * r, -4f, MathF.Cos(a) * r);
            h.Transform.LocalScale = new Vector3(22f + 6f * MathF.Cos(i * 2.3f), 12f + 4f * MathF.Sin(i * 1.1f), 18f);
            // The same angle as the position, in degrees, so each hill keeps its 18 m depth
            // pointing away from the castle and its broad side along the ring.
            h.Transform.EulerAngles = new Vector3(0, a * 180f / MathF.PI, 0);
            h.Add(new MeshRenderer { Mesh = hill, SharedMaterial = m.Hill, IsStatic = true, CastShadows = false });
        }
        // The fields end in an unseen fence among the hills.
        foreach (var (x, z, w, d) in new[] { (0f, 62f, 130f, 1f), (0f, -62f, 130f, 1f), (62f, 0f, 1f, 130f), (-62f, 0f, 1f, 130f) })
        {
            // Only a collider, with no renderer. The inner faces stand at 61.5 and each side is
            // 130 m long, so the sides cross at the corners and leave no opening; the height runs
            // from the ground to 6 m.
            var fence = new SceneObject("Fence", castle);
            fence.Transform.Position = new Vector3(x, 3f, z);
            fence.Add(new BoxCollider { Size = new Vector3(w, 6f, d) });
        }
    }

    /// <summary>
    /// Returns a mesh with just the triangles that reach above Y 0 in the mesh's own space. The
    /// vertex, normal and UV arrays are passed on whole, so the kept indices still point at the
    /// right entries; the unused vertices simply remain.
    /// </summary>
    static Mesh UpperHalf(Mesh ball)
    {
        var v = ball.Vertices;
        var kept = new List<int>(ball.Indices.Length / 2);
        for (int i = 0; i + 2 < ball.Indices.Length; i += 3)
        {
            int a = ball.Indices[i], b = ball.Indices[i + 1], c = ball.Indices[i + 2];
            // The highest corner decides. A triangle with corners at -0.4, 0 and 0 is dropped,
            // while one at 0, 0 and 0.4 stays; one that crosses zero stays whole and is not cut.
            if (MathF.Max(v[a].Y, MathF.Max(v[b].Y, v[c].Y)) <= 0f) continue;
            kept.Add(a); kept.Add(b); kept.Add(c);
        }
        return new Mesh(ball.Name, v, ball.Normals, ball.UVs, kept.ToArray());
    }

    /// <summary>
    /// Makes four walls, the south one in two pieces beside the gate, then merlons along the outer
    /// edge and a rail along the inner edge. That leaves a walk of about 2 m between them on the
    /// wall top.
    /// </summary>
    static void BuildCurtain(Transform castle, Materials m)
    {
        var walls = new SceneObject("Walls", castle).Transform;
        // The extra thickness takes each wall to 25.5, the outer face of its neighbours, so the
        // corners are filled: 2 * 24 + 3 = 51 m.
        float len = 2 * WallHalf + WallThickness, y = WallHeight * 0.5f;
        var size = new Vector3(len, WallHeight, WallThickness);
        Block("Wall_North", walls, new Vector3(0, y, WallHalf), size, m.Wall);
        Block("Wall_East", walls, new Vector3(WallHalf, y, 0), new Vector3(WallThickness, WallHeight, len), m.Wall);
        Block("Wall_West", walls, new Vector3(-WallHalf, y, 0), new Vector3(WallThickness, WallHeight, len), m.Wall);
        // Each southern piece runs from the gate opening at 2.5 to the corner at 25.5, so it is 23
        // m long with its centre at X 14 or -14.
        float sideStart = GateHalfWidth, sideEnd = WallHalf + WallThickness * 0.5f, side = sideEnd - sideStart;
        Block("Wall_South_West", walls, new Vector3(-(sideStart + side * 0.5f), y, -WallHalf), new Vector3(side, WallHeight, WallThickness), m.Wall);
        Block("Wall_South_East", walls, new Vector3(sideStart + side * 0.5f, y, -WallHalf), new Vector3(side, WallHeight, WallThickness), m.Wall);

        // Half a merlon's thickness, 0.3, inside the outer face at 25.5, so the merlons stand
        // flush with the wall.
        float outer = WallHalf + WallThickness * 0.5f - 0.3f;
        // The lines stop 3 m short of the wall centre lines, at 21, where the corner towers with
        // their 3.4 m radius take over.
        Parapet(walls, new Vector2(-WallHalf + 3f, outer), new Vector2(WallHalf - 3f, outer), m.Wall, 0f, 0f);
        Parapet(walls, new Vector2(outer, -WallHalf + 3f), new Vector2(outer, WallHalf - 3f), m.Wall, 0f, 0f);
        Parapet(walls, new Vector2(-outer, -WallHalf + 3f), new Vector2(-outer, WallHalf - 3f), m.Wall, 0f, 0f);
        // Only this stretch has a breach, X -13.6 to -10.4. It ends at X -5.1, the outer side of
        // the western gate tower: 2.5 for the opening plus 2.6 for the tower.
        Parapet(walls, new Vector2(-WallHalf + 3f, -outer), new Vector2(-GateHalfWidth - 2.6f, -outer), m.Wall, BreachX, BreachHalfWidth);
        Parapet(walls, new Vector2(GateHalfWidth + 2.6f, -outer), new Vector2(WallHalf - 3f, -outer), m.Wall, 0f, 0f);
        // A rail along the inner edge of the wall walks.
        float innerEdge = WallHalf - WallThickness * 0.5f + 0.2f;
        // Each rail is 0.4 wide and its centre lies 0.2 outside the wall's inner face, so it ends
        // flush with that face. The southern rails stop at the gate towers and, unlike the
        // parapet, have no break at the breach.
        Rail(walls, new Vector2(-WallHalf + 3f, -innerEdge), new Vector2(-GateHalfWidth - 2.6f, -innerEdge), m.Wall);
        Rail(walls, new Vector2(GateHalfWidth + 2.6f, -innerEdge), new Vector2(WallHalf - 3f, -innerEdge), m.Wall);
        Rail(walls, new Vector2(-WallHalf + 3f, innerEdge), new Vector2(WallHalf - 3f, innerEdge), m.Wall);
        Rail(walls, new Vector2(innerEdge, -WallHalf + 3f), new Vector2(innerEdge, WallHalf - 3f), m.Wall);
        Rail(walls, new Vector2(-innerEdge, -WallHalf + 3f), new Vector2(-innerEdge, WallHalf - 3f), m.Wall);
    }

    /// <summary>
    /// Lays one box on the wall top from a to b. The longer span is taken as the direction, so a
    /// and b must share an X or a Z; a slanting line would come out straight.
    /// </summary>
    static void Rail(Transform parent, Vector2 a, Vector2 b, Material material)
    {
        var mid = (a + b) * 0.5f;
        var span = Vector2.Abs(b - a);
        // Higher than a jump: nobody leaves the wall walk for the courtyard it cannot climb back from.
        var size = span.X > span.Y ? new Vector3(span.X, 1.3f, 0.4f) : new Vector3(0.4f, 1.3f, span.Y);
        Block("Rail", parent, new Vector3(mid.X, WallHeight + 0.65f, mid.Y), size, material);
    }

    /// <summary>Merlons on a wall top from a to b, leaving out a breach around x = <paramref name="gapX"/> when it has a width.</summary>
    static void Parapet(Transform parent, Vector2 a, Vector2 b, Material material, float gapX, float gapHalf)
    {
        // The points must lie apart, as the direction is found by dividing by the length, and the
        // line must run along X or Z, as the merlons are not turned.
        var along = b - a;
        float length = along.Length();
        var dir = along / length;
        // Whole merlons at least 1.5 m apart, stretched to fill the line. The 42 m of the north
        // wall give 28 at 1.5 m; the 15.9 m of the stretch with the breach give 10 at 1.59 m.
        int count = (int)(length / 1.5f);
        float step = length / count;
        var size = MathF.Abs(dir.X) > 0.5f ? new Vector3(0.8f, 1.1f, 0.6f) : new Vector3(0.6f, 1.1f, 0.8f);
        for (int i = 0; i < count; i++)
        {
            // The half step puts each merlon in the middle of its share, so both ends of the line
            // keep the same margin.
            var p = a + dir * (step * (i + 0.5f));
            // The 0.4 is half a merlon's length, so none reaches into the gap. At the breach,
            // merlons 4, 5 and 6 at X -13.85, -12.26 and -10.67 lie within 2 m of X -12 and are
            // left out. Only X is compared, so a breach works on walls that run along X.
            if (gapHalf > 0f && MathF.Abs(p.X - gapX) < gapHalf + 0.4f) continue;
            Block("Merlon", parent, new Vector3(p.X, WallHeight + 0.55f, p.Y), size, material);
        }
        // A low breastwork between the merlons, so nobody slips between them off the wall.
        if (gapHalf <= 0f)
        {
            Breastwork(parent, a, b, material);
            return;
        }
        // Two pieces end exactly at the edges of the gap, here X -13.6 and -10.4. This counts on a
        // being the western end and on the gap lying between a and b.
        Breastwork(parent, a, new Vector2(gapX - gapHalf, a.Y), material);
        Breastwork(parent, new Vector2(gapX + gapHalf, a.Y), b, material);
    }

    /// <summary>
    /// Makes a box 0.6 m high on the wall top, with its direction chosen as in Rail. The merlons
    /// reach 1.1 m and stand through it, so between them the wall top is closed up to 0.6 m.
    /// </summary>
    static void Breastwork(Transform parent, Vector2 a, Vector2 b, Material material)
    {
        var mid = (a + b) * 0.5f;
        var span = Vector2.Abs(b - a);
        var size = span.X > span.Y ? new Vector3(span.X, 0.6f, 0.5f) : new Vector3(0.5f, 0.6f, span.Y);
        Block("Breastwork", parent, new Vector3(mid.X, WallHeight + 0.3f, mid.Y), size, material);
    }

    /// <summary>
    /// Fills the opening in the south wall with two towers, an arch between them and shut doors.
    /// The parts touch each other without a gap, as the doors and the towers are what closes the
    /// castle at this place.
    /// </summary>
    static void BuildGate(Transform castle, Materials m)
    {
        var gate = new SceneObject("MainGate", castle).Transform;
        // The gatehouse is 5 m deep against 3 m for the wall. Its centre is moved 0.6 m outward,
        // so it runs from Z -27.1 to -22.1 and stands out on both sides, more on the outside.
        float z = -WallHalf, depth = WallThickness + 2f;
        // Runs twice, with -1 for the west and 1 for the east, so that one set of measures gives
        // both sides in mirror image.
        for (int s = -1; s <= 1; s += 2)
        {
            Block(s < 0 ? "Gate_Tower_West" : "Gate_Tower_East", gate, new Vector3(s * (GateHalfWidth + 1.3f), 4f, z - 0.6f), new Vector3(2.6f, 8f, depth), m.Wall);
            for (int i = 0; i < 3; i++)
                Block("Merlon", gate, new Vector3(s * (GateHalfWidth + 0.6f + i * 0.75f), 8.5f, z - 0.6f - depth * 0.5f + 0.3f), new Vector3(0.5f, 1f, 0.6f), m.Wall);
        }
        // Spans Y 4.6 to 8: it starts where the doors end and finishes level with the tower tops.
        Block("Gate_Arch", gate, new Vector3(0, 6.3f, z - 0.6f), new Vector3(2 * GateHalfWidth, 3.4f, depth), m.Wall);
        // The gate stays shut: the way in is over the wall.
        Block("Gate_Doors", gate, new Vector3(0, 2.3f, z - 1.2f), new Vector3(2 * GateHalfWidth, 4.6f, 0.4f), m.DarkWood);
        // Five upright bands 0.95 m apart, from X -1.9 to 1.9. They lie just before the outer face
        // of the doors and are not solid, because the doors behind them already block the way.
        for (int i = -2; i <= 2; i++)
            Block("Gate_Band", gate, new Vector3(i * 0.95f, 2.3f, z - 1.45f), new Vector3(0.12f, 4.4f, 0.08f), m.Iron, solid: false);
        Block("Gate_Bar", gate, new Vector3(0, 2.2f, z - 1.45f), new Vector3(2 * GateHalfWidth - 0.3f, 0.25f, 0.1f), m.Iron, solid: false);
    }

    /// <summary>
    /// Sets a round tower on each corner of the curtain. The four share one drum and one roof mesh,
    /// and they cover the corners where the parapets and rails stop.
    /// </summary>
    static void BuildTowers(Transform castle, Materials m)
    {
        const float radius = 3.4f, height = 10f;
        var drum = MeshBuilder.Cylinder(radius, height, 28, "Tower");
        var roof = MeshBuilder.Cone(radius * 1.1f, 4.5f, 28, "Roof");
        var towers = new SceneObject("Towers", castle).Transform;
        var towerStone = Stone(new Vector2(10, 6));
        int n = 0;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            var c = new Vector3(x * WallHalf, 0, z * WallHalf);
            var tower = new SceneObject($"Tower_{n}", towers);
            tower.Transform.Position = c + new Vector3(0, height * 0.5f, 0);
            tower.Add(new MeshRenderer { Mesh = drum, SharedMaterial = towerStone, IsStatic = true });
            // The height is enlarged by two radii for the capsule's round ends, 10 + 6.8 = 16.8.
            // Its straight part then covers the whole drum, and the ends lie under the ground and
            // up in the roof instead of narrowing the tower at its foot.
            tower.Add(new CapsuleCollider { Radius = radius, Height = height + 2 * radius });
            var top = new SceneObject("Roof", towers);
            // Half the cone's 4.5 m height above the drum, so the cone's base sits on the drum's
            // top at Y 10 and its tip is at 14.5.
            top.Transform.Position = c + new Vector3(0, height + 2.25f, 0);
            top.Add(new MeshRenderer { Mesh = roof, SharedMaterial = m.Roof, IsStatic = true });
            // The corners are visited in order round the castle, so the colours alternate and
            // towers diagonally opposite share one.
            Block("Flag", towers, c + new Vector3(0.6f, height + 5.3f, 0), new Vector3(1.1f, 0.65f, 0.05f), n % 2 == 0 ? m.Red : m.Blue, solid: false);
            n++;
        }
    }

    /// <summary>Four walls around a floor plan with a door gap in one of them, and a flat roof.</summary>
    static void Building(Transform parent, string name, Vector2 min, Vector2 max, float height, char doorSide, float doorAt, float doorHalf, Material wall, Material roof)
    {
        // The walls are centred on the lines given by min and max, so with a thickness of 0.8 the
        // clear space inside is 0.4 m less on each side and the outer faces lie 0.4 m further out.
        var b = new SceneObject(name, parent).Transform;
        const float t = 0.8f;
        float y = height * 0.5f;
        // Builds one side, either as a single piece or as two pieces with a lintel over the door
        // gap. The letter is compared with doorSide, so just the one matching side gets a door.
        void Side(char side, Vector2 a, Vector2 c)
        {
            bool alongX = MathF.Abs(a.Y - c.Y) < 1e-3f;
            // Reduces the side to a stretch from..to on its running axis and one fixed coordinate
            // on the other, so that Piece serves both directions. The from value must be the lower
            // one.
            float from = alongX ? a.X : a.Y, to = alongX ? c.X : c.Y, fixedAt = alongX ? a.Y : a.X;
            void Piece(float p0, float p1)
            {
                // Skips slivers and also negative lengths, so a door that reaches up to a corner
                // leaves no piece on that side.
                if (p1 - p0 < 0.05f) return;
                float mid = (p0 + p1) * 0.5f, len = p1 - p0;
                var center = alongX ? new Vector3(mid, y, fixedAt) : new Vector3(fixedAt, y, mid);
                var size = alongX ? new Vector3(len, height, t) : new Vector3(t, height, len);
                Block(name + "_Wall", b, center, size, wall);
            }
            if (side != doorSide)
            {
                Piece(from, to);
                return;
            }
            // In the hall's east wall, from Z -11.6 to -0.4, a door at -6 with a half width of 1.4
            // leaves the pieces -11.6 to -7.4 and -4.6 to -0.4.
            Piece(from, doorAt - doorHalf);
            Piece(doorAt + doorHalf, to);
            // The opening is 3.2 m high in each building and the lintel fills the rest: 1.8 m in
            // the hall, 4.8 m in the keep.
            float lintel = height - 3.2f;
            var lc = alongX ? new Vector3(doorAt, 3.2f + lintel * 0.5f, fixedAt) : new Vector3(fixedAt, 3.2f + lintel * 0.5f, doorAt);
            Block(name + "_Lintel", b, lc, alongX ? new Vector3(2 * doorHalf, lintel, t) : new Vector3(t, lintel, 2 * doorHalf), wall);
        }
        // South and north walls run half a thickness past the corners, and west and east walls
        // start half a thickness later. The corners are closed that way without two blocks sharing
        // the same space.
        Side('S', new Vector2(min.X - t * 0.5f, min.Y), new Vector2(max.X + t * 0.5f, min.Y));
        Side('N', new Vector2(min.X - t * 0.5f, max.Y), new Vector2(max.X + t * 0.5f, max.Y));
        Side('W', new Vector2(min.X, min.Y + t * 0.5f), new Vector2(min.X, max.Y - t * 0.5f));
        Side('E', new Vector2(max.X, min.Y + t * 0.5f), new Vector2(max.X, max.Y - t * 0.5f));
        var centre = (min + max) * 0.5f;
        var span = max - min;
        // Reaches 0.6 m beyond the outer wall faces on all sides. For the hall's 10 by 12 m plan
        // that is 12 by 14 m, with its underside resting on the wall tops.
        Block(name + "_Roof", b, new Vector3(centre.X, height + 0.2f, centre.Y), new Vector3(span.X + 2 * t + 0.4f, 0.4f, span.Y + 2 * t + 0.4f), roof);
    }

    /// <summary>
    /// The hall stands on its own plan with the door to the east. The furniture is lined up on Z
    /// -6, the middle of the door, so the way from the door leads over the carpet to the table.
    /// </summary>
    static void BuildHall(Transform castle, Materials m)
    {
        Building(castle, "GreatHall", HallMin, HallMax, HallHeight, 'E', HallDoorZ, HallDoorHalf, m.Wall, m.Roof);
        var hall = new SceneObject("GreatHall_Furniture", castle).Transform;
        // Its top is at Y 0.9, the height at which mission 3 lays its item; a change here must be
        // made there as well.
        Block("Hall_Table", hall, new Vector3(-16f, 0.45f, -6f), new Vector3(3.4f, 0.9f, 1.4f), m.DarkWood);
        Block("Hall_Bench", hall, new Vector3(-16f, 0.25f, -7.4f), new Vector3(3f, 0.5f, 0.5f), m.Wood);
        Block("Hall_Bench", hall, new Vector3(-16f, 0.25f, -4.6f), new Vector3(3f, 0.5f, 0.5f), m.Wood);
        Block("Hall_Carpet", hall, new Vector3(-13f, 0.03f, -6f), new Vector3(5.5f, 0.04f, 1.6f), m.Red, solid: false);
        Block("Hall_Banner", hall, new Vector3(-19.55f, 3f, -6f), new Vector3(0.05f, 2.4f, 1.3f), m.Blue, solid: false);
        // X -9.6 is the outer face of the east wall and the torch points away from it; the third
        // torch, at -10.4, is on the inner face and points into the hall.
        Torch(hall, new Vector3(-9.6f, 2.6f, HallDoorZ - 2.2f), Vector3.UnitX, m.DarkWood, m.Flame);
        Torch(hall, new Vector3(-9.6f, 2.6f, HallDoorZ + 2.2f), Vector3.UnitX, m.DarkWood, m.Flame);
        Torch(hall, new Vector3(-10.4f, 2.6f, HallDoorZ - 3f), -Vector3.UnitX, m.DarkWood, m.Flame);
    }

    /// <summary>
    /// Builds two cells between the front at CellFrontX and the curtain wall, which serves as their
    /// back. The fronts stay open here, so without the bars of a mission the cells can be walked
    /// into.
    /// </summary>
    static void BuildPrison(Transform castle, Materials m)
    {
        var prison = new SceneObject("Prison", castle).Transform;
        float inner = WallHalf - WallThickness * 0.5f, h = 4f, back = inner;
        float depth = back - CellFrontX;
        // Side walls and the wall between the two cells; the barred fronts come with the missions that use them.
        foreach (var z in new[] { CellA.X - 0.4f, CellA.Y + 0.5f, CellB.Y + 0.4f })
            Block("Prison_Wall", prison, new Vector3(CellFrontX + depth * 0.5f, h * 0.5f, z), new Vector3(depth, h, 0.8f), m.Wall);
        // Runs from X 14.4 to 22.5, so it hangs 0.6 m over the cell fronts and ends at the curtain
        // wall. Along Z the added 1.6 covers the full thickness of both side walls.
        Block("Prison_Roof", prison, new Vector3(CellFrontX + depth * 0.5f - 0.3f, h + 0.2f, (CellA.X + CellB.Y) * 0.5f), new Vector3(depth + 0.6f, 0.4f, CellB.Y - CellA.X + 1.6f), m.Roof);
        // The wall between the cells is 0.8 m thick but the space between the cell limits is 1 m.
        // The pier is 1 m wide and closes the 0.1 m left beside each set of bars.
        Block("Prison_Pier", prison, new Vector3(CellFrontX - 0.2f, h * 0.5f, CellA.Y + 0.5f), new Vector3(0.8f, h, 1.0f), m.Wall);
        Block("Prison_Straw", prison, new Vector3(back - 1.2f, 0.1f, (CellA.X + CellA.Y) * 0.5f), new Vector3(1.4f, 0.2f, 2.2f), m.Wood, solid: false);
        Block("Prison_Straw", prison, new Vector3(back - 1.2f, 0.1f, (CellB.X + CellB.Y) * 0.5f), new Vector3(1.4f, 0.2f, 2.2f), m.Wood, solid: false);
        Torch(prison, new Vector3(CellFrontX - 0.6f, 2.6f, CellA.Y + 0.5f), -Vector3.UnitX, m.DarkWood, m.Flame);
    }

    /// <summary>
    /// Builds a room in the corner of the curtain walls from just two walls and a roof. The gap in
    /// the north wall is the one way in, and it must agree with the check points of mission 7.
    /// </summary>
    static void BuildStore(Transform castle, Materials m)
    {
        var store = new SceneObject("StoreRoom", castle).Transform;
        float h = 4f;
        // West wall and the north wall with its narrow gap; the curtain walls close the other two sides.
        Block("Store_Wall", store, new Vector3(StoreMin.X, h * 0.5f, (StoreMin.Y + StoreMax.Y) * 0.5f), new Vector3(0.8f, h, StoreMax.Y - StoreMin.Y + 0.8f), m.Wall);
        // The lengths left on both sides of the gap: 20.75 - 0.75 - 15 = 5 m to the west and 22.5
        // - 20.75 - 0.75 = 1 m to the east. Each piece is then placed by half its length from its
        // own end.
        float west = StoreGapX - StoreGapHalf - StoreMin.X, east = StoreMax.X - StoreGapX - StoreGapHalf;
        Block("Store_Wall", store, new Vector3(StoreMin.X + west * 0.5f, h * 0.5f, StoreMax.Y), new Vector3(west, h, 0.8f), m.Wall);
        Block("Store_Wall", store, new Vector3(StoreMax.X - east * 0.5f, h * 0.5f, StoreMax.Y), new Vector3(east, h, 0.8f), m.Wall);
        // Hangs a little over the two walls, and on the other two sides runs into the curtain
        // walls, so no light line shows along the edge.
        Block("Store_Roof", store, new Vector3((StoreMin.X + StoreMax.X) * 0.5f, h + 0.2f, (StoreMin.Y + StoreMax.Y) * 0.5f), new Vector3(StoreMax.X - StoreMin.X + 1.2f, 0.4f, StoreMax.Y - StoreMin.Y + 1.2f), m.Roof);
        Torch(store, new Vector3(StoreMin.X + 0.5f, 2.4f, -20f), Vector3.UnitX, m.DarkWood, m.Flame);
    }

    /// <summary>
    /// Divides the courtyard at RoyalWallZ from curtain wall to curtain wall, so the gate in the
    /// middle is the way to the keep. The same mirrored loop as in BuildGate makes both halves.
    /// </summary>
    static void BuildRoyalWall(Transform castle, Materials m)
    {
        var royal = new SceneObject("RoyalWall", castle).Transform;
        float inner = WallHalf - WallThickness * 0.5f, h = 5.5f;
        // From the inner face at 22.5, minus the half opening of 3 and the 1.2 m gate pier: 18.3 m
        // of wall on each side.
        float side = inner - RoyalGateHalfWidth - 1.2f;
        for (int s = -1; s <= 1; s += 2)
        {
            Block("Royal_Wall", royal, new Vector3(s * (RoyalGateHalfWidth + 1.2f + side * 0.5f), h * 0.5f, RoyalWallZ), new Vector3(side, h, 2f), m.Wall);
            Block(s < 0 ? "Royal_Gate_West" : "Royal_Gate_East", royal, new Vector3(s * (RoyalGateHalfWidth + 0.6f), 3.75f, RoyalWallZ), new Vector3(1.2f, 7.5f, 2.8f), m.Wall);
            Block("Royal_Gate_Cap", royal, new Vector3(s * (RoyalGateHalfWidth + 0.6f), 7.8f, RoyalWallZ), new Vector3(1.5f, 0.6f, 3.1f), m.Gold, solid: false);
            // The leaves stand open behind the wall, each turned 12 degrees in mirror image. They
            // are solid and narrow the passage to a little under 5 m, which matters for figures
            // placed just behind the gate.
            Block("Royal_Gate_Leaf", royal, new Vector3(s * (RoyalGateHalfWidth - 0.2f), 2.2f, RoyalWallZ + 2.2f), new Vector3(0.18f, 4.4f, 2.6f), m.DarkWood, s * 12f);
            Block("Royal_Banner", royal, new Vector3(s * (RoyalGateHalfWidth + 0.6f), 4.6f, RoyalWallZ - 1.45f), new Vector3(1.0f, 2.6f, 0.05f), m.Red, solid: false);
            Torch(royal, new Vector3(s * (RoyalGateHalfWidth + 2.2f), 3f, RoyalWallZ - 1f), -Vector3.UnitZ, m.DarkWood, m.Flame);
        }
        // Spans Y 5.7 to 7.5, level with the tops of the piers, so there is 5.7 m of free height
        // below it.
        Block("Royal_Gate_Arch", royal, new Vector3(0, 6.6f, RoyalWallZ), new Vector3(2 * RoyalGateHalfWidth, 1.8f, 2.8f), m.Wall);
        Block("Royal_Crest", royal, new Vector3(0, 6.6f, RoyalWallZ - 1.45f), new Vector3(1.2f, 1.2f, 0.06f), m.Gold, solid: false);
    }

    /// <summary>
    /// The keep has its door in the south, on the line X 0 that also runs through the royal gate.
    /// Inside, carpet, dais and throne follow that line and the pillars and banners are mirrored
    /// about it.
    /// </summary>
    static void BuildKeep(Transform castle, Materials m)
    {
        Building(castle, "Keep", KeepMin, KeepMax, KeepHeight, 'S', 0f, KeepDoorHalf, m.Wall, m.Roof);
        var keep = new SceneObject("Keep_Inside", castle).Transform;
        Parapet(keep, new Vector2(KeepMin.X, KeepMin.Y - 0.6f), new Vector2(KeepMax.X, KeepMin.Y - 0.6f), m.Wall, 0f, 0f);
        // Its top is at Y 0.4, where the throne seat begins. It covers Z 17.7 to 20.3, which
        // leaves a small space before the north wall's inner face at 20.6.
        Block("Throne_Dais", keep, new Vector3(0, 0.2f, KeepMax.Y - 2f), new Vector3(5f, 0.4f, 2.6f), m.Wall);
        Block("Throne_Seat", keep, new Vector3(0, 0.8f, KeepMax.Y - 1.9f), new Vector3(1.4f, 0.8f, 1.1f), m.Gold);
        Block("Throne_Back", keep, new Vector3(0, 2.1f, KeepMax.Y - 1.35f), new Vector3(1.4f, 2.6f, 0.25f), m.Gold);
        // Runs from Z 11.5, just inside the door, to 18.5, so its far end disappears under the
        // dais.
        Block("Throne_Carpet", keep, new Vector3(0, 0.03f, (KeepMin.Y + KeepMax.Y) * 0.5f - 1f), new Vector3(2f, 0.04f, KeepMax.Y - KeepMin.Y - 3f), m.Red, solid: false);
        for (int s = -1; s <= 1; s += 2)
        {
            // Pillars at Z 13.5, 16.5 and 19.5, reaching from floor to roof. They are solid, and
            // their rows at X -4 and 4 leave about 7 m free for the fight between them.
            for (int i = 0; i < 3; i++)
                Block("Keep_Pillar", keep, new Vector3(s * 4f, KeepHeight * 0.5f, KeepMin.Y + 2.5f + i * 3f), new Vector3(0.8f, KeepHeight, 0.8f), m.Wall);
            Block("Keep_Banner", keep, new Vector3(s * 6.55f, 4f, KeepMax.Y - 4f), new Vector3(0.05f, 3.4f, 1.4f), s < 0 ? m.Red : m.Blue, solid: false);
            // Hangs on the middle pillar, at Z 16.5, on the face towards the carpet; -s turns the
            // flame to the middle from both sides.
            Torch(keep, new Vector3(s * 3.55f, 3f, KeepMin.Y + 5.5f), new Vector3(-s, 0, 0), m.DarkWood, m.Flame);
            Torch(keep, new Vector3(s * (KeepDoorHalf + 1f), 3f, KeepMin.Y - 0.45f), -Vector3.UnitZ, m.DarkWood, m.Flame);
        }
    }

    /// <summary>
    /// Adds props that no other builder relies on: store goods, a well, torches, the camp before
    /// the gate and two stalls. The local functions take a point at the prop's foot and lift the
    /// parts from there, so a prop is moved by changing one vector.
    /// </summary>
    static void BuildDressing(Transform castle, Materials m)
    {
        var dressing = new SceneObject("Dressing", castle).Transform;
        float inner = WallHalf - WallThickness * 0.5f;
        var barrel = MeshBuilder.Cylinder(0.45f, 1.1f, 16, "Barrel");
        // The mesh is centred on its middle, so the barrel is raised by half of its 1.1 m height
        // to stand on p.
        void Barrel(Vector3 p)
        {
            var o = new SceneObject("Barrel", dressing);
            o.Transform.Position = p + new Vector3(0, 0.55f, 0);
            o.Add(new MeshRenderer { Mesh = barrel, SharedMaterial = m.DarkWood, IsStatic = true });
            o.Add(new CapsuleCollider { Radius = 0.45f, Height = 1.1f });
        }
        void Crate(Vector3 p, float size, float yaw) => LevelKit.Crate("Crate", dressing, p + new Vector3(0, size * 0.5f, 0), new Vector3(size), m.Wood, yaw);
        // Store goods hide the way to the store room.
        Crate(new Vector3(16.2f, 0, -16.0f), 1.1f, 8f);
        Crate(new Vector3(17.4f, 0, -16.0f), 1.0f, -12f);
        // Stands on the first crate: its foot is at 1.1, the size of that crate. Change one and
        // the other must follow.
        Crate(new Vector3(16.6f, 1.1f, -16.0f), 0.9f, 25f);
        // The goods end at about X 19.15 and the gap in the store wall starts at 20, so they hide
        // the way in without closing it.
        Barrel(new Vector3(18.7f, 0, -16.0f));
        Crate(new Vector3(-20.5f, 0, 20.5f), 1.2f, 15f);
        Crate(new Vector3(-19.2f, 0, 20.8f), 1.0f, -8f);
        Barrel(new Vector3(-21.0f, 0, 18.8f));
        Barrel(new Vector3(20.8f, 0, 20.6f));
        Barrel(new Vector3(-21f, 0, -20.8f));
        Crate(new Vector3(-20.6f, 0, -19.4f), 1.0f, 30f);
        Barrel(new Vector3(8.5f, 0, 4.2f));
        Crate(new Vector3(-9f, 0, 4.0f), 1.1f, 5f);
        // Undyed cloth and rope: tent trims, awning stripes, sacks.
        var trimCloth = LevelKit.Cloth(new Color(0.9f, 0.84f, 0.66f));
        // A well in the middle of the outer ward.
        var well = PropShapes.WellRing(1.1f, 0.9f, out var waterShape);
        var o = new SceneObject("Well", dressing);
        o.Transform.Position = new Vector3(4f, 0.45f, -6f);
        o.Add(new MeshRenderer { Mesh = well, SharedMaterial = m.Wall, IsStatic = true });
        // A height of twice the radius makes the capsule a ball of 1.1 m round the ring's centre.
        // It reaches up to Y 1.55, higher than the 0.9 m ring, so nobody can step into the well.
        o.Add(new CapsuleCollider { Radius = 1.1f, Height = 2.2f });
        var water = new SceneObject("Well_Water", o.Transform);
        water.Add(new MeshRenderer { Mesh = waterShape, SharedMaterial = new Material("Well water", new Color(0.08f, 0.14f, 0.16f)) { Glossiness = 0.8f }, IsStatic = true });
        // Solid, high over every head: the camera stops under it rather than looking down through it.
        var roof = Block("Well_Roof", dressing, new Vector3(4f, 2.4f, -6f), new Vector3(2.6f, 0.15f, 2.6f), m.Roof);
        // Block gives the roof its place, material and collider; only the drawn mesh is replaced,
        // by a gable made to the same size. Figures and camera therefore still meet a flat box.
        roof.GetComponent<MeshRenderer>()!.Mesh = PropShapes.GableRoof(new Vector3(2.6f, 0.15f, 2.6f), 0.75f);
        Block("Well_Post", dressing, new Vector3(2.95f, 1.4f, -6f), new Vector3(0.15f, 2f, 0.15f), m.DarkWood, solid: false);
        Block("Well_Post", dressing, new Vector3(5.05f, 1.4f, -6f), new Vector3(0.15f, 2f, 0.15f), m.DarkWood, solid: false);
        var windlass = new SceneObject("Well_Windlass", dressing);
        // The windlass is 2.1 m long, exactly the distance between the two posts at X 2.95 and
        // 5.05.
        windlass.Transform.Position = new Vector3(4f, 1.95f, -6f);
        windlass.Add(new MeshRenderer { Mesh = PropShapes.Windlass(2.1f, 0.75f, out var rope), SharedMaterial = m.DarkWood, IsStatic = true });
        new SceneObject("Well_Rope", windlass.Transform).Add(new MeshRenderer { Mesh = rope, SharedMaterial = trimCloth, IsStatic = true });
        // Torches along the curtain walls, inside and out.
        for (int i = -2; i <= 2; i++)
        {
            // The middle torch is left out: at X 0 in the south it would hang in the gate opening.
            if (i == 0) continue;
            // Gives X -14, -7, 7 and 14 on the south and north walls. On the west wall the places
            // are moved by 2, to Z -12, -5, 9 and 16, and the east wall gets none here.
            Torch(dressing, new Vector3(i * 7f, 3f, -inner), Vector3.UnitZ, m.DarkWood, m.Flame);
            Torch(dressing, new Vector3(-inner, 3f, i * 7f + 2f), Vector3.UnitX, m.DarkWood, m.Flame);
            Torch(dressing, new Vector3(i * 7f, 3f, inner), -Vector3.UnitZ, m.DarkWood, m.Flame);
        }
        float outer = WallHalf + WallThickness * 0.5f;
        Torch(dressing, new Vector3(-GateHalfWidth - 2.9f, 3.2f, -outer - 1.0f), -Vector3.UnitZ, m.DarkWood, m.Flame);
        Torch(dressing, new Vector3(GateHalfWidth + 2.9f, 3.2f, -outer - 1.0f), -Vector3.UnitZ, m.DarkWood, m.Flame);
        Block("Gate_Banner", dressing, new Vector3(-8f, 3.6f, -outer - 0.05f), new Vector3(1.4f, 2.8f, 0.05f), m.Red, solid: false);

        // The guards' camp before the gate and two market stalls in the outer ward.
        var tent = PropShapes.Tent(out var tentTrim, out var tentRopes);
        // Puts up one tent at a point on the ground. The parent sits 1.5 m up to carry the
        // collider, a ball of 1.6 m radius, while the cloth with its trim and ropes is a child set
        // back to ground level.
        void Tent(Vector3 at, Material cloth)
        {
            var t = new SceneObject("Tent", dressing);
            t.Transform.Position = at + new Vector3(0, 1.5f, 0);
            t.Add(new CapsuleCollider { Radius = 1.6f, Height = 3.2f });
            // Drawn from the ground up, turned a little each so the seams do not line up from camp to camp.
            var look = new SceneObject("Tent_Cloth", t.Transform);
            look.Transform.Position = at;
            // The turn, in radians, comes from the tent's X, so it stays the same on each build;
            // tents with the same X would be turned alike.
            look.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, at.X * 0.37f);
            look.Add(new MeshRenderer { Mesh = tent, SharedMaterial = cloth, IsStatic = true });
            new SceneObject("Tent_Trim", look.Transform).Add(new MeshRenderer { Mesh = tentTrim, SharedMaterial = trimCloth, IsStatic = true });
            new SceneObject("Tent_Ropes", look.Transform).Add(new MeshRenderer { Mesh = tentRopes, SharedMaterial = trimCloth, IsStatic = true });
            Block("Tent_Pole", dressing, at + new Vector3(0, 3.3f, 0), new Vector3(0.08f, 0.8f, 0.08f), m.DarkWood, solid: false);
        }
        Tent(new Vector3(-11f, 0, -40f), m.Red);
        Tent(new Vector3(11.5f, 0, -42f), m.Blue);
        Tent(new Vector3(-16f, 0, -45f), m.Blue);
        var fire = new SceneObject("Campfire", dressing);
        fire.Transform.Position = new Vector3(8f, 0.25f, -35f);
        fire.Transform.LocalScale = new Vector3(0.7f, 0.5f, 0.7f);
        fire.Add(new MeshRenderer { Mesh = Mesh.Sphere, SharedMaterial = m.Flame, CastShadows = false });
        // Five logs at steps of 72 degrees. Each is turned by its own angle, so they point outward
        // from the fire like spokes.
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2f / 5f;
            Block("Firewood", dressing, new Vector3(8f + MathF.Sin(a) * 0.45f, 0.1f, -35f + MathF.Cos(a) * 0.45f), new Vector3(0.12f, 0.12f, 0.8f), m.DarkWood, a * 180f / MathF.PI, solid: false);
        }
        Block("Weapon_Rack", dressing, new Vector3(-8f, 0.8f, -36.5f), new Vector3(2f, 0.12f, 0.12f), m.DarkWood);
        for (int i = 0; i < 4; i++)
            Block("Spear", dressing, new Vector3(-8.8f + i * 0.5f, 1.1f, -36.4f), new Vector3(0.05f, 2.2f, 0.05f), m.Iron, solid: false);
        Block("Hay", dressing, new Vector3(5.5f, 0.45f, -28.5f), new Vector3(1.6f, 0.9f, 1f), m.Hay);
        // The upper bale starts at Y 0.9, the top of the first one, and is moved and turned
        // slightly so the stack looks less regular.
        Block("Hay", dressing, new Vector3(6.2f, 1.2f, -28.6f), new Vector3(1.2f, 0.6f, 0.9f), m.Hay, 10f);

        // Counter, awning, apple and sack are made once and shared by both stalls; only the cloth
        // differs.
        var counter = PropShapes.Counter(new Vector3(2.6f, 1f, 1f));
        var awning = PropShapes.Awning(new Vector3(2.8f, 0.08f, 1.9f), 7, out var awningStripes);
        var apple = MeshBuilder.Sphere(0.08f, 7, 5, "Apple");
        var sack = MeshBuilder.Sphere(0.24f, 8, 6, "Sack");
        // Builds a stall round a point on the ground. Counter and awning are solid blocks whose
        // drawn mesh is then replaced by a finer one of the same size; posts and goods have no
        // effect on movement.
        void Stall(Vector3 at, Material cloth)
        {
            var top = Block("Stall_Counter", dressing, at + new Vector3(0, 0.5f, 0), new Vector3(2.6f, 1f, 1f), m.Wood);
            top.GetComponent<MeshRenderer>()!.Mesh = counter;
            foreach (var (x, z) in new[] { (-1.2f, -0.6f), (1.2f, -0.6f), (-1.2f, 0.9f), (1.2f, 0.9f) })
                Block("Stall_Post", dressing, at + new Vector3(x, 1.25f, z), new Vector3(0.1f, 2.5f, 0.1f), m.DarkWood, solid: false);
            var roof = Block("Stall_Awning", dressing, at + new Vector3(0, 2.5f, 0.15f), new Vector3(2.8f, 0.08f, 1.9f), cloth);
            roof.GetComponent<MeshRenderer>()!.Mesh = awning;
            new SceneObject("Stall_Awning_Stripes", roof.Transform).Add(new MeshRenderer { Mesh = awningStripes, SharedMaterial = trimCloth, IsStatic = true });
            // Goods on the counter: a tray of apples and a sack of grain.
            var tray = Block("Stall_Goods", dressing, at + new Vector3(-0.6f, 1.08f, 0), new Vector3(0.55f, 0.16f, 0.45f), m.Wood, 4f, solid: false);
            tray.GetComponent<MeshRenderer>()!.Mesh = PropShapes.Crate(new Vector3(0.55f, 0.16f, 0.45f));
            for (int i = 0; i < 7; i++)
            {
                // Two rows: i % 4 is the place in the row and i / 4 the row. Apples 0 to 3 lie at
                // X -0.78 to -0.42; apples 4 to 6 start half a step further at -0.72, 6 cm higher
                // and 12 cm further along Z, so they rest between the first ones.
                var p = at + new Vector3(-0.78f + (i % 4) * 0.12f + (i / 4) * 0.06f, 1.2f + (i / 4) * 0.06f, -0.08f + (i / 4) * 0.12f);
                var fruit = new SceneObject("Stall_Goods", dressing);
                fruit.Transform.Position = p;
                fruit.Add(new MeshRenderer { Mesh = apple, SharedMaterial = m.Red, IsStatic = true });
            }
            var bag = new SceneObject("Stall_Goods", dressing);
            bag.Transform.Position = at + new Vector3(0.55f, 1.2f, 0.05f);
            // Flattened to 0.8, the sack of 0.24 m radius reaches 0.19 m below its centre at 1.2,
            // so it sits on the counter's top at Y 1.
            bag.Transform.LocalScale = new Vector3(1f, 0.8f, 0.9f);
            bag.Add(new MeshRenderer { Mesh = sack, SharedMaterial = trimCloth, IsStatic = true });
        }
        Stall(new Vector3(-15f, 0, -18.5f), m.Blue);
        Stall(new Vector3(8f, 0, -20.5f), m.Red);
        Block("Gate_Banner", dressing, new Vector3(8f, 3.6f, -outer - 0.05f), new Vector3(1.4f, 2.8f, 0.05f), m.Blue, solid: false);
    }
}
