using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>Triangle geometry made by our code. Primitives are shared; generated meshes are one's own.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("Normals and texture coordinates must match the vertices.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles.");
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("Colours must match the vertices.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        UVs = uvs;
        Indices = indices;
        Colors = colors;
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] UVs { get; }
    public int[] Indices { get; }
    public Color[]? Colors { get; }
    public Bounds Bounds { get; private set; }

    /// <summary>
    /// Light baked into each vertex of static geometry: rgb the torches' light, w's whole part the index of the torch
    /// that gives the most (its flicker is applied when drawing), w's fraction how closed in the vertex is (ambient
    /// occlusion, 0 open). Null for meshes that are not static batches.
    /// </summary>
    public Vector4[]? BakedLight { get; internal set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped when vertex data changes so the back end re-uploads.</summary>
    public int Version { get; private set; }

    internal object? BackendHandle { get; set; }

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    static Mesh? cube, sphere, capsule, cylinder, plane, quad;

    /// <summary>1 x 1 x 1, centred.</summary>
    public static Mesh Cube => cube ??= MeshBuilder.Box(Vector3.One);

    /// <summary>Radius 0.5, centred.</summary>
    public static Mesh Sphere => sphere ??= MeshBuilder.Sphere(0.5f, 24, 16);

    /// <summary>Radius 0.5, height 2 along Y, centred.</summary>
    public static Mesh Capsule => capsule ??= MeshBuilder.Capsule(0.5f, 2f, 20, 8);

    /// <summary>Radius 0.5, height 2 along Y, centred.</summary>
    public static Mesh Cylinder => cylinder ??= MeshBuilder.Cylinder(0.5f, 2f, 24);

    /// <summary>10 x 10 on XZ facing up, centred.</summary>
    public static Mesh Plane => plane ??= MeshBuilder.Plane(10f, 10f, 10, 10);

    /// <summary>1 x 1 on XY facing -Z (toward a camera looking along +Z).</summary>
    public static Mesh Quad => quad ??= MeshBuilder.Quad(1f, 1f);
}
