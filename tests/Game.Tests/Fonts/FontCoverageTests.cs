/*
 * Makes sure the two UI fonts can draw the game's text. ShownStrings gathers string literals from
 * the C# sources through CSharpStrings and string values from the JSON assets, and each character
 * is looked up in both fonts. A second test holds the fonts to tools/font-glyphs.txt in both
 * directions. CSharpStrings is a small scanner whose Lexer methods call one another and share one
 * read position, so that strings nested in interpolation holes are found too; the tests with
 * literal sources pin down its behaviour.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.RaylibBackend;

namespace PastelRunway.Tests.Fonts;

/// <summary>Every character the game can show must be in the shipped font subsets.</summary>
public class FontCoverageTests
{
    static readonly string[] s_FontFiles = { UiRenderer.RegularFontFile, UiRenderer.BoldFontFile };
    const string Regenerate = "glyphs are missing from the UI fonts; regenerate them with /usr/bin/python3 tools/make-font-subset.py (add --extra-text-file FILE for texts kept outside the repository)";

    [Fact]
    public void EveryCharacterOfGameStringsIsInBothFonts()
    {
        string root = RepoRoot.Path;
        var fonts = s_FontFiles.Select(f => (f, FontFileInfo.Read(System.IO.Path.Combine(root, "assets", "fonts", f)))).ToList();
        var missing = new List<string>();
        int checkedChars = 0;
        foreach (var (where, text) in ShownStrings(root))
        {
            // Runes, not chars: a character outside the basic plane is a surrogate pair in a
            // string, and neither half could be looked up in a font.
            foreach (var rune in text.EnumerateRunes())
            {
                // Control characters such as line breaks and tabs have no glyph to look for.
                if (rune.Value < 0x20) continue;
                checkedChars++;
                foreach (var (file, font) in fonts)
                    if (!font.Covers(rune.Value))
                        missing.Add($"{where}: '{rune}' (U+{rune.Value:X4}) is not in assets/fonts/{file}");
            }
        }
        // A scan that finds no text would report nothing missing and pass, for instance after a
        // source folder is moved.
        Assert.True(checkedChars > 0, "no game strings were found; the scan is broken");
        // A character used twice in one string gives the same line twice, hence Distinct.
        Assert.True(missing.Count == 0, string.Join("\n", missing.Distinct().Prepend(Regenerate)));
    }

    [Fact]
    public void FontsHoldExactlyTheGlyphList()
    {
        string root = RepoRoot.Path;
        var lines = File.ReadAllLines(System.IO.Path.Combine(root, "tools", "font-glyphs.txt"), Encoding.UTF8);
        // The first line is not taken as glyphs. The rest is read as one set, so repeats and line
        // layout do not matter.
        var listed = lines.Skip(1).SelectMany(l => l.EnumerateRunes()).Select(r => r.Value).Where(v => v >= 0x20).ToHashSet();
        // A known character proves that the list was read and decoded properly before the fonts
        // are compared with it.
        Assert.Contains((int)'关', listed);
        foreach (var file in s_FontFiles)
        {
            var font = FontFileInfo.Read(System.IO.Path.Combine(root, "assets", "fonts", file));
            var inFont = font.Codepoints.ToHashSet();
            // Both differences are needed: a listed glyph may be absent from the font, and the
            // font may hold one the list does not mention.
            var notInFont = listed.Except(inFont).Select(c => char.ConvertFromUtf32(c)).ToList();
            var notListed = inFont.Except(listed).Select(c => $"U+{c:X4}").ToList();
            Assert.True(notInFont.Count == 0, $"{file} lacks listed glyphs: {string.Join(" ", notInFont)}; {Regenerate}");
            Assert.True(notListed.Count == 0, $"{file} has glyphs not in tools/font-glyphs.txt: {string.Join(" ", notListed)}; {Regenerate}");
            // raylib sizes glyphs by the line box; a broken metric would make every text the wrong size
            Assert.InRange(font.LineHeightEm, 1f, 2f);
        }
    }

    [Theory]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 0 })] // a .ttc collection
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 0, 0, 0 })] // not a font at all
    [InlineData(new byte[] { 0x4F, 0x54, 0x54, 0x4F, 0, 9 })] // header cut short
    [InlineData(new byte[] { 0x4F, 0x54, 0x54, 0x4F, 0, 0, 0, 0, 0, 0, 0, 0 })] // no cmap
    public void UnusableFontFilesAreRejected(byte[] data)
    {
        Assert.Throws<InvalidDataException>(() => FontFileInfo.Parse(data));
    }

    /// <summary>
    /// Expected texts are joined with "|" in the order they are completed. A literal inside a hole
    /// is completed before the one around it, so the unlock case gives its two inner strings first
    /// and the outer text, without the holes, last.
    /// </summary>
    [Theory]
    [InlineData("var a = \"关卡 {0}\";", "关卡 {0}")]
    [InlineData("// 注释 \"x\"\nvar b = \"y\"; /* \"不\" */", "y")]
    [InlineData("s = @\"a\"\"设\"\"b\\\";", "a\"设\"b\\")]
    [InlineData("s = $\"{n} 解锁！{(f ? \"是\" : \"否\")}\";", "是|否| 解锁！")]
    [InlineData("s = $\"{{免}}{x:0.0}\";", "{免}")]
    [InlineData("s = \"\"\"娃娃 \"q\" \"\"\";", "娃娃 \"q\" ")]
    [InlineData("s = $$\"\"\"{费} {{n}}\"\"\";", "{费} ")]
    [InlineData("s = \"\\u8bbe\\u7f6e\\n\";", "设置\n")]
    [InlineData("c = '锁'; d = '\\''; u = \"https://x.y\"; t = \"关\";", "锁|'|https://x.y|关")]
    [InlineData("s = \"\";", "")]
    public void StringLiteralsAreFoundAndDecoded(string source, string expected)
    {
        Assert.Equal(expected, string.Join("|", CSharpStrings.Extract(source).Select(s => s.Text)));
    }

    /// <summary>
    /// Pairs each text with where it stands: path and line for C# literals, path and JSON path for
    /// assets. Without an assets folder, only the source strings are returned.
    /// </summary>
    static IEnumerable<(string where, string text)> ShownStrings(string root)
    {
        foreach (var path in new[] { "Game", "Engine.Raylib" }.SelectMany(d => SourceFiles(System.IO.Path.Combine(root, "src", d), "*.cs")))
        {
            string rel = System.IO.Path.GetRelativePath(root, path);
            foreach (var (line, text) in CSharpStrings.Extract(File.ReadAllText(path, Encoding.UTF8)))
                yield return ($"{rel}:{line}", text);
        }
        string assets = System.IO.Path.Combine(root, "assets");
        if (!Directory.Exists(assets)) yield break;
        foreach (var path in SourceFiles(assets, "*.json"))
        {
            string rel = System.IO.Path.GetRelativePath(root, path);
            using var doc = JsonDocument.Parse(File.ReadAllText(path, Encoding.UTF8));
            foreach (var (jsonPath, text) in JsonStrings(doc.RootElement, "$"))
                yield return ($"{rel} {jsonPath}", text);
        }
    }

    /// <summary>
    /// Whole path parts are compared, so "cabinet" does not count as "bin". Ordinal sorting keeps
    /// the report in the same order on any machine.
    /// </summary>
    static IEnumerable<string> SourceFiles(string folder, string pattern) =>
        Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories)
            .Where(p => !p.Split(System.IO.Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Order(StringComparer.Ordinal);

    /// <summary>
    /// Walks the tree depth first and extends the path on the way, as in $.levels[0].name. Property
    /// names, numbers, booleans and nulls yield nothing.
    /// </summary>
    static IEnumerable<(string path, string text)> JsonStrings(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                yield return (path, e.GetString()!);
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                    foreach (var s in JsonStrings(p.Value, $"{path}.{p.Name}")) yield return s;
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                    foreach (var s in JsonStrings(item, $"{path}[{i++}]")) yield return s;
                break;
        }
    }
}

