/*
 * Checks what SaveLoadManager reads and writes when the disk behaves: defaults, round trips,
 * missing keys, island file names and clearing. Most tests call the store built in the constructor
 * and then look at the files under DataDir, through Keys where the order of entries counts. Tests
 * that need a running game register a catalogue and load a scene, then work through GM. Several
 * results depend on a load having written a file, so the order of calls inside a test matters.
 */
using System.Text.Json;
using Engine;
using Engine.Save;
using PastelRunway;

namespace Game.Tests.Save;

public class SaveStoreTests : GameTest
{
    readonly SaveLoadManager m_Store;

    public SaveStoreTests()
    {
        // Adding the component already has an effect on disk: it creates IslandManager.sav, which
        // a test below reads without any load before it.
        m_Store = new GameObject("SaveLoadManager").AddComponent<SaveLoadManager>();
    }

    string PathOf(string file) => Path.Combine(DataDir, file);

    /// <summary>
    /// EnumerateObject follows the order in the text, so comparing this list checks the order of
    /// the keys as well as their presence.
    /// </summary>
    List<string> Keys(string file)
        => JsonDocument.Parse(File.ReadAllText(PathOf(file))).RootElement.EnumerateObject().Select(p => p.Name).ToList();

    [Fact]
    public void First_start_writes_and_returns_the_defaults()
    {
        var data = m_Store.LoadGameData();
        Assert.Equal((1, 0, true, true, false), (data.level, data.coin, data.haptics, data.adsEnabled, data.alternativeOrder));
        Assert.Equal(new[] { "coin", "level", "haptics", "adsEnabled", "alternativeOrder", SaveVersion.Key }, Keys("GameData.sav"));
        // The first load wrote the file and this one reads it back, so the defaults must survive a
        // round trip too.
        var again = m_Store.LoadGameData();
        Assert.Equal((1, 0, true, true, false), (again.level, again.coin, again.haptics, again.adsEnabled, again.alternativeOrder));
    }

    [Fact]
    public void First_scene_of_a_first_start_plays_with_haptics_and_ads_on()
    {
        Register(MakeCatalogue(new[] { 3 }, maxLevel: 3));
        SceneManager.LoadSceneNow("Level1");
        Assert.Equal(1, GM.m_Level);
        Assert.True(GM.m_Haptics);
        Assert.True(GM.m_AdsEnabled);
    }

    [Fact]
    public void Game_record_round_trips_and_missing_keys_take_their_defaults()
    {
        m_Store.SaveGameData(new GameData { level = 12, coin = 345, haptics = false, adsEnabled = false, alternativeOrder = true });
        var data = m_Store.LoadGameData();
        Assert.Equal((12, 345, false, false, true), (data.level, data.coin, data.haptics, data.adsEnabled, data.alternativeOrder));

        // Starts over with a file that holds only coin. The 9 must be kept while the absent keys
        // take level 1, haptics and ads on, and the usual order.
        File.Delete(PathOf("GameData.sav"));
        SaveFile.Save("coin", 9, "GameData.sav");
        data = m_Store.LoadGameData();
        Assert.Equal((1, 9, true, true, false), (data.level, data.coin, data.haptics, data.adsEnabled, data.alternativeOrder));
    }

    [Fact]
    public void Enabling_the_store_creates_the_island_manager_file_once()
    {
        Assert.Equal(new[] { "unlockedIslandsIndex" }, Keys("IslandManager.sav"));
        Assert.Empty(m_Store.LoadIslandsManagerData().unlockedIslands!);
        m_Store.SaveIslandManagerData(new IslandsManagerData { unlockedIslands = new List<int> { 0, 1 } });
        // A second store goes through the same enabling step, which must not replace the existing
        // list with an empty one.
        new GameObject("Another").AddComponent<SaveLoadManager>();
        Assert.Equal(new[] { 0, 1 }, m_Store.LoadIslandsManagerData().unlockedIslands);
        // A null list means nothing to save, so the stored 0 and 1 stay. An empty list would be a
        // different statement.
        m_Store.SaveIslandManagerData(new IslandsManagerData());
        Assert.Equal(new[] { 0, 1 }, m_Store.LoadIslandsManagerData().unlockedIslands);
        // With the file gone the load gives null, whereas a file with nothing unlocked gives an
        // empty list. Callers have to handle both.
        File.Delete(PathOf("IslandManager.sav"));
        Assert.Null(m_Store.LoadIslandsManagerData().unlockedIslands);
    }

