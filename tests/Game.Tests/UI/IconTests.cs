/*
 * Checks the icon writers by reading their output back with a separate decoder, StbImageSharp, so
 * that a mistake in the writing cannot hide itself. The .ico and .icns tests walk the container
 * headers by hand, cut out each PNG by its stated offset or length and hand it to the same Decode
 * helper as the plain PNG test. The drawing test samples single pixels at fractions of the icon's
 * size, so one set of points serves each size.
 */
using System.Buffers.Binary;
using System.Text;
using PastelRunway;
using StbImageSharp;

namespace Game.Tests.UI;

/// <summary>The icon drawn in code and the files the packages carry: each decodes to the pixels it was made from.</summary>
public class IconTests
{
    /// <summary>
    /// Asks for four channels whatever the file holds, so Data has width * height * 4 bytes and
    /// compares directly with an RGBA buffer.
    /// </summary>
    static ImageResult Decode(byte[] _Png)
    {
        using var s = new MemoryStream(_Png);
        return ImageResult.FromStream(s, ColorComponents.RedGreenBlueAlpha);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(300, 2)]
    public void A_png_decodes_to_the_very_pixels_it_was_made_from(int _Width, int _Height)
    {
        var pixels = new byte[_Width * _Height * 4];
        // The seed comes from the size, so a failing case repeats with the same bytes: 7x3 gives 7
        // * 31 + 3 = 220.
        new System.Random(_Width * 31 + _Height).NextBytes(pixels);
        var image = Decode(IconFiles.Png(_Width, _Height, pixels));
        Assert.Equal((_Width, _Height), (image.Width, image.Height));
        Assert.Equal(pixels, image.Data);
    }

    [Fact]
    public void The_chunk_checksum_is_the_standard_crc32()
    {
        // every PNG ends in the same IEND chunk, whose CRC is AE 42 60 82
        Assert.Equal(0xAE426082u, IconFiles.Crc32("IEND"u8));
        Assert.Equal(0xCBF43926u, IconFiles.Crc32("123456789"u8));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_tile_with_the_doll_and_her_gem(int _Size)
    {
        var rgba = IconArt.Draw(_Size);
        Assert.Equal(rgba, Decode(IconFiles.IconPng(_Size)).Data);
        (byte r, byte g, byte b, byte a) At(float _X, float _Y)
        {
            // Row first, then column, four bytes a pixel: at size 16, (0.5, 0.12) is row 1, column
            // 8, so i = (1 * 16 + 8) * 4 = 96. The casts cut down, so a fraction must stay below
            // 1, hence 0.999 for the far corners.
            int i = ((int)(_Y * _Size) * _Size + (int)(_X * _Size)) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
        // the corners are cut round; the tile is opaque and pastel
        foreach (var (x, y) in new[] { (0f, 0f), (0.999f, 0f), (0f, 0.999f), (0.999f, 0.999f) }) Assert.Equal(0, At(x, y).a);
        var tile = At(0.5f, 0.12f);
        Assert.True(tile.a == 255 && tile.r > 200 && tile.b > 180, $"tile {tile}");
        if (_Size < 64) return;
        var face = At(0.5f, 0.5f);
        Assert.True(face.r > 230 && face.g > 200 && face.b > 180 && face.b < face.r, $"face {face}");
        var gem = At(0.66f, 0.33f);
        Assert.True(gem.b > 200 && gem.r < 150, $"gem {gem}");
        var hair = At(0.2f, 0.5f);
        Assert.True(hair.r < 170 && hair.g < 110, $"hair {hair}");
    }

    [Fact]
    public void The_ico_lists_each_size_once_and_points_at_its_png()
    {
        var ico = IconFiles.Ico();
        Assert.Equal((0, 1, IconFiles.IcoSizes.Length), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2), (int)BitConverter.ToUInt16(ico, 4)));
        // The 6-byte header and the 16-byte entries come before the first image.
        int expectedOffset = 6 + 16 * IconFiles.IcoSizes.Length;
        for (int i = 0; i < IconFiles.IcoSizes.Length; i++)
        {
            int entry = 6 + 16 * i, size = IconFiles.IcoSizes[i];
            // The field is one byte, so a size of 256 is stored as 0.
            Assert.Equal(size % 256, ico[entry]);
            Assert.Equal(size % 256, ico[entry + 1]);
            Assert.Equal(32, BitConverter.ToUInt16(ico, entry + 6));
            int length = BitConverter.ToInt32(ico, entry + 8), offset = BitConverter.ToInt32(ico, entry + 12);
            Assert.Equal(expectedOffset, offset);
            var image = Decode(ico[offset..(offset + length)]);
            Assert.Equal((size, size), (image.Width, image.Height));
            expectedOffset += length;
        }
        Assert.Equal(ico.Length, expectedOffset);
    }

    [Fact]
    public void The_icns_lengths_add_up_and_each_entry_is_a_png_of_its_size()
    {
        var icns = IconFiles.Icns();
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // Big-endian, unlike the .ico, and the total counts this 8-byte header too.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        int at = 8;
        foreach (var (type, size) in IconFiles.IcnsEntries)
        {
            Assert.Equal(type, Encoding.ASCII.GetString(icns, at, 4));
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length includes its own 8 bytes of type and length, so the PNG starts 8
            // bytes in.
            var image = Decode(icns[(at + 8)..(at + length)]);
            Assert.Equal((size, size), (image.Width, image.Height));
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }
}
