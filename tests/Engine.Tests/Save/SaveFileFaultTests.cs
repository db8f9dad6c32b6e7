/*
 * Runs the static SaveFile class against damaged files, refused writes and impossible folders, and
 * checks both what it loads and what is left on disk. SaveFile keeps its root path, waiting
 * records, cache and injected fault in static state, so the constructor points it at a fresh temp
 * folder and Dispose puts everything back. Tests call ClearCache before a Load that has to prove
 * what is on disk; without it the value could come from memory. The disk fault cases work on a
 * real tmpfs from TmpfsMount, and MountTheoryAttribute skips them where no tmpfs can be mounted.
 */
using System.Diagnostics;
using System.Text;
using Engine.Save;

namespace Engine.Tests.Save;

/// <summary>Bad files of every kind and disks that refuse writes: nothing hangs or throws, nothing on disk is lost.</summary>
public class SaveFileFaultTests : EngineTest, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a folder of its own and
    /// leftovers cannot reach the next one.
    /// </summary>
    readonly string m_Root = Path.Combine(Path.GetTempPath(), "savefile-faults-" + Guid.NewGuid().ToString("N"));

    public SaveFileFaultTests()
    {
        Directory.CreateDirectory(m_Root);
        SaveFile.RootPath = m_Root;
        // Records still waiting from an earlier test are static state too; they must go before
        // this test counts or retries its own.
        SaveFile.DiscardPending();
    }

    /// <summary>
    /// This hides the base Dispose. Because the class lists IDisposable again, xUnit's call through
    /// the interface lands here, and the base cleanup runs only through the explicit call at the
    /// end.
    /// </summary>
    public new void Dispose()
    {
        SaveFile.WriteFault = null;
        SaveFile.DiscardPending();
        SaveFile.RootPath = null;
        SaveFile.ClearCache();
        // Unmounting has to come before the delete, since a folder that is still a mount point
        // cannot be removed.
        TmpfsMount.UnmountQuietly(m_Root);
        try { Directory.Delete(m_Root, true); } catch (IOException) { }
        base.Dispose();
    }

    string Full(string file) => Path.Combine(m_Root, file);

    /// <summary>
    /// Maps each full path to its content as hex text, so two snapshots are equal exactly when the
    /// same files hold the same bytes.
    /// </summary>
    Dictionary<string, string> Snapshot()
        => Directory.EnumerateFiles(m_Root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => f, f => Convert.ToHexString(File.ReadAllBytes(f)));

    /// <summary>
    /// A non-zero exit code fails the test with the tool's own error text, so a fault that was not
    /// really set up is not mistaken for a result.
    /// </summary>
    static void Run(string what, string args)
    {
        using var p = Process.Start(new ProcessStartInfo(what, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{what} {args}: {p.StandardError.ReadToEnd()}");
    }

    /// <summary>A kind of bad thing standing where GameData.sav should be, and what of it must survive.</summary>
    public static TheoryData<string> BadFileKinds() => new()
    {
        "folder", "fifo", "link to an endless device", "50 MB file", "not JSON", "JSON list", "empty",
        "float for an int", "bool for an int", "one bad key among good ones",
        "byte-order mark", "trailing comma", "comment",
    };

    [Theory]
    [MemberData(nameof(BadFileKinds))]
    public void A_bad_file_never_hangs_or_throws_keeps_its_bytes_and_what_can_be_read(string kind)
    {
        string path = Full("GameData.sav");
        string good = """{ "coin": { "type": "int", "value": 40 }, "level": { "type": "int", "value": 7 } }""";
        // Stays null for the folder, fifo and link, which the switch creates itself. The starting
        // expectation (0, 1) is simply the two defaults passed to Load below, meaning nothing
        // could be read.
        byte[]? bytes = null;
        (int coin, int level) expect = (0, 1);
        // True where the bad thing must end up beside the save under a .corrupt- name; false for
        // the three variants that are still read in full.
        bool keptAside = true;
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "keep me");
                break;
            // Opening a fifo for reading normally blocks until a writer appears, so a plain read
            // would hang here.
            case "fifo": Run("mkfifo", path); break;
            // Reading /dev/zero to its end never finishes.
            case "link to an endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "50 MB file":
                // 50 << 20 is 52,428,800 bytes; the fixed seed gives the same content on each run.
                bytes = new byte[50 << 20];
                new System.Random(3).NextBytes(bytes);
                break;
            case "not JSON": bytes = "coin = 40"u8.ToArray(); break;
            case "JSON list": bytes = "[40, 7]"u8.ToArray(); break;
            case "empty": bytes = []; break;
            case "float for an int":
                // The float 3 is still read as the int 3, yet the file counts as bad and is kept
                // aside.
                bytes = Encoding.UTF8.GetBytes("""{ "coin": { "type": "int", "value": 40 }, "level": { "type": "float", "value": 3 } }""");
                expect = (40, 3);
                break;
            case "bool for an int":
                // A bool is not turned into a number: coin falls back to its default 0, while
                // level keeps its 7.
                bytes = Encoding.UTF8.GetBytes("""{ "coin": { "type": "bool", "value": true }, "level": { "type": "int", "value": 7 } }""");
                expect = (0, 7);
                break;
            case "one bad key among good ones":
                bytes = Encoding.UTF8.GetBytes("""{ "coin": { "type": "int", "value": 40 }, "level": { "type": "int", "value": "seven" } }""");
                expect = (40, 1);
                break;
            case "byte-order mark":
                bytes = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(good)];
                expect = (40, 7);
                keptAside = false;
                break;
            case "trailing comma":
                // The pattern matches once, at the end of the text, turning "7 } }" into "7 }, }".
                bytes = Encoding.UTF8.GetBytes(good.Replace(" } }", " }, }"));
                expect = (40, 7);
                keptAside = false;
                break;
            case "comment":
                bytes = Encoding.UTF8.GetBytes("// edited by hand\n" + good);
                expect = (40, 7);
                keptAside = false;
                break;
        }
        if (bytes != null) File.WriteAllBytes(path, bytes);

        (int, int) loaded = default;
        long allocated = 0;
        Exception? thrown = null;
        // Loading runs on its own thread so that a hang becomes a failed Join instead of a stuck
        // test run. The exception is caught inside because an unhandled one on a thread would end
        // the process, and the allocation count is taken inside because that counter is per
        // thread.
        var reader = new Thread(() =>
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            try { loaded = (SaveFile.Load("coin", "GameData.sav", 0), SaveFile.Load("level", "GameData.sav", 1)); }
            catch (Exception e) { thrown = e; }
            allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        })
        { IsBackground = true };
        reader.Start();
        // The locals set by the thread are read only after this passes, when the thread has ended.
        Assert.True(reader.Join(TimeSpan.FromSeconds(10)), "loading hung");
        Assert.Null(thrown);
        Assert.Equal(expect, loaded);
        // The limit is 8,388,608 bytes, so pulling the 50 MB file into memory would go over it.
        Assert.True(allocated < 8 << 20, $"loading allocated {allocated} bytes, far more than a save file");

        SaveFile.Save("level", 9, "GameData.sav");
        Assert.Equal(9, SaveFile.Load("level", "GameData.sav", 1));
        Assert.False(SaveFile.IsFailing);

        // Looks for entries of any type, since the thing set aside may be a folder, a link or a
        // fifo.
        var aside = Directory.EnumerateFileSystemEntries(m_Root, "GameData.sav.corrupt-*").ToList();
        if (!keptAside)
        {
            Assert.Empty(aside);
            return;
        }
        // Two loads and a save have touched the path by now, and still there must be one copy. The
        // link and the fifo are checked without being opened, as reading them would not return.
        string copy = Assert.Single(aside);
        if (kind == "folder") Assert.Equal("keep me", File.ReadAllText(Path.Combine(copy, "inside.txt")));
        else if (kind == "link to an endless device") Assert.Equal("/dev/zero", new FileInfo(copy).LinkTarget);
        else if (kind == "fifo") Assert.Equal(PathKind.Other, FileSystemChecks.KindOf(copy));
        else Assert.Equal(bytes, File.ReadAllBytes(copy));
    }

    /// <summary>Ways a disk refuses writes; each is set up after a first good save and mended afterwards.</summary>
    public static TheoryData<string> DiskFaults() => new() { "full", "no inodes", "read-only", "unwritable file" };

    [MountTheory]
    [MemberData(nameof(DiskFaults))]
    public void A_refused_write_leaves_the_old_file_as_it_was_keeps_the_values_in_memory_and_is_retried(string fault)
    {
        // Sixteen inodes run out long before 1 MB does, while 256 KB is small enough to fill with
        // a single write.
        using var mount = TmpfsMount.Create(m_Root, fault == "no inodes" ? "size=1m,nr_inodes=16" : "size=256k");
        SaveFile.Save(new SaveRecord().Set("coin", 10).Set("level", 2), "GameData.sav");
        SaveFile.Save(new SaveRecord().Set("islandName", "a"), "Islands/Island_a.sav");
        var before = Snapshot();

        string? filler = null;
        switch (fault)
        {
            case "full":
                filler = Full("filler");
                // 1 MiB cannot fit on a 256 KB disk, so the IOException is the expected end of
                // filling it.
                try { File.WriteAllBytes(filler, new byte[1 << 20]); } catch (IOException) { }
                break;
            case "no inodes":
                // Empty files use up inodes and no data space; the loop ends at the first file the
                // disk refuses.
                for (int i = 0; ; i++)
                {
                    try { File.WriteAllBytes(Full($"i{i}"), []); }
                    catch (IOException) { break; }
                }
                break;
            case "read-only": Run("mount", $"-o remount,ro \"{m_Root}\""); break;
            // The immutable flag on the folder blocks new entries and renames in it even for root,
            // whom ordinary permission bits would not stop.
            case "unwritable file": Run("chattr", $"+i \"{m_Root}\""); break;
        }

        // One save replaces an existing file and the other needs a folder that does not exist yet,
        // so both paths meet the fault.
        SaveFile.Save(new SaveRecord().Set("coin", 99).Set("level", 3), "GameData.sav");
        SaveFile.Save(new SaveRecord().Set("islandName", "b"), "Levels/Level3.sav");
        Assert.True(SaveFile.IsFailing);
        Assert.NotNull(SaveFile.LastError);
        Assert.Equal(99, SaveFile.Load("coin", "GameData.sav", 0));
        Assert.True(SaveFile.FileExists("Levels/Level3.sav"));
        // RetryPending returns how many records are still waiting, so anything above 0 means the
        // disk refused again. ClearCache afterwards does not drop them: they still land once the
        // disk is mended.
        Assert.True(SaveFile.RetryPending() > 0);
        SaveFile.ClearCache();
        // The filler files are left out by keeping the earlier paths only; an old file that
        // vanished would still show up as a difference.
        Assert.Equal(before, Snapshot().Where(kv => before.ContainsKey(kv.Key)).ToDictionary());
        Assert.Empty(Directory.EnumerateFiles(m_Root, "*.tmp", SearchOption.AllDirectories));

        switch (fault)
        {
            case "full": File.Delete(filler!); break;
            case "no inodes": foreach (var f in Directory.EnumerateFiles(m_Root, "i*")) File.Delete(f); break;
            case "read-only": Run("mount", $"-o remount,rw \"{m_Root}\""); break;
            case "unwritable file": Run("chattr", $"-i \"{m_Root}\""); break;
        }
        Assert.Equal(0, SaveFile.RetryPending());
        Assert.False(SaveFile.IsFailing);
        SaveFile.ClearCache();
        Assert.Equal(3, SaveFile.Load("level", "GameData.sav", 0));
        Assert.Equal("b", SaveFile.Load("islandName", "Levels/Level3.sav", ""));
    }

    [Theory]
    [InlineData("data folder is a file")]
    [InlineData("data folder under a file")]
    public void A_data_folder_that_cannot_exist_holds_the_values_in_memory(string fault)
    {
        string file = Path.Combine(m_Root, "plain");
        File.WriteAllText(file, "x");
        // No folder can be made at or below a plain file, so here the root itself is impossible,
        // not just one write.
        SaveFile.RootPath = fault == "data folder is a file" ? file : Path.Combine(file, "sub");
        SaveFile.Save(new SaveRecord().Set("coin", 5), "GameData.sav");
        Assert.True(SaveFile.IsFailing);
        Assert.Equal(5, SaveFile.Load("coin", "GameData.sav", 0));
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void Temp_files_a_killed_save_left_are_removed_at_start_and_look_alikes_are_not()
    {
        Directory.CreateDirectory(Full("Levels"));
        // Stray names have a leading dot, the save's name, 32 hex digits and .tmp. Each look-alike
        // lacks the digits, and one lacks the dot as well.
        string[] stray = [Full($".GameData.sav.{Guid.NewGuid():N}.tmp"), Full($"Levels/.Level3.sav.{Guid.NewGuid():N}.tmp")];
        string[] keep = [Full(".notes.tmp"), Full("Levels/.Level3.sav.tmp"), Full("GameData.sav.tmp")];
        foreach (var f in stray.Concat(keep)) File.WriteAllText(f, "x");
        // The files were created after the constructor set the root, so the cleanup has to follow
        // this second assignment, at the latest by the FileExists call below.
        SaveFile.RootPath = m_Root + "/";
        Assert.False(SaveFile.FileExists("GameData.sav"));
        Assert.All(stray, f => Assert.False(File.Exists(f), f));
        Assert.All(keep, f => Assert.True(File.Exists(f), f));
    }

    [Fact]
    public void A_record_is_one_write_and_an_injected_fault_loses_none_of_it()
    {
        long writes = SaveFile.WriteCount;
        SaveFile.Save(new SaveRecord().Set("a", 1).Set("b", true).Set("c", "x").Set("d", new List<int> { 1 }), "R.sav");
        Assert.Equal(writes + 1, SaveFile.WriteCount);
        byte[] before = File.ReadAllBytes(Full("R.sav"));
        SaveFile.WriteFault = _ => new IOException("No space left on device");
        // This record leaves out c, which must keep its "x": a save merges into the stored record.
        // The defaults passed to Load below differ from the expected values, so a lost key cannot
        // pass unnoticed.
        SaveFile.Save(new SaveRecord().Set("a", 2).Set("b", false), "R.sav");
        Assert.Equal(before, File.ReadAllBytes(Full("R.sav")));
        Assert.Equal((2, false, "x"), (SaveFile.Load("a", "R.sav", 0), SaveFile.Load("b", "R.sav", true), SaveFile.Load("c", "R.sav", "")));
        SaveFile.WriteFault = null;
        Assert.Equal(0, SaveFile.RetryPending());
        SaveFile.ClearCache();
        Assert.Equal((2, false, "x"), (SaveFile.Load("a", "R.sav", 0), SaveFile.Load("b", "R.sav", true), SaveFile.Load("c", "R.sav", "")));
    }
}

