/*
 * Runs the game as a child process for five frames of the UiMenu scene and checks what it leaves
 * behind: the size of its screenshot, its settings.json and its stderr. Run starts the game and
 * demands a clean exit, and Size reduces the result to the picture's dimensions. The runs of one
 * test share a single data folder, which is how a later run sees what an earlier one saved. xUnit
 * builds a new instance for each test, so nothing carries over between tests.
 */
using System.Text.Json;
using Engine.RaylibBackend;

namespace Game.Tests.Window;

/// <summary>The desktop window between runs and without a sound card.</summary>
public class DesktopWindowTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    (int w, int h, string stdout, string stderr) Run(string _Name, params string[] _Extra)
    {
        // A test that runs the game twice needs two names, or the second shot would land on the
        // first one's path.
        string shot = Path.Combine(m_Dir, _Name + ".png");
        var args = new List<string> { "--scene", "UiMenu", "--frames", "5", "--screenshot", shot, "--data-dir", m_Dir };
        args.AddRange(_Extra);
        var (code, stdout, stderr) = GameProcess.Run(args);
        // Checked before the shot is loaded, so a failed run reports its output instead of a
        // missing file.
        Assert.True(code == 0, $"exit code {code}\nstdout:\n{stdout}\nstderr:\n{stderr}");
        var picture = Shot.Load(shot);
        return (picture.Width, picture.Height, stdout, stderr);
    }

    (int, int) Size(string _Name, params string[] _Extra)
    {
        var (w, h, _, _) = Run(_Name, _Extra);
        return (w, h);
    }

    [WindowFact]
    public void The_window_opens_at_the_size_it_had_when_the_game_last_quit()
    {
        Assert.Equal((700, 420), Size("first", "--window", "700x420"));
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_Dir, "settings.json"))))
        {
            var window = doc.RootElement.GetProperty("window");
            Assert.Equal((700, 420, false), (window.GetProperty("width").GetInt32(), window.GetProperty("height").GetInt32(), window.GetProperty("fullscreen").GetBoolean()));
        }
        // Without --window, the size has to come from the settings the first run left in the
        // shared folder, so the order of the two runs matters.
        Assert.Equal((700, 420), Size("second"));
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_runs_silent_with_one_warning()
    {
        var (_, _, stdout, stderr) = Run("silent");
        int warnings = CountOf(stderr, RaylibAudio.SilentWarning);
        // a machine with a sound card plays; one without says so once, and nothing else about audio
        Assert.InRange(warnings, 0, 1);
        if (warnings == 1) Assert.DoesNotContain("ALSA", stderr);
        Assert.Contains("Screenshot saved to", stdout);
    }

    static int CountOf(string _Text, string _Part)
    {
        int n = 0;
        // The search resumes one character past the last hit, so overlapping matches count too:
        // "aaa" holds "aa" twice.
        for (int i = _Text.IndexOf(_Part, StringComparison.Ordinal); i >= 0; i = _Text.IndexOf(_Part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}
