/*
 * Puts the save code under failing disks, malformed files and extreme numbers, and checks both
 * what the player keeps and what is left on disk. The game tests go through StartAt, which seeds
 * GameData.sav and loads the matching scene; the tests of file content build a SaveLoadManager
 * directly and hand it prepared text. SaveFile.WriteFault stands in for the disk's refusal: while
 * it is set, the exception it returns is what a write meets. That hook, the pending writes and the
 * write counter are static, so each test starts by dropping pending writes, and Dispose clears the
 * hook again.
 */
using Engine;
using Engine.Save;
using PastelRunway;

namespace Game.Tests.Save;

/// <summary>Progress against disks that refuse writes, bad values in the files and numbers at their limits.</summary>
public class SaveFaultTests : GameTest
{
    /// <summary>
    /// Pending writes are static and outlive a test instance, so leftovers from an earlier test are
    /// dropped before this one writes anything.
    /// </summary>
    public SaveFaultTests() => SaveFile.DiscardPending();

    public override void Dispose()
    {
        // The fault is lifted first and the queue emptied next, so base.Dispose runs with neither
        // in place and the following test can write again.
        SaveFile.WriteFault = null;
        SaveFile.DiscardPending();
        base.Dispose();
    }

    string PathOf(string file) => Path.Combine(DataDir, file);

    /// <summary>
    /// The record must be on disk before the scene loads, because the game takes its level and
    /// coins from it at start. The scene is chosen through LoadLevelFor, so a saved level far
    /// beyond m_MaxLevel still leads to a scene that exists.
    /// </summary>
    GameManager StartAt(CatalogueFile.Catalogue catalogue, int level, int coin)
    {
        Register(catalogue);
        WriteGameData(level, coin);
        var p = catalogue.Parameters;
        SceneManager.LoadSceneNow(catalogue.SceneDataBase.GetLevel(SceneDataBase.LoadLevelFor(level, p.m_MaxLevel, p.m_RandomStartLevel)).name);
        return GM;
    }

