using Engine.UI;
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.Mechanics;

/// <summary>The mechanics in a shipped level in the real window.</summary>
public class MechanicsWindowTests : ScreenshotTest
{
    [WindowFact]
    public void The_timing_bar_shows_over_the_run_as_the_doll_nears_the_bonus_gate()
    {
        // the bar shows 20 before the doors at z 86 and is stopped about 4 later: at 69 it is up and swinging
        const string State = ShotStates.PastPrefix + "69";
        var (card, cardColour, track, trackColour) = Layout("MechanicsLevel3", State, () =>
        {
            var bar = Engine.Object.FindObjectOfType<TimingBarControllerHorizontal>()!;
            Assert.True(bar.gameObject.activeInHierarchy && !bar.m_Touched, "the bar is up and not yet stopped");
            var t = bar.transform.Find("Track")!;
            return (PixelRect.Of(bar), Rgb.Of(bar.GetComponent<Image>()!.color), PixelRect.Of(t), Rgb.Of(t.GetComponent<Image>()!.color));
        });
        var shot = ShootWhen("MechanicsLevel3", State);

        // the card's margin beside its prompt, and the red ends of the track
        shot.AssertColour(card.Part(0.03f, 0.2f, 0.12f, 0.5f), cardColour, 0.8f, "the timing bar's card");
        shot.AssertColour(track.Part(0.02f, 0.3f, 0.1f, 0.7f), trackColour, 0.8f, "the left end of the bar's track");
        shot.AssertColour(track.Part(0.9f, 0.3f, 0.98f, 0.7f), trackColour, 0.8f, "the right end of the bar's track");
    }
}
