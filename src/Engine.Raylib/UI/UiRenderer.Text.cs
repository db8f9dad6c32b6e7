using Engine.UI;
using RL = Raylib_cs;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.RaylibBackend;

public static partial class UiRenderer
{
    /// <summary>Pixel size the font atlases are rasterised at; smaller texts sample its mipmaps.</summary>
    public const int FontBaseSize = 96;
    public const string RegularFontFile = "NotoSansSC-Subset.otf";
    public const string BoldFontFile = "NotoSansSC-Bold-Subset.otf";

    /// <summary>Folder holding the UI fonts (the assets copied beside the executable by default).</summary>
    public static string FontFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Folder the rasterised atlases are kept in between runs; null rasterises on every start.</summary>
    public static string? FontCacheFolder { get; set; }

    /// <summary>How long the UI fonts took to load (read from the cache or rasterised), for the start-up figures.</summary>
    public static double FontLoadMilliseconds { get; private set; }

    sealed class UiFont
    {
        public RL.Font Font;
        /// <summary>raylib sizes a glyph by its line box; this turns an em size into that box.</summary>
        public float BoxPerEm = 1f;
        public bool Owned;
        public string File = "";
    }

    static UiFont? s_Regular, s_Bold;

    /// <summary>True when the named font ("Default", "Bold") was loaded from its file rather than falling back.</summary>
    public static bool HasFont(string name)
    {
        var f = Pick(name);
        return f is { Owned: true };
    }

    /// <summary>A font file and its cached atlas as read from disk (no window needed).</summary>
    sealed class FontRead
    {
        public string File = "", Path = "";
        public string? Folder, CacheFolder;
        public byte[]? Data;
        public FontFileInfo? Info;
        public string? Problem;
        public FontAtlasCache.Read? Cached;
    }

    static Task<FontRead[]>? s_Reading;

