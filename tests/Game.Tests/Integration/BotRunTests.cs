/*
 * Launches the game as a child process under its autoplay bot and asserts on the JSON report and
 * save files it leaves. Play starts a run in a named folder under the test's temporary directory
 * and returns the report; Played and the scoring predicates then pick out the levels to check. The
 * folder name is the state that runs share: a reused name continues from the earlier saves, so
 * parallel runs need different names, and anything a test plants in a folder must be there before
 * Play. The kill test starts its own process, since it has to stop the game midway.
 */
using System.Diagnostics;
using System.Text.Json;
using Game.Tests.Window;

namespace Game.Tests.Integration;

/// <summary>The player bot playing the shipped game headless from its boot scene, read back from its run report and the save files.</summary>
[ChildProcesses]
public class BotRunTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    /// <summary>
    /// Clean-up is best effort: a file that is still held open must not turn a passing test into a
    /// failure.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// A constant step of about 1/60 makes game time advance equally per frame, however fast the
    /// machine runs.
    /// </summary>
    static readonly string[] s_Fixed = { "--headless", "--fixed-dt", "0.0166667" };

    /// <summary>Runs the bot to the level and returns the parsed report.</summary>
    JsonElement Play(string _Name, string _Strategy, int _Until, params string[] _Extra)
    {
        // The folder is neither cleared nor required to be new, which lets a second call with the
        // same name resume.
        var data = Path.Combine(m_Dir, _Name);
        var report = Path.Combine(m_Dir, _Name + ".json");
        var args = s_Fixed.Concat(new[] { "--autoplay", _Strategy, "--until-level", _Until.ToString(), "--data-dir", data, "--report", report }).Concat(_Extra);
        var (code, stdout, stderr) = GameProcess.Run(args);
        // Checked before the report is read, so a crashed run fails with its stderr and not with a
        // missing file.
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.DoesNotContain("Exception", stdout + stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // The clone outlives the document, which is disposed on return; the bare root element
        // would throw when read later.
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Reads one number from a save file shaped like {"level": {"value": 17}}. A missing key or
    /// half-written file throws, which the polling loop of the kill test relies on.
    /// </summary>
    static int Saved(string _File, string _Key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(_File));
        return doc.RootElement.GetProperty(_Key).GetProperty("value").GetInt32();
    }

    /// <summary>
    /// Drops levels the bot left unfinished. The --until-level number is exclusive: 17 gives levels
    /// 1 to 16.
    /// </summary>
    static JsonElement[] Played(JsonElement _Report)
        => _Report.GetProperty("levels").EnumerateArray().Where(l => l.GetProperty("result").GetString() != "quit").ToArray();

    /// <summary>
    /// The "or" belongs to the pattern, so both end types must also pass the custom doll and target
    /// checks.
    /// </summary>
    static bool ScoredDollLevel(JsonElement _L)
        => _L.GetProperty("endType").GetString() is "SingleDoll" or "DollInSet" && !_L.GetProperty("customDoll").GetBoolean()
           && _L.GetProperty("targets").GetInt32() > 0;

    [Fact]
    public void Best_plays_a_fresh_game_to_level_16_and_random_plays_20_levels_worse_without_a_soft_lock()
    {
        JsonElement best = default, random = default;
        var watch = Stopwatch.StartNew();
        // Each run has its own folder and sets its own variable, so they can overlap; the watch
        // covers the slower of the two.
        Parallel.Invoke(
            () => best = Play("best", "best", 17),
            () => random = Play("random", "random", 21, "--seed", "7"));
        watch.Stop();

        var played = Played(best);
        Assert.Equal(Enumerable.Range(1, 16), played.Select(l => l.GetProperty("level").GetInt32()));
        Assert.All(played, l => Assert.Equal("win", l.GetProperty("result").GetString()));
        // after the last level of the catalogue the cycle starts again at its second level scene
        Assert.Equal("Level2", played[15].GetProperty("scene").GetString());
        foreach (var l in played.Where(ScoredDollLevel))
        {
            Assert.Equal(100f, l.GetProperty("score").GetSingle());
            Assert.Equal("100", l.GetProperty("shown").GetString());
        }
        // the islands scene follows the last level of each island
        var scenes = best.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()).ToList();
        // Compares the scene entered straight after the last visit to each of these levels.
        foreach (var last in new[] { "Level5", "Level10", "Level15" })
            Assert.Equal("Islands", scenes[scenes.LastIndexOf(last) + 1]);
        var islands = best.GetProperty("islands").EnumerateArray().ToDictionary(i => i.GetProperty("index").GetInt32());
        // islands 0, 1 and 2 are unlocked in turn: the last one after level 15, when the order starts over
        Assert.True(islands[0].GetProperty("unlocked").GetBoolean());
        Assert.True(islands[1].GetProperty("unlocked").GetBoolean());
        Assert.True(islands[2].GetProperty("unlocked").GetBoolean());

        // the balance is what was banked plus the offers, less what was spent, and the save files agree
        var final = best.GetProperty("final");
        // Sums over the whole report, quit levels included, because the final balance covers them
        // too.
        int banked = best.GetProperty("levels").EnumerateArray().Sum(l => l.GetProperty("gemsBanked").GetInt32());
        Assert.Equal(final.GetProperty("startCoin").GetInt32() + banked + final.GetProperty("gemsFromOffers").GetInt32() - final.GetProperty("gemsSpent").GetInt32(),
            final.GetProperty("coin").GetInt32());
        Assert.True(banked > 0);
        var data = Path.Combine(m_Dir, "best");
        // The save holds the next level to play, so finishing 16 leaves 17.
        Assert.Equal(17, Saved(Path.Combine(data, "GameData.sav"), "level"));
        Assert.Equal(final.GetProperty("coin").GetInt32(), Saved(Path.Combine(data, "GameData.sav"), "coin"));
        var analytics = File.ReadAllLines(Path.Combine(data, "analytics.log"));
        var completed = analytics.Where(a => a.Contains("\"facebook\"") && a.Contains("\"Level Complete\"")).ToArray();
        // Cuts each line from its last "level" value and trims the closing braces, leaving for
        // example "level3" in quotes. Comparing whole sequences also catches a missing, repeated
        // or misplaced event.
        Assert.Equal(played.Select(l => $"\"level{l.GetProperty("level").GetInt32()}\""), completed.Select(a => a[a.LastIndexOf("\"level", StringComparison.Ordinal)..].TrimEnd('}')));
        Assert.True(File.Exists(Path.Combine(data, "Levels", "Level1.sav")));

        // the random player ends every level in bounded time, and scores worse on the doll levels
        var wild = Played(random);
        Assert.Equal(20, wild.Length);
        foreach (var l in wild)
        {
            var times = l.GetProperty("times");
            // This limit is on the times in the report, while the one on the watch below is on
            // real time.
            Assert.True(times.GetProperty("win").GetDouble() - times.GetProperty("started").GetDouble() < 120, $"level {l.GetProperty("level")} took too long");
        }
        double Mean(IEnumerable<JsonElement> _Levels) => _Levels.Where(ScoredDollLevel).Average(l => l.GetProperty("score").GetSingle());
        Assert.True(Mean(wild) < Mean(played), $"random {Mean(wild)} should score below best {Mean(played)}");
        Assert.True(watch.Elapsed.TotalSeconds < 120, $"the two runs took {watch.Elapsed.TotalSeconds:0} s");
    }

    static bool Scored(JsonElement _L) => ScoredDollLevel(_L) || _L.GetProperty("endType").GetString() == "ItemsInSet" && _L.GetProperty("targets").GetInt32() > 0;

    [Fact]
    public void Every_shipped_level_runs_30_to_50_seconds_and_only_the_matching_play_scores_100_on_it()
    {
        JsonElement best = default;
        var careless = new JsonElement[3];
        Parallel.Invoke(
            () => best = Play("levels-best", "best", 16),
            () => careless[0] = Play("levels-r1", "random", 16, "--seed", "1"),
            () => careless[1] = Play("levels-r2", "random", 16, "--seed", "2"),
            () => careless[2] = Play("levels-r3", "random", 16, "--seed", "3"));

        var played = Played(best);
        Assert.Equal(15, played.Length);
        foreach (var l in played)
        {
            var times = l.GetProperty("times");
            double run = times.GetProperty("endTrigger").GetDouble() - times.GetProperty("started").GetDouble();
            Assert.True(run is >= 30 and <= 50, $"{l.GetProperty("scene")} runs {run:0.0} s");
            if (Scored(l)) Assert.True(l.GetProperty("score").GetSingle() == 100f, $"{l.GetProperty("scene")}: the matching play scored {l.GetProperty("score")}");
        }
        // on most levels a careless player misses something, whatever the seed
        var scenes = played.Where(Scored).Select(l => l.GetProperty("scene").GetString()!).ToList();
        // A scene counts only if all three seeds scored below 100 on it; one lucky full score
        // removes it.
        var missed = scenes.Where(scene => careless.Count(r => Played(r).Any(l => l.GetProperty("scene").GetString() == scene && l.GetProperty("score").GetSingle() < 100f)) == careless.Length).ToList();
        // Three quarters in whole numbers: of 12 scenes, 9 missed pass (36 >= 36) and 8 fail (32 <
        // 36).
        Assert.True(missed.Count * 4 >= scenes.Count * 3, $"a careless player scored less on only {missed.Count} of {scenes.Count} levels: {string.Join(", ", missed)}");
    }

    [Theory]
    [InlineData(29, true)]
    [InlineData(30, false)]
    [InlineData(31, true)]
    public void A_forced_level_shows_the_unlock_screen_by_the_level_rule(int _Level, bool _Unlock)
    {
        // Stopping at the level after the forced one makes the forced level the first one played.
        var report = Play("set" + _Level, "best", _Level + 1, "--set-level", _Level.ToString(), "--set-gems", "500");
        var l = Played(report)[0];
        Assert.Equal(_Level, l.GetProperty("level").GetInt32());
        Assert.Equal(_Unlock, l.GetProperty("unlockScreen").GetBoolean());
        Assert.Equal(500, report.GetProperty("final").GetProperty("startCoin").GetInt32());
    }

    [Fact]
    public void Remote_level_order_1_switches_to_the_alternative_order_once_and_for_good()
    {
        // Must be the folder Play derives from the name "order", so that the game finds the config
        // when it starts.
        var data = Path.Combine(m_Dir, "order");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "remote_config.json"), "{\"levelOrder\": 1}");
        var first = Play("order", "best", 4);
        Assert.True(first.GetProperty("final").GetProperty("alternativeOrder").GetBoolean());
        // the alternative order plays Level4 third
        Assert.Equal(new[] { "Level1", "Level2", "Level4" }, Played(first).Select(l => l.GetProperty("scene").GetString()));
        // the remote value gone, the saved order still holds
        File.Delete(Path.Combine(data, "remote_config.json"));
        // Resumes at the saved level 4, whose scene in the alternative order is Level3.
        var second = Play("order", "best", 5);
        Assert.True(second.GetProperty("final").GetProperty("alternativeOrder").GetBoolean());
        Assert.Equal("Level3", Played(second)[0].GetProperty("scene").GetString());
    }

    [Fact]
    public void A_run_killed_between_two_levels_resumes_where_the_save_files_say()
    {
        var data = Path.Combine(m_Dir, "kill");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(GameProcess.GameDll)! };
        psi.ArgumentList.Add(GameProcess.GameDll);
        foreach (var a in s_Fixed.Concat(new[] { "--autoplay", "best", "--data-dir", data })) psi.ArgumentList.Add(a);
        using (var p = Process.Start(psi)!)
        {
            // Both pipes are drained, since a full one would block the game and stall its
            // progress.
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            var file = Path.Combine(data, "GameData.sav");
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < 60)
            {
                // The game may be writing this file at the same moment, so a failed read just
                // means another try.
                try { if (File.Exists(file) && Saved(file, "level") >= 3) break; }
                catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException) { }
                Thread.Sleep(5);
            }
            // Waiting for the exit ensures that no later write changes the saves read below.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        // Read again after the kill, as the game may have moved on since the poll saw level 3.
        int level = Saved(Path.Combine(data, "GameData.sav"), "level");
        int coin = Saved(Path.Combine(data, "GameData.sav"), "coin");
        Assert.True(level >= 3);
        var report = Play("kill", "best", level + 1);
        var resumed = Played(report)[0];
        Assert.Equal(level, resumed.GetProperty("level").GetInt32());
        Assert.Equal("Level" + level, resumed.GetProperty("scene").GetString());
        Assert.Equal(coin, report.GetProperty("final").GetProperty("startCoin").GetInt32());
    }
}
