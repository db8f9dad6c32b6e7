using System.Diagnostics;
using System.Globalization;
using static PastelRunway.Bench.Table;

namespace PastelRunway.Bench;

/// <summary>
/// One real-window playthrough by the bot from a fresh data folder (every level a first visit, not a rebuild),
/// uncapped so that a frame's time is its cost. Every window row about levels comes from its frame log: loads,
/// running frames and their allocation per level, the worst frames, and the memory as levels begin.
/// </summary>
public static class Loads
{
    /// <summary>One line of the frame log: milliseconds, bytes allocated, game state, scene, the working set on a
    /// scene's first frame and the last (0 on the others), and the background build steps the frame ran (or -).</summary>
    internal record Frame(int Index, double Ms, long Bytes, string State, string Scene, long Memory, string Steps);

    internal static List<Frame> ReadFrames(string _File) => File.ReadLines(_File).Select((l, i) => (p: l.Split(' ', 6), i))
        .Select(x => new Frame(x.i, double.Parse(x.p[0], CultureInfo.InvariantCulture), long.Parse(x.p[1], CultureInfo.InvariantCulture), x.p[2], x.p[3],
            x.p.Length > 4 ? long.Parse(x.p[4], CultureInfo.InvariantCulture) : 0, x.p.Length > 5 ? x.p[5] : "-")).ToList();

    static bool IsLevel(string _Scene) => _Scene.StartsWith("Level", StringComparison.Ordinal);

