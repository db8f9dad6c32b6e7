using System.Text;
using System.Text.Json;

namespace Engine.Save;

// Changes across files: the saves of one change land together, through a journal that a start-up replays.
public static partial class SaveFile
{
    /// <summary>The journal in the save folder: the new contents of every file of a change, while it is applied.</summary>
    public const string JournalFile = "SaveJournal.json";

    /// <summary>Saves made while a change is open are held (loads see them) until it is committed, then written
    /// together: after a kill at any point every file of it holds its old record, or every file its new one.
    /// Disposed without <see cref="Commit"/> (an exception on the way), its saves are dropped. Changes nest:
    /// the outermost one writes.</summary>
    public sealed class Change : IDisposable
    {
        bool m_Done;

        internal Change() { }

        public void Commit()
        {
            if (m_Done) return;
            m_Done = true;
            End(true);
        }

        public void Dispose()
        {
            if (m_Done) return;
            m_Done = true;
            End(false);
        }
    }

    internal sealed record Held(string File, OrderedDictionary<string, Entry> Entries);

    static int s_ChangeDepth;
    static bool s_ChangeDropped;
    static readonly OrderedDictionary<string, Held> s_Held = new(StringComparer.Ordinal);
    /// <summary>What the journal on disk holds, by full path, until every file of it is written and it is gone.</summary>
    static readonly OrderedDictionary<string, Held> s_Journaled = new(StringComparer.Ordinal);
    static long s_Renames;

    /// <summary>Saves that the disk refused since the program started (retries not counted).</summary>
    public static int RefusedCount { get; private set; }

    /// <summary>For kill tests: told the number of each rename the store makes (from 1) and the path it
    /// renames to, just before (false) and just after (true) the rename.</summary>
    public static Action<long, string, bool>? RenameHook { get; set; }

    public static Change BeginChange()
    {
        lock (s_Lock) s_ChangeDepth++;
        return new Change();
    }

    static void End(bool _Commit)
    {
        lock (s_Lock)
        {
            if (!_Commit) s_ChangeDropped = true;
            if (--s_ChangeDepth > 0) return;
            var held = s_Held.ToList();
            s_Held.Clear();
            bool dropped = s_ChangeDropped;
            s_ChangeDropped = false;
            if (dropped)
            {
                if (held.Count > 0) Debug.LogWarning($"Save files: a change of {held.Count} files was not committed; none of it is written.");
                return;
            }
            WriteTogether(held, _Retry: false);
        }
    }

    static string FileOf(string _Path) => Path.GetRelativePath(Path.GetFullPath(RootPath), _Path).Replace('\\', '/');

    static void Renaming(string _Path, bool _Done)
    {
        if (!_Done) s_Renames++;
        RenameHook?.Invoke(s_Renames, _Path, _Done);
    }

    /// <summary>One file is written as it is; more go through the journal: written whole, then each file,
    /// then the journal is deleted. A refused journal leaves every file as it was and the records in memory.</summary>
    static void WriteTogether(IReadOnlyList<KeyValuePair<string, Held>> _Files, bool _Retry)
    {
        if (_Files.Count == 0) return;
        if (_Files.Count == 1 && !s_Journaled.ContainsKey(_Files[0].Key))
        {
            var (path, one) = _Files[0];
            try
            {
                Write(path, one.Entries);
                s_Pending.Remove(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Refused(path, one.File, one.Entries, e, _Retry); }
            UpdateFailing();
            return;
        }
        var next = new OrderedDictionary<string, Held>(s_Journaled, StringComparer.Ordinal);
        foreach (var (path, held) in _Files) next[path] = held;
        string root = Path.GetFullPath(RootPath).TrimEnd(Path.DirectorySeparatorChar);
        try { WriteJournal(root, next); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var (path, held) in _Files) Refused(path, held.File, held.Entries, e, _Retry);
            UpdateFailing();
            return;
        }
        s_Journaled.Clear();
        foreach (var (path, held) in next) s_Journaled[path] = held;
        ApplyJournaled(root, _Retry);
    }

