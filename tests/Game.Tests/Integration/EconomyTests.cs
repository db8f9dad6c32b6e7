using System.Diagnostics;
using Game.Tests.Window;

namespace Game.Tests.Integration;

/// <summary>The economy command itself: 45 levels of the best bot with videos and without, held to the pacing rule.</summary>
[Collection(ChildProcesses.Name)]
public class EconomyTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "PastelRunway.slnx"))) return dir.FullName;
            throw new InvalidOperationException("no PastelRunway.slnx above " + AppContext.BaseDirectory);
        }
    }

    [Fact]
    public async Task Forty_five_levels_with_and_without_videos_keep_something_in_reach_and_no_gems_idle_until_all_is_owned()
    {
        var psi = new ProcessStartInfo("python3") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(RepoRoot, "tools", "economy", "economy.py"), "--dll", GameProcess.GameDll, "--out", m_Dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        await p.WaitForExitAsync(cancel.Token);
        string output = await stdout;
        // a broken rule is printed level by level and fails the command
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}:\n{output}\n{await stderr}");
        Assert.Contains("videos: earned", output);
        Assert.Contains("no-videos: earned", output);
        // with videos she owns everything within the 45 levels; without she is still buying
        Assert.Contains(", 0 of ", output.Split('\n').Single(l => l.StartsWith("videos:", StringComparison.Ordinal)));
        var png = File.ReadAllBytes(Path.Combine(m_Dir, "economy.png"));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        var table = File.ReadAllLines(Path.Combine(m_Dir, "economy-table.md"));
        Assert.Equal(2 + 45, table.Length);
    }
}
