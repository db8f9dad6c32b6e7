using Engine;
using Engine.UI;
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.Services;

/// <summary>The ad overlays and the debug panel drawn in a real window (a child process of the test).</summary>
public class OverlayWindowTests : ScreenshotTest
{
    static (PixelRect rect, Rgb colour, Engine.Color raw) Piece(GameObject _Go)
    {
        var c = _Go.GetComponent<Image>()!.color;
        return (PixelRect.Of(_Go.transform), Rgb.Of(c), c);
    }

    [WindowFact]
    public void A_rewarded_video_covers_the_game_above_the_banner()
    {
        var (banner, backdrop, picture, close) = Layout("ServicesRewarded", ShotStates.Ad, () =>
        {
            var ad = Engine.Object.FindObjectOfType<AdOverlay>()!;
            return (Piece(ad.m_Banner!), Piece(ad.m_Fullscreen!), Piece(ad.m_Fullscreen!.transform.Find("AdPicture")!.gameObject), Piece(ad.m_CloseButton!.gameObject));
        });
        var shot = ShootWhen("ServicesRewarded", ShotStates.Ad);

        shot.AssertColour(banner.rect.Part(0f, 0.1f, 0.15f, 0.9f), banner.colour, 0.9f, "banner strip at the bottom");
        // the backdrop between the screen's left edge and the picture
        shot.AssertColour(new PixelRect(2, picture.rect.Y, picture.rect.X - 4, picture.rect.H), backdrop.colour, 0.9f, "opaque backdrop of the full-screen ad");
        shot.AssertColour(picture.rect.Part(0.05f, 0.45f, 0.2f, 0.55f), picture.colour, 0.8f, "the ad's picture");
        // the close cross sits in the top right corner, light on the backdrop
        shot.AssertColour(close.rect.Part(0.15f, 0.4f, 0.3f, 0.6f), Rgb.Blend(close.raw, backdrop.colour), 0.6f, "close button", 16);
    }

    [WindowFact]
    public void The_debug_panel_and_the_banner_draw_over_the_level()
    {
        var (banner, panel) = Layout("ServicesDebugMenu", ShotStates.DebugMenu, () =>
        {
            var ad = Engine.Object.FindObjectOfType<AdOverlay>()!;
            return (Piece(ad.m_Banner!), Piece(Engine.Object.FindObjectOfType<DebugMenu>()!.m_DebugMenu!));
        });
        var shot = ShootWhen("ServicesDebugMenu", ShotStates.DebugMenu);

        shot.AssertColour(banner.rect.Part(0f, 0.1f, 0.15f, 0.9f), banner.colour, 0.9f, "banner strip");
        // the panel's background shows between its buttons; its own colour is nearly opaque over the level
        shot.AssertShare(panel.rect.Part(0.05f, 0.05f, 0.95f, 0.95f), c => c.Near(panel.colour, 16), 0.3f, "panel background");
        Assert.True(shot.DistinctColours() > 50, "the panel shows no text or buttons");
    }
}
