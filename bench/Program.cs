/*
 * Runs the whole benchmark and gathers its rows in one Table. The headless part comes first: three
 * passes over the levels through Headless.PlayLevel, then the scaling scenes, all between
 * Headless.Start and Headless.Stop. The window, start-up and playthrough rows follow unless
 * --no-window is given. With --bare as the first argument the program is instead the bare window
 * that Startup launches as a child process, and none of the above happens. Progress goes to
 * standard error, so standard output carries only the table.
 */
using System.Diagnostics;
using System.Globalization;
using PastelRunway.Bench;
using static PastelRunway.Bench.Table;

// dotnet run -c Release --project bench [-- --smoke] [--no-window] [--pairs N] [--out FILE]
bool smoke = args.Contains("--smoke");
bool noWindow = args.Contains("--no-window");
int outAt = Array.IndexOf(args, "--out");
string? outFile = outAt >= 0 && outAt + 1 < args.Length ? args[outAt + 1] : null;
int pairsAt = Array.IndexOf(args, "--pairs");
// A missing, unreadable, zero or negative count falls back to 5.
int pairs = pairsAt >= 0 && pairsAt + 1 < args.Length && int.TryParse(args[pairsAt + 1], CultureInfo.InvariantCulture, out int p) && p > 0 ? p : 5;

if (args.Length > 0 && args[0] == "--bare")
    return BareWindow.Run(args.Skip(1).ToArray());

var table = new Table();
Console.Error.WriteLine("bench: headless rows");
Headless.Start(7);
var levels = Headless.LevelNames();
if (smoke) levels = levels.Take(2).ToList();

// first visits (a player's order, each level built for the first time), then the same levels twice more:
// the memory after 45 levels against after 5, and a third pass that names whatever still allocates
var first = new List<Headless.LevelRun>();
var memory = new List<(int Levels, long WorkingSet, long Managed)>();
int played = 0;
void Played(Headless.LevelRun _Run, List<Headless.LevelRun> _Into)
{
    _Into.Add(_Run);
    played++;
    if (played is 1 or 5 or 15 or 45 || (smoke && played == levels.Count * 3))
    {
        var (ws, managed) = Headless.Memory();
        memory.Add((played, ws, managed));
    }
}
foreach (var l in levels) Played(Headless.PlayLevel(l), first);
var again = new List<Headless.LevelRun>();
foreach (var l in levels) Played(Headless.PlayLevel(l), again);
var watched = new List<Headless.LevelRun>();
// Watching allocates by itself, so this pass supplies only names for the log and memory readings,
// and stays out of the timing and allocation rows.
foreach (var l in levels) Played(Headless.PlayLevel(l, true), watched);
foreach (var (r, w) in first.Zip(watched))
    Console.Error.WriteLine($"bench: {r.Level}: {r.FrameSeconds.Count} running frames, {r.Bytes} B in {r.AllocatingFrames} frames, first build {r.BuildSeconds * 1000:0.0} ms; third visit: {w.Where}");

