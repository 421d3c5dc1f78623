/*
 * Checks built meshes by geometry instead of stored vertex data. Each theory passes a name to
 * Make, which builds or fetches the mesh, then walks the index list three at a time. One test
 * compares each triangle's cross product with its corner normals, and each normal with a direction
 * known to lead out of the shape. The other recovers the direction in which texture u grows and
 * compares it with a viewer's right.
 */
using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Primitives => new() { "Cube", "Sphere", "Capsule", "Cylinder", "Plane", "Quad", "Terrain", "Cone", "TiledBox", "FigureSphere", "FigureSmallSphereFar", "FigureCapsule", "FigureCapsuleFar", "FigureSphereShadow", "FigureCapsuleShadow" };

    /// <summary>
    /// Any name without an arm of its own falls to the wavy plane at the end, which is how
    /// "Terrain" gets its mesh.
    /// </summary>
    static Mesh Make(string name) => name switch
    {
        "Cube" => MeshBuilder.Box(new Vector3(1, 2, 3)),
        "Sphere" => Mesh.Sphere,
        "Capsule" => Mesh.Capsule,
        "Cylinder" => Mesh.Cylinder,
        "Plane" => Mesh.Plane,
        "Quad" => Mesh.Quad,
        "Cone" => MeshBuilder.Cone(1, 2, 12),
        "TiledBox" => MeshBuilder.Box(new Vector3(4, 1, 2), 1.5f),
        "FigureSphere" => Platform.Animation.FigureMeshes.Ellipsoid.Near,
        "FigureSmallSphereFar" => Platform.Animation.FigureMeshes.SmallEllipsoid.Far,
        "FigureCapsule" => Platform.Animation.FigureMeshes.Capsule.Near,
        "FigureCapsuleFar" => Platform.Animation.FigureMeshes.Capsule.Far,
        "FigureSphereShadow" => Platform.Animation.FigureMeshes.Ellipsoid.Shadow,
        "FigureCapsuleShadow" => Platform.Animation.FigureMeshes.Capsule.Shadow,
        _ => MeshBuilder.Plane(20, 20, 16, 16, "Terrain", (x, z) => MathF.Sin(x * 0.4f) * 0.8f + MathF.Cos(z * 0.3f) * 0.5f),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_winds_toward_its_normals_and_normals_point_outward(string name)
    {
        var m = Make(name);
        var idx = m.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = m.Vertices[idx[i]];
            // The cross product points to the side the triangle faces, and its length is twice the
            // area, so a collapsed triangle gives almost zero.
            var face = Vector3.Cross(m.Vertices[idx[i + 1]] - a, m.Vertices[idx[i + 2]] - a);
            // Pole triangles of the sphere collapse; figures' shapes close their poles with fans and have none.
            Assert.False(name.StartsWith("Figure") && face.LengthSquared() < 1e-12f, $"{name}: triangle {i / 3} is empty");
            if (face.LengthSquared() < 1e-12f) continue;
            // Only the sign of the dot product counts, so the sum of the three normals need not be
            // averaged.
            var n = m.Normals[idx[i]] + m.Normals[idx[i + 1]] + m.Normals[idx[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{name}: triangle {i / 3} winds against its normals");
        }
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            // A reference that surely leads outward. The rounded shapes measure from the nearest
            // point of their axis between -0.5 and 0.5: a vertex at y = 0.8 gets a y of 0.3.
            var outward = name switch
            {
                "Plane" or "Terrain" => Vector3.UnitY,
                "Quad" => -Vector3.UnitZ,
                "Cone" => m.Vertices[i] - new Vector3(0, -0.4f, 0),
                "Capsule" or "Cylinder" or "FigureCapsule" or "FigureCapsuleFar" or "FigureCapsuleShadow" => m.Vertices[i] - new Vector3(0, Math.Clamp(m.Vertices[i].Y, -0.5f, 0.5f), 0),
                _ => m.Vertices[i],
            };
            Assert.True(Vector3.Dot(m.Normals[i], outward) > 0, $"{name}: normal {i} points inward");
        }
    }

    [Theory]
    [InlineData("Cube")]
    [InlineData("TiledBox")]
    [InlineData("Quad")]
    [InlineData("Plane")]
    public void Texture_u_runs_to_the_right_of_a_viewer_facing_the_surface(string name)
    {
        // Faces seen from outside; "right" of a viewer facing a face along -normal is up x -normal in our left-handed world.
        var m = Make(name);
        var idx = m.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            int i0 = idx[i], i1 = idx[i + 1], i2 = idx[i + 2];
            var n = m.Normals[i0];
            // World up is parallel to the normal on level faces, so z stands in. For a normal of
            // +Y, up is +Z and right comes out as +X.
            var up = MathF.Abs(n.Y) > 0.9f ? new Vector3(0, 0, MathF.Sign(n.Y)) : Vector3.UnitY;
            var right = Vector3.Cross(up, -n);
            var e1 = m.Vertices[i1] - m.Vertices[i0];
            var e2 = m.Vertices[i2] - m.Vertices[i0];
            float du1 = m.UVs[i1].X - m.UVs[i0].X, du2 = m.UVs[i2].X - m.UVs[i0].X;
            float dv1 = m.UVs[i1].Y - m.UVs[i0].Y, dv2 = m.UVs[i2].Y - m.UVs[i0].Y;
            // Each edge is du * dP/du + dv * dP/dv; solving the two equations gives dP/du.
            // Dividing by the determinant keeps the sign right when the triangle winds the other
            // way in texture space.
            float det = du1 * dv2 - du2 * dv1;
            var dPdu = (e1 * dv2 - e2 * dv1) / det;
            Assert.True(Vector3.Dot(dPdu, right) > 0, $"{name}: triangle {i / 3} has its texture mirrored");
        }
    }
}
