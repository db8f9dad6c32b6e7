using Engine.UI;
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.UI;

/// <summary>The menu check scenes in the real window: the panels are drawn where the layout puts them, in their colours.</summary>
public class MenuWindowTests : ScreenshotTest
{
    static readonly Rgb[] s_GemBlues = { Rgb.Of(Palette.GemDark), Rgb.Of(Palette.GemMid), Rgb.Of(Palette.GemLight) };

    static bool GemBlue(Rgb _C) => s_GemBlues.Any(b => _C.Near(b, 40));

    [WindowTheory]
    [InlineData(540, 960)]
    // a wider window widens the canvas: Play stays centred at the bottom, the counter keeps to the right edge
    [InlineData(720, 960)]
    public void The_level_menu_shows_the_play_button_and_the_gem_of_the_counter_where_the_layout_puts_them(int _W, int _H)
    {
        var (play, playColour, gem) = Layout("UiMenu", ShotStates.Menu, () =>
        {
            var menu = GameManager.Instance!.Menu!;
            return (PixelRect.Of(menu.Button(MenuButton.Play)!.transform), Rgb.Of(menu.Button(MenuButton.Play)!.GetComponent<Image>()!.color), PixelRect.Of(menu.GemIcon!));
        }, _W, _H);
        var shot = ShootWhen("UiMenu", ShotStates.Menu, "--window", $"{_W}x{_H}");

        Assert.Equal((_W, _H), (shot.Width, shot.Height));
        // the button's left end, clear of its icon, label and rounded corners
        shot.AssertColour(play.Part(0.05f, 0.3f, 0.2f, 0.7f), playColour, 0.8f, "Play");
        shot.AssertShare(gem.Part(0.25f, 0.25f, 0.75f, 0.75f), GemBlue, 0.6f, "the counter's gem icon");
        // and the middle of the screen, above the button, is not painted with it
        Assert.True(shot.Share(new PixelRect(0, play.Y - 300, _W, 200), c => c.Near(playColour, 12)) < 0.2f, "Play's colour spreads above the button");
    }

    [WindowFact]
    public void The_unlock_screen_shows_the_fake_vip_card_over_a_veil()
    {
        var (card, cardColour) = Layout("UiUnlock", ShotStates.UnlockScreen, () =>
        {
            var bg = GameManager.Instance!.SetUIReveal!.m_Background!;
            return (PixelRect.Of(bg), Rgb.Of(bg.color));
        });
        var shot = ShootWhen("UiUnlock", ShotStates.UnlockScreen);

        // the card's left margin, beside its picture
        shot.AssertColour(card.Part(0.03f, 0.3f, 0.12f, 0.7f), cardColour, 0.8f, "the fake-VIP card");
        // the veil darkens what lies outside the card, left of it
        var outside = new PixelRect(0, card.Y, Math.Max(4, card.X - 4), card.H);
        shot.AssertShare(outside, c => c.R < 190 && c.G < 160, 0.9f, "the veil outside the card");
    }
}
