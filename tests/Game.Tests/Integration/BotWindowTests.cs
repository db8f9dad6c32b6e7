using System.Text.Json;
using Game.Tests.Window;

namespace Game.Tests.Integration;

/// <summary>The player bot in a real window with a shot of each state it reaches: level 1 in the suite; levels 1 to 5 and the
/// islands scene in the long run (tools/reliability-long.sh).</summary>
public class BotWindowTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>Share of sampled pixels that differ clearly between two shots of the same size.</summary>
    static float Difference(Shot _A, Shot _B)
    {
        int differ = 0, n = 0;
        // Every fourth pixel in both directions is one in sixteen: a 540x960 shot gives 135 * 240
        // = 32400 samples. Both shots are read with the size of _A.
        for (int y = 0; y < _A.Height; y += 4)
            for (int x = 0; x < _A.Width; x += 4)
            {
                n++;
                if (!_A[x, y].Near(_B[x, y], 24)) differ++;
            }
        return differ / (float)n;
    }

    /// <summary>Share of sampled pixels near the most common colour: close to 1 for a blank frame.</summary>
    static float Plainness(Shot _Shot)
    {
        var counts = new Dictionary<Rgb, int>();
        int n = 0;
        for (int y = 0; y < _Shot.Height; y += 4)
            for (int x = 0; x < _Shot.Width; x += 4)
            {
                var c = _Shot[x, y];
                // Dividing by 16 puts close shades into one bucket, so slight shading still counts
                // as plain: 200 and 207 both become 12.
                var key = new Rgb(c.R / 16, c.G / 16, c.B / 16);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                n++;
            }
        return counts.Values.Max() / (float)n;
    }

    /// <summary>The bot plays in a 540x960 window from a fresh start until the saved level reaches <paramref name="_Until"/>; returns
    /// its shots in the order taken (named like "L1-menu") and the levels it played to their end.</summary>
    (string[] files, List<string> names, JsonElement[] levels) Play(int _Until)
    {
        var shots = Path.Combine(m_Dir, "shots");
        var report = Path.Combine(m_Dir, "run.json");
        var (code, _, stderr) = GameProcess.Run(new[]
        {
            "--autoplay", "best", "--until-level", _Until.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "0.04",
            "--max-fps", "0", "--window", "540x960", "--data-dir", Path.Combine(m_Dir, "data"), "--report", report, "--shots", shots,
        }, timeoutSeconds: 420);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        var files = Directory.GetFiles(shots, "*.png").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        var names = files.Select(f => Path.GetFileNameWithoutExtension(f)[3..]).ToList();
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var levels = doc.RootElement.GetProperty("levels").EnumerateArray().Where(l => l.GetProperty("result").GetString() != "quit").Select(l => l.Clone()).ToArray();
        return (files, names, levels);
    }

    static readonly string[] s_LevelStates = { "menu", "run", "box", "percent", "end-screen" };

    /// <summary>Every shot is a drawn frame, and none looks like the one before it.</summary>
    static void AssertEachShotIsNew(string[] _Files)
    {
        Shot? before = null;
        foreach (var file in _Files)
        {
            var shot = Shot.Load(file);
            Assert.True(Plainness(shot) < 0.6f, $"{Path.GetFileName(file)} looks blank");
            if (before != null) Assert.True(Difference(before, shot) > 0.03f, $"{Path.GetFileName(file)} looks like the shot before it");
            before = shot;
        }
    }

    static void AssertWonWithFullScores(IEnumerable<JsonElement> _Levels)
    {
        Assert.All(_Levels, l => Assert.Equal("win", l.GetProperty("result").GetString()));
        Assert.All(_Levels.Where(l => l.GetProperty("endType").GetString() != "ItemsInSet"), l => Assert.Equal(100f, l.GetProperty("score").GetSingle()));
    }

    [WindowFact]
    public void Best_plays_level_1_in_a_window_to_its_end_screen_with_a_shot_of_every_state()
    {
        var (files, names, levels) = Play(2);
        Assert.Equal(s_LevelStates.Select(s => "L1-" + s), names);
        AssertEachShotIsNew(files);
        AssertWonWithFullScores([Assert.Single(levels)]);
    }

    [LongWindowFact]
    public void Best_plays_levels_1_to_5_and_the_islands_in_a_window_with_a_shot_of_every_state()
    {
        var (files, names, levels) = Play(7);
        for (int level = 1; level <= 5; level++)
            foreach (var state in s_LevelStates)
                Assert.Contains($"L{level}-{state}", names);
        // the islands scene comes between level 5's end screen and level 6's menu
        int islands = names.IndexOf("L6-islands");
        Assert.True(islands > names.IndexOf("L5-end-screen") && islands < names.IndexOf("L6-menu"), string.Join(", ", names));
        AssertEachShotIsNew(files);
        AssertWonWithFullScores(levels.Take(5));
    }
}
