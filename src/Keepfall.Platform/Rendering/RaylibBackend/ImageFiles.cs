/*
 * Decodes a picture through raylib, converts it to RGBA bytes and copies them into a texture,
 * freeing raylib's image even when a step fails.
 */
using Raylib_cs;

namespace Keepfall.Platform.Rendering.RaylibBackend;

/// <summary>Reads picture files into our textures (screenshots in tests); needs no window.</summary>
internal static unsafe class ImageFiles
{
    public static Texture2D LoadPng(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("No such picture.", path);
        var image = Raylib.LoadImage(path);
        // Raylib reports a failed load through null data, not an exception.
        if (image.Data == null) throw new InvalidDataException($"{path} is not a picture raylib can read.");
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new Texture2D(Path.GetFileName(path), image.Width, image.Height);
            // Four bytes per pixel holds only after the conversion: 2 by 3 pixels copy 24 bytes.
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(texture.Pixels);
            return texture;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
