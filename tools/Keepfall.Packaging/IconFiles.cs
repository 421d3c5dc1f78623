/*
 * Paints the icon at each needed size and packs it into plain PNGs, an ICO and an ICNS. WriteAll
 * drives the work: GameIcon.Paint gives raw pixels, Encode turns them into PNG bytes, and Ico and
 * Icns place those bytes unchanged behind their own headers. The layouts are written by hand and
 * differ in byte order: PNG and ICNS are big-endian, ICO is little-endian.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Keepfall.Packaging;

/// <summary>PNG, Windows ICO and macOS ICNS files of <see cref="GameIcon"/>, each image stored as PNG.</summary>
public static class IconFiles
{
    static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // ICNS types that hold PNG data, by pixel size (the @2x types share sizes with larger plain ones).
    static readonly (string Type, int Size)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>Writes keepfall.png (256 px), keepfall-SIZE.png for the desktop sizes, keepfall.ico and keepfall.icns.</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        // Keeps each encoded size, so one used by several files is painted once; 256 goes into two
        // PNGs, the ICO and two ICNS entries.
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = Encode(size, GameIcon.Paint(size));

        File.WriteAllBytes(Path.Combine(folder, "keepfall.png"), Png(256));
        foreach (int size in new[] { 16, 32, 48, 64, 128, 256, 512 })
            File.WriteAllBytes(Path.Combine(folder, $"keepfall-{size}.png"), Png(size));
        File.WriteAllBytes(Path.Combine(folder, "keepfall.ico"), Ico(IcoSizes.Select(s => (s, Png(s))).ToList()));
        File.WriteAllBytes(Path.Combine(folder, "keepfall.icns"), Icns(IcnsTypes.Select(t => (t.Type, Png(t.Size))).ToList()));
    }

    /// <summary>An 8-bit RGBA PNG of straight-alpha pixels.</summary>
    public static byte[] Encode(int size, byte[] rgba)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        // Eight bits a channel and colour type 6, which is RGBA. The last three header bytes stay
        // zero: deflate, the standard filter set, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);

        using var data = new MemoryStream();
        // The compressor must be disposed before data is read, because closing it writes the last
        // block and the checksum; leaveOpen keeps the memory stream usable after that.
        using (var z = new ZLibStream(data, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < size; y++)
            {
                // Every PNG row starts with a filter byte, and 0 means unfiltered, so a 16-pixel
                // row takes 1 + 64 bytes.
                z.WriteByte(0);
                z.Write(rgba, y * size * 4, size * 4);
            }
        }
        Chunk(png, "IDAT", data.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the body alone while the checksum covers type and body, hence the joined
    /// array. The type must be four ASCII characters; an empty body gives length 0 and still gets a
    /// checksum.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        var typed = new byte[4 + body.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        body.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        s.Write(word);
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Each entry is one byte value pushed through eight steps of the bit-reversed CRC-32
    /// polynomial, so Crc32 can take a whole byte at a time.
    /// </summary>
    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// The register starts as all ones and is inverted at the end, as PNG requires; readers reject
    /// chunks whose checksum differs.
    /// </summary>
    static uint Crc32(byte[] bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>An ICO whose images are PNGs (read by Windows since Vista); 256 is written as 0 in the directory.</summary>
    static byte[] Ico(List<(int Size, byte[] Png)> images)
    {
        using var ico = new MemoryStream();
        using var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        // Image data begins after the 6-byte header and a 16-byte entry per image: seven images
        // put the first PNG at 6 + 112 = 118.
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        // Must follow the directory's order, since the offsets were summed in it.
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>An ICNS: a big-endian "icns" header, then one typed, length-prefixed entry per image.</summary>
    static byte[] Icns(List<(string Type, byte[] Png)> images)
    {
        // Lengths include their own 8-byte header, for the file and for each entry: a lone
        // 100-byte PNG makes an entry of 108 and a file of 116.
        int total = 8 + images.Sum(i => 8 + i.Png.Length);
        var icns = new byte[total];
        void Tag(int at, string type, int length)
        {
            for (int i = 0; i < 4; i++) icns[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(at + 4), length);
        }
        Tag(0, "icns", total);
        int offset = 8;
        foreach (var (type, png) in images)
        {
            Tag(offset, type, 8 + png.Length);
            png.CopyTo(icns, offset + 8);
            offset += 8 + png.Length;
        }
        return icns;
    }
}
