/*
 * Turns sizes and segment counts into Mesh objects, filling matching lists of positions, normals
 * and texture coordinates plus a list of triangle indices. Sphere, Capsule and Plane lay their
 * vertices out as a grid and share GridIndices; the other shapes wind their triangles by hand.
 * Where a surface wraps round or has a sharp edge, vertices are repeated at one position so that
 * each copy can hold its own texture coordinate or normal. The Mesh constructor checks the lists
 * against each other and works out the bounds. A Plane with a height function also goes through
 * RecalculateNormals, which edits the finished mesh in place.
 */
using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// Builds primitive and generated meshes. Every triangle's (v1 - v0) x (v2 - v0) points outward, along its
/// normals (what physics mesh colliders expect); texture u runs to the right of a viewer facing the surface.
/// </summary>
public static class MeshBuilder
{
    public static Mesh Box(Vector3 size, string name = "Box") => Box(size, 0f, name);

    /// <summary>A box whose texture repeats every <paramref name="unitsPerTile"/> metres on each face (0: once per face).</summary>
    public static Mesh Box(Vector3 size, float unitsPerTile, string name = "Box")
    {
        var h = size * 0.5f;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        // w, hgt and depth are half sizes along right, up and normal, so each call must pass the
        // components of h in the order its axes need. Each face adds four vertices of its own, 24
        // for the box, since a shared corner could not hold three normals.
        void Face(Vector3 normal, Vector3 up, float w, float hgt, float depth)
        {
            var right = Vector3.Cross(normal, up);
            var c = normal * depth;
            int b = v.Count;
            // 2 * w is the full width of the face: 3 metres wide at 2 metres per tile gives us =
            // 1.5, one and a half repeats.
            float us = unitsPerTile > 0 ? 2 * w / unitsPerTile : 1, vs = unitsPerTile > 0 ? 2 * hgt / unitsPerTile : 1;
            v.Add(c - right * w - up * hgt); uv.Add(new Vector2(0, vs));
            v.Add(c + right * w - up * hgt); uv.Add(new Vector2(us, vs));
            v.Add(c + right * w + up * hgt); uv.Add(new Vector2(us, 0));
            v.Add(c - right * w + up * hgt); uv.Add(new Vector2(0, 0));
            for (int i = 0; i < 4; i++) n.Add(normal);
            // up x right equals normal here, so this order makes both triangles face outward;
            // swapping two indices would turn one inward.
            idx.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
        }
        Face(Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, h.X);
        Face(-Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, h.X);
        // Top and bottom take Z as their up direction, because Y is parallel to their normal and
        // the cross product would be zero.
        Face(Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, h.Y);
        Face(-Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z, h.Y);
        Face(Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, h.Z);
        Face(-Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, h.Z);
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }

