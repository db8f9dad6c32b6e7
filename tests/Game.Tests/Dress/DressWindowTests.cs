using Game.Tests.Window;

namespace Game.Tests.Dress;

/// <summary>The dressing level in the real window: the doll before and after two pickups and a dye pool.</summary>
public class DressWindowTests : ScreenshotTest
{
    /// <summary>Matching pixels in rows y0..y1; with <paramref name="middle"/> only the middle half of each row, where the doll runs (the target card sits on the left).</summary>
    static int Count((int w, int h, int[] rgb) img, int y0, int y1, Func<int, int, int, bool> test, bool middle = false)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = middle ? img.w / 4 : 0; x < (middle ? img.w * 3 / 4 : img.w); x++)
            {
                int c = img.rgb[y * img.w + x];
                if (test(c >> 16 & 255, c >> 8 & 255, c & 255)) n++;
            }
        return n;
    }

    static bool HoodiePink(int r, int g, int b) => r > g + 45 && b > g + 10;
    static bool Ink(int r, int g, int b) => r < 45 && g < 45 && b < 45;
    static bool YellowHair(int r, int g, int b) => r > 220 && g > 150 && b < 120;

    [WindowFact]
    public void Doll_shows_her_pickups_and_dye_on_the_body_and_pickups_are_outlined()
    {
        // the band the doll runs in, below the pickups ahead of her
        const int DollTop = 400, DollBottom = 800;

        // before the run: white tee, blue shorts and brown hair; the first pickups ahead, outlined
        var before = Shot(60);
        int pinkBefore = Count(before, DollTop, DollBottom, HoodiePink, true);
        int yellowBefore = Count(before, DollTop, DollBottom, YellowHair, true);
        int outlines = Count(before, 250, 360, Ink);

        // after the striped hoodie, the pink dots pool and the yellow spray gate (hair and shoes)
        var after = Shot(560);
        int pinkAfter = Count(after, DollTop, DollBottom, HoodiePink, true);
        int darkDots = Count(after, DollTop, DollBottom, (r, g, b) => HoodiePink(r, g, b) && r < 190, true);
        int lightCloth = Count(after, DollTop, DollBottom, (r, g, b) => HoodiePink(r, g, b) && r > 220, true);
        int yellowAfter = Count(after, DollTop, DollBottom, YellowHair, true);

        var report = $"pink before {pinkBefore}, after {pinkAfter}; dots {darkDots}, cloth {lightCloth}; yellow hair before {yellowBefore}, after {yellowAfter}; outline pixels {outlines}";
        Assert.True(pinkBefore < 200 && yellowBefore < 100, report);
        Assert.True(pinkAfter > 2500, report);
        Assert.True(darkDots > 150 && lightCloth > 800, report);
        Assert.True(yellowAfter > 300, report);
        Assert.True(outlines > 40, report);
    }

    (int w, int h, int[] rgb) Shot(int frames) => Shoot("DressLevel", frames);

    [WindowFact]
    public void Emission_is_its_colour_times_its_map_and_no_map_counts_as_white()
    {
        var (w, h, rgb) = Shoot(PastelRunway.DressEmissionCheck.SceneName, 3);
        // the swatches sit at plus and minus a spacing from the middle, 4 units in front of a 60 degree camera
        float unitsToPixels = h / 2f / (4f * MathF.Tan(MathF.PI / 6f));
        int dx = (int)MathF.Round(PastelRunway.DressEmissionCheck.Spacing * unitsToPixels);
        var expected = new (string what, (int, int, int) rgb)[]
        {
            ("white, no map", (255, 255, 255)),
            ("white on grey", (128, 128, 128)),
            ("orange on cyan", (0, 128, 0)),
            ("black on white", (0, 0, 0)),
        };
        for (int i = 0; i < expected.Length; i++)
        {
            int x = w / 2 + (i % 2 == 0 ? -dx : dx), y = h / 2 + (i < 2 ? -dx : dx);
            Near(expected[i].rgb, At(rgb, w, x, y), expected[i].what, 4);
        }
    }
}