    /// <summary>Starts reading the font files and their cached atlases on a worker while the window opens, so that
    /// loading them then only uploads the atlases.</summary>
    public static void StartReadingFonts()
    {
        if (s_Loaded || s_Reading != null) return;
        string folder = FontFolder;
        string? cache = FontCacheFolder;
        // a thread of its own: a pool task not yet started would run inline on the thread that waits for it
        var done = new TaskCompletionSource<FontRead[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        s_Reading = done.Task;
        new Thread(() =>
        {
            try { done.SetResult(ReadFonts(folder, cache)); }
            catch (Exception e) { done.SetException(e); }
        })
        { IsBackground = true, Name = "font read" }.Start();
    }

    static FontRead[] ReadFonts(string _Folder, string? _Cache) => new[] { ReadFont(_Folder, _Cache, RegularFontFile), ReadFont(_Folder, _Cache, BoldFontFile) };

    static FontRead ReadFont(string _Folder, string? _Cache, string _File)
    {
        var read = new FontRead { File = _File, Path = Path.Combine(_Folder, _File), Folder = _Folder, CacheFolder = _Cache };
        if (!System.IO.File.Exists(read.Path))
        {
            read.Problem = $"UI font '{read.Path}' is missing; texts fall back to raylib's default font (no Chinese glyphs).";
            return read;
        }
        try
        {
            read.Data = System.IO.File.ReadAllBytes(read.Path);
            read.Info = FontFileInfo.Parse(read.Data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            read.Problem = $"UI font '{read.Path}' cannot be read ({e.Message}); texts fall back to raylib's default font.";
            return read;
        }
        read.Cached = FontAtlasCache.ReadCached(read.Data, read.Info.Codepoints, FontBaseSize, _Cache, _File);
        return read;
    }

    /// <summary>What the worker read, if it read from the folders in use now; otherwise read here.</summary>
    static FontRead[] TakeReads()
    {
        var reading = s_Reading;
        s_Reading = null;
        if (reading != null)
        {
            var reads = reading.GetAwaiter().GetResult();
            if (reads.All(r => r.Folder == FontFolder && r.CacheFolder == FontCacheFolder)) return reads;
            foreach (var r in reads)
                if (r.Cached != null) FontAtlasCache.Discard(r.Cached);
        }
        return ReadFonts(FontFolder, FontCacheFolder);
    }

    static void LoadFonts()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var reads = TakeReads();
        s_Regular = LoadFont(reads[0]);
        // the boot screen has no bold text: its atlas goes up when a text first needs it, after the first frame
        s_BoldRead = reads[1];
        FontLoadMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    static FontRead? s_BoldRead;

    static UiFont? LoadedBold()
    {
        if (s_BoldRead is { } read)
        {
            s_BoldRead = null;
            s_Bold = LoadFont(read);
            if (!s_Bold.Owned && s_Regular is { Owned: true }) s_Bold = s_Regular;
        }
        return s_Bold ?? s_Regular;
    }

    static void UnloadFonts()
    {
        if (s_BoldRead?.Cached is { } unused) FontAtlasCache.Discard(unused);
        s_BoldRead = null;
        if (s_Regular is { Owned: true }) Raylib.UnloadFont(s_Regular.Font);
        if (s_Bold is { Owned: true } && s_Bold != s_Regular) Raylib.UnloadFont(s_Bold.Font);
        s_Regular = s_Bold = null;
    }

    static UiFont Fallback(string file) => new() { Font = Raylib.GetFontDefault(), File = file };

    static UiFont LoadFont(FontRead _Read)
    {
        if (_Read.Problem != null || _Read.Data == null || _Read.Info == null)
        {
            Debug.LogError(_Read.Problem ?? $"UI font '{_Read.Path}' cannot be read; texts fall back to raylib's default font.");
            return Fallback(_Read.File);
        }
        string path = _Read.Path, file = _Read.File;
        var info = _Read.Info;
        var codepoints = info.Codepoints;
        var font = FontAtlasCache.Load(_Read.Data, codepoints, FontBaseSize, FontCacheFolder, file, _Read.Cached);
        var builtIn = Raylib.GetFontDefault();
        // raylib falls back to its built-in font silently; a real load has our glyphs in its own atlas
        if (font.Texture.Id == 0 || font.Texture.Id == builtIn.Texture.Id || font.GlyphCount != codepoints.Length)
        {
            Debug.LogError($"UI font '{path}' did not load ({font.GlyphCount} of {codepoints.Length} glyphs); texts fall back to raylib's default font.");
            if (font.Texture.Id != 0 && font.Texture.Id != builtIn.Texture.Id) Raylib.UnloadFont(font);
            return Fallback(file);
        }
        Raylib.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? RL.TextureFilter.Trilinear : RL.TextureFilter.Bilinear);
        return new UiFont { Font = font, BoxPerEm = info.LineHeightEm, Owned = true, File = file };
    }

    static UiFont? Pick(string? name) =>
        string.Equals(name, "Bold", StringComparison.OrdinalIgnoreCase) ? LoadedBold() : s_Regular;

    static readonly List<string> s_Lines = new();

    /// <summary>One glyph of a laid-out line: where it sits from the line's origin and its part of the atlas, in
    /// the very arithmetic raylib's own text drawing uses, so a quad drawn from here lands on the same pixels.</summary>
    readonly struct GlyphQuad
    {
        public readonly float Advance, OffsetX, OffsetY, Padding, Width, Height, U0, V0, U1, V1;
        public GlyphQuad(float advance, float offsetX, float offsetY, float padding, float width, float height, float u0, float v0, float u1, float v1)
        {
            Advance = advance; OffsetX = offsetX; OffsetY = offsetY; Padding = padding; Width = width; Height = height;
            U0 = u0; V0 = v0; U1 = u1; V1 = v1;
        }
    }

    /// <summary>A text's wrapped lines with their widths and glyph quads, kept until the text, its size, its box or
    /// its font change: splitting, measuring and looking glyphs up in a large atlas every frame costs time and
    /// allocates. Position and colour are not part of it; they are applied when the quads are drawn.</summary>
    sealed class TextLayout
    {
        public string? Text;
        public float Size, Spacing, Width;
        public uint FontTexture;
        public readonly List<(string Text, int Start, int Count, float Width)> Lines = new();
        public GlyphQuad[] Glyphs = new GlyphQuad[16];
        public int GlyphCount;
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, TextLayout> s_Layouts = new();

    // PASTELRUNWAY_TEXT_QUADS=off lays every text out afresh each frame and draws it through raylib's own text
    // call: what the cached quads are checked against
    static readonly bool s_DirectText = Environment.GetEnvironmentVariable("PASTELRUNWAY_TEXT_QUADS") == "off";

    static TextLayout LayoutOf(Text t, RL.Font font, float size, float spacing, float width)
    {
        var layout = s_Layouts.GetValue(t, static _ => new TextLayout());
        string shown = t.shownText;
        if (!s_DirectText && string.Equals(layout.Text, shown, StringComparison.Ordinal) && layout.Size == size && layout.Spacing == spacing && layout.Width == width
            && layout.FontTexture == font.Texture.Id)
            return layout;
        layout.Text = shown;
        layout.Size = size;
        layout.Spacing = spacing;
        layout.Width = width;
        layout.FontTexture = font.Texture.Id;
        layout.Lines.Clear();
        layout.GlyphCount = 0;
        s_Lines.Clear();
        // a line of its own (a counter's number) is not split: a changing number allocates nothing here
        if (shown.IndexOf('\n') < 0) Wrap(font, shown.TrimEnd('\r'), size, spacing, width, s_Lines);
        else foreach (var line in shown.Split('\n')) Wrap(font, line.TrimEnd('\r'), size, spacing, width, s_Lines);
        foreach (var line in s_Lines)
        {
            int start = layout.GlyphCount;
            AddGlyphs(layout, font, line, size, spacing);
            layout.Lines.Add((line, start, layout.GlyphCount - start, line.Length > 0 ? Measure(font, line, size, spacing) : 0f));
        }
        return layout;
    }

    static byte[] s_Utf8 = new byte[256];

    /// <summary>raylib's measure of a line, read from a buffer kept for it (its string form encodes a new copy each time).</summary>
    static unsafe float Measure(RL.Font _Font, ReadOnlySpan<char> _Text, float _Size, float _Spacing)
    {
        int count = System.Text.Encoding.UTF8.GetMaxByteCount(_Text.Length) + 1;
        if (s_Utf8.Length < count) s_Utf8 = new byte[Math.Max(count, s_Utf8.Length * 2)];
        int used = System.Text.Encoding.UTF8.GetBytes(_Text, s_Utf8);
        s_Utf8[used] = 0;
        fixed (byte* p = s_Utf8) return Raylib.MeasureTextEx(_Font, (sbyte*)p, _Size, _Spacing).X;
    }

    static unsafe void AddGlyphs(TextLayout _Layout, RL.Font _Font, string _Line, float _Size, float _Spacing)
    {
        float scale = _Size / _Font.BaseSize;
        float pad = _Font.GlyphPadding;
        float texW = _Font.Texture.Width, texH = _Font.Texture.Height;
        float advance = 0f;
        foreach (var rune in _Line.EnumerateRunes())
        {
            int cp = rune.Value;
            int index = Raylib.GetGlyphIndex(_Font, cp);
            var glyph = _Font.Glyphs[index];
            var rec = _Font.Recs[index];
            if (cp != ' ' && cp != '\t')
            {
                if (_Layout.GlyphCount == _Layout.Glyphs.Length) Array.Resize(ref _Layout.Glyphs, _Layout.Glyphs.Length * 2);
                float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2.0f * pad, sh = rec.Height + 2.0f * pad;
                _Layout.Glyphs[_Layout.GlyphCount++] = new GlyphQuad(advance, glyph.OffsetX * scale, glyph.OffsetY * scale, pad * scale,
                    sw * scale, sh * scale, sx / texW, sy / texH, (sx + sw) / texW, (sy + sh) / texH);
            }
            advance += glyph.AdvanceX == 0 ? rec.Width * scale + _Spacing : glyph.AdvanceX * scale + _Spacing;
        }
    }

    /// <summary>One line's quads at a whole-pixel position, as raylib's text call would draw them.</summary>
    static void DrawGlyphs(TextLayout _Layout, int _Start, int _Count, uint _Texture, Vector2 _Pos, RL.Color _Color)
    {
        var glyphs = _Layout.Glyphs;
        for (int i = _Start; i < _Start + _Count; i++)
        {
            ref readonly var q = ref glyphs[i];
            float x = _Pos.X + q.Advance + q.OffsetX - q.Padding, y = _Pos.Y + q.OffsetY - q.Padding;
            Rlgl.SetTexture(_Texture);
            Rlgl.Begin(RL.DrawMode.Quads);
            Rlgl.Color4ub(_Color.R, _Color.G, _Color.B, _Color.A);
            Rlgl.TexCoord2f(q.U0, q.V0);
            Rlgl.Vertex2f(x, y);
            Rlgl.TexCoord2f(q.U0, q.V1);
            Rlgl.Vertex2f(x, y + q.Height);
            Rlgl.TexCoord2f(q.U1, q.V1);
            Rlgl.Vertex2f(x + q.Width, y + q.Height);
            Rlgl.TexCoord2f(q.U1, q.V0);
            Rlgl.Vertex2f(x + q.Width, y);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    static unsafe void DrawText(Text t, PxRect px, float k, float scale)
    {
        if (string.IsNullOrEmpty(t.shownText) || !Visible(t.color)) return;
        var uf = Pick(t.font?.name);
        if (uf == null) return;
        var font = uf.Font;
        // fontSize is an em in canvas units; the line box is what raylib calls the size
        float size = t.fontSize * k * scale * uf.BoxPerEm;
        if (size < 1f) return;
        float spacing = uf.Owned ? 0f : size / 10f;
        float lineHeight = size;

        var layout = LayoutOf(t, font, size, spacing, px.W);
        var lines = layout.Lines;

        float block = lines.Count * lineHeight;
        int col = (int)t.alignment % 3, row = (int)t.alignment / 3;
        float y = row switch { 0 => px.Y, 1 => px.Y + (px.H - block) * 0.5f, _ => px.Y + px.H - block };

        var color = ToRl(t.color);
        float outline = t.outlineWidth * k * scale;
        var outlineColor = t.outlineColor;
        outlineColor.a *= t.color.a;
        bool drawOutline = outline > 0.25f && Visible(outlineColor);
        var oc = ToRl(outlineColor);
        uint texture = font.Texture.Id;

        for (int n = 0; n < lines.Count; n++)
        {
            var (text, start, count, w) = lines[n];
            if (count > 0)
            {
                float x = col switch { 0 => px.X, 1 => px.X + (px.W - w) * 0.5f, _ => px.X + px.W - w };
                // whole pixels keep the glyphs sharp
                var pos = new Vector2(MathF.Round(x), MathF.Round(y));
                if (drawOutline)
                {
                    for (int i = 0; i < 8; i++)
                    {
                        float a = i * MathF.PI / 4f;
                        var off = new Vector2(MathF.Round(MathF.Cos(a) * outline), MathF.Round(MathF.Sin(a) * outline));
                        DrawLine(layout, text, start, count, font, texture, pos + off, size, spacing, oc);
                    }
                }
                DrawLine(layout, text, start, count, font, texture, pos, size, spacing, color);
            }
            y += lineHeight;
        }
    }

    static unsafe void DrawLine(TextLayout _Layout, string _Text, int _Start, int _Count, RL.Font _Font, uint _Texture, Vector2 _Pos, float _Size, float _Spacing, RL.Color _Color)
    {
        if (!s_DirectText)
        {
            DrawGlyphs(_Layout, _Start, _Count, _Texture, _Pos, _Color);
            return;
        }
        var bytes = System.Text.Encoding.UTF8.GetBytes(_Text + "\0");
        fixed (byte* p = bytes) Raylib.DrawTextEx(_Font, (sbyte*)p, _Pos, _Size, _Spacing, _Color);
    }

    static bool BreaksAnywhere(char c) => c >= 0x2E80 && c <= 0x9FFF || c >= 0xF900 && c <= 0xFAFF || c >= 0xFF00 && c <= 0xFFEF;

    // never starts a line
    static bool Closing(char c) => "，。！？：；、）》】”’…!?,.:;)".IndexOf(c) >= 0;

    /// <summary>Greedy wrap at spaces, and between CJK characters, to the rectangle's width.</summary>
    static void Wrap(RL.Font font, string line, float size, float spacing, float width, List<string> output)
    {
        if (line.Length == 0 || width <= 0f || Measure(font, line, size, spacing) <= width + 0.5f)
        {
            output.Add(line);
            return;
        }
        int start = 0;
        while (start < line.Length)
        {
            int lastBreak = -1;
            int i = start;
            for (; i < line.Length; i++)
            {
                char c = line[i];
                if (i > start && (c == ' ' || !Closing(c) && (BreaksAnywhere(c) || BreaksAnywhere(line[i - 1])))) lastBreak = i;
                int end = i + 1;
                if (char.IsHighSurrogate(c) && end < line.Length) end++;
                if (Measure(font, line.AsSpan(start, end - start), size, spacing) > width + 0.5f && i > start) break;
                if (end > i + 1) i++;
            }
            if (i >= line.Length) { output.Add(line[start..]); return; }
            int cut = lastBreak > start ? lastBreak : i;
            output.Add(line[start..cut].TrimEnd());
            start = cut;
            while (start < line.Length && line[start] == ' ') start++;
        }
    }
}
