/*
 * Checks where rectangles end up on the canvas, how scales combine through the hierarchy, and in
 * what order canvases and their graphics are drawn. Rectangles are Vector4 values holding the
 * lower-left corner in X and Y, then width and height, in canvas units. The rect property ignores
 * scale, while ScaledRect applies the scales of the element and its ancestors, each about its own
 * pivot. The expected values assume the default 540 x 960 window, so a test that resizes it has to
 * put it back.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests : UITest
{
    // parent is a 400 x 200 panel whose lower-left corner sits at (340, 860) on the 1080 x 1920 canvas
    [Theory]
    [InlineData("centre anchor, centre pivot", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 100, 50, 540 - 50 + 10, 960 - 25 + 20, 100, 50)]
    [InlineData("stretched to fill", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, 340, 860, 400, 200)]
    [InlineData("stretched with inset and offset", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 5, 0, -20, -40, 340 + 10 + 5, 860 + 20, 380, 160)]
    [InlineData("lower-left anchor, pivot 0", 0f, 0f, 0f, 0f, 0f, 0f, 10, 10, 50, 30, 350, 870, 50, 30)]
    [InlineData("upper-right anchor, pivot 1", 1f, 1f, 1f, 1f, 1f, 1f, -10, -10, 50, 30, 740 - 10 - 50, 1060 - 10 - 30, 50, 30)]
    [InlineData("upper-left anchor, centre pivot", 0f, 1f, 0f, 1f, 0.5f, 0.5f, 0, 0, 60, 40, 340 - 30, 1060 - 20, 60, 40)]
    [InlineData("top strip, pivot top", 0f, 1f, 1f, 1f, 0.5f, 1f, 0, 0, 0, 50, 340, 1010, 400, 50)]
    [InlineData("right half, pivot 0", 0.5f, 0f, 1f, 1f, 0f, 0f, 0, 0, 0, 0, 540, 860, 200, 200)]
    public void Anchors_pivot_and_size_place_the_rectangle(string _, float minX, float minY, float maxX, float maxY,
        float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        // The size is the anchor span times the parent size plus sizeDelta, and the pivot is
        // placed from its matching point in the anchor area plus the position. For the inset case
        // the width is 400 - 20 = 380 and the pivot x is 540 + 5 = 545, so the left edge is 545 -
        // 190 = 355.
        var panel = Rect(Canvas.transform, "panel", Vector2.Zero, new Vector2(400, 200));
        var child = Rect(panel.transform, "child", new Vector2(posX, posY), new Vector2(sizeX, sizeY));
        child.anchorMin = new Vector2(minX, minY);
        child.anchorMax = new Vector2(maxX, maxY);
        child.pivot = new Vector2(pivotX, pivotY);
        Assert.Equal(new Vector4(x, y, w, h), child.rect);
        // With no scale set on the way up, the two rectangles must agree.
        Assert.Equal(child.rect, child.ScaledRect);
    }

    [Theory]
    // child centred in a 400 x 200 panel centred on the canvas; the panel scales about its pivot
    [InlineData(0.5f, 0.5f, 1f, 540 - 50, 960 - 25, 100, 50)]
    [InlineData(0.5f, 0.5f, 0.5f, 540 - 25, 960 - 12.5f, 50, 25)]
    // panel pivot at its lower-left corner (340, 860): the child moves towards that corner
    [InlineData(0f, 0f, 0.5f, 340 + (490 - 340) * 0.5f, 860 + (935 - 860) * 0.5f, 50, 25)]
    [InlineData(0.5f, 0.5f, 2f, 540 - 100, 960 - 50, 200, 100)]
    public void Parent_scale_scales_children_about_the_parent_pivot(float pivotX, float pivotY, float scale, float x, float y, float w, float h)
    {
        var panel = Rect(Canvas.transform, "panel", Vector2.Zero, new Vector2(400, 200));
        panel.pivot = new Vector2(pivotX, pivotY);
        // keep the panel where it was with the new pivot
        panel.anchoredPosition = new Vector2((pivotX - 0.5f) * 400, (pivotY - 0.5f) * 200);
        panel.transform.localScale = new Vector3(scale, scale, 1);
        var child = Rect(panel.transform, "child", Vector2.Zero, new Vector2(100, 50));
        // In the corner pivot case the unscaled child starts at (490, 935). Halving its distance
        // to (340, 860) gives (415, 897.5), and its size becomes 50 x 25.
        var r = child.ScaledRect;
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(w, r.Z, 3);
        Assert.Equal(h, r.W, 3);
    }

    /// <summary>
    /// Scales apply from the innermost element outwards, each about the pivot of the element that
    /// carries it.
    /// </summary>
    [Fact]
    public void Own_and_grandparent_scales_compose()
    {
        var outer = Rect(Canvas.transform, "outer", Vector2.Zero, new Vector2(800, 800));
        outer.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        var inner = Rect(outer.transform, "inner", new Vector2(200, 0), new Vector2(200, 200));
        inner.transform.localScale = new Vector3(2, 2, 1);
        var leaf = Rect(inner.transform, "leaf", new Vector2(50, 0), new Vector2(20, 20));
        // unscaled leaf centre (540+250, 960); inner scales it x2 about (740, 960) -> 840; outer x0.5 about 540 -> 690
        var r = leaf.ScaledRect;
        Assert.Equal(690 - 10, r.X, 3);
        Assert.Equal(960 - 10, r.Y, 3);
        // The two scales cancel in size, 20 * 2 * 0.5 = 20, though not in position.
        Assert.Equal(20, r.Z, 3);
    }

    [Fact]
    public void Zero_scale_contains_nothing_and_mirrored_rectangles_still_contain()
    {
        var rt = Rect(Canvas.transform, "r", Vector2.Zero, new Vector2(100, 100));
        rt.transform.localScale = Vector3.Zero;
        Assert.False(rt.Contains(new Vector2(540, 960)));
        // Mirroring about the centre keeps the covered range of 490 to 590 but turns the width
        // negative, which a plain comparison of left and right edges would reject.
        rt.transform.localScale = new Vector3(-1, 1, 1);
        Assert.True(rt.Contains(new Vector2(520, 960)));
        Assert.False(rt.Contains(new Vector2(600, 960)));
    }

    [Fact]
    public void Canvas_fits_the_reference_to_the_window_and_converts_points()
    {
        Assert.Equal(0.5f, Engine.UI.Canvas.ScaleFactor);
        Assert.Equal(new Vector2(1080, 1920), Engine.UI.Canvas.CanvasSize);
        Assert.Equal(new Vector2(200, 100), RectTransformUtility.ScreenPointToCanvas(new Vector2(100, 50)));
        // The scale is the smaller of 1000 / 1080 and 960 / 1920, so it stays at 0.5 and the
        // canvas becomes 1000 / 0.5 = 2000 wide. The window size is static state, so the finally
        // block restores it even when an assertion fails.
        Screen.SetSize(1000, 960);
        try
        {
            // a wide window keeps the height and widens the canvas
            Assert.Equal(0.5f, Engine.UI.Canvas.ScaleFactor);
            Assert.Equal(new Vector2(2000, 1920), Engine.UI.Canvas.CanvasSize);
        }
        finally { Screen.SetSize(540, 960); }
    }

    /// <summary>
    /// The fixture's canvas was created first, so it comes before b and c. Raising b from 0 to 2
    /// moves it past a, which has order 1, without creating anything anew.
    /// </summary>
    [Fact]
    public void Canvases_draw_by_sorting_order_then_by_creation_and_resort_when_the_order_changes()
    {
        var a = Engine.UI.Canvas.Create("a", 1);
        var b = Engine.UI.Canvas.Create("b", 0);
        var c = Engine.UI.Canvas.Create("c", 0);
        Assert.Equal(new[] { Canvas, b, c, a }, Engine.UI.Canvas.All);
        b.sortingOrder = 2;
        Assert.Equal(new[] { Canvas, c, a, b }, Engine.UI.Canvas.All);
    }

    /// <summary>
    /// A parent is drawn before its children and siblings follow in creation order. The nested
    /// canvas sits inside the panel, but its order of -1 takes its graphics out of the panel's
    /// place and puts them ahead of everything on the outer canvas.
    /// </summary>
    [Fact]
    public void Draw_list_is_depth_first_skips_inactive_and_draws_nested_canvases_with_their_own_order()
    {
        var back = Button.Create(Canvas.transform, "back", new Vector2(10, 10), Color.white).targetGraphic!;
        var panel = Button.Create(Canvas.transform, "panel", new Vector2(10, 10), Color.white);
        var inPanel = Button.Create(panel.transform, "inPanel", new Vector2(10, 10), Color.white).targetGraphic!;
        Button.Create(Canvas.transform, "hidden", new Vector2(10, 10), Color.white).gameObject.SetActive(false);
        var nested = new GameObject("nested", panel.transform);
        nested.AddComponent<RectTransform>().Fill();
        nested.AddComponent<Canvas>().sortingOrder = -1;
        var inNested = Button.Create(nested.transform, "inNested", new Vector2(10, 10), Color.white).targetGraphic!;
        var list = new List<Graphic>();
        Engine.UI.Canvas.CollectGraphics(list);
        Assert.Equal(new Graphic[] { inNested, back, panel.targetGraphic!, inPanel }, list);
    }
}
