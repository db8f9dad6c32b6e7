/*
 * Looks up functions by name in an ELF file read whole into memory. Find checks the header, walks
 * the section headers to each symbol table, and resolves every entry's name through the string
 * table linked to it, with Section cutting out the bytes. Names not found are simply absent from
 * the result, so callers compare counts.
 */
using System.Buffers.Binary;

namespace Engine.RaylibBackend;

/// <summary>Reads function addresses by name from the full symbol table of a 64-bit little-endian ELF file.</summary>
static class ElfSymbols
{
    const int SymbolTable = 2, Function = 2, SymbolSize = 24, SectionSize = 64;

    /// <summary>The link-time addresses of those of <paramref name="names"/> the file defines as functions.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        byte[] f = File.ReadAllBytes(path);
        // Needs the ELF magic, class 2 (64-bit) and data encoding 1 (little-endian), since the
        // fixed offsets below hold only for that layout.
        if (f.Length < 64 || f[0] != 0x7f || f[1] != 'E' || f[2] != 'L' || f[3] != 'F' || f[4] != 2 || f[5] != 1) return found;
        var span = f.AsSpan();
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (sectionsAt <= 0 || sectionsAt + (long)count * SectionSize > f.Length) return found;
        for (int s = 0; s < count; s++)
        {
            var sh = span.Slice((int)sectionsAt + s * SectionSize, SectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTable) continue;
            var symbols = Section(span, sh);
            // The link field of a symbol table's header is the index of the section holding its
            // names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= count) continue;
            var strings = Section(span, span.Slice((int)sectionsAt + link * SectionSize, SectionSize));
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var sym = symbols.Slice(at, SymbolSize);
                // The low four bits of the info byte are the symbol's type; the high four are its
                // binding.
                if ((sym[4] & 0xf) != Function) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                string name = System.Text.Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                // If a name occurs more than once, the last entry wins.
                if (names.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return found;
    }

    static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header)
    {
        ulong at = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        // A section reaching past the end of the file becomes empty, so its symbols are passed
        // over.
        return at + size <= (ulong)file.Length ? file.Slice((int)at, (int)size) : ReadOnlySpan<byte>.Empty;
    }
}
