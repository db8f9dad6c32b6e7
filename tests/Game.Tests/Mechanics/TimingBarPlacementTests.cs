using Engine.UI;
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.Mechanics;

/// <summary>A timing bar's card, while it swings, covers neither the doll, the gate she aims at nor the HUD cards.</summary>
public class TimingBarPlacementTests
{
    [Theory]
    // the horizontal bar of Level 3 (gate at 86, shown from 66) and the vertical one of Level 9 (gate at 118, shown from 94)
    [InlineData("MechanicsLevel3", 69f)]
    [InlineData("MechanicsLevel9", 96f)]
    public void The_swinging_bar_leaves_the_doll_the_gate_and_the_hud_cards_in_view(string _Scene, float _Z)
    {
        var overlaps = HeadlessLayout.Read(_Scene, ShotStates.PastPrefix + _Z.ToString(System.Globalization.CultureInfo.InvariantCulture), 540, 960, () =>
        {
            var bar = Engine.Object.FindObjectOfType<TimingBarController>()!;
            Assert.True(bar.gameObject.activeInHierarchy && !bar.m_Touched, "the bar is up and swinging");
            var card = PixelRect.Of(bar);
            var gm = GameManager.Instance!;
            var cam = gm.Cam!;
            var menu = gm.Menu!;
            var others = new (string, PixelRect)[]
            {
                ("the doll", ScreenBox.Of(cam, gm.Player!.transform)),
                ("the gate", Gate(cam, Engine.Object.FindObjectOfType<BonusGate>()!.transform)),
                ("the target card", PixelRect.Of(menu.TargetCard!)),
                ("the gem counter", PixelRect.Of(menu.GemIcon!)),
                ("the gem count", PixelRect.Of(menu.GemCount!)),
            };
            return others.Where(o => ScreenBox.Overlaps(card, o.Item2)).Select(o => $"{o.Item1} {o.Item2} under the bar {card}").ToList();
        });
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    /// <summary>The doors, posts and arch she aims at (the hedge runs on beside the lane).</summary>
    static PixelRect Gate(Engine.Rendering.Camera _Cam, Engine.Transform _Gate)
    {
        var box = default(PixelRect);
        for (int i = 0; i < _Gate.childCount; i++)
        {
            var c = _Gate.GetChild(i);
            if (c.name is "Post" or "Knob" or "Arch" or "DoorHinge") box = ScreenBox.Union(box, ScreenBox.Of(_Cam, c));
        }
        return box;
    }
}