static class RepoRoot
{
    public static string Path { get; } = Find();

    static string Find()
    {
        // Climbs from the test binaries' folder and stops at the nearest one that holds a .slnx
        // file, so the tests do not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (dir.EnumerateFiles("*.slnx").Any()) return dir.FullName;
        throw new InvalidOperationException($"no folder holding a .slnx file above {AppContext.BaseDirectory}");
    }
}

/// <summary>Finds C# string and character literals (with their decoded text), skipping comments.</summary>
static class CSharpStrings
{
    public static List<(int Line, string Text)> Extract(string source)
    {
        var found = new List<(int, string)>();
        var lexer = new Lexer(source, found);
        lexer.Code(inHole: false);
        return found;
    }

    sealed class Lexer
    {
        readonly string m_Text;
        readonly List<(int, string)> m_Found;
        /// <summary>
        /// The position and the current line, counted from 1. Code that steps over a line break
        /// must raise m_Line too, or later strings are reported on the wrong line.
        /// </summary>
        int m_At, m_Line = 1;

        public Lexer(string source, List<(int, string)> found) { m_Text = source; m_Found = found; }

        /// <summary>
        /// Gives '\0' past the end, so looking ahead needs no bounds check of its own.
        /// </summary>
        char At(int k) => k < m_Text.Length ? m_Text[k] : '\0';

