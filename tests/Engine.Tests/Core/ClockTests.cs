using Engine.Tweening;

namespace Engine.Tests.Core;

/// <summary>The clocks over a whole evening: game, real and fixed time on one timeline, and work scheduled on them.</summary>
public class ClockTests : EngineTest
{
    /// <summary>A small repeatable dice, so a jittered run is the same on every machine.</summary>
    sealed class Dice
    {
        uint m_State;
        public Dice(uint _Seed) { m_State = _Seed; }
        public int Next(int _Min, int _Max)
        {
            m_State = m_State * 1664525u + 1013904223u;
            return _Min + (int)((m_State >> 8) % (uint)(_Max - _Min + 1));
        }
    }

    static void AssertOnOneTimeline()
    {
        double game = Time.timeAsDouble, fixedAt = Time.fixedTimeAsDouble;
        Assert.InRange(game - fixedAt, -1e-6, Time.fixedDeltaTime);
    }

    [Fact]
    public void Steady_frames_for_three_hours_keep_every_clock_on_the_frame_count()
    {
        const float Dt = 1f / 60f;
        for (int hour = 1; hour <= 3; hour++)
        {
            Step(216_000, Dt);
            double reference = Time.frameCount * (double)Dt;
            Assert.Equal(reference, Time.timeAsDouble, 6);
            Assert.Equal(reference, Time.unscaledTimeAsDouble, 6);
            // the float views are the exact clocks rounded once, not sums that drift
            Assert.Equal((float)reference, Time.time);
            Assert.Equal((float)reference, Time.unscaledTime);
            Assert.Equal((long)((reference + 1e-6) / Time.fixedDeltaTime), Time.fixedStepCount);
            AssertOnOneTimeline();
        }
    }

    [Fact]
    public void Jittered_frames_keep_the_clocks_equal_to_a_tick_count()
    {
        // frame times of whole 1/1024 s ticks and a 1/64 s step: the reference is exact integer arithmetic
        Time.fixedDeltaTime = 1f / 64f;
        var dice = new Dice(20270102);
        long ticks = 0;
        for (int hour = 1; hour <= 2; hour++)
        {
            while (ticks < hour * 3600L * 1024)
            {
                int k = dice.Next(6, 40);
                ticks += k;
                Runtime.RunFrame(k / 1024f);
                Assert.Equal(ticks / 16, Time.fixedStepCount);
            }
            Assert.Equal(ticks / 1024.0, Time.timeAsDouble);
            Assert.Equal(ticks / 1024.0, Time.unscaledTimeAsDouble);
            Assert.Equal(ticks / 16 / 64.0, Time.fixedTimeAsDouble);
        }
    }

    [Fact]
    public void A_stall_drops_game_time_with_the_steps_it_cannot_run()
    {
        Time.timeScale = 2f;
        double before = Time.timeAsDouble;
        for (int i = 0; i < 1000; i++)
        {
            int stepsBefore = Time.fixedStepCount;
            Runtime.RunFrame(0.25f);
            Assert.InRange(Time.fixedStepCount - stepsBefore, 1, Time.MaxStepsPerFrame);
            AssertOnOneTimeline();
        }
        // each frame wanted 0.5 s; the cap allows 16 steps of 0.02 s, and game time keeps to them
        Assert.InRange(Time.timeAsDouble - before, 1000 * 0.32 - 0.02, 1000 * 0.32 + 1e-6);
        Time.timeScale = 1f;
        Step(600);
        AssertOnOneTimeline();
    }

    /// <summary>Starts, at its first physics step after <see cref="ArmAt"/>, a delayed call, a sequence wait and a tween, and notes when each comes due.</summary>
    sealed class FromTheStep : Component
    {
        public const float Delay = 4.4f;
        public double ArmAt = double.MaxValue;
        public double ScheduledAt = double.NaN, InvokedAt = double.NaN, WaitedAt = double.NaN, TweenedAt = double.NaN;
        float m_Value;

        protected override void FixedUpdate()
        {
            if (Time.timeAsDouble < ArmAt || !double.IsNaN(ScheduledAt)) return;
            ScheduledAt = Time.timeAsDouble;
            Invoke(nameof(Fire), Delay);
            StartCoroutine(Wait());
            Tweens.To(() => m_Value, v => m_Value = v, 1f, Delay).OnComplete(() => TweenedAt = Time.timeAsDouble);
        }

        void Fire() => InvokedAt = Time.timeAsDouble;

        System.Collections.IEnumerator Wait()
        {
            yield return new WaitForSeconds(Delay);
            WaitedAt = Time.timeAsDouble;
        }
    }

    [Theory]
    [InlineData(false, 1.0)]
    [InlineData(false, 10.0)]
    [InlineData(true, 10.0)]
    public void Work_started_inside_a_physics_step_comes_due_on_time_in_any_hour(bool _Jitter, double _Hours)
    {
        var probe = new GameObject("probe").AddComponent<FromTheStep>();
        // reach the hour quickly in big frames, then play at a normal rate
        while (Time.timeAsDouble < _Hours * 3600 - 10) Runtime.RunFrame(0.25f);
        var dice = new Dice(7);
        float maxDt = 0;
        for (int round = 0; round < 5; round++)
        {
            probe.ArmAt = Time.timeAsDouble + 0.013 * round;
            probe.ScheduledAt = probe.InvokedAt = probe.WaitedAt = probe.TweenedAt = double.NaN;
            for (int i = 0; i < 600; i++)
            {
                float dt = _Jitter ? dice.Next(8, 34) / 1000f : 1f / 60f;
                maxDt = MathF.Max(maxDt, dt);
                Runtime.RunFrame(dt);
            }
            Assert.False(double.IsNaN(probe.ScheduledAt));
            foreach (var (what, at) in new[] { ("invoke", probe.InvokedAt), ("wait", probe.WaitedAt), ("tween", probe.TweenedAt) })
            {
                double late = at - probe.ScheduledAt - FromTheStep.Delay;
                Assert.True(late >= -1e-6 && late <= maxDt + 1e-6, $"{what} came {late:F4} s off its time in hour {_Hours}");
            }
        }
    }
}
