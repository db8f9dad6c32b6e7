using Engine;
using Engine.RaylibBackend;
using Engine.UI;
using PastelRunway.Tests.Fonts;
using PastelRunway;

namespace Game.Tests.UI;

/// <summary>
/// Reads the texts of every canvas as the window would draw them: the string each shows in the current language,
/// whether it has an entry in each language, and how it lays out in its box with the shipped fonts' advances
/// (the window's greedy wrap at spaces and between Chinese characters, one line box per line).
/// </summary>
static class ShownTexts
{
    static readonly Lazy<FontFileInfo> s_Regular = new(() => FontFileInfo.Read(Path.Combine(RepoRoot.Path, "assets", "fonts", UiRenderer.RegularFontFile)));
    static readonly Lazy<FontFileInfo> s_Bold = new(() => FontFileInfo.Read(Path.Combine(RepoRoot.Path, "assets", "fonts", UiRenderer.BoldFontFile)));

    public static FontFileInfo FontOf(Text _Text) => string.Equals(_Text.font?.name, "Bold", StringComparison.OrdinalIgnoreCase) ? s_Bold.Value : s_Regular.Value;

    /// <summary>Every text component of the loaded scenes, shown or waiting hidden, with its path.</summary>
    public static IEnumerable<(string Path, Text Text)> All()
    {
        foreach (var canvas in Canvas.All.Where(c => c != null).ToList())
            foreach (var t in canvas.GetComponentsInChildren<Text>(true))
                yield return (PathOf(t.transform), t);
    }

    /// <summary>What is wrong with a text's table entries: no entry in a language, or a shown character the fonts lack.</summary>
    public static IEnumerable<string> EntryFaults(string _Where, string _Source)
    {
        if (_Source.Length == 0) yield break;
        foreach (var language in Localization.Languages)
        {
            if (!Localization.TryResolve(_Source, language, out var shown))
            {
                yield return $"{_Where}: \"{Escape(_Source)}\" has no {language} text (assets/text/{language}.json)";
                continue;
            }
            foreach (var rune in shown.EnumerateRunes())
                if (rune.Value >= 0x20 && (!s_Regular.Value.Covers(rune.Value) || !s_Bold.Value.Covers(rune.Value)))
                    yield return $"{_Where}: '{rune}' (U+{rune.Value:X4}) of the {language} text \"{Escape(shown)}\" is not in the UI fonts (tools/make-font-subset.py)";
        }
    }

    /// <summary>
    /// Where a shown label's text leaves its box: a word wider than the box (the window would break it inside
    /// the word), or more lines than the box is tall. Null when it fits.
    /// </summary>
    public static string? Overflow(Text _Text)
    {
        var rt = _Text.GetComponent<RectTransform>();
        string shown = _Text.shownText;
        if (rt == null || shown.Length == 0) return null;
        var box = rt.rect;
        var font = FontOf(_Text);
        float lineBox = _Text.fontSize * font.LineHeightEm;
        int lines = 0;
        string? broken = null;
        foreach (var line in shown.Split('\n'))
            lines += Wrap(font, line.TrimEnd('\r'), lineBox, box.Z, ref broken);
        if (broken != null) return $"\"{Escape(shown)}\" breaks inside \"{broken}\": {Width(font, broken, lineBox):0} wide in a box {box.Z:0} wide";
        // the glyphs of the outer lines sit inside their line boxes: the ink is an em tall, not a line box
        float ink = (lines - 1) * lineBox + _Text.fontSize;
        if (ink > box.W + 1f) return $"\"{Escape(shown)}\" takes {lines} lines, {ink:0} tall, in a box {box.W:0} tall ({box.Z:0} wide; the longest line alone is {Width(font, shown, lineBox):0})";
        return null;
    }

    /// <summary>A text's width in its own units, as raylib measures it: each advance rounded down at the atlas size.</summary>
    public static float Width(FontFileInfo _Font, string _Line, float _LineBox)
    {
        float scale = UiRenderer.FontBaseSize / (float)(_Font.Ascender - _Font.Descender);
        long sum = 0;
        foreach (var rune in _Line.EnumerateRunes()) sum += (int)(_Font.Advance(rune.Value) * scale);
        return sum * _LineBox / UiRenderer.FontBaseSize;
    }

    static bool BreaksAnywhere(char c) => c >= 0x2E80 && c <= 0x9FFF || c >= 0xF900 && c <= 0xFAFF || c >= 0xFF00 && c <= 0xFFEF;

    static bool Closing(char c) => "，。！？：；、）》】”’…!?,.:;)".IndexOf(c) >= 0;

    /// <summary>The window's wrap; counts the lines and names the first piece it had to cut where no break is allowed.</summary>
    static int Wrap(FontFileInfo _Font, string _Line, float _LineBox, float _Width, ref string? _Broken)
    {
        if (_Line.Length == 0 || _Width <= 0f || Width(_Font, _Line, _LineBox) <= _Width + 0.5f) return 1;
        int count = 0, start = 0;
        while (start < _Line.Length)
        {
            int lastBreak = -1, i = start;
            for (; i < _Line.Length; i++)
            {
                char c = _Line[i];
                if (i > start && (c == ' ' || !Closing(c) && (BreaksAnywhere(c) || BreaksAnywhere(_Line[i - 1])))) lastBreak = i;
                int end = i + 1;
                if (char.IsHighSurrogate(c) && end < _Line.Length) end++;
                if (Width(_Font, _Line[start..end], _LineBox) > _Width + 0.5f && i > start) break;
                if (end > i + 1) i++;
            }
            count++;
            if (i >= _Line.Length) return count;
            int cut = lastBreak > start ? lastBreak : i;
            if (cut == i && lastBreak <= start)
            {
                int wordEnd = _Line.IndexOf(' ', i);
                _Broken ??= _Line[start..(wordEnd < 0 ? _Line.Length : wordEnd)];
            }
            start = cut;
            while (start < _Line.Length && _Line[start] == ' ') start++;
        }
        return count;
    }

    /// <summary>Drawn now; a panel scaled to fit the window or in the middle of a pop counts, as its layout is the same in its own units.</summary>
    public static bool IsShown(Text _Text) => _Text.gameObject.activeInHierarchy && _Text.enabled && _Text.color.a > 0.05f;

    public static string PathOf(Transform _T)
    {
        var names = new List<string>();
        for (var t = _T; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    static string Escape(string _S) => _S.Replace("\n", "\\n", StringComparison.Ordinal);
}
