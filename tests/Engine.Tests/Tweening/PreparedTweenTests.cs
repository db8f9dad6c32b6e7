/*
 * Compares tweens, shakes and coroutine handles that are made early and restarted with ones made
 * at the moment of use. A prepared tween waits outside the running list until Restart, reads its
 * start value then, and can be restarted after it completes or is killed. Most checks step frames
 * and compare a prepared object with a fresh twin. Allocation is measured on the current thread,
 * tightly around the restart or coroutine run.
 */
using System.Collections;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>Tweens and sequences made ahead of their moment and restarted: they must play as a tween made at that
/// moment would, and the moment must allocate nothing.</summary>
public class PreparedTweenTests : EngineTest
{
    public static TheoryData<string> Kinds() => new() { "scale", "rotate", "relative", "sequence", "delayed" };

    /// <summary>
    /// Used for both the prepared and the fresh object so that the two cannot drift apart. The last
    /// arm serves "sequence" and also any name not listed.
    /// </summary>
    static Tween Make(string _Kind, Transform _T) => _Kind switch
    {
        "scale" => _T.DOScale(2f, 0.5f).SetEase(Ease.OutBack),
        "rotate" => _T.DOLocalRotate(new Vector3(0f, -100f, 0f), 0.45f).SetEase(Ease.OutBack),
        "relative" => _T.DOLocalMoveY(0.25f, 0.2f).SetRelative().SetEase(Ease.InOutBounce),
        "delayed" => _T.DOLocalMoveX(3f, 0.3f).SetDelay(0.1f),
        _ => Tweens.Sequence()
            .Insert(0f, _T.DOMove(new Vector3(0f, 4f, 1f), 0.3f).SetEase(Ease.InOutSine))
            .Insert(0.3f, _T.DOLocalRotate(new Vector3(0f, 135f, 0f), 0.2f)),
    };

    static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Pose(Transform _T) => (_T.localPosition, _T.localRotation, _T.localScale);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_restarted_tween_plays_frame_for_frame_as_a_new_one_and_allocates_nothing(string _Kind)
    {
        var prepared = new GameObject("prepared").transform;
        var fresh = new GameObject("fresh").transform;
        int completions = 0;
        var tween = Make(_Kind, prepared).OnComplete(() => completions++).Prepared();
        // Three frames pass without a Restart; a tween that started by itself would show up in the
        // scale or in IsTweening.
        Step(3);
        Assert.Equal(Vector3.One, prepared.localScale);
        Assert.False(Tweens.IsTweening(prepared));

        for (int pass = 0; pass < 2; pass++)
        {
            // the second pass starts from somewhere else: the start value is read again
            var start = new Vector3(pass, 0.5f * pass, 0f);
            prepared.localPosition = fresh.localPosition = start;
            prepared.localScale = fresh.localScale = Vector3.One * (1f + pass);
            // The window holds the Restart call alone, since making the fresh tween does allocate.
            long before = GC.GetAllocatedBytesForCurrentThread();
            tween.Restart();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Made in the same frame as the restart and from the same pose, so both tweens see
            // identical time steps.
            Make(_Kind, fresh);
            // Long enough for the slowest kind, 0.5 seconds, to finish, as the completion checks
            // below require.
            for (int f = 0; f < 60; f++)
            {
                Step(1);
                Assert.Equal(Pose(fresh), Pose(prepared));
            }
            Assert.Equal(pass + 1, completions);
            Assert.True(tween.IsComplete());
            // Completing does not use a prepared tween up: it stays active, which is what lets the
            // second pass restart it.
            Assert.True(tween.IsActive());
            Assert.False(Tweens.IsTweening(prepared));
        }
    }

    [Fact]
    public void A_waiting_prepared_tween_is_out_of_the_running_list_and_a_kill_does_not_end_it_for_good()
    {
        var t = new GameObject("t").transform;
        var tween = t.DOScale(3f, 0.2f).Prepared();
        Assert.Equal(0, Tweens.TotalPlaying);
        // Kill returns how many tweens it stopped. A waiting one is not in the running list, so
        // the count is 0 here and 1 once it plays.
        Assert.Equal(0, Tweens.Kill(t));
        tween.Restart();
        Assert.True(Tweens.IsTweening(t));
        Step(3);
        Assert.Equal(1, Tweens.Kill(t));
        var halfway = t.localScale;
        Step(20);
        Assert.Equal(halfway, t.localScale);
        // killed, it still restarts (from where the kill left it)
        tween.Restart();
        Step(20);
        Assert.Equal(Vector3.One * 3f, t.localScale);
        Assert.Equal(0, Tweens.TotalPlaying);
    }

