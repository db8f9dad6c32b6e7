namespace Engine.UI;

/// <summary>
/// The language texts are shown in. The game is written in Chinese: every shown text is looked up here at the
/// point where it is drawn, so a text set anywhere in the game needs only an entry in the other language's table.
/// </summary>
public static class Localization
{
    public const string Chinese = "zh", English = "en";
    public static readonly IReadOnlyList<string> Languages = [Chinese, English];

    static readonly Dictionary<string, TextTable> s_Tables = new(StringComparer.Ordinal);
    static readonly HashSet<string> s_Reported = new(StringComparer.Ordinal);

    public static string Language { get; private set; } = Chinese;
    /// <summary>Goes up whenever a table or the language changes, so a text's cached translation knows it is stale.</summary>
    public static int Version { get; private set; }
    public static event Action? LanguageChanged;

    public static bool IsKnown(string? _Language) => _Language is Chinese or English;

    /// <summary>A language's table (the Chinese texts need none: they are the keys).</summary>
    public static void UseTable(string _Language, TextTable _Table)
    {
        s_Tables[_Language] = _Table;
        Version++;
    }

    public static TextTable? TableOf(string _Language) => s_Tables.GetValueOrDefault(_Language);

    public static void SetLanguage(string _Language)
    {
        if (!IsKnown(_Language)) throw new ArgumentException($"unknown language '{_Language}' (zh or en)", nameof(_Language));
        if (Language == _Language) return;
        Language = _Language;
        Version++;
        LanguageChanged?.Invoke();
    }

    /// <summary>Only texts with Chinese characters need an entry: numbers, percentages and names like "VIP" read the same in both.</summary>
    public static bool NeedsEntry(string _Text)
    {
        foreach (char c in _Text)
            if (c >= 0x3400 && c <= 0x9FFF || c >= 0xF900 && c <= 0xFAFF) return true;
        return false;
    }

    /// <summary>The text as the current language shows it; a text with no entry shows in Chinese and is reported once.</summary>
    public static string Resolve(string _Source)
    {
        if (Language == Chinese) return _Source;
        // a few texts are not Chinese even in Chinese (a Latin word of the design) and may still have an entry
        if (!NeedsEntry(_Source)) return s_Tables.TryGetValue(Language, out var t) && t.Texts.TryGetValue(_Source, out var w) ? w : _Source;
        if (TryResolve(_Source, Language, out var shown)) return shown;
        if (s_Reported.Add(_Source)) Debug.LogWarning($"no {Language} text for \"{_Source}\"; it is shown in Chinese");
        return _Source;
    }

    public static bool TryResolve(string _Source, string _Language, out string _Shown)
    {
        _Shown = _Source;
        if (_Language == Chinese) return true;
        if (!NeedsEntry(_Source))
        {
            if (s_Tables.TryGetValue(_Language, out var t) && t.Texts.TryGetValue(_Source, out var w)) _Shown = w;
            return true;
        }
        return s_Tables.TryGetValue(_Language, out var table) && table.TryLookup(_Source, out _Shown);
    }

    /// <summary>Back to Chinese; the tables are data and stay loaded.</summary>
    internal static void Reset()
    {
        Language = Chinese;
        Version++;
        LanguageChanged = null;
        s_Reported.Clear();
    }
}
