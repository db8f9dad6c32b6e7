using System.Globalization;
using static PastelRunway.Bench.Table;

namespace PastelRunway.Bench;

/// <summary>
/// Frames of one real-window playthrough by the bot from a fresh data folder (every level a first visit, not a
/// rebuild), uncapped so that a frame's time is its cost: the worst frame after the first level menu appears,
/// scene loads included, and the worst running frame of every level.
/// </summary>
public static class Loads
{
    record Frame(int Index, double Ms, string State, string Scene, string Steps);

    public static void AddRows(Table _Table, bool _Smoke)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            _Table.Skip("load rows", "no display (run the benchmark under xvfb-run)");
            return;
        }
        int last = _Smoke ? 1 : 15;
        Console.Error.WriteLine($"bench: load rows (levels 1 to {last} in the window)");
        string dir = Path.Combine(Path.GetTempPath(), "pastel-bench", "loads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try { Measure(_Table, last, dir); }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    static void Measure(Table _Table, int _Last, string _Dir)
    {
        string log = Path.Combine(_Dir, "frames.txt");
        Startup.RunChild(Startup.Dll("PastelRunway.dll"),
            $"--autoplay best --until-level {_Last + 1} --data-dir \"{Path.Combine(_Dir, "data")}\" --fixed-dt 0.0166667 --max-fps 0 --frames 80000",
            ("PASTELRUNWAY_FRAME_TIMES", log));
        if (!File.Exists(log)) { _Table.Skip("load rows", "the game wrote no frame log"); return; }
        // milliseconds, bytes, state, scene, the working set on a scene's first frame, then the build steps run
        var frames = File.ReadAllLines(log).Select((l, i) => (l.Split(' ', 6), i))
            .Select(p => new Frame(p.i, double.Parse(p.Item1[0], CultureInfo.InvariantCulture), p.Item1[2], p.Item1[3], p.Item1.Length > 5 ? p.Item1[5] : "-")).ToList();
        // the frame that builds the first level is logged under it; the next one draws its menu for the first time
        int built = frames.FindIndex(f => f.Scene.StartsWith("Level", StringComparison.Ordinal));
        if (built < 0 || built + 2 >= frames.Count) { _Table.Skip("load rows", "no level was reached"); return; }
        var after = frames.Skip(built + 2).ToList();
        var worst = after.MaxBy(f => f.Ms)!;
        _Table.Add("first level: the boot frame that builds it / its first frame (the menu appears)",
            $"{F(frames[built].Ms, "0.0")} ms / {F(frames[built + 1].Ms, "0.0")} ms");
        _Table.Add($"worst frame after the first level menu, levels 1 to {_Last} in the window (loads included)",
            $"{F(worst.Ms, "0.0")} ms ({worst.Scene}, {worst.State}); {after.Count(f => f.Ms > 33.3)} of {after.Count} frames over 33 ms",
            "no frame over 33 ms", after.All(f => f.Ms <= 33.3));

        // every scene change after the first: the frame that builds (or swaps in) the next scene and the one that first draws it
        var loads = new List<(string Scene, double Build, double First)>();
        for (int i = built + 1; i + 1 < frames.Count; i++)
            if (frames[i].Scene != frames[i - 1].Scene) loads.Add((frames[i].Scene, frames[i].Ms, frames[i + 1].Ms));
        if (loads.Count > 0)
        {
            var slow = loads.MaxBy(l => Math.Max(l.Build, l.First));
            _Table.Add("scene loads after the first (first visits): slowest build frame / first frame",
                $"{loads.Count} loads; worst {slow.Scene}: {F(slow.Build, "0.0")} ms / {F(slow.First, "0.0")} ms; median build {F(Stats.Median(loads.Select(l => l.Build).ToList()), "0.0")} ms"
                + (after.Where(f => f.Steps != "-").MaxBy(f => f.Ms) is { } step ? $"; slowest frame running a build step {F(step.Ms, "0.0")} ms ({step.Steps})" : ""));
        }

        var running = frames.Where(f => f.State == "Started" && f.Scene.StartsWith("Level", StringComparison.Ordinal)).ToList();
        if (running.Count == 0) { _Table.Skip("running frames in the window", "no running frame"); return; }
        var perLevel = running.GroupBy(f => f.Scene).Select(g => (Scene: g.Key, Worst: g.Max(f => f.Ms), Over: g.Count(f => f.Ms > 16.7), Count: g.Count(),
            FirstFrames: g.Take(10).Max(f => f.Ms))).ToList();
        var worstRun = running.MaxBy(f => f.Ms)!;
        _Table.Add($"running frames, levels 1 to {_Last} in the window: worst", $"{F(worstRun.Ms, "0.0")} ms ({worstRun.Scene}); {running.Count(f => f.Ms > 16.7)} of {running.Count} frames over 16.7 ms; median {F(Stats.Median(running.Select(f => f.Ms).ToList()), "0.0")} ms",
            "no frame over 16.7 ms", running.All(f => f.Ms <= 16.7));
        _Table.Add("worst running frame per level (worst of its first 10 frames; frames over 16.7 ms)",
            string.Join(", ", perLevel.Select(l => $"{l.Scene} {F(l.Worst, "0.0")} ({F(l.FirstFrames, "0.0")}; {l.Over})")));
    }
}
