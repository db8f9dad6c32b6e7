/*
 * Checks EaseFunctions.Evaluate against a second set of easing formulas worked in double
 * precision. Reference gives the expected value for an Ease at a time from 0 to 1, passing the
 * bounce cases on to BounceOut, and a theory compares the two at five times per ease. A mistake
 * common to both would pass that comparison, so some hand-computed values are held against both
 * sides. The last test does without the reference: it pins the ends to exactly 0 and 1 and
 * requires some curves to leave that range.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseTests : EngineTest
{
    // Penner's original (t, b = 0, c = 1, d = 1) forms in double precision, written apart from the engine's.
    static double Reference(Ease ease, double t)
    {
        // Sets the overshoot of the back curves: near 0, InBack behaves like -S * t^2, so a larger
        // S dips further below 0.
        const double S = 1.70158;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return -Math.Cos(t * (Math.PI / 2)) + 1;
            case Ease.OutSine: return Math.Sin(t * (Math.PI / 2));
            case Ease.InOutSine: return -0.5 * (Math.Cos(Math.PI * t) - 1);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2);
            // The polynomial InOut cases double t so that u runs from 0 to 2, with one piece below
            // 1 and a shifted one above. At t = 0.75, u goes from 1.5 to 0.5 and the result is
            // -0.5 * (0.5 * -1.5 - 1) = 0.875.
            case Ease.InOutQuad: { double u = t * 2; if (u < 1) return 0.5 * u * u; u -= 1; return -0.5 * (u * (u - 2) - 1); }
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { double u = t - 1; return u * u * u + 1; }
            case Ease.InOutCubic: { double u = t * 2; if (u < 1) return 0.5 * u * u * u; u -= 2; return 0.5 * (u * u * u + 2); }
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { double u = t - 1; return -(u * u * u * u - 1); }
            case Ease.InOutQuart: { double u = t * 2; if (u < 1) return 0.5 * u * u * u * u; u -= 2; return -0.5 * (u * u * u * u - 2); }
            // Without the test for 0 the power would leave 2^-10, about 0.001, far outside the
            // 1e-5 tolerance. OutExpo would miss 1 by the same amount.
            case Ease.InExpo: return t == 0 ? 0 : Math.Pow(2, 10 * (t - 1));
            case Ease.OutExpo: return t == 1 ? 1 : -Math.Pow(2, -10 * t) + 1;
            case Ease.InOutExpo:
            {
                if (t == 0) return 0;
                if (t == 1) return 1;
                double u = t * 2;
                if (u < 1) return 0.5 * Math.Pow(2, 10 * (u - 1));
                return 0.5 * (-Math.Pow(2, -10 * (u - 1)) + 2);
            }
            case Ease.InBack: return t * t * ((S + 1) * t - S);
            case Ease.OutBack: { double u = t - 1; return u * u * ((S + 1) * u + S) + 1; }
            case Ease.InOutBack:
            {
                double s2 = S * 1.525, u = t * 2;
                if (u < 1) return 0.5 * (u * u * ((s2 + 1) * u - s2));
                u -= 2;
                return 0.5 * (u * u * ((s2 + 1) * u + s2) + 2);
            }
            case Ease.OutBounce: return BounceOut(t);
            case Ease.InBounce: return 1 - BounceOut(1 - t);
            // Each half is a bounce squeezed to half height. At t = 0.25 the first gives (1 -
            // BounceOut(0.5)) * 0.5 = 0.234375 * 0.5 = 0.1171875.
            case Ease.InOutBounce: return t < 0.5 ? (1 - BounceOut(1 - t * 2)) * 0.5 : BounceOut(t * 2 - 1) * 0.5 + 0.5;
            case Ease.InElastic:
            {
                if (t == 0) return 0;
                if (t == 1) return 1;
                // sh is a quarter of the period p, so at u = 0 the sine is sin(-pi/2) = -1 and the
                // curve arrives at 1. At t = 0 the bare formula would give about -0.0005, which is
                // why the ends return early.
                double p = 0.3, sh = p / 4, u = t - 1;
                return -(Math.Pow(2, 10 * u) * Math.Sin((u - sh) * (2 * Math.PI) / p));
            }
            case Ease.OutElastic:
            {
                if (t == 0) return 0;
                if (t == 1) return 1;
                double p = 0.3, sh = p / 4;
                return Math.Pow(2, -10 * t) * Math.Sin((t - sh) * (2 * Math.PI) / p) + 1;
            }
            case Ease.InOutElastic:
            {
                if (t == 0) return 0;
                if (t == 1) return 1;
                double p = 0.3 * 1.5, sh = p / 4, u = t * 2 - 1;
                if (u < 0) return -0.5 * (Math.Pow(2, 10 * u) * Math.Sin((u - sh) * (2 * Math.PI) / p));
                return Math.Pow(2, -10 * u) * Math.Sin((u - sh) * (2 * Math.PI) / p) * 0.5 + 1;
            }
            // The theory runs over the whole enum, so a new Ease member fails here until it gets a
            // formula.
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "no reference formula");
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, split at 1, 2 and 2.5 over 2.75. After the first, t is
    /// re-based to the middle of its arc, and the added constant is the lowest point of that arc.
    /// The pieces meet at 1, and t = 1 also gives 0.015625 + 0.984375 = 1.
    /// </summary>
    static double BounceOut(double t)
    {
        if (t < 1 / 2.75) return 7.5625 * t * t;
        if (t < 2 / 2.75) { t -= 1.5 / 2.75; return 7.5625 * t * t + 0.75; }
        if (t < 2.5 / 2.75) { t -= 2.25 / 2.75; return 7.5625 * t * t + 0.9375; }
        t -= 2.625 / 2.75;
        return 7.5625 * t * t + 0.984375;
    }

    public static TheoryData<Ease, float> EveryEaseAtQuarters()
    {
        var data = new TheoryData<Ease, float>();
        foreach (Ease e in Enum.GetValues<Ease>())
            foreach (float t in new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })
                data.Add(e, t);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryEaseAtQuarters))]
    public void Every_ease_matches_its_closed_form(Ease ease, float t)
    {
        Assert.Equal(Reference(ease, t), EaseFunctions.Evaluate(ease, t), 1e-5);
    }

    // values worked out by hand, as a check on the reference itself
    [Theory]
    [InlineData(Ease.OutQuad, 0.5f, 0.75)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975)] // 0.125 * 2.70158 - 0.25 * 1.70158
    [InlineData(Ease.OutBounce, 0.5f, 0.765625)] // 7.5625 * (0.5 - 1.5 / 2.75)^2 + 0.75
    [InlineData(Ease.InOutElastic, 0.5f, 0.5)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625)] // 2^-5 / 2
    public void Known_values(Ease ease, float t, double expected)
    {
        Assert.Equal(expected, Reference(ease, t), 1e-6);
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 1e-5);
    }

    [Fact]
    public void Ends_are_exact_and_back_and_elastic_leave_the_unit_range()
    {
        // No tolerance here: a curve that ends a rounding error away from 0 or 1 fails.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseFunctions.Evaluate(e, 0f));
            Assert.Equal(1f, EaseFunctions.Evaluate(e, 1f));
        }
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.75f) > 1f);
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.25f) < 0f);
        // By the reference, 2^-1 * sin(pi / 6) + 1 = 1.25.
        Assert.True(EaseFunctions.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }
}
