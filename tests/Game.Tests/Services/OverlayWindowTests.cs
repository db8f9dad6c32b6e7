using Game.Tests.Window;

namespace Game.Tests.Services;

/// <summary>The ad overlays and the debug panel drawn in a real window (a child process of the test).</summary>
public class OverlayWindowTests : ScreenshotTest
{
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
