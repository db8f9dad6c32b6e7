/*
 * Turns the bytes of a PNG file into packed colours. Decode checks the signature, walks the chunks
 * to read the header and gather the compressed data, inflates that data, then undoes the row
 * filters from top to bottom. The order is fixed, because a filtered byte is rebuilt from
 * neighbours to the left and above that are already decoded. Alpha takes part in the unfiltering
 * but is dropped from the result.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Game.Tests.Window;

/// <summary>Just enough of a PNG decoder to read back the game's screenshots (8-bit RGB or RGBA, not interlaced).</summary>
static class PngReader
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static bool HasSignature(byte[] file) => file.Length >= 8 && file.AsSpan(0, 8).SequenceEqual(Signature);

    /// <summary>Pixels as 0xRRGGBB, row 0 at the top.</summary>
    public static (int width, int height, int[] rgb) Decode(byte[] file)
    {
        if (!HasSignature(file)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, channels = 0;
        // The IDAT chunks are pieces of one zlib stream, cut at arbitrary points, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                // Bytes per pixel, which is also the distance from a byte to its left neighbour in
                // the filters below.
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]} not supported") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Steps over the length, type and checksum (4 bytes each) plus the data: a 13-byte
            // IHDR at 8 puts the next chunk at 33.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * channels;
        // Starts as zeros, which is what the filters expect above row 0. The two buffers swap
        // after each row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgb = new int[width * height];
        for (int y = 0; y < height; y++)
        {
            // A filter byte precedes each row, hence the + 1: with 540 RGB pixels the stride is
            // 1620 and row 2 starts at 3242.
            int rowStart = y * (stride + 1);
            byte filter = bytes[rowStart];
            for (int i = 0; i < stride; i++)
            {
                int x = bytes[rowStart + 1 + i];
                // Left of the first pixel there is nothing, so a and c count as 0 there.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                // The cast keeps the low eight bits, as the filters work modulo 256: 200 + 100
                // gives 44.
                cur[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad filter {filter}"),
                });
            }
            for (int px = 0; px < width; px++)
                rgb[y * width + px] = cur[px * channels] << 16 | cur[px * channels + 1] << 8 | cur[px * channels + 2];
            (prev, cur) = (cur, prev);
        }
        return (width, height, rgb);
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 50, b =
        // 60, c = 50 the estimate is 60, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