    [Fact]
    public void A_restart_from_its_own_completion_plays_it_again_at_once()
    {
        var t = new GameObject("t").transform;
        int passes = 0;
        Tween? tween = null;
        // The callback needs the variable it is being assigned to, so that is declared first as
        // null; it is set long before the callback can run. Each relative pass adds 1 to X, so
        // three passes end at 3.
        tween = t.DOLocalMoveX(1f, 0.1f).SetRelative().OnComplete(() => { if (++passes < 3) tween!.Restart(); }).Prepared();
        tween.Restart();
        Step(40);
        Assert.Equal(3, passes);
        Assert.Equal(3f, t.localPosition.X, 4);
        Assert.Equal(0, Tweens.TotalPlaying);
    }

    [Fact]
    public void A_prepared_shake_draws_its_offsets_when_restarted_as_a_new_shake_would()
    {
        var prepared = new GameObject("prepared").transform;
        var fresh = new GameObject("fresh").transform;
        var strength = new Vector3(5f, 8f, 3f);
        // Seeding twice with 5 gives the value the next draw must have, provided that preparing
        // the shake consumes none.
        Random.InitState(5);
        float first = Random.value;
        Random.InitState(5);
        var shake = prepared.PrepareShakeRotation(0.35f, strength, 12);
        // making it drew nothing from the game's random source
        Assert.Equal(first, Random.value);

        var angles = new List<(Quaternion Prepared, Quaternion Fresh)>();
        for (int pass = 0; pass < 2; pass++)
        {
            // Both shakes draw from one shared random source, so they play one after the other,
            // each from the same seed, instead of side by side.
            Random.InitState(9 + pass);
            shake.Restart();
            var a = new List<Quaternion>();
            for (int f = 0; f < 25; f++) { Step(1); a.Add(prepared.localRotation); }
            Random.InitState(9 + pass);
            fresh.DOShakeRotation(0.35f, strength, 12);
            for (int f = 0; f < 25; f++) { Step(1); angles.Add((a[f], fresh.localRotation)); }
        }
        Assert.All(angles, p => Assert.Equal(p.Fresh, p.Prepared));
        // the two passes drew different offsets
        Assert.NotEqual(angles[5].Prepared, angles[30].Prepared);
        Assert.Equal(Quaternion.Identity, prepared.localRotation);
    }

    sealed class Counter : Component
    {
        public int Steps;

        public IEnumerator Count(int _Frames)
        {
            for (int i = 0; i < _Frames; i++)
            {
                Steps++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// A hand-written enumerator, because an iterator method would allocate an object per call.
    /// Setting Left again makes it reusable: with Left = 5, MoveNext runs five times and returns
    /// false on the fifth.
    /// </summary>
    sealed class Ticks : IEnumerator
    {
        public int Left, Steps;
        public object? Current => null;
        public bool MoveNext() { Steps++; return --Left > 0; }
        public void Reset() { }
    }

    [Fact]
    public void A_finished_coroutine_handle_is_started_again_without_allocating_and_runs_once_a_frame()
    {
        var c = new GameObject("c").AddComponent<Counter>();
        var handle = c.PrepareCoroutine();
        Assert.True(handle.IsDone);
        var ticks = new Ticks { Left = 5 };
        Step(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var started = c.StartCoroutine(ticks, handle);
        Step(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(handle, started);
        Assert.Equal(5, ticks.Steps);
        Assert.True(handle.IsDone);

        // stopped and started again in one frame, before the list has let go of it: still once a frame
        ticks.Left = 100;
        ticks.Steps = 0;
        c.StartCoroutine(ticks, handle);
        c.StopAllCoroutines();
        c.StartCoroutine(ticks, handle);
        Step(10);
        // Each of the two starts runs one step at once and the ten frames add one each: 2 + 10 =
        // 12. If the stopped entry were still running too, the count would be higher.
        Assert.Equal(12, ticks.Steps);

        // a handle still running is not taken over: the routine gets a handle of its own
        var other = c.StartCoroutine(c.Count(3), handle);
        Assert.NotSame(handle, other);
        Step(5);
        Assert.Equal(3, c.Steps);
        Assert.False(handle.IsDone);
    }
}
