/*
 * Starts the game as a child process with something wrong in its options, paths, scene name or
 * catalogue, then checks the exit code and what it printed. GameProcess.Run returns the code and
 * both output streams, and NoStackTrace looks through them for signs of an unhandled exception.
 * Faults in the command line are expected to give 2, and refused game data 1. xUnit builds a new
 * instance for each test, so each has its own temporary folder, which Dispose deletes.
 */
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.Launch;

/// <summary>The executable given an option it does not know, a folder it cannot use, a scene it does not have or game data it must
/// refuse: a clear message and a non-zero exit (the command line itself is checked in <see cref="CommandLineTests"/>).</summary>
[ChildProcesses]
public class CommandLineFaultTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        // A failed clean-up of these two kinds is ignored so that it does not turn a passed test
        // into a failed one.
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    static void NoStackTrace(string _Output)
    {
        // The word "Exception" and the "   at " before a stack frame are the marks .NET leaves
        // when it prints an exception, so callers pass both streams joined.
        Assert.DoesNotContain("Exception", _Output);
        Assert.DoesNotContain("   at ", _Output);
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_with_code_2_before_any_scene()
    {
        var (code, stdout, stderr) = GameProcess.Run(new[] { "--headless", "--data-dir", m_Dir, "--fullscreen" }, timeoutSeconds: 60);
        Assert.Equal(2, code);
        Assert.Contains("error: unknown option '--fullscreen'", stderr);
        Assert.Contains("usage: PastelRunway", stderr);
        Assert.DoesNotContain("Scene loaded", stdout);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_with_exit_code_2()
    {
        string file = Path.Combine(m_Dir, "plain");
        File.WriteAllText(file, "x");
        var (code, stdout, stderr) = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", file }, timeoutSeconds: 60);
        Assert.True(code == 2, $"exit {code}: {stderr}");
        Assert.Contains("error: --data-dir", stderr);
        NoStackTrace(stdout + stderr);
        // The check of the folder must not have written to the file it was pointed at.
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void A_screenshot_under_a_file_is_refused_before_the_window_opens()
    {
        string file = Path.Combine(m_Dir, "plain");
        File.WriteAllText(file, "x");
        string shot = Path.Combine(file, "shot.png");
        // There is no --headless here, so an accepted command line would go on to open a window.
        // The data folder is a usable one, which leaves the screenshot path as the only fault.
        var (code, stdout, stderr) = GameProcess.Run(new[] { "--frames", "3", "--screenshot", shot, "--data-dir", Path.Combine(m_Dir, "data") }, timeoutSeconds: 60);
        Assert.True(code == ExitCodes.BadCommandLine, $"exit {code}: {stderr}");
        // The whole of stderr is compared, so a second message or the usage text would fail the
        // test.
        Assert.Equal($"error: --screenshot '{shot}' cannot be written: its folder is a file", stderr.Trim());
        Assert.DoesNotContain("Scene loaded", stdout);
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void An_unknown_scene_is_a_usage_error_naming_the_scenes()
    {
        var (code, _, stderr) = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", m_Dir, "--scene", "Nowhere" }, timeoutSeconds: 60);
        Assert.Equal(2, code);
        Assert.Contains("error: no scene named 'Nowhere'", stderr);
        Assert.Contains("Boot", stderr);
    }

    [Fact]
    public void Refused_game_data_under_headless_exits_with_the_message_instead_of_waiting_for_ever()
    {
        // a copy of the built game whose catalogue has a level with no island
        string game = Path.Combine(m_Dir, "game");
        // The tests run from a folder that also holds the built game and its assets, which is why
        // it can serve as the source of the copy.
        string from = AppContext.BaseDirectory;
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(from, f);
            // Leaves out the test assemblies, the test runner's files and the runtimes folder,
            // which the headless copy is run without.
            if (rel.StartsWith("runtimes", StringComparison.Ordinal) || rel.Contains("Tests") || rel.Contains("TestPlatform") || rel.StartsWith("xunit", StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(game, rel))!);
            File.Copy(f, Path.Combine(game, rel));
        }
        string catalogue = Path.Combine(game, "assets", "catalogue", "catalogue.json");
        // The only change made to the copy is randomStartLevel, set to 900. The pattern allows any
        // number of spaces after the colon and leaves the rest of the text as it was.
        File.WriteAllText(catalogue, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(catalogue), "\"randomStartLevel\": *[0-9]+", "\"randomStartLevel\": 900"));

        // no --frames: the game would run until closed
        var (code, stdout, stderr) = GameProcess.Run(new[] { "--headless", "--data-dir", Path.Combine(m_Dir, "data") }, timeoutSeconds: 60,
            gameDll: Path.Combine(game, "PastelRunway.dll"));
        Assert.True(code == 1, $"exit {code}: {stderr}");
        // The message has to name the file and the JSON path of the bad value, so that whoever
        // edits the catalogue can find it.
        Assert.Contains("catalogue.json: $.parameters.randomStartLevel", stderr);
        NoStackTrace(stdout + stderr);
    }
}