/// <summary>A small tmpfs over a folder, for real full, inode-less and read-only disks (needs root).</summary>
public sealed class TmpfsMount : IDisposable
{
    readonly string m_Dir;
    TmpfsMount(string _Dir) { m_Dir = _Dir; }

    /// <summary>
    /// Mounts a tiny tmpfs once per process and remembers the outcome: null when it worked,
    /// otherwise the reason to skip. The finally removes the probe folder on both outcomes, after
    /// the unmount on success.
    /// </summary>
    static readonly Lazy<string?> s_Unavailable = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "tmpfs mounts need Linux";
        string dir = Path.Combine(Path.GetTempPath(), "tmpfs-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (!Mount(dir, "size=64k")) return "cannot mount a tmpfs here (needs root)";
            UnmountQuietly(dir);
            return null;
        }
        finally { try { Directory.Delete(dir); } catch (IOException) { } }
    });

    public static string? Unavailable => s_Unavailable.Value;

    public static TmpfsMount Create(string _Dir, string _Options)
    {
        Assert.True(Mount(_Dir, _Options), "mount failed");
        return new TmpfsMount(_Dir);
    }

    /// <summary>
    /// Gives false both when mount exits with an error and when the program cannot be started,
    /// which Process.Start reports as a Win32Exception.
    /// </summary>
    static bool Mount(string _Dir, string _Options)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("mount", $"-t tmpfs -o {_Options} tmpfs \"{_Dir}\"") { RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    public static void UnmountQuietly(string _Dir)
    {
        // Mount lines hold the path between spaces, so a longer path that merely starts with this
        // one does not match. Returning early when nothing is mounted lets both the mount's and
        // the test's Dispose call this.
        if (!File.ReadAllText("/proc/mounts").Contains(" " + _Dir + " ")) return;
        try { using var p = Process.Start(new ProcessStartInfo("chattr", $"-i \"{_Dir}\"") { RedirectStandardError = true })!; p.WaitForExit(); }
        catch (System.ComponentModel.Win32Exception) { }
        // The lazy option detaches the mount even while something still has a file open on it.
        using var u = Process.Start(new ProcessStartInfo("umount", $"-l \"{_Dir}\"") { RedirectStandardError = true })!;
        u.WaitForExit();
    }

    public void Dispose() => UnmountQuietly(m_Dir);
}

public sealed class MountTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Setting Skip while the attribute is built makes the runner report the theory as skipped,
    /// with the reason, instead of failing on each fault.
    /// </summary>
    public MountTheoryAttribute()
    {
        if (TmpfsMount.Unavailable is string why) Skip = why;
    }
}
