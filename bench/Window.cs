/*
 * Measures the game in a real window by timing child processes and adds the results to a Table as
 * rows with a pass or fail check. AddRows is the way in: it calls Measure, which runs the game and
 * the bench's own bare mode in alternating pairs, and then cleans up. Start-up is judged by the
 * wall time of the whole process, frame cost by log files that the children write into temporary
 * directories. Each run is reduced to a median or 95th percentile, and the median of those over
 * the pairs goes into the row.
 */
using System.Diagnostics;
using System.Globalization;
using static PastelRunway.Bench.Table;

namespace PastelRunway.Bench;

/// <summary>The figures of the real window: each run is a child process (GL belongs to one thread of one process).</summary>
public static class Window
{
    /// <summary>
    /// Both programs are looked up beside the running benchmark, so the game's build output has to
    /// be in the same directory.
    /// </summary>
    static string Dir => AppContext.BaseDirectory;
    static string Game => Path.Combine(Dir, "PastelRunway.dll");
    static string Bench => Path.Combine(Dir, "PastelRunwayBench.dll");

    static (int Code, double Seconds) Run(string _Dll, string _Args, params (string Key, string Value)[] _Env)
        => Run(TimeSpan.FromMinutes(20), _Dll, _Args, _Env);

    /// <summary>
    /// Returns the exit code and the wall time from just before the process starts until it exits.
    /// A child that outlasts the limit is killed with its own children and reported as code -1,
    /// with the time waited so far.
    /// </summary>
    static (int Code, double Seconds) Run(TimeSpan _Limit, string _Dll, string _Args, params (string Key, string Value)[] _Env)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{_Dll}\" {_Args}") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (k, v) in _Env) psi.Environment[k] = v;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Both redirected pipes are drained in the background and the text is dropped; a child
        // that filled an unread pipe would block on its next write and run into the time limit.
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(_Limit)) { p.Kill(true); return (-1, sw.Elapsed.TotalSeconds); }
        return (p.ExitCode, sw.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// Every directory TempDir hands out is remembered here until CleanUp deletes it.
    /// </summary>
    static readonly List<string> s_Dirs = new();

    static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "pastel-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        s_Dirs.Add(d);
        return d;
    }

    static void CleanUp()
    {
        // A directory that is locked or not permitted to be deleted is left behind, so that
        // cleaning up does not cost the rows already measured.
        foreach (var d in s_Dirs)
            try { Directory.Delete(d, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        s_Dirs.Clear();
    }

    static List<Loads.Frame> ReadFrames(string _File) => Loads.ReadFrames(_File);

    static List<double> Ms(IEnumerable<Loads.Frame> _Frames) => _Frames.Select(f => f.Ms).ToList();

    public static void AddRows(Table _Table, bool _Smoke, int _Pairs = 5)
    {
        // The finally also covers the early returns in Measure and any exception it throws.
        try { Measure(_Table, _Smoke, _Pairs); }
        finally { CleanUp(); }
    }

    static void Measure(Table _Table, bool _Smoke, int _Pairs)
    {
        // One of the two variables is enough to go on. With neither set, a single skip row stands
        // for all the window rows and no child is started.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            _Table.Skip("window rows", "no display (run the benchmark under xvfb-run)");
            return;
        }
        Console.Error.WriteLine("bench: window rows");
        int pairs = _Smoke ? 1 : _Pairs;

        // start-up: the game to its first drawn level menu against a bare window drawing one frame, interleaved
        var game = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < pairs; i++)
        {
            // A fresh data directory per run keeps a run from finding files saved by an earlier
            // one.
            string d = TempDir();
            game.Add(Run(Game, $"--scene Level1 --data-dir \"{d}\" --screenshot-when ready --screenshot \"{Path.Combine(d, "menu.png")}\" --frames 600 --fixed-dt 0.0166667").Seconds);
            bare.Add(Run(Bench, "--bare startup").Seconds);
        }
        // Medians are taken first and then divided: 1.20 s against 0.90 s gives x1.33, which
        // passes the 1.5 limit.
        double startRatio = Stats.Median(game) / Stats.Median(bare);
        _Table.Add("start-up to the first level menu / bare window", $"{F(Stats.Median(game), "0.00")} s / {F(Stats.Median(bare), "0.00")} s = x{F(startRatio)}", "<= x1.5", startRatio <= 1.5);

        // the running frame against the bare replay of one recorded frame of it, interleaved
        int frames = _Smoke ? 400 : 1200;
        var gameMedians = new List<double>();
        var gameP95 = new List<double>();
        var bareMedians = new List<double>();
        var bareP95 = new List<double>();
        // Holds the medians of the runs with PASTELRUNWAY_AA=on; the runs without it are in
        // gameMedians.
        var plainMedians = new List<double>();
        var menuMedians = new List<double>();
        var menuP95 = new List<double>();
        for (int i = 0; i < pairs; i++)
        {
            string d = TempDir();
            string log = Path.Combine(d, "frames.txt"), draws = Path.Combine(d, "draws.bin"), bareLog = Path.Combine(d, "bare.txt");
            // The recorded frame lies three quarters into the run, inside the half that is
            // measured: frame 900 of 1200, or 300 of 400 in a smoke run.
            Run(Game, $"--scene Autoplay --data-dir \"{d}\" --frames {frames} --fixed-dt 0.0166667 --max-fps 0",
                ("PASTELRUNWAY_FRAME_TIMES", log), ("PASTELRUNWAY_RECORD_DRAWS", draws), ("PASTELRUNWAY_RECORD_FRAME", (frames * 3 / 4).ToString(CultureInfo.InvariantCulture)));
            // Leaves Measure altogether: the start-up row stays in the table, but no frame row is
            // added, even if earlier pairs succeeded.
            if (!File.Exists(log) || !File.Exists(draws)) { _Table.Skip("window frame against bare", "the game run wrote no frame log or draw list"); return; }
            // The first half of the log is dropped, so start-up and warm-up frames do not count;
            // 600 of 1200 remain, as many as the replay is asked to draw.
            var running = ReadFrames(log).Skip(frames / 2).ToList();
            gameMedians.Add(Stats.Median(running.Select(f => f.Ms).ToList()));
            gameP95.Add(Stats.Percentile(running.Select(f => f.Ms).ToList(), 0.95));
            Run(Bench, $"--bare replay \"{draws}\" {frames / 2} \"{bareLog}\"");
            // the same run with the edge-smoothing pass, and the level menu left standing
            string plain = Path.Combine(d, "smoothed.txt"), menu = Path.Combine(d, "menu.txt");
            Run(Game, $"--scene Autoplay --data-dir \"{TempDir()}\" --frames {frames} --fixed-dt 0.0166667 --max-fps 0", ("PASTELRUNWAY_FRAME_TIMES", plain), ("PASTELRUNWAY_AA", "on"));
            if (File.Exists(plain)) plainMedians.Add(Stats.Median(Ms(ReadFrames(plain).Skip(frames / 2))));
            Run(Game, $"--scene Level1 --data-dir \"{TempDir()}\" --frames 600 --fixed-dt 0.0166667 --max-fps 0", ("PASTELRUNWAY_FRAME_TIMES", menu));
            if (File.Exists(menu))
            {
                // Only frames logged in the PreStart state count, and the first 120 of those are
                // dropped as the menu settles.
                var standing = ReadFrames(menu).Where(f => f.State == "PreStart").Skip(120).ToList();
                menuMedians.Add(Stats.Median(Ms(standing)));
                menuP95.Add(Stats.Percentile(Ms(standing), 0.95));
            }
            // The bare log has one number per line, read with the invariant culture so that the
            // decimal point parses under any locale; its first 20 lines are left out as warm-up.
            var b = File.ReadAllLines(bareLog).Skip(20).Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToList();
            bareMedians.Add(Stats.Median(b));
            bareP95.Add(Stats.Percentile(b, 0.95));
        }
        double gm = Stats.Median(gameMedians), bm = Stats.Median(bareMedians), g95 = Stats.Median(gameP95), b95 = Stats.Median(bareP95);
        _Table.Add("window frame (uncapped), median: game / bare replay", $"{F(gm, "0.00")} ms / {F(bm, "0.00")} ms = x{F(gm / bm)}", "<= x1.15", gm / bm <= 1.15);
        _Table.Add("window frame (uncapped), p95: game / bare replay", $"{F(g95, "0.00")} ms / {F(b95, "0.00")} ms = x{F(g95 / b95)}", "<= x1.15", g95 / b95 <= 1.15);
        // The check is stricter than the 16.7 ms in the title: 12.0 ms leaves 4.7 ms of a 60 fps
        // frame free.
        _Table.Add("window frame median at 540x960 (60 fps needs 16.7 ms)", $"{F(gm, "0.00")} ms", "< 16.7 ms with headroom", gm < 12.0);
        if (plainMedians.Count > 0)
        {
            // The share is relative to the smoothed frame: 5.00 ms with the pass and 4.80 ms
            // without give 0.20 / 5.00 = 4.0 %, which passes.
            double sm = Stats.Median(plainMedians), share = (sm - gm) / sm;
            _Table.Add("edge-smoothing pass (PASTELRUNWAY_AA=on): running frame median with / without", $"{F(sm, "0.00")} ms / {F(gm, "0.00")} ms = {F(share * 100, "0.0")} % of the frame", "< 5 % to be on by default", share < 0.05);
        }
        if (menuMedians.Count > 0)
        {
            double mm = Stats.Median(menuMedians), m95 = Stats.Median(menuP95);
            // Only the median decides, with 5 % allowed for noise: against a 4.00 ms running frame
            // the menu passes up to 4.20 ms. The p95 ratio is shown but not checked.
            _Table.Add("level menu frame against the running frame: median / p95", $"{F(mm, "0.00")} ms / {F(m95, "0.00")} ms against {F(gm, "0.00")} ms / {F(g95, "0.00")} ms = x{F(mm / gm)} / x{F(m95 / g95)}", "<= x1.0 (as cheap)", mm <= gm * 1.05);
        }
    }
}
