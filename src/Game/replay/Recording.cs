using System.IO.Compression;
using System.Reflection;
using System.Text;

namespace PastelRunway;

/// <summary>
/// A run as a file (docs/REPLAYS.md): the game version, the seed and how the run started, the data folder's
/// files at the start, then every frame's time and input with a check value every <see cref="CheckEvery"/> frames.
/// </summary>
public sealed class Recording
{
    public static readonly byte[] Magic = "PRREPLAY"u8.ToArray();
    public const ushort FormatVersion = 1;
    public const int CheckEvery = 60;

    public static readonly string CurrentGameVersion =
        typeof(Recording).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public string GameVersion = CurrentGameVersion;
    public int Seed = 12345;
    /// <summary>The scene the run started in (the boot scene, the bot's, or a level file's).</summary>
    public string FirstScene = Scenes.Boot;
    public string? Autoplay;
    public int UntilLevel;
    public int? SetLevel, SetGems;
    /// <summary>With --level: the file's name and its text at the start.</summary>
    public string? LevelFileName, LevelFileText;
    /// <summary>The data folder at the start: paths relative to it ('/' between folders) and contents.</summary>
    public List<(string Path, byte[] Bytes)> Files = new();
    public int FrameCount;
    /// <summary>The frames as <see cref="FrameCodec"/> encodes them.</summary>
    public byte[] Frames = [];

    /// <summary>Why a file cannot be played by this game (not a recording, another format or version), else null.</summary>
    public sealed class RefusedException(string _Message) : Exception(_Message);

    public void Write(Stream _Out)
    {
        using var head = new BinaryWriter(_Out, Encoding.UTF8, leaveOpen: true);
        head.Write(Magic);
        head.Write(FormatVersion);
        head.Write(GameVersion);
        head.Flush();
        using var zip = new BrotliStream(_Out, CompressionLevel.Optimal, leaveOpen: true);
        using var w = new BinaryWriter(zip, Encoding.UTF8);
        w.Write(Seed);
        w.Write(FirstScene);
        WriteText(w, Autoplay);
        w.Write(UntilLevel);
        WriteNumber(w, SetLevel);
        WriteNumber(w, SetGems);
        WriteText(w, LevelFileName);
        WriteText(w, LevelFileText);
        w.Write(Files.Count);
        foreach (var (path, bytes) in Files)
        {
            w.Write(path);
            w.Write(bytes.Length);
            w.Write(bytes);
        }
        w.Write(FrameCount);
        w.Write(Frames.Length);
        w.Write(Frames);
    }

    public void Save(string _Path)
    {
        string tmp = _Path + ".tmp";
        using (var f = File.Create(tmp)) Write(f);
        File.Move(tmp, _Path, overwrite: true);
    }

    /// <summary>Reads a recording; throws <see cref="RefusedException"/> for a file of another kind or version.</summary>
    public static Recording Read(Stream _In)
    {
        using var head = new BinaryReader(_In, Encoding.UTF8, leaveOpen: true);
        try
        {
            if (!head.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new RefusedException("it is not a recording of this game");
            ushort format = head.ReadUInt16();
            if (format != FormatVersion)
                throw new RefusedException($"it is in recording format {format}; this game reads format {FormatVersion}");
            var rec = new Recording { GameVersion = head.ReadString() };
            if (rec.GameVersion != CurrentGameVersion)
                throw new RefusedException($"it was recorded by version {rec.GameVersion}; this is version {CurrentGameVersion}, and a replay only plays in the version that recorded it");
            using var zip = new BrotliStream(_In, CompressionMode.Decompress, leaveOpen: true);
            using var r = new BinaryReader(zip, Encoding.UTF8);
            rec.Seed = r.ReadInt32();
            rec.FirstScene = r.ReadString();
            rec.Autoplay = ReadText(r);
            rec.UntilLevel = r.ReadInt32();
            rec.SetLevel = ReadNumber(r);
            rec.SetGems = ReadNumber(r);
            rec.LevelFileName = ReadText(r);
            rec.LevelFileText = ReadText(r);
            int files = r.ReadInt32();
            for (int i = 0; i < files; i++) rec.Files.Add((r.ReadString(), Exactly(r, r.ReadInt32())));
            rec.FrameCount = r.ReadInt32();
            rec.Frames = Exactly(r, r.ReadInt32());
            return rec;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            throw new RefusedException("it is cut short or damaged (" + e.Message + ")");
        }
    }

    public static Recording Load(string _Path)
    {
        using var f = File.OpenRead(_Path);
        return Read(f);
    }

    static byte[] Exactly(BinaryReader _R, int _Count)
    {
        var bytes = _R.ReadBytes(_Count);
        return bytes.Length == _Count ? bytes : throw new EndOfStreamException($"{_Count} bytes expected, {bytes.Length} found");
    }

    static void WriteText(BinaryWriter _W, string? _Text)
    {
        _W.Write(_Text != null);
        if (_Text != null) _W.Write(_Text);
    }

    static string? ReadText(BinaryReader _R) => _R.ReadBoolean() ? _R.ReadString() : null;

    static void WriteNumber(BinaryWriter _W, int? _N)
    {
        _W.Write(_N != null);
        if (_N != null) _W.Write(_N.Value);
    }

    static int? ReadNumber(BinaryReader _R) => _R.ReadBoolean() ? _R.ReadInt32() : null;

    /// <summary>The data folder's files, but the recordings and the cache kept there and temp files.</summary>
    public static List<(string, byte[])> Snapshot(string _Dir, string? _Skip = null)
    {
        var files = new List<(string, byte[])>();
        if (!Directory.Exists(_Dir)) return files;
        foreach (var full in Directory.EnumerateFiles(_Dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string rel = Path.GetRelativePath(_Dir, full).Replace('\\', '/');
            if (rel.StartsWith(RecordingsFolder + "/", StringComparison.Ordinal) || rel.StartsWith(CacheFolder + "/", StringComparison.Ordinal)
                || rel.EndsWith(".tmp", StringComparison.Ordinal)) continue;
            if (_Skip != null && Path.GetFullPath(full) == Path.GetFullPath(_Skip)) continue;
            try { files.Add((rel, File.ReadAllBytes(full))); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Engine.Debug.LogWarning($"recording: {rel} left out ({e.Message})"); }
        }
        return files;
    }

    /// <summary>The folder inside the data folder with what the game can make again (the fonts' atlases); no save.</summary>
    public const string CacheFolder = "cache";

    /// <summary>The folder inside the data folder that F9 and a logged exception write recordings to.</summary>
    public const string RecordingsFolder = "recordings";

    /// <summary>Writes the start's files into an empty folder.</summary>
    public void Restore(string _Dir)
    {
        foreach (var (path, bytes) in Files)
        {
            string full = Path.GetFullPath(Path.Combine(_Dir, path));
            if (!full.StartsWith(Path.GetFullPath(_Dir), StringComparison.Ordinal)) throw new RefusedException($"it names a file outside the data folder ({path})");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
    }
}
