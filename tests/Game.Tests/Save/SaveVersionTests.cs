/*
 * Covers the version stamp in the game record from three sides: the comparison in
 * GameVersion.IsNewer, a level played in this process, and the built executable. PlayOneLevelFrom
 * writes a stamped record, calls SaveVersion.Check with a chosen running version and then plays
 * from level 3 to 4, so one path serves both the refused and the accepted stamps. Check has to
 * come before the scene loads, because its verdict governs the writes that follow. Refusal is
 * judged by comparing the bytes of the whole folder before and after.
 */
using Engine;
using Engine.Save;
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.Save;

/// <summary>The version stamp of the game record: saves of a newer major or minor version are read, played from
/// memory and never written; older ones, and those without a stamp, go on as before.</summary>
public class SaveVersionTests : GameTest
{
    /// <summary>
    /// After a refused save there can be progress waiting in static state, so the queue is emptied
    /// before each test and again in Dispose.
    /// </summary>
    public SaveVersionTests() => SaveFile.DiscardPending();

    public override void Dispose()
    {
        SaveFile.DiscardPending();
        base.Dispose();
    }

    /// <summary>Every file of the data folder but the analytics log, with its bytes.</summary>
    Dictionary<string, byte[]> Files() => Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories)
        .Where(f => Path.GetFileName(f) != AnalyticsLog.FileName)
        .ToDictionary(f => Path.GetRelativePath(DataDir, f), File.ReadAllBytes);

    /// <summary>Plays level 3 to the next level from a record with that stamp; returns the game and the files as they were before.</summary>
    (GameManager, Dictionary<string, byte[]>) PlayOneLevelFrom(string? _Stamp, string _Running)
    {
        var catalogue = MakeCatalogue(new[] { 5 }, maxLevel: 5);
        Register(catalogue);
        WriteGameData(3, 40);
        // Added after the record is written so that it replaces any stamp already there; null
        // leaves the record as WriteGameData made it.
        if (_Stamp != null) SaveFile.Save(SaveVersion.Key, _Stamp, SaveLoadManager.GameDataFile);
        SaveFile.Save("unlockedIslandsIndex", new List<int> { 0 }, SaveLoadManager.IslandManagerFile);
        // The cache is dropped so the check and the game read the files as a fresh start would.
        // The snapshot follows, before either has run.
        SaveFile.ClearCache();
        var before = Files();
        SaveVersion.Check(_Running);
        var p = catalogue.Parameters;
        SceneManager.LoadSceneNow(catalogue.SceneDataBase.GetLevel(SceneDataBase.LoadLevelFor(3, p.m_MaxLevel, p.m_RandomStartLevel)).name);
        var gm = GM;
        gm.EarnMoney(7);
        gm.WinLevel();
        StepSeconds(0.8f);
        gm.Menu!.CollectGem();
        StepUntil(() => SceneManager.GetActiveScene().name == "Level4");
        // GM is read again here because the scene has changed since gm was taken.
        return (GM, before);
    }

    /// <summary>
    /// Numbers are compared as numbers: 1.10 is newer than 1.9, though as text it would sort lower.
    /// A missing patch number or a suffix such as -beta does not get in the way.
    /// </summary>
    [Theory]
    [InlineData("1.1.0", "1.0.0")]
    [InlineData("2.0.0", "1.0.0")]
    [InlineData("1.10.0-beta", "1.9.4")]
    [InlineData("3.0", "2.7.1")]
    public void A_save_of_a_newer_version_plays_on_from_memory_and_is_never_written(string _Stamp, string _Running)
    {
        var (gm, before) = PlayOneLevelFrom(_Stamp, _Running);
        // The win takes level 3 to 4 and the coins go from 40 to 47, although none of it may reach
        // the disk.
        Assert.Equal((4, 47), (gm.m_Level, gm.m_Coin));

        var notice = SaveNotice.Instance!;
        Assert.True(notice.IsShown);
        string shown = notice.m_Strip!.GetComponentInChildren<Engine.UI.Text>()!.text;
        Assert.Contains($"version {_Stamp}, newer than this game ({_Running})", shown);

        // what the newer version wrote is all still there, byte for byte, and nothing was added
        Assert.Equal(before, Files());
        // Memory holds level 4 and 47 coins at this point. Pending writes and cache have to go
        // first, or the loads below could return those instead of the 3 and 40 in the file.
        SaveFile.DiscardPending();
        SaveFile.ClearCache();
        Assert.Equal((3, 40, _Stamp), (SaveFile.Load("level", SaveLoadManager.GameDataFile, 0), SaveFile.Load("coin", SaveLoadManager.GameDataFile, 0),
            SaveFile.Load(SaveVersion.Key, SaveLoadManager.GameDataFile, "")));
    }

    [Fact]
    public void A_refused_save_folder_is_not_cleared_either()
    {
        WriteGameData(6, 12);
        SaveFile.Save(SaveVersion.Key, "9.0.0", SaveLoadManager.GameDataFile);
        SaveFile.Save("islandName", "Sunny", "Islands/Island_Sunny.sav");
        var before = Files();
        // A non-null result is the refusal. From then on the two delete calls below must have no
        // effect, just like writes.
        Assert.NotNull(SaveVersion.Check("1.0.0"));
        SaveFile.DeleteFile(SaveLoadManager.GameDataFile);
        SaveFile.DeleteDirectory(SaveLoadManager.IslandsFolder + "/");
        Assert.Equal(before, Files());
    }

    /// <summary>
    /// A higher patch number alone, as in 1.0.9 against 1.0.0, does not refuse the save, and
    /// neither does a stamp that cannot be read as a version.
    /// </summary>
    [Theory]
    [InlineData(null, "1.0.0")]
    [InlineData("1.0.0", "1.0.0")]
    [InlineData("1.0.9", "1.0.0")]
    [InlineData("0.9.3", "1.0.0")]
    [InlineData("1.9.0", "1.10.0")]
    [InlineData("not a version", "1.0.0")]
    public void A_save_of_this_or_an_older_version_or_without_a_stamp_is_played_and_stamped(string? _Stamp, string _Running)
    {
        var (gm, _) = PlayOneLevelFrom(_Stamp, _Running);
        Assert.False(SaveNotice.Instance!.IsShown);
        SaveFile.ClearCache();
        var saved = gm.SaveLoadManager!.LoadGameData();
        Assert.Equal((4, 47), (saved.level, saved.coin));
        // The new stamp is the game's real version text, not the _Running value that was only
        // passed to the check.
        Assert.Equal(GameVersion.Text, SaveFile.Load(SaveVersion.Key, SaveLoadManager.GameDataFile, ""));
    }

    /// <summary>
    /// Only major and minor count, the major first: 10.0 beats 9.99, and 1.2 is older than 1.10
    /// because 2 is less than 10. Text after a plus sign is ignored. Empty text and a negative
    /// major give false, so a damaged stamp does not lock the player out.
    /// </summary>
    [Theory]
    [InlineData("1.1.0", "1.0.0", true)]
    [InlineData("1.0.0", "1.0.0", false)]
    [InlineData("1.0.5", "1.0.0", false)]
    [InlineData("1.2.0", "1.10.0", false)]
    [InlineData("10.0.0", "9.99.0", true)]
    [InlineData("1.1.0+abc", "1.0.0", true)]
    [InlineData("1", "1.0.0", false)]
    [InlineData("", "1.0.0", false)]
    [InlineData("-1.5.0", "1.0.0", false)]
    public void Newer_means_a_higher_major_or_minor_number(string _Saved, string _Running, bool _Newer)
        => Assert.Equal(_Newer, GameVersion.IsNewer(_Saved, _Running));
}

