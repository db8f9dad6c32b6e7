/*
 * Checks that shakes and punches move their target by the right amount and leave it exactly where
 * it began. Shake directions are random, so the tests mostly look at bounds, peaks and changes of
 * side instead of fixed positions. PeaksByThird steps the engine through a run and records how far
 * the transform strays, which shows whether the shake fades. The tween has to be created before
 * that call, as the helper only advances frames and measures.
 */
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class ShakeTests : EngineTest
{
    /// <summary>Largest distance from the start in each third of the run, sampled every frame.</summary>
    static float[] PeaksByThird(Transform t, Vector3 start, float duration)
    {
        var peaks = new float[3];
        int frames = (int)MathF.Round(duration * 60f);
        for (int i = 1; i <= frames; i++)
        {
            Step(1);
            // With 60 frames, i = 1 to 20 falls in the first third, 21 to 40 in the second and 41
            // to 60 in the last.
            int third = Math.Min(2, (i - 1) * 3 / frames);
            peaks[third] = MathF.Max(peaks[third], Vector3.Distance(t.localPosition, start));
        }
        return peaks;
    }

    [Fact]
    public void Shake_stays_within_strength_fades_out_and_returns_to_the_start()
    {
        var t = new GameObject("s").transform;
        var start = new Vector3(1, 2, 3);
        t.localPosition = start;
        var tw = t.DOShakePosition(1f, 0.5f);
        var peaks = PeaksByThird(t, start, 1f);
        Step(1); // sixty frames of 1/60 s add up to a hair under a second
        Assert.Equal(start, t.localPosition);
        Assert.False(tw.IsActive());
        // The lower bound makes sure the shake moved at all, and the small margin above 0.5 allows
        // for float rounding.
        Assert.True(peaks[0] > 0.3f && peaks[0] <= 0.5f + 1e-4f, $"first third peak {peaks[0]}");
        Assert.True(peaks[2] < peaks[0] * 0.6f, $"last third {peaks[2]} vs first {peaks[0]}");
    }

    [Fact]
    public void Shake_without_fade_keeps_its_strength_and_vibrato_sets_the_swings()
    {
        var t = new GameObject("s").transform;
        t.DOShakePosition(1f, new Vector3(1, 0, 0), vibrato: 10, fadeOut: false);
        var peaks = PeaksByThird(t, Vector3.Zero, 1f);
        Assert.True(peaks[2] > 0.5f, $"last third {peaks[2]}");

        // Lets the first shake finish, for the same reason as in the test above, so that it can't
        // overlap the next one on this transform.
        Step(1);
        // With no randomness the shake must stay on the X axis, so Y and Z are required to be
        // exactly 0.
        t.DOShakePosition(1f, new Vector3(1, 0, 0), vibrato: 10, randomness: 0f);
        int swings = 0;
        float lastSign = 0;
        for (int i = 0; i < 60; i++)
        {
            Step(1);
            Assert.Equal(0f, t.localPosition.Y);
            Assert.Equal(0f, t.localPosition.Z);
            float s = MathF.Sign(t.localPosition.X);
            // Exact zeros are skipped, so passing through the centre is not a swing of its own.
            // The first side reached counts as one.
            if (s != 0 && s != lastSign) { swings++; lastSign = s; }
        }
        Assert.InRange(swings, 8, 10); // one change of side per step, 10 steps a second
        Step(1);
        Assert.Equal(Vector3.Zero, t.localPosition);
    }

    [Fact]
    public void Same_seed_gives_the_same_shake()
    {
        Vector3 Sample()
        {
            // Seeding again before each shake gives both the same random draws.
            Random.InitState(42);
            var t = new GameObject("s").transform;
            t.DOShakePosition(0.5f).Goto(0.17f);
            return t.localPosition;
        }
        var first = Sample();
        // Guards against a false match in which neither transform moved.
        Assert.NotEqual(Vector3.Zero, first);
        Assert.Equal(first, Sample());
    }

    [Fact]
    public void Camera_shake_rotation_shake_and_punch_all_come_back()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 5, -10);
        cam.DOShakePosition(0.5f, 0.5f, 10, 90f, true);
        var r = new GameObject("r").transform;
        r.localRotation = VMath.Euler(10, 20, 0);
        var startRot = r.localRotation;
        r.DOShakeRotation(0.5f, 30f);
        var p = new GameObject("p").transform;
        p.localScale = new Vector3(2, 2, 2);
        var punch = p.DOPunchScale(new Vector3(0.5f, 0.5f, 0.5f), 0.5f, 10, 1f);

        // Ten swings a second over 0.5 seconds make five steps of 0.1, and 2 + 0.5 = 2.5.
        punch.Goto(0.1f); // end of the first of five steps: out by the full punch
        Assert.Equal(2.5f, p.localScale.X, 3);
        Step(2);
        Assert.NotEqual(new Vector3(0, 5, -10), cam.transform.position);
        Assert.True(VMath.Angle(startRot, r.localRotation) > 0.1f);
        // Forty frames are about 0.67 seconds, enough for all three tweens to end. The comparisons
        // that follow are exact, so a small leftover offset would fail.
        Step(40);
        Assert.Equal(new Vector3(0, 5, -10), cam.transform.position);
        Assert.Equal(startRot, r.localRotation);
        Assert.Equal(new Vector3(2, 2, 2), p.localScale);
        Assert.Equal(0, Tweens.TotalPlaying);
    }
}
