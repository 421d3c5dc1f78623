using System.Runtime.InteropServices;

namespace Keepfall.Platform.Rendering.RaylibBackend;

/// <summary>
/// Turns a depth texture into a shadow sampler: the GPU compares and filters four texels in one lookup.
/// Raylib sets no compare mode, so this calls OpenGL itself; where that fails, shaders compare by hand.
/// </summary>
internal static partial class GlDepthCompare
{
    const int Texture2D = 0x0DE1;
    const int TextureCompareMode = 0x884C;
    const int TextureCompareFunc = 0x884D;
    const int CompareRefToTexture = 0x884E;
    const int LessOrEqual = 0x0203;
    const int Linear = 0x2601;
    const int TextureMinFilter = 0x2801;
    const int TextureMagFilter = 0x2800;

    /// <summary>True when <paramref name="texture"/> now compares in the sampler with linear filtering.</summary>
    public static bool TryEnable(uint texture)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            BindTexture(Texture2D, texture);
            TexParameteri(Texture2D, TextureMinFilter, Linear);
            TexParameteri(Texture2D, TextureMagFilter, Linear);
            TexParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
            TexParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
            BindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameteri(int target, int name, int value);
}
