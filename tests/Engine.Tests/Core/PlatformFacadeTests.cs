/*
 * Exercises link opening, haptic pulses and touch input through the engine's static facades, on
 * the headless platform created by the base class. The link and haptic tests call a facade and
 * read back what was recorded. The touch tests queue raw pointer samples and run one frame per
 * sample, so that Input shows the phase or position derived from that sample.
 */
namespace Engine.Tests.Core;

public class PlatformFacadeTests : EngineTest
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_links_reach_the_browser(string? url, bool opened)
    {
        Assert.Equal(opened, Application.OpenURL(url));
        Assert.Equal(opened ? new[] { url! } : Array.Empty<string>(), Platform.OpenedUrls);
        if (!opened) Assert.True(Debug.Contains("refused"));
    }

    [Fact]
    public void Haptics_switch_off_records_nothing()
    {
        Haptics.Haptic(HapticTypes.Success);
        Haptics.Enabled = false;
        Haptics.Haptic(HapticTypes.RigidImpact);
        Haptics.Enabled = true;
        Haptics.Haptic(HapticTypes.LightImpact);
        Assert.Equal(new[] { HapticTypes.Success, HapticTypes.LightImpact }, Haptics.Pulses);
    }

    static RawInput At(float x, float yTop, bool down, bool inside = true) => new() { PointerTopLeft = new Vector2(x, yTop), PrimaryDown = down, PointerInWindow = inside };

    [Fact]
    public void Mouse_button_becomes_touch_zero_with_its_phases()
    {
        // The second press leaves the window while held: that gives Canceled for one frame, then
        // no touch although the button is still down, and the later release gives no Ended.
        var script = new[]
        {
            At(100, 900, false), At(100, 900, true), At(120, 900, true), At(120, 900, true),
            At(130, 900, false), At(130, 900, false),
            At(10, 10, true), At(-5, 10, true, inside: false), At(-5, 10, true, inside: false), At(-5, 10, false, inside: false),
        };
        var phases = new List<string>();
        foreach (var r in script)
        {
            Platform.Enqueue(r);
            Step();
            phases.Add(Input.touchCount == 0 ? "-" : Input.GetTouch(0).phase.ToString());
        }
        Assert.Equal(new[] { "-", "Began", "Moved", "Stationary", "Ended", "-", "Began", "Canceled", "-", "-" }, phases);
    }

    [Fact]
    public void Touch_position_has_its_origin_at_the_bottom_left()
    {
        Platform.Enqueue(At(100, 900, true));
        Step();
        Assert.Equal(new Vector2(100, Screen.height - 900), Input.GetTouch(0).position);
        Platform.Enqueue(At(160, 880, true));
        Step();
        // Raw y counts from the top, so going from 900 to 880 is a move up: the delta is 160 - 100
        // = 60 across and +20 in y.
        Assert.Equal(new Vector2(60, 20), Input.GetTouch(0).deltaPosition);
    }
}