        /// <summary>Scans code; inside an interpolation hole, stops before its closing brace.</summary>
        public void Code(bool inHole)
        {
            // Counts the braces opened inside the hole. In {new { A = 1 }.A} the first closing
            // brace brings the depth from 1 back to 0, and the second, met at 0, ends the scan
            // with the position still on it.
            int depth = 0;
            while (m_At < m_Text.Length)
            {
                char c = m_Text[m_At];
                // Comments are tested before quotes, so quote marks inside a comment never start a
                // literal.
                if (c == '\n') { m_Line++; m_At++; }
                else if (c == '/' && At(m_At + 1) == '/') { while (m_At < m_Text.Length && m_Text[m_At] != '\n') m_At++; }
                else if (c == '/' && At(m_At + 1) == '*')
                {
                    m_At += 2;
                    while (m_At < m_Text.Length && !(m_Text[m_At] == '*' && At(m_At + 1) == '/')) { if (m_Text[m_At] == '\n') m_Line++; m_At++; }
                    // May pass the end of the text if the comment is not closed; the loops compare
                    // with < and simply stop.
                    m_At += 2;
                }
                else if (c == '\'') CharLiteral();
                else if (c == '"' || (c is '@' or '$' && StartsString())) StringLiteral();
                else
                {
                    if (inHole && c == '{') depth++;
                    else if (inHole && c == '}') { if (depth == 0) return; depth--; }
                    m_At++;
                }
            }
        }

        bool StartsString()
        {
            int k = m_At;
            while (At(k) is '@' or '$') k++;
            return At(k) == '"';
        }

        void CharLiteral()
        {
            int start = m_Line;
            m_At++;
            var sb = new StringBuilder();
            while (m_At < m_Text.Length && m_Text[m_At] != '\'' && m_Text[m_At] != '\n')
            {
                // Escape takes the backslash and the character after it together, so the middle
                // quote of '\'' does not close the literal.
                if (m_Text[m_At] == '\\') Escape(sb);
                else sb.Append(m_Text[m_At++]);
            }
            m_At++;
            m_Found.Add((start, sb.ToString()));
        }

