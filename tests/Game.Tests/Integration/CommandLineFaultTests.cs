/*
 * Starts the executable with folders, game data or a screenshot path that must fail, and checks
 * the exit code and the message on the error stream. Each test prepares its bad input inside its
 * own temporary folder. ReadOnlyBind makes a folder read-only by mounting it onto itself, and
 * Dispose has to take that mount away before it can delete the folder.
 */
using System.Diagnostics;
using Game.Tests.Window;

namespace Game.Tests.Integration;

/// <summary>The executable given folders it cannot use, a shot it cannot write or game data it must refuse: a clear message and a non-zero exit.</summary>
public class CommandLineFaultTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        // The unmount comes first, since nothing can be deleted through a read-only mount. It does
        // nothing for tests that made no mount.
        ReadOnlyBind.Undo(Path.Combine(m_Dir, "ro"));
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    static void NoStackTrace(string _Output)
    {
        // Looks for the type name and for the "   at " that .NET puts before each stack frame, so
        // either part of a trace is caught.
        Assert.DoesNotContain("Exception", _Output);
        Assert.DoesNotContain("   at ", _Output);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("a folder under a file")]
    [InlineData("an over-long name")]
    [InlineData("a read-only folder")]
    public void A_data_folder_that_cannot_hold_saves_is_refused_with_exit_code_2(string kind)
    {
        string file = Path.Combine(m_Dir, "plain");
        // This file serves as the folder itself or as its parent, and its content is compared at
        // the end to show that it was left alone.
        File.WriteAllText(file, "x");
        // 300 characters exceed the 255 that common file systems allow for one name.
        string dir = kind switch
        {
            "a file" => file,
            "a folder under a file" => Path.Combine(file, "saves"),
            "an over-long name" => Path.Combine(m_Dir, new string('a', 300)),
            _ => Path.Combine(m_Dir, "ro"),
        };
        if (kind == "a read-only folder" && !ReadOnlyBind.Make(dir)) return; // needs root; the other kinds still run
        // The frame limit ends the run if the folder is wrongly accepted, so the test fails on the
        // exit code and not on the timeout.
        var (code, stdout, stderr) = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", dir }, timeoutSeconds: 60);
        Assert.True(code == 2, $"exit {code}: {stderr}");
        Assert.Contains("error: --data-dir", stderr);
        NoStackTrace(stdout + stderr);
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void Refused_game_data_under_headless_exits_with_the_message_instead_of_waiting_for_ever()
    {
        // a copy of the built game whose catalogue has a level with no island
        string game = Path.Combine(m_Dir, "game");
        string from = AppContext.BaseDirectory;
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(from, f);
            // The test runner's files are left out. The filter looks at the relative path, because
            // the folder above may itself have "Tests" in its name and would then exclude
            // everything.
            if (rel.StartsWith("runtimes", StringComparison.Ordinal) || rel.Contains("Tests") || rel.Contains("TestPlatform") || rel.StartsWith("xunit", StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(game, rel))!);
            File.Copy(f, Path.Combine(game, rel));
        }
        string catalogue = Path.Combine(game, "assets", "catalogue", "catalogue.json");
        // Only randomStartLevel changes, whatever its present number, and the error must name that
        // very path. If the pattern matched nothing, the game would accept the data and the test
        // would fail.
        File.WriteAllText(catalogue, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(catalogue), "\"randomStartLevel\": *[0-9]+", "\"randomStartLevel\": 900"));

        // no --frames: the game would run until closed
        var (code, stdout, stderr) = GameProcess.Run(new[] { "--headless", "--data-dir", Path.Combine(m_Dir, "data") }, timeoutSeconds: 60,
            gameDll: Path.Combine(game, "PastelRunway.dll"));
        Assert.True(code == 1, $"exit {code}: {stderr}");
        Assert.Contains("catalogue.json: $.parameters.randomStartLevel", stderr);
        NoStackTrace(stdout + stderr);
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_exits_with_code_1()
    {
        string file = Path.Combine(m_Dir, "plain");
        File.WriteAllText(file, "x");
        // A path below a plain file cannot be created by any user, root included, so this needs no
        // special rights.
        string shot = Path.Combine(file, "shot.png");
        var (code, _, stderr) = GameProcess.Run(new[] { "--frames", "3", "--screenshot", shot, "--data-dir", Path.Combine(m_Dir, "data") }, timeoutSeconds: 120);
        Assert.True(code == 1, $"exit {code}: {stderr}");
        Assert.Contains("error: the screenshot could not be written", stderr);
    }
}

/// <summary>A folder made read-only by a read-only bind mount of itself (root only).</summary>
static class ReadOnlyBind
{
    /// <summary>
    /// Returns the exit code of mount, where 0 is success, or -1 if the program cannot be started,
    /// so Make treats both kinds of failure alike.
    /// </summary>
    static int Run(string _Args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("mount", _Args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    public static bool Make(string _Dir)
    {
        Directory.CreateDirectory(_Dir);
        // First the folder is mounted onto itself, then that mount alone is made read-only, which
        // leaves the file system around it writable.
        if (Run($"--bind \"{_Dir}\" \"{_Dir}\"") != 0) return false;
        if (Run($"-o remount,ro,bind \"{_Dir}\"") == 0) return true;
        // The first mount worked and the second step did not, so it is removed before reporting
        // failure.
        Undo(_Dir);
        return false;
    }

    public static void Undo(string _Dir)
    {
        // The spaces around the path keep a longer one from matching: a mount on /tmp/ro2 is not
        // taken for /tmp/ro.
        if (File.ReadAllText("/proc/mounts").Contains(" " + _Dir + " "))
        {
            // -l detaches the mount at once even if something still uses it.
            using var p = Process.Start(new ProcessStartInfo("umount", $"-l \"{_Dir}\"") { RedirectStandardError = true })!;
            p.WaitForExit();
        }
    }
}
