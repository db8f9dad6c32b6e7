using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.Player;

/// <summary>The test track in the real window (a child process): the doll and her ride are drawn where the camera keeps them.</summary>
public sealed class WindowRunTests : ScreenshotTest
{
    // at the top of the trampoline jump the camera rises with her, so she stays low in the middle
    [WindowTheory]
    [InlineData("TestTrack", ShotStates.Running, "hair")]
    [InlineData("TestTrack", ShotStates.JumpTop, "hair")]
    [InlineData("TestTrackCar", ShotStates.Running, "car")]
    public void The_doll_is_drawn_in_the_middle_of_the_lower_half(string _Scene, string _State, string _What)
    {
        var shot = ShootWhen(_Scene, _State);
        // the level scene dresses her: her hair is the wardrobe's bob
        var colour = _What == "hair" ? Rgb.Of(Wardrobe.Find("Hair_Bob").Color) : Rgb.Of(Vehicles.CarPaintColor);
        bool Match(Rgb c) => c.IsShadeOf(colour);
        int w = shot.Width, h = shot.Height;
        var centre = new PixelRect(w / 3, h * 2 / 5, w / 3, h - h * 2 / 5);
        int inside = shot.Count(centre, Match), all = shot.Count(shot.Whole, Match), outside = all - inside;
        string report = $"{_What} at '{_State}': {inside} pixels in the middle, {outside} elsewhere (shot kept at {(inside > 200 && inside > outside ? "-" : shot.Keep())})";
        Assert.True(inside > 200, report);
        Assert.True(inside > outside, report);
    }
}
