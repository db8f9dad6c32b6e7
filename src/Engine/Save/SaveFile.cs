using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Save;

/// <summary>
/// Key-value save files: one human-readable JSON object per file, each key holding
/// <c>{"type": "...", "value": ...}</c>. Files are named relative to <see cref="RootPath"/>.
/// A save writes the whole file at once (temp file, flush, rename, folder sync). Only regular files
/// of at most <see cref="MaxFileBytes"/> are read; a file that cannot be used is kept aside with its
/// bytes intact before anything overwrites it, and the values that can be read are kept. When the disk
/// refuses a write the values stay in memory (loads see them), <see cref="IsFailing"/> turns true and
/// <see cref="RetryPending"/> tries again; the old file is left as it was.
/// Supported values: int, bool, float, string, Color32, and arrays and lists of those.
/// </summary>
public static partial class SaveFile
{
    internal sealed class Entry
    {
        public required SaveValueKind Kind;
        public object? Value;
    }

    sealed class Cached
    {
        public required OrderedDictionary<string, Entry> Entries;
        public DateTime Stamp;
        public long Length;
        /// <summary>The file's bytes as read, for keeping a copy when one of its values proves unusable.</summary>
        public byte[]? Raw;
        public bool AsideKept;
    }

    /// <summary>Save files larger than this are not read (they are moved aside).</summary>
    public const int MaxFileBytes = 1 << 20;

    static readonly object s_Lock = new();
    static readonly Dictionary<string, Cached> s_Cache = new(StringComparer.Ordinal);
    /// <summary>Records the disk refused, by full path: loads see them, retries write them.</summary>
    static readonly Dictionary<string, OrderedDictionary<string, Entry>> s_Pending = new(StringComparer.Ordinal);
    /// <summary>Unusable files whose copy could not be made yet: they must not be overwritten before it is.</summary>
    static readonly Dictionary<string, byte[]> s_NeedsCopy = new(StringComparer.Ordinal);
    static string? s_Root;
    static string? s_CleanedRoot;

