/*
 * Checks the plate colour that PickupPlates.For picks for a clothing group, the colours shown on
 * the piece and the light. Sun builds that light from a beach scenery at a given time of day, and
 * HueOf reduces a plate to a hue so that groups can be compared. Where two plates compete, Least
 * scores how well each parts from given colours under the same light.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Dress;

/// <summary>How a pickup's plate is chosen: by its group's hue, for the colours on it, under the level's sun.</summary>
public class PickupPlateTests
{
    static readonly DressGroups[] s_Groups = { DressGroups.TShirt, DressGroups.Shorts, DressGroups.Skirt, DressGroups.Shoes, DressGroups.Hair, DressGroups.Accessories };

    /// <summary>
    /// Scenery and props stay fixed, so the time of day alone changes the light, which is the sun's
    /// colour times its intensity.
    /// </summary>
    static PickupPlates.Light Sun(TrackScenery.Times _Time)
    {
        var look = TrackScenery.Of(LevelLayout.Sceneries.Beach, TrackScenery.Props.Palms, _Time);
        return new PickupPlates.Light(look.Sun * look.SunIntensity);
    }

    /// <summary>
    /// Needs a colour with some saturation: for a grey, max equals min and the division gives NaN,
    /// which fails the 20 degree check.
    /// </summary>
    static float HueOf(Color _C)
    {
        float max = MathF.Max(_C.r, MathF.Max(_C.g, _C.b)), min = MathF.Min(_C.r, MathF.Min(_C.g, _C.b)), d = max - min;
        // The remainder keeps its sign in C#, so a red leaning to blue comes out negative: (1, 0,
        // 0.5) gives -0.5, or -30 degrees, which the last line turns into 330.
        float h = max == _C.r ? (_C.g - _C.b) / d % 6f : max == _C.g ? (_C.b - _C.r) / d + 2f : (_C.r - _C.g) / d + 4f;
        return (h * 60f + 360f) % 360f;
    }

    public static TheoryData<string, TrackScenery.Times> Pieces() => new()
    {
        { "#FFBEDC", TrackScenery.Times.Noon },
        { "#FFFFFF", TrackScenery.Times.Sunset },
        { "#8CD2FF", TrackScenery.Times.Dusk },
        { "#BFA6FF", TrackScenery.Times.Night },
        { "#3A2A4A", TrackScenery.Times.Noon },
        { "#3A2A4A", TrackScenery.Times.Night },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void The_same_piece_on_each_group_s_plate_keeps_the_groups_apart_by_hue(string _Piece, TrackScenery.Times _Time)
    {
        var shown = new[] { new PickupPlates.Shown(Color.FromHex(_Piece)) };
        var hues = s_Groups.Select(g => (g, Hue: HueOf(PickupPlates.For(g, shown, Sun(_Time))))).ToList();
        // Taking only groups with a greater enum value compares each pair once and never a group
        // with itself.
        foreach (var (a, ha) in hues)
            foreach (var (b, hb) in hues.Where(x => x.g > a))
            {
                // Hue is a circle, so the shorter way round counts: 350 and 10 are 20 degrees
                // apart, not 340.
                float apart = MathF.Min(MathF.Abs(ha - hb), 360f - MathF.Abs(ha - hb));
                Assert.True(apart >= 20f, $"{_Piece} at {_Time}: the {a} and {b} plates are {apart:0} degrees of hue apart");
            }
    }

    [Fact]
    public void A_plate_is_chosen_for_the_light_it_stands_in_and_the_light_is_given_back_after()
    {
        var pastel = new[] { new PickupPlates.Shown(Color.FromHex("#BFA6FF")) };
        var noon = PickupPlates.For(DressGroups.Skirt, pastel, Sun(TrackScenery.Times.Noon));
        var night = PickupPlates.For(DressGroups.Skirt, pastel, Sun(TrackScenery.Times.Night));
        Assert.NotEqual(noon, night);
        // under the dimmer sun the piece shows darker: its plate must part from it by more
        Assert.True(PickupPlates.Least(night, pastel.Select(s => s.Colour), Sun(TrackScenery.Times.Night))
            > PickupPlates.Least(noon, pastel.Select(s => s.Colour), Sun(TrackScenery.Times.Night)));
        // Inside the using block, For without a light takes the night sun; once it is disposed,
        // the same call must match Light.Day again.
        using (PickupPlates.Under(Sun(TrackScenery.Times.Night)))
            Assert.Equal(night, PickupPlates.For(DressGroups.Skirt, pastel));
        Assert.Equal(PickupPlates.For(DressGroups.Skirt, pastel, PickupPlates.Light.Day), PickupPlates.For(DressGroups.Skirt, pastel));
    }

    [Fact]
    public void A_dark_pattern_on_a_pale_piece_takes_a_plate_that_parts_from_the_pattern_too()
    {
        var stripes = new Engine.Rendering.Texture2D(4, 4, "Stripes");
        // i / 4 is the row of the 4 by 4 texture, so row 0 is white and rows 1 to 3 are grey:
        // pixel 3 is white, pixel 4 grey.
        for (int i = 0; i < stripes.pixels.Length; i++) stripes.pixels[i] = i / 4 % 4 == 0 ? new Color32(255, 255, 255, 255) : new Color32(90, 90, 90, 255);
        var white = Color.FromHex("#FFFFFF");
        var light = Sun(TrackScenery.Times.Noon);
        var plain = PickupPlates.For(DressGroups.TShirt, new[] { new PickupPlates.Shown(white) }, light);
        var striped = PickupPlates.For(DressGroups.TShirt, new[] { new PickupPlates.Shown(white, stripes) }, light);
        var grey = new Color(90f / 255f, 90f / 255f, 90f / 255f, 1f);
        Assert.True(PickupPlates.Least(striped, new[] { grey }, light) > PickupPlates.Least(plain, new[] { grey }, light),
            $"the striped piece's plate {striped} parts no better from its grey stripes than the plain piece's {plain}");
    }
}
