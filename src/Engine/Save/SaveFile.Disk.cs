/*
 * Turns a save file name into a checked path, parses what stands there into typed entries, and
 * writes entries back as one whole JSON file. Read answers from s_Held, then s_Pending, then
 * s_Cache, and parses the disk's bytes last. TryWrite goes the other way: a record the disk
 * refuses lands in s_Pending, where later reads find it and RetryPending picks it up. Content that
 * cannot be used is copied or moved to a "NAME.corrupt-N" name. These dictionaries are keyed by
 * the path Resolve returns, and callers hold s_Lock while they use the read and write methods.
 */
using System.Text.Json;

namespace Engine.Save;

// Reading, checking, keeping aside and writing the files themselves.
public static partial class SaveFile
{
    /// <summary>
    /// Load and SaveRecord.Set call this before they touch a file, so an unsupported type throws
    /// without any disk access.
    /// </summary>
    internal static SaveValueKind KindOf<T>()
        => SaveValueKind.ForType(typeof(T))
           ?? throw new NotSupportedException($"Save files cannot store a {typeof(T).Name}; supported: {string.Join(", ", SaveValueKind.Tags)}.");

    /// <summary>Full path of a file name, which must stay inside the save folder.</summary>
    static string Resolve(string file)
    {
        string root = Path.GetFullPath(RootPath).TrimEnd(Path.DirectorySeparatorChar);
        string full = FullPath(root, file);
        lock (s_Lock)
        {
            // Only the latest root is remembered, so switching RootPath to another folder and back
            // runs the cleanup again.
            if (s_CleanedRoot != root)
            {
                // Marked before the work starts, so a cleanup or replay that throws is not
                // repeated by the next call for the same root.
                s_CleanedRoot = root;
                CleanTemps(root);
                // a change a kill interrupted is finished before anything is read
                ReplayJournal(root);
            }
        }
        return full;
    }

    static string FullPath(string root, string file)
    {
        if (string.IsNullOrWhiteSpace(file))
            throw new ArgumentException("Save file name is empty.", nameof(file));
        // On Windows a colon can also name an alternate data stream ("a.json:x"), which
        // IsPathRooted does not catch.
        if (Path.IsPathRooted(file) || (OperatingSystem.IsWindows() && file.Contains(':')))
            throw new ArgumentException($"Save file name \"{file}\" must be relative to the save folder.", nameof(file));
        if (file.Contains('\0'))
            throw new ArgumentException($"Save file name \"{file}\" contains a NUL character.", nameof(file));
        // Splitting on both separators rejects "a\..\b" on every platform, because the backslashes
        // become slashes further down.
        foreach (var part in file.Split('/', '\\'))
            if (part == "..")
                throw new ArgumentException($"Save file name \"{file}\" must not leave the save folder (\"..\").", nameof(file));
        // Different spellings must give one dictionary key: "slot1\a.json", "slot1/./a.json" and
        // "slot1/a.json/" all end as the same path. A name of "." yields the root itself, which
        // passes the next check; DeleteDirectory rejects that case on its own.
        string full = Path.GetFullPath(Path.Combine(root, file.Replace('\\', '/'))).TrimEnd(Path.DirectorySeparatorChar);
        // The separator is part of the prefix so that with root "/saves" a path such as
        // "/saves2/x" does not count as inside.
        if (full != root && !full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"Save file name \"{file}\" must stay inside the save folder.", nameof(file));
        return full;
    }

