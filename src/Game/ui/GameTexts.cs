using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// Reads the other languages' text tables (assets/text/LANG.json: whole texts and templates keyed by the Chinese
/// text) and picks the language a run starts in.
/// </summary>
public static class GameTexts
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "text");
    public static string PathOf(string _Language) => Path.Combine(Folder, _Language + ".json");

    static bool s_Loaded;

    /// <summary>Loads every table once per process; a bad file is reported (file, JSON path, value) and that language shows Chinese.</summary>
    public static void EnsureLoaded()
    {
        if (s_Loaded) return;
        s_Loaded = true;
        foreach (var language in Localization.Languages)
        {
            if (language == Localization.Chinese) continue;
            try { Localization.UseTable(language, Read(PathOf(language))); }
            catch (InvalidDataException e) { Debug.LogError(e.Message); }
        }
    }

    public static TextTable Read(string _Path)
    {
        string name = Path.GetFileName(_Path);
        string text;
        try { text = File.ReadAllText(_Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{name}: cannot be read ({e.Message}); its texts show in Chinese");
        }
        return Parse(text, name);
    }

    public static TextTable Parse(string _Json, string _Name)
    {
        try
        {
            using var doc = JsonDocument.Parse(_Json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw Bad(_Name, "$", "is not an object");
            var texts = Entries(doc.RootElement, "texts", _Name);
            var templates = Entries(doc.RootElement, "templates", _Name);
            try { return new TextTable(texts, templates); }
            catch (ArgumentException e) { throw Bad(_Name, "$.templates", e.Message); }
        }
        catch (JsonException e) { throw Bad(_Name, "$", $"is not JSON ({e.Message})"); }
    }

    static List<KeyValuePair<string, string>> Entries(JsonElement _Root, string _Field, string _Name)
    {
        var list = new List<KeyValuePair<string, string>>();
        if (!_Root.TryGetProperty(_Field, out var obj)) return list;
        if (obj.ValueKind != JsonValueKind.Object) throw Bad(_Name, "$." + _Field, "is not an object of texts");
        foreach (var p in obj.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String || p.Value.GetString()!.Trim().Length == 0)
                throw Bad(_Name, $"$.{_Field}[\"{p.Name}\"]", $"is {p.Value.GetRawText()}, not a text");
            list.Add(new(p.Name, p.Value.GetString()!));
        }
        return list;
    }

    static InvalidDataException Bad(string _Name, string _Path, string _What) => new($"{_Name}: {_Path} {_What}; its texts show in Chinese");

    /// <summary>The language a run starts in: --lang, else the saved setting, else the system's.</summary>
    public static string StartLanguage(string? _Option, string? _Saved) => _Option ?? _Saved ?? SystemLanguage();

    /// <summary>Chinese for a Chinese or unknown locale (C, POSIX, none), English for any other language.</summary>
    public static string SystemLanguage()
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            // the POSIX order: LC_ALL overrides LC_MESSAGES, which overrides LANG
            foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
                if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value) return FromLocale(value);
            return Localization.Chinese;
        }
        return FromLocale(CultureInfo.CurrentUICulture.Name);
    }

    public static string FromLocale(string? _Locale)
    {
        string l = (_Locale ?? "").Trim();
        int cut = l.IndexOfAny(['_', '-', '.', '@']);
        string code = (cut >= 0 ? l[..cut] : l).ToLowerInvariant();
        if (code is "" or "c" or "posix" or "zh") return Localization.Chinese;
        return code.All(char.IsAsciiLetterLower) && code.Length is 2 or 3 ? Localization.English : Localization.Chinese;
    }
}
