namespace Keepfall.Platform.Rendering.RaylibBackend;

/// <summary>A texture as uploaded, and the version it was made from.</summary>
internal sealed class RaylibTextureHandle(Raylib_cs.Texture2D texture, int version)
{
    public Raylib_cs.Texture2D Texture { get; } = texture;
    public int Version { get; } = version;
}