    /// <summary>
    /// Looks in the root and its direct subfolders, not deeper. The try surrounds both loops, so
    /// the first failure ends the sweep and the result counts what was removed until then.
    /// </summary>
    static int CleanTemps(string _Root)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(_Root)) return 0;
            var folders = new List<string> { _Root };
            folders.AddRange(Directory.EnumerateDirectories(_Root));
            foreach (var dir in folders)
            {
                foreach (var f in Directory.EnumerateFiles(dir, ".*.tmp"))
                {
                    // The search pattern is only a coarse filter; IsTempName decides, so another
                    // ".*.tmp" file it does not recognise stays.
                    if (!FileSystemChecks.IsTempName(Path.GetFileName(f))) continue;
                    File.Delete(f);
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Save folder: leftover temp files could not all be removed ({e.Message}).");
        }
        return removed;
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
            // Callers must test the result before using cached, which is null on this path.
            cached = null!;
            return false;
        }
    }

    /// <summary>
    /// Has no Raw, so KeepAside only logs for it, and Read does not cache it, so the next Read
    /// looks at the disk again.
    /// </summary>
    static Cached Empty() => new() { Entries = new OrderedDictionary<string, Entry>(StringComparer.Ordinal) };

    /// <summary>The file's usable entries (empty when missing). I/O failures propagate.</summary>
    static Cached Read(string path, string file)
    {
        // Held records are newer than pending ones, and both are newer than the disk. The entries
        // are shared, not copied, so a caller that wants to change them copies them first, as Save
        // and DeleteKey do.
        if (s_Held.TryGetValue(path, out var held)) return new Cached { Entries = held.Entries };
        if (s_Pending.TryGetValue(path, out var waiting)) return new Cached { Entries = waiting };
        var kind = FileSystemChecks.KindOf(path);
        if (kind == PathKind.Missing)
        {
            s_Cache.Remove(path);
            return Empty();
        }
        if (kind != PathKind.RegularFile)
        {
            s_Cache.Remove(path);
            // never opened: a FIFO would block and a device never ends
            string why = kind == PathKind.Directory ? "it is a folder" : "it is not a regular file";
            MoveAsideQuietly(path, file, why);
            return Empty();
        }
        var info = new FileInfo(path);
        // Both time and length must match, so an outside edit that changes either is parsed again.
        // A hit also carries its AsideKept flag along, which prevents a second copy of the same
        // content.
        if (s_Cache.TryGetValue(path, out var hit) && hit.Stamp == info.LastWriteTimeUtc && hit.Length == info.Length)
            return hit;

        var bytes = FileSystemChecks.ReadRegular(path, MaxFileBytes, out var problem);
        if (bytes == null)
        {
            s_Cache.Remove(path);
            MoveAsideQuietly(path, file, problem ?? "it cannot be read");
            return Empty();
        }
        var problems = new List<string>();
        var entries = Parse(bytes, problems);
        var fresh = new Cached { Entries = entries, Stamp = info.LastWriteTimeUtc, Length = info.Length, Raw = bytes };
        // Cached even when some keys were bad, so the next Read is a hit and does not repeat the
        // parse or its warnings.
        s_Cache[path] = fresh;
        if (problems.Count > 0) KeepAside(path, file, fresh, string.Join("; ", problems));
        return fresh;
    }

    /// <summary>Every key that reads; each one that does not is named in <paramref name="_Problems"/>.</summary>
    static OrderedDictionary<string, Entry> Parse(byte[] bytes, List<string> _Problems)
    {
        var entries = new OrderedDictionary<string, Entry>(StringComparer.Ordinal);
        JsonDocument doc;
        // hand-edited files may start with a byte-order mark
        int bom = bytes.Length - FileSystemChecks.StripBom(bytes).Length;
        try { doc = JsonDocument.Parse(bytes.AsMemory(bom), s_ReadOptions); }
        catch (JsonException e)
        {
            _Problems.Add($"not JSON ({e.Message})");
            return entries;
        }
        // JsonElements die with the document, so values must be turned into Entry objects before
        // this block ends.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                _Problems.Add($"the file is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
                return entries;
            }
            foreach (var prop in root.EnumerateObject())
            {
                var v = prop.Value;
                // The object test comes first because TryGetProperty throws on any other kind.
                // Additional properties beside "type" and "value" are ignored.
                if (v.ValueKind != JsonValueKind.Object
                    || !v.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String
                    || !v.TryGetProperty("value", out var valueEl))
                {
                    _Problems.Add($"key \"{prop.Name}\" is not {{\"type\": ..., \"value\": ...}}");
                    continue;
                }
                string tag = typeEl.GetString()!;
                var kind = SaveValueKind.ForTag(tag);
                if (kind == null)
                {
                    _Problems.Add($"key \"{prop.Name}\" has unknown type \"{tag}\"");
                    continue;
                }
                // With a duplicate key the last readable value wins but keeps the first one's
                // position; a later duplicate that fails to read leaves the earlier value in
                // place.
                try { entries[prop.Name] = new Entry { Kind = kind, Value = kind.Read(valueEl) }; }
                catch (FormatException x) { _Problems.Add($"key \"{prop.Name}\" ({tag}): {x.Message}"); }
            }
        }
        return entries;
    }

    /// <summary>Copies the bytes of an unusable file aside once; until that works the file is not overwritten.</summary>
    static void KeepAside(string path, string file, Cached cached, string reason)
    {
        // every bad value is named, also in a file already kept aside or only held in memory
        if (cached.AsideKept || cached.Raw == null)
        {
            Debug.LogWarning($"Save file \"{file}\": {reason}{(cached.AsideKept ? "; a copy is kept already" : "")}.");
            return;
        }
        // Set before the attempt, so later calls with this Cached only log. If the copy fails,
        // s_NeedsCopy takes over the duty.
        cached.AsideKept = true;
        try
        {
            string aside = CopyAside(path, cached.Raw);
            Debug.LogWarning($"Save file \"{file}\": {reason}; kept a copy as \"{Path.GetFileName(aside)}\" and using what could be read.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Write makes this copy before it replaces the file, and refuses the write as long as
            // the copy fails.
            s_NeedsCopy[path] = cached.Raw;
            Debug.LogWarning($"Save file \"{file}\": {reason}; no copy could be kept ({e.Message}), so it is not overwritten for now.");
        }
    }

    /// <summary>Writes the bytes to the first free "NAME.corrupt-N", unless an identical copy is already there.</summary>
    static string CopyAside(string path, byte[] raw)
    {
        string dir = Path.GetDirectoryName(path)!, name = Path.GetFileName(path);
        // If "a.json.corrupt-1" holds other bytes and 2 is free, the copy becomes 2. If 1 already
        // holds the same bytes, it is returned and nothing is written, so reading the same bad
        // file at every start does not pile up copies.
        for (int n = 1; ; n++)
        {
            string aside = Path.Combine(dir, $"{name}.corrupt-{n}");
            if (File.Exists(aside))
            {
                var info = new FileInfo(aside);
                // Length is the cheap test, and the kind is checked before ReadAllBytes because
                // reading a FIFO would block.
                if (info.Length == raw.Length && FileSystemChecks.KindOf(aside) == PathKind.RegularFile
                    && File.ReadAllBytes(aside).AsSpan().SequenceEqual(raw))
                    return aside;
                continue;
            }
            // File.Exists is false for a folder, yet its name is taken all the same.
            if (FileSystemChecks.EntryExists(aside)) continue;
            FileSystemChecks.WriteAtomically(aside, raw, done => Renaming(aside, done));
            return aside;
        }
    }

    /// <summary>Renames what stands at the path (a folder, a FIFO, a link, an oversized file) to "NAME.corrupt-N".</summary>
    static string MoveAside(string path)
    {
        for (int n = 1; ; n++)
        {
            string aside = $"{path}.corrupt-{n}";
            if (FileSystemChecks.EntryExists(aside)) continue;
            // Renaming is told false before the move and true after it, so the two calls must stay
            // on either side of it.
            Renaming(aside, false);
            // Only a real folder goes through Directory.Move; a link to a folder has a LinkTarget
            // and takes the other branch.
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) Directory.Move(path, aside);
            else File.Move(path, aside);
            Renaming(aside, true);
            FileSystemChecks.SyncFolder(Path.GetDirectoryName(path)!);
            return aside;
        }
    }

    /// <summary>
    /// A failure is only logged and the load goes on with defaults. For a folder or other
    /// non-regular entry, Write calls MoveAside again, and there a failure refuses the write.
    /// </summary>
    static void MoveAsideQuietly(string path, string file, string why)
    {
        try
        {
            string aside = MoveAside(path);
            Debug.LogWarning($"Save file \"{file}\" cannot be used ({why}); moved it to \"{Path.GetFileName(aside)}\" and using defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Save file \"{file}\" cannot be used ({why}) nor moved aside ({e.Message}); using defaults.");
        }
    }

    /// <summary>
    /// Takes over entries: they become the held, pending or cached record, so the caller must not
    /// change them afterwards.
    /// </summary>
    static void TryWrite(string path, string file, OrderedDictionary<string, Entry> entries)
    {
        if (s_ChangeDepth > 0)
        {
            // Replacing the earlier held record loses nothing, since Read returned that record and
            // the new entries were built on it.
            s_Held[path] = new Held(file, entries);
            return;
        }
        // the journal on disk holds an older record of this file: a replay must not bring it back
        if (s_Journaled.ContainsKey(path))
        {
            WriteTogether([new(path, new Held(file, entries))], _Retry: false);
            return;
        }
        try
        {
            Write(path, entries);
            s_Pending.Remove(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refused(path, file, entries, e);
        }
        UpdateFailing();
    }

    static void Refused(string path, string file, OrderedDictionary<string, Entry> entries, Exception e, bool _Retry = false)
    {
        // Must be taken before the next line adds the path. If three files are refused in a row,
        // RefusedCount grows by three but only the first one logs.
        bool first = s_Pending.Count == 0;
        s_Pending[path] = entries;
        // The cached content is older than the refused record; once that is pending, Read finds it
        // there first.
        s_Cache.Remove(path);
        LastError = e.Message;
        if (_Retry) return;
        RefusedCount++;
        if (first) Debug.LogWarning($"Save file \"{file}\" could not be written ({e.Message}); progress is kept in memory and saving is retried.");
    }

    /// <summary>One write of the whole file. Throws on I/O failure, leaving the old file as it was.</summary>
    static void Write(string path, OrderedDictionary<string, Entry> entries)
    {
        // Thrown before anything in the folder is touched, and as an IOException so that callers
        // treat it like a refusal by the disk.
        if (WritesRefused is string why) throw new IOException(why);
        if (s_NeedsCopy.TryGetValue(path, out var raw))
        {
            CopyAside(path, raw);
            // Reached only when the copy exists; if CopyAside throws, the bytes stay registered
            // for the next attempt.
            s_NeedsCopy.Remove(path);
        }
        var kind = FileSystemChecks.KindOf(path);
        if (kind is PathKind.Directory or PathKind.Other) MoveAside(path);

        var bytes = Serialise(entries);
        if (WriteFault?.Invoke(path) is Exception fault) throw fault;
        FileSystemChecks.WriteAtomically(path, bytes, done => Renaming(path, done));
        WriteCount++;
        var info = new FileInfo(path);
        // Stored as if just read, so the next Read is a hit. AsideKept starts false again because
        // the new bytes have no copy yet.
        s_Cache[path] = new Cached { Entries = entries, Stamp = info.LastWriteTimeUtc, Length = info.Length, Raw = bytes };
    }

    static byte[] Serialise(OrderedDictionary<string, Entry> entries)
    {
        using var ms = new MemoryStream();
        // The writer is disposed before the newline is added, since its buffered JSON reaches the
        // stream only then.
        using (var w = new Utf8JsonWriter(ms, s_WriterOptions))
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
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>
    /// Leaves s_Held and s_Journaled alone; DeleteFile and DeleteDirectory call ForgetChanged as
    /// well.
    /// </summary>
    static void Forget(string path)
    {
        s_Cache.Remove(path);
        s_Pending.Remove(path);
        s_NeedsCopy.Remove(path);
    }

    static void UpdateFailing()
    {
        // LastError stays while any other file still waits.
        if (s_Pending.Count == 0) LastError = null;
    }

    /// <summary>A stored value as a log line shows it.</summary>
    static string Show(object? _Value) => _Value switch
    {
        null => "null",
        System.Collections.ICollection c => $"{c.Count} items",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => _Value.ToString() ?? "",
    };

    /// <summary>Conversions that lose nothing: an int as a float, a whole float as an int.</summary>
    static bool TryConvert<T>(object? _Value, out T _Result)
    {
        // Stays null when no rule applies, which makes the type test below fail. An int becomes a
        // float only up to 16777216 either way, because 16777217 would round to 16777216; the cast
        // to long keeps Math.Abs from overflowing on int.MinValue.
        object? r = null;
        // 3f becomes 3, while 3.5f, NaN and infinity fail IsInteger. The upper bound is exclusive
        // because int.MaxValue has no exact float and 2147483648f is already one too large.
        if (typeof(T) == typeof(int) && _Value is float f && float.IsInteger(f) && f >= -2147483648f && f < 2147483648f) r = (int)f;
        else if (typeof(T) == typeof(float) && _Value is int i && Math.Abs((long)i) <= 1 << 24) r = (float)i;
        if (r is T t)
        {
            _Result = t;
            return true;
        }
        _Result = default!;
        return false;
    }
}
