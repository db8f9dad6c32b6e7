/*
 * Taps a toggle at the canvas centre and checks its state, check mark and notifications.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class ToggleTests : UITest
{
    [Fact]
    public void A_click_flips_the_toggle_shows_the_check_mark_and_notifies()
    {
        var t = Toggle.Create(Canvas.transform, "t", 100);
        var changes = new List<bool>();
        t.onValueChanged.AddListener(changes.Add);
        Assert.False(t.graphic!.enabled);
        Tap(new Vector2(540, 960));
        Assert.True(t.isOn);
        Assert.True(t.graphic.enabled);
        Tap(new Vector2(540, 960));
        // Neither this silent change nor the tap on the switched-off toggle may add to the two
        // recorded changes.
        t.SetIsOnWithoutNotify(true);
        t.interactable = false;
        Tap(new Vector2(540, 960));
        Assert.True(t.isOn);
        Assert.Equal(new[] { true, false }, changes);
    }
}
