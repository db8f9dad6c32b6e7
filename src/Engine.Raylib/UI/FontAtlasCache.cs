using System.Security.Cryptography;
using RL = Raylib_cs;
using Raylib = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// A font's rasterised atlas (pixels and glyph boxes) kept on disk, keyed by the font file's bytes, its glyph list
/// and its size: rasterising the Chinese fonts took longer than opening the window. A changed font file or glyph
/// list makes another key, so a stale atlas is never used; one that cannot be read is rebuilt. The mipmaps are
/// kept as the GPU made them (read back once), so a cached atlas samples exactly like a fresh one.
/// </summary>
internal static unsafe class FontAtlasCache
{
    const int Version = 2;
    const uint Magic = 0x41465250; // "PRFA"
    const string Extension = ".atlas";

    /// <summary>Number of atlases rasterised (not read from the cache) in this process; tests read it.</summary>
    public static int Rasterised { get; private set; }

    public static byte[] Key(byte[] _FontData, int[] _Codepoints, int _Size, int _Padding)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(BitConverter.GetBytes(Version));
        hash.AppendData(BitConverter.GetBytes(_Size));
        hash.AppendData(BitConverter.GetBytes(_Padding));
        hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(_Codepoints.AsSpan()));
        hash.AppendData(_FontData);
        return hash.GetHashAndReset();
    }

    static string PathFor(string _Folder, string _FontFile, byte[] _Key)
        => Path.Combine(_Folder, Path.GetFileNameWithoutExtension(_FontFile) + "-" + Convert.ToHexString(_Key, 0, 8).ToLowerInvariant() + Extension);

    const int Padding = 4; // raylib's own padding for TrueType atlases

    /// <summary>A cached atlas read into memory but not yet on the GPU; reading needs no window, so it can run on
    /// another thread while the window opens.</summary>
    public sealed class Read
    {
        internal RL.Font Font;
        internal RL.Image Atlas;
    }

    /// <summary>The font's cached atlas read from disk, or null when there is none to use (the font is then
    /// rasterised by <see cref="Load"/>). Safe on any thread.</summary>
    public static Read? ReadCached(byte[] _FontData, int[] _Codepoints, int _Size, string? _Folder, string _FontFile)
    {
        if (_Folder == null) return null;
        byte[] key = Key(_FontData, _Codepoints, _Size, Padding);
        return TryRead(PathFor(_Folder, _FontFile, key), key, _Codepoints.Length, out var font, out var atlas) ? new Read { Font = font, Atlas = atlas } : null;
    }

    /// <summary>Frees an atlas read but never uploaded.</summary>
    public static void Discard(Read _Cached)
    {
        Raylib.UnloadImage(_Cached.Atlas);
        Raylib.MemFree(_Cached.Font.Glyphs);
        Raylib.MemFree(_Cached.Font.Recs);
    }

    /// <summary>The font with its atlas and mipmaps uploaded, from <paramref name="_Cached"/> (see <see cref="ReadCached"/>)
    /// or rasterised (and then cached); a font whose glyphs did not load has a texture id of 0.</summary>
    public static RL.Font Load(byte[] _FontData, int[] _Codepoints, int _Size, string? _Folder, string _FontFile, Read? _Cached)
    {
        if (_Cached != null)
        {
            var up = _Cached.Font;
            up.Texture = Raylib.LoadTextureFromImage(_Cached.Atlas);
            Raylib.UnloadImage(_Cached.Atlas);
            return up;
        }
        byte[] key = Key(_FontData, _Codepoints, _Size, Padding);
        string? path = _Folder == null ? null : PathFor(_Folder, _FontFile, key);

        Rasterised++;
        var font = new RL.Font { BaseSize = _Size, GlyphCount = _Codepoints.Length, GlyphPadding = Padding };
        fixed (byte* data = _FontData)
        fixed (int* cps = _Codepoints)
            font.Glyphs = Raylib.LoadFontData(data, _FontData.Length, _Size, cps, _Codepoints.Length, RL.FontType.Default);
        if (font.Glyphs == null) return default;
        RL.Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, _Size, Padding, 0);
        font.Recs = recs;
        // the glyph images are only for drawing into images, which the game never does
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        var format = atlas.Format;
        Raylib.UnloadImage(atlas);
        if (font.Texture.Id == 0) return font;
        var tex = font.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        font.Texture = tex;
        if (path != null && ReadBack(tex, format) is { } levels) TryWrite(path, _Folder!, _FontFile, key, font, tex, format, levels);
        return font;
    }

    static int PixelBytes(RL.PixelFormat _Format) => _Format switch
    {
        RL.PixelFormat.UncompressedGrayscale => 1,
        RL.PixelFormat.UncompressedGrayAlpha => 2,
        RL.PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => 0,
    };

    static bool TryRead(string _Path, byte[] _Key, int _GlyphCount, out RL.Font _Font, out RL.Image _Atlas)
    {
        _Font = default;
        _Atlas = default;
        if (!File.Exists(_Path)) return false;
        try
        {
            using var r = new BinaryReader(File.OpenRead(_Path));
            if (r.ReadUInt32() != Magic || r.ReadInt32() != Version) return false;
            if (!r.ReadBytes(_Key.Length).AsSpan().SequenceEqual(_Key)) return false;
            int size = r.ReadInt32(), count = r.ReadInt32(), padding = r.ReadInt32();
            int width = r.ReadInt32(), height = r.ReadInt32();
            var format = (RL.PixelFormat)r.ReadInt32();
            int bpp = PixelBytes(format);
            if (count != _GlyphCount || width <= 0 || height <= 0 || width > 16384 || height > 16384 || bpp == 0) return false;
            int mipmaps = r.ReadInt32();
            long pixelBytes = ChainBytes(width, height, bpp, mipmaps);
            if (pixelBytes <= 0) return false;
            if (r.BaseStream.Length - r.BaseStream.Position != count * 32L + pixelBytes) return false;
            var glyphs = (RL.GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(RL.GlyphInfo)));
            var recs = (RL.Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(RL.Rectangle)));
            for (int i = 0; i < count; i++)
            {
                glyphs[i] = new RL.GlyphInfo { Value = r.ReadInt32(), OffsetX = r.ReadInt32(), OffsetY = r.ReadInt32(), AdvanceX = r.ReadInt32() };
                recs[i] = new RL.Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            }
            var pixels = Raylib.MemAlloc((uint)pixelBytes);
            r.BaseStream.ReadExactly(new Span<byte>(pixels, (int)pixelBytes));
            _Atlas = new RL.Image { Data = pixels, Width = width, Height = height, Mipmaps = mipmaps, Format = format };
            _Font = new RL.Font { BaseSize = size, GlyphCount = count, GlyphPadding = padding, Glyphs = glyphs, Recs = recs };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            Debug.LogWarning($"font cache '{_Path}' cannot be read ({e.Message}); the font is rasterised again");
            return false;
        }
    }

    /// <summary>Bytes of a mipmap chain, each level half the one before (at least 1 x 1); 0 for an impossible chain.</summary>
    static long ChainBytes(int _Width, int _Height, int _Bpp, int _Levels)
    {
        if (_Levels < 1 || _Levels > 15) return 0;
        long total = 0;
        for (int i = 0, w = _Width, h = _Height; i < _Levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * _Bpp;
        return total;
    }

    const int GlTexture2D = 0x0DE1, GlPackAlignment = 0x0D05, GlRed = 0x1903, GlRg = 0x8227, GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    /// <summary>Every mipmap level of the texture as the GPU holds it; null when GL cannot be asked.</summary>
    static byte[]? ReadBack(RL.Texture2D _Texture, RL.PixelFormat _Format)
    {
        int bpp = PixelBytes(_Format);
        int glFormat = bpp switch { 1 => GlRed, 2 => GlRg, 4 => GlRgba, _ => 0 };
        long total = ChainBytes(_Texture.Width, _Texture.Height, bpp, _Texture.Mipmaps);
        if (glFormat == 0 || total <= 0 || total > int.MaxValue) return null;
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad(lib, out var gl)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(gl, "glPixelStorei", out var store)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(gl, "glGetTexImage", out var get))
            return null;
        var levels = new byte[total];
        ((delegate* unmanaged<int, int, void>)store)(GlPackAlignment, 1);
        ((delegate* unmanaged<int, uint, void>)bind)(GlTexture2D, _Texture.Id);
        fixed (byte* p = levels)
        {
            long at = 0;
            for (int i = 0, w = _Texture.Width, h = _Texture.Height; i < _Texture.Mipmaps; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                ((delegate* unmanaged<int, int, int, int, void*, void>)get)(GlTexture2D, i, glFormat, GlUnsignedByte, p + at);
                at += (long)w * h * bpp;
            }
        }
        ((delegate* unmanaged<int, uint, void>)bind)(GlTexture2D, 0);
        ((delegate* unmanaged<int, int, void>)store)(GlPackAlignment, 4);
        return levels;
    }

    static void TryWrite(string _Path, string _Folder, string _FontFile, byte[] _Key, RL.Font _Font, RL.Texture2D _Texture, RL.PixelFormat _Format, byte[] _Levels)
    {
        string temp = _Path + ".tmp";
        try
        {
            Directory.CreateDirectory(_Folder);
            using (var w = new BinaryWriter(File.Create(temp)))
            {
                w.Write(Magic);
                w.Write(Version);
                w.Write(_Key);
                w.Write(_Font.BaseSize); w.Write(_Font.GlyphCount); w.Write(_Font.GlyphPadding);
                w.Write(_Texture.Width); w.Write(_Texture.Height); w.Write((int)_Format); w.Write(_Texture.Mipmaps);
                for (int i = 0; i < _Font.GlyphCount; i++)
                {
                    var g = _Font.Glyphs[i];
                    var rec = _Font.Recs[i];
                    w.Write(g.Value); w.Write(g.OffsetX); w.Write(g.OffsetY); w.Write(g.AdvanceX);
                    w.Write(rec.X); w.Write(rec.Y); w.Write(rec.Width); w.Write(rec.Height);
                }
                w.Write(_Levels);
            }
            File.Move(temp, _Path, true);
            // atlases of an older font file or glyph list are never read again
            string stem = Path.GetFileNameWithoutExtension(_FontFile) + "-";
            foreach (var old in Directory.EnumerateFiles(_Folder, stem + "*" + Extension))
                if (old != _Path && Path.GetFileName(old).Length == Path.GetFileName(_Path).Length) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"font cache '{_Path}' cannot be written ({e.Message}); the next start rasterises the font again");
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }
}
