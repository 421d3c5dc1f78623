using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Assets.Models;

/// <summary>Puts primitive meshes together into one vertex-coloured mesh, so a model draws (and hides) through one renderer.</summary>
public sealed class MeshParts
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> indices = new();

    /// <summary>Adds <paramref name="mesh"/> scaled, turned (Euler degrees) and moved, in one colour.</summary>
    public MeshParts Add(Mesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 eulerDegrees = default)
    {
        var rotation = Platform.Core.Transform.FromEuler(eulerDegrees);
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int b = vertices.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], m));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
            uvs.Add(mesh.UVs[i]);
            colors.Add(color);
        }
        // A mirroring scale turns the triangles inside out; flip them back.
        bool mirrored = scale.X * scale.Y * scale.Z < 0f;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            indices.Add(b + mesh.Indices[i]);
            indices.Add(b + mesh.Indices[mirrored ? i + 2 : i + 1]);
            indices.Add(b + mesh.Indices[mirrored ? i + 1 : i + 2]);
        }
        return this;
    }

    public MeshParts Box(Vector3 position, Vector3 size, Color color, Vector3 eulerDegrees = default) =>
        Add(Mesh.Cube, position, size, color, eulerDegrees);

    /// <summary>A cylinder along local Y, <paramref name="length"/> long.</summary>
    public MeshParts Rod(Vector3 position, float radius, float length, Color color, Vector3 eulerDegrees = default) =>
        Add(Mesh.Cylinder, position, new Vector3(radius * 2f, length * 0.5f, radius * 2f), color, eulerDegrees);

    public Mesh Build(string name) =>
        new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), colors.ToArray());
}
