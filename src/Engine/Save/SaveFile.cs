using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Save;

/// <summary>
/// Key-value save files: one human-readable JSON object per file, each key holding
/// <c>{"type": "...", "value": ...}</c>. Files are named relative to <see cref="RootPath"/>;
/// writes are atomic and a file that cannot be read is moved aside, never deleted.
/// Supported values: int, bool, float, string, Color32, and arrays and lists of those.
/// </summary>
public static class SaveFile
{
    sealed class Entry
    {
        public required SaveValueKind Kind;
        public object? Value;
    }

    sealed class Cached
    {
        public required OrderedDictionary<string, Entry> Entries;
        public DateTime Stamp;
        public long Length;
    }

    static readonly object s_Lock = new();
    static readonly Dictionary<string, Cached> s_Cache = new(StringComparer.Ordinal);
    static string? s_Root;

    static readonly JsonWriterOptions s_WriterOptions = new()
    {
        Indented = true,
        // Chinese titles and names stay readable in the file
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The folder save files are relative to. Defaults to <see cref="Application.persistentDataPath"/>,
    /// read on every call; setting null returns to that default.</summary>
    [AllowNull]
    public static string RootPath
    {
        get => s_Root ?? Application.persistentDataPath;
        set => s_Root = value;
    }

    /// <summary>Stores the value under the key, creating the file and its folders as needed.</summary>
    public static void Save<T>(string key, T value, string file)
    {
        ArgumentNullException.ThrowIfNull(key);
        var kind = KindOf<T>();
        string path = Resolve(file);
        lock (s_Lock)
        {
            // a read error other than a bad file must not be answered by overwriting it
            var entries = new OrderedDictionary<string, Entry>(Read(path, file).Entries, StringComparer.Ordinal);
            entries[key] = new Entry { Kind = kind, Value = kind.Copy(value) };
            Write(path, entries);
        }
    }

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the file or key is missing,
    /// the file cannot be read, or the value was stored with another type.</summary>
    public static T Load<T>(string key, string file, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        var kind = KindOf<T>();
        string path = Resolve(file);
        lock (s_Lock)
        {
            if (!TryReadQuietly(path, file, out var cached)) return defaultValue;
            if (!cached.Entries.TryGetValue(key, out var e) || e.Kind != kind) return defaultValue;
            return (T)kind.Copy(e.Value)!;
        }
    }

    /// <summary>The stored value; throws <see cref="KeyNotFoundException"/> when the key is missing and
    /// <see cref="InvalidCastException"/> when it was stored with another type.</summary>
    public static T Load<T>(string key, string file)
    {
        ArgumentNullException.ThrowIfNull(key);
        var kind = KindOf<T>();
        string path = Resolve(file);
        lock (s_Lock)
        {
            if (!TryReadQuietly(path, file, out var cached) || !cached.Entries.TryGetValue(key, out var e))
                throw new KeyNotFoundException($"Key \"{key}\" was not found in save file \"{file}\".");
            if (e.Kind != kind)
                throw new InvalidCastException($"Key \"{key}\" in save file \"{file}\" holds a {e.Kind.Tag}, not a {kind.Tag}.");
            return (T)kind.Copy(e.Value)!;
        }
    }

    public static bool KeyExists(string key, string file)
    {
        ArgumentNullException.ThrowIfNull(key);
        string path = Resolve(file);
        lock (s_Lock) return TryReadQuietly(path, file, out var cached) && cached.Entries.ContainsKey(key);
    }

    public static bool FileExists(string file) => File.Exists(Resolve(file));

    /// <summary>Keys of the file in the order they were first saved; empty when the file is missing or unreadable.</summary>
    public static string[] GetKeys(string file)
    {
        string path = Resolve(file);
        lock (s_Lock) return TryReadQuietly(path, file, out var cached) ? cached.Entries.Keys.ToArray() : [];
    }

    /// <summary>Removes the key and rewrites the file; nothing happens when the file or key is missing.</summary>
    public static void DeleteKey(string key, string file)
    {
        ArgumentNullException.ThrowIfNull(key);
        string path = Resolve(file);
        lock (s_Lock)
        {
            if (!File.Exists(path)) return;
            var cached = Read(path, file);
            if (!cached.Entries.ContainsKey(key)) return;
            var entries = new OrderedDictionary<string, Entry>(cached.Entries, StringComparer.Ordinal);
            entries.Remove(key);
            Write(path, entries);
        }
    }

    public static void DeleteFile(string file)
    {
        string path = Resolve(file);
        lock (s_Lock)
        {
            s_Cache.Remove(path);
            if (File.Exists(path)) File.Delete(path);
        }
    }

    /// <summary>Deletes a folder below <see cref="RootPath"/> with everything in it.</summary>
    public static void DeleteDirectory(string dir)
    {
        string path = Resolve(dir);
        if (path == Path.GetFullPath(RootPath).TrimEnd(Path.DirectorySeparatorChar))
            throw new ArgumentException($"DeleteDirectory needs a folder inside the save folder, not \"{dir}\".", nameof(dir));
        lock (s_Lock)
        {
            string prefix = path + Path.DirectorySeparatorChar;
            foreach (var k in s_Cache.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToArray()) s_Cache.Remove(k);
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
    }

    /// <summary>Forgets cached file contents (the files themselves are untouched).</summary>
    public static void ClearCache()
    {
        lock (s_Lock) s_Cache.Clear();
    }

    static SaveValueKind KindOf<T>()
        => SaveValueKind.ForType(typeof(T))
           ?? throw new NotSupportedException($"Save files cannot store a {typeof(T).Name}; supported: {string.Join(", ", SaveValueKind.Tags)}.");

    /// <summary>Full path of a file name, which must stay inside the save folder.</summary>
    static string Resolve(string file)
    {
        if (string.IsNullOrWhiteSpace(file))
            throw new ArgumentException("Save file name is empty.", nameof(file));
        if (Path.IsPathRooted(file) || (OperatingSystem.IsWindows() && file.Contains(':')))
            throw new ArgumentException($"Save file name \"{file}\" must be relative to the save folder.", nameof(file));
        if (file.Contains('\0'))
            throw new ArgumentException($"Save file name \"{file}\" contains a NUL character.", nameof(file));
        foreach (var part in file.Split('/', '\\'))
            if (part == "..")
                throw new ArgumentException($"Save file name \"{file}\" must not leave the save folder (\"..\").", nameof(file));
        string root = Path.GetFullPath(RootPath).TrimEnd(Path.DirectorySeparatorChar);
        string full = Path.GetFullPath(Path.Combine(root, file.Replace('\\', '/'))).TrimEnd(Path.DirectorySeparatorChar);
        if (full != root && !full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"Save file name \"{file}\" must stay inside the save folder.", nameof(file));
        return full;
    }

    /// <summary>Reads for a load: an I/O failure is logged and treated as a missing file.</summary>
    static bool TryReadQuietly(string path, string file, out Cached cached)
    {
        try
        {
            cached = Read(path, file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Save file \"{file}\" could not be read ({e.Message}); using defaults.");
            cached = null!;
            return false;
        }
    }

    static readonly Cached s_Empty = new() { Entries = new OrderedDictionary<string, Entry>() };

    /// <summary>The file's entries (empty when missing). A bad file is moved aside and reads as empty.
    /// I/O failures propagate.</summary>
    static Cached Read(string path, string file)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            s_Cache.Remove(path);
            return s_Empty;
        }
        if (s_Cache.TryGetValue(path, out var hit) && hit.Stamp == info.LastWriteTimeUtc && hit.Length == info.Length)
            return hit;

        byte[] bytes = File.ReadAllBytes(path);
        OrderedDictionary<string, Entry> entries;
        try { entries = Parse(bytes); }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            s_Cache.Remove(path);
            string aside = MoveAside(path);
            Debug.LogWarning($"Save file \"{file}\" could not be read ({e.Message}); moved it to \"{Path.GetFileName(aside)}\" and using defaults.");
            return s_Empty;
        }
        var fresh = new Cached { Entries = entries, Stamp = info.LastWriteTimeUtc, Length = info.Length };
        s_Cache[path] = fresh;
        return fresh;
    }

    static OrderedDictionary<string, Entry> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"the file is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
        var entries = new OrderedDictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var prop in root.EnumerateObject())
        {
            var v = prop.Value;
            if (v.ValueKind != JsonValueKind.Object
                || !v.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String
                || !v.TryGetProperty("value", out var valueEl))
                throw new FormatException($"key \"{prop.Name}\" is not {{\"type\": ..., \"value\": ...}}");
            string tag = typeEl.GetString()!;
            var kind = SaveValueKind.ForTag(tag)
                       ?? throw new FormatException($"key \"{prop.Name}\" has unknown type \"{tag}\"");
            object? value;
            try { value = kind.Read(valueEl); }
            catch (FormatException x) { throw new FormatException($"key \"{prop.Name}\" ({tag}): {x.Message}"); }
            entries[prop.Name] = new Entry { Kind = kind, Value = value };
        }
        return entries;
    }

    static string MoveAside(string path)
    {
        for (int n = 1; ; n++)
        {
            string aside = $"{path}.corrupt-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            File.Move(path, aside);
            return aside;
        }
    }

    /// <summary>Writes a temp file beside the target, flushes it to disk, then renames it over the target.</summary>
    static void Write(string path, OrderedDictionary<string, Entry> entries)
    {
        string dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, s_WriterOptions))
                {
                    w.WriteStartObject();
                    foreach (var (key, e) in entries)
                    {
                        w.WriteStartObject(key);
                        w.WriteString("type", e.Kind.Tag);
                        w.WritePropertyName("value");
                        e.Kind.Write(w, e.Value);
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                }
                fs.WriteByte((byte)'\n');
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            s_Cache.Remove(path);
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        var info = new FileInfo(path);
        s_Cache[path] = new Cached { Entries = entries, Stamp = info.LastWriteTimeUtc, Length = info.Length };
    }
}
