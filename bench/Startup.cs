using System.Diagnostics;
using System.Globalization;
using static PastelRunway.Bench.Table;

namespace PastelRunway.Bench;

/// <summary>
/// Start-up against the bare window, interleaved run by run: the game's phases (written by the game itself when
/// PASTELRUNWAY_STARTUP_TIMES names a file), its first frame and its ready level menu. The first run of a data
/// folder (a player's first start: no font cache yet) is reported apart from the starts after it.
/// </summary>
public static class Startup
{
    const string Variable = "PASTELRUNWAY_STARTUP_TIMES";

    /// <summary>The bare window's hook: the milliseconds from its process's start to its one frame drawn.</summary>
    public static void MarkBareFrame()
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } path) return;
        using var self = Process.GetCurrentProcess();
        double ms = (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
        File.WriteAllText(path, string.Create(CultureInfo.InvariantCulture, $"first-frame {ms:0.0}\n"));
    }

    internal static Dictionary<string, double> ReadMarks(string _File)
    {
        var marks = new Dictionary<string, double>(StringComparer.Ordinal);
        if (!File.Exists(_File)) return marks;
        foreach (var line in File.ReadAllLines(_File))
            if (line.Split(' ') is [var name, var ms]) marks[name] = double.Parse(ms, CultureInfo.InvariantCulture);
        return marks;
    }

    internal static int RunChild(string _Dll, string _Args, params (string Key, string Value)[] _Env)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{_Dll}\" {_Args}") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (k, v) in _Env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(30))) { p.Kill(true); return -1; }
        return p.ExitCode;
    }

    internal static string Dll(string _Name) => Path.Combine(AppContext.BaseDirectory, _Name);

    public static void AddRows(Table _Table, bool _Smoke)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            _Table.Skip("start-up rows", "no display (run the benchmark under xvfb-run)");
            return;
        }
        Console.Error.WriteLine("bench: start-up rows");
        string dir = Path.Combine(Path.GetTempPath(), "pastel-bench", "startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try { Measure(_Table, _Smoke ? 1 : 8, dir); }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    static void Measure(Table _Table, int _Pairs, string _Dir)
    {
        string data = Path.Combine(_Dir, "data"), times = Path.Combine(_Dir, "times.txt"), shot = Path.Combine(_Dir, "menu.png");
        // level 2: a fresh save's level 1 opens on the welcome card, not on the menu
        string args = $"--data-dir \"{data}\" --set-level 2 --screenshot-when menu --screenshot \"{shot}\" --frames 3000";
        var runs = new List<Dictionary<string, double>>();
        var bare = new List<double>();
        for (int i = 0; i <= _Pairs; i++)
        {
            File.Delete(times);
            RunChild(Dll("PastelRunway.dll"), args, (Variable, times));
            runs.Add(ReadMarks(times));
            File.Delete(times);
            RunChild(Dll("PastelRunwayBench.dll"), "--bare startup", (Variable, times));
            if (ReadMarks(times).TryGetValue("first-frame", out var b)) bare.Add(b);
        }
        if (runs.Skip(1).Any(r => !r.ContainsKey("menu") || !r.ContainsKey("level-frame")) || bare.Count == 0)
        {
            _Table.Skip("start-up", "a game run never reached its level menu or the bare window drew nothing");
            return;
        }
        var cold = runs[0];
        var warm = runs.Skip(1).ToList();
        double Med(string _Phase) => Stats.Median(warm.Select(r => r[_Phase]).ToList());
        double bareMs = Stats.Median(bare);
        _Table.Add("start-up phases from the process's start (median): Main / window open (fonts inside) / data / first scene built / first frame / level drawn / ready menu",
            $"{F(Med("main"), "0")} / {F(Med("window"), "0")} ({F(Med("fonts-ms"), "0")}) / {F(Med("data"), "0")} / {F(Med("scene"), "0")} / {F(Med("first-frame"), "0")} / {F(Med("level-frame"), "0")} / {F(Med("menu"), "0")} ms");
        _Table.Add("first start of a data folder (fonts rasterised and cached): fonts / first frame / ready menu",
            $"{F(cold["fonts-ms"], "0")} / {F(cold["first-frame"], "0")} / {(cold.TryGetValue("menu", out var cm) ? F(cm, "0") : "-")} ms");
        double first = Med("first-frame") / bareMs, menu = Med("menu") / bareMs;
        _Table.Add("start-up to the first frame / bare window", $"{F(Med("first-frame") / 1000, "0.00")} s / {F(bareMs / 1000, "0.00")} s = x{F(first)}", "<= x2", first <= 2);
        _Table.Add("start-up to the ready level menu / bare window", $"{F(Med("menu") / 1000, "0.00")} s / {F(bareMs / 1000, "0.00")} s = x{F(menu)}", "<= x3", menu <= 3);
    }
}
