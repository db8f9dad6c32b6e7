/*
 * Runs CommandLine.Read on output paths of many kinds and checks that looking at them leaves the
 * disk as it was. Args adds the options that each output needs, so that the path is the only thing
 * left to refuse. Snapshot lists the test folder with file contents and link targets; it is taken
 * before and after a read, and the two lists must match. The cases cover files, folders, links, a
 * device, over-long names and a read-only bind mount, and the accepted paths go through the same
 * comparison.
 */
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.Launch;

/// <summary>The files and folders the command line writes to (--screenshot, --report, --shots) are checked before
/// play starts: one line naming the option, the path and the reason, exit code 2, and nothing left behind.</summary>
public class OutputPathTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        // Undo comes first, because a delete that fails on the read-only bind would have its
        // exception swallowed below and leave the folder behind.
        ReadOnlyBind.Undo(Path.Combine(m_Dir, "ro"));
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>The options that make the output wanted, then the output option itself.</summary>
    static string[] Args(string _Option, string _Path) => _Option switch
    {
        "--screenshot" => ["--frames", "3", "--screenshot", _Path],
        _ => ["--autoplay", "best", _Option, _Path],
    };

    /// <summary>Every entry under the test folder with its bytes (links as their targets), to see that a check changed nothing.</summary>
    List<string> Snapshot() => Directory.EnumerateFileSystemEntries(m_Dir, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
        .Select(e => new FileInfo(e) is { LinkTarget: string to } ? $"{e} -> {to}" : File.Exists(e) ? $"{e} = {File.ReadAllText(e)}" : e + "/")
        .Order(StringComparer.Ordinal).ToList();

    void AssertRefused(string _Option, string _Path, string _Reason)
    {
        // Taken after the caller has put its files and links in place, so any difference
        // afterwards comes from the check alone.
        var before = Snapshot();
        var errors = new StringWriter();
        var opts = CommandLine.Read(Args(_Option, _Path), errors, out int code);
        Assert.Null(opts);
        Assert.Equal(ExitCodes.BadCommandLine, code);
        // The full text is compared, line end included, so a usage text or a second line after the
        // reason fails the test.
        Assert.Equal($"error: {_Option} '{_Path}' cannot be written: {_Reason}" + Environment.NewLine, errors.ToString());
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// "{file}" marks where the path of the plain file goes, since that path is only known once the
    /// test runs. The same case can give different reasons: a device is "not a regular file" to
    /// --report but "not a folder" to --shots, which writes a folder.
    /// </summary>
    [Theory]
    [InlineData("--report", "parent is a file", "its folder is a file")]
    [InlineData("--screenshot", "parent is a file", "its folder is a file")]
    [InlineData("--shots", "parent is a file", "its folder is a file")]
    [InlineData("--report", "grandparent is a file", "'{file}' on its path is not a folder")]
    [InlineData("--shots", "grandparent is a file", "'{file}' on its path is not a folder")]
    [InlineData("--report", "a folder", "it is a folder, not a file")]
    [InlineData("--screenshot", "a folder", "it is a folder, not a file")]
    [InlineData("--shots", "a file", "it is a file, not a folder")]
    [InlineData("--report", "a device", "it is not a regular file")]
    [InlineData("--shots", "a device", "it is not a folder")]
    [InlineData("--report", "a long name", "its name is too long")]
    [InlineData("--screenshot", "a long name", "its name is too long")]
    [InlineData("--shots", "a long name", "its name is too long")]
    [InlineData("--report", "a long folder name", "the name of a folder on its path is too long")]
    [InlineData("--report", "a link to a file", "it is a symbolic link, which is not followed")]
    [InlineData("--screenshot", "a dangling link", "it is a symbolic link, which is not followed")]
    [InlineData("--shots", "a link to a folder", "it is a symbolic link, which is not followed")]
    public void An_output_that_cannot_be_written_is_refused_naming_option_path_and_reason(string _Option, string _Case, string _Reason)
    {
        string file = Path.Combine(m_Dir, "plain");
        File.WriteAllText(file, "x");
        string folder = Path.Combine(m_Dir, "folder");
        Directory.CreateDirectory(folder);
        // The three link cases keep this path and create the link there; the others replace it in
        // the switch.
        string path = Path.Combine(m_Dir, "link");
        switch (_Case)
        {
            case "parent is a file": path = Path.Combine(file, "out"); break;
            case "grandparent is a file": path = Path.Combine(file, "deeper", "out"); break;
            case "a folder": path = folder; break;
            case "a file": path = file; break;
            case "a device": path = "/dev/null"; break;
            // 256 characters is one more than the 255 that common file systems allow in a name.
            // The next case puts the same long name on a folder above the output, which has to
            // give a different reason.
            case "a long name": path = Path.Combine(m_Dir, new string('a', 256)); break;
            case "a long folder name": path = Path.Combine(m_Dir, new string('a', 256), "r.json"); break;
            case "a link to a file": File.CreateSymbolicLink(path, file); break;
            case "a dangling link": File.CreateSymbolicLink(path, Path.Combine(m_Dir, "nowhere.png")); break;
            // Takes "a link to a folder", and would also take any case name that has no branch of
            // its own.
            default: Directory.CreateSymbolicLink(path, folder); break;
        }
        AssertRefused(_Option, path, _Reason.Replace("{file}", file, StringComparison.Ordinal));
        Assert.Equal("x", File.ReadAllText(file));
        // Opening the dangling link for writing could have created its target, so the target must
        // still be missing.
        Assert.False(File.Exists(Path.Combine(m_Dir, "nowhere.png")));
    }

    [Theory]
    [InlineData("--report")]
    [InlineData("--screenshot")]
    [InlineData("--shots")]
    public void A_writable_output_is_accepted_and_the_check_leaves_no_trace(string _Option)
    {
        string old = Path.Combine(m_Dir, "old");
        File.WriteAllText(old, "before");
        var before = Snapshot();
        // missing folders are made for the check and removed after it; a file already there is not touched
        foreach (var path in new[] { Path.Combine(m_Dir, "new", "deeper", "out"), _Option == "--shots" ? m_Dir : old })
        {
            var errors = new StringWriter();
            var opts = CommandLine.Read(Args(_Option, path), errors, out int code);
            Assert.True(opts != null && code == ExitCodes.Ok, $"{_Option} {path}: exit {code}: {errors}");
            // Compared after each path, so the "new" and "deeper" folders made for the first one
            // must be gone before the second is tried. That second path already exists: a folder
            // for --shots, a file for the other two.
            Assert.Equal(before, Snapshot());
        }
        Assert.Equal("before", File.ReadAllText(old));
    }

    [ReadOnlyFolderFact]
    public void An_output_in_a_read_only_folder_is_refused()
    {
        string ro = Path.Combine(m_Dir, "ro");
        Directory.CreateDirectory(ro);
        // The old file has to be written before the bind makes the folder read-only.
        File.WriteAllText(Path.Combine(ro, "old.png"), "before");
        Assert.True(ReadOnlyBind.Make(ro), "the read-only bind mount failed");
        // Four ways to meet the same read-only folder: a new file in it, a file already there, the
        // folder itself, and a folder two missing levels down. The last gets a longer reason,
        // because there it is making the parent folder that fails.
        AssertRefused("--report", Path.Combine(ro, "run.json"), "the location is read-only");
        AssertRefused("--screenshot", Path.Combine(ro, "old.png"), "the location is read-only");
        AssertRefused("--shots", ro, "the location is read-only");
        AssertRefused("--shots", Path.Combine(ro, "shots", "level1"), "its folder cannot be made: the location is read-only");
        Assert.Equal("before", File.ReadAllText(Path.Combine(ro, "old.png")));
    }
}
