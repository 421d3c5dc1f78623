using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Scenes;

/// <summary>
/// Low-poly shapes of the props (crates, tents, the well, market stalls), built once per size from flat-shaded
/// faces. They only draw: each prop keeps the collider it had as a plain box, cone or cylinder, so climbing and the
/// missions play as before.
/// </summary>
public static class PropShapes
{
    static readonly Dictionary<Vector3, Mesh> crates = new();

    /// <summary>
    /// A crate filling a box of <paramref name="size"/>, centred: a planked body a little inside, framed by battens
    /// along every edge, a diagonal brace across each side.
    /// </summary>
    public static Mesh Crate(Vector3 size)
    {
        if (crates.TryGetValue(size, out var mesh)) return mesh;
        var s = new Shape();
        var h = size * 0.5f;
        float t = Math.Clamp(MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.09f, 0.04f, 0.12f);
        s.Box(Vector3.Zero, size - new Vector3(t));
        // Battens along the twelve edges, flush with the crate's outside.
        for (int a = 0; a < 3; a++)
        {
            var along = Axis(a);
            var u = Axis((a + 1) % 3);
            var w = Axis((a + 2) % 3);
            float length = Vector3.Dot(size, along);
            float hu = Vector3.Dot(h, u) - t * 0.5f, hw = Vector3.Dot(h, w) - t * 0.5f;
            for (int k = 0; k < 4; k++)
            {
                var c = u * (k % 2 == 0 ? -hu : hu) + w * (k < 2 ? -hw : hw);
                s.Box(c, along * length + (u + w) * t);
            }
        }
        // The braces lie in the battens' plane, corner to corner of the panel they frame, each side the other way.
        for (int f = 0; f < 4; f++)
        {
            var normal = f switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            var across = f < 2 ? Vector3.UnitZ : Vector3.UnitX;
            float reach = Vector3.Dot(h, across) - t, rise = h.Y - t, lean = f % 2 == 0 ? 1f : -1f;
            var face = normal * (Vector3.Dot(h, Vector3.Abs(normal)) - t * 0.4f);
            s.Beam(face - across * reach * lean - Vector3.UnitY * rise, face + across * reach * lean + Vector3.UnitY * rise, t * 0.7f, normal);
        }
        return crates[size] = s.Build("Crate");
    }

    /// <summary>Radius of a tent's walls, a little outside its collider; the roof's eaves reach further.</summary>
    public const float TentWall = 1.75f, TentEave = 2f, TentApex = 3.1f, TentSides = 10;

