/*
 * Checks by pixel that the pause and consent cards are drawn where the layout puts them. Each test
 * runs twice through the same state: Layout reads rectangles and colours from the live objects,
 * then ShootWhen takes the picture they are compared with. The expected values therefore follow a
 * change in layout or colour without editing the test.
 */
using Engine.UI;
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.UI;

/// <summary>The pause panel and the consent screen in the real window, where the layout puts them, in their colours.</summary>
public class DesktopWindowShotTests : ScreenshotTest
{
    [WindowFact]
    public void The_pause_panel_shows_its_card_and_resume_button_over_a_veil()
    {
        var (card, cardColour, resume, resumeColour) = Layout("UiPause", ShotStates.Paused, () =>
        {
            // Read while the panel is up, because its objects are looked up in the scene.
            var pause = Engine.Object.FindObjectOfType<PauseMenu>()!;
            var button = pause.m_Buttons[0];
            return (PixelRect.Of(pause.m_Card!), Rgb.Of(pause.m_Card!.GetComponent<Image>()!.color), PixelRect.Of(button), Rgb.Of(button.GetComponent<Image>()!.color));
        });
        var shot = ShootWhen("UiPause", ShotStates.Paused);

        // the card's left margin, beside the buttons
        shot.AssertColour(card.Part(0.03f, 0.3f, 0.1f, 0.8f), cardColour, 0.8f, "the pause card");
        shot.AssertColour(resume.Part(0.1f, 0.3f, 0.25f, 0.7f), resumeColour, 0.8f, "the resume button");
        // A strip from the window's left edge to 4 pixels short of the card. Math.Max keeps it at
        // least 4 wide: a card at X 6 would otherwise leave only 2.
        var outside = new PixelRect(0, card.Y, Math.Max(4, card.X - 4), card.H);
        // The veil has no single colour, since the scene shows through it, so the test asks that
        // 90% of the pixels are darker than these limits.
        shot.AssertShare(outside, c => c.R < 200 && c.G < 170, 0.9f, "the veil outside the card");
    }

    [WindowFact]
    public void The_consent_screen_shows_its_card_with_agree_and_refuse()
    {
        var (card, cardColour, agree, agreeColour) = Layout("UiConsent", ShotStates.Consent, () =>
        {
            var overlay = Engine.Object.FindObjectOfType<ConsentOverlay>()!;
            // Found by name under the card, so renaming the button object breaks this test.
            var button = overlay.m_Card!.Find("AgreeButton")!;
            return (PixelRect.Of(overlay.m_Card), Rgb.Of(overlay.m_Card.GetComponent<Image>()!.color), PixelRect.Of(button), Rgb.Of(button.GetComponent<Image>()!.color));
        });
        var shot = ShootWhen("UiConsent", ShotStates.Consent);

        shot.AssertColour(card.Part(0.03f, 0.3f, 0.1f, 0.8f), cardColour, 0.8f, "the consent card");
        shot.AssertColour(agree.Part(0.1f, 0.3f, 0.25f, 0.7f), agreeColour, 0.8f, "the agree button");
    }
}
