/*
 * Reads an OpenType or TrueType font straight from its big-endian bytes, with no window or
 * graphics library involved. Parse walks the table directory to locate cmap, head, hhea and hmtx,
 * then ReadCmap turns the best Unicode subtable into a sorted codepoint-to-glyph map. That map
 * supplies both the ascending codepoint list and, through hmtx, the advance stored per codepoint.
 * Only cmap is required; the other tables have fallbacks. Glyph indices are dropped once parsing
 * ends, so lookups afterwards go by codepoint.
 */
using System.Buffers.Binary;

namespace Engine.RaylibBackend;

/// <summary>
/// What the UI needs to know of an OpenType/TrueType file before raylib loads it: the characters its cmap
/// maps (the codepoint list for LoadFontEx), the vertical metrics raylib sizes glyphs by and each glyph's advance
/// (so a text's width can be measured without a window).
/// </summary>
public sealed class FontFileInfo
{
    /// <summary>Every mapped codepoint, ascending.</summary>
    public int[] Codepoints { get; }
    /// <summary>
    /// Falls back to 1000 when the font has no head table.
    /// </summary>
    public int UnitsPerEm { get; }
    /// <summary>hhea ascender and descender (descender is negative), in font units.</summary>
    public int Ascender { get; }
    public int Descender { get; }

    /// <summary>Line box height (ascender to descender) in ems: raylib's font size is this box, not the em.</summary>
    public float LineHeightEm => UnitsPerEm > 0 ? (Ascender - Descender) / (float)UnitsPerEm : 1f;

    /// <summary>
    /// Keyed by codepoint, not glyph index; stays empty when hhea or hmtx is missing or hhea
    /// declares no metrics, so Advance then returns 0 even for mapped characters.
    /// </summary>
    readonly Dictionary<int, int> m_Advances;

    FontFileInfo(int[] codepoints, int unitsPerEm, int ascender, int descender, Dictionary<int, int> advances)
    {
        Codepoints = codepoints; UnitsPerEm = unitsPerEm; Ascender = ascender; Descender = descender; m_Advances = advances;
    }

    /// <summary>The horizontal advance of a mapped codepoint in font units (0 when it is not mapped).</summary>
    public int Advance(int codepoint) => m_Advances.GetValueOrDefault(codepoint);

    /// <summary>
    /// The binary search relies on Codepoints being ascending, which the SortedDictionary from
    /// ReadCmap guarantees.
    /// </summary>
    public bool Covers(int codepoint) => Array.BinarySearch(Codepoints, codepoint) >= 0;

    public static FontFileInfo Read(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Parses a single-font file (not a .ttc collection). Throws InvalidDataException when malformed.</summary>
    public static FontFileInfo Parse(ReadOnlySpan<byte> data)
    {
        uint tag = U32(data, 0);
        if (tag == 0x74746366) throw new InvalidDataException("font collections (.ttc) are not supported; extract one face");
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565)
            throw new InvalidDataException($"not an OpenType font (tag 0x{tag:X8})");
        int numTables = U16(data, 4);
        int cmap = -1, head = -1, hhea = -1, hmtx = -1;
        for (int i = 0; i < numTables; i++)
        {
            // The directory follows a 12-byte header in 16-byte records; the tag is at +0 and the
            // table's offset from the start of the file at +8.
            int rec = 12 + i * 16;
            uint t = U32(data, rec);
            int offset = checked((int)U32(data, rec + 8));
            if (t == 0x636D6170) cmap = offset;
            else if (t == 0x68656164) head = offset;
            else if (t == 0x68686561) hhea = offset;
            else if (t == 0x686D7478) hmtx = offset;
        }
        if (cmap < 0) throw new InvalidDataException("the font has no cmap table");
        int upem = head >= 0 ? U16(data, head + 18) : 1000;
        // The cast to short restores the sign: a stored 0xFF38 is 65336 unsigned but -200 as a
        // descender.
        int asc = hhea >= 0 ? (short)U16(data, hhea + 4) : upem;
        int desc = hhea >= 0 ? (short)U16(data, hhea + 6) : 0;
        var glyphs = ReadCmap(data, cmap);
        var advances = new Dictionary<int, int>();
        if (hhea >= 0 && hmtx >= 0)
        {
            int metrics = U16(data, hhea + 34);
            if (metrics > 0)
                foreach (var (c, g) in glyphs)
                    advances[c] = U16(data, hmtx + Math.Min(g, metrics - 1) * 4);
        }
        return new FontFileInfo(glyphs.Keys.ToArray(), upem, asc, desc, advances);
    }

    static SortedDictionary<int, int> ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            int sub = cmap + checked((int)U32(data, rec + 4));
            int format = U16(data, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // Format 12 outranks format 4 because it can map codepoints above 0xFFFF; rank 0 is
            // never chosen, and on a tie the first subtable stays.
            int rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank) { best = sub; bestRank = rank; }
        }
        if (best < 0) throw new InvalidDataException("the font has no Unicode cmap (format 4 or 12)");
        var set = new SortedDictionary<int, int>();
        if (bestRank == 2)
        {
            uint groups = U32(data, best + 12);
            for (uint g = 0; g < groups; g++)
            {
                int p = best + 16 + checked((int)g * 12);
                uint start = U32(data, p), end = U32(data, p + 4), glyph = U32(data, p + 8);
                if (end < start || end > 0x10FFFF) throw new InvalidDataException("bad cmap group");
                // A group maps consecutive codepoints to consecutive glyphs: start 65 with glyph
                // 10 gives 67 glyph 12. Glyph 0 means missing, so it is left out.
                for (uint c = start; c <= end; c++)
                    if (glyph + (c - start) != 0) set[(int)c] = (int)(glyph + (c - start));
            }
        }
        else
        {
            int segX2 = U16(data, best + 6);
            // Four parallel arrays of segX2 bytes each; the extra 2 skips a padding word after the
            // end codes. With segX2 = 4 they begin at best + 14, 20, 24 and 28.
            int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
                int delta = (short)U16(data, deltas + s * 2);
                int rangeOffsetAt = ranges + s * 2, rangeOffset = U16(data, rangeOffsetAt);
                // 0xFFFF is excluded because format 4 closes its segment list with it.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    // Glyph arithmetic wraps at 16 bits: character 65 with delta -29 gives glyph
                    // 36.
                    if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        // A nonzero range offset is counted in bytes from its own position in the
                        // file, so its address is part of the sum.
                        glyph = U16(data, rangeOffsetAt + rangeOffset + (c - start) * 2);
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) set[c] = glyph;
                }
            }
        }
        return set;
    }

    static int U16(ReadOnlySpan<byte> d, int at)
    {
        if (at < 0 || at + 2 > d.Length) throw new InvalidDataException("the font file is truncated");
        return BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    }

    static uint U32(ReadOnlySpan<byte> d, int at)
    {
        if (at < 0 || at + 4 > d.Length) throw new InvalidDataException("the font file is truncated");
        return BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
    }
}
