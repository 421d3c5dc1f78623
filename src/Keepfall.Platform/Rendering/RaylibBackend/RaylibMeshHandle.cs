using Raylib_cs;

namespace Keepfall.Platform.Rendering.RaylibBackend;

/// <summary>A mesh as uploaded: one or more raylib meshes (16-bit indices), and the version it was made from.</summary>
internal sealed class RaylibMeshHandle(Raylib_cs.Mesh[] parts, int version)
{
    public Raylib_cs.Mesh[] Parts { get; } = parts;
    public int Version { get; } = version;

    public void Unload()
    {
        for (int i = 0; i < Parts.Length; i++) Raylib.UnloadMesh(Parts[i]);
    }
}
