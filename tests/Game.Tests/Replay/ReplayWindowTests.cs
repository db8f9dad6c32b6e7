using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.Replay;

/// <summary>A headless recording played back in the real window: the window's own input is ignored and the run is the same.</summary>
public class ReplayWindowTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    [WindowFact]
    public void A_headless_bot_recording_replays_in_the_window_to_the_same_report()
    {
        string file = ReplayProcessTests.RecordBotRun(m_Dir, AutoplayRequest.Best, 2);
        string report = Path.Combine(m_Dir, "window.json");
        var (code, stdout, stderr) = GameProcess.Run(["--replay", file, "--max-fps", "0", "--report", report], timeoutSeconds: 600);

        Assert.True(code == 0, $"exit {code}\n{stderr}\n{stdout[^Math.Min(2000, stdout.Length)..]}");
        Assert.Contains("Replay finished", stdout);
        Assert.Equal(File.ReadAllText(Path.Combine(m_Dir, "recorded.json")), File.ReadAllText(report));
    }
}