    /// <summary>
    /// Rows run from the top pole (phi 0) to the bottom one (phi pi). Each row has segments + 1
    /// vertices: the last repeats the first position with u = 0 instead of 1, so the texture does
    /// not run backwards across the seam. With 24 segments and 16 rings that is 25 * 17 = 425
    /// vertices.
    /// </summary>
    public static Mesh Sphere(float radius, int segments, int rings, string name = "Sphere")
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                v.Add(dir * radius);
                n.Add(dir);
                // theta turns from +Z toward +X, which is leftward for a viewer outside, so u
                // falls as s grows to keep the picture unmirrored.
                uv.Add(new Vector2(1f - (float)s / segments, (float)r / rings));
            }
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), GridIndices(segments, rings));
    }

    /// <summary>A capsule along Y: total height includes the two caps.</summary>
    public static Mesh Capsule(float radius, float height, int segments, int capRings, string name = "Capsule")
    {
        // Half the length of the straight part: 0.5 for radius 0.5 and height 2. A height below
        // twice the radius clamps to 0 and gives a plain sphere of that radius, taller than the
        // height asked for.
        float half = MathF.Max(0, height * 0.5f - radius);
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        // With capRings 8 there are 17 rows of cells. Vertex rows 8 and 9 both lie at a right
        // angle from the pole, one at +half and one at -half, so the cells between them form the
        // straight wall.
        int rows = capRings * 2 + 1;
        for (int r = 0; r <= rows; r++)
        {
            // Top cap rings, then the seam duplicated for the straight part, then the bottom cap.
            float phi = r <= capRings ? MathF.PI * 0.5f * r / capRings : MathF.PI * 0.5f + MathF.PI * 0.5f * (r - capRings - 1) / capRings;
            float yOff = r <= capRings ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                v.Add(dir * radius + new Vector3(0, yOff, 0));
                n.Add(dir);
                // v follows height, not the ring number: for radius 0.5 and height 2 it is 0 at
                // the top, 0.25 and 0.75 at the ends of the wall, and 1 at the bottom.
                uv.Add(new Vector2(1f - (float)s / segments, 0.5f - (dir.Y * radius + yOff) / MathF.Max(height, 1e-4f)));
            }
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), GridIndices(segments, rows));
    }

    public static Mesh Cylinder(float radius, float height, int segments, string name = "Cylinder")
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        float h = height * 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
            v.Add(dir * radius + new Vector3(0, h, 0)); n.Add(dir); uv.Add(new Vector2(1f - (float)s / segments, 0));
            v.Add(dir * radius - new Vector3(0, h, 0)); n.Add(dir); uv.Add(new Vector2(1f - (float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            // Even indices are top vertices and odd ones bottom, so a to a + 3 are the corners of
            // one side panel.
            int a = s * 2;
            idx.AddRange(new[] { a, a + 1, a + 2, a + 2, a + 1, a + 3 });
        }
        foreach (var sign in new[] { 1f, -1f })
        {
            // Taken before the centre is added, so rim vertex s is at centre + 1 + s. The ends
            // need their own rim, as the side's vertices have outward normals.
            int centre = v.Count;
            v.Add(new Vector3(0, h * sign, 0)); n.Add(new Vector3(0, sign, 0)); uv.Add(new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                v.Add(new Vector3(MathF.Sin(theta) * radius, h * sign, MathF.Cos(theta) * radius));
                n.Add(new Vector3(0, sign, 0));
                uv.Add(new Vector2(0.5f + MathF.Sin(theta) * 0.5f, 0.5f + MathF.Cos(theta) * 0.5f));
            }
            for (int s = 0; s < segments; s++)
            {
                // The same rim order turns the other way when seen from below, so the bottom swaps
                // two indices to face down.
                if (sign > 0) idx.AddRange(new[] { centre, centre + 1 + s, centre + 2 + s });
                else idx.AddRange(new[] { centre, centre + 2 + s, centre + 1 + s });
            }
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }

    /// <summary>A cone along Y, centred: base of the given radius at -height/2, tip at +height/2, with its base closed.</summary>
    public static Mesh Cone(float radius, float height, int segments, string name = "Cone")
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        float h = height * 0.5f;
        // The side's normal leans up by radius / height. For radius 1 and height 2 the side runs
        // along (-1, 2) and the normal along (1, 0.5), whose dot product is 0. The height must not
        // be zero.
        float slope = radius / height;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
            var normal = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            // The tip is one vertex per segment so each side keeps its own normal.
            v.Add(new Vector3(0, h, 0)); n.Add(normal); uv.Add(new Vector2(1f - (s + 0.5f) / segments, 0));
            v.Add(dir * radius - new Vector3(0, h, 0)); n.Add(normal); uv.Add(new Vector2(1f - (float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            // One triangle per side is enough: a + 2 is the next tip vertex, at the same place as
            // a, so a second triangle would have no area.
            idx.AddRange(new[] { a, a + 1, a + 3 });
        }
        int centre = v.Count;
        v.Add(new Vector3(0, -h, 0)); n.Add(-Vector3.UnitY); uv.Add(new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2 * MathF.PI * s / segments;
            v.Add(new Vector3(MathF.Sin(theta) * radius, -h, MathF.Cos(theta) * radius));
            n.Add(-Vector3.UnitY);
            uv.Add(new Vector2(0.5f + MathF.Sin(theta) * 0.5f, 0.5f + MathF.Cos(theta) * 0.5f));
        }
        for (int s = 0; s < segments; s++) idx.AddRange(new[] { centre, centre + 2 + s, centre + 1 + s });
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }

    /// <summary>
    /// The height function gets each vertex's x and z, measured from the centre, and returns its y;
    /// without one the plane is flat at 0.
    /// </summary>
    public static Mesh Plane(float width, float depth, int cellsX, int cellsZ, string name = "Plane", Func<float, float, float>? height = null)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                float px = -width * 0.5f + width * x / cellsX;
                float pz = depth * 0.5f - depth * z / cellsZ;
                v.Add(new Vector3(px, height?.Invoke(px, pz) ?? 0f, pz));
                uv.Add(new Vector2((float)x / cellsX, (float)z / cellsZ));
                n.Add(Vector3.UnitY);
            }
        }
        // Rows run from +Z to -Z here, so the usual winding would face down; flip makes the
        // triangles face up.
        var idx = GridIndices(cellsX, cellsZ, flip: true);
        var mesh = new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx);
        if (height != null) RecalculateNormals(mesh);
        return mesh;
    }

    public static Mesh Quad(float width, float height, string name = "Quad")
    {
        float w = width * 0.5f, h = height * 0.5f;
        var v = new[] { new Vector3(-w, -h, 0), new Vector3(w, -h, 0), new Vector3(w, h, 0), new Vector3(-w, h, 0) };
        var n = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        var uv = new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0) };
        int[] triangles = [0, 2, 1, 0, 3, 2];
        return new Mesh(name, v, n, uv, triangles);
    }

    /// <summary>Smooth normals from the triangles (for generated terrain and shapes).</summary>
    public static void RecalculateNormals(Mesh mesh)
    {
        // Sums are kept per vertex index, so vertices repeated at one position are not smoothed
        // together and seams between them stay.
        var acc = new Vector3[mesh.Vertices.Length];
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = mesh.Vertices[idx[i]];
            var b = mesh.Vertices[idx[i + 1]];
            var c = mesh.Vertices[idx[i + 2]];
            // The cross product is left unnormalised: its length is twice the triangle's area, so
            // larger triangles weigh more in the average.
            var fn = Vector3.Cross(b - a, c - a);
            acc[idx[i]] += fn;
            acc[idx[i + 1]] += fn;
            acc[idx[i + 2]] += fn;
        }
        // A vertex with no triangles, or whose triangles cancel out or have almost no area, gets
        // the up vector, since normalising a zero sum would give NaN.
        for (int i = 0; i < acc.Length; i++)
            mesh.Normals[i] = acc[i].LengthSquared() > 1e-12f ? Vector3.Normalize(acc[i]) : Vector3.UnitY;
        // The normals were overwritten inside the mesh's own array, so the version must rise for
        // the back end to upload them again.
        mesh.MarkChanged();
    }

    /// <summary>Triangles of a (cols+1) x (rows+1) vertex grid laid out row by row; flip turns them over.</summary>
    static int[] GridIndices(int cols, int rows, bool flip = false)
    {
        var idx = new int[cols * rows * 6];
        int k = 0;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                // a is the cell's first corner and b the one below it in the next row. With cols =
                // 2 a row has 3 vertices, so row 1, column 0 gives a = 3 and b = 6.
                int a = r * (cols + 1) + c;
                int b = a + cols + 1;
                if (flip)
                {
                    idx[k++] = a; idx[k++] = a + 1; idx[k++] = b;
                    idx[k++] = a + 1; idx[k++] = b + 1; idx[k++] = b;
                }
                else
                {
                    idx[k++] = a; idx[k++] = b; idx[k++] = a + 1;
                    idx[k++] = a + 1; idx[k++] = b; idx[k++] = b + 1;
                }
            }
        }
        return idx;
    }
}
