using Raylib_cs;

namespace Keepfall.Platform.Rendering.RaylibBackend;

/// <summary>A mesh as uploaded by one back end: one or more raylib meshes (16-bit indices), and the version it was made from.</summary>
internal sealed class RaylibMeshHandle(object owner, Raylib_cs.Mesh[] parts, int version)
{
    /// <summary>The back end (and so the GL context) that uploaded it; another window must upload again.</summary>
    public object Owner { get; } = owner;
    public Raylib_cs.Mesh[] Parts { get; } = parts;
    public int Version { get; } = version;

    public void Unload()
    {
        for (int i = 0; i < Parts.Length; i++) Raylib.UnloadMesh(Parts[i]);
    }
}
