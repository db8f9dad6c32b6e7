using System.Runtime.InteropServices;

namespace Engine.Save;

/// <summary>
/// File-system questions the save files and data files need answered safely: the kind of a path, a read
/// with a size cap, an atomic write that reaches the disk, and a folder sync.
/// </summary>
public static partial class FileSystemChecks
{
    /// <summary>The kind of the path, following symbolic links (a link to a device is "other").</summary>
    public static PathKind KindOf(string _Path)
    {
        if (OperatingSystem.IsLinux() && s_HasStatx)
        {
            try
            {
                var buf = new byte[256];
                // STATX_TYPE, following links
                if (statx(AtFdCwd, _Path, 0, 0x1, buf) != 0)
                {
                    int err = Marshal.GetLastPInvokeError();
                    return err is 2 or 20 ? PathKind.Missing : throw new IOException($"cannot look at \"{_Path}\" (error {err})");
                }
                int mode = BitConverter.ToUInt16(buf, 28) & 0xF000;
                return mode switch { 0x8000 => PathKind.RegularFile, 0x4000 => PathKind.Directory, _ => PathKind.Other };
            }
            catch (EntryPointNotFoundException) { s_HasStatx = false; }
            catch (DllNotFoundException) { s_HasStatx = false; }
        }
        if (Directory.Exists(_Path)) return PathKind.Directory;
        var info = new FileInfo(_Path);
        if (!info.Exists) return PathKind.Missing;
        return (info.Attributes & FileAttributes.Device) != 0 ? PathKind.Other : PathKind.RegularFile;
    }

    /// <summary>Whether the path itself (not what a link points to) exists in any form.</summary>
    public static bool EntryExists(string _Path)
        => File.Exists(_Path) || Directory.Exists(_Path) || new FileInfo(_Path).LinkTarget != null;

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="_MaxBytes"/>; null with a reason for
    /// anything else (missing, not a regular file, too large). I/O failures propagate.
    /// </summary>
    public static byte[]? ReadRegular(string _Path, int _MaxBytes, out string? _Problem)
    {
        var kind = KindOf(_Path);
        if (kind != PathKind.RegularFile)
        {
            _Problem = kind == PathKind.Missing ? "it does not exist" : kind == PathKind.Directory ? "it is a folder, not a file" : "it is not a regular file";
            return null;
        }
        using var fs = new FileStream(_Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        // the length a file claims is not trusted: a device or a growing file reads on past it
        var buffer = new byte[Math.Min(_MaxBytes + 1, 16 * 1024)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > _MaxBytes) break;
                Array.Resize(ref buffer, (int)Math.Min(_MaxBytes + 1L, buffer.Length * 2L));
            }
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > _MaxBytes)
        {
            _Problem = $"it is larger than {_MaxBytes} bytes";
            return null;
        }
        _Problem = null;
        return total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>Text of a regular file of at most <paramref name="_MaxBytes"/>, UTF-8 with or without a byte-order mark.</summary>
    public static string? ReadRegularText(string _Path, int _MaxBytes, out string? _Problem)
    {
        var bytes = ReadRegular(_Path, _MaxBytes, out _Problem);
        if (bytes == null) return null;
        return System.Text.Encoding.UTF8.GetString(StripBom(bytes));
    }

    public static ReadOnlySpan<byte> StripBom(ReadOnlySpan<byte> _Bytes)
        => _Bytes.Length >= 3 && _Bytes[0] == 0xEF && _Bytes[1] == 0xBB && _Bytes[2] == 0xBF ? _Bytes[3..] : _Bytes;

    /// <summary>Temp file beside the target, flushed to disk, renamed over it, then the folder synced;
    /// <paramref name="_AroundRename"/> is told just before (false) and just after (true) the rename.</summary>
    public static void WriteAtomically(string _Path, ReadOnlySpan<byte> _Bytes, Action<bool>? _AroundRename = null)
    {
        string dir = Path.GetDirectoryName(_Path)!;
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, $".{Path.GetFileName(_Path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                fs.Write(_Bytes);
                fs.Flush(flushToDisk: true);
            }
            _AroundRename?.Invoke(false);
            File.Move(temp, _Path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        _AroundRename?.Invoke(true);
        SyncFolder(dir);
    }

    /// <summary>Ends the process at once with the code: no handlers, no flushing, as a kill would.</summary>
    public static void ExitNow(int _Code)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) _exit(_Code);
        Environment.FailFast($"exit {_Code}");
    }

    /// <summary>Makes a rename inside the folder durable (Linux; elsewhere the rename is enough).</summary>
    public static void SyncFolder(string _Dir)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // O_RDONLY | O_DIRECTORY | O_CLOEXEC
            int fd = open(_Dir, 0x10000 | 0x80000);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
    }

    /// <summary>Whether a name is one of the temp files <see cref="WriteAtomically"/> makes.</summary>
    public static bool IsTempName(string _Name)
    {
        if (!_Name.StartsWith('.') || !_Name.EndsWith(".tmp", StringComparison.Ordinal) || _Name.Length < 1 + 1 + 1 + 32 + 4) return false;
        var guid = _Name.AsSpan(_Name.Length - 4 - 32, 32);
        if (_Name[_Name.Length - 4 - 32 - 1] != '.') return false;
        foreach (char c in guid) if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        return true;
    }

    const int AtFdCwd = -100;
    static bool s_HasStatx = true;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int _DirFd, string _Path, int _Flags, uint _Mask, [Out] byte[] _Buffer);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string _Path, int _Flags);

    [LibraryImport("libc")]
    private static partial int fsync(int _Fd);

    [LibraryImport("libc")]
    private static partial int close(int _Fd);

    [LibraryImport("libc")]
    private static partial void _exit(int _Code);
}
