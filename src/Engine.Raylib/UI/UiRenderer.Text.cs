using Engine.UI;
using RL = Raylib_cs;
using Raylib = Raylib_cs.Raylib;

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

    static void LoadFonts()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        s_Regular = LoadFont(RegularFontFile);
        s_Bold = LoadFont(BoldFontFile);
        if (!s_Bold.Owned && s_Regular.Owned) s_Bold = s_Regular;
        FontLoadMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    static void UnloadFonts()
    {
        if (s_Regular is { Owned: true }) Raylib.UnloadFont(s_Regular.Font);
        if (s_Bold is { Owned: true } && s_Bold != s_Regular) Raylib.UnloadFont(s_Bold.Font);
        s_Regular = s_Bold = null;
    }

    static UiFont Fallback(string file) => new() { Font = Raylib.GetFontDefault(), File = file };

    static UiFont LoadFont(string file)
    {
        string path = Path.Combine(FontFolder, file);
        if (!File.Exists(path))
        {
            Debug.LogError($"UI font '{path}' is missing; texts fall back to raylib's default font (no Chinese glyphs).");
            return Fallback(file);
        }
        byte[] data;
        FontFileInfo info;
        try
        {
            data = File.ReadAllBytes(path);
            info = FontFileInfo.Parse(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogError($"UI font '{path}' cannot be read ({e.Message}); texts fall back to raylib's default font.");
            return Fallback(file);
        }

        var codepoints = info.Codepoints;
        var font = FontAtlasCache.Load(data, codepoints, FontBaseSize, FontCacheFolder, file);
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
        string.Equals(name, "Bold", StringComparison.OrdinalIgnoreCase) ? s_Bold ?? s_Regular : s_Regular;

    static readonly List<string> s_Lines = new();
    static readonly List<byte[]> s_Spare = new();

    /// <summary>A text's wrapped lines as raylib reads them (UTF-8, zero-terminated) with their widths, kept
    /// until the text, its size, its box or its font change: splitting and measuring every frame allocates.</summary>
    sealed class TextLayout
    {
        public string? Text;
        public float Size, Spacing, Width;
        public uint FontTexture;
        public readonly List<(byte[] Utf8, float Width)> Lines = new();
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, TextLayout> s_Layouts = new();

    static TextLayout LayoutOf(Text t, RL.Font font, float size, float spacing, float width)
    {
        var layout = s_Layouts.GetValue(t, static _ => new TextLayout());
        string shown = t.shownText;
        if (string.Equals(layout.Text, shown, StringComparison.Ordinal) && layout.Size == size && layout.Spacing == spacing && layout.Width == width
            && layout.FontTexture == font.Texture.Id)
            return layout;
        layout.Text = shown;
        layout.Size = size;
        layout.Spacing = spacing;
        layout.Width = width;
        layout.FontTexture = font.Texture.Id;
        s_Spare.Clear();
        foreach (var (utf8, _) in layout.Lines) s_Spare.Add(utf8);
        layout.Lines.Clear();
        s_Lines.Clear();
        // a line of its own (a counter's number) is not split: a changing number allocates nothing here
        if (shown.IndexOf('\n') < 0) Wrap(font, shown.TrimEnd('\r'), size, spacing, width, s_Lines);
        else foreach (var line in shown.Split('\n')) Wrap(font, line.TrimEnd('\r'), size, spacing, width, s_Lines);
        for (int n = 0; n < s_Lines.Count; n++)
        {
            var line = s_Lines[n];
            int count = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
            // the old line's buffer when the new one fits (the rest zeroed: raylib reads up to the first zero)
            var bytes = n < s_Spare.Count && s_Spare[n].Length >= count ? s_Spare[n] : new byte[count];
            int used = System.Text.Encoding.UTF8.GetBytes(line, bytes);
            Array.Clear(bytes, used, bytes.Length - used);
            layout.Lines.Add((bytes, line.Length > 0 ? Raylib.MeasureTextEx(font, line, size, spacing).X : 0f));
        }
        s_Spare.Clear();
        return layout;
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

        for (int n = 0; n < lines.Count; n++)
        {
            var (utf8, w) = lines[n];
            if (utf8[0] != 0)
            {
                float x = col switch { 0 => px.X, 1 => px.X + (px.W - w) * 0.5f, _ => px.X + px.W - w };
                // whole pixels keep the glyphs sharp
                var pos = new Vector2(MathF.Round(x), MathF.Round(y));
                fixed (byte* text = utf8)
                {
                    if (drawOutline)
                    {
                        for (int i = 0; i < 8; i++)
                        {
                            float a = i * MathF.PI / 4f;
                            var off = new Vector2(MathF.Round(MathF.Cos(a) * outline), MathF.Round(MathF.Sin(a) * outline));
                            Raylib.DrawTextEx(font, (sbyte*)text, pos + off, size, spacing, oc);
                        }
                    }
                    Raylib.DrawTextEx(font, (sbyte*)text, pos, size, spacing, color);
                }
            }
            y += lineHeight;
        }
    }

    static bool BreaksAnywhere(char c) => c >= 0x2E80 && c <= 0x9FFF || c >= 0xF900 && c <= 0xFAFF || c >= 0xFF00 && c <= 0xFFEF;

    // never starts a line
    static bool Closing(char c) => "，。！？：；、）》】”’…!?,.:;)".IndexOf(c) >= 0;

    /// <summary>Greedy wrap at spaces, and between CJK characters, to the rectangle's width.</summary>
    static void Wrap(RL.Font font, string line, float size, float spacing, float width, List<string> output)
    {
        if (line.Length == 0 || width <= 0f || Raylib.MeasureTextEx(font, line, size, spacing).X <= width + 0.5f)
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
                if (Raylib.MeasureTextEx(font, line[start..end], size, spacing).X > width + 0.5f && i > start) break;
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
