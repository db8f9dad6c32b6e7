/*
 * Measures the bytes allocated on the test thread while whole frames run, and fails on anything
 * above zero. A test registers and loads a busy scene, runs warm-up frames, then lets
 * AllocatedOver run the measured ones. One scene combines moving hierarchies, coroutines,
 * repeating calls and tweens; the other sends a scripted pointer over a button. Counters are read
 * before and after measuring, so a result of zero cannot come from a scene that stood still.
 */
using System.Collections;
using Engine.Tweening;

namespace Engine.Tests.Performance;

/// <summary>A steady frame must not allocate: garbage collections would show up as hitches.</summary>
public class AllocationTests : EngineTest
{
    /// <summary>
    /// Absorbs one-time costs such as first calls and growing buffers, which would otherwise count
    /// against the steady frames.
    /// </summary>
    const int WarmUpFrames = 100;
    const int MeasuredFrames = 1000;

    sealed class Mover : Component
    {
        public float Phase;
        float m_Sum;
        protected override void Update()
        {
            var t = transform;
            t.localPosition += new Vector3(MathF.Sin(Time.time + Phase), 0f, 0.01f) * Time.deltaTime;
            t.Rotate(new Vector3(0f, 90f * Time.deltaTime, 0f));
            if (Input.touchCount > 0) m_Sum += Input.GetTouch(0).deltaPosition.X;
        }

        /// <summary>
        /// Reads world values after the moves in Update, so the transforms have to be recomputed in
        /// this frame. Only children are rescaled; roots just have their values read.
        /// </summary>
        protected override void LateUpdate()
        {
            var t = transform;
            var p = t.TransformPoint(Vector3.One);
            m_Sum += (p - t.position).LengthSquared() + t.forward.Z + t.eulerAngles.Y * 1e-6f;
            if (t.parent != null) t.localScale = Vector3.One * (1f + 0.1f * MathF.Sin(m_Sum * 1e-3f));
        }
    }

    sealed class Sequences : Component
    {
        /// <summary>
        /// Shared by all instances, since a new wait object per yield would itself allocate. Its
        /// 1000 s outlast the 1100 frames, about 18 s.
        /// </summary>
        static readonly WaitForSeconds s_Long = new(1000f);
        public int Ticks;

        protected override void Start()
        {
            StartCoroutine(WaitLong());
            StartCoroutine(EveryFrame());
        }

        IEnumerator WaitLong()
        {
            while (true) yield return s_Long;
        }

        IEnumerator EveryFrame()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        /// <summary>
        /// Called by name through InvokeRepeating and adds to the same counter as EveryFrame, so
        /// Ticks grows by one per frame plus one per half second.
        /// </summary>
        void Tick() => Ticks++;
        protected override void OnEnable() => InvokeRepeating(nameof(Tick), 0.5f, 0.5f);
    }

