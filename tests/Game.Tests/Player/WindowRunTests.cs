using Game.Tests.Window;

namespace Game.Tests.Player;

/// <summary>The test track in the real window (a child process): the doll and her ride are drawn where the camera keeps them.</summary>
public sealed class WindowRunTests : ScreenshotTest
{
    // her brown bob
    static bool Hair(int c) => (c >> 16 & 255) is > 80 and < 175 && (c >> 8 & 255) is > 45 and < 120 && (c & 255) is > 25 and < 95 && (c >> 16 & 255) > (c >> 8 & 255) + 25;
    static bool CarPaint(int c) => (c >> 16 & 255) > 200 && (c >> 8 & 255) is > 90 and < 170 && (c & 255) > 150;

    // frame 758 is the end of the first trampoline jump; the camera rises with her, so she stays low in the middle
    [WindowTheory]
    [InlineData("TestTrack", 200, "hair")]
    [InlineData("TestTrack", 758, "hair")]
    [InlineData("TestTrackCar", 240, "car")]
    public void The_doll_is_drawn_in_the_middle_of_the_lower_half(string _Scene, int _Frames, string _What)
    {
        var (w, h, rgb) = Shoot(_Scene, _Frames);
        Func<int, bool> match = _What == "hair" ? Hair : CarPaint;
        int inside = 0, outside = 0;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            if (!match(rgb[y * w + x])) continue;
            bool centre = x > w / 3 && x < w * 2 / 3 && y > h * 2 / 5;
            if (centre) inside++; else outside++;
        }
        Assert.True(inside > 200, $"{_What}: {inside} pixels in the middle, {outside} elsewhere");
        Assert.True(inside > outside, $"{_What}: {inside} pixels in the middle, {outside} elsewhere");
    }
}
