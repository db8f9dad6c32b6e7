using PastelRunway;

namespace Game.Tests.Window;

/// <summary>The render-texture check in the real window: the corner picture shows what the second camera films.</summary>
public class DemoWindowTests : ScreenshotTest
{
    [WindowFact]
    public void The_corner_picture_shows_the_second_cameras_view_of_the_doll()
    {
        var picture = Layout(DemoScene.SceneName, ShotStates.Ready, () => PixelRect.Of(Engine.GameObject.Find("Portrait")!.transform));
        var shot = ShootWhen(DemoScene.SceneName, ShotStates.Ready);
        var background = Rgb.Of(DemoScene.PortraitBackground);
        float mint = shot.Share(picture, c => c.Near(background, 10));
        float skin = shot.Share(picture, c => c.IsShadeOf(Rgb.Of(DollBody.SkinColor)));
        // mostly the portrait camera's mint, and her face in it
        if (mint is < 0.3f or > 0.95f || skin < 0.03f)
            Assert.Fail($"picture {picture}: {mint:P0} the portrait's background, {skin:P0} skin (shot kept at {shot.Keep()})");
    }
}
