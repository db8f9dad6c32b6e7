using Engine;

namespace PastelRunway;

/// <summary>
/// Keeps the run's recording in memory from its first frame: every frame's time and input as the engine gets
/// it, and a check value every second. F9 and a logged exception write it out; --record writes it at exit.
/// </summary>
public sealed class Recorder : OuterPlatform
{
    public const string SavedNotice = "录像已保存：";
    public const string FailedNotice = "录像保存失败";

    readonly Recording m_Start;
    readonly FrameCodec.Writer m_Frames = new();
    readonly string? m_RecordPath;
    Scene? m_CrashWrittenIn;

    /// <summary>Shows a line to the player (the window's notice); null without a window.</summary>
    public Action<string>? Notice;

    public Recorder(IPlatform _Inner, Recording _Start, string? _RecordPath) : base(_Inner)
    {
        m_Start = _Start;
        m_RecordPath = _RecordPath;
    }

    public int FrameCount => m_Frames.Count;
    public long FrameBytes => m_Frames.Bytes;

    /// <summary>Listens for exceptions; after <see cref="Runtime.Initialize"/>, which the engine's reset would undo.</summary>
    public void Listen()
    {
        Runtime.ExceptionReported -= Runtime_ExceptionReported;
        Runtime.ExceptionReported += Runtime_ExceptionReported;
    }

    /// <summary>Room kept ahead for the frames of a level's run (a few bytes each): the buffer grows in the menus
    /// and end screens, never while she runs.</summary>
    const int RunRoom = 64 * 1024;

    public override void PollInput(ref RawInput raw)
    {
        Inner.PollInput(ref raw);
        if (m_Frames.Spare < RunRoom && GameManager.Instance is not { m_GameState: GameState.Started }) m_Frames.Reserve(RunRoom * 2);
        var check = m_Frames.Count % Recording.CheckEvery == 0 ? RunCheck.Now() : (RunCheck?)null;
        m_Frames.Add(Time.unscaledDeltaTime, raw, Screen.width, Screen.height, check);
        if (raw.Events != null)
            foreach (var e in raw.Events)
                if (e == InputEvent.KeyDown(KeyCode.F9)) SaveNumbered("PastelRunway");
    }

    /// <summary>The recording so far.</summary>
    public Recording Snapshot()
    {
        var r = m_Start;
        return new Recording
        {
            GameVersion = r.GameVersion, Seed = r.Seed, FirstScene = r.FirstScene, Autoplay = r.Autoplay, UntilLevel = r.UntilLevel,
            SetLevel = r.SetLevel, SetGems = r.SetGems, LevelFileName = r.LevelFileName, LevelFileText = r.LevelFileText, Files = r.Files,
            FrameCount = m_Frames.Count, Frames = m_Frames.ToArray(),
        };
    }

    /// <summary>Writes the recording to --record's file (at exit); false when it could not be written.</summary>
    public bool SaveRecordFile()
    {
        if (m_RecordPath == null) return true;
        return TrySave(m_RecordPath);
    }

    bool TrySave(string _Path)
    {
        try
        {
            Snapshot().Save(_Path);
            Debug.Log($"Recording saved to {_Path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The recording could not be written to {_Path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The next free numbered file in the data folder's recordings folder.</summary>
    string? SaveNumbered(string _Stem)
    {
        string? path = null;
        try
        {
            string folder = Path.Combine(Application.persistentDataPath, Recording.RecordingsFolder);
            Directory.CreateDirectory(folder);
            for (int n = 1; n < 100000 && path == null; n++)
            {
                string p = Path.Combine(folder, $"{_Stem}-{n:000}.replay");
                if (!File.Exists(p)) path = p;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"No folder for recordings: {e.Message}");
        }
        bool ok = path != null && TrySave(path);
        Notice?.Invoke(ok ? SavedNotice + path : FailedNotice);
        return ok ? path : null;
    }

    void Runtime_ExceptionReported(Exception _Exception)
    {
        // one file a scene: an exception every frame must not fill the disk
        var scene = SceneManager.GetActiveScene();
        if (ReferenceEquals(scene, m_CrashWrittenIn)) return;
        m_CrashWrittenIn = scene;
        if (m_RecordPath != null) TrySave(m_RecordPath);
        else SaveNumbered("exception");
    }
}
