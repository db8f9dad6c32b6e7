/*
 * Turns a tween's linear progress into eased progress. Tween.Render passes elapsed over duration,
 * already mirrored for odd Yoyo loops, to Evaluate and hands the result to Apply. Evaluate picks a
 * formula by Ease value, with Pow and OutBounce as stateless helpers.
 */
namespace Engine.Tweening;

/// <summary>Easing curves over normalised time: 0 maps to 0 and 1 maps to 1 exactly.</summary>
public static class EaseFunctions
{
    public const float BackOvershoot = 1.70158f;
    const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Sets the swing's period: the sine argument is (10t - 0.75) * 2π/3, so one swing takes 0.3 of
    /// t. ElasticC5 with 20t gives 0.225.
    /// </summary>
    const float ElasticC4 = 2f * MathF.PI / 3f;
    const float ElasticC5 = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float t)
    {
        // Besides bounding t, these returns make the ends exact: the InExpo formula at 0 would
        // give 2^-10, about 0.001.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The second half mirrors the first: 0.25 gives 0.125 and 0.75 gives 1 - 0.25 / 2 =
            // 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InBack:
            {
                const float C3 = BackOvershoot + 1f;
                // Dips below 0 before rising, about -0.088 at t = 0.5, so users of the result must
                // accept values outside 0..1; Sequence.Apply clamps them.
                return C3 * t * t * t - BackOvershoot * t * t;
            }
            case Ease.OutBack:
            {
                const float C3 = BackOvershoot + 1f;
                float u = t - 1f;
                return 1f + C3 * u * u * u + BackOvershoot * u * u;
            }
            case Ease.InOutBack:
            {
                const float C2 = BackOvershoot * 1.525f;
                return t < 0.5f
                    ? Pow(2f * t, 2) * ((C2 + 1f) * 2f * t - C2) / 2f
                    : (Pow(2f * t - 2f, 2) * ((C2 + 1f) * (t * 2f - 2f) + C2) + 2f) / 2f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticC4);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticC4) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5) / 2f + 1f;
            // An Ease without a case plays as linear instead of throwing.
            default: return t;
        }
    }

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1; callers pass 2 to 4.
    /// </summary>
    static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Four parabolas that meet at height 1. Each later branch shifts t to its arc's middle and
    /// adds that arc's lowest height; at t = 1 the last gives 0.015625 + 0.984375 = 1.
    /// </summary>
    static float OutBounce(float t)
    {
        const float N1 = 7.5625f, D1 = 2.75f;
        if (t < 1f / D1) return N1 * t * t;
        if (t < 2f / D1) { t -= 1.5f / D1; return N1 * t * t + 0.75f; }
        if (t < 2.5f / D1) { t -= 2.25f / D1; return N1 * t * t + 0.9375f; }
        t -= 2.625f / D1;
        return N1 * t * t + 0.984375f;
    }
}
