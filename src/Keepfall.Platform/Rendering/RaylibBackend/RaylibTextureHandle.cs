namespace Keepfall.Platform.Rendering.RaylibBackend;

/// <summary>A texture as uploaded, and the version it was made from.</summary>
internal sealed class RaylibTextureHandle(object owner, Raylib_cs.Texture2D texture, int version)
{
    /// <summary>The back end (and so the GL context) that uploaded it; another window must upload again.</summary>
    public object Owner { get; } = owner;
    public Raylib_cs.Texture2D Texture { get; } = texture;
    public int Version { get; } = version;
}
