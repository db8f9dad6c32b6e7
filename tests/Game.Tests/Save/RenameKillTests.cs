using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Save;
using Game.Tests.Window;
using PastelRunway;
using Xunit.Abstractions;

namespace Game.Tests.Save;

/// <summary>
/// A bot run that banks two levels and buys upgrades is stopped at once just before and just after each rename
/// of its saves in turn; after a new start the balance, what was banked and what was bought must agree.
/// </summary>
public partial class RenameKillTests : IDisposable
{
    const int StartGems = 300;
    const int StartLevel = 5;
    readonly string m_Dir = GameProcess.NewTempDir();
    readonly ITestOutputHelper m_Out;

    public RenameKillTests(ITestOutputHelper _Out) { m_Out = _Out; }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    static readonly string[] s_Run =
    {
        "--headless", "--fixed-dt", "0.0166667", "--autoplay", "best", "--set-level", StartLevel.ToString(CultureInfo.InvariantCulture),
        "--set-gems", StartGems.ToString(CultureInfo.InvariantCulture), "--until-level", "7",
    };

    [GeneratedRegex(@"^save rename (\d+): (.*)$", RegexOptions.Multiline)]
    private static partial Regex Rename();

    [Fact]
    public void A_stop_at_any_rename_of_a_run_with_purchases_leaves_balance_banked_and_bought_in_agreement()
    {
        // the whole run once, to learn its renames and what each level banked
        string report = Path.Combine(m_Dir, "run.json");
        var (code, stdout, stderr) = GameProcess.Run(s_Run.Concat(new[] { "--data-dir", Path.Combine(m_Dir, "whole"), "--report", report }),
            env => env[SaveProcessHooks.ExitAtVariable] = "0");
        Assert.True(code == 0, $"exit {code}: {stderr}");
        var renames = Rename().Matches(stdout).Select(m => m.Groups[2].Value).ToArray();
        Assert.Contains(SaveFile.JournalFile, renames);
        using var run = JsonDocument.Parse(File.ReadAllBytes(report));
        var banked = new List<int> { 0 };
        foreach (var l in run.RootElement.GetProperty("levels").EnumerateArray())
            if (l.GetProperty("gemsBanked").GetInt32() is int g and > 0) banked.Add(banked[^1] + g);
        Assert.True(run.RootElement.GetProperty("final").GetProperty("gemsSpent").GetInt32() > 0, "the run bought nothing");
        // the shop's purchases are among the stops: its gems and its owned list are two records
        Assert.Contains(run.RootElement.GetProperty("purchases").EnumerateArray(), p => !p.GetProperty("item").GetString()!.StartsWith("island", StringComparison.Ordinal));
        Assert.Contains(SaveLoadManager.ShopFile, renames);

        var points = Enumerable.Range(1, LongRuns.Count("RENAMES", renames.Length, renames.Length))
            .SelectMany(k => new[] { $"{k}", $"{k}+" }).ToArray();
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var bought = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, points.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, i =>
        {
            string at = points[i], data = Path.Combine(m_Dir, "k" + at);
            int k = int.Parse(at.TrimEnd('+'), CultureInfo.InvariantCulture);
            string where = $"stopped {(at.EndsWith('+') ? "after" : "before")} rename {k} ({renames[k - 1]})";
            var (stopped, _, err) = GameProcess.Run(s_Run.Concat(new[] { "--data-dir", data }), env => env[SaveProcessHooks.ExitAtVariable] = at);
            if (stopped != SaveProcessHooks.ExitCode) { failures.Add($"{where}: exit {stopped}, not the stop: {err}"); return; }
            var (again, _, err2) = GameProcess.Run(new[] { "--headless", "--frames", "2", "--data-dir", data });
            if (again != 0) { failures.Add($"{where}: the new start exited {again}: {err2}"); return; }
            if (Disagreement(data, banked) is string problem) failures.Add($"{where}: {problem}");
            else bought.Add(at);
        });
        m_Out.WriteLine($"{points.Length} stops over {renames.Length} renames ({string.Join(", ", renames)}); {bought.Count} left every record in agreement");
        Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f, StringComparer.Ordinal)));
    }

    /// <summary>What is wrong with the saves after the new start, or null: every file whole, nothing left over,
    /// and the balance equal to the start plus what some levels banked minus the prices of what is claimed.</summary>
    static readonly CatalogueFile.Catalogue s_Catalogue = CatalogueFile.Load(CatalogueFile.DefaultPath);

    static string? Disagreement(string _Data, List<int> _Banked)
    {
        var left = Directory.EnumerateFileSystemEntries(_Data, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".tmp", StringComparison.Ordinal) || f.Contains(".corrupt-", StringComparison.Ordinal) || Path.GetFileName(f) == SaveFile.JournalFile).ToList();
        if (left.Count > 0) return "left over: " + string.Join(", ", left.Select(Path.GetFileName));
        JsonElement Read(string _File)
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_Data, _File)));
            return doc.RootElement.Clone();
        }
        var game = Read(SaveLoadManager.GameDataFile);
        int coin = game.GetProperty("coin").GetProperty("value").GetInt32(), level = game.GetProperty("level").GetProperty("value").GetInt32();
        int price = 0;
        var claims = new List<string>();
        string islands = Path.Combine(_Data, SaveLoadManager.IslandsFolder);
        foreach (var file in Directory.Exists(islands) ? Directory.GetFiles(islands, "*.sav") : [])
        {
            var record = Read(Path.GetRelativePath(_Data, file));
            if (!record.TryGetProperty("claimedUpgradeIDs", out var ids)) continue;
            // by the file's name: a fresh record holds no title
            var offers = s_Catalogue.SceneDataBase.m_ScenesOrder
                .Single(g => Path.GetFileName(SaveLoadManager.IslandFile(g.island.m_IslandTitle)) == Path.GetFileName(file)).island.m_Upgrades;
            // the bot pays a video offer's gem price
            foreach (var id in ids.GetProperty("value").EnumerateArray().Select(e => e.GetInt32()))
            {
                price += offers[id].Price;
                claims.Add($"{Path.GetFileName(file)}#{id}");
            }
        }
        if (File.Exists(Path.Combine(_Data, SaveLoadManager.ShopFile)))
            foreach (var id in Read(SaveLoadManager.ShopFile).GetProperty("ownedItems").GetProperty("value").EnumerateArray().Select(e => e.GetString()!))
            {
                price += s_Catalogue.SceneDataBase.m_ShopItems.Single(i => i.Id == id).Price;
                claims.Add(id);
            }
        string state = $"level {level}, balance {coin}, claimed [{string.Join(", ", claims)}] worth {price}";
        // before the forced start landed the first start's defaults stand
        if (level < StartLevel) return coin == 0 && claims.Count == 0 ? null : $"{state} before the start was saved";
        int gained = coin + price - StartGems;
        return _Banked.Contains(gained) ? null : $"{state}: {gained} gained, not one of the banked totals [{string.Join(", ", _Banked)}]";
    }
}
