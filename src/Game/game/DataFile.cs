/*
 * Reads a file's text and parses it, turning I/O, access and JSON syntax failures into
 * CatalogueException while other exceptions pass through unchanged.
 */
using System.Text.Json;

namespace PastelRunway;

/// <summary>Reading the game's JSON data files with errors that name the file and the place in it.</summary>
public static class DataFile
{
    static readonly JsonDocumentOptions s_Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static string ReadText(string _Path)
    {
        try { return File.ReadAllText(_Path); }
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
}
