using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Keepfall.Platform.Physics;

/// <summary>
/// Triangles from vertex and index arrays, in the object's local space, for level geometry that stands still.
/// Each triangle's (v1 - v0) x (v2 - v0) must face where things come from. Not for triggers or bodies that move.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = [];
    int[] indices = [];

    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value; ShapeChanged(); }
    }

    public int[] Indices
    {
        get => indices;
        set { indices = value; ShapeChanged(); }
    }

    /// <summary>Sets both arrays at once (three indices per triangle).</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        this.vertices = vertices;
        this.indices = indices;
        ShapeChanged();
    }

    internal override void CreateShapes(Quaternion rotation, Vector3 offset, Vector3 scale, List<RigidBodyShape> into)
    {
        if (vertices.Length == 0 || indices.Length < 3) return;
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) placed[i] = offset + Vector3.Transform(vertices[i] * scale, rotation);
        var mesh = new TriangleMesh(placed, indices.AsSpan(0, indices.Length / 3 * 3), ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new MeshTriangleShape(mesh, i, this));
    }

    internal override Bounds WorldBounds(Matrix4x4 localToWorld)
    {
        if (vertices.Length == 0) return new Bounds(localToWorld.Translation, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            var w = Vector3.Transform(v, localToWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return Bounds.FromMinMax(min, max);
    }
}
