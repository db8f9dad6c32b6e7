/*
 * Exercises EventSystem by moving a simulated pointer over small canvases and comparing the
 * handler calls it causes. Buttons and Recorder components append entries such as "a.down" to a
 * list, so a joined string checks both which calls came and their order. The cases cover who is
 * hit, where a release goes, hover, drag, tinting and allocation. Positions are canvas units, with
 * widgets placed relative to the middle of the canvas.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSystemTests : UITest
{
    readonly List<string> m_Log = new();

    /// <summary>
    /// Drag movement is summed rather than logged, so the expected log does not depend on how many
    /// frames the drag lasts. Log can be replaced by another list to record several objects in one
    /// order.
    /// </summary>
    sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
        IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Log = new();
        public Vector2 DragTotal;
        public void OnPointerEnter(PointerEventData e) => Log.Add(name + ".enter");
        public void OnPointerExit(PointerEventData e) => Log.Add(name + ".exit");
        public void OnBeginDrag(PointerEventData e) => Log.Add(name + ".begin");
        public void OnDrag(PointerEventData e) => DragTotal += e.canvasDelta;
        public void OnEndDrag(PointerEventData e) => Log.Add(name + ".end");
        public void OnPointerDown(PointerEventData e) => Log.Add(name + ".down");
        public void OnPointerUp(PointerEventData e) => Log.Add(name + ".up");
        public void OnPointerClick(PointerEventData e) => Log.Add(name + ".click");
    }

    /// <summary>
    /// Counts instead of logging strings, so that the handlers themselves add nothing to the
    /// allocation measurement.
    /// </summary>
    sealed class HoverCounter : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public int Enters, Exits;
        public void OnPointerEnter(PointerEventData e) => Enters++;
        public void OnPointerExit(PointerEventData e) => Exits++;
    }

    /// <summary>
    /// The centre widgets are offset from: a button placed at (0, 440) is centred on (540, 1400).
    /// </summary>
    static readonly Vector2 s_Middle = new(540, 960);

    [Theory]
    [InlineData(false, "b.down,b.up,b.click")]  // later sibling is drawn on top
    [InlineData(true, "a.down,a.up,a.click")]   // a's canvas sorts above b's
    public void The_topmost_of_two_overlapping_buttons_gets_the_press_and_click(bool aOnHigherCanvas, string expected)
    {
        var parentA = aOnHigherCanvas ? Engine.UI.Canvas.Create("top", 5).transform : Canvas.transform;
        AddButton(parentA, "a", Vector2.Zero, new Vector2(200, 200), m_Log);
        AddButton(Canvas.transform, "b", new Vector2(50, 0), new Vector2(200, 200), m_Log);
        Tap(s_Middle);
        Assert.Equal(expected, string.Join(",", m_Log));
    }

    /// <summary>
    /// Button a spans 490 to 590 on X, so 600 is just outside it. The icon spans 535 to 555, so 545
    /// lands on the icon and 560 on the bare button.
    /// </summary>
    [Theory]
    [InlineData(600, 960, "a.down,a.up")]                // released off every button
    [InlineData(540, 1400, "a.down,a.up")]              // released over another button: it gets nothing
    [InlineData(560, 970, "a.down,a.up,a.click")]        // moved within the button
    [InlineData(545, 965, "a.down,a.up,a.click")]        // released over the button's child
    public void Release_goes_to_the_pressed_button_and_clicks_only_over_it(float x, float y, string expected)
    {
        var a = AddButton(Canvas.transform, "a", Vector2.Zero, new Vector2(100, 100), m_Log);
        AddButton(Canvas.transform, "b", new Vector2(0, 440), new Vector2(100, 100), m_Log);
        var icon = Rect(a.transform, "icon", new Vector2(5, 5), new Vector2(20, 20));
        icon.gameObject.AddComponent<Image>();
        Tap(s_Middle, new Vector2(x, y));
        Assert.Equal(expected, string.Join(",", m_Log));
    }

    /// <summary>
    /// Canvas and screen Y grow upwards while these input events count from the top, hence the flip
    /// by the screen height.
    /// </summary>
    static Vector2 TopLeft(Vector2 canvas)
    {
        var screen = Engine.UI.Canvas.CanvasToScreen(canvas);
        return new Vector2(screen.X, Screen.height - screen.Y);
    }

    [Theory]
    [InlineData(540, 960, 1, "a.down,a.up,a.click")]
    [InlineData(540, 960, 2, "a.down,a.up,a.click,a.down,a.up,a.click")]
    [InlineData(600, 960, 1, "a.down,a.up")]                // released off the button before the frame ended
    [InlineData(540, 1400, 1, "a.down,a.up")]               // released over the other button: it gets nothing
    public void Taps_pressed_and_released_within_one_frame_reach_the_button_under_them(float releaseX, float releaseY, int taps, string expected)
    {
        AddButton(Canvas.transform, "a", Vector2.Zero, new Vector2(100, 100), m_Log);
        AddButton(Canvas.transform, "b", new Vector2(0, 440), new Vector2(100, 100), m_Log);
        var events = new List<InputEvent>();
        for (int i = 0; i < taps; i++)
        {
            events.Add(InputEvent.PointerDown(TopLeft(s_Middle)));
            events.Add(InputEvent.PointerUp(TopLeft(new Vector2(releaseX, releaseY))));
        }
        // The polled state already shows the pointer up, so the press is known from the event list
        // alone; a system looking just at the state would miss the tap.
        var raw = Pointer(new Vector2(releaseX, releaseY), false);
        raw.Events = events;
        Platform.Enqueue(raw);
        // Two frames per tap plus two spare, enough even if each event is given a frame of its
        // own: 4 for one tap, 6 for two.
        Step(2 * taps + 2);
        Assert.Equal(expected, string.Join(",", m_Log));
    }

    [Fact]
    public void Pressing_a_child_graphic_without_handlers_presses_the_button_above_it()
    {
        var a = AddButton(Canvas.transform, "a", Vector2.Zero, new Vector2(300, 300), m_Log);
        Rect(a.transform, "icon", Vector2.Zero, new Vector2(50, 50)).gameObject.AddComponent<Image>();
        Move(s_Middle, true);
        // The topmost graphic is the hit, but the press goes to the nearest object above it that
        // handles presses.
        Assert.Equal("icon", EventSystem.CurrentHit!.name);
        Assert.Same(a.gameObject, EventSystem.PressedObject);
        Move(s_Middle);
        Assert.Equal("a.down,a.up,a.click", string.Join(",", m_Log));
    }

    [Fact]
    public void A_non_interactable_button_ignores_input_but_still_covers_what_is_under_it()
    {
        AddButton(Canvas.transform, "under", Vector2.Zero, new Vector2(200, 200), m_Log);
        var b = AddButton(Canvas.transform, "b", Vector2.Zero, new Vector2(200, 200), m_Log);
        // Button b still wins the hit test when switched off, so the press stops there instead of
        // falling through to the button below.
        b.interactable = false;
        Tap(s_Middle);
        Assert.Empty(m_Log);
        b.interactable = true;
        Tap(s_Middle);
        Assert.Equal("b.down,b.up,b.click", string.Join(",", m_Log));
    }

    [Fact]
    public void Switching_a_button_off_mid_press_still_releases_it_but_gives_no_click()
    {
        var b = AddButton(Canvas.transform, "b", Vector2.Zero, new Vector2(200, 200), m_Log);
        Move(s_Middle, true);
        // Changed between press and release: the button got the down, so it must still get the up
        // to leave its pressed state.
        b.interactable = false;
        Move(s_Middle);
        Assert.Equal("b.down,b.up", string.Join(",", m_Log));
    }

    [Fact]
    public void Pass_through_graphics_inactive_objects_and_disabled_graphics_are_not_hit()
    {
        // The four buttons added after this one lie on top of it, and each is ruled out in a
        // different way: no raycast target, inactive object, disabled graphic, zero scale.
        AddButton(Canvas.transform, "under", Vector2.Zero, new Vector2(200, 200), m_Log);
        var noRay = AddButton(Canvas.transform, "noRay", Vector2.Zero, new Vector2(200, 200), m_Log);
        noRay.targetGraphic!.raycastTarget = false;
        var off = AddButton(Canvas.transform, "off", Vector2.Zero, new Vector2(200, 200), m_Log);
        off.gameObject.SetActive(false);
        var disabled = AddButton(Canvas.transform, "disabled", Vector2.Zero, new Vector2(200, 200), m_Log);
        disabled.targetGraphic!.enabled = false;
        var shrunk = AddButton(Canvas.transform, "shrunk", Vector2.Zero, new Vector2(200, 200), m_Log);
        shrunk.transform.localScale = Vector3.Zero;
        Tap(s_Middle);
        Assert.Equal("under.down,under.up,under.click", string.Join(",", m_Log));

        var hits = new List<GameObject>();
        EventSystem.RaycastAll(Engine.UI.Canvas.CanvasToScreen(s_Middle), hits);
        Assert.Equal(new[] { "under" }, hits.Select(h => h.name));
    }

    [Fact]
    public void RaycastAll_lists_every_target_topmost_first()
    {
        var low = Engine.UI.Canvas.Create("low", -1);
        Rect(low.transform, "backdrop", Vector2.Zero, new Vector2(1000, 1000)).gameObject.AddComponent<Image>();
        var panel = Rect(Canvas.transform, "panel", Vector2.Zero, new Vector2(500, 500));
        panel.gameObject.AddComponent<Image>();
        Rect(panel.transform, "first", Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Image>();
        Rect(panel.transform, "second", Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Image>();
        Rect(panel.transform, "elsewhere", new Vector2(200, 0), new Vector2(50, 50)).gameObject.AddComponent<Image>();
        var hits = new List<GameObject>();
        EventSystem.RaycastAll(Engine.UI.Canvas.CanvasToScreen(s_Middle), hits);
        // Children come before their parent, later siblings before earlier ones, and the canvas
        // with the lower order last. The "elsewhere" graphic starts 175 units right of the middle,
        // so it is missing.
        Assert.Equal(new[] { "second", "first", "panel", "backdrop" }, hits.Select(h => h.name));
    }

    [Fact]
    public void IsPointerOverUI_follows_the_pointer_and_a_disabled_system_sees_nothing()
    {
        AddButton(Canvas.transform, "b", Vector2.Zero, new Vector2(200, 200), m_Log);
        Rect(Canvas.transform, "label", new Vector2(0, 400), new Vector2(200, 200)).gameObject.AddComponent<Text>();
        Move(new Vector2(100, 100));
        Assert.False(EventSystem.IsPointerOverUI);
        Move(s_Middle);
        Assert.True(EventSystem.IsPointerOverUI);
        Move(new Vector2(540, 1360));
        Assert.False(EventSystem.IsPointerOverUI); // texts let the pointer through
        Move(s_Middle, true);
        Assert.True(EventSystem.IsPointerOverUI);
        Assert.True(EventSystem.IsPressOnUI);
        Move(new Vector2(100, 100), true);
        Assert.False(EventSystem.IsPointerOverUI);
        // IsPointerOverUI follows the current position, while IsPressOnUI remembers where the
        // press began until it is released.
        Assert.True(EventSystem.IsPressOnUI);
        Move(new Vector2(100, 100));
        Assert.False(EventSystem.IsPressOnUI);

        EventSystem.Enabled = false;
        Tap(s_Middle);
        Assert.False(EventSystem.IsPointerOverUI);
        // The down and up come from the earlier press, released off the button and so without a
        // click; the tap with the system disabled adds nothing.
        Assert.Equal("b.down,b.up", string.Join(",", m_Log));
    }

    [Fact]
    public void Hover_sends_exit_and_enter_only_to_objects_the_pointer_left_or_reached()
    {
        var panel = Rect(Canvas.transform, "panel", Vector2.Zero, new Vector2(600, 600));
        panel.gameObject.AddComponent<Image>();
        var pr = panel.gameObject.AddComponent<Recorder>();
        var item = Rect(panel.transform, "item", new Vector2(-100, 0), new Vector2(100, 100));
        item.gameObject.AddComponent<Image>();
        var ir = item.gameObject.AddComponent<Recorder>();
        // One shared list makes the order across panel and item visible.
        ir.Log = pr.Log;
        Move(new Vector2(100, 100));
        Move(new Vector2(440, 960));   // onto the item inside the panel
        Move(s_Middle);                  // off the item, still on the panel
        Move(new Vector2(100, 100));   // off everything
        // The item is reported before the panel that holds it. Moving from the item back to bare
        // panel sends the panel nothing, because the pointer never left it.
        Assert.Equal("item.enter,panel.enter,item.exit,panel.exit", string.Join(",", pr.Log));
    }

    [Fact]
    public void Dragging_past_the_threshold_begins_a_drag_and_takes_the_press_from_a_child_button()
    {
        var list = Rect(Canvas.transform, "list", Vector2.Zero, new Vector2(400, 800));
        list.gameObject.AddComponent<Image>();
        var rec = list.gameObject.AddComponent<Recorder>();
        rec.Log = m_Log;
        var row = AddButton(list.transform, "row", Vector2.Zero, new Vector2(400, 100), m_Log);
        Move(s_Middle, true);
        Move(s_Middle + new Vector2(0, 10), true);  // 5 screen pixels: below the threshold
        Assert.Equal("list.enter,row.down", string.Join(",", m_Log));
        // 40 units from the press is past the threshold: the list begins its drag, and the row is
        // released without a click.
        Move(s_Middle + new Vector2(0, 40), true);
        Move(s_Middle + new Vector2(0, 100), true);
        Move(s_Middle + new Vector2(0, 100));
        Assert.Equal("list.enter,row.down,list.begin,row.up,list.end", string.Join(",", m_Log));
        // the movement from the frame the drag began on (the first 10 units were under the threshold)
        Assert.Equal(new Vector2(0, 90), rec.DragTotal);
    }

    [Fact]
    public void A_button_destroyed_by_its_own_click_does_not_break_the_pointer()
    {
        var a = AddButton(Canvas.transform, "a", Vector2.Zero, new Vector2(200, 200), m_Log);
        a.onClick.AddListener(() => Object.Destroy(a.gameObject));
        Tap(s_Middle);
        // An extra frame lets the destruction take effect before the button is checked and the
        // same spot is tapped again.
        Step();
        Assert.False(a.gameObject.IsAlive);
        Tap(s_Middle);
        Assert.False(EventSystem.IsPointerOverUI);
        Assert.Equal("a.down,a.up,a.click", string.Join(",", m_Log));
    }

    [Fact]
    public void Press_tints_the_target_graphic_and_release_restores_it()
    {
        var b = AddButton(Canvas.transform, "b", Vector2.Zero, new Vector2(200, 200), m_Log);
        b.targetGraphic!.color = new Color(1, 0.5f, 1, 1);
        b.pressedColor = new Color(0.5f, 0.5f, 0.5f, 1);
        Move(s_Middle, true);
        // The tint is multiplied into the graphic's own colour: 1 × 0.5, 0.5 × 0.5 and 1 × 0.5
        // give 0.5, 0.25 and 0.5.
        Assert.Equal(new Color(0.5f, 0.25f, 0.5f, 1), b.targetGraphic.color);
        // The pointer is released away from the button, and the original colour has to come back
        // even so.
        Move(new Vector2(10, 10), true);
        Move(new Vector2(10, 10));
        Assert.Equal(new Color(1, 0.5f, 1, 1), b.targetGraphic.color);
    }

    [Fact]
    public void Processing_allocates_nothing_while_the_pointer_hovers_and_moves()
    {
        var panel = Rect(Canvas.transform, "panel", Vector2.Zero, new Vector2(800, 800));
        panel.gameObject.AddComponent<Image>();
        var counters = new List<HoverCounter>();
        for (int i = 0; i < 10; i++)
        {
            // The buttons are 50 tall and 60 apart, centred from Y 660 to 1200. The pointer sweeps
            // from 500 to 1495, so each run enters and leaves all ten.
            var b = AddButton(panel.transform, "b" + i, new Vector2(0, i * 60 - 300), new Vector2(300, 50), m_Log);
            counters.Add(b.gameObject.AddComponent<HoverCounter>());
        }
        const int Frames = 200;
        long Measure()
        {
            for (int i = 0; i < Frames; i++) Platform.Enqueue(Pointer(new Vector2(540, 500 + i * 5), false));
            // The first five frames settle outside the measured window; the remaining 195 use up
            // the queued input.
            Step(5);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step(Frames - 5);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Measure(); // warm up
        EventSystem.Enabled = false;
        // What a frame allocates with the event system off is subtracted, so the limit judges the
        // event system alone.
        long baseline = Measure();
        EventSystem.Enabled = true;
        long withUI = Measure();
        // The warm-up and the final run each cross the buttons once; this proves that the measured
        // frames really did hover work.
        Assert.True(counters.All(c => c.Enters >= 2 && c.Exits >= 2));
        // 256 bytes over 195 frames is little more than one byte a frame, so even one small object
        // per frame would fail.
        Assert.True(withUI - baseline < 256, $"event system allocated {withUI - baseline} bytes over {Frames - 5} frames");
    }
}
