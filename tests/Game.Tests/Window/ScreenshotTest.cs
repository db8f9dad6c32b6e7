namespace Game.Tests.Window;

/// <summary>
/// Base of tests that run a scene in a real window (a child process) until it shows a state, and read
/// back the frame it shot then. They never count frames: a slow machine reaches the state later, not elsewhere.
/// </summary>
public abstract class ScreenshotTest : IDisposable
{
    public const float FrameTime = 1f / 60f;
    /// <summary>How long a state may take, in frames of game time (two minutes); reaching it takes far fewer.</summary>
    public const int MaxFrames = 7200;
    /// <summary>Wall-clock seconds the game process may take under a loaded machine.</summary>
    public const int TimeoutSeconds = 600;

    protected readonly string m_Dir = GameProcess.NewTempDir();

    public virtual void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs the scene at a fixed 60 Hz with its own data folder until <paramref name="_State"/> holds, and decodes the shot.</summary>
    protected Shot ShootWhen(string _Scene, string _State, params string[] _Extra) => GameProcess.ShootWhen(m_Dir, _Scene, _State, _Extra);

    /// <summary>The same scene headless in this process, at the same state and window size, to read positions and colours from.</summary>
    protected static T Layout<T>(string _Scene, string _State, Func<T> _Read, int _Width = 540, int _Height = 960)
        => HeadlessLayout.Read(_Scene, _State, _Width, _Height, _Read);
}
