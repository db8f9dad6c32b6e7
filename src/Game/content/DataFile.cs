using System.Text.Json;

namespace PastelRunway;

/// <summary>Reading the game's JSON data files with errors that name the file and the place in it.</summary>
public static class DataFile
{
    static readonly JsonDocumentOptions s_Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Data files larger than this are refused.</summary>
    public const int MaxBytes = 8 << 20;

    public static string ReadText(string _Path)
    {
        try
        {
            return Engine.Save.FileSystemChecks.ReadRegularText(_Path, MaxBytes, out var problem)
                   ?? throw new CatalogueException($"{_Path}: cannot be read ({problem})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CatalogueException($"{_Path}: cannot be read ({e.Message})");
        }
    }

    public static JsonDocument Parse(string _Json, string _FileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(_Json, s_Options); }
        catch (JsonException e)
        {
            throw new CatalogueException($"{_FileName}: not valid JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: {e.Message}");
        }
        if (BadText(doc.RootElement, "$") is string at)
        {
            doc.Dispose();
            throw new CatalogueException($"{_FileName}: {at}: text with an escape that is no character (a lone surrogate)");
        }
        return doc;
    }

    /// <summary>Where a name or text holds an escape that decodes to no character (the parser lets "\ud800" through,
    /// reading it throws); null when every one decodes.</summary>
    static string? BadText(JsonElement _E, string _Path)
    {
        try
        {
            switch (_E.ValueKind)
            {
                case JsonValueKind.String:
                    _ = _E.GetString();
                    return null;
                case JsonValueKind.Array:
                    int i = 0;
                    foreach (var item in _E.EnumerateArray())
                        if (BadText(item, $"{_Path}[{i++}]") is string at) return at;
                    return null;
                case JsonValueKind.Object:
                    foreach (var p in _E.EnumerateObject())
                        if (BadText(p.Value, $"{_Path}.{p.Name}") is string at) return at;
                    return null;
                default:
                    return null;
            }
        }
        catch (InvalidOperationException) { return _Path; }
    }

    /// <summary>The error for a bad value: file, JSON path, what is wrong and the value as written (cut when long).</summary>
    public static CatalogueException Bad(string _File, string _Path, string _Problem, JsonElement? _Value = null)
        => new($"{_File}: {_Path}: {_Problem}" + (_Value is JsonElement v ? $" (value: {Show(v)})" : ""));

    static string Show(JsonElement _Value)
    {
        string raw = _Value.GetRawText();
        return raw.Length > 80 ? raw[..77] + "..." : raw;
    }
}
