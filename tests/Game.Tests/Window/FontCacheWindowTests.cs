/*
 * Runs the game as a child process three times on one data folder and compares the screenshots
 * byte for byte. The runs build on each other: the first fills the cache beside a planted stale
 * file, the second must reuse what it wrote, and the third meets an atlas cut to half.
 */
using System.Globalization;
using PastelRunway;

namespace Game.Tests.Window;

/// <summary>The fonts' atlases kept in the data folder's cache: read back they draw the very same pixels.</summary>
public sealed class FontCacheWindowTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    byte[] Shoot(string _Data, string _Name)
    {
        string shot = Path.Combine(m_Dir, _Name + ".png");
        // The fixed seed and time step make the runs repeatable, which comparing PNG bytes depends
        // on.
        var (code, stdout, stderr) = GameProcess.Run(new[]
        {
            "--scene", "Level2", "--screenshot-when", ShotStates.Menu, "--frames", "3000", "--fixed-dt", "0.0166667",
            "--seed", HeadlessLayout.Seed.ToString(CultureInfo.InvariantCulture), "--max-fps", "0", "--screenshot", shot, "--data-dir", _Data,
        }, timeoutSeconds: ScreenshotTest.TimeoutSeconds);
        Assert.True(code == 0, $"run {_Name}: exit code {code}\n{stderr}\n{stdout}");
        return File.ReadAllBytes(shot);
    }

    [WindowFact]
    public void A_cached_atlas_draws_the_same_frame_and_a_stale_or_broken_one_is_made_again()
    {
        string data = Path.Combine(m_Dir, "data"), cache = Path.Combine(data, Recording.CacheFolder);
        Directory.CreateDirectory(cache);
        // an atlas of an older font file: the same name but another key
        string stale = Path.Combine(cache, "NotoSansSC-Subset-0123456789abcdef.atlas");
        File.WriteAllBytes(stale, new byte[64]);

        var cold = Shoot(data, "cold");
        Assert.False(File.Exists(stale), "the atlas of the older font file was left behind");
        var atlases = Directory.GetFiles(cache, "*.atlas").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, atlases.Length);
        var written = atlases.Select(File.GetLastWriteTimeUtc).ToArray();

        Assert.Equal(cold, Shoot(data, "warm"));
        // Equal pixels would also come from atlases built anew; the unchanged write times show
        // that the warm run did not write them again.
        Assert.Equal(written, atlases.Select(File.GetLastWriteTimeUtc).ToArray());

        // Taken before the cut, because the last assert compares against the full length to show
        // that the atlas was rewritten.
        long length = new FileInfo(atlases[0]).Length;
        using (var f = File.OpenWrite(atlases[0])) f.SetLength(length / 2);
        Assert.Equal(cold, Shoot(data, "broken"));
        Assert.Equal(length, new FileInfo(atlases[0]).Length);
    }
}
