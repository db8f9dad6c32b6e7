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
        try { return JsonDocument.Parse(_Json, s_Options); }
        catch (JsonException e)
        {
            throw new CatalogueException($"{_FileName}: not valid JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: {e.Message}");
        }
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
