using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace PastelRunway;

/// <summary>The window's size and position as "settings.json" keeps them.</summary>
public sealed record WindowSetting(int width, int height, int? x, int? y, bool fullscreen)
{
    public const int MinSide = 160, MaxSide = 8192;

    /// <summary>The "window" object; a bad field or size is reported and the default window is used.</summary>
    public static WindowSetting? Read(JsonElement _Value)
    {
        if (_Value.ValueKind != JsonValueKind.Object)
        {
            Debug.LogWarning($"{ServicesSettings.FileName}: $.window is {_Value.GetRawText()}, not an object; using the default window");
            return null;
        }
        int? Int(string _Name)
        {
            if (!_Value.TryGetProperty(_Name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
            Debug.LogWarning($"{ServicesSettings.FileName}: $.window.{_Name} is {v.GetRawText()}, not a whole number; ignored");
            return null;
        }
        int? w = Int(nameof(width)), h = Int(nameof(height));
        if (w is not int ww || h is not int hh || ww is < MinSide or > MaxSide || hh is < MinSide or > MaxSide)
        {
            Debug.LogWarning($"{ServicesSettings.FileName}: $.window needs a width and a height of {MinSide} to {MaxSide} pixels; using the default window");
            return null;
        }
        bool full = _Value.TryGetProperty(nameof(fullscreen), out var f) && f.ValueKind == JsonValueKind.True;
        return new WindowSetting(ww, hh, Int(nameof(x)), Int(nameof(y)), full);
    }

    public JsonObject ToJson()
    {
        var o = new JsonObject { [nameof(width)] = width, [nameof(height)] = height };
        if (x is int xx) o[nameof(x)] = xx;
        if (y is int yy) o[nameof(y)] = yy;
        o[nameof(fullscreen)] = fullscreen;
        return o;
    }
}

public sealed partial class ServicesSettings
{
    /// <summary>
    /// Writes one key of "settings.json", keeping every other key as the player wrote it; the file is
    /// replaced atomically. A file that is not a JSON object is left alone (the change is not saved).
    /// </summary>
    public static bool WriteKey(string _Key, JsonNode? _Value) => WriteKey(Path.Combine(Application.persistentDataPath, FileName), _Key, _Value);

    public static bool WriteKey(string _Path, string _Key, JsonNode? _Value)
    {
        JsonObject root;
        try
        {
            if (Engine.Save.FileSystemChecks.KindOf(_Path) != Engine.Save.PathKind.Missing)
            {
                string text = Engine.Save.FileSystemChecks.ReadRegularText(_Path, MaxBytes, out var problem) ?? throw new IOException(problem);
                if (JsonNode.Parse(text) is not JsonObject existing)
                {
                    Debug.LogWarning($"{FileName}: $ is not an object; {_Key} is not saved");
                    return false;
                }
                root = existing;
            }
            else root = new JsonObject();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{FileName}: cannot be read ({e.Message}); {_Key} is not saved");
            return false;
        }
        root[_Key] = _Value;
        try
        {
            // one write: a temp file beside it, flushed, renamed over it; nothing is left behind when the disk refuses
            Engine.Save.FileSystemChecks.WriteAtomically(_Path, System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{FileName}: cannot be written ({e.Message}); {_Key} is not saved");
            return false;
        }
    }
}