    /// <summary>
    /// The prefix "Permission" matters: the theory below uses it to choose the exception type, so a
    /// new permission-like case has to start with that word.
    /// </summary>
    public static TheoryData<string> Refusals() => new() { "No space left on device", "No space left on device (inodes)", "Read-only file system", "Permission denied" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_disk_that_refuses_saves_never_stops_play_keeps_the_progress_and_shows_a_notice(string refusal)
    {
        var gm = StartAt(MakeCatalogue(new[] { 5 }, maxLevel: 5), 3, coin: 40);
        // Taken before the fault is set, so the later comparison shows that refused writes left
        // the previous record whole instead of truncating it.
        byte[] before = File.ReadAllBytes(PathOf("GameData.sav"));
        // UnauthorizedAccessException does not derive from IOException, so a handler that catches
        // only IOException would pass three of these cases and fail the fourth.
        SaveFile.WriteFault = _ => refusal.StartsWith("Permission", StringComparison.Ordinal) ? new UnauthorizedAccessException(refusal) : new IOException(refusal);

        gm.EarnMoney(7);
        gm.WinLevel();
        // The wait lets the win sequence get as far as the menu that CollectGem is called on in
        // the next line.
        StepSeconds(0.8f);
        gm.Menu!.CollectGem();
        StepUntil(() => SceneManager.GetActiveScene().name == "Level4");

        // 40 + 7 = 47 coins, and the win takes level 3 to 4. The disk refused the new values, so
        // these can only have survived the scene change in memory.
        Assert.Equal((4, 47), (GM.m_Level, GM.m_Coin));
        Assert.Equal(before, File.ReadAllBytes(PathOf("GameData.sav")));
        Assert.Empty(Directory.EnumerateFiles(DataDir, "*.tmp", SearchOption.AllDirectories));
        Assert.True(SaveNotice.Instance!.IsShown);
        Assert.Equal(SaveNotice.NoticeText, SaveNotice.Instance.m_Strip!.GetComponentInChildren<Engine.UI.Text>()!.text);

        // the disk comes back: the next retry writes the progress and the notice goes
        SaveFile.WriteFault = null;
        // The extra 0.1 seconds carries the clock just past the retry interval, so one retry falls
        // inside the wait.
        StepSeconds(SaveNotice.RetrySeconds + 0.1f);
        Assert.False(SaveNotice.Instance.IsShown);
        // Without this the load could be answered from the cache and would prove nothing about the
        // file.
        SaveFile.ClearCache();
        var saved = GM.SaveLoadManager!.LoadGameData();
        Assert.Equal((4, 47), (saved.level, saved.coin));
    }

    [Fact]
    public void The_last_level_number_and_the_largest_balance_stay_put_instead_of_wrapping()
    {
        // Plain int arithmetic would turn int.MaxValue - 3 + 10 into -2147483642, and the win
        // would take int.MaxValue to int.MinValue. Both must stop at the limit instead.
        var gm = StartAt(MakeCatalogue(new[] { 5 }, maxLevel: 5), int.MaxValue, coin: int.MaxValue - 3);
        gm.EarnMoney(10);
        gm.WinLevel();
        StepSeconds(0.8f);
        gm.SetCollectedMoney(3);
        Assert.Equal(int.MaxValue, gm.m_Level);
        Assert.Equal(int.MaxValue, gm.m_Coin);
        // The level number stays at its limit, but the scene to load must still be one the
        // catalogue has, here 2 to 5.
        Assert.InRange(gm.m_LoadLevel, 2, 5);
        var saved = gm.SaveLoadManager!.LoadGameData();
        Assert.Equal((int.MaxValue, int.MaxValue), (saved.level, saved.coin));
    }

    [Fact]
    public void Each_record_is_one_write()
    {
        var gm = StartAt(MakeCatalogue(new[] { 5 }, maxLevel: 5), 2, coin: 0);
        var store = gm.SaveLoadManager!;
        // The counter is static and seeding the game has already moved it, so the test compares
        // differences, not absolute counts.
        long writes = SaveFile.WriteCount;
        store.SaveGameData(new GameData { level = 3, coin = 5, haptics = true });
        Assert.Equal(writes + 1, SaveFile.WriteCount);
        // Four lists and two single values still count as one write: a record goes out whole, so a
        // failure cannot leave half its keys updated.
        store.SaveLevelData(2, new LevelData
        {
            isConnectedInitial = true, retainedSimilarity = 0.5f, namesOfParts = new() { "Hat" }, texturesOfParts = new() { 0 },
            colorsOfParts = new() { new Color32(1, 2, 3, 4) }, materialsOfParts = new() { 0 },
        });
        Assert.Equal(writes + 2, SaveFile.WriteCount);
        store.SaveIslandData(new IslandData { islandName = "Island 0", claimedUpgradeIDs = new() { 1 } });
        Assert.Equal(writes + 3, SaveFile.WriteCount);
        // Loading also writes here: an island with no file gets a blank one, which accounts for
        // the fourth write.
        store.LoadIslandData("Island 9");
        Assert.Equal(writes + 4, SaveFile.WriteCount);
    }

    /// <summary>
    /// Each row gives the file text, then the expected level and coin. A float 3 where an int
    /// belongs is kept as 3, a bool coin becomes 0, a negative coin becomes 0 and a level of -2
    /// becomes 1, while the good key beside it is kept.
    /// </summary>
    public static TheoryData<string, int, int> BadValues() => new()
    {
        { """{ "coin": { "type": "int", "value": 40 }, "level": { "type": "float", "value": 3 } }""", 3, 40 },
        { """{ "coin": { "type": "bool", "value": true }, "level": { "type": "int", "value": 6 } }""", 6, 0 },
        { """{ "coin": { "type": "int", "value": -5 }, "level": { "type": "int", "value": 6 } }""", 6, 0 },
        { """{ "coin": { "type": "int", "value": 12 }, "level": { "type": "int", "value": -2 } }""", 1, 12 },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_replaced_only_after_the_file_is_copied_aside_and_the_good_values_are_kept(string content, int level, int coin)
    {
        var store = new GameObject("SaveLoadManager").AddComponent<SaveLoadManager>();
        File.WriteAllText(PathOf("GameData.sav"), content);
        var data = store.LoadGameData();
        Assert.Equal((level, coin), (data.level, data.coin));
        // Saving after the load is the step that overwrites the bad text, so the copy has to exist
        // by then. The absence of a second copy shows that load and save together set the file
        // aside once.
        store.SaveGameData(data);
        Assert.Equal(content, File.ReadAllText(PathOf("GameData.sav.corrupt-1")));
        Assert.False(File.Exists(PathOf("GameData.sav.corrupt-2")));
    }

    /// <summary>
    /// These helpers paste the value in unquoted, so a row that needs a JSON string brings its own
    /// quotes. NaN and Infinity are passed that way because JSON has no number literal for them.
    /// </summary>
    static string Int(string _Key, string _Value) => $"\"{_Key}\": {{ \"type\": \"int\", \"value\": {_Value} }}";
    static string Ints(string _Key, string _Value) => $"\"{_Key}\": {{ \"type\": \"List<int>\", \"value\": [{_Value}] }}";
    static string Float(string _Key, string _Value) => $"\"{_Key}\": {{ \"type\": \"float\", \"value\": {_Value} }}";

    /// <summary>File, its content, the key and bad value the log must name, and what the load gives instead.</summary>
    public static TheoryData<string, string, string, string> NonFiniteAndOutOfRange() => new()
    {
        { "GameData.sav", "{" + Float("coin", "\"NaN\"") + ", " + Int("level", "4") + "}", "coin\" holds a float (NaN)", "level 4, coin 0" },
        { "GameData.sav", "{" + Int("coin", "9") + ", " + Float("level", "\"Infinity\"") + "}", "level\" holds a float (Infinity)", "level 1, coin 9" },
        { "IslandManager.sav", "{" + Ints("unlockedIslandsIndex", "0, -1, 3") + "}", "unlockedIslandsIndex\" holds -1, 3", "islands 0" },
        { "Islands/Island_a.sav", "{" + Ints("claimedUpgradeIDs", "-2, 1, 9") + "}", "claimedUpgradeIDs\" holds -2, 9", "upgrades 1" },
        { "Levels/Level3.sav", "{" + Float("retainedSimilarity", "\"NaN\"") + "}", "retainedSimilarity\" holds NaN", "similarity 1" },
        { "Levels/Level3.sav", "{" + Float("retainedSimilarity", "\"-Infinity\"") + "}", "retainedSimilarity\" holds -Infinity", "similarity 1" },
        { "Levels/Level3.sav", "{" + Float("retainedSimilarity", "7") + "}", "retainedSimilarity\" holds 7", "similarity 1" },
        { "Levels/Level3.sav", "{" + Ints("retainedPlumetteTexture", "1, -1, 5") + "}", "retainedPlumetteTexture\" holds -1, 5", "textures 1 0 0" },
        { "Levels/Level3.sav", "{" + Ints("retainedPlumetteMaterial", "-4") + "}", "retainedPlumetteMaterial\" holds -4", "materials 0" },
    };

    /// <summary>
    /// Lists are repaired in two ways. Identifier lists drop bad entries: with 3 islands, "0, -1,
    /// 3" becomes "0", and with 9 upgrades, "-2, 1, 9" becomes "1". Per-part lists put 0 in place
    /// of a bad entry, so "1, -1, 5" becomes "1 0 0" and the later entries still line up with their
    /// parts.
    /// </summary>
    [Theory]
    [MemberData(nameof(NonFiniteAndOutOfRange))]
    public void A_non_finite_or_out_of_range_value_is_defaulted_after_the_file_is_kept_aside_and_named_in_the_log(string file, string content, string named, string loaded)
    {
        var store = new GameObject("SaveLoadManager").AddComponent<SaveLoadManager>();
        store.m_TextureData = new TextureData { m_ItemTexturesSave = { null } };
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(file))!);
        File.WriteAllText(PathOf(file), content);
        // The file decides which load runs; for the level file the key at the start of the named
        // text decides which field is shown. The game record is loaded twice in one string, and
        // the repaired values have to agree.
        string got = file switch
        {
            "GameData.sav" => $"level {store.LoadGameData().level}, coin {store.LoadGameData().coin}",
            "IslandManager.sav" => "islands " + string.Join(" ", store.LoadIslandsManagerData(3).unlockedIslands!),
            "Islands/Island_a.sav" => "upgrades " + string.Join(" ", store.LoadIslandData("a", 9).claimedUpgradeIDs!),
            _ => named.StartsWith("retainedSimilarity", StringComparison.Ordinal) ? $"similarity {store.LoadLevelData(3).retainedSimilarity}"
                : named.StartsWith("retainedPlumetteTexture", StringComparison.Ordinal) ? "textures " + string.Join(" ", store.LoadLevelData(3).texturesOfParts!)
                : "materials " + string.Join(" ", store.LoadLevelData(3).materialsOfParts!),
        };
        Assert.Equal(loaded, got);
        Assert.Equal(content, File.ReadAllText(PathOf(file + ".corrupt-1")));
        // The named text starts with a bare key because the opening quote is supplied here, giving
        // for example: key "coin" holds a float (NaN).
        Assert.Contains(Debug.Lines, l => l.text.Contains($"Save file \"{file}\": key \"{named}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_disk_full_from_the_very_first_save_shows_the_notice()
    {
        // Set before the boot scene loads, so even the write of the default record is refused.
        SaveFile.WriteFault = _ => new IOException("No space left on device");
        Register(MakeCatalogue(new[] { 5 }, maxLevel: 5));
        SceneManager.LoadSceneNow(Scenes.Boot);
        Step(2);
        Assert.False(File.Exists(PathOf("GameData.sav")));
        Assert.True(SaveNotice.Instance!.IsShown);
    }

    [Theory]
    [InlineData("GameData.sav")]
    [InlineData("IslandManager.sav")]
    [InlineData("Islands/Island_Island 0.sav")]
    public void A_folder_where_a_save_should_be_is_moved_aside_and_saving_works(string file)
    {
        Directory.CreateDirectory(PathOf(file));
        File.WriteAllText(Path.Combine(PathOf(file), "keep.txt"), "kept");
        // One body serves the three rows because the start and the calls below touch the game
        // record, the island manager file and the file of Island 0.
        var gm = StartAt(MakeCatalogue(new[] { 5 }, maxLevel: 5), 2, coin: 3);
        gm.SaveLoadManager!.LoadIslandData("Island 0");
        gm.SaveLoadManager.SaveIslandData(new IslandData { islandName = "Island 0", claimedUpgradeIDs = new() { 2 } });
        gm.SetCollectedMoney(1);
        Assert.False(SaveFile.IsFailing);
        // File.Exists is false for a folder, so this proves that a real file has taken the
        // folder's place.
        Assert.True(File.Exists(PathOf(file)));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(PathOf(file + ".corrupt-1"), "keep.txt")));
    }

    [Theory]
    [InlineData("settings.json read")]
    [InlineData("settings.json written")]
    [InlineData("remote_config.json")]
    [InlineData("analytics.log")]
    [InlineData("GameData.sav")]
    public void A_fifo_in_place_of_a_data_file_never_hangs(string use)
    {
        // The text before the space is the file name; the word after it only tells the two
        // settings.json cases apart.
        string name = use.Split(' ')[0];
        string path = PathOf(name);
        // Needs a system with the mkfifo command. Opening a FIFO normally blocks until the other
        // end is opened too, and nobody opens it here.
        using (var p = System.Diagnostics.Process.Start("mkfifo", path)) p.WaitForExit();
        Exception? thrown = null;
        // The work runs on its own thread so a hang becomes a failed Join instead of a stuck test
        // run. An unhandled exception on that thread would end the process, so it is caught and
        // checked after the Join. As a background thread it cannot keep the process alive if it
        // stays blocked.
        var worker = new Thread(() =>
        {
            try
            {
                switch (use)
                {
                    case "settings.json read": Assert.False(ServicesSettings.Read(path).showDebugMenuAtStart); break;
                    case "settings.json written": Assert.False(ServicesSettings.WriteKey(path, "window", "540x960")); break;
                    case "remote_config.json": PublisherSdk.ReadRemoteConfig(path); break;
                    case "analytics.log": AnalyticsLog.Write("test", "event"); break;
                    default: Assert.Equal(0, SaveFile.Load("coin", name, 0)); break;
                }
            }
            catch (Exception e) { thrown = e; }
        })
        { IsBackground = true };
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)), $"{use} hung on a FIFO");
        Assert.Null(thrown);
    }
}
