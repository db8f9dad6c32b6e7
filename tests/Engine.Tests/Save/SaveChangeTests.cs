/*
 * Tests SaveFile changes that span several files, on real files in a temporary folder. A change
 * goes to a journal first and then to its files, each put in place by a rename; RenameHook lets a
 * test stop at any of these and WriteFault lets it refuse writes. Buy makes the two-file change,
 * and Restart empties the memory and reads back from disk, so a test can compare the pair with
 * (100, 1) or (70, 2). SaveFile is static, so root, hooks and pending saves must be set back after
 * each test.
 */
using System.Text.Json;
using Engine.Save;

namespace Engine.Tests.Save;

/// <summary>Saves of several files as one change: whole or not at all after a stop at any rename, through refused
/// writes and damaged journals.</summary>
public class SaveChangeTests : EngineTest, IDisposable
{
    readonly string m_Root = Path.Combine(Path.GetTempPath(), "savefile-change-" + Guid.NewGuid().ToString("N"));

    sealed class Stopped : Exception;

    public SaveChangeTests()
    {
        Directory.CreateDirectory(m_Root);
        SaveFile.RootPath = m_Root;
        SaveFile.DiscardPending();
    }

    /// <summary>
    /// Hides the base method instead of overriding it. Naming IDisposable again on the class makes
    /// disposal through the interface land here, so the base has to be called at the end.
    /// </summary>
    public new void Dispose()
    {
        SaveFile.RenameHook = null;
        SaveFile.WriteFault = null;
        SaveFile.DiscardPending();
        SaveFile.RootPath = null;
        SaveFile.ClearCache();
        try { Directory.Delete(m_Root, true); } catch (IOException) { }
        base.Dispose();
    }

    string Full(string file) => Path.Combine(m_Root, file);

    /// <summary>A purchase: the balance in one file, what it bought in another.</summary>
    static void Buy(int _Coin, int _Item)
    {
        using var change = SaveFile.BeginChange();
        SaveFile.Save(new SaveRecord().Set("coin", _Coin), "GameData.sav");
        SaveFile.Save(new SaveRecord().Set("claimed", new List<int> { _Item }), "Islands/Island_a.sav");
        change.Commit();
    }

    /// <summary>What a new start reads: nothing held in memory survives, the journal is replayed.</summary>
    static (int coin, int item) Restart()
    {
        // Pending saves and cache go first, or the loads below would answer from memory and prove
        // nothing about the disk. An item of -1 means the list does not hold exactly one entry,
        // which matches no expected state.
        SaveFile.DiscardPending();
        SaveFile.ClearCache();
        SaveFile.CleanTempFiles();
        var claimed = SaveFile.Load("claimed", "Islands/Island_a.sav", new List<int>());
        return (SaveFile.Load("coin", "GameData.sav", 0), claimed.Count == 1 ? claimed[0] : -1);
    }

    [Fact]
    public void A_stop_before_or_after_any_rename_of_a_change_leaves_all_of_it_or_none()
    {
        Buy(100, 1);
        var renames = new List<string>();
        // The hook is called on both sides of a rename; taking only the call before it lists each
        // rename once.
        SaveFile.RenameHook = (_, path, done) => { if (!done) renames.Add(Path.GetFileName(path)); };
        Buy(70, 2);
        SaveFile.RenameHook = null;
        Assert.Equal(new[] { SaveFile.JournalFile, "GameData.sav", "Island_a.sav" }, renames);

        var seen = new List<string>();
        for (int k = 1; k <= renames.Count; k++)
        {
            foreach (bool after in new[] { false, true })
            {
                Buy(100, 1);
                long start = 0;
                SaveFile.RenameHook = (n, _, done) =>
                {
                    // n counts on from earlier renames, so the first call fixes where this change
                    // begins. If that call has n = 7, start is 6 and k = 2 stops at n = 8, before
                    // or after the rename as done equals after.
                    if (start == 0) start = n - 1;
                    if (n - start == k && done == after) throw new Stopped();
                };
                Assert.Throws<Stopped>(() => Buy(70, 2));
                // Taken off before the restart, whose own renames must go through.
                SaveFile.RenameHook = null;
                var state = Restart();
                Assert.True(state is (100, 1) or (70, 2), $"stopped {(after ? "after" : "before")} rename {k} ({renames[k - 1]}): {state}");
                Assert.False(File.Exists(Full(SaveFile.JournalFile)));
                Assert.Empty(Directory.EnumerateFiles(m_Root, "*.tmp", SearchOption.AllDirectories));
                seen.Add($"{(after ? "after" : "before")} {renames[k - 1]}: {state}");
            }
        }
        // before the journal is in place the change is gone; from then on it is finished on restart
        Assert.Equal("before SaveJournal.json: (100, 1)", seen[0]);
        Assert.All(seen.Skip(1), s => Assert.EndsWith("(70, 2)", s));
    }

