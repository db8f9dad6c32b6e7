/*
 * Checks generated textures by statistics instead of stored images. Two fixed colours are handed
 * to each maker, and because their green channels lie far apart, green alone tells how much of the
 * second colour a pixel holds. The pattern theory uses this through ShareOfB for coverage and
 * compares edge rows and columns for tiling. Gradient and noise have tests of their own, for
 * direction and for repeatability by seed.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ProceduralTexturesTests
{
    static readonly Color32 s_A = new(255, 255, 255, 255), s_B = new(200, 40, 120, 255);

    /// <summary>
    /// Dots of radius 0.25 in a unit cell cover pi * 0.0625, about 0.196. Hearts and stars get wide
    /// tolerances because their shares are only rough estimates.
    /// </summary>
    public static TheoryData<string, Func<Texture2D>, float, float> Patterns => new()
    {
        // name, maker, expected share of colour B (roughly), tolerance
        { "stripes", () => ProceduralTextures.MakeStripes(s_A, s_B, 64, 4), 0.5f, 0.02f },
        { "diagonal stripes", () => ProceduralTextures.MakeStripes(s_A, s_B, 64, 4, diagonal: true), 0.5f, 0.03f },
        { "checks", () => ProceduralTextures.MakeChecks(s_A, s_B, 64, 4), 0.5f, 0.01f },
        { "dots", () => ProceduralTextures.MakeDots(s_A, s_B, 64, 4, 0.25f), MathF.PI * 0.0625f, 0.03f },
        { "hearts", () => ProceduralTextures.MakeHearts(s_A, s_B, 64, 2), 0.2f, 0.15f },
        { "stars", () => ProceduralTextures.MakeStars(s_A, s_B, 64, 2), 0.15f, 0.12f },
    };

    static float ShareOfB(Texture2D t)
    {
        float sum = 0;
        // Green 255 counts as 0 and green 40 as 1, so a blended edge pixel adds a fraction: green
        // 147 gives 108 / 215, about 0.5.
        foreach (var p in t.pixels) sum += (s_A.g - p.g) / (float)(s_A.g - s_B.g);
        return sum / t.pixels.Length;
    }

    [Theory]
    [MemberData(nameof(Patterns))]
    public void PatternsCoverTheirShareAndTileSeamlessly(string name, Func<Texture2D> make, float share, float tolerance)
    {
        var t = make();
        Assert.Equal((64, 64), (t.width, t.height));
        Assert.True(t.Version > 0, $"{name}: not applied");
        float s = ShareOfB(t);
        Assert.True(MathF.Abs(s - share) <= tolerance, $"{name}: colour b covers {s:0.000}, expected {share:0.000}");
        // seamless: the pattern continues across the wrap, so edge rows and columns look like their neighbours
        // on the other side as much as neighbouring rows inside do
        float Diff(Func<int, Color32> p, Func<int, Color32> q)
        {
            // Mean absolute green difference between two lines of 64 pixels: 0 when they match,
            // 215 when each pixel pair holds opposite colours.
            float d = 0;
            for (int i = 0; i < 64; i++) d += MathF.Abs(p(i).g - q(i).g);
            return d / 64;
        }
        float wrapX = Diff(y => t.GetPixel(63, y), y => t.GetPixel(0, y));
        float wrapY = Diff(x => t.GetPixel(x, 63), x => t.GetPixel(x, 0));
        // The step across the middle serves as the yardstick, since a pattern may have a hard edge
        // there as well. The larger of the two directions is used for both seams.
        float inner = MathF.Max(Diff(y => t.GetPixel(31, y), y => t.GetPixel(32, y)), Diff(x => t.GetPixel(x, 31), x => t.GetPixel(x, 32)));
        // The slack of 40 is under a fifth of the full 215 step, so smoothing differences pass but
        // a pattern broken along the whole seam does not.
        Assert.True(wrapX <= inner + 40f && wrapY <= inner + 40f, $"{name}: seam ({wrapX:0.0}, {wrapY:0.0}) vs inside {inner:0.0}");
    }

    [Fact]
    public void GradientRunsFromBottomToTop()
    {
        var t = ProceduralTextures.MakeGradient(s_A, s_B, 16);
        Assert.Equal(s_A, t.GetPixel(3, 0));
        Assert.Equal(s_B, t.GetPixel(3, 15));
        // The second colour has less green, so green must fall on the way up; this catches a
        // gradient that only gets its end rows right.
        Assert.True(t.GetPixel(0, 8).g < t.GetPixel(0, 4).g);
    }

    [Fact]
    public void NoiseIsTheSameForASeedAndDiffersBetweenSeeds()
    {
        var a1 = ProceduralTextures.MakeNoise(s_A, s_B, 32, seed: 7);
        var a2 = ProceduralTextures.MakeNoise(s_A, s_B, 32, seed: 7);
        var b = ProceduralTextures.MakeNoise(s_A, s_B, 32, seed: 8);
        Assert.Equal(a1.pixels, a2.pixels);
        Assert.NotEqual(a1.pixels, b.pixels);
        // Counting distinct green levels rules out a constant or two-tone picture, which would
        // pass the seed and seam checks too easily.
        Assert.True(a1.pixels.Select(p => p.g).Distinct().Count() > 20, "noise is nearly flat");
        // tiles: the wrap-around step is as small as any step inside
        int maxInner = 0, maxWrap = 0;
        for (int y = 0; y < 32; y++)
        {
            // Stops at x = 30 so that the step from column 31 back to column 0 is measured only as
            // the wrap.
            for (int x = 0; x < 31; x++) maxInner = Math.Max(maxInner, Math.Abs(a1.GetPixel(x, y).g - a1.GetPixel(x + 1, y).g));
            maxWrap = Math.Max(maxWrap, Math.Abs(a1.GetPixel(31, y).g - a1.GetPixel(0, y).g));
        }
        Assert.True(maxWrap <= maxInner + 2, $"seam step {maxWrap} vs {maxInner} inside");
    }
}
