/*
 * Mostly runs the built game as a child process and judges it from outside, by exit code, stderr,
 * the JSON report and the files left behind. The process tests add their own arguments to s_Bot
 * and keep saves and report apart under one temporary folder. The last test calls RunReport.Write
 * in this process, because it needs scores that a real run would not readily give.
 */
using System.Text.Json;
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.Save;

/// <summary>The built game under --headless with saves it cannot write or cannot trust, and the report it leaves.</summary>
[ChildProcesses]
public class SaveProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no two tests share saves or reports.
    /// </summary>
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        // An IOException during cleanup is swallowed so it cannot turn a passed test into a
        // failure; the folder may then stay behind.
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The step is about 1/60 of a second, so game time advances by a set amount per frame whatever
    /// the speed of the machine.
    /// </summary>
    static readonly string[] s_Bot = { "--headless", "--fixed-dt", "0.0166667", "--autoplay", "best" };

    [Fact]
    public void A_full_disk_from_the_start_ends_a_headless_run_with_exit_code_1_and_a_report_of_the_refused_saves()
    {
        string data = Path.Combine(m_Dir, "data"), report = Path.Combine(m_Dir, "run.json");
        // A static hook set here would not reach another process, so the fault is passed in
        // through an environment variable.
        var (code, _, stderr) = GameProcess.Run(s_Bot.Concat(new[] { "--until-level", "3", "--data-dir", data, "--report", report }),
            env => env[SaveProcessHooks.FaultVariable] = SaveProcessHooks.NoSpace, timeoutSeconds: 60);
        Assert.True(code == 1, $"exit {code}: {stderr}");
        Assert.Contains("saves could not be written (No space left on device)", stderr);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        var final = doc.RootElement.GetProperty("final");
        Assert.True(final.GetProperty("savesFailed").GetInt32() >= 1, final.ToString());
        // it stopped at once: no level was played on progress that would be lost
        Assert.DoesNotContain(doc.RootElement.GetProperty("levels").EnumerateArray(), l => l.GetProperty("result").GetString() == "win");
        Assert.False(File.Exists(Path.Combine(data, SaveLoadManager.GameDataFile)));
    }

    [Fact]
    public void A_saved_doll_with_a_nan_similarity_is_kept_aside_and_the_next_level_reaches_a_complete_report()
    {
        string data = Path.Combine(m_Dir, "data"), report = Path.Combine(m_Dir, "run.json");
        // The bad file belongs to level 5 while the run starts at level 6, so it is met as the
        // doll of the level before.
        string doll = Path.Combine(data, SaveLoadManager.LevelsFolder, "Level5.sav");
        Directory.CreateDirectory(Path.GetDirectoryName(doll)!);
        string bad = """{ "isConnectedInitial": { "type": "bool", "value": false }, "retainedSimilarity": { "type": "float", "value": "NaN" } }""";
        File.WriteAllText(doll, bad);
        var (code, _, stderr) = GameProcess.Run(s_Bot.Concat(new[] { "--set-level", "6", "--until-level", "7", "--data-dir", data, "--report", report }), timeoutSeconds: 60);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains("Save file \"Levels/Level5.sav\": key \"retainedSimilarity\" holds NaN", stderr);
        Assert.Equal(bad, File.ReadAllText(doll + ".corrupt-1"));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        // From level 6 until level 7 there is just one level to win, so a second win or none fails
        // here.
        var level = Assert.Single(doc.RootElement.GetProperty("levels").EnumerateArray(), l => l.GetProperty("result").GetString() == "win");
        // GetSingle throws on a JSON null, so a score lost to NaN would fail here as well, before
        // the finite check.
        Assert.True(float.IsFinite(level.GetProperty("score").GetSingle()));
    }

    [Fact]
    public void A_nan_score_or_time_is_written_as_null_and_the_report_stays_complete()
    {
        var report = new RunReport();
        // NaN and infinity have no JSON number form, and System.Text.Json by default throws on
        // them, which would cost the whole report. The ordinary 3 beside them shows that only the
        // non-finite values turn into null.
        report.Levels.Add(new RunReport.Level { Number = 2, Result = "win", Score = float.NaN, Win = float.PositiveInfinity, Collect = 3f });
        string path = Path.Combine(m_Dir, "nan.json");
        report.Write(path);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var level = doc.RootElement.GetProperty("levels")[0];
        Assert.Equal(JsonValueKind.Null, level.GetProperty("score").ValueKind);
        Assert.Equal(JsonValueKind.Null, level.GetProperty("times").GetProperty("win").ValueKind);
        Assert.Equal(3f, level.GetProperty("times").GetProperty("collect").GetSingle());
        Assert.Equal(0, doc.RootElement.GetProperty("final").GetProperty("savesFailed").GetInt32());
    }
}
