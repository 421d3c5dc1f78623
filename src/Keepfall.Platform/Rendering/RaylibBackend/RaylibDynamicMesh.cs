using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Keepfall.Platform.Rendering.RaylibBackend;

/// <summary>A GPU mesh that a dynamic batch rewrites every frame; it only grows, so steady frames only update buffers.</summary>
internal sealed unsafe class RaylibDynamicMesh(object owner)
{
    RlMesh mesh;
    int vertexCapacity, indexCapacity;

    public object Owner { get; } = owner;

    /// <summary>The mesh as drawn this frame: its triangle count covers only what was written.</summary>
    public RlMesh Current { get; private set; }

    public void Update(DynamicBatch batch)
    {
        int vertices = batch.VertexCount, indices = batch.IndexCount;
        if (vertices > vertexCapacity || indices > indexCapacity)
        {
            Unload();
            vertexCapacity = Math.Min(StaticBatcher.MaxVertices, Math.Max(vertices, Math.Max(1024, vertexCapacity * 2)));
            indexCapacity = Math.Max(indices, Math.Max(3072, indexCapacity * 2));
            indexCapacity -= indexCapacity % 3;
            // Zeroed arrays size the buffers; the batch's own arrays fill them, so raylib's copies go once uploaded.
            mesh = new RlMesh(vertexCapacity, indexCapacity / 3);
            mesh.AllocVertices();
            mesh.AllocTexCoords();
            mesh.AllocNormals();
            mesh.AllocIndices();
            Raylib.UploadMesh(ref mesh, true);
            RaylibMeshUpload.DropCpuCopies(ref mesh);
        }
        var positions = batch.Positions;
        fixed (float* p = positions) Rlgl.UpdateVertexBuffer(mesh.VboId[RlMesh.VboIdIndexVertices], p, vertices * 3 * sizeof(float), 0);
        if (!batch.PositionsOnly)
        {
            fixed (float* t = batch.TexCoords) Rlgl.UpdateVertexBuffer(mesh.VboId[RlMesh.VboIdIndexTexCoords], t, vertices * 2 * sizeof(float), 0);
            fixed (float* n = batch.Normals) Rlgl.UpdateVertexBuffer(mesh.VboId[RlMesh.VboIdIndexNormals], n, vertices * 3 * sizeof(float), 0);
        }
        // Written through the array-buffer target: the element target would change whichever vertex array is bound.
        fixed (ushort* i = batch.Indices) Rlgl.UpdateVertexBuffer(mesh.VboId[RlMesh.VboIdIndexIndices], i, indices * sizeof(ushort), 0);
        var current = mesh;
        current.VertexCount = vertices;
        current.TriangleCount = indices / 3;
        Current = current;
    }

    public void Unload()
    {
        if (vertexCapacity == 0) return;
        Raylib.UnloadMesh(mesh);
        mesh = default;
        vertexCapacity = indexCapacity = 0;
    }
}
