using System.Text;
using System.Text.RegularExpressions;

namespace Engine.UI;

/// <summary>
/// One language's texts, keyed by the Chinese text the game is written with: whole texts, and templates for
/// texts built around numbers or names ("关卡 {0}" → "Level {0}").
/// </summary>
public sealed class TextTable
{
    sealed record Template(string Key, Regex Match, string Value);

    readonly Dictionary<string, string> m_Texts;
    readonly List<Template> m_Templates = new();

    public IReadOnlyDictionary<string, string> Texts => m_Texts;
    public IEnumerable<KeyValuePair<string, string>> Templates => m_Templates.Select(t => new KeyValuePair<string, string>(t.Key, t.Value));

    /// <summary>Throws <see cref="ArgumentException"/> naming the entry whose placeholders do not match its key's.</summary>
    public TextTable(IEnumerable<KeyValuePair<string, string>> _Texts, IEnumerable<KeyValuePair<string, string>> _Templates)
    {
        m_Texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in _Texts) m_Texts[key] = value;
        foreach (var (key, value) in _Templates)
        {
            var inKey = Holes(key);
            if (inKey.Count == 0) throw new ArgumentException($"template '{key}' has no {{0}} in it; it belongs with the whole texts");
            if (!inKey.SetEquals(Holes(value)))
                throw new ArgumentException($"template '{key}' has the places {{{string.Join("}, {", inKey.Order())}}} but its text '{value}' has {{{string.Join("}, {", Holes(value).Order())}}}");
            m_Templates.Add(new Template(key, Compile(key), value));
        }
    }

    /// <summary>The text in this language: a whole-text entry, else the first template it fits (its filled places
    /// are themselves looked up, so a template can hold a translated name).</summary>
    public bool TryLookup(string _Source, out string _Shown)
    {
        if (m_Texts.TryGetValue(_Source, out var found))
        {
            _Shown = found;
            return true;
        }
        foreach (var t in m_Templates)
        {
            var m = t.Match.Match(_Source);
            if (!m.Success) continue;
            var holes = new string[m.Groups.Count - 1];
            bool all = true;
            for (int i = 0; i < holes.Length; i++)
            {
                var g = m.Groups["h" + i];
                string part = g.Success ? g.Value : "";
                if (Localization.NeedsEntry(part))
                {
                    if (m_Texts.TryGetValue(part, out var inner)) part = inner;
                    else all = false;
                }
                holes[i] = part;
            }
            if (!all) continue;
            _Shown = Fill(t.Value, holes);
            return true;
        }
        _Shown = _Source;
        return false;
    }

    static readonly Regex s_Hole = new(@"\{(\d)\}", RegexOptions.CultureInvariant);

    static HashSet<int> Holes(string _Template) => s_Hole.Matches(_Template).Select(m => m.Groups[1].Value[0] - '0').ToHashSet();

    static Regex Compile(string _Key)
    {
        var sb = new StringBuilder("^");
        int at = 0;
        foreach (Match m in s_Hole.Matches(_Key))
        {
            sb.Append(Regex.Escape(_Key[at..m.Index]));
            sb.Append("(?<h").Append(m.Groups[1].Value).Append(">.+?)");
            at = m.Index + m.Length;
        }
        sb.Append(Regex.Escape(_Key[at..])).Append('$');
        return new Regex(sb.ToString(), RegexOptions.CultureInvariant | RegexOptions.Singleline);
    }

    static string Fill(string _Value, string[] _Holes)
        => s_Hole.Replace(_Value, m => { int i = m.Groups[1].Value[0] - '0'; return i < _Holes.Length ? _Holes[i] : m.Value; });
}
