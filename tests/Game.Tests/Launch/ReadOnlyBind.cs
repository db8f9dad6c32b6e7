using System.Diagnostics;

namespace Game.Tests.Launch;

/// <summary>A folder made read-only by a read-only bind mount of itself (root only).</summary>
static class ReadOnlyBind
{
    static readonly Lazy<string?> s_Unavailable = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "read-only bind mounts need Linux";
        string dir = Path.Combine(Path.GetTempPath(), "ro-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (!Make(dir)) return "cannot make a read-only bind mount here (needs root)";
            Undo(dir);
            return null;
        }
        finally { try { Directory.Delete(dir); } catch (IOException) { } }
    });

    /// <summary>Why no read-only folder can be made here, or null.</summary>
    public static string? Unavailable => s_Unavailable.Value;

    static int Run(string _Args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("mount", _Args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    public static bool Make(string _Dir)
    {
        Directory.CreateDirectory(_Dir);
        if (Run($"--bind \"{_Dir}\" \"{_Dir}\"") != 0) return false;
        if (Run($"-o remount,ro,bind \"{_Dir}\"") == 0) return true;
        Undo(_Dir);
        return false;
    }

    public static void Undo(string _Dir)
    {
        if (File.ReadAllText("/proc/mounts").Contains(" " + _Dir + " "))
        {
            using var p = Process.Start(new ProcessStartInfo("umount", $"-l \"{_Dir}\"") { RedirectStandardError = true })!;
            p.WaitForExit();
        }
    }
}

/// <summary>A fact that needs a read-only folder (a bind mount, as root); skipped at discovery otherwise.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (ReadOnlyBind.Unavailable is string why) Skip = why;
    }
}
