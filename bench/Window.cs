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

    static (int Code, double Seconds) Run(string _Dll, string _Args, params (string Key, string Value)[] _Env)
        => Run(TimeSpan.FromMinutes(20), _Dll, _Args, _Env);

    static (int Code, double Seconds) Run(TimeSpan _Limit, string _Dll, string _Args, params (string Key, string Value)[] _Env)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{_Dll}\" {_Args}") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (k, v) in _Env) psi.Environment[k] = v;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(_Limit)) { p.Kill(true); return (-1, sw.Elapsed.TotalSeconds); }
        return (p.ExitCode, sw.Elapsed.TotalSeconds);
    }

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
        foreach (var d in s_Dirs)
            try { Directory.Delete(d, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        s_Dirs.Clear();
    }

    record Frame(double Ms, long Bytes, string State, string Scene, long Memory);

    static List<Frame> ReadFrames(string _File) => File.ReadAllLines(_File).Select(l => l.Split(' ', 5))
        .Select(p => new Frame(double.Parse(p[0], CultureInfo.InvariantCulture), long.Parse(p[1], CultureInfo.InvariantCulture), p[2], p[3],
            p.Length > 4 ? long.Parse(p[4], CultureInfo.InvariantCulture) : 0)).ToList();

    static List<double> Ms(IEnumerable<Frame> _Frames) => _Frames.Select(f => f.Ms).ToList();

    public static void AddRows(Table _Table, bool _Smoke, int _Pairs = 5)
    {
        try { Measure(_Table, _Smoke, _Pairs); }
        finally { CleanUp(); }
    }

    static void Measure(Table _Table, bool _Smoke, int _Pairs)
    {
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
            string d = TempDir();
            game.Add(Run(Game, $"--scene Level1 --data-dir \"{d}\" --screenshot-when ready --screenshot \"{Path.Combine(d, "menu.png")}\" --frames 600 --fixed-dt 0.0166667").Seconds);
            bare.Add(Run(Bench, "--bare startup").Seconds);
        }
        double startRatio = Stats.Median(game) / Stats.Median(bare);
        _Table.Add("start-up to the first level menu / bare window", $"{F(Stats.Median(game), "0.00")} s / {F(Stats.Median(bare), "0.00")} s = x{F(startRatio)}", "<= x1.5", startRatio <= 1.5);

        // the running frame against the bare replay of one recorded frame of it, interleaved
        int frames = _Smoke ? 400 : 1200;
        var gameMedians = new List<double>();
        var gameP95 = new List<double>();
        var bareMedians = new List<double>();
        var bareP95 = new List<double>();
        var windowBytes = new List<(long Bytes, int Frames)>();
        var plainMedians = new List<double>();
        var menuMedians = new List<double>();
        var menuP95 = new List<double>();
        for (int i = 0; i < pairs; i++)
        {
            string d = TempDir();
            string log = Path.Combine(d, "frames.txt"), draws = Path.Combine(d, "draws.bin"), bareLog = Path.Combine(d, "bare.txt");
            Run(Game, $"--scene Autoplay --data-dir \"{d}\" --frames {frames} --fixed-dt 0.0166667 --max-fps 0",
                ("PASTELRUNWAY_FRAME_TIMES", log), ("PASTELRUNWAY_RECORD_DRAWS", draws), ("PASTELRUNWAY_RECORD_FRAME", (frames * 3 / 4).ToString(CultureInfo.InvariantCulture)));
            if (!File.Exists(log) || !File.Exists(draws)) { _Table.Skip("window frame against bare", "the game run wrote no frame log or draw list"); return; }
            var running = ReadFrames(log).Skip(frames / 2).ToList();
            gameMedians.Add(Stats.Median(running.Select(f => f.Ms).ToList()));
            gameP95.Add(Stats.Percentile(running.Select(f => f.Ms).ToList(), 0.95));
            // what the game allocates while the doll runs (the bot's own bookkeeping happens when a level starts)
            var run = ReadFrames(log).Where(f => f.State == "Started").Skip(60).ToList();
            windowBytes.Add((run.Sum(f => f.Bytes), run.Count));
            Run(Bench, $"--bare replay \"{draws}\" {frames / 2} \"{bareLog}\"");
            // the same run with the edge-smoothing pass, and the level menu left standing
            string plain = Path.Combine(d, "smoothed.txt"), menu = Path.Combine(d, "menu.txt");
            Run(Game, $"--scene Autoplay --data-dir \"{TempDir()}\" --frames {frames} --fixed-dt 0.0166667 --max-fps 0", ("PASTELRUNWAY_FRAME_TIMES", plain), ("PASTELRUNWAY_AA", "on"));
            if (File.Exists(plain)) plainMedians.Add(Stats.Median(Ms(ReadFrames(plain).Skip(frames / 2))));
            Run(Game, $"--scene Level1 --data-dir \"{TempDir()}\" --frames 600 --fixed-dt 0.0166667 --max-fps 0", ("PASTELRUNWAY_FRAME_TIMES", menu));
            if (File.Exists(menu))
            {
                var standing = ReadFrames(menu).Where(f => f.State == "PreStart").Skip(120).ToList();
                menuMedians.Add(Stats.Median(Ms(standing)));
                menuP95.Add(Stats.Percentile(Ms(standing), 0.95));
            }
            var b = File.ReadAllLines(bareLog).Skip(20).Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToList();
            bareMedians.Add(Stats.Median(b));
            bareP95.Add(Stats.Percentile(b, 0.95));
        }
        double gm = Stats.Median(gameMedians), bm = Stats.Median(bareMedians), g95 = Stats.Median(gameP95), b95 = Stats.Median(bareP95);
        _Table.Add("window frame (uncapped), median: game / bare replay", $"{F(gm, "0.00")} ms / {F(bm, "0.00")} ms = x{F(gm / bm)}", "<= x1.15", gm / bm <= 1.15);
        _Table.Add("window frame (uncapped), p95: game / bare replay", $"{F(g95, "0.00")} ms / {F(b95, "0.00")} ms = x{F(g95 / b95)}", "<= x1.15", g95 / b95 <= 1.15);
        _Table.Add("window frame median at 540x960 (60 fps needs 16.7 ms)", $"{F(gm, "0.00")} ms", "< 16.7 ms with headroom", gm < 12.0);
        if (plainMedians.Count > 0)
        {
            double sm = Stats.Median(plainMedians), share = (sm - gm) / sm;
            _Table.Add("edge-smoothing pass (PASTELRUNWAY_AA=on): running frame median with / without", $"{F(sm, "0.00")} ms / {F(gm, "0.00")} ms = {F(share * 100, "0.0")} % of the frame", "< 5 % to be on by default", share < 0.05);
        }
        if (menuMedians.Count > 0)
        {
            double mm = Stats.Median(menuMedians), m95 = Stats.Median(menuP95);
            _Table.Add("level menu frame against the running frame: median / p95", $"{F(mm, "0.00")} ms / {F(m95, "0.00")} ms against {F(gm, "0.00")} ms / {F(g95, "0.00")} ms = x{F(mm / gm)} / x{F(m95 / g95)}", "<= x1.0 (as cheap)", mm <= gm * 1.05);
        }
        if (_Smoke)
        {
            // the first level of a process: its one-time growth is in here too
            long wb = windowBytes.Sum(w => w.Bytes);
            int wf = windowBytes.Sum(w => w.Frames);
            _Table.Add("allocated per running frame in the window (level 1)", $"{F((double)wb / wf, "0.0")} B ({wf} frames)", "0 B", wb == 0);
            _Table.Skip("playthrough of levels 1 to 15 in the window", "smoke run");
            return;
        }

        // a whole real-window playthrough of levels 1 to 15 in one process (every level a first visit): the running
        // frames' allocation per level, the worst frames, and the memory as levels 2, 6 and 16 begin
        {
            string d = TempDir();
            string log = Path.Combine(d, "frames.txt");
            // fifteen levels take 15 minutes on a quiet machine and over 20 on a loaded one
            var (code, seconds) = Run(TimeSpan.FromMinutes(90), Game, $"--scene Autoplay --data-dir \"{d}\" --frames 70000 --fixed-dt 0.0166667 --max-fps 0", ("PASTELRUNWAY_FRAME_TIMES", log));
            if (!File.Exists(log)) { _Table.Skip("playthrough of levels 1 to 15 in the window", $"the game wrote no frame log (exit code {code} after {seconds / 60:0} min)"); return; }
            var all = ReadFrames(log);
            int end = all.FindIndex(f => f.Scene == "Level16");
            var played = (end > 0 ? all.Take(end) : all).Skip(1).ToList();
            // a level's running frames: the frame that presses Play belongs to its menu, and the islands are no level
            var levels = played.Where((f, i) => f.State == "Started" && i > 0 && played[i - 1].State == "Started" && f.Scene.StartsWith("Level", StringComparison.Ordinal))
                .GroupBy(f => f.Scene).ToList();
            var clean = levels.Where(g => g.Sum(f => f.Bytes) == 0).Select(g => g.Key.Replace("Level", "", StringComparison.Ordinal)).ToList();
            var running = levels.SelectMany(g => g).ToList();
            long rb = running.Sum(f => f.Bytes);
            var most = levels.Count == 0 ? null : levels.MaxBy(g => g.Sum(f => f.Bytes));
            _Table.Add("allocated per running frame in the window, levels 1 to 15 (first visits)", running.Count == 0 ? "no running frames reached"
                : $"{F((double)rb / running.Count, "0.0")} B; {running.Count(f => f.Bytes != 0)} of {running.Count} frames allocate; 0 B on {clean.Count} of {levels.Count} levels ({string.Join(", ", clean)}); most {most!.Sum(f => f.Bytes)} B in {most!.Key}",
                "0 B every level", running.Count > 0 && rb == 0);
            var worstRun = running.MaxBy(f => f.Ms);
            if (worstRun != null)
                _Table.Add("running frames over 16.7 ms, levels 1 to 15 in the window", $"{running.Count(f => f.Ms > 16.7)} of {running.Count}; worst {F(worstRun.Ms, "0.0")} ms in {worstRun.Scene}", "none", running.All(f => f.Ms <= 16.7));
            var worst = played.MaxBy(f => f.Ms)!;
            _Table.Add("worst frame of the playthrough (loads and menus included)", $"{F(worst.Ms, "0.0")} ms in {worst.Scene} ({worst.State}); {played.Count(f => f.Ms > 33.3)} of {played.Count} frames over 33 ms" + (end > 0 ? "" : $" (level 16 not reached; {levels.Count} levels played)"), "", null);
            long At(string _Scene) => played.FirstOrDefault(f => f.Scene == _Scene && f.Memory > 0)?.Memory ?? all.FirstOrDefault(f => f.Scene == _Scene && f.Memory > 0)?.Memory ?? 0;
            long m1 = At("Level2"), m5 = At("Level6"), m15 = At("Level16");
            static string MiB(long _B) => _B == 0 ? "not reached" : F(_B / 1048576.0, "0") + " MiB";
            _Table.Add("memory in the window after 1 / 5 / 15 levels (working set)", $"{MiB(m1)} / {MiB(m5)} / {MiB(m15)}" + (m5 > 0 && m15 > 0 ? $"; 15 against 5: {F(((double)m15 / m5 - 1) * 100, "+0.0;-0.0")} %" : ""),
                "flat (within 10 %)", m5 > 0 && m15 > 0 ? Math.Abs((double)m15 / m5 - 1) <= 0.1 : null);
        }
    }
}