        void StringLiteral()
        {
            int start = m_Line;
            bool verbatim = false;
            int dollars = 0;
            while (m_Text[m_At] is '@' or '$') { if (m_Text[m_At] == '@') verbatim = true; else dollars++; m_At++; }
            // The number of quotes selects the form: three or more open a raw string, two are an
            // empty string, and one starts an ordinary or verbatim string.
            int quotes = 0;
            while (At(m_At + quotes) == '"') quotes++;
            var sb = new StringBuilder();
            if (quotes >= 3) Raw(sb, quotes, dollars);
            else if (quotes == 2 && !(verbatim && At(m_At + 2) == '"')) m_At += 2; // empty string
            else
            {
                m_At++;
                while (m_At < m_Text.Length)
                {
                    char c = m_Text[m_At];
                    if (c == '"')
                    {
                        // In a verbatim string a doubled quote stands for one quote and does not
                        // end the literal.
                        if (verbatim && At(m_At + 1) == '"') { sb.Append('"'); m_At += 2; continue; }
                        m_At++;
                        break;
                    }
                    if (c == '\\' && !verbatim) { Escape(sb); continue; }
                    if (dollars > 0 && c == '{')
                    {
                        // A doubled brace is one brace of text, a single one opens a hole:
                        // $"{{免}}{x:0.0}" yields {免}, and the hole adds nothing.
                        if (At(m_At + 1) == '{') { sb.Append('{'); m_At += 2; continue; }
                        Hole();
                        continue;
                    }
                    if (dollars > 0 && c == '}' && At(m_At + 1) == '}') { sb.Append('}'); m_At += 2; continue; }
                    // A line break ends an ordinary literal. The position stays on the break, so
                    // Code counts the line.
                    if (c == '\n') { if (!verbatim) break; m_Line++; }
                    sb.Append(c);
                    m_At++;
                }
            }
            // Added only now, after any strings found in the holes, but with the line on which the
            // literal began.
            m_Found.Add((start, sb.ToString()));
        }

        void Raw(StringBuilder sb, int quotes, int dollars)
        {
            m_At += quotes;
            while (m_At < m_Text.Length)
            {
                int run = 0;
                while (At(m_At + run) == '"') run++;
                // A shorter run of quotes is content: with three opening quotes, the single ones
                // around "q" are kept as text.
                if (run >= quotes) { m_At += run; return; }
                char c = m_Text[m_At];
                if (dollars > 0 && c == '{')
                {
                    int braces = 0;
                    while (At(m_At + braces) == '{') braces++;
                    // A hole needs as many braces as there are dollar signs, and surplus ones come
                    // first as text. With $$, one brace is text, two open a hole, and three give
                    // one brace of text and then a hole.
                    if (braces >= dollars)
                    {
                        sb.Append('{', braces - dollars);
                        m_At += braces - dollars;
                        Hole(dollars);
                        continue;
                    }
                    sb.Append('{', braces);
                    m_At += braces;
                    continue;
                }
                if (c == '\n') m_Line++;
                sb.Append(c);
                m_At++;
            }
        }

        /// <summary>
        /// Code stops at the first closing brace, so the same number is skipped after it as before
        /// it.
        /// </summary>
        void Hole(int braces = 1)
        {
            m_At += braces;
            Code(inHole: true);
            m_At += braces;
        }

        void Escape(StringBuilder sb)
        {
            char e = At(m_At + 1);
            m_At += 2;
            int hexLen = e switch { 'u' => 4, 'U' => 8, 'x' => 4, _ => 0 };
            if (hexLen > 0)
            {
                int n = 0;
                while (n < hexLen && Uri.IsHexDigit(At(m_At + n))) n++;
                // Surrogate values are replaced by U+FFFD because ConvertFromUtf32 throws on them.
                if (n > 0 && int.TryParse(m_Text.AsSpan(m_At, n), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int v) && v <= 0x10FFFF)
                    sb.Append(char.ConvertFromUtf32(v >= 0xD800 && v <= 0xDFFF ? 0xFFFD : v));
                m_At += n;
                return;
            }
            // A character without an entry stands for itself, which covers the escaped backslash
            // and both quote marks.
            sb.Append(e switch
            {
                'n' => '\n',
                't' => '\t',
                'r' => '\r',
                '0' => '\0',
                'a' => '\a',
                'b' => '\b',
                'f' => '\f',
                'v' => '\v',
                'e' => '\u001b',
                _ => e,
            });
        }
    }
}