    static void BuildScene()
    {
        // 250 roots with 3 children each: 1000 moving objects, parents dirtying their children
        for (int i = 0; i < 250; i++)
        {
            var root = new GameObject("root" + i);
            root.AddComponent<Mover>().Phase = i;
            for (int k = 0; k < 3; k++)
                new GameObject("child", root.transform).AddComponent<Mover>().Phase = i + k;
        }
        // 100 objects with two sequences each: 100 waiting 1000 s, 100 resuming every frame
        for (int i = 0; i < 100; i++) new GameObject("seq" + i).AddComponent<Sequences>();
        // 100 endless tweens: moves, turns and scales, restarting and yoyo, some eased
        for (int i = 0; i < 100; i++)
        {
            var t = new GameObject("tween" + i).transform;
            switch (i % 4)
            {
                case 0: t.DOMove(new Vector3(i, 2f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DORotate(new Vector3(0f, 180f, 0f), 1.3f).SetLoops(-1).SetEase(Ease.InOutSine); break;
                case 2: t.DOScale(1.5f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack); break;
                default: t.DOLocalMoveX(-3f, 0.9f).SetLoops(-1, LoopType.Incremental); break;
            }
        }
    }

    static long AllocatedOver(int frames)
    {
        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) Runtime.RunFrame(1f / 60f);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static void AssertNoAllocation(long bytes)
        => Assert.True(bytes == 0, $"{bytes} bytes allocated over {MeasuredFrames} frames ({bytes / (double)MeasuredFrames:0.#} per frame)");

    [Fact]
    public void Steady_frames_with_updates_sequences_tweens_and_delayed_calls_allocate_nothing()
    {
        SceneManager.Register("AllocSteady", BuildScene);
        SceneManager.LoadSceneNow("AllocSteady");
        // finger held down the whole time: touch phases are derived every frame
        Platform.Enqueue(new RawInput { PointerTopLeft = new Vector2(200, 300), PrimaryDown = true, PointerInWindow = true });
        Step(WarmUpFrames);
        Assert.Equal(1000, Runtime.LiveComponentCount);
        // Two coroutines on each of 100 objects. Checking the load here shows that the scene is
        // fully running before it is measured.
        Assert.Equal(200, Runtime.CoroutineCount);
        Assert.Equal(100, Tweens.TotalPlaying);
        var tweened = GameObject.Find("tween0")!.transform;
        var before = tweened.position;
        int ticksBefore = Object.FindObjectOfType<Sequences>()!.Ticks;

        long bytes = AllocatedOver(MeasuredFrames);

        AssertNoAllocation(bytes);
        // the tweens, sequences and delayed calls really ran while measuring
        Assert.Equal(100, Tweens.TotalPlaying);
        Assert.NotEqual(before, tweened.position);
        // The coroutine adds 1000 and the repeating call (int)(1000 / 60 / 0.5) = 33. The
        // tolerance of 1 covers a call falling just inside or outside the measured span.
        Assert.Equal(ticksBefore + MeasuredFrames + (int)(MeasuredFrames / 60f / 0.5f), Object.FindObjectOfType<Sequences>()!.Ticks, 1f);
    }

    [Fact]
    public void Frames_with_a_moving_pointer_over_the_UI_allocate_nothing()
    {
        int clicks = 0, downs = 0;
        SceneManager.Register("AllocInput", () =>
        {
            new GameObject("m").AddComponent<Mover>();
            var canvas = Engine.UI.Canvas.Create();
            var button = Engine.UI.Button.Create(canvas.transform, "b", new Vector2(1000, 600), Color.white, "按钮");
            button.onClick.AddListener(() => clicks++);
            button.onPointerDown.AddListener(() => downs++);
        });
        SceneManager.LoadSceneNow("AllocInput");
        // press, drag across the button's edge, release, leave the window mid-drag: every touch phase,
        // hover enter and exit, press, drag and click are derived
        for (int i = 0; i < WarmUpFrames + MeasuredFrames; i++)
        {
            // A pattern of 50 frames: x sweeps from 10 to 460 every ten frames, one press runs
            // from 1 to 17 and ends normally, a second starts at 25 and is cut off at 35 by
            // leaving the window.
            int cycle = i % 50;
            Platform.Enqueue(new RawInput
            {
                PointerTopLeft = new Vector2(10 + (cycle % 10) * 50, 400),
                PrimaryDown = cycle is >= 1 and < 18 or >= 25 and < 40,
                PointerInWindow = cycle != 35, // cancelled
            });
        }
        Step(WarmUpFrames);
        int clicksBefore = clicks, downsBefore = downs;

        AssertNoAllocation(AllocatedOver(MeasuredFrames));
        // The measured span holds 20 such patterns, so clicks and presses must both have grown;
        // otherwise the pointer never worked the button.
        Assert.True(clicks > clicksBefore && downs > downsBefore, $"clicks {clicks - clicksBefore}, presses {downs - downsBefore}");
    }
}
