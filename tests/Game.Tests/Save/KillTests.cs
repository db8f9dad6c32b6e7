using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Save;
using Game.Tests.Window;
using PastelRunway;
using Xunit.Abstractions;

namespace Game.Tests.Save;

/// <summary>
/// The game writing saves is killed (SIGKILL) at random moments; after each kill and a new start every file
/// must be exactly the record of the last round it reported or of the round after, all of one round, and
/// the start must remove the temp files and the journal the kill left.
/// </summary>
// not beside the engine tests: the check of the next start points the save store's statics at the kill's folder
public partial class KillTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();
    readonly ITestOutputHelper m_Out;

    public KillTests(ITestOutputHelper _Out) { m_Out = _Out; }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Six kills in the suite and 200 in a long run. The fixed seed repeats the delays, though
    /// where a kill lands still depends on the process's timing.
    /// </summary>
    [Fact]
    public Task A_few_kills_during_saves_lose_nothing() => Kills(LongRuns.Count("KILLS", 6, 200), 17);

    [GeneratedRegex(@"^saved (\d+)$", RegexOptions.Multiline)]
    private static partial Regex Saved();

    /// <summary>
    /// The last match counts; output without a report keeps the earlier round.
    /// </summary>
    static int LastSaved(string _Output, int _Before)
    {
        var m = Saved().Matches(_Output);
        return m.Count == 0 ? _Before : int.Parse(m[^1].Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    Process Start(string _Data, params string[] _More)
    {
        // DOTNET_HOST_PATH names the host to use; unset or empty, dotnet is looked up on the path.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        // ArgumentList takes each argument whole, so a data path with spaces needs no quoting.
        foreach (var a in new[] { GameProcess.GameDll, "--headless", "--scene", SaveChurn.SceneName, "--data-dir", _Data }.Concat(_More)) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    async Task Kills(int _Kills, int _Seed)
    {
        string data = Path.Combine(m_Dir, "data");
        using (var first = Start(data, "--frames", "3"))
        {
            string output = await first.StandardOutput.ReadToEndAsync();
            await first.WaitForExitAsync();
            Assert.Equal(0, first.ExitCode);
            m_Last = LastSaved(output, 0);
        }
        Assert.True(m_Last > 0);
        var rng = new System.Random(_Seed);
        int tempsSeen = 0, newer = 0, journals = 0;
        var watch = Stopwatch.StartNew();
        for (int k = 0; k < _Kills; k++)
        {
            using var p = Start(data);
            var stdout = new System.Text.StringBuilder();
            var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (stdout) stdout.AppendLine(e.Data);
                if (e.Data.StartsWith("saved ", StringComparison.Ordinal)) started.TrySetResult();
            };
            p.BeginOutputReadLine();
            var stderr = p.StandardError.ReadToEndAsync();
            if (await Task.WhenAny(started.Task, Task.Delay(30_000)) != started.Task)
            {
                p.Kill();
                Assert.Fail($"kill {k}: the game never saved: {await stderr}");
            }
            await Task.Delay(rng.Next(0, 120));
            p.Kill();
            await p.WaitForExitAsync();
            int before = m_Last;
            lock (stdout) m_Last = LastSaved(stdout.ToString(), m_Last);
            Assert.True(m_Last >= before);
            tempsSeen += Directory.EnumerateFiles(data, ".*.tmp", SearchOption.AllDirectories).Count();
            if (File.Exists(Path.Combine(data, SaveFile.JournalFile))) journals++;
            int round = CheckFiles(Restarted(data, k), k);
            if (round == m_Last + 1) newer++;
        }
        using (var last = Start(data, "--frames", "1"))
        {
            await last.StandardOutput.ReadToEndAsync();
            await last.WaitForExitAsync();
        }
        int tempsLeft = Directory.EnumerateFiles(data, "*.tmp", SearchOption.AllDirectories).Count();
        m_Out.WriteLine($"kill test: {_Kills} of {_Kills} kills survived without loss (seed {_Seed}); {newer} caught a round written but not reported; " +
                        $"{tempsSeen} temp files and {journals} journals left by kills, {tempsLeft} temp files after the next start; {watch.Elapsed.TotalSeconds:F0} s");
        Assert.Equal(0, tempsLeft);
        Assert.False(File.Exists(Path.Combine(data, SaveFile.JournalFile)));
        Assert.Empty(Directory.EnumerateFileSystemEntries(data, "*.corrupt-*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The last round reported so far. It has to be brought up to date from the output before
    /// CheckFiles, which compares with it.
    /// </summary>
    int m_Last;

    /// <summary>A copy of the data folder as the save store of the next start leaves it (journal replayed, temp files
    /// gone); the folder itself is left for the next run to start from.</summary>
    string Restarted(string _Data, int _Kill)
    {
        string copy = Path.Combine(m_Dir, $"restart-{_Kill}");
        foreach (var f in Directory.EnumerateFiles(_Data, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(copy, Path.GetRelativePath(_Data, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        SaveFile.RootPath = copy;
        try { SaveFile.CleanTempFiles(); }
        finally
        {
            SaveFile.DiscardPending();
            SaveFile.ClearCache();
            SaveFile.RootPath = null;
        }
        Assert.False(File.Exists(Path.Combine(copy, SaveFile.JournalFile)), $"kill {_Kill}: the start left the journal");
        return copy;
    }

    /// <summary>Every file parses strictly and is the whole record of one round, the same in all three: the last reported or the next.</summary>
    int CheckFiles(string _Data, int _Kill)
    {
        int Round(string _File, Func<JsonElement, int> _Of)
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_Data, _File)));
            int n = _Of(doc.RootElement);
            Assert.True(n == m_Last || n == m_Last + 1, $"kill {_Kill}: {_File} holds round {n}, last reported {m_Last}");
            return n;
        }
        static int Int(JsonElement _R, string _K) => _R.GetProperty(_K).GetProperty("value").GetInt32();
        static bool Bool(JsonElement _R, string _K) => _R.GetProperty(_K).GetProperty("value").GetBoolean();
        static int[] Ints(JsonElement _R, string _K) => _R.GetProperty(_K).GetProperty("value").EnumerateArray().Select(e => e.GetInt32()).ToArray();

        int game = Round("GameData.sav", r =>
        {
            int n = Int(r, "level");
            var want = SaveChurn.Record(n);
            Assert.Equal((want.coin, want.haptics, want.adsEnabled, want.alternativeOrder), (Int(r, "coin"), Bool(r, "haptics"), Bool(r, "adsEnabled"), Bool(r, "alternativeOrder")));
            return n;
        });
        int manager = Round("IslandManager.sav", r =>
        {
            var u = Ints(r, "unlockedIslandsIndex");
            Assert.Equal(new[] { u[0], u[0] + 1 }, u);
            return u[0];
        });
        int island = Round(SaveLoadManager.IslandFile(SaveChurn.IslandName), r =>
        {
            var c = Ints(r, "claimedUpgradeIDs");
            Assert.Equal(SaveChurn.IslandName, r.GetProperty("islandName").GetProperty("value").GetString());
            Assert.Equal(new[] { c[0], c[0] * 2 % 1000, c[0] % 7 }, c);
            return c[0];
        });
        // a round is one change: its three records land together
        Assert.True(game == manager && manager == island, $"kill {_Kill}: the files hold rounds {game}, {manager} and {island}");
        return game;
    }
}

/// <summary>How big a test runs: its short size in the suite, or the long one when RELIABILITY_LONG=1 (a count may be given as RELIABILITY_NAME).</summary>
public static class LongRuns
{
    public static bool Long => Environment.GetEnvironmentVariable("RELIABILITY_LONG") == "1";

    public static int Count(string _Name, int _Short, int _Long)
    {
        // A count given by name wins over both sizes, so RELIABILITY_KILLS=50 makes 50 kills.
        // Text, zero or a negative number is passed over.
        if (Environment.GetEnvironmentVariable("RELIABILITY_" + _Name) is string v && int.TryParse(v, out int n) && n > 0) return n;
        return Long ? _Long : _Short;
    }
}