var frames = first.Concat(again).SelectMany(r => r.FrameSeconds).ToList();
double median = Stats.Median(frames), p99 = Stats.Percentile(frames, 0.99);
// Frame times are in seconds, so 0.05e-3 is the 0.05 ms of the goal.
table.Add("logic per running frame, median", Ms(median), "< 0.05 ms", median < 0.05e-3);
table.Add("logic per running frame, p99", Ms(p99), "< 0.2 ms", p99 < 0.2e-3);
table.Add("simulated frames per second (running)", F(frames.Count / frames.Sum(), "0"), "");
// Divides the bytes of all runs by all their frames, so long levels weigh more; the goal still
// fails if a single run allocated.
void AllocationRow(string _Row, List<Headless.LevelRun> _Runs)
{
    long bytes = _Runs.Sum(r => r.Bytes);
    int counted = _Runs.Sum(r => r.FrameSeconds.Count);
    int allocatingFrames = _Runs.Sum(r => r.AllocatingFrames);
    var clean = _Runs.Where(r => r.Bytes == 0).Select(r => r.Level.Replace("Level", "", StringComparison.Ordinal)).ToList();
    var worst = _Runs.MaxBy(r => r.Bytes)!;
    table.Add(_Row, $"{F((double)bytes / counted, "0.00")} B; {allocatingFrames} of {counted} frames allocate; 0 B on {clean.Count} of {_Runs.Count} levels ({string.Join(", ", clean)}); most {worst.Bytes} B in {worst.Level}",
        "0 B every level", _Runs.All(r => r.Bytes == 0));
}
AllocationRow("allocated per running frame, headless, first visits", first);
AllocationRow("allocated per running frame, headless, second visits", again);
table.Add("Gen0 collections in the runs, headless", first.Concat(again).Sum(r => r.Gen0).ToString(CultureInfo.InvariantCulture), "0", first.Concat(again).Sum(r => r.Gen0) == 0);
// Kept apart because the first build also pays for code the runtime compiles on first use.
double firstBuild = first[0].BuildSeconds;
var laterBuilds = first.Skip(1).Select(r => r.BuildSeconds).ToList();
table.Add("scene build, first level of the process", Ms(firstBuild), "< 50 ms", firstBuild < 0.05);
if (laterBuilds.Count > 0)
{
    var slowest = first.Skip(1).MaxBy(r => r.BuildSeconds)!;
    table.Add("scene build, first visits of the other levels: median / slowest", $"{Ms(Stats.Median(laterBuilds))} / {Ms(slowest.BuildSeconds)} ({slowest.Level})", "< 10 ms", laterBuilds.Max() < 0.01);
}
static string MiB(long _Bytes) => F(_Bytes / 1048576.0, "0.0") + " MiB";
foreach (var m in memory)
    table.Add($"memory after {m.Levels} levels, headless: working set / live managed", $"{MiB(m.WorkingSet)} / {MiB(m.Managed)}", "");
// Find returns a zeroed tuple when nothing matches, so the Levels patterns tell a real reading
// from none. A smoke run never reaches 45 and gets no such row.
if (memory.Find(m => m.Levels == 5) is { Levels: 5 } five && memory.Find(m => m.Levels == 45) is { Levels: 45 } last)
{
    double ws = (double)last.WorkingSet / five.WorkingSet - 1, managed = (double)last.Managed / five.Managed - 1;
    table.Add("memory after 45 levels against after 5, headless: working set / live managed", $"{F(ws * 100, "+0.0;-0.0")} % / {F(managed * 100, "+0.0;-0.0")} %", "within 10 %", Math.Abs(ws) <= 0.1 && Math.Abs(managed) <= 0.1);
}

var sizes = smoke ? new[] { 1000, 2000 } : new[] { 1000, 5000, 20000 };
// ToList makes each size run once, here; a lazy query would build the scenes again on every
// enumeration.
var scaled = sizes.Select(n => (n, s: Headless.Scale(n))).ToList();
foreach (var (n, s) in scaled)
    table.Add($"{n} objects: build / frame / unload", $"{Ms(s.Build)} / {Ms(s.Frame)} / {Ms(s.Unload)}",
        n == 20000 ? "build < 100 ms" : "", n == 20000 ? s.Build < 0.1 : null);
var (n0, s0) = scaled[0];
var (n1, s1) = scaled[^1];
// From 1000 to 20000 objects k is 20, and each phase passes while it grows less than 40 times,
// which leaves room for noise but not for quadratic growth (400 times).
double k = (double)n1 / n0;
table.Add($"growth {n0} -> {n1} objects (x{k:0}): build / frame / unload",
    $"x{F(s1.Build / s0.Build, "0.0")} / x{F(s1.Frame / s0.Frame, "0.0")} / x{F(s1.Unload / s0.Unload, "0.0")}",
    $"linear (about x{k:0})", s1.Build / s0.Build < k * 2 && s1.Frame / s0.Frame < k * 2 && s1.Unload / s0.Unload < k * 2);
Headless.Stop();

if (noWindow) table.Skip("window rows", "--no-window");
else
{
    Window.AddRows(table, smoke, pairs);
    Startup.AddRows(table, smoke);
    Loads.AddRows(table, smoke);
}

string text = table.ToString();
Console.WriteLine(text);
if (outFile != null) File.WriteAllText(outFile, text);
// Missed goals show only in the table; the exit code does not reflect them.
return 0;