    [Fact]
    public void Island_record_round_trips()
    {
        m_Store.SaveIslandData(new IslandData { islandName = "阳光海滩", claimedUpgradeIDs = new List<int> { 2, 0 } });
        var island = m_Store.LoadIslandData("阳光海滩");
        Assert.Equal("阳光海滩", island.islandName);
        Assert.Equal(new[] { 2, 0 }, island.claimedUpgradeIDs);
        Assert.True(File.Exists(PathOf("Islands/Island_阳光海滩.sav")));
        Assert.Equal(new[] { "islandName", "claimedUpgradeIDs" }, Keys("Islands/Island_阳光海滩.sav"));
    }

    [Fact]
    public void Island_file_without_a_name_loads_as_empty()
    {
        // Writes the upgrades alone, so the name is missing from an otherwise good file and only
        // the name falls back to "empty".
        SaveFile.Save("claimedUpgradeIDs", new List<int> { 1 }, SaveLoadManager.IslandFile("Candy"));
        var island = m_Store.LoadIslandData("Candy");
        Assert.Equal("empty", island.islandName);
        Assert.Equal(new[] { 1 }, island.claimedUpgradeIDs);
    }

    [Fact]
    public void Island_file_with_a_wrongly_typed_name_loads_the_default_and_keeps_a_copy()
    {
        var file = SaveLoadManager.IslandFile("Candy");
        // The record carries an int where the name should be text. Only that key falls back to its
        // default; the upgrade list next to it is still used.
        SaveFile.Save(new SaveRecord().Set("islandName", 7).Set("claimedUpgradeIDs", new List<int> { 1 }), file);
        var island = m_Store.LoadIslandData("Candy");
        Assert.Equal("empty", island.islandName);
        Assert.Equal(new[] { 1 }, island.claimedUpgradeIDs);
        // the file as it was is kept beside it, for a look later
        Assert.Contains(Directory.GetFiles(PathOf("Islands")), f => f != PathOf(file));
    }

    [Fact]
    public void Island_without_a_file_writes_a_blank_one_and_returns_nothing()
    {
        // The first load finds no file, returns null fields and leaves a blank file behind. The
        // second load reads that file and so gets a single space as name and an empty list. The
        // two results differ although nothing was saved in between.
        var island = m_Store.LoadIslandData("candy");
        Assert.Null(island.islandName);
        Assert.Null(island.claimedUpgradeIDs);
        var again = m_Store.LoadIslandData("candy");
        Assert.Equal(" ", again.islandName);
        Assert.Empty(again.claimedUpgradeIDs!);
    }

    [Theory]
    [InlineData("../../GameData")]
    [InlineData("/etc/passwd")]
    [InlineData("..\\..\\x")]
    [InlineData("a/b")]
    [InlineData("CON")]
    [InlineData("")]
    public void Island_titles_never_leave_the_islands_folder(string title)
    {
        var file = SaveLoadManager.IslandFile(title);
        // GetFullPath resolves any ".." parts, so the folder check is made on the place the system
        // would really use and not on the raw text.
        var full = Path.GetFullPath(PathOf(file));
        Assert.Equal(Path.GetFullPath(PathOf("Islands")), Path.GetDirectoryName(full));
        Assert.StartsWith("Island_", Path.GetFileName(full));
        m_Store.SaveIslandData(new IslandData { islandName = title, claimedUpgradeIDs = new List<int> { 4 } });
        // The title comes back unchanged because it is stored inside the file; the file name holds
        // only an escaped form.
        Assert.Equal(title, m_Store.LoadIslandData(title).islandName);
        Assert.Single(Directory.GetFiles(PathOf("Islands")));
    }

