/*
 * Runs the game as a child process to record a bot's run, then replays the file in a second
 * process and compares what both left behind. RecordBotRun gives the recording and leaves its
 * report and data folder beside it for the comparison. One test expects identical results, one
 * alters the recorded input through RecordingEdit and expects the replay to stop at the right
 * frame, and the last feeds files that must be refused. All of it lives in a temp folder removed
 * by Dispose.
 */
using System.Text.RegularExpressions;
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.Replay;

/// <summary>The executable recording a bot run and playing it back: the same report and files, or where it parts.</summary>
[ChildProcesses]
public class ReplayProcessTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        // A file still held or protected must not fail a test that has passed, so the folder is
        // then left behind.
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    string At(string _Name) => Path.Combine(m_Dir, _Name);

    /// <summary>A headless bot run to level 3, recorded; the recording's path.</summary>
    internal static string RecordBotRun(string _Dir, string _Strategy, int _UntilLevel = 3)
    {
        string file = Path.Combine(_Dir, _Strategy + ".replay");
        // The fixed step and seed make the run repeatable. Callers rely on the names recorded and
        // recorded.json in the folder, so renaming them here breaks their comparisons.
        var (code, _, stderr) = GameProcess.Run(["--autoplay", _Strategy, "--headless", "--fixed-dt", "0.0166667", "--until-level", _UntilLevel.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", "7", "--data-dir", Path.Combine(_Dir, "recorded"), "--report", Path.Combine(_Dir, "recorded.json"), "--record", file]);
        Assert.True(code == 0, $"the recorded run failed: exit {code}\n{stderr}");
        return file;
    }

    /// <summary>
    /// Keys are paths relative to the folder, so two data folders can be compared file by file.
    /// </summary>
    static Dictionary<string, byte[]> Files(string _Dir)
        => Directory.EnumerateFiles(_Dir, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(_Dir, f), File.ReadAllBytes);

    [Theory]
    [InlineData(AutoplayRequest.Best)]
    [InlineData(AutoplayRequest.RandomStrategy)]
    public void A_recorded_bot_run_replays_headless_to_the_same_report_save_files_and_analytics_log(string _Strategy)
    {
        string file = RecordBotRun(m_Dir, _Strategy);
        // Neither strategy, seed nor step is passed: the replay has only the recording to go by.
        var (code, stdout, stderr) = GameProcess.Run(["--replay", file, "--headless", "--data-dir", At("replayed"), "--report", At("replayed.json")]);

        Assert.True(code == 0, $"exit {code}\n{stderr}");
        Assert.Matches(new Regex(@"Replay finished: \d+ frames played as recorded"), stdout);
        string report = File.ReadAllText(At("recorded.json"));
        // Makes sure the run really reached level 3, so that two equal reports mean something.
        using (var doc = System.Text.Json.JsonDocument.Parse(report))
            Assert.Equal(3, doc.RootElement.GetProperty("final").GetProperty("level").GetInt32());
        Assert.Equal(report, File.ReadAllText(At("replayed.json")));
        var recorded = Files(At("recorded"));
        var replayed = Files(At("replayed"));
        // The same set of names is checked first, so the lookup by name in the loop below cannot
        // miss.
        Assert.Equal(recorded.Keys.Order(), replayed.Keys.Order());
        Assert.Contains("analytics.log", recorded.Keys);
        Assert.Contains(Path.Combine("Levels", "Level1.sav"), recorded.Keys);
        foreach (var (name, bytes) in recorded) Assert.True(bytes.AsSpan().SequenceEqual(replayed[name]), $"{name} differs after the replay");
    }

    [Fact]
    public void A_recording_with_one_press_moved_later_is_reported_as_parting_at_the_first_check_after_the_press()
    {
        var rec = Recording.Load(RecordBotRun(m_Dir, AutoplayRequest.Best, 2));
        var edit = new RecordingEdit(rec);
        // the last press before the level is seen running: it starts the level or steers the doll
        int started = edit.Frames.FindIndex(f => f.Check is { State: (int)GameState.Started });
        // FindIndex gives -1 when no check saw the level started. Frame 0 is ruled out as well,
        // because the search below looks at the frame before.
        Assert.True(started > 0, "the recorded run never started a level");
        // Walks back to the frame where the button goes from up to down. With the button held in
        // frames 50 to 55 and the level started at 57, it stops at 50. It relies on there being
        // such a press.
        int tap = started;
        while (!(edit.Frames[tap].Raw.PrimaryDown && !edit.Frames[tap - 1].Raw.PrimaryDown)) tap--;
        const int Later = 120;
        // Clears the button for 120 frames from the press on: one held longer now begins 120
        // frames later, a shorter one disappears. The recorded checks stay as they were, so the
        // replayed game no longer matches them.
        for (int i = tap; i < tap + Later; i++) edit.Frames[i] = edit.Frames[i] with { Raw = edit.Frames[i].Raw with { PrimaryDown = false } };
        edit.WriteInto(rec);
        rec.Save(At("moved.replay"));
        // The search starts one frame after the press, as the replay can only notice the change at
        // a frame that carries a check.
        int firstCheckAfter = edit.Frames.FindIndex(tap + 1, f => f.Check != null);

        var (code, _, stderr) = GameProcess.Run(["--replay", At("moved.replay"), "--headless"]);

        Assert.True(code == ReplaySession.DivergedExitCode, $"exit {code}\n{stderr}");
        var said = Regex.Match(stderr, @"parts from the recording at frame (\d+): (.+) recorded (.+), replayed (.+)");
        Assert.True(said.Success, stderr);
        // The frame named in the message must be exactly that check, not merely some later one.
        Assert.Equal(firstCheckAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), said.Groups[1].Value);
        Assert.NotEqual(said.Groups[3].Value, said.Groups[4].Value);
    }

    /// <summary>
    /// Each case writes its own unplayable file: overwriting byte 8 with 99 makes the game report
    /// format 99, dropping the last 6 bytes makes it cut short, and the missing case writes nothing
    /// at all.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Unplayable => new()
    {
        { "another game version", f => new Recording { GameVersion = "0.9.0+elsewhere" }.Save(f), "it was recorded by version 0.9.0+elsewhere; this is version " },
        { "another format", f => { new Recording().Save(f); var b = File.ReadAllBytes(f); b[8] = 99; File.WriteAllBytes(f, b); }, "it is in recording format 99; this game reads format 1" },
        { "not a recording", f => File.WriteAllText(f, "{\"level\": 3}"), "it is not a recording of this game" },
        { "cut short", f => { new Recording().Save(f); var b = File.ReadAllBytes(f); File.WriteAllBytes(f, b[..^6]); }, "it is cut short or damaged" },
        { "missing", _ => { }, "no such file" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_recording_this_game_cannot_play_is_refused_saying_why_with_exit_code_2(string _Case, Action<string> _Make, string _Message)
    {
        string file = At(_Case.Replace(' ', '-') + ".replay");
        _Make(file);
        var (code, _, stderr) = GameProcess.Run(["--replay", file, "--headless"]);
        // The exit code is 2 for each kind of refusal, so the message is what tells them apart.
        Assert.True(code == 2, $"{_Case}: exit {code}\n{stderr}");
        Assert.Contains(_Message, stderr);
    }
}
