using Raylib_cs;

namespace Keepfall.Platform.Hosting;

/// <summary>The game's icon, drawn in code: a gold keep with its battlements on a dark stone tile.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    /// <summary>The icon as RGBA bytes, row by row from the top.</summary>
    public static byte[] Pixels()
    {
        var px = new byte[Size * Size * 4];
        var stone = (0x1e, 0x1b, 0x19);
        var edge = (0x7d, 0x5a, 0x22);
        var gold = (0xf2, 0xcf, 0x72);
        var shade = (0xc9, 0x9a, 0x3e);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                (int R, int G, int B)? c = null;
                if (InRoundedSquare(x, y, 2, 10)) c = InRoundedSquare(x, y, 5, 8) ? stone : edge;
                if (InKeep(x, y)) c = x < 32 ? gold : shade;
                if (InDoor(x, y)) c = stone;
                if (c is not { } col) continue;
                int i = (y * Size + x) * 4;
                px[i] = (byte)col.R;
                px[i + 1] = (byte)col.G;
                px[i + 2] = (byte)col.B;
                px[i + 3] = 255;
            }
        return px;
    }

    static bool InRoundedSquare(int x, int y, int inset, int radius)
    {
        int lo = inset, hi = Size - 1 - inset;
        if (x < lo || x > hi || y < lo || y > hi) return false;
        int cx = Math.Clamp(x, lo + radius, hi - radius), cy = Math.Clamp(y, lo + radius, hi - radius);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius;
    }

    // A tower 28 wide on the middle, battlements of three merlons on top.
    static bool InKeep(int x, int y)
    {
        if (x < 18 || x > 45 || y < 14 || y > 52) return false;
        if (y >= 22) return true;
        int m = (x - 18) / 4;
        return m % 2 == 0;
    }

    static bool InDoor(int x, int y)
    {
        if (y > 52 || y < 36 || x < 27 || x > 36) return false;
        if (y >= 41) return true;
        float dx = x - 31.5f, dy = y - 41f;
        return dx * dx + dy * dy <= 25f;
    }

    /// <summary>Sets the icon of the open window.</summary>
    internal static unsafe void Apply()
    {
        var pixels = Pixels();
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
