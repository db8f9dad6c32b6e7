/*
 * Checks how tweens are controlled and how they end: callbacks, killing by handle, target or id,
 * loops, destroyed targets, and jumps made before the first frame. Tests start tweens, advance
 * time with Step, then compare the driven value with IsActive and IsComplete, which tell a
 * finished tween from one that was stopped. Logged builds a linear tween whose callbacks write to
 * m_Log, so the order of events can be compared as a list.
 */
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenControlTests : EngineTest
{
    readonly List<string> m_Log = new();

    Tween Logged(Func<float> get, Action<float> set, float end, float duration)
        => Tweens.To(get, set, end, duration).SetEase(Ease.Linear)
            .OnStart(() => m_Log.Add("start"))
            .OnUpdate(() => m_Log.Add("update"))
            .OnComplete(() => m_Log.Add("complete"))
            .OnKill(() => m_Log.Add("kill"));

    [Fact]
    public void Callbacks_run_start_updates_complete_then_kill()
    {
        float x = 0, seenAtComplete = -1;
        var tw = Logged(() => x, v => x = v, 3f, 0.5f);
        // Setting OnComplete again replaces the callback from Logged: the log below holds a single
        // "complete".
        tw.OnComplete(() => { seenAtComplete = x; m_Log.Add("complete"); });
        Step(2, 0.25f);
        Assert.Equal(new[] { "start", "update", "update", "complete", "kill" }, m_Log);
        Assert.Equal(3f, seenAtComplete); // end value applied before OnComplete
        // The tween is over, so further frames must not add to its five entries.
        Step(2, 0.25f);
        Assert.Equal(5, m_Log.Count);
    }

    [Theory]
    [InlineData(false, 1.5f, "start,update,update,kill")]
    [InlineData(true, 4f, "start,update,update,update,complete,kill")]
    public void Kill_stops_in_place_or_completes_first(bool complete, float expected, string log)
    {
        float x = 0;
        var tw = Logged(() => x, v => x = v, 4f, 1f);
        // Two frames take the tween to 0.375 of the way, so x is 1.5. A plain kill leaves it
        // there, while a completing kill applies the end value with one more update first.
        Step(1, 0.25f);
        Step(1, 0.125f);
        tw.Kill(complete);
        Step(4, 0.25f);
        Assert.Equal(expected, x, 4);
        Assert.Equal(log, string.Join(",", m_Log));
        Assert.False(tw.IsActive());
        Assert.Equal(complete, tw.IsComplete());
    }

    [Fact]
    public void Kill_by_target_or_id_and_is_tweening()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var moveA = a.DOMoveX(5f, 1f);
        var scaleA = a.DOScale(2f, 1f);
        b.DOMoveX(5f, 1f).SetId("intro");
        float f = 0;
        var byId = Tweens.To(() => f, v => f = v, 1f, 1f).SetId(7);
        Assert.True(Tweens.IsTweening(a));
        Assert.Equal(4, Tweens.TotalPlaying);

        // DOKill returns how many tweens it stopped, here the move and the scale on a, and leaves
        // b alone.
        Assert.Equal(2, a.DOKill());
        Assert.False(Tweens.IsTweening(a));
        Assert.False(moveA.IsActive() || scaleA.IsActive());
        // Completing through the id sets b to its end at once, with no frame in between.
        Assert.Equal(1, Tweens.Kill("intro", complete: true));
        Assert.Equal(5f, b.position.X);
        Assert.Equal(1, Tweens.Kill(7));
        Assert.False(byId.IsActive());
        Assert.Equal(0, Tweens.TotalPlaying);
        // The tweens on a were killed before any frame ran, so its scale must still be the
        // original one.
        Step(2);
        Assert.Equal(Vector3.One, a.localScale);
        Assert.Equal(5f, b.position.X);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Incremental, 1.25f, 1.25f)]
    [InlineData(LoopType.Restart, 2f, 1f)]
    [InlineData(LoopType.Yoyo, 2f, 0f)]
    [InlineData(LoopType.Incremental, 2f, 2f)]
    public void Loops_restart_yoyo_or_add_up(LoopType type, float time, float fraction)
    {
        // x runs from 1 to 3, so fraction counts in units of that 2. At 1.25 seconds an
        // incremental loop has added one full run and a quarter, giving 1 + 2 * 1.25 = 3.5, while
        // yoyo is a quarter of the way back, at 2.5.
        float x = 1f;
        int completes = 0;
        var tw = Tweens.To(() => x, v => x = v, 3f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completes++);
        // Quarter seconds add up exactly, so 1.25 takes five frames and 2 takes eight.
        for (float t = 0; t < time; t += 0.25f) Step(1, 0.25f);
        Assert.Equal(1f + 2f * fraction, x, 4);
        Assert.Equal(time >= 2f ? 1 : 0, completes);
        Assert.Equal(time < 2f, tw.IsActive());
    }

    [Fact]
    public void Infinite_loops_keep_going_until_killed()
    {
        float x = 0;
        var tw = Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Step(41, 0.25f); // 10.25 s: loop 20, forward, half way
        Assert.True(tw.IsPlaying());
        Assert.Equal(0.5f, x, 4);
        tw.Kill();
        Assert.Equal(0, Tweens.TotalPlaying);
    }

    [Fact]
    public void Destroyed_target_kills_the_tween_silently()
    {
        var go = new GameObject("gone");
        bool completed = false;
        var tw = go.transform.DOMove(new Vector3(3, 0, 0), 1f).OnComplete(() => completed = true);
        var renderer = new GameObject("r").AddComponent<MeshRenderer>();
        var mat = new Material();
        // The tween drives a material, which is not destroyed here. SetLink ties its life to the
        // renderer instead.
        var fade = mat.DOColor(Color.clear, "_Color", 1f).SetLink(renderer);
        float other = 0;
        var childGo = new GameObject("child");
        var seq = Tweens.Sequence()
            .Append(childGo.transform.DOScale(2f, 0.5f))
            .Join(Tweens.To(() => other, v => other = v, 1f, 0.5f));
        Step(1);
        Object.Destroy(go);
        Object.Destroy(renderer.gameObject);
        Object.Destroy(childGo);
        // Together with the first frame this passes the full second of the move, so the flag
        // staying false is what tells a kill from a normal finish.
        Step(60);
        Assert.False(tw.IsActive());
        Assert.False(completed);
        Assert.False(fade.IsActive());
        Assert.Equal(1f, other);
        Assert.True(seq.IsComplete()); // the rest of the sequence carries on
    }

    [Fact]
    public void Complete_and_goto_before_the_first_frame_read_the_start_then()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 0, 0);
        var tw = t.DOMoveX(5f, 1f).SetEase(Ease.Linear).SetDelay(3f);
        // Goto counts from the end of the delay: 0.5 is halfway from 1 to 5, although no frame has
        // run and the delay is 3 seconds.
        tw.Goto(0.5f);
        Assert.Equal(3f, t.position.X, 4);
        tw.Complete();
        Assert.Equal(5f, t.position.X);
        Assert.False(tw.IsActive());
    }
}