    public static void AddRows(Table _Table, bool _Smoke)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            _Table.Skip("playthrough rows", "no display (run the benchmark under xvfb-run)");
            return;
        }
        int last = _Smoke ? 1 : 15;
        Console.Error.WriteLine($"bench: playthrough of levels 1 to {last} in the window");
        string dir = Path.Combine(Path.GetTempPath(), "pastel-bench", "loads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try { Measure(_Table, last, dir); }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    static void Measure(Table _Table, int _Last, string _Dir)
    {
        string log = Path.Combine(_Dir, "frames.txt");
        var sw = Stopwatch.StartNew();
        // the bot quits once the save reaches the level after the last; the frame cap only guards a stuck run
        int cap = 40000 * _Last;
        int code = Startup.RunChild(Startup.Dll("PastelRunway.dll"),
            $"--autoplay best --until-level {_Last + 1} --data-dir \"{Path.Combine(_Dir, "data")}\" --fixed-dt 0.0166667 --max-fps 0 --frames {cap}",
            ("PASTELRUNWAY_FRAME_TIMES", log));
        Console.Error.WriteLine($"bench: the playthrough took {sw.Elapsed.TotalMinutes:0.0} min (exit code {code})");
        if (!File.Exists(log)) { _Table.Skip("playthrough rows", $"the game wrote no frame log (exit code {code})"); return; }
        var frames = ReadFrames(log);
        AddRows(_Table, _Last, frames, code == 0 && frames.Count < cap);
    }

    /// <param name="_Finished">whether the bot won the last level (the run quit then, not at its frame cap)</param>
    internal static void AddRows(Table _Table, int _Last, List<Frame> _Frames, bool _Finished)
    {
        string span = $"levels 1 to {_Last} in the window";
        // the frame that builds the first level is logged under it; the next one draws its menu for the first time
        int built = _Frames.FindIndex(f => IsLevel(f.Scene));
        if (built < 0 || built + 2 >= _Frames.Count) { _Table.Skip("playthrough rows", "no level was reached"); return; }
        var played = _Frames;
        var after = played.Skip(built + 2).ToList();
        var worst = after.MaxBy(f => f.Ms)!;
        _Table.Add("first level: the boot frame that builds it / its first frame (the menu appears)",
            $"{F(_Frames[built].Ms, "0.0")} ms / {F(_Frames[built + 1].Ms, "0.0")} ms");
        _Table.Add($"worst frame after the first level menu, {span} (loads included)",
            $"{F(worst.Ms, "0.0")} ms ({worst.Scene}, {worst.State}); {after.Count(f => f.Ms > 33.3)} of {after.Count} frames over 33 ms"
                + (_Finished ? "" : $"; stopped before Level{_Last} was won"),
            "no frame over 33 ms", after.All(f => f.Ms <= 33.3));

        // every scene change after the first: the frame that builds (or swaps in) the next scene and the one that first draws it
        var loads = new List<(string Scene, double Build, double First)>();
        for (int i = built + 1; i + 1 < played.Count; i++)
            if (played[i].Scene != played[i - 1].Scene) loads.Add((played[i].Scene, played[i].Ms, played[i + 1].Ms));
        if (loads.Count > 0)
        {
            var slow = loads.MaxBy(l => Math.Max(l.Build, l.First));
            _Table.Add("scene loads after the first (first visits): slowest build frame / first frame",
                $"{loads.Count} loads; worst {slow.Scene}: {F(slow.Build, "0.0")} ms / {F(slow.First, "0.0")} ms; median build {F(Stats.Median(loads.Select(l => l.Build).ToList()), "0.0")} ms"
                + (after.Where(f => f.Steps != "-").MaxBy(f => f.Ms) is { } step ? $"; slowest frame running a build step {F(step.Ms, "0.0")} ms ({step.Steps})" : ""));
        }

        // running frames are the levels' own: the islands and the menus have their own states or scenes
        var running = played.Where(f => f.State == "Started" && IsLevel(f.Scene)).ToList();
        if (running.Count == 0) { _Table.Skip("running frames in the window", "no running frame"); return; }
        var perLevel = running.GroupBy(f => f.Scene).Select(g => (Scene: g.Key, Worst: g.Max(f => f.Ms), Over: g.Count(f => f.Ms > 16.7), Count: g.Count(),
            FirstFrames: g.Take(10).Max(f => f.Ms), Bytes: g.Sum(f => f.Bytes), Allocating: g.Count(f => f.Bytes != 0))).ToList();
        var worstRun = running.MaxBy(f => f.Ms)!;
        _Table.Add($"running frames, {span}: worst", $"{F(worstRun.Ms, "0.0")} ms ({worstRun.Scene}); {running.Count(f => f.Ms > 16.7)} of {running.Count} frames over 16.7 ms; median {F(Stats.Median(running.Select(f => f.Ms).ToList()), "0.0")} ms",
            "no frame over 16.7 ms", running.All(f => f.Ms <= 16.7));
        _Table.Add("worst running frame per level (worst of its first 10 frames; frames over 16.7 ms)",
            string.Join(", ", perLevel.Select(l => $"{l.Scene} {F(l.Worst, "0.0")} ({F(l.FirstFrames, "0.0")}; {l.Over})")));

        long bytes = running.Sum(f => f.Bytes);
        var clean = perLevel.Where(l => l.Bytes == 0).Select(l => l.Scene.Replace("Level", "", StringComparison.Ordinal)).ToList();
        var most = perLevel.MaxBy(l => l.Bytes);
        _Table.Add($"allocated per running frame, {span} (first visits)",
            $"{F((double)bytes / running.Count, "0.0")} B; {running.Count(f => f.Bytes != 0)} of {running.Count} frames allocate; 0 B on {clean.Count} of {perLevel.Count} levels ({string.Join(", ", clean)}); most {most.Bytes} B in {most.Scene}",
            "0 B every level", bytes == 0);
        _Table.Add("allocated in running frames per level in the window: bytes (allocating frames of running frames)",
            string.Join(", ", perLevel.Select(l => $"{l.Scene} {l.Bytes} ({l.Allocating} of {l.Count})")));

        // the working set as the level after the 1st, 5th and 15th begins; the run quits as soon as its last level
        // is won, so that one is read on its last frame
        long At(int _Level) => _Level == _Last ? (_Finished ? _Frames[^1].Memory : 0)
            : _Frames.FirstOrDefault(f => f.Scene == "Level" + (_Level + 1) && f.Memory > 0)?.Memory ?? 0;
        var marks = new[] { 1, 5, 15 }.Where(n => n <= _Last).Select(n => (n, At(n))).ToList();
        static string MiB(long _B) => _B == 0 ? "not reached" : F(_B / 1048576.0, "0") + " MiB";
        long m5 = At(5), m15 = At(15);
        _Table.Add($"memory in the window after {string.Join(" / ", marks.Select(m => m.n))} levels (working set)",
            string.Join(" / ", marks.Select(m => MiB(m.Item2))) + (m5 > 0 && m15 > 0 ? $"; 15 against 5: {F(((double)m15 / m5 - 1) * 100, "+0.0;-0.0")} %" : ""),
            "flat (within 10 %)", m5 > 0 && m15 > 0 ? Math.Abs((double)m15 / m5 - 1) <= 0.1 : null);
    }
}