/// <summary>The executable with a newer version's saves and no window: it says why and stops before writing.</summary>
public class SaveVersionProcessTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void A_headless_run_on_a_newer_save_refuses_with_exit_code_1_and_leaves_the_files()
    {
        string save = Path.Combine(m_Dir, SaveLoadManager.GameDataFile);
        // Major version 99 keeps this newer than the running game for a long time to come. The
        // text is also the expected content at the end, so even a reformatting of the file would
        // fail.
        const string Newer = """
            {
              "level": {"type": "int", "value": 7},
              "gameVersion": {"type": "string", "value": "99.1.0"}
            }
            """;
        File.WriteAllText(save, Newer);
        var (code, _, stderr) = GameProcess.Run(["--headless", "--frames", "60", "--fixed-dt", "0.0166667", "--data-dir", m_Dir]);
        Assert.True(code == 1, $"exit {code}: {stderr}");
        Assert.Contains($"error: these saves are from version 99.1.0, newer than this game ({GameVersion.Text})", stderr);
        Assert.Equal(Newer, File.ReadAllText(save));
        // The analytics log is left out because the run may write it even when it refuses the
        // saves; any other new file fails the test.
        Assert.Equal([save], Directory.GetFiles(m_Dir, "*", SearchOption.AllDirectories).Where(f => Path.GetFileName(f) != AnalyticsLog.FileName));
    }
}
