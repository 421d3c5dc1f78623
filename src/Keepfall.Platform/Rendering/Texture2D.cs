namespace Keepfall.Platform.Rendering;

/// <summary>An RGBA8 picture made by our code; the drawing back end uploads it on first use and after changes.</summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel data must hold width x height RGBA bytes.", nameof(pixels));
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows from the top, 4 bytes a pixel (R, G, B, A).</summary>
    public byte[] Pixels { get; }

    public bool Bilinear { get; set; } = true;
    public bool Repeat { get; set; } = true;
    public bool Mipmaps { get; set; } = true;

    /// <summary>Bumped by <see cref="Apply"/> so the back end re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>The back end's own handle, kept here to avoid lookups per draw.</summary>
    internal object? BackendHandle { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Apply() => Version++;

    public static Texture2D Solid(string name, Color c)
    {
        var t = new Texture2D(name, 1, 1) { Mipmaps = false };
        t.SetPixel(0, 0, c);
        return t;
    }

    static Texture2D? white;
    public static Texture2D WhiteTexture => white ??= Solid("white", Color.White);
}
