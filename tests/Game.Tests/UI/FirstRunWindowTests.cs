using Engine.UI;
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.UI;

/// <summary>A fresh save's first screens in the real window, in portrait and landscape: the hints are drawn where the layout puts them.</summary>
public class FirstRunWindowTests : ScreenshotTest
{
    static bool White(Rgb _C) => _C.R > 235 && _C.G > 235 && _C.B > 235;

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_first_card_of_a_fresh_save_says_what_to_do_and_shows_no_percentage(int _W, int _H)
    {
        var (line, ink, percent) = Layout("Level1", ShotStates.UnlockScreen, () =>
        {
            var reveal = GameManager.Instance!.SetUIReveal!;
            Assert.True(reveal.IsWelcome);
            var text = reveal.m_WelcomeLine!.GetComponent<Text>()!;
            return (PixelRect.Of(text), Rgb.Of(text.color), PixelRect.Of(reveal.m_PercentText!));
        }, _W, _H);
        var shot = ShootWhen("Level1", ShotStates.UnlockScreen, "--window", $"{_W}x{_H}");

        // the line's glyphs in its ink, across the middle of its box
        Assert.True(shot.Share(line.Part(0.1f, 0.2f, 0.9f, 0.8f), c => c.Near(ink, 60)) > 0.06f, $"no welcome line at {line}");
        // where the percentage stood, the box picture shows through: no white digits
        Assert.True(shot.Share(percent.Part(0.2f, 0.25f, 0.8f, 0.75f), White) < 0.05f, $"white digits at {percent}");
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_first_level_menu_points_at_the_target_card_from_beneath_it_clear_of_the_doll(int _W, int _H)
    {
        var (arrow, card, bubble, doll) = Layout("UiMenu", ShotStates.Menu, () =>
        {
            var menu = GameManager.Instance!.Menu!;
            var hint = menu.PanelObject(MenuPanel.TargetHint)!;
            Assert.True(UiKit.IsShown(hint));
            var cam = GameManager.Instance.Cam!;
            var head = cam.WorldToScreenPoint(GameManager.Instance.Player!.transform.position + new System.Numerics.Vector3(0, 1.6f, 0));
            return (PixelRect.Of(hint.transform.Find("Arrow")!), PixelRect.Of(menu.TargetCard!), PixelRect.Of(hint.transform.Find("Bubble")!), head);
        }, _W, _H);
        var shot = ShootWhen("UiMenu", ShotStates.Menu, "--window", $"{_W}x{_H}");

        shot.AssertShare(arrow.Part(0.35f, 0.2f, 0.65f, 0.8f), c => c.Near(Rgb.Of(Palette.Pink), 40), 0.5f, "the arrow's shaft");
        Assert.True(arrow.Y >= card.Bottom - arrow.H / 2 && arrow.X < card.Right && arrow.Right > card.X, $"arrow {arrow} not under the card {card}");
        // the bubble's plum beside its text
        shot.AssertShare(bubble.Part(0.03f, 0.3f, 0.1f, 0.7f), c => c.R < 160 && c.G < 120 && c.B < 160, 0.7f, "the bubble");
        // her raised arm reaches about a sixteenth of the width beside her head
        Assert.True(bubble.Right < doll.X - _W / 16f, $"the bubble {bubble} reaches the doll at x {doll.X}");
    }
}
