using Engine;

namespace PastelRunway;

/// <summary>
/// --record and --replay around the launcher: what a recording holds of the command line and the data folder,
/// the fresh data folder of a replay, and the replay's loop with its exit codes (0 played to the end, 4 parted
/// from the recording).
/// </summary>
public sealed class ReplaySession
{
    public const int DivergedExitCode = ExitCodes.ReplayDiverged;

    public required Recording Recording;
    public required ReplayPlatform? Platform;
    /// <summary>A temp data folder made for the replay, removed at the end.</summary>
    public string? TempDir;
    /// <summary>A temp folder holding the recorded level file, removed at the end.</summary>
    public string? LevelDir;

    /// <summary>How this run starts, for its recording: the seed, the options that shape it and the data folder's files.</summary>
    public static Recording StartOf(CommandLine _Opts, string? _LevelText)
        => new()
        {
            Seed = _Opts.Seed, FirstScene = _Opts.Scene ?? Scenes.Boot, Autoplay = _Opts.Autoplay, UntilLevel = _Opts.UntilLevel,
            SetLevel = _Opts.SetLevel, SetGems = _Opts.SetGems,
            LevelFileName = _Opts.Level != null ? Path.GetFileName(_Opts.Level) : null, LevelFileText = _LevelText,
            Files = Recording.Snapshot(Application.persistentDataPath, _Opts.Record),
        };

    /// <summary>Why --record's file cannot be written (null when it can): its folder is made when missing.</summary>
    public static string? RecordPathProblem(string _Path)
    {
        try
        {
            string full = Path.GetFullPath(_Path);
            if (Directory.Exists(full)) return "it is a folder";
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Reads --replay's file, makes its data folder and sets the options the recording started with;
    /// on a refusal writes why and returns null with exit code 2.</summary>
    public static ReplaySession? Open(CommandLine _Opts, TextWriter _Errors, out int _ExitCode)
    {
        _ExitCode = ExitCodes.BadCommandLine;
        string file = _Opts.Replay!;
        Recording rec;
        try
        {
            if (!File.Exists(file)) { _Errors.WriteLine($"error: --replay '{file}': no such file"); return null; }
            rec = Recording.Load(file);
        }
        catch (Recording.RefusedException e) { _Errors.WriteLine($"error: --replay '{file}' cannot be played: {e.Message}"); return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _Errors.WriteLine($"error: --replay '{file}' cannot be read: {e.Message}"); return null; }

        var session = new ReplaySession { Recording = rec, Platform = null };
        string dir;
        if (_Opts.DataDirFull != null)
        {
            dir = _Opts.DataDirFull;
            if (Directory.EnumerateFileSystemEntries(dir).Any())
            {
                _Errors.WriteLine($"error: --data-dir '{_Opts.DataDir}' is not empty; a replay starts from the recording's files in an empty folder");
                return null;
            }
        }
        else
        {
            dir = session.TempDir = Path.Combine(Path.GetTempPath(), $"pastelrunway-replay-{Guid.NewGuid():N}");
            Directory.CreateDirectory(dir);
            _Opts.DataDirFull = dir;
        }
        try
        {
            rec.Restore(dir);
            if (rec.LevelFileText != null)
            {
                // the level file as it was, apart from the data folder so that it is not one of its files
                string levelDir = session.LevelDir = Path.Combine(Path.GetTempPath(), $"pastelrunway-replay-level-{Guid.NewGuid():N}");
                Directory.CreateDirectory(levelDir);
                _Opts.Level = Path.Combine(levelDir, rec.LevelFileName ?? "level.json");
                File.WriteAllText(_Opts.Level, rec.LevelFileText);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Recording.RefusedException)
        {
            _Errors.WriteLine($"error: --replay '{file}': the data folder could not be made: {e.Message}");
            session.RemoveTemp();
            return null;
        }
        _Opts.Seed = rec.Seed;
        _Opts.Scene = rec.FirstScene == Scenes.Boot || rec.Autoplay != null || rec.LevelFileText != null ? null : rec.FirstScene;
        _Opts.Autoplay = rec.Autoplay;
        _Opts.UntilLevel = rec.UntilLevel;
        _Opts.SetLevel = rec.SetLevel;
        _Opts.SetGems = rec.SetGems;
        return session;
    }

    /// <summary>The replay's platform around the window's (or the headless one), opened at the recorded size.</summary>
    public ReplayPlatform Wrap(IPlatform _Inner) => Platform = new ReplayPlatform(_Inner, Recording);

    /// <summary>The recorded size of the first frame, for the window.</summary>
    public static (int Width, int Height)? WindowSize(Recording _Recording)
    {
        var probe = new ReplayPlatform(new NullPlatform(), _Recording);
        return probe.FirstSize is { Width: > 0, Height: > 0 } size ? size : null;
    }

    /// <summary>Runs the recorded frames (with --screenshot-when, a shot once the state shows, and on); the exit code.</summary>
    public int Play(ShotWaiter? _Shot, string? _ShotPath)
    {
        var p = Platform!;
        while (!Application.QuitRequested && !p.Innermost.ShouldClose && p.Divergence == null && p.Advance())
        {
            if (_Shot != null && _Shot.IsReady)
            {
                p.SaveScreenshot(_ShotPath!);
                Console.WriteLine($"Screenshot state '{_Shot.State}' reached after {p.Played} frames");
                _Shot = null;
            }
            Runtime.RunFrame(p.NextFrameTime);
            _Shot?.AfterFrame();
        }
        if (p.Divergence is var (frame, what))
        {
            Console.Error.WriteLine($"error: the replay parts from the recording at frame {frame}: {what}");
            return DivergedExitCode;
        }
        if (p.Played < p.Total && Application.QuitRequested)
        {
            Console.Error.WriteLine($"error: the replay parts from the recording at frame {p.Played}: the game quit there, the recording goes on to frame {p.Total}");
            return DivergedExitCode;
        }
        Console.WriteLine(p.Played < p.Total
            ? $"Replay stopped by the window after {p.Played} of {p.Total} frames"
            : $"Replay finished: {p.Total} frames played as recorded");
        return ExitCodes.Ok;
    }

    public void RemoveTemp()
    {
        foreach (var d in new[] { TempDir, LevelDir })
        {
            if (d == null) continue;
            try { if (Directory.Exists(d)) Directory.Delete(d, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
