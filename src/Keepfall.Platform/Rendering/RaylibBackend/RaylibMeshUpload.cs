using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Keepfall.Platform.Rendering.RaylibBackend;

/// <summary>Copies our meshes into raylib meshes on the GPU, cut into parts that fit 16-bit indices.</summary>
internal static unsafe class RaylibMeshUpload
{
    /// <summary>
    /// Vertices are then numbered 0 to 65534, which fits a ushort.
    /// </summary>
    const int MaxVertices = 65535;

    public static RlMesh[] Upload(Mesh mesh)
    {
        if (mesh.Vertices.Length <= MaxVertices)
        {
            // Each vertex maps to itself, so Build needs no special case for an uncut mesh.
            var identity = new int[mesh.Vertices.Length];
            for (int i = 0; i < identity.Length; i++) identity[i] = i;
            return new[] { Build(mesh, identity, mesh.Indices) };
        }
        var parts = new List<RlMesh>();
        // Gives a vertex's number within the current part, or -1 while that part lacks it.
        var remap = new int[mesh.Vertices.Length];
        Array.Fill(remap, -1);
        var used = new List<int>(MaxVertices);
        var local = new List<int>(MaxVertices * 2);
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (remap[idx[t + k]] < 0) fresh++;
            // Checked before the triangle is added, so no triangle is split. With 65534 used and 2
            // fresh, 65536 is too many: the part is closed and all three corners are numbered
            // anew.
            if (used.Count + fresh > MaxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                local.Add(remap[v]);
            }
        }
        Flush();
        return parts.ToArray();

        void Flush()
        {
            if (local.Count == 0) return;
            parts.Add(Build(mesh, used.ToArray(), local.ToArray()));
            // Resets only the entries this part touched. A vertex shared with a later part is then
            // copied into that one too.
            foreach (var v in used) remap[v] = -1;
            used.Clear();
            local.Clear();
        }
    }

    /// <summary>One raylib mesh from the vertices listed in <paramref name="source"/>, with triangles in their local numbering.</summary>
    static RlMesh Build(Mesh mesh, int[] source, int[] indices)
    {
        int vertexCount = source.Length, count = indices.Length;
        var m = new RlMesh(vertexCount, count / 3);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocIndices();
        if (mesh.Colors != null) m.AllocColors();
        if (mesh.BakedLight != null) m.AllocTangents();
        var v = m.VerticesAs<float>();
        var n = m.NormalsAs<float>();
        var uv = m.TexCoordsAs<float>();
        for (int i = 0; i < vertexCount; i++)
        {
            int s = source[i];
            var p = mesh.Vertices[s];
            v[i * 3] = p.X; v[i * 3 + 1] = p.Y; v[i * 3 + 2] = p.Z;
            var nn = mesh.Normals[s];
            n[i * 3] = nn.X; n[i * 3 + 1] = nn.Y; n[i * 3 + 2] = nn.Z;
            var t = mesh.UVs[s];
            uv[i * 2] = t.X; uv[i * 2 + 1] = t.Y;
        }
        if (mesh.Colors != null)
        {
            var c = m.ColorsAs<byte>();
            for (int i = 0; i < vertexCount; i++)
            {
                var col = mesh.Colors[source[i]];
                c[i * 4] = col.R8; c[i * 4 + 1] = col.G8; c[i * 4 + 2] = col.B8; c[i * 4 + 3] = col.A8;
            }
        }
        if (mesh.BakedLight is { } baked)
        {
            // Tangents carry the baked light: static geometry's shader has no bump maps to use them for.
            var tg = m.TangentsAs<float>();
            for (int i = 0; i < vertexCount; i++)
            {
                var l = baked[source[i]];
                tg[i * 4] = l.X; tg[i * 4 + 1] = l.Y; tg[i * 4 + 2] = l.Z; tg[i * 4 + 3] = l.W;
            }
        }
        var ix = m.IndicesAs<ushort>();
        for (int i = 0; i < count; i++) ix[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref m, false);
        DropCpuCopies(ref m);
        return m;
    }

    /// <summary>
    /// Frees raylib's copies of an uploaded mesh's vertex arrays: drawing reads the GPU buffers, and the driver keeps
    /// its own copy of those, so ours would only hold memory (tens of megabytes in a castle). The indices stay: raylib
    /// tells an indexed mesh by them.
    /// </summary>
    public static void DropCpuCopies(ref RlMesh m)
    {
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.TexCoords);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.Colors);
        Raylib.MemFree(m.Tangents);
        m.Vertices = null;
        m.TexCoords = null;
        m.Normals = null;
        m.Colors = null;
        m.Tangents = null;
    }
}
