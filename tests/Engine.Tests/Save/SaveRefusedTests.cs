/*
 * Checks that setting SaveFile.WritesRefused keeps the disk untouched while saves still read back
 * from memory. Each case writes two good files, takes a byte snapshot with Files, turns refusal
 * on, makes one change, retries, and compares the folder again. The second test lifts the refusal
 * and expects the held record to reach the disk. Setup and Dispose reset SaveFile's static state,
 * as waiting records would otherwise carry over to the next test.
 */
using Engine.Save;

namespace Engine.Tests.Save;

/// <summary>A save folder whose writes are refused on purpose (a newer version's saves): nothing in it changes,
/// while the game reads back what it saved from memory.</summary>
public class SaveRefusedTests : EngineTest, IDisposable
{
    readonly string m_Root = Path.Combine(Path.GetTempPath(), "savefile-refused-" + Guid.NewGuid().ToString("N"));

    public SaveRefusedTests()
    {
        Directory.CreateDirectory(m_Root);
        SaveFile.RootPath = m_Root;
        SaveFile.DiscardPending();
    }

    public new void Dispose()
    {
        SaveFile.DiscardPending();
        SaveFile.RootPath = null;
        SaveFile.ClearCache();
        try { Directory.Delete(m_Root, true); } catch (IOException) { }
        base.Dispose();
    }

    /// <summary>
    /// Keys are relative paths, so a file added, removed or moved shows up as well as changed
    /// bytes.
    /// </summary>
    Dictionary<string, byte[]> Files() => Directory.GetFiles(m_Root, "*", SearchOption.AllDirectories)
        .ToDictionary(f => Path.GetRelativePath(m_Root, f), File.ReadAllBytes);

    public static TheoryData<string> Writes() => ["one record", "a change of two records", "a key deleted", "a file deleted", "a folder deleted", "a new file"];

    [Theory]
    [MemberData(nameof(Writes))]
    public void Every_kind_of_write_leaves_the_folder_as_it_was_and_is_read_back_from_memory(string _Write)
    {
        SaveFile.Save(new SaveRecord().Set("coin", 5).Set("level", 2), "GameData.sav");
        SaveFile.Save("claimed", new List<int> { 1 }, "Islands/Island_a.sav");
        var before = Files();
        // Set after the snapshot, because the two saves above must really reach the disk.
        SaveFile.WritesRefused = "newer saves";

        switch (_Write)
        {
            case "one record":
                SaveFile.Save("coin", 9, "GameData.sav");
                Assert.Equal(9, SaveFile.Load("coin", "GameData.sav", 0));
                break;
            case "a change of two records":
                using (var change = SaveFile.BeginChange())
                {
                    SaveFile.Save("coin", 1, "GameData.sav");
                    SaveFile.Save("claimed", new List<int> { 1, 2 }, "Islands/Island_a.sav");
                    // Both saves belong to one change, and after Commit the new list of two
                    // entries has to be readable from memory.
                    change.Commit();
                }
                Assert.Equal(2, SaveFile.Load("claimed", "Islands/Island_a.sav", new List<int>()).Count);
                break;
            case "a key deleted":
                SaveFile.DeleteKey("level", "GameData.sav");
                Assert.False(SaveFile.KeyExists("level", "GameData.sav"));
                break;
            case "a file deleted": SaveFile.DeleteFile("GameData.sav"); break;
            case "a folder deleted": SaveFile.DeleteDirectory("Islands/"); break;
            default:
                SaveFile.Save("level", 3, "Levels/Level3.sav");
                Assert.Equal(3, SaveFile.Load("level", "Levels/Level3.sav", 0));
                break;
        }
        // a retry is refused the same way
        SaveFile.RetryPending();
        Assert.Equal(before, Files());
        // Saves and a deleted key leave a record waiting, so SaveFile reports failure; a refused
        // file or folder deletion does not.
        Assert.Equal(_Write is "one record" or "a change of two records" or "a key deleted" or "a new file", SaveFile.IsFailing);
    }

    [Fact]
    public void Once_writes_are_allowed_again_the_waiting_records_land()
    {
        SaveFile.Save("coin", 5, "GameData.sav");
        SaveFile.WritesRefused = "newer saves";
        SaveFile.Save("coin", 6, "GameData.sav");
        // One record is waiting and is refused again, so the count stays at 1.
        Assert.Equal(1, SaveFile.RetryPending());
        Assert.Equal("newer saves", SaveFile.LastError);
        SaveFile.WritesRefused = null;
        Assert.Equal(0, SaveFile.RetryPending());
        // With the cache emptied, the 6 below can only come from the file.
        SaveFile.ClearCache();
        Assert.Equal(6, SaveFile.Load("coin", "GameData.sav", 0));
    }
}