    [Fact]
    public void A_change_not_committed_writes_nothing_and_loads_inside_a_change_see_its_saves()
    {
        Buy(100, 1);
        using (SaveFile.BeginChange())
        {
            SaveFile.Save(new SaveRecord().Set("coin", 5), "GameData.sav");
            Assert.Equal(5, SaveFile.Load("coin", "GameData.sav", 0));
            SaveFile.Save(new SaveRecord().Set("coin", 4), "New.sav");
            Assert.True(SaveFile.FileExists("New.sav"));
        }
        Assert.Equal(100, SaveFile.Load("coin", "GameData.sav", 0));
        Assert.False(SaveFile.FileExists("New.sav"));
        Assert.Equal((100, 1), Restart());
    }

    [Fact]
    public void A_refused_journal_changes_no_file_and_the_retry_writes_the_change_whole()
    {
        Buy(100, 1);
        var before = File.ReadAllBytes(Full("GameData.sav"));
        SaveFile.WriteFault = _ => new IOException("No space left on device");
        int refused = SaveFile.RefusedCount;
        Buy(70, 2);
        Assert.True(SaveFile.IsFailing);
        // Buy did not throw: the failure is counted, once for each of the change's two records,
        // and the new balance stays readable from memory while the file keeps its bytes.
        Assert.Equal(refused + 2, SaveFile.RefusedCount);
        Assert.Equal(before, File.ReadAllBytes(Full("GameData.sav")));
        Assert.Equal(70, SaveFile.Load("coin", "GameData.sav", 0));

        // the disk takes the journal but refuses the island's file: the journal stays until that is written
        SaveFile.WriteFault = p => p.EndsWith("Island_a.sav", StringComparison.Ordinal) ? new IOException("No space left on device") : null;
        Assert.Equal(1, SaveFile.RetryPending());
        Assert.True(File.Exists(Full(SaveFile.JournalFile)));
        Assert.Equal(refused + 2, SaveFile.RefusedCount);
        // a later save of that file goes into the journal too, so a replay cannot bring back the older record
        SaveFile.Save(new SaveRecord().Set("claimed", new List<int> { 3 }), "Islands/Island_a.sav");
        SaveFile.WriteFault = null;
        // Restart throws away what is pending in memory, so both the 70 and the later 3 can only
        // come from disk, journal included.
        Assert.Equal((70, 3), Restart());
        Assert.False(File.Exists(Full(SaveFile.JournalFile)));
    }

    /// <summary>
    /// Each row pairs a name for the failure message with a journal text. In the last row the good
    /// entry would set coin to 1, yet the test expects 100, so a journal counts as a whole or not
    /// at all.
    /// </summary>
    public static TheoryData<string, string> DamagedJournals() => new()
    {
        { "not JSON", "{\"files\": [" },
        { "no file list", "{\"changes\": []}" },
        { "a list", "[]" },
        { "a file outside the folder", """{"files": [{"file": "../GameData.sav", "content": "{}"}]}""" },
        { "a content that is not a save file", """{"files": [{"file": "GameData.sav", "content": "{\"coin\": 3}"}]}""" },
        { "one good file and one bad", """{"files": [{"file": "GameData.sav", "content": "{\"coin\": {\"type\": \"int\", \"value\": 1}}"}, {"file": "Islands/Island_a.sav"}]}""" },
    };

    [Theory]
    [MemberData(nameof(DamagedJournals))]
    public void A_damaged_journal_is_moved_aside_unused_and_the_files_keep_what_they_hold(string _Kind, string _Journal)
    {
        Buy(100, 1);
        File.WriteAllText(Full(SaveFile.JournalFile), _Journal);
        Assert.True((100, 1) == Restart(), _Kind);
        Assert.False(File.Exists(Full(SaveFile.JournalFile)));
        Assert.Equal(_Journal, File.ReadAllText(Full(SaveFile.JournalFile + ".corrupt-1")));
    }

    [Fact]
    public void A_replayed_journal_keeps_an_unreadable_file_it_replaces_aside()
    {
        Buy(100, 1);
        // Stops right after the journal is in place, so the change is decided while both files
        // still hold the old purchase.
        SaveFile.RenameHook = (_, path, done) => { if (done && path.EndsWith(SaveFile.JournalFile, StringComparison.Ordinal)) throw new Stopped(); };
        Assert.Throws<Stopped>(() => Buy(70, 2));
        SaveFile.RenameHook = null;
        File.WriteAllText(Full("GameData.sav"), "hand-edited");
        Assert.Equal((70, 2), Restart());
        Assert.Equal("hand-edited", File.ReadAllText(Full("GameData.sav.corrupt-1")));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Full("GameData.sav")));
        Assert.Equal(70, doc.RootElement.GetProperty("coin").GetProperty("value").GetInt32());
    }
}
