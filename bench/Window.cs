/*
 * Measures the real game by starting it and the bare renderer as child processes. Results come
 * back through files: the game gets the paths for its frame log and recorded draw list in
 * environment variables, and the replay then draws that list and writes its own times. Game and
 * bare runs alternate, so a slow spell of the machine tends to touch both sides of a ratio.
 * AddRows wraps Measure so that the temporary directories go away however it ends.
 */
using System.Diagnostics;
using System.Globalization;
using static PastelRunway.Bench.Table;

namespace PastelRunway.Bench;

/// <summary>The figures of the real window: each run is a child process (GL belongs to one thread of one process).</summary>
public static class Window
{
    static string Dir => AppContext.BaseDirectory;
    static string Game => Path.Combine(Dir, "PastelRunway.dll");
    static string Bench => Path.Combine(Dir, "PastelRunwayBench.dll");

    /// <summary>
    /// The time is wall clock from just before the start to the exit, so it includes the dotnet
    /// host's own start-up. The variables are added to the inherited environment. A child still
    /// running after 20 minutes is killed with its whole process tree and reported as code -1.
    /// </summary>
    static (int Code, double Seconds) Run(string _Dll, string _Args, params (string Key, string Value)[] _Env)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{_Dll}\" {_Args}") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (k, v) in _Env) psi.Environment[k] = v;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs, because a full pipe would block it; the
        // text itself is dropped.
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(20))) { p.Kill(true); return (-1, sw.Elapsed.TotalSeconds); }
        return (p.ExitCode, sw.Elapsed.TotalSeconds);
    }

    static readonly List<string> s_Dirs = new();

    /// <summary>
    /// Each run gets an empty directory, so no game run starts from data saved by another. The list
    /// remembers them for CleanUp.
    /// </summary>
    static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "pastel-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        s_Dirs.Add(d);
        return d;
    }

    static void CleanUp()
    {
        // The catch sits inside the loop, so one directory that cannot be deleted does not keep
        // the others from being tried.
        foreach (var d in s_Dirs)
            try { Directory.Delete(d, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        s_Dirs.Clear();
    }

    record Frame(double Ms, long Bytes, string State, string Scene);

    /// <summary>
    /// A line is milliseconds, bytes, state and scene. The split stops at four parts, so a scene
    /// name with spaces stays whole: "3.2 0 Started My Level" gives the scene "My Level".
    /// </summary>
    static List<Frame> ReadFrames(string _File) => File.ReadAllLines(_File).Select(l => l.Split(' ', 4))
        .Select(p => new Frame(double.Parse(p[0], CultureInfo.InvariantCulture), long.Parse(p[1], CultureInfo.InvariantCulture), p[2], p[3])).ToList();

    public static void AddRows(Table _Table, bool _Smoke)
    {
        try { Measure(_Table, _Smoke); }
        finally { CleanUp(); }
    }

    static void Measure(Table _Table, bool _Smoke)
    {
        // Skipped only when neither an X11 nor a Wayland display is named.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            _Table.Skip("window rows", "no display (run the benchmark under xvfb-run)");
            return;
        }
        Console.Error.WriteLine("bench: window rows");
        int pairs = _Smoke ? 1 : 5;

        // start-up: the game to its first drawn level menu against a bare window drawing one frame, interleaved
        var game = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < pairs; i++)
        {
            string d = TempDir();
            game.Add(Run(Game, $"--scene Level1 --data-dir \"{d}\" --screenshot-when ready --screenshot \"{Path.Combine(d, "menu.png")}\" --frames 600 --fixed-dt 0.0166667").Seconds);
            bare.Add(Run(Bench, "--bare startup").Seconds);
        }
        // With five pairs, the median keeps one slow start from deciding the ratio.
        double startRatio = Stats.Median(game) / Stats.Median(bare);
        _Table.Add("start-up to the first level menu / bare window", $"{F(Stats.Median(game), "0.00")} s / {F(Stats.Median(bare), "0.00")} s = x{F(startRatio)}", "<= x1.5", startRatio <= 1.5);

        // the running frame against the bare replay of one recorded frame of it, interleaved
        int frames = _Smoke ? 400 : 1200;
        var gameMedians = new List<double>();
        var gameP95 = new List<double>();
        var bareMedians = new List<double>();
        var bareP95 = new List<double>();
        var windowBytes = new List<(long Bytes, int Frames)>();
        for (int i = 0; i < pairs; i++)
        {
            string d = TempDir();
            string log = Path.Combine(d, "frames.txt"), draws = Path.Combine(d, "draws.bin"), bareLog = Path.Combine(d, "bare.txt");
            // The recorded frame lies three quarters in, inside the half that is measured: of 1200
            // frames, number 900 is recorded and the first 600 are dropped below.
            Run(Game, $"--scene Autoplay --data-dir \"{d}\" --frames {frames} --fixed-dt 0.0166667 --max-fps 0",
                ("PASTELRUNWAY_FRAME_TIMES", log), ("PASTELRUNWAY_RECORD_DRAWS", draws), ("PASTELRUNWAY_RECORD_FRAME", (frames * 3 / 4).ToString(CultureInfo.InvariantCulture)));
            // Without both files there is nothing to compare. The return also leaves out all the
            // rows that would follow, not only this pair.
            if (!File.Exists(log) || !File.Exists(draws)) { _Table.Skip("window frame against bare", "the game run wrote no frame log or draw list"); return; }
            var running = ReadFrames(log).Skip(frames / 2).ToList();
            gameMedians.Add(Stats.Median(running.Select(f => f.Ms).ToList()));
            gameP95.Add(Stats.Percentile(running.Select(f => f.Ms).ToList(), 0.95));
            // what the game allocates while the doll runs (the bot's own bookkeeping happens when a level starts)
            var run = ReadFrames(log).Where(f => f.State == "Started").Skip(60).ToList();
            // Kept as totals and not as an average, so the smoke row can weigh each run by its
            // frames. The first 60 started frames, one second at the fixed step, are already left
            // out.
            windowBytes.Add((run.Sum(f => f.Bytes), run.Count));
            Run(Bench, $"--bare replay \"{draws}\" {frames / 2} \"{bareLog}\"");
            // The first 20 replayed frames are dropped as warm-up, which leaves 580 of 600 in a
            // full run.
            var b = File.ReadAllLines(bareLog).Skip(20).Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToList();
            bareMedians.Add(Stats.Median(b));
            bareP95.Add(Stats.Percentile(b, 0.95));
        }
        // A median over the pairs of each pair's own median or p95, so a single disturbed run out
        // of five does not set the result.
        double gm = Stats.Median(gameMedians), bm = Stats.Median(bareMedians), g95 = Stats.Median(gameP95), b95 = Stats.Median(bareP95);
        _Table.Add("window frame (uncapped), median: game / bare replay", $"{F(gm, "0.00")} ms / {F(bm, "0.00")} ms = x{F(gm / bm)}", "<= x1.15", gm / bm <= 1.15);
        _Table.Add("window frame (uncapped), p95: game / bare replay", $"{F(g95, "0.00")} ms / {F(b95, "0.00")} ms = x{F(g95 / b95)}", "<= x1.15", g95 / b95 <= 1.15);
        // Tested against 12 ms and not 16.7: the difference is the headroom the goal speaks of.
        _Table.Add("window frame median at 540x960 (60 fps needs 16.7 ms)", $"{F(gm, "0.00")} ms", "< 16.7 ms with headroom", gm < 12.0);
        if (_Smoke)
        {
            // the first level of a process: its one-time growth is in here too
            long wb = windowBytes.Sum(w => w.Bytes);
            int wf = windowBytes.Sum(w => w.Frames);
            _Table.Add("allocated per running frame in the window (level 1)", $"{F((double)wb / wf, "0.0")} B ({wf} frames)", "0 B", wb == 0);
            _Table.Skip("worst frame of levels 1 to 5 in the window", "smoke run");
            return;
        }

        // the worst frame of a whole real-window playthrough of levels 1 to 5, ends and loads included;
        // its levels 2 to 5 also give the steady allocation figure (level 1 pays the process's one-time growth)
        {
            string d = TempDir();
            string log = Path.Combine(d, "frames.txt");
            Run(Game, $"--scene Autoplay --data-dir \"{d}\" --frames 30000 --fixed-dt 0.0166667 --max-fps 0", ("PASTELRUNWAY_FRAME_TIMES", log));
            var all = ReadFrames(log);
            // The first frame beyond level 5. If none is found the index is -1, the whole log is
            // used and the row says that level 6 was not reached.
            int end = all.FindIndex(f => f.Scene is "Level6" or "Islands");
            var played = (end > 0 ? all.Take(end) : all).Skip(1).ToList();
            var worst = played.MaxBy(f => f.Ms)!;
            int over = played.Count(f => f.Ms > 16.7);
            // The "or" parts belong to the "is" pattern, so the Started test applies to all four
            // levels. Menus, endings and level 1 stay out.
            var steady = played.Where(f => f.State == "Started" && f.Scene is "Level2" or "Level3" or "Level4" or "Level5").ToList();
            long sb = steady.Sum(f => f.Bytes);
            // An empty selection has a byte sum of 0 as well, so the count is checked too: a run
            // that never got this far must not pass.
            _Table.Add("allocated per running frame in the window (levels 2 to 5)", steady.Count == 0 ? "no running frames reached"
                : $"{F((double)sb / steady.Count, "0.0")} B; {steady.Count(f => f.Bytes != 0)} of {steady.Count} frames allocate", "0 B", steady.Count > 0 && sb == 0);
            _Table.Add("worst frame, levels 1 to 5 in the window", $"{F(worst.Ms, "0.0")} ms in {worst.Scene}; {over} of {played.Count} frames over 16.7 ms" + (end > 0 ? "" : " (level 6 not reached)"),
                "no frame over 16.7 ms", over == 0);
        }
    }
}
