/*
 * Keeps key-value pairs as one JSON object per file, with file names taken relative to RootPath.
 * Nothing is cached: loads, key checks and saves all parse the whole file again through Read. A
 * save changes one key in that parsed object and writes everything back, so the file's other keys
 * survive.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace PastelRunway;

// Stand-in for the engine's key-value save files until they land; same signatures, JSON objects on disk.
internal static class SaveFile
{
    static string? s_Root;

    public static string RootPath
    {
        get => s_Root ?? Application.persistentDataPath;
        set => s_Root = value;
    }

    static string Full(string file) => Path.Combine(RootPath, file);

    /// <summary>
    /// A missing file, or JSON whose root is not an object, reads as empty; malformed text makes
    /// Parse throw.
    /// </summary>
    static JsonObject Read(string file)
    {
        var path = Full(file);
        if (!File.Exists(path)) return new JsonObject();
        return JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? new JsonObject();
    }

    public static void Save<T>(string key, T value, string file)
    {
        var obj = Read(file);
        obj[key] = ToNode(value);
        var path = Full(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Writing beside the target and then moving over it keeps the previous file whole if the
        // write fails midway.
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        File.Move(tmp, path, true);
    }

    /// <summary>
    /// Colours become arrays in r, g, b, a order, such as [255,128,0,255]; Load reads them back by
    /// position, so change both together.
    /// </summary>
    static JsonNode? ToNode<T>(T value) => value switch
    {
        List<Color32> cs => new JsonArray(cs.Select(c => (JsonNode?)new JsonArray(c.r, c.g, c.b, c.a)).ToArray()),
        _ => JsonSerializer.SerializeToNode(value),
    };

    public static T Load<T>(string key, string file, T defaultValue)
    {
        var obj = Read(file);
        if (!obj.TryGetPropertyValue(key, out var node) || node == null) return defaultValue;
        if (typeof(T) == typeof(List<Color32>))
            return (T)(object)node.AsArray().Select(n => { var a = n!.AsArray(); return new Color32((byte)a[0]!, (byte)a[1]!, (byte)a[2]!, (byte)a[3]!); }).ToList();
        return node.Deserialize<T>()!;
    }

    /// <summary>
    /// A key stored as JSON null passes the check and yields default(T).
    /// </summary>
    public static T Load<T>(string key, string file)
    {
        if (!KeyExists(key, file)) throw new KeyNotFoundException($"No key \"{key}\" in \"{file}\".");
        return Load<T>(key, file, default!);
    }

    public static bool KeyExists(string key, string file) => Read(file).ContainsKey(key);

    public static bool FileExists(string file) => File.Exists(Full(file));

    public static void DeleteFile(string file)
    {
        if (File.Exists(Full(file))) File.Delete(Full(file));
    }

    public static void DeleteDirectory(string dir)
    {
        if (Directory.Exists(Full(dir))) Directory.Delete(Full(dir), true);
    }
}
