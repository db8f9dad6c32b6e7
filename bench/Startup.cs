using System.Diagnostics;
using System.Globalization;
using static PastelRunway.Bench.Table;

namespace PastelRunway.Bench;

/// <summary>
/// Start-up against the bare window, interleaved run by run: the game's phases (written by the game itself when
/// PASTELRUNWAY_STARTUP_TIMES names a file), its first frame and its ready level menu (the first frame on which a
/// tap on Play starts the level). The package as a player gets it is measured, and the build beside the benchmark.
/// The first run of a data folder (a player's first start: no font cache yet) is reported apart from the starts after it.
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

    internal static int RunChild(string _Dll, string _Args, params (string Key, string Value)[] _Env) => Run("dotnet", $"\"{_Dll}\" {_Args}", _Env);

    static int Run(string _File, string _Args, params (string Key, string Value)[] _Env)
    {
        var psi = new ProcessStartInfo(_File, _Args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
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
        try
        {
            // the player starts the package (published ahead-of-time compiled, as tools/package builds it); the
            // smoke run keeps to the build beside the benchmark
            var package = _Smoke ? null : Publish(dir);
            if (package != null) Measure(_Table, 8, dir, "package", package, "");
            else if (!_Smoke) _Table.Skip("start-up of the package", "dotnet publish failed (see the lines above); the build is measured instead");
            Measure(_Table, _Smoke ? 1 : package != null ? 5 : 8, dir, "build", "dotnet", $"\"{Dll("PastelRunway.dll")}\" ");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>The game published as the package is (self-contained, ReadyToRun) into the folder; null when it fails.</summary>
    static string? Publish(string _Dir)
    {
        string? root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "PastelRunway.slnx"))) root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar));
        if (root == null) return null;
        string folder = Path.Combine(_Dir, "package"), exe = Path.Combine(folder, OperatingSystem.IsWindows() ? "PastelRunway.exe" : "PastelRunway");
        Console.Error.WriteLine("bench: publishing the game as the package is (ReadyToRun)");
        int code = Run("dotnet", $"publish \"{Path.Combine(root, "src", "Game")}\" -c Release -r {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier} --self-contained " +
            $"-p:PublishReadyToRun=true --artifacts-path \"{Path.Combine(_Dir, "obj")}\" -o \"{folder}\" -v q --nologo");
        if (code != 0 || !File.Exists(exe))
        {
            Console.Error.WriteLine($"bench: dotnet publish failed (exit code {code})");
            return null;
        }
        return exe;
    }

    static void Measure(Table _Table, int _Pairs, string _Dir, string _Form, string _Program, string _ArgsBefore)
    {
        string data = Path.Combine(_Dir, "data-" + _Form), times = Path.Combine(_Dir, "times.txt"), shot = Path.Combine(_Dir, "menu.png");
        // level 2: a fresh save's level 1 opens on the welcome card, not on the menu
        string args = _ArgsBefore + $"--data-dir \"{data}\" --set-level 2 --screenshot-when menu --screenshot \"{shot}\" --frames 3000";
        var runs = new List<Dictionary<string, double>>();
        var bare = new List<double>();
        for (int i = 0; i <= _Pairs; i++)
        {
            File.Delete(times);
            Run(_Program, args, (Variable, times));
            runs.Add(ReadMarks(times));
            File.Delete(times);
            RunChild(Dll("PastelRunwayBench.dll"), "--bare startup", (Variable, times));
            bare.Add(ReadMarks(times).GetValueOrDefault("first-frame", double.NaN));
        }
        string[] needed = { "first-frame", "level-frame", "play", "menu" };
        if (runs.Skip(1).Any(r => needed.Any(n => !r.ContainsKey(n))) || bare.Any(double.IsNaN))
        {
            _Table.Skip($"start-up of the {_Form}", "a game run never reached its level menu or the bare window drew nothing");
            return;
        }
        var cold = runs[0];
        var warm = runs.Skip(1).ToList();
        var warmBare = bare.Skip(1).ToList();
        double Med(string _Phase) => Stats.Median(warm.Select(r => r[_Phase]).ToList());
        // each run against the bare window run just after it, so that both saw the same load
        double Paired(string _Phase) => Stats.Median(warm.Zip(warmBare, (r, b) => r[_Phase] / b).ToList());
        double bareMs = Stats.Median(warmBare);
        string form = _Form == "package" ? "the package (ReadyToRun)" : "the build (dotnet PastelRunway.dll)";
        _Table.Add($"start-up phases of {form} from the process's start (median): Main / window open (fonts inside) / data / first scene built / first frame / level drawn / Play takes a tap / menu settled",
            $"{F(Med("main"), "0")} / {F(Med("window"), "0")} ({F(Med("fonts-ms"), "0")}) / {F(Med("data"), "0")} / {F(Med("scene"), "0")} / {F(Med("first-frame"), "0")} / {F(Med("level-frame"), "0")} / {F(Med("play"), "0")} / {F(Med("menu"), "0")} ms");
        _Table.Add($"first start of a data folder, {form} (fonts rasterised and cached): fonts / first frame / Play takes a tap",
            $"{F(cold["fonts-ms"], "0")} / {F(cold["first-frame"], "0")} / {(cold.TryGetValue("play", out var cm) ? F(cm, "0") : "-")} ms");
        bool goal = _Form == "package";
        double first = Paired("first-frame"), play = Paired("play");
        _Table.Add($"start-up to the first frame / bare window, {form} ({warm.Count} interleaved pairs, median of the pair ratios)",
            $"{F(Med("first-frame") / 1000, "0.00")} s / {F(bareMs / 1000, "0.00")} s = x{F(first)}", goal ? "<= x2" : "", goal ? first <= 2 : null);
        _Table.Add($"start-up to the ready level menu (Play takes a tap) / bare window, {form}",
            $"{F(Med("play") / 1000, "0.00")} s / {F(bareMs / 1000, "0.00")} s = x{F(play)}", goal ? "<= x3" : "", goal ? play <= 3 : null);
    }
}
