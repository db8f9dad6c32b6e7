using System.Diagnostics;
using System.Globalization;
using PastelRunway.Bench;
using static PastelRunway.Bench.Table;

// dotnet run -c Release --project bench [-- --smoke] [--no-window] [--out FILE]
bool smoke = args.Contains("--smoke");
bool noWindow = args.Contains("--no-window");
int outAt = Array.IndexOf(args, "--out");
string? outFile = outAt >= 0 && outAt + 1 < args.Length ? args[outAt + 1] : null;

if (args.Length > 0 && args[0] == "--bare")
    return BareWindow.Run(args.Skip(1).ToArray());

var table = new Table();
Console.Error.WriteLine("bench: headless rows");
Headless.Start(7);
var levels = Headless.LevelNames();
if (smoke) levels = levels.Take(2).ToList();

// the first pass is the cold one (JIT, first builds); the second is the steady state a player sees
var first = levels.Select(Headless.PlayLevel).ToList();
var warm = levels.Select(Headless.PlayLevel).ToList();
foreach (var r in warm)
    Console.Error.WriteLine($"bench: {r.Level}: {r.FrameSeconds.Count} running frames, {r.Bytes} B in {r.AllocatingFrames} frames, build {r.BuildSeconds * 1000:0.0} ms");

var frames = warm.SelectMany(r => r.FrameSeconds).ToList();
double median = Stats.Median(frames), p99 = Stats.Percentile(frames, 0.99);
table.Add("logic per running frame, median", Ms(median), "< 0.05 ms", median < 0.05e-3);
table.Add("logic per running frame, p99", Ms(p99), "< 0.2 ms", p99 < 0.2e-3);
table.Add("simulated frames per second (running)", F(frames.Count / frames.Sum(), "0"), "");
long bytes = warm.Sum(r => r.Bytes);
int counted = warm.Sum(r => r.FrameSeconds.Count);
int allocatingFrames = warm.Sum(r => r.AllocatingFrames);
table.Add("allocated per running frame, headless", F((double)bytes / counted, "0.00") + $" B; {allocatingFrames} of {counted} frames allocate", "0 B", bytes == 0);
table.Add("Gen0 collections in the runs, headless", warm.Sum(r => r.Gen0).ToString(CultureInfo.InvariantCulture), "0", warm.Sum(r => r.Gen0) == 0);
double firstBuild = first[0].BuildSeconds;
var warmBuilds = warm.Select(r => r.BuildSeconds).ToList();
table.Add("scene build, first level of the process", Ms(firstBuild), "< 50 ms", firstBuild < 0.05);
table.Add("scene build, warm median", Ms(Stats.Median(warmBuilds)), "< 10 ms", Stats.Median(warmBuilds) < 0.01);
table.Add("scene build, warm slowest", Ms(warmBuilds.Max()) + " (" + warm[warmBuilds.IndexOf(warmBuilds.Max())].Level + ")", "< 10 ms", warmBuilds.Max() < 0.01);

var sizes = smoke ? new[] { 1000, 2000 } : new[] { 1000, 5000, 20000 };
var scaled = sizes.Select(n => (n, s: Headless.Scale(n))).ToList();
foreach (var (n, s) in scaled)
    table.Add($"{n} objects: build / frame / unload", $"{Ms(s.Build)} / {Ms(s.Frame)} / {Ms(s.Unload)}",
        n == 20000 ? "build < 100 ms" : "", n == 20000 ? s.Build < 0.1 : null);
var (n0, s0) = scaled[0];
var (n1, s1) = scaled[^1];
double k = (double)n1 / n0;
table.Add($"growth {n0} -> {n1} objects (x{k:0}): build / frame / unload",
    $"x{F(s1.Build / s0.Build, "0.0")} / x{F(s1.Frame / s0.Frame, "0.0")} / x{F(s1.Unload / s0.Unload, "0.0")}",
    $"linear (about x{k:0})", s1.Build / s0.Build < k * 2 && s1.Frame / s0.Frame < k * 2 && s1.Unload / s0.Unload < k * 2);
Headless.Stop();

if (noWindow) table.Skip("window rows", "--no-window");
else
{
    Window.AddRows(table, smoke);
    Startup.AddRows(table, smoke);
    Loads.AddRows(table, smoke);
}

string text = table.ToString();
Console.WriteLine(text);
if (outFile != null) File.WriteAllText(outFile, text);
return 0;
