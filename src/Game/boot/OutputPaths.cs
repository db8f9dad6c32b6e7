using System.Text;
using Engine.Save;

namespace PastelRunway;

/// <summary>Whether a file or folder the command line names for output can be written, asked before play
/// starts. The asking leaves nothing behind: folders it makes and the file it tries are removed again.</summary>
public static class OutputPaths
{
    /// <summary>The longest name of one file or folder, in bytes.</summary>
    const int MaxNameBytes = 255;

    /// <summary>Why a file cannot be written at the path (null when it can).</summary>
    public static string? FileProblem(string _Path) => Problem(_Path, _Folder: false);

    /// <summary>Why files cannot be written into the folder at the path, made when missing (null when they can).</summary>
    public static string? FolderProblem(string _Path) => Problem(_Path, _Folder: true);

    static string? Problem(string _Path, bool _Folder)
    {
        string full;
        try { full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(_Path)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return "it is not a usable path"; }
        string[] names = full.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0) return "it is not a usable path";
        if (Encoding.UTF8.GetByteCount(names[^1]) > MaxNameBytes) return "its name is too long";
        if (names.Any(n => Encoding.UTF8.GetByteCount(n) > MaxNameBytes)) return "the name of a folder on its path is too long";
        // the save files never write through a link either
        if (new FileInfo(full).LinkTarget != null) return "it is a symbolic link, which is not followed";

        var kind = FileSystemChecks.KindOf(full);
        if (!_Folder && kind == PathKind.Directory) return "it is a folder, not a file";
        if (_Folder && kind == PathKind.RegularFile) return "it is a file, not a folder";
        if (kind == PathKind.Other) return _Folder ? "it is not a folder" : "it is not a regular file";

        string folder = _Folder ? full : Path.GetDirectoryName(full)!;
        var missing = new Stack<string>();
        string? at = folder;
        while (at != null && !FileSystemChecks.EntryExists(at))
        {
            missing.Push(at);
            at = Path.GetDirectoryName(at);
        }
        if (at != null && FileSystemChecks.KindOf(at) != PathKind.Directory)
            return at == Path.GetDirectoryName(full) ? "its folder is a file" : $"'{at}' on its path is not a folder";

        var made = new Stack<string>();
        try
        {
            while (missing.TryPop(out var dir))
            {
                if (Why(() => Directory.CreateDirectory(dir)) is string cannot) return $"its folder cannot be made: {cannot}";
                made.Push(dir);
            }
            return _Folder
                ? Why(() => Try(Path.Combine(full, $".write-check.{Guid.NewGuid():N}.tmp"), _Existed: false))
                : Why(() => Try(full, kind == PathKind.RegularFile));
        }
        finally
        {
            while (made.TryPop(out var dir))
                try { Directory.Delete(dir); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Opens the file for writing without changing it; a file made for the try is removed.</summary>
    static void Try(string _File, bool _Existed)
    {
        using (new FileStream(_File, _Existed ? FileMode.Open : FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite, 1)) { }
        if (!_Existed) File.Delete(_File);
    }

    /// <summary>Runs the step; why it failed in a few words, or null.</summary>
    static string? Why(Action _Step)
    {
        try
        {
            _Step();
            return null;
        }
        catch (PathTooLongException) { return "its name is too long"; }
        catch (UnauthorizedAccessException) { return "permission denied"; }
        catch (IOException e) when (e.HResult == ReadOnlyFileSystem || e.Message.Contains("Read-only file system", StringComparison.Ordinal))
        {
            return "the location is read-only";
        }
        catch (IOException e) { return e.Message; }
    }

    /// <summary>EROFS, which the runtime keeps as the error's HResult on Linux.</summary>
    const int ReadOnlyFileSystem = 30;
}
