/*
 * Checks the values tweens write: easing over frames, exact landings, delays, time scale, relative
 * ends, jumps and the shortcuts for transforms, UI, materials and cameras. Most tests set a known
 * start, create the tween and call Step with Frame, then compare the property with a result worked
 * out by hand. A tween reads its start when it begins to run and not when it is created, so
 * options such as SetEase can still be chained on, and a delayed tween picks up later changes.
 */
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public class TweenValueTests : EngineTest
{
    const float Frame = 0.25f; // exact in binary, so frame sums land on the test times

    static Transform At(Vector3 p)
    {
        var t = new GameObject("t").transform;
        t.position = p;
        return t;
    }

    [Theory]
    [InlineData(Ease.Linear, 1, 0.25f)]
    [InlineData(Ease.Linear, 3, 0.75f)]
    [InlineData(Ease.InQuad, 2, 0.25f)]
    [InlineData(Ease.OutQuad, 2, 0.75f)]
    [InlineData(Ease.OutCubic, 1, 0.578125f)] // 1 - 0.75^3
    [InlineData(Ease.InOutQuad, 3, 0.875f)]
    public void Move_follows_its_ease_frame_by_frame(Ease ease, int frames, float fraction)
    {
        // The axes travel 8, 4 and -8, so an axis that was mixed up or given the wrong sign would
        // show.
        var t = At(new Vector3(2, 0, 0));
        t.DOMove(new Vector3(10, 4, -8), 1f).SetEase(ease);
        Step(frames, Frame);
        Assert.Equal(2 + 8 * fraction, t.position.X, 4);
        Assert.Equal(4 * fraction, t.position.Y, 4);
        Assert.Equal(-8 * fraction, t.position.Z, 4);
    }

    [Fact]
    public void New_tween_eases_out_quad_and_lands_exactly_on_its_end()
    {
        float v = 0.1f;
        var tw = Tweens.To(() => v, x => v = x, 0.3f, 1f);
        Step(2, Frame);
        // No ease is set, so this also pins the default: OutQuad at half time is 0.75, which gives
        // 0.25.
        Assert.Equal(0.1f + 0.2f * 0.75f, v, 5);
        Step(2, Frame);
        Assert.Equal(0.3f, v); // bit-exact, not 0.1 + 0.2 * 1
        Assert.True(tw.IsComplete());
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void Scale_and_axis_moves_touch_only_their_own_values()
    {
        var t = At(new Vector3(1, 2, 3));
        t.DOScale(3f, 0.5f).SetEase(Ease.Linear);
        // Two tweens move the same transform at once. Each must write only its own axis, or it
        // would overwrite the other's progress. There is no parent, so local and world positions
        // agree.
        t.DOMoveY(6f, 0.5f).SetEase(Ease.Linear);
        t.DOLocalMoveZ(-1f, 0.5f).SetEase(Ease.Linear);
        Step(1, Frame);
        Assert.Equal(new Vector3(2, 2, 2), t.localScale);
        Assert.Equal(new Vector3(1, 4, 1), t.position);
        Step(1, Frame);
        Assert.Equal(new Vector3(3, 3, 3), t.localScale);
        Assert.Equal(new Vector3(1, 6, -1), t.position);
    }

    [Fact]
    public void Delay_holds_the_value_and_the_start_is_read_when_the_delay_ends()
    {
        var t = At(Vector3.Zero);
        int starts = 0;
        t.DOMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        // Halfway through the delay nothing has started, so the move to 6 that follows must become
        // the start value.
        Step(1, Frame);
        Assert.Equal(0, starts);
        t.position = new Vector3(6, 0, 0); // moved by something else during the delay
        Step(1, Frame);
        Assert.Equal(6f, t.position.X);
        Assert.Equal(1, starts); // the delay ran out exactly at this frame
        Step(1, Frame);
        Assert.Equal(1, starts);
        // A quarter of the way from 6 to 10 is 7. A start read at creation would have given 2.5.
        Assert.Equal(6f + 4f * 0.25f, t.position.X, 4);
        Step(3, Frame);
        Assert.Equal(10f, t.position.X);
    }

    [Fact]
    public void Unscaled_tween_ignores_the_time_scale()
    {
        float scaled = 0, unscaled = 0;
        Tweens.To(() => scaled, x => scaled = x, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, x => unscaled = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0.5f;
        // Half a second of real frames is 0.25 seconds of scaled time.
        Step(2, Frame);
        Assert.Equal(0.25f, scaled, 5);
        Assert.Equal(0.5f, unscaled, 5);
        // At a time scale of 0 the scaled tween must hold its value while the other one runs to
        // its end.
        Time.timeScale = 0f;
        Step(2, Frame);
        Assert.Equal(0.25f, scaled, 5);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start()
    {
        var t = At(new Vector3(2, 1, 0));
        t.DOMoveX(3f, 0.5f).SetRelative();
        t.DOScale(new Vector3(1, 0, 0), 0.5f).SetRelative();
        Step(2, Frame);
        // The end is start plus offset, 2 + 3 = 5. For the scale, the zero offsets leave Y and Z
        // at 1.
        Assert.Equal(new Vector3(5, 1, 0), t.position);
        Assert.Equal(new Vector3(2, 1, 1), t.localScale);
    }

    [Fact]
    public void Jump_arcs_up_between_landings()
    {
        var t = At(Vector3.Zero);
        var tw = t.DOJump(new Vector3(4, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear);
        // Two jumps in one second take 0.5 each, so 0.25 is the top of the first: full height 2, a
        // quarter of the way along X.
        tw.Goto(0.25f);
        Assert.Equal(new Vector3(1, 2, 0), t.position);
        tw.Goto(0.5f);
        // At the landing between the jumps the height is compared with a tolerance, as the arc may
        // not come out at exactly 0.
        Assert.Equal(2f, t.position.X, 5);
        Assert.Equal(0f, t.position.Y, 5);
        tw.Goto(1f);
        Assert.Equal(new Vector3(4, 0, 0), t.position);
    }

    [Fact]
    public void Shortcuts_drive_their_properties_to_the_end()
    {
        var canvas = Canvas.Create();
        var go = new GameObject("img");
        go.transform.SetParent(canvas.transform, false);
        var rt = go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillAmount = 0f;
        // Read before any tween runs, because the canvas position depends on the layout and the
        // expected values are offsets from it.
        float canvasX = rt.CanvasPosition.X;
        var mat = new Material();
        var cam = new GameObject("cam").AddComponent<Camera>();

        var half = new List<Tween>
        {
            image.DOFade(0f, 1f), image.DOFillAmount(1f, 1f), rt.DOAnchorPosY(100f, 1f),
            rt.DOSizeDelta(new Vector2(300, 50), 1f), rt.DOCanvasPosX(canvasX + 200f, 1f),
            mat.DOColor(Color.red, "_Color", 1f), mat.DOFloat(2f, "_OutlineWidth", 1f), cam.DOFieldOfView(30f, 1f),
        };
        // The ease can still be changed here because no frame has run yet.
        foreach (var tw in half) tw.SetEase(Ease.Linear);
        Step(2, Frame);
        Assert.Equal(0.5f, image.color.a, 5);
        Assert.Equal(0.5f, image.fillAmount, 5);
        Assert.Equal(50f, rt.anchoredPosition.Y, 4);
        // Halfway to (300, 50) from a starting size of (100, 100).
        Assert.Equal(new Vector2(200, 75), rt.sizeDelta);
        Assert.Equal(canvasX + 100f, rt.CanvasPosition.X, 3);
        Assert.Equal(new Color(1, 0.5f, 0.5f, 1), mat.GetColor("_Color"));
        Assert.Equal(1f, mat.GetFloat("_OutlineWidth"), 5);
        // Halfway from a field of view of 60 to 30.
        Assert.Equal(45f, cam.fieldOfView, 4);
        Step(2, Frame);
        Assert.Equal(canvasX + 200f, rt.CanvasPosition.X, 3);
        Assert.Equal(Color.red, mat.GetColor("_Color"));
        Assert.Equal(30f, cam.fieldOfView);
        Assert.Equal(0f, image.color.a);
        Assert.Equal(0, Tweens.TotalPlaying);
    }
}
