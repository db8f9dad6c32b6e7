using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace PastelRunway;

/// <summary>
/// The icon's files for the packages: PNG (RGBA, 8 bits), ICO for Windows (PNG entries, which every Windows since
/// Vista reads) and ICNS for macOS (ic07, ic08, ic09: PNGs of 128 to 512 pixels).
/// </summary>
public static class IconFiles
{
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];
    public static readonly (string Type, int Size)[] IcnsEntries = [("ic07", 128), ("ic08", 256), ("ic09", 512)];

    /// <summary>A PNG of straight RGBA pixels, rows from the top.</summary>
    public static byte[] Png(int _Width, int _Height, byte[] _Rgba)
    {
        if (_Rgba.Length != _Width * _Height * 4) throw new ArgumentException("the pixels do not fill the size", nameof(_Rgba));
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, _Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), _Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (int y = 0; y < _Height; y++)
                {
                    z.WriteByte(0); // no filter
                    z.Write(_Rgba, y * _Width * 4, _Width * 4);
                }
            }
            Chunk(png, "IDAT", raw.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>The icon drawn at one size, as a PNG.</summary>
    public static byte[] IconPng(int _Size) => Png(_Size, _Size, IconArt.Draw(_Size));

    /// <summary>An ICO holding one PNG entry per size of <see cref="IcoSizes"/>.</summary>
    public static byte[] Ico()
    {
        var images = IcoSizes.Select(IconPng).ToArray();
        using var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            // 0 stands for 256
            w.Write((byte)(IcoSizes[i] % 256));
            w.Write((byte)(IcoSizes[i] % 256));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>An ICNS: "icns", the whole length, then each entry's type, length (with its 8 header bytes) and PNG.</summary>
    public static byte[] Icns()
    {
        var entries = IcnsEntries.Select(e => (e.Type, Png: IconPng(e.Size))).ToArray();
        using var icns = new MemoryStream();
        var head = new byte[4];
        icns.Write(Encoding.ASCII.GetBytes("icns"));
        BinaryPrimitives.WriteInt32BigEndian(head, 8 + entries.Sum(e => 8 + e.Png.Length));
        icns.Write(head);
        foreach (var (type, png) in entries)
        {
            icns.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(head, 8 + png.Length);
            icns.Write(head);
            icns.Write(png);
        }
        return icns.ToArray();
    }

    static void Chunk(Stream _Png, string _Type, byte[] _Data)
    {
        var four = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, _Data.Length);
        _Png.Write(four);
        var typed = new byte[4 + _Data.Length];
        Encoding.ASCII.GetBytes(_Type, typed);
        _Data.CopyTo(typed, 4);
        _Png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc32(typed));
        _Png.Write(four);
    }

    static readonly uint[] s_CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>The CRC-32 PNG chunks carry (over the type and the data).</summary>
    public static uint Crc32(ReadOnlySpan<byte> _Bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in _Bytes) c = s_CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>Writes PastelRunway.png (256 and 512 pixels), PastelRunway.ico and PastelRunway.icns into the folder.</summary>
    public static void WriteAll(string _Folder)
    {
        Directory.CreateDirectory(_Folder);
        File.WriteAllBytes(Path.Combine(_Folder, "PastelRunway.png"), IconPng(256));
        File.WriteAllBytes(Path.Combine(_Folder, "PastelRunway-512.png"), IconPng(512));
        File.WriteAllBytes(Path.Combine(_Folder, "PastelRunway.ico"), Ico());
        File.WriteAllBytes(Path.Combine(_Folder, "PastelRunway.icns"), Icns());
    }
}
