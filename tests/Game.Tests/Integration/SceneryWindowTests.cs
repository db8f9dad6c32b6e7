using System.Globalization;
using Game.Tests.Save;
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.Integration;

/// <summary>
/// Every level looks like a place of its own: the mid-run shots of the shipped levels, played by the bot in
/// the real window, are compared pairwise and no two may look alike.
/// </summary>
public class SceneryWindowTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// How unlike two shots are, from 0 (the same colours in the same places) to 1: the world part of the
    /// frame (below the HUD's top rows, above the banner, beside the target card) is cut into a grid of two
    /// columns by three rows; each cell gets a histogram of 8 x 8 x 8 colour bins, and the distance is the mean
    /// over the cells of the total variation distance (half the L1 distance) of their histograms. The grid
    /// keeps where a colour is (sky above, track below); the bins keep pastels apart that a coarser split merges.
    /// </summary>
    public static float Unlikeness(Shot _A, Shot _B)
    {
        var a = Histograms(_A);
        var b = Histograms(_B);
        float sum = 0f;
        for (int c = 0; c < a.Length; c++)
        {
            float tv = 0f;
            for (int k = 0; k < a[c].Length; k++) tv += MathF.Abs(a[c][k] - b[c][k]);
            sum += tv * 0.5f;
        }
        return sum / a.Length;
    }

    const int Bins = 8, Columns = 2, Rows = 3;

    static float[][] Histograms(Shot _Shot)
    {
        int w = _Shot.Width, h = _Shot.Height;
        int y0 = (int)(h * 0.16f), y1 = (int)(h * 0.91f);
        var cells = new float[Columns * Rows][];
        for (int c = 0; c < cells.Length; c++) cells[c] = new float[Bins * Bins * Bins];
        var counts = new int[cells.Length];
        for (int y = y0; y < y1; y += 2)
            for (int x = 0; x < w; x += 2)
            {
                // the target card differs by level; it is not the scenery
                if (x < w * 0.34f && y < h * 0.4f) continue;
                var p = _Shot[x, y];
                int bin = (p.R * Bins >> 8) * Bins * Bins + (p.G * Bins >> 8) * Bins + (p.B * Bins >> 8);
                int cell = Math.Min(Rows - 1, (y - y0) * Rows / (y1 - y0)) * Columns + Math.Min(Columns - 1, x * Columns / w);
                cells[cell][bin]++;
                counts[cell]++;
            }
        for (int c = 0; c < cells.Length; c++)
            for (int k = 0; k < cells[c].Length; k++) cells[c][k] /= Math.Max(1, counts[c]);
        return cells;
    }

    /// <summary>
    /// Below this two shots look alike. Shots of one level six metres apart (new gems and pickups in view,
    /// the tile stripes moved) measured 0.05 to 0.29; the closest two different levels 0.43 and more.
    /// </summary>
    public const float AlikeBelow = 0.36f;

    /// <summary>The bot's shot of level <paramref name="_Level"/> as the doll passes half its track, plus <paramref name="_Ahead"/> metres.</summary>
    Shot MidRun(int _Level, float _Ahead = 0f)
    {
        float z = MathF.Round(LevelLayout.Load(LevelLayout.PathFor("Level" + _Level)).FinishZ * 0.5f) + _Ahead;
        string state = ShotStates.PastPrefix + z.ToString(CultureInfo.InvariantCulture);
        return GameProcess.Shoot(m_Dir, $"Level{_Level}-{z}", "Level" + _Level, state,
            "--set-level", _Level.ToString(CultureInfo.InvariantCulture), "--autoplay", "best", "--window", "540x960");
    }

    /// <summary>The three most alike of the levels (a morning, a noon and a morning on each island) in the suite; all fifteen in the long run.</summary>
    static int[] Levels => LongRuns.Long ? Enumerable.Range(1, 15).ToArray() : new[] { 1, 6, 14 };

    [WindowFact]
    public void No_two_levels_look_alike_mid_run_while_one_level_a_few_metres_on_still_looks_like_itself()
    {
        var levels = Levels;
        var shots = new Shot[levels.Length];
        Shot? ahead = null;
        // windows sharing the tests' display would pause one another: one at a time there
        Parallel.Invoke(new ParallelOptions { MaxDegreeOfParallelism = OwnDisplay.Available ? -1 : 1 }, levels.Select((n, i) => (Action)(() => shots[i] = MidRun(n)))
            .Append(() => ahead = MidRun(levels[0], 6f)).ToArray());

        float same = Unlikeness(shots[0], ahead!);
        Assert.True(same < AlikeBelow, $"Level{levels[0]} six metres on measured {same:0.000}: the measure no longer tells one level from another");
        var report = new List<string>();
        var alike = new List<string>();
        for (int i = 0; i < levels.Length; i++)
            for (int j = i + 1; j < levels.Length; j++)
            {
                float d = Unlikeness(shots[i], shots[j]);
                report.Add($"{levels[i]}-{levels[j]} {d:0.000}");
                if (d < AlikeBelow) alike.Add($"Level{levels[i]} and Level{levels[j]} ({d:0.000})");
            }
        Console.WriteLine($"same level 6 m on: {same:0.000}; pairs: {string.Join(", ", report)}");
        Assert.True(alike.Count == 0, $"these look alike mid-run (below {AlikeBelow}): {string.Join(", ", alike)}");
    }
}
