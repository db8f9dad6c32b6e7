using Engine;
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.Dress;

/// <summary>The dressing level in the real window: the doll before and after two pickups and a dye pool.</summary>
public class DressWindowTests : ScreenshotTest
{
    /// <summary>Past the hoodie (z 12), the dots pool (z 24) and the yellow spray gate for hair and shoes (z 60).</summary>
    const string AfterHair = ShotStates.PastPrefix + "63";

    static bool HoodiePink(Rgb _C) => _C.R > _C.G + 45 && _C.B > _C.G + 10;
    static bool Ink(Rgb _C) => _C.R < 45 && _C.G < 45 && _C.B < 45;
    static bool YellowHair(Rgb _C) => _C.R > 220 && _C.G > 150 && _C.B < 120;

    /// <summary>The band of the screen the doll stands in, and the band of the first pickups ahead of her, from the camera.</summary>
    static (PixelRect doll, PixelRect pickups) Bands(string _State) => Layout(DressLevel.SceneName, _State, () =>
    {
        var cam = Engine.Rendering.Camera.main!;
        var doll = GameManager.Instance!.Player!.transform.position;
        PixelRect Band(Vector3 _Feet, float _Height, int _Margin, bool _Middle)
        {
            float bottom = Screen.height - cam.WorldToScreenPoint(_Feet).Y, top = Screen.height - cam.WorldToScreenPoint(_Feet + new Vector3(0f, _Height, 0f)).Y;
            // the middle half of the width: the target card stands on the left of the HUD
            return new PixelRect(_Middle ? Screen.width / 4 : 0, (int)top - _Margin, _Middle ? Screen.width / 2 : Screen.width, (int)(bottom - top) + 2 * _Margin);
        }
        // the first pair of pickups stands 12 units down the track
        var ahead = new Vector3(-DressLevel.Lane, 0f, 12f);
        return (Band(doll, 1.9f, 20, true), Band(ahead, 1.2f, 10, false));
    });

    [WindowFact]
    public void Doll_shows_her_pickups_and_dye_on_the_body_and_pickups_are_outlined()
    {
        // before the run: white tee, blue shorts and brown hair; the first pickups ahead, outlined
        var (dollBefore, pickups) = Bands(ShotStates.Running);
        var before = ShootWhen(DressLevel.SceneName, ShotStates.Running);
        int pinkBefore = before.Count(dollBefore, HoodiePink);
        int yellowBefore = before.Count(dollBefore, YellowHair);
        int outlines = before.Count(pickups, Ink);

        // after the striped hoodie, the pink dots pool and the yellow spray gate
        var (dollAfter, _) = Bands(AfterHair);
        var after = ShootWhen(DressLevel.SceneName, AfterHair);
        int pinkAfter = after.Count(dollAfter, HoodiePink);
        int darkDots = after.Count(dollAfter, c => HoodiePink(c) && c.R < 190);
        int lightCloth = after.Count(dollAfter, c => HoodiePink(c) && c.R > 220);
        int yellowAfter = after.Count(dollAfter, YellowHair);

        var report = $"doll band {dollBefore} then {dollAfter}, pickups {pickups}: pink before {pinkBefore}, after {pinkAfter}; dots {darkDots}, cloth {lightCloth}; "
            + $"yellow hair before {yellowBefore}, after {yellowAfter}; outline pixels {outlines}; shots {before.Path}, {after.Path}";
        Assert.True(pinkBefore < 200 && yellowBefore < 100, report);
        Assert.True(pinkAfter > 2500, report);
        Assert.True(darkDots > 150 && lightCloth > 800, report);
        Assert.True(yellowAfter > 300, report);
        Assert.True(outlines > 40, report);
    }

    [WindowFact]
    public void Emission_is_its_colour_times_its_map_and_no_map_counts_as_white()
    {
        var shot = ShootWhen(DressEmissionCheck.SceneName, ShotStates.Ready);
        int w = shot.Width, h = shot.Height;
        // the swatches sit at plus and minus a spacing from the middle, 4 units in front of a 60 degree camera
        float unitsToPixels = h / 2f / (4f * MathF.Tan(MathF.PI / 6f));
        int dx = (int)MathF.Round(DressEmissionCheck.Spacing * unitsToPixels);
        var expected = new (string what, Rgb rgb)[]
        {
            ("white, no map", new(255, 255, 255)),
            ("white on grey", new(128, 128, 128)),
            ("orange on cyan", new(0, 128, 0)),
            ("black on white", new(0, 0, 0)),
        };
        for (int i = 0; i < expected.Length; i++)
        {
            int x = w / 2 + (i % 2 == 0 ? -dx : dx), y = h / 2 + (i < 2 ? -dx : dx);
            shot.AssertColour(new PixelRect(x - 6, y - 6, 12, 12), expected[i].rgb, 0.9f, expected[i].what, 4);
        }
    }
}