    /// <summary>Writes every journaled file; once all are on disk the journal goes.</summary>
    static void ApplyJournaled(string _Root, bool _Retry)
    {
        bool all = true;
        foreach (var (path, held) in s_Journaled.ToList())
        {
            try
            {
                Write(path, held.Entries);
                s_Pending.Remove(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Refused(path, held.File, held.Entries, e, _Retry);
                all = false;
            }
        }
        if (all)
        {
            try
            {
                File.Delete(Path.Combine(_Root, JournalFile));
                FileSystemChecks.SyncFolder(_Root);
                s_Journaled.Clear();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Save folder: the journal could not be removed ({e.Message}); the next change replaces it.");
            }
        }
        UpdateFailing();
    }

    static void WriteJournal(string _Root, OrderedDictionary<string, Held> _Files)
    {
        string path = Path.Combine(_Root, JournalFile);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, s_WriterOptions))
        {
            w.WriteStartObject();
            w.WriteStartArray("files");
            foreach (var (_, held) in _Files)
            {
                w.WriteStartObject();
                w.WriteString("file", held.File);
                w.WriteString("content", Encoding.UTF8.GetString(Serialise(held.Entries)));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        if (WritesRefused is string why) throw new IOException(why);
        if (WriteFault?.Invoke(path) is Exception fault) throw fault;
        FileSystemChecks.WriteAtomically(path, ms.ToArray(), done => Renaming(path, done));
    }

    /// <summary>A journal left by a kill is applied again, whole; one that cannot be used is moved aside.</summary>
    static void ReplayJournal(string _Root)
    {
        string path = Path.Combine(_Root, JournalFile);
        try
        {
            var kind = FileSystemChecks.KindOf(path);
            if (kind == PathKind.Missing) return;
            var files = kind == PathKind.RegularFile ? ReadJournal(_Root, FileSystemChecks.ReadRegular(path, MaxFileBytes * 8, out _)) : null;
            if (files == null)
            {
                string aside = MoveAside(path);
                Debug.LogWarning($"Save folder: the journal cannot be used ({(kind == PathKind.RegularFile ? "it is damaged" : "it is not a regular file")}); moved it to \"{Path.GetFileName(aside)}\", the files keep what they hold.");
                return;
            }
            foreach (var (full, held) in files)
            {
                // a file the change replaces is kept aside first if it cannot be used, as any overwrite does
                Read(full, held.File);
                s_Journaled[full] = held;
            }
            Debug.Log($"Save folder: finishing a change a stop interrupted ({files.Count} files).");
            ApplyJournaled(_Root, _Retry: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Save folder: the journal could not be replayed ({e.Message}); it is tried again with the next save.");
        }
    }

    /// <summary>The files of a journal, or null when any part of it is not as written: it is used whole or not at all.</summary>
    static List<KeyValuePair<string, Held>>? ReadJournal(string _Root, byte[]? _Bytes)
    {
        if (_Bytes == null) return null;
        try
        {
            using var doc = JsonDocument.Parse(_Bytes);
            if (!doc.RootElement.TryGetProperty("files", out var list) || list.ValueKind != JsonValueKind.Array) return null;
            var files = new List<KeyValuePair<string, Held>>();
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object
                    || !item.TryGetProperty("file", out var f) || f.ValueKind != JsonValueKind.String
                    || !item.TryGetProperty("content", out var c) || c.ValueKind != JsonValueKind.String)
                    return null;
                string file = f.GetString()!;
                string full = FullPath(_Root, file);
                var problems = new List<string>();
                var entries = Parse(Encoding.UTF8.GetBytes(c.GetString()!), problems);
                if (problems.Count > 0) return null;
                files.Add(new(full, new Held(file, entries)));
            }
            return files;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException) { return null; }
    }

    /// <summary>Drops journaled and held records of deleted files, so that no replay brings them back.</summary>
    static void ForgetChanged(Func<string, bool> _Gone)
    {
        foreach (var k in s_Held.Keys.Where(_Gone).ToArray()) s_Held.Remove(k);
        var gone = s_Journaled.Keys.Where(_Gone).ToArray();
        if (gone.Length == 0) return;
        foreach (var k in gone) s_Journaled.Remove(k);
        string root = Path.GetFullPath(RootPath).TrimEnd(Path.DirectorySeparatorChar);
        try
        {
            if (s_Journaled.Count > 0) WriteJournal(root, s_Journaled);
            else File.Delete(Path.Combine(root, JournalFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Save folder: the journal could not be updated for a deleted file ({e.Message}).");
        }
    }
}
