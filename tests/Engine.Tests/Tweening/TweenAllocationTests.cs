/*
 * Checks that running tweens add no managed memory to a frame. FrameBytes measures the same number
 * of frames before and after a mixed load of tweens is set up, and the two totals must match, so
 * whatever the engine itself allocates per frame cancels out.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenAllocationTests : EngineTest
{
    static long FrameBytes(int frames)
    {
        Step(2); // warm up
        // This counter covers the calling thread only, so work on other threads does not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        long idle = FrameBytes(30);
        var root = new GameObject("root").transform;
        var seq = Tweens.Sequence();
        for (int i = 0; i < 100; i++)
        {
            var t = new GameObject("t" + i).transform;
            t.SetParent(root);
            switch (i % 5)
            {
                case 0: t.DOMove(new Vector3(i, 1, 2), 5f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DORotate(new Vector3(0, 270, 0), 5f).SetEase(Ease.OutElastic); break;
                case 2: t.DOShakePosition(5f); break;
                // Starts are spread over about a second, so some children begin and some callbacks
                // fire inside the measured frames.
                case 3: seq.Insert(i * 0.01f, t.DOScale(2f, 4f)).InsertCallback(i * 0.01f, () => { }); break;
                default: float v = 0; Tweens.To(() => v, x => v = x, 1f, 5f).SetLoops(-1, LoopType.Incremental); break;
            }
        }
        long busy = FrameBytes(30);
        // Eighty tweens stand alone, and the twenty scale tweens count as one sequence. This also
        // shows that the load was still running while it was measured.
        Assert.Equal(81, Tweens.TotalPlaying);
        Assert.Equal(idle, busy);
    }
}
