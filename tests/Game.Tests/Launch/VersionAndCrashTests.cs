/*
 * Starts the game as a separate process and compares its exit code, its output and the files in
 * its data folder with the version in the project file and with what was asked for on the command
 * line. The test class makes one temporary folder and deletes it on dispose; the runs that need
 * saves or logs put their data folder inside it. The crash cases set an environment variable that
 * names where the run must fail, then read the crash log and the save left on disk. The remaining
 * checks call the crash log's path cleaning and its line buffer directly, without a process.
 */
using System.Text.Json;
using System.Xml.Linq;
using Game.Tests.Window;
using PastelRunway;
using PastelRunway.Tests.Fonts;

namespace Game.Tests.Launch;

/// <summary>The executable's version (one place: the project file) where a player or a bug report sees it, and
/// what a crash leaves behind.</summary>
public class VersionAndCrashTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so two cases never share this folder and a
    /// crash log found in it belongs to the current run.
    /// </summary>
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        // A folder that can't be deleted because something still holds it open must not turn a
        // passed test into a failure. Other exceptions still come through.
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    static string ProjectVersion()
    {
        var project = XDocument.Load(Path.Combine(RepoRoot.Path, "src", "Game", "Game.csproj"));
        // Fails when the project has no Version element or more than one, which keeps the project
        // file the single place for the number.
        return Assert.Single(project.Descendants("Version")).Value;
    }

    [Fact]
    public void Version_prints_the_name_and_the_project_files_version_and_exits_0()
    {
        // The version compiled into this process is compared first; the loop then checks what the
        // separate executable prints.
        Assert.Equal(ProjectVersion(), GameVersion.Text);
        foreach (var args in new[] { new[] { "--version" }, ["--headless", "--version", "--frames", "3"] })
        {
            var (code, stdout, stderr) = GameProcess.Run(args, timeoutSeconds: 60);
            // Line ends are made equal so the check holds on Windows too. The tuple also demands
            // an empty error stream, and the second argument list shows that the version request
            // wins over the options for a run.
            Assert.Equal((0, $"Pastel Runway {ProjectVersion()}\n", ""), (code, stdout.Replace("\r\n", "\n"), stderr));
        }
        // a bad option is still refused
        Assert.Equal(2, GameProcess.Run(["--version", "--frames", "x"], timeoutSeconds: 60).exitCode);
    }

    [Fact]
    public void A_run_stamps_its_version_first_in_the_console_log_the_analytics_log_and_the_game_record()
    {
        string data = Path.Combine(m_Dir, "data");
        // 120 frames of 0.0166667 s make about two seconds of game time.
        var (code, stdout, stderr) = GameProcess.Run(["--headless", "--frames", "120", "--fixed-dt", "0.0166667", "--data-dir", data], timeoutSeconds: 90);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.StartsWith($"Pastel Runway {GameVersion.Text} (", stdout);

        // Only the first line is parsed, as the log holds one JSON object per line; the start
        // event has to come before anything else.
        using var first = JsonDocument.Parse(File.ReadLines(Path.Combine(data, AnalyticsLog.FileName)).First());
        Assert.Equal(("game", "start", GameVersion.Text), (first.RootElement.GetProperty("service").GetString(),
            first.RootElement.GetProperty("name").GetString(), first.RootElement.GetProperty("parameters").GetProperty("version").GetString()));

        using var record = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, SaveLoadManager.GameDataFile)));
        Assert.Equal(GameVersion.Text, record.RootElement.GetProperty(SaveVersion.Key).GetProperty("value").GetString());
    }

    [Theory]
    [InlineData("menu", CrashLog.ExitCode)]
    [InlineData("thread:menu", null)]
    public void A_crash_writes_its_log_with_the_last_log_lines_and_leaves_the_saves_whole(string _Crash, int? _Exit)
    {
        // the data folder is under the home folder, which the log must not name
        string home = Path.Combine(m_Dir, "home-of-someone");
        string data = Path.Combine(home, "saves");
        // The 3000 frames, about 50 s of game time, are only an upper limit, as the crash should
        // end the run sooner. Level 2 and 40 gems are set here so that the save can be recognised
        // afterwards, and HOME points at the parent of the data folder so that its path has
        // something to hide.
        var (code, stdout, stderr) = GameProcess.Run(["--headless", "--fixed-dt", "0.0166667", "--frames", "3000", "--set-level", "2", "--set-gems", "40", "--data-dir", data],
            env => { env[CrashLog.CrashVariable] = _Crash; env["HOME"] = home; }, timeoutSeconds: 120);
        // A null exit code stands for the crash on another thread, where any code but 0 is
        // accepted.
        if (_Exit is int exit) Assert.True(code == exit, $"exit {code}: {stderr}");
        else Assert.NotEqual(0, code);

        // Exactly one crash log may exist: none means nothing was reported, two would mean that
        // the crash was reported twice.
        string log = Assert.Single(Directory.GetFiles(data, "crash-*.log"));
        Assert.Contains($"error: Pastel Runway stopped after an unexpected error; the crash report is {log}", stderr);
        string text = File.ReadAllText(log);
        Assert.StartsWith($"Pastel Runway {GameVersion.Text} crashed in ", text);
        Assert.Contains($"\nversion: {GameVersion.Text}\n", text);
        Assert.Contains("\nsystem: ", text);
        Assert.Contains("\nsaves: every save is on disk\n", text);
        Assert.Contains($"InvalidOperationException: crash test: {CrashLog.CrashVariable}={_Crash}", text);
        // the log's tail holds what the run said last before the crash
        var tail = text[text.IndexOf("log lines:\n", StringComparison.Ordinal)..text.IndexOf("\nexception:\n", StringComparison.Ordinal)].Split('\n').Skip(1).ToList();
        // The slice starts at the heading, so Skip(1) has dropped it. The upper bound allows one
        // entry more than TailLines, and the comparison of last lines below ignores empty ones.
        Assert.InRange(tail.Count, 5, CrashLog.TailLines + 1);
        Assert.Contains(tail, l => l == "Scene loaded: Level2");
        // (a thread's crash leaves the main loop running a moment longer)
        if (_Exit != null) Assert.Equal(stdout.Split('\n').Select(l => l.TrimEnd('\r')).Last(l => l.Length > 0), tail.Last(l => l.Length > 0));
        // The full path and the bare folder name are looked for separately, since a path that was
        // only partly shortened would pass the first check and fail the second.
        Assert.DoesNotContain(home, text);
        Assert.DoesNotContain("home-of-someone", text);

        using var record = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, SaveLoadManager.GameDataFile)));
        // These are the values given by --set-level and --set-gems; the gems are stored under the
        // key "coin".
        Assert.Equal((2, 40), (record.RootElement.GetProperty("level").GetProperty("value").GetInt32(), record.RootElement.GetProperty("coin").GetProperty("value").GetInt32()));
        // A temporary file left at any depth would show a write that was not finished.
        Assert.Empty(Directory.GetFiles(data, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The fourth case shows that a user name is replaced only as a whole path part: "ana" becomes
    /// "user" twice while "banana" stays. In the last case the home folder is "/", which must be
    /// left alone, or each slash in a stack trace would turn into a tilde.
    /// </summary>
    [Theory]
    [InlineData("/home/ana/.local/share/PastelRunway/x.sav", "/home/ana", "ana", "~/.local/share/PastelRunway/x.sav")]
    [InlineData("/home/ana/", "/home/ana/", "ana", "~/")]
    [InlineData(@"C:\Users\ana\AppData\Roaming\PastelRunway", @"C:\Users\ana", "ana", @"~\AppData\Roaming\PastelRunway")]
    [InlineData("/mnt/ana/game and banana/ana", "/home/ana", "ana", "/mnt/user/game and banana/user")]
    [InlineData("at Thing() in /_/src/Game/x.cs:line 4", "/", "root", "at Thing() in /_/src/Game/x.cs:line 4")]
    public void The_home_folder_and_the_user_name_are_left_out(string _Text, string _Home, string _User, string _Expected)
        => Assert.Equal(_Expected, CrashLog.Private(_Text, _Home, _User));
}

/// <summary>The crash log's share of the engine log.</summary>
public class CrashLogLinesTests : GameTest
{
    [Fact]
    public void The_log_keeps_the_last_lines_counting_each_line_of_a_long_entry()
    {
        for (int i = 1; i <= 300; i++) Engine.Debug.Log($"line {i}");
        Engine.Debug.LogError("boom\n  at Somewhere()");
        var lines = CrashLog.RecentLines();
        Assert.Equal(CrashLog.TailLines, lines.Count);
        Assert.Equal(["line 103", "line 104"], lines.Take(2));
        Assert.Equal(["line 300", "error: boom", "  at Somewhere()"], lines.TakeLast(3));
    }
}