    static readonly JsonWriterOptions s_WriterOptions = new()
    {
        Indented = true,
        // Chinese titles and names stay readable in the file
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static readonly JsonDocumentOptions s_ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The folder save files are relative to. Defaults to <see cref="Application.persistentDataPath"/>,
    /// read on every call; setting null returns to that default.</summary>
    [AllowNull]
    public static string RootPath
    {
        get => s_Root ?? Application.persistentDataPath;
        set => s_Root = value;
    }

    /// <summary>True while some saved values are held in memory because the disk refused them.</summary>
    public static bool IsFailing
    {
        get { lock (s_Lock) return s_Pending.Count > 0; }
    }

    /// <summary>Why the last refused write failed; null once everything is on disk.</summary>
    public static string? LastError { get; private set; }

    /// <summary>Whole-file writes that reached the disk since the program started.</summary>
    public static long WriteCount { get; private set; }

    /// <summary>For fault tests: asked before each write with the full path; an exception it returns is
    /// thrown as the disk's answer (use <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>).</summary>
    public static Func<string, Exception?>? WriteFault { get; set; }

    /// <summary>Why no save may reach the disk (null: saves are written). While set every write is refused as a
    /// full disk would refuse it (the values stay in memory, <see cref="IsFailing"/> turns true) and files are not
    /// deleted: nothing in the save folder changes.</summary>
    public static string? WritesRefused { get; set; }

    /// <summary>Stores the value under the key, creating the file and its folders as needed.</summary>
    public static void Save<T>(string key, T value, string file) => Save(new SaveRecord().Set(key, value), file);

    /// <summary>Stores every value of the record in one write; other keys of the file are kept.</summary>
    public static void Save(SaveRecord record, string file)
    {
        ArgumentNullException.ThrowIfNull(record);
        string path = Resolve(file);
        lock (s_Lock)
        {
            OrderedDictionary<string, Entry> entries;
            try { entries = new OrderedDictionary<string, Entry>(Read(path, file).Entries, StringComparer.Ordinal); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the old file cannot be read, so it is not overwritten; the record waits in memory
                entries = new OrderedDictionary<string, Entry>(StringComparer.Ordinal);
            }
            foreach (var (key, kind, value) in record.Items) entries[key] = new Entry { Kind = kind, Value = value };
            TryWrite(path, file, entries);
        }
    }

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the file or key is missing or the
    /// file cannot be read. A value stored with another type is converted when nothing is lost (an int as a
    /// float, a whole float as an int); either way the file is first copied aside.</summary>
    public static T Load<T>(string key, string file, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        var kind = KindOf<T>();
        string path = Resolve(file);
        lock (s_Lock)
        {
            if (!TryReadQuietly(path, file, out var cached)) return defaultValue;
            if (!cached.Entries.TryGetValue(key, out var e)) return defaultValue;
            if (e.Kind == kind) return (T)kind.Copy(e.Value)!;
            bool converted = TryConvert(e.Value, out T result);
            KeepAside(path, file, cached, $"key \"{key}\" holds a {e.Kind.Tag} ({Show(e.Value)}), not a {kind.Tag}");
            return converted ? result : defaultValue;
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

    /// <summary>Keeps a copy of the file as it is on disk, for an owner that found one of its values out of
    /// range and will overwrite it; nothing happens when the file is missing or a copy of it exists.</summary>
    public static void KeepCopy(string file, string reason)
    {
        string path = Resolve(file);
        lock (s_Lock)
        {
            if (TryReadQuietly(path, file, out var cached)) KeepAside(path, file, cached, reason);
        }
    }

    public static bool KeyExists(string key, string file)
    {
        ArgumentNullException.ThrowIfNull(key);
        string path = Resolve(file);
        lock (s_Lock) return TryReadQuietly(path, file, out var cached) && cached.Entries.ContainsKey(key);
    }

    /// <summary>Whether the file holds saved values: a regular file on disk, or values waiting in memory.</summary>
    public static bool FileExists(string file)
    {
        string path = Resolve(file);
        lock (s_Lock)
        {
            if (s_Pending.ContainsKey(path) || s_Held.ContainsKey(path)) return true;
            try { return FileSystemChecks.KindOf(path) == PathKind.RegularFile; }
            catch (IOException) { return false; }
        }
    }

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
            if (!TryReadQuietly(path, file, out var cached) || !cached.Entries.ContainsKey(key)) return;
            var entries = new OrderedDictionary<string, Entry>(cached.Entries, StringComparer.Ordinal);
            entries.Remove(key);
            TryWrite(path, file, entries);
        }
    }

    public static void DeleteFile(string file)
    {
        string path = Resolve(file);
        lock (s_Lock)
        {
            Forget(path);
            ForgetChanged(k => k == path);
            try
            {
                if (WritesRefused != null) Debug.LogWarning($"Save file \"{file}\" is kept: {WritesRefused}");
                else if (FileSystemChecks.KindOf(path) == PathKind.RegularFile) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Save file \"{file}\" could not be deleted ({e.Message}).");
            }
            UpdateFailing();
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
            foreach (var k in s_Cache.Keys.Concat(s_Pending.Keys).Concat(s_NeedsCopy.Keys)
                         .Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToArray())
                Forget(k);
            ForgetChanged(k => k.StartsWith(prefix, StringComparison.Ordinal));
            try
            {
                if (WritesRefused != null) Debug.LogWarning($"Save folder \"{dir}\" is kept: {WritesRefused}");
                else if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Save folder \"{dir}\" could not be deleted ({e.Message}).");
            }
            UpdateFailing();
        }
    }

    /// <summary>Tries again to write every record the disk refused; returns how many still wait.</summary>
    public static int RetryPending()
    {
        lock (s_Lock)
        {
            if (s_Pending.Count > 1 || s_Pending.Keys.Any(s_Journaled.ContainsKey))
            {
                // records held back together are written together
                WriteTogether(s_Pending.Select(p => new KeyValuePair<string, Held>(p.Key, new Held(FileOf(p.Key), p.Value))).ToList(), _Retry: true);
                return s_Pending.Count;
            }
            foreach (var (path, entries) in s_Pending.ToArray())
            {
                try
                {
                    Write(path, entries);
                    s_Pending.Remove(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    LastError = e.Message;
                }
            }
            UpdateFailing();
            return s_Pending.Count;
        }
    }

    /// <summary>Forgets cached file contents (the files themselves are untouched).</summary>
    public static void ClearCache()
    {
        lock (s_Lock) s_Cache.Clear();
    }

    /// <summary>Drops values waiting for a refused write and lets writes through again (tests start afresh with it).</summary>
    public static void DiscardPending()
    {
        lock (s_Lock)
        {
            s_Pending.Clear();
            s_NeedsCopy.Clear();
            s_Held.Clear();
            s_Journaled.Clear();
            s_ChangeDepth = 0;
            s_ChangeDropped = false;
            LastError = null;
            WritesRefused = null;
        }
    }

    /// <summary>Removes temp files a killed save left behind in the save folder and its folders, and finishes
    /// a change a kill interrupted (its journal); the first use of a save folder does the same.</summary>
    public static int CleanTempFiles()
    {
        string root = Path.GetFullPath(RootPath).TrimEnd(Path.DirectorySeparatorChar);
        lock (s_Lock)
        {
            s_CleanedRoot = root;
            int removed = CleanTemps(root);
            ReplayJournal(root);
            return removed;
        }
    }
}
