using Game.Tests.Window;

namespace Game.Tests.UI;

/// <summary>The menu check scenes in the real window: the panels are drawn where the layout puts them.</summary>
public class MenuWindowTests : ScreenshotTest
{
    [WindowFact]
    public void The_main_level_menu_shows_the_pink_play_button_and_the_blue_gem_of_the_counter()
    {
        var (w, h, rgb) = Shoot("UiMenu", 90);
        Assert.Equal((540, 960), (w, h));
        // Play: bottom centre, left of its icon and label
        var play = At(rgb, w, 140, 795);
        Assert.True(play.r > 230 && play.g < 150 && play.b > 130 && play.b < 200, $"Play is not pink: {play}");
        // the counter's gem icon, top right
        var gem = At(rgb, w, 407, 60);
        Assert.True(gem.b > gem.r + 60, $"the gem icon is not blue: {gem}");
    }

    [WindowTheory]
    [InlineData(540, 960, 140, 795, 407, 60)]
    // a wider window widens the canvas: Play stays centred at the bottom, the counter keeps to the right edge
    [InlineData(720, 960, 230, 795, 587, 60)]
    public void The_menu_keeps_to_its_anchors_at_other_window_sizes(int w, int h, int playX, int playY, int gemX, int gemY)
    {
        var (sw, sh, rgb) = Shoot("UiMenu", 90, "--window", $"{w}x{h}");
        Assert.Equal((w, h), (sw, sh));
        var play = At(rgb, sw, playX, playY);
        Assert.True(play.r > 230 && play.g < 150 && play.b > 130 && play.b < 200, $"Play is not pink at {playX},{playY}: {play}");
        var gem = At(rgb, sw, gemX, gemY);
        Assert.True(gem.b > gem.r + 60, $"the gem icon is not blue at {gemX},{gemY}: {gem}");
    }

    [WindowFact]
    public void The_unlock_screen_shows_the_yellow_fake_vip_card()
    {
        var (w, _, rgb) = Shoot("UiUnlock", 60);
        var card = At(rgb, w, 60, 460);
        Assert.True(card.r > 220 && card.g > 180 && card.b < 170, $"the fake-VIP card is not yellow: {card}");
        // the veil darkens what lies outside the card
        // above the banner strip at the bottom
        var outside = At(rgb, w, 10, 840);
        Assert.True(outside.r < 190 && outside.g < 160, $"no veil outside the card: {outside}");
    }
}