    /// <summary>
    /// A pavilion tent standing on the ground at its origin: low walls and a roof of panels sagging between their
    /// seams. <paramref name="trim"/> gets the scalloped band round the eaves and a pennant at the top.
    /// </summary>
    public static Mesh Tent(out Mesh trim, out Mesh ropes)
    {
        var cloth = new Shape { Tile = 1.2f };
        var band = new Shape { Tile = 0.6f };
        var lines = new Shape();
        const int sides = (int)TentSides;
        const float wallTop = 1.2f, eaveY = 1.35f;
        var apex = new Vector3(0, TentApex, 0);
        Vector3 Dir(float a) => new(MathF.Cos(a), 0, MathF.Sin(a));
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides, am = (a0 + a1) * 0.5f;
            var d0 = Dir(a0); var d1 = Dir(a1); var dm = Dir(am);
            // The walls: each side bellies in a little between its poles.
            var w0 = d0 * TentWall; var w1 = d1 * TentWall; var wm = dm * (TentWall * MathF.Cos(MathF.PI / sides) * 0.96f);
            cloth.Quad(w0, wm, wm + Vector3.UnitY * wallTop, w0 + Vector3.UnitY * wallTop, dm);
            cloth.Quad(wm, w1, w1 + Vector3.UnitY * wallTop, wm + Vector3.UnitY * wallTop, dm);
            // The roof: from the apex to the eaves in three rows, the middle of each panel hanging lower.
            var e0 = d0 * TentEave + Vector3.UnitY * eaveY;
            var e1 = d1 * TentEave + Vector3.UnitY * eaveY;
            var em = dm * (TentEave * MathF.Cos(MathF.PI / sides)) + Vector3.UnitY * eaveY;
            Vector3 Rib(Vector3 e, float t) => Vector3.Lerp(apex, e, t);
            Vector3 Mid(float t) => Vector3.Lerp(apex, em, t) - new Vector3(dm.X, 1f, dm.Z) * (0.12f * MathF.Sin(MathF.PI * t));
            float[] rows = [0f, 0.45f, 0.8f, 1f];
            var outward = dm + Vector3.UnitY * 0.8f;
            for (int r = 0; r + 1 < rows.Length; r++)
            {
                float t0 = rows[r], t1 = rows[r + 1];
                cloth.Quad(Rib(e0, t0), Mid(t0), Mid(t1), Rib(e0, t1), outward);
                cloth.Quad(Mid(t0), Rib(e1, t0), Rib(e1, t1), Mid(t1), outward);
            }
            // The band round the eaves, cut in two scallops a side.
            const int cuts = 4;
            for (int k = 0; k < cuts; k++)
            {
                float f0 = (float)k / cuts, f1 = (float)(k + 1) / cuts;
                var top0 = Vector3.Lerp(e0, e1, f0) + Vector3.UnitY * 0.02f;
                var top1 = Vector3.Lerp(e0, e1, f1) + Vector3.UnitY * 0.02f;
                float drop0 = k % 2 == 0 ? 0.14f : 0.3f, drop1 = k % 2 == 0 ? 0.3f : 0.14f;
                band.Quad(top0, top1, top1 - Vector3.UnitY * drop1, top0 - Vector3.UnitY * drop0, dm);
            }
            // Guy ropes from every other seam out to a stake.
            if (i % 2 == 0)
            {
                var stake = d0 * 3.1f;
                lines.Beam(e0 - Vector3.UnitY * 0.05f, stake + Vector3.UnitY * 0.12f, 0.025f);
                lines.Beam(stake - Vector3.UnitY * 0.05f, stake + Vector3.UnitY * 0.2f, 0.06f);
            }
        }
        // A pennant off the pole's top.
        var pole = new Vector3(0, TentApex + 0.5f, 0);
        band.Tri(pole, pole - Vector3.UnitY * 0.28f, pole + new Vector3(0.5f, -0.14f, 0), Vector3.UnitZ);
        band.Tri(pole, pole - Vector3.UnitY * 0.28f, pole + new Vector3(0.5f, -0.14f, 0), -Vector3.UnitZ);
        trim = band.Build("Tent trim");
        ropes = lines.Build("Tent ropes");
        return cloth.Build("Tent");
    }

    /// <summary>
    /// The well's stone ring about its centre, for a collider <paramref name="height"/> tall round the same centre:
    /// a wall up to a wider rim of capstones, and inside it dark water a little below the ground's level.
    /// </summary>
    public static Mesh WellRing(float radius, float height, out Mesh water)
    {
        var stone = new Shape { Tile = 0.8f };
        float bottom = -height * 0.5f, top = height * 0.5f - 0.1f, rimTop = height * 0.5f + 0.04f;
        float inner = radius - 0.25f, lip = radius + 0.08f;
        const int segments = 16;
        stone.Cylinder(new Vector3(0, bottom, 0), radius, top - bottom, segments, top: false);
        stone.Cylinder(new Vector3(0, top, 0), lip, rimTop - top, segments, top: false, floor: true);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var y = Vector3.UnitY * rimTop;
            stone.Quad(d0 * (inner - 0.05f) + y, d0 * lip + y, d1 * lip + y, d1 * (inner - 0.05f) + y, Vector3.UnitY);
            // The inside of the shaft, down to the water.
            var down = Vector3.UnitY * (bottom + 0.25f);
            stone.Quad(d0 * (inner - 0.05f) + y, d1 * (inner - 0.05f) + y, d1 * inner + down, d0 * inner + down, -(d0 + d1));
        }
        var pool = new Shape { Tile = 1f };
        var level = Vector3.UnitY * (bottom + 0.3f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            pool.Tri(level, new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * inner + level, new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * inner + level, Vector3.UnitY);
        }
        water = pool.Build("Well water");
        return stone.Build("Well");
    }

    /// <summary>A roof of two sloping boards over a box of <paramref name="size"/> (its collider), ridge along x.</summary>
    public static Mesh GableRoof(Vector3 size, float rise)
    {
        var s = new Shape { Tile = 3f };
        var h = size * 0.5f;
        float low = -h.Y, ridge = low + rise, t = 0.08f;
        for (int side = -1; side <= 1; side += 2)
        {
            var eave = new Vector3(0, low, side * h.Z);
            var top = new Vector3(0, ridge, 0);
            var x = Vector3.UnitX * h.X;
            var outward = new Vector3(0, 1f, side * rise / h.Z);
            s.Quad(eave - x, eave + x, top + x, top - x, outward);
            var under = -Vector3.UnitY * t;
            s.Quad(eave - x + under, eave + x + under, top + x + under, top - x + under, -outward);
            s.Quad(eave - x, eave + x, eave + x + under, eave - x + under, new Vector3(0, 0, side));
            // The gable ends, under each board's edge.
            for (int e = -1; e <= 1; e += 2)
                s.Tri(new Vector3(e * h.X * 0.92f, low, side * h.Z * 0.92f), new Vector3(e * h.X * 0.92f, ridge - t, 0), new Vector3(e * h.X * 0.92f, low, 0), new Vector3(e, 0, 0));
        }
        return s.Build("Roof");
    }

    /// <summary>
    /// A windlass between two posts <paramref name="span"/> apart, its rope and a bucket hanging
    /// <paramref name="drop"/> below the axle: the wood, and the rope apart.
    /// </summary>
    public static Mesh Windlass(float span, float drop, out Mesh rope)
    {
        var wood = new Shape { Tile = 0.6f };
        const float drum = 0.11f;
        float end = span * 0.5f + 0.13f;
        // The axle runs through both posts; the drum it turns is a round log between them.
        wood.Beam(new Vector3(-end, 0, 0), new Vector3(end, 0, 0), 0.06f);
        wood.Prism(new Vector3(-0.42f, 0, 0), new Vector3(0.42f, 0, 0), drum, 8);
        // The crank outside one post: an arm out from the axle's end, a handle parallel to the axle.
        var arm = new Vector3(0f, -0.16f, -0.24f);
        wood.Beam(new Vector3(end - 0.03f, 0, 0), new Vector3(end - 0.03f, 0, 0) + arm, 0.05f, Vector3.UnitX);
        wood.Prism(new Vector3(end - 0.05f, 0, 0) + arm, new Vector3(end + 0.17f, 0, 0) + arm, 0.025f, 6);
        var bucket = new Vector3(0, -drop, 0);
        wood.Cylinder(bucket - Vector3.UnitY * 0.24f, 0.17f, 0.24f, 8, top: false, floor: true);
        var line = new Shape();
        // A few turns wound on the drum, and the line down from its front.
        line.Prism(new Vector3(-0.16f, 0, 0), new Vector3(0.12f, 0, 0), drum + 0.018f, 8);
        line.Beam(new Vector3(0, -drum, 0), bucket + Vector3.UnitY * 0.12f, 0.03f);
        line.Beam(bucket + new Vector3(-0.17f, 0, 0), bucket + Vector3.UnitY * 0.14f, 0.02f);
        line.Beam(bucket + new Vector3(0.17f, 0, 0), bucket + Vector3.UnitY * 0.14f, 0.02f);
        rope = line.Build("Rope");
        return wood.Build("Windlass");
    }

    /// <summary>
    /// A market counter filling a box of <paramref name="size"/> (its collider), front toward -z: a board top that
    /// overhangs, upright planks across the front and corner posts.
    /// </summary>
    public static Mesh Counter(Vector3 size)
    {
        var s = new Shape { Tile = 0.8f };
        var h = size * 0.5f;
        s.Box(new Vector3(0, -0.03f, 0.02f), size - new Vector3(0.12f, 0.06f, 0.1f));
        s.Box(new Vector3(0, h.Y - 0.035f, -0.03f), new Vector3(size.X + 0.14f, 0.07f, size.Z + 0.12f));
        int planks = Math.Max(3, (int)(size.X / 0.45f));
        float w = (size.X - 0.16f) / planks;
        for (int i = 0; i < planks; i++)
            s.Box(new Vector3(-h.X + 0.08f + w * (i + 0.5f), -0.06f, -h.Z + 0.03f), new Vector3(w - 0.03f, size.Y - 0.14f, 0.05f));
        for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
                s.Box(new Vector3(x * (h.X - 0.05f), -0.04f, z * (h.Z - 0.05f)), new Vector3(0.1f, size.Y - 0.08f, 0.1f));
        return s.Build("Counter");
    }

    /// <summary>
    /// A striped awning over a box of <paramref name="size"/> (its collider), sloping down toward -z, with a scalloped
    /// edge along the front: every other stripe in the <paramref name="odd"/> mesh, for a second cloth.
    /// </summary>
    public static Mesh Awning(Vector3 size, int stripes, out Mesh odd)
    {
        var even = new Shape { Tile = 0.5f };
        var other = new Shape { Tile = 0.5f };
        var h = size * 0.5f;
        float back = 0.14f, front = -0.12f;
        float w = size.X / stripes;
        for (int i = 0; i < stripes; i++)
        {
            var s = i % 2 == 0 ? even : other;
            float x0 = -h.X + w * i, x1 = x0 + w;
            var b0 = new Vector3(x0, back, h.Z); var b1 = new Vector3(x1, back, h.Z);
            var f0 = new Vector3(x0, front, -h.Z); var f1 = new Vector3(x1, front, -h.Z);
            // Sagging a little between the back and front bars.
            var m0 = new Vector3(x0, (back + front) * 0.5f - 0.05f, 0); var m1 = new Vector3(x1, (back + front) * 0.5f - 0.05f, 0);
            foreach (var sign in new[] { 1f, -1f })
            {
                s.Quad(b0, b1, m1, m0, Vector3.UnitY * sign);
                s.Quad(m0, m1, f1, f0, Vector3.UnitY * sign);
            }
            // The scallop hanging from the front edge.
            var mid = new Vector3((x0 + x1) * 0.5f, front - 0.24f, -h.Z);
            var l = new Vector3(x0, front - 0.1f, -h.Z); var r = new Vector3(x1, front - 0.1f, -h.Z);
            foreach (var sign in new[] { 1f, -1f })
            {
                s.Quad(f0, f1, r, l, -Vector3.UnitZ * sign);
                s.Tri(l, r, mid, -Vector3.UnitZ * sign);
            }
        }
        odd = other.Build("Awning stripes");
        return even.Build("Awning");
    }

    static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>Adds flat-shaded faces; a triangle is turned so that it faces the way it is told.</summary>
    sealed class Shape
    {
        readonly List<Vector3> v = new();
        readonly List<Vector3> n = new();
        readonly List<Vector2> uv = new();
        readonly List<int> idx = new();

        /// <summary>Metres of surface one texture tile covers.</summary>
        public float Tile = 1f;

        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-12f) return;
            if (Vector3.Dot(normal, outward) < 0) (b, c) = (c, b);
            normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Planar texture coordinates across the face's own plane.
            var right = Vector3.Normalize(MathF.Abs(normal.Y) > 0.9f ? Vector3.Cross(Vector3.UnitZ, normal) : Vector3.Cross(Vector3.UnitY, normal));
            var up = Vector3.Cross(normal, right);
            int i = v.Count;
            foreach (var p in new[] { a, b, c })
            {
                v.Add(p);
                n.Add(normal);
                uv.Add(new Vector2(Vector3.Dot(p, right), -Vector3.Dot(p, up)) / Tile);
            }
            idx.Add(i);
            idx.Add(i + 1);
            idx.Add(i + 2);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
        {
            Tri(a, b, c, outward);
            Tri(a, c, d, outward);
        }

        /// <summary>A box of <paramref name="size"/> at <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
        public void Box(Vector3 center, Vector3 size, Quaternion? rotation = null)
        {
            var q = rotation ?? Quaternion.Identity;
            var h = size * 0.5f;
            Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
            Vector3 N(Vector3 d) => Vector3.Transform(d, q);
            Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), N(Vector3.UnitX));
            Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), N(-Vector3.UnitX));
            Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), N(Vector3.UnitY));
            Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), N(-Vector3.UnitY));
            Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), N(Vector3.UnitZ));
            Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), N(-Vector3.UnitZ));
        }

        /// <summary>A square beam from <paramref name="from"/> to <paramref name="to"/>, one side facing <paramref name="facing"/>.</summary>
        public void Beam(Vector3 from, Vector3 to, float thickness, Vector3? facing = null)
        {
            var d = to - from;
            float length = d.Length();
            if (length < 1e-4f) return;
            var along = d / length;
            var f = facing ?? (MathF.Abs(along.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY);
            var side = Vector3.Normalize(Vector3.Cross(along, f));
            // Right-handed, or the rotation made from it is no rotation at all and the beam comes out askew.
            var face = Vector3.Cross(along, side);
            // Rows: where x, y and z go.
            var m = new Matrix4x4(side.X, side.Y, side.Z, 0, face.X, face.Y, face.Z, 0, along.X, along.Y, along.Z, 0, 0, 0, 0, 1);
            Box((from + to) * 0.5f, new Vector3(thickness, thickness, length), Quaternion.CreateFromRotationMatrix(m));
        }

        /// <summary>A flat-sided round log from <paramref name="from"/> to <paramref name="to"/> with capped ends.</summary>
        public void Prism(Vector3 from, Vector3 to, float radius, int sides)
        {
            var along = Vector3.Normalize(to - from);
            var a = Vector3.Normalize(Vector3.Cross(along, MathF.Abs(along.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
            var b = Vector3.Cross(along, a);
            for (int i = 0; i < sides; i++)
            {
                float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
                var d0 = (a * MathF.Cos(a0) + b * MathF.Sin(a0)) * radius;
                var d1 = (a * MathF.Cos(a1) + b * MathF.Sin(a1)) * radius;
                Quad(from + d0, from + d1, to + d1, to + d0, d0 + d1);
                Tri(from, from + d0, from + d1, -along);
                Tri(to, to + d0, to + d1, along);
            }
        }

        /// <summary>An upright cylinder, smooth round its side, with flat caps.</summary>
        public void Cylinder(Vector3 bottom, float radius, float height, int segments, bool top = true, bool floor = false)
        {
            var up = Vector3.UnitY * height;
            for (int i = 0; i < segments; i++)
            {
                float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
                var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
                var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
                var p0 = bottom + d0 * radius;
                var p1 = bottom + d1 * radius;
                int b = v.Count;
                v.Add(p0); v.Add(p1); v.Add(p1 + up); v.Add(p0 + up);
                n.Add(d0); n.Add(d1); n.Add(d1); n.Add(d0);
                float u0 = a0 * radius / Tile, u1 = a1 * radius / Tile, vh = height / Tile;
                uv.Add(new Vector2(u0, vh)); uv.Add(new Vector2(u1, vh)); uv.Add(new Vector2(u1, 0)); uv.Add(new Vector2(u0, 0));
                // Outward: (p1 - p0) x (up) points along -d for counter-clockwise angles, so wind the other way.
                if (Vector3.Dot(Vector3.Cross(p1 - p0, up), d0 + d1) > 0) { idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]); }
                else { idx.AddRange([b, b + 2, b + 1, b, b + 3, b + 2]); }
                if (top) Tri(bottom + up, p0 + up, p1 + up, Vector3.UnitY);
                if (floor) Tri(bottom, p0, p1, -Vector3.UnitY);
            }
        }

        public Mesh Build(string name) => new(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }
}
