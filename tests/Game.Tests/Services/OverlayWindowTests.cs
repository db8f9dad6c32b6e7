using Game.Tests.Window;

namespace Game.Tests.Services;

/// <summary>The ad overlays and the debug panel drawn in a real window (a child process of the test).</summary>
public class OverlayWindowTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    (int w, int h, int[] rgb) Shoot(string scene, int frames)
    {
        string shot = Path.Combine(m_Dir, scene + ".png");
        var (code, stdout, stderr) = GameProcess.Run(new[]
        {
            "--scene", scene, "--frames", frames.ToString(), "--fixed-dt", "0.0166667", "--screenshot", shot, "--data-dir", m_Dir,
        });
        Assert.True(code == 0, $"exit code {code}\nstdout:\n{stdout}\nstderr:\n{stderr}");
        return PngReader.Decode(File.ReadAllBytes(shot));
    }

    static (int r, int g, int b) At(int[] rgb, int w, int x, int y)
    {
        int c = rgb[y * w + x];
        return (c >> 16 & 255, c >> 8 & 255, c & 255);
    }

    static void Near((int r, int g, int b) want, (int r, int g, int b) got, string what)
        => Assert.True(Math.Abs(want.r - got.r) <= 12 && Math.Abs(want.g - got.g) <= 12 && Math.Abs(want.b - got.b) <= 12, $"{what}: expected about {want}, got {got}");

    static readonly (int, int, int) BannerTeal = (77, 191, 179);

    [WindowFact]
    public void A_rewarded_video_covers_the_game_above_the_banner()
    {
        var (w, h, rgb) = Shoot("ServicesRewarded", 60);
        Near(BannerTeal, At(rgb, w, 20, h - 10), "banner strip at the bottom");
        Near((31, 26, 46), At(rgb, w, 20, h / 2), "opaque backdrop of the full-screen ad");
        Near((140, 204, 255), At(rgb, w, 80, h / 2), "the ad's picture");
        // the close cross sits in the top right corner, white on the backdrop
        Near((236, 236, 236), At(rgb, w, w - 70, 35), "close button");
    }

    [WindowFact]
    public void The_debug_panel_and_the_banner_draw_over_the_level()
    {
        var (w, h, rgb) = Shoot("ServicesDebugMenu", 30);
        Near(BannerTeal, At(rgb, w, w / 2, h - 5), "banner strip");
        Near((250, 242, 247), At(rgb, w, w / 2 + 60, h / 2 + 235), "panel background beside the HUD switch");
        Assert.True(rgb.Distinct().Count() > 50, "the panel shows no text or buttons");
    }
}