    /// <summary>
    /// Characters some file systems refuse become % and two hex digits, so "/" turns into %2F. The
    /// % sign is escaped itself, or "a%2Fb" and "a/b" would share a file. Dots and spaces are
    /// escaped only at the end of a title, which is why "LPT1.beach" keeps its dot. A device name,
    /// even with an extension, has its first letter escaped: "con" becomes %63on, while "Console"
    /// is left alone.
    /// </summary>
    [Theory]
    [InlineData("Beach", "Island_Beach.sav")]
    [InlineData("阳光海滩", "Island_阳光海滩.sav")]
    [InlineData("Candy Forest_2", "Island_Candy Forest_2.sav")]
    [InlineData("Rock'n roll (v2) #1 ~ 🌴", "Island_Rock'n roll (v2) #1 ~ 🌴.sav")]
    [InlineData("a/b\\c", "Island_a%2Fb%5Cc.sav")]
    [InlineData("..", "Island_%2E%2E.sav")]
    [InlineData("Beach. ", "Island_Beach%2E%20.sav")]
    [InlineData("What?<3:*|\"", "Island_What%3F%3C3%3A%2A%7C%22.sav")]
    [InlineData("100%", "Island_100%25.sav")]
    [InlineData("tab\there", "Island_tab%09here.sav")]
    [InlineData("con", "Island_%63on.sav")]
    [InlineData("LPT1.beach", "Island_%4CPT1.beach.sav")]
    [InlineData("Console", "Island_Console.sav")]
    public void Island_titles_are_kept_verbatim_where_every_file_system_takes_them(string title, string name)
        => Assert.Equal("Islands/" + name, SaveLoadManager.IslandFile(title));

    [Fact]
    public void Island_file_names_keep_different_titles_apart()
    {
        // titles that differ only by case are refused by the catalogue, not kept apart here
        var titles = new[] { "a b", "a_b", "a_0020b", "a%20b", "a/b", "a%2Fb", "a-b", "a.", "a", "a ", "CON", "%43ON", "ab", "星光", "星光 ", new string('x', 300), new string('x', 299) + "y",
            new string('星', 300), new string('星', 299) + "光" };
        var files = titles.Select(SaveLoadManager.IslandFile).ToList();
        // Compared without regard to case, since some file systems treat such names as one file.
        // The long pairs differ only in their last character, so merely cutting the name short
        // would make them collide.
        Assert.Equal(titles.Length, files.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // The same title must give the same name on each call, or a saved island could not be
        // found again.
        Assert.Equal(files, titles.Select(SaveLoadManager.IslandFile));
        // names are limited to 255 bytes on common file systems
        Assert.All(files, f => Assert.True(System.Text.Encoding.UTF8.GetByteCount(Path.GetFileName(f)) < 200));
        // Uses the last title, 300 characters of three UTF-8 bytes each, or 900 bytes, to show
        // that a shortened name still works for saving and loading.
        m_Store.SaveIslandData(new IslandData { islandName = titles[^1], claimedUpgradeIDs = new List<int> { 2 } });
        Assert.Equal(new List<int> { 2 }, m_Store.LoadIslandData(titles[^1]).claimedUpgradeIDs);
    }

    [Fact]
    public void Clearing_removes_every_save_and_the_next_load_is_a_first_start()
    {
        m_Store.SaveGameData(new GameData { level = 7, coin = 70, haptics = false });
        m_Store.SaveIslandData(new IslandData { islandName = "candy", claimedUpgradeIDs = new List<int> { 1 } });
        Register(MakeCatalogue(new[] { 3 }, maxLevel: 3));
        SceneManager.LoadSceneNow("Level1");
        // Goes through the running game so that a level file exists too; with the game and island
        // records, the clearing then has files at the top and in subfolders to remove.
        GM.SaveLoadManager!.SaveLevelData(3, new LevelData { namesOfParts = new List<string> { "Hair" } });
        Assert.True(File.Exists(PathOf("Levels/Level3.sav")));

        GM.RemoveSavedData();
        // Looks for folders as well as files, so empty Islands or Levels folders left behind would
        // fail.
        Assert.Empty(Directory.GetFileSystemEntries(DataDir));
        // A value still held in a cache would show up here as level 7 and 70 coins instead of the
        // defaults.
        var data = GM.SaveLoadManager.LoadGameData();
        Assert.Equal((1, 0, true, true, false), (data.level, data.coin, data.haptics, data.adsEnabled, data.alternativeOrder));
    }
}
