namespace Game.Tests.Window;

/// <summary>Base of tests that run a scene in a real window (a child process) and read back its last frame.</summary>
public abstract class ScreenshotTest : IDisposable
{
    protected readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs the scene for that many fixed 60 Hz frames with its own data folder and decodes the shot.</summary>
    protected (int w, int h, int[] rgb) Shoot(string scene, int frames, params string[] extra)
    {
        string shot = Path.Combine(m_Dir, scene + "-" + frames + "-" + string.Join("", extra) + ".png");
        var (code, stdout, stderr) = GameProcess.Run(new[]
        {
            "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667",
            "--screenshot", shot, "--data-dir", Path.Combine(m_Dir, "data-" + scene + "-" + frames + string.Join("", extra)),
        }.Concat(extra));
        Assert.True(code == 0, $"exit code {code}\nstdout:\n{stdout}\nstderr:\n{stderr}");
        return PngReader.Decode(File.ReadAllBytes(shot));
    }

    protected static (int r, int g, int b) At(int[] rgb, int w, int x, int y)
    {
        int c = rgb[y * w + x];
        return (c >> 16 & 255, c >> 8 & 255, c & 255);
    }

    protected static void Near((int r, int g, int b) want, (int r, int g, int b) got, string what, int tolerance = 12)
        => Assert.True(Math.Abs(want.r - got.r) <= tolerance && Math.Abs(want.g - got.g) <= tolerance && Math.Abs(want.b - got.b) <= tolerance,
            $"{what}: expected about {want}, got {got}");
}
