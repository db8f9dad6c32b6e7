/*
 * Checks how a sequence places tweens, callbacks and nested sequences on one timeline and plays
 * them as a unit. Tests build a sequence, then move it by frames with Step or straight to a time
 * with Goto, and read the plain float variables that the child tweens write through their setters.
 * Order and timing are checked through m_Log, or through counters raised in callbacks. Linear ease
 * keeps most expected values simple fractions of the way between start and end.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests : EngineTest
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frames hit times such as 0.5 exactly and
    /// the logged times print without rounding noise.
    /// </summary>
    const float Frame = 0.125f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the log starts empty.
    /// </summary>
    readonly List<string> m_Log = new();

    Tween Track(string name, Func<float> get, Action<float> set, float end, float duration)
        => Tweens.To(get, set, end, duration).SetEase(Ease.Linear)
            .OnStart(() => m_Log.Add($"{name}.start@{Time.time}"))
            .OnComplete(() => m_Log.Add($"{name}.end@{Time.time}"));

    [Fact]
    public void Inserted_tweens_start_and_end_at_their_times_and_read_their_start_when_reached()
    {
        float a = 0, v = 0;
        var seq = Tweens.Sequence()
            .Insert(0f, Track("a", () => a, x => a = x, 1f, 0.5f))
            .Insert(0.5f, Track("b", () => v, x => v = x, 10f, 0.5f))
            .Insert(1f, Track("c", () => v, x => v = x, 20f, 0.5f)) // starts from where b left v
            .OnComplete(() => m_Log.Add($"seq.end@{Time.time}"));
        Assert.Equal(1.5f, seq.Duration);

        // b runs from 0.5 to 1, so at 0.75 it is halfway from 0 to 10.
        Step(6, Frame); // t = 0.75
        Assert.Equal(1f, a);
        Assert.Equal(5f, v, 4);
        // c is halfway from 10 to 20. Had it read its start when the sequence was built, v would
        // be 10 here instead of 15.
        Step(4, Frame); // t = 1.25
        Assert.Equal(15f, v, 4);
        Step(2, Frame);
        Assert.Equal(20f, v);
        // a ends and b starts in the same frame, and the earlier tween's end must be logged first.
        Assert.Equal(new[] { "a.start@0.125", "a.end@0.5", "b.start@0.5", "b.end@1", "c.start@1", "c.end@1.5", "seq.end@1.5" }, m_Log);
    }

    [Fact]
    public void Callbacks_fire_once_in_time_order_even_when_a_frame_jumps_over_several()
    {
        // The callbacks are added out of time order on purpose, so insertion order can't pass for
        // time order.
        var seq = Tweens.Sequence()
            .AppendInterval(1f)
            .InsertCallback(0.6f, () => m_Log.Add("0.6"))
            .InsertCallback(0f, () => m_Log.Add("0"))
            .InsertCallback(0.55f, () => m_Log.Add("0.55"))
            .AppendCallback(() => m_Log.Add("end"));
        Step(2, 0.25f);
        Assert.Equal(new[] { "0" }, m_Log);
        Step(1, 0.25f); // 0.5 -> 0.75 passes both
        Assert.Equal(new[] { "0", "0.55", "0.6" }, m_Log);
        Step(4, 0.25f);
        Assert.Equal(new[] { "0", "0.55", "0.6", "end" }, m_Log);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Append_join_and_intervals_lay_out_the_timeline()
    {
        float x = 0, y = 0, z = 0;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 1f, 0.5f))
            .AppendInterval(0.25f)
            .Append(Tweens.To(() => y, v => y = v, 1f, 0.5f))
            .Join(Tweens.To(() => z, v => z = v, 1f, 0.25f))
            .PrependInterval(0.5f);
        // Before the prepend, x fills 0 to 0.5, and y and z both start at 0.75 after the gap.
        // PrependInterval shifts all of it by 0.5, so y ends last, at 1.75.
        Assert.Equal(1.75f, seq.Duration);
        seq.Goto(0.5f);
        Assert.Equal(0f, x);
        seq.Goto(1.25f); // x done at 1.0, y and z start at 1.25
        Assert.Equal(1f, x);
        Assert.Equal(0f, y);
        Assert.Equal(0f, z);
        seq.Goto(1.5f);
        Assert.Equal(1f, z);
        Assert.True(y > 0f && y < 1f);
    }

    [Fact]
    public void Children_are_owned_by_the_sequence()
    {
        float x = 0;
        var child = Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        var seq = Tweens.Sequence().AppendInterval(0.5f).Append(child);
        Step(1, Frame);
        // Only the sequence counts as playing; the child inside it does not.
        Assert.Equal(1, Tweens.TotalPlaying);
        child.Kill(); // a child is not stopped on its own
        seq.Pause();
        // The pause holds the sequence at 0.125, so these eight frames must not bring the child
        // any nearer to its start at 0.5.
        Step(8, Frame);
        Assert.Equal(0f, x);
        seq.Play();
        Step(6, Frame); // sequence at 0.875, the child 0.375 in
        Assert.Equal(0.375f, x, 4);
        Assert.True(child.IsActive());
    }

    [Fact]
    public void Restart_loops_rewind_children_and_fire_callbacks_each_loop()
    {
        float x = 0;
        int calls = 0, completes = 0;
        Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 4f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => calls++)
            .SetLoops(3)
            .OnComplete(() => completes++);
        // The second loop has not reached its callback at 0.5 yet, so the count is still 1, while
        // x is back at a quarter of 4.
        Step(10, Frame); // 1.25: second loop, a quarter in
        Assert.Equal(1f, x, 4);
        Assert.Equal(1, calls);
        Step(4, Frame);
        Assert.Equal(2, calls);
        // Runs well past the end at 3 seconds, to show that nothing fires again.
        Step(20, Frame);
        Assert.Equal(3, calls);
        Assert.Equal(1, completes);
        Assert.Equal(4f, x);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_to_its_start()
    {
        float x = 0;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 2f, 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => x, v => x = v, 4f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // The way back mirrors time: 1.25 stands for 0.75, halfway through the second child.
        // Getting 3 also needs that child to have started from 2, so the jump has to play the
        // first child through before it.
        seq.Goto(1.25f); // back through the second half
        Assert.Equal(3f, x, 4);
        seq.Goto(1.75f);
        Assert.Equal(1f, x, 4);
        // Stepping goes on from where Goto left the sequence, so the first frame reaches the end
        // at 2 seconds.
        Step(4, 0.25f);
        Assert.Equal(0f, x);
        Assert.True(seq.IsComplete());
    }

    [Fact]
    public void Nested_sequence_plays_inside_its_parent()
    {
        float x = 0;
        int innerCalls = 0;
        var inner = Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => innerCalls++)
            .Append(Tweens.To(() => x, v => x = v, 3f, 0.5f).SetEase(Ease.Linear));
        var outer = Tweens.Sequence().AppendInterval(0.5f).Append(inner).SetLoops(2);
        Assert.Equal(1.5f, outer.Duration);
        Assert.Equal(1, Tweens.TotalPlaying);
        // The inner sequence is 0.125 into its second tween, a quarter of the way from 1 to 3, so
        // x is 1.5.
        Step(9, Frame); // 1.125: inner at 0.625
        Assert.Equal(1.5f, x, 4);
        Assert.Equal(1, innerCalls);
        Step(6, Frame); // 1.875: second loop, still in the interval, everything rewound
        Assert.Equal(0f, x);
        Assert.Equal(1, innerCalls);
        Step(6, Frame); // 2.625: inner at 0.625 again
        Assert.Equal(1.5f, x, 4);
        Assert.Equal(2, innerCalls);
        Step(4, Frame);
        Assert.Equal(3f, x);
        Assert.True(outer.IsComplete());
    }
}
