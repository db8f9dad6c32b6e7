/*
 * Drives a drop-down with simulated pointer and wheel input and checks its open list, its value
 * and its change notifications. The usual path is to build one with Make, open it with Tap, find a
 * row by its text with RowShowing and tap that row's centre. Make connects the change event to
 * m_Changes, which lets a test tell a notified change from a silent one. Tap, Move and Wheel step
 * the frames that handle their input, but a closed list's object is only expected to be gone after
 * a further Step.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class DropdownTests : UITest
{
    readonly List<int> m_Changes = new();

    /// <summary>
    /// The y offset counts from the canvas centre, so Make(700) centres the drop-down at canvas y
    /// 960 + 700 = 1660. The listener is added last, which keeps the set-up out of m_Changes.
    /// </summary>
    Dropdown Make(float y, int count = 20)
    {
        var dd = Dropdown.Create(Canvas.transform, "dd", new Vector2(600, 100));
        dd.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, y);
        for (int i = 1; i <= count; i++) dd.options.Add("Level " + i);
        dd.RefreshShownValue();
        dd.onValueChanged.AddListener(v => m_Changes.Add(v));
        return dd;
    }

    /// <summary>
    /// Gives null once the list object has gone, which is how the tests see its removal.
    /// </summary>
    RectTransform? ListRect() => Canvas.transform.Find("Dropdown List")?.gameObject.GetComponent<RectTransform>();

    /// <summary>
    /// Searches only under the open list, so a caption with the same text cannot match. An option
    /// that is scrolled out of view has to be scrolled in first, or this throws.
    /// </summary>
    Vector2 RowShowing(string option)
    {
        var list = ListRect()!;
        foreach (var t in list.gameObject.GetComponentsInChildren<Text>())
            if (t.text == option) return Centre(t);
        throw new Xunit.Sdk.XunitException($"'{option}' is not shown");
    }

    [Fact]
    public void Option_20_of_20_is_reached_with_the_wheel_selected_with_a_click_and_the_list_closes()
    {
        var dd = Make(700);
        Assert.Equal("Level 1", dd.captionText!.text);
        Tap(Centre(dd));
        Assert.True(dd.IsExpanded);
        Assert.Equal(8, dd.VisibleOptionCount);
        Wheel(-3);
        Assert.Equal(3, dd.FirstVisibleOption);
        // 20 options less 8 visible rows leave 12 as the highest first row, so the surplus notches
        // are clamped.
        Wheel(-50);
        Assert.Equal(12, dd.FirstVisibleOption);

        Tap(RowShowing("Level 20"));
        Assert.False(dd.IsExpanded);
        Assert.Equal(19, dd.value);
        Assert.Equal("Level 20", dd.captionText.text);
        Assert.Equal(new[] { 19 }, m_Changes);
        Step();
        Assert.Null(ListRect());

        // reopening shows the selection
        Tap(Centre(dd));
        // With option 12 in the first row, the selected index 19 sits in row 19 - 12 = 7, counted
        // from zero, hence Item 7 below.
        Assert.Equal(12, dd.FirstVisibleOption);
        Assert.Equal(dd.selectedItemColor, Canvas.transform.Find("Dropdown List/Item 7")!.gameObject.GetComponent<Image>()!.color);
    }

    [Fact]
    public void Dragging_the_list_scrolls_it_without_selecting_the_pressed_row()
    {
        var dd = Make(200);
        Tap(Centre(dd));
        var start = RowShowing("Level 8");
        Move(start, true);
        for (int i = 1; i <= 12; i++) Move(start + new Vector2(0, i * 100 + 10), true);
        // Releases where the last held move ended (12 * 100 + 10), so the release itself adds no
        // scrolling.
        Move(start + new Vector2(0, 1210));
        Assert.True(dd.IsExpanded);
        Assert.Equal(12, dd.FirstVisibleOption);
        Assert.Empty(m_Changes);
        Tap(RowShowing("Level 20"));
        Assert.Equal(19, dd.value);
    }

    [Fact]
    public void Clicking_outside_closes_the_list_without_reaching_what_is_under_it_and_clicking_the_drop_down_toggles()
    {
        var log = new List<string>();
        AddButton(Canvas.transform, "other", new Vector2(0, -700), new Vector2(300, 100), log);
        var dd = Make(700);
        Tap(Centre(dd));
        // This is the centre of "other" (960 - 700 = 260), so a press let through by the open list
        // would show up in the log.
        Tap(new Vector2(540, 960 - 700));
        Assert.False(dd.IsExpanded);
        Assert.Empty(log);
        Assert.Empty(m_Changes);

        Tap(Centre(dd));
        Assert.True(dd.IsExpanded);
        Tap(Centre(dd));
        Assert.False(dd.IsExpanded);
        Step(2);
        Assert.False(dd.IsExpanded);
        Tap(new Vector2(540, 960 - 700));
        Assert.Equal("other.down,other.up,other.click", string.Join(",", log));
    }

    /// <summary>
    /// Indices run from 0 to 19 and the value starts at 0. Setting 25 therefore gives 19 and
    /// notifies, while -3 clamps to 0, which is no change and stays silent.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(25, 19, true)]
    [InlineData(-3, 0, false)]
    [InlineData(0, 0, false)]
    public void Setting_the_value_clamps_and_notifies_only_on_a_change(int set, int expected, bool notified)
    {
        var dd = Make(0);
        dd.value = set;
        Assert.Equal(expected, dd.value);
        Assert.Equal("Level " + (expected + 1), dd.captionText!.text);
        Assert.Equal(notified ? new[] { expected } : Array.Empty<int>(), m_Changes);
        dd.SetValueWithoutNotify(2);
        Assert.Equal("Level 3", dd.captionText.text);
        Assert.Equal(notified ? 1 : 0, m_Changes.Count);
    }

    /// <summary>
    /// At y 700 the drop-down spans 1610 to 1710 and has far more room below; at -800 its top is at
    /// 210 and the room is above. At 0 both sides have 910 units, and the tie opens below.
    /// </summary>
    [Theory]
    [InlineData(700, 8, false)]   // near the top: opens below
    [InlineData(-800, 8, true)]   // near the bottom: opens above
    [InlineData(-800, 50, true)]  // more rows than fit: clamped to the room above
    [InlineData(0, 50, false)]    // centred: clamped to the room below
    public void The_open_list_stays_on_the_canvas(float y, int maxVisible, bool above)
    {
        var dd = Make(y);
        dd.maxVisibleOptions = maxVisible;
        Tap(Centre(dd));
        var r = ListRect()!.ScaledRect;
        var own = dd.GetComponent<RectTransform>()!.ScaledRect;
        Assert.InRange(r.Y, 0, 1920);
        Assert.InRange(r.Y + r.W, 0, 1920);
        Assert.InRange(r.X, 0, 1080 - r.Z);
        // X and Y are the lower-left corner, Z the width and W the height, so the list has to
        // touch the drop-down's top edge here and its bottom edge otherwise.
        if (above) Assert.Equal(own.Y + own.W, r.Y, 3);
        else Assert.Equal(own.Y, r.Y + r.W, 3);
        Assert.InRange(dd.VisibleOptionCount, 1, Math.Min(20, maxVisible));
        // More notches than there are options, so the list reaches its end however many rows
        // fitted.
        Wheel(-30);
        Tap(RowShowing("Level 20"));
        Assert.Equal(19, dd.value);
    }

    /// <summary>
    /// The list hangs under the canvas and not under the panel, so hiding the panel does not hide
    /// it; the drop-down has to close it.
    /// </summary>
    [Fact]
    public void Hiding_the_panel_of_an_open_drop_down_closes_its_list()
    {
        var panel = Rect(Canvas.transform, "panel", Vector2.Zero, new Vector2(1080, 1920));
        var dd = Dropdown.Create(panel.transform, "dd", new Vector2(600, 100));
        dd.AddOptions(new[] { "a", "b" });
        Tap(Centre(dd));
        Assert.True(dd.IsExpanded);
        panel.gameObject.SetActive(false);
        Assert.False(dd.IsExpanded);
        Step();
        Assert.Null(ListRect());
        Tap(new Vector2(540, 960));
        Assert.False(EventSystem.IsPointerOverUI);
    }

    [Fact]
    public void An_empty_or_non_interactable_drop_down_does_not_open()
    {
        var dd = Make(0, count: 0);
        Assert.Equal("", dd.captionText!.text);
        Tap(Centre(dd));
        Assert.False(dd.IsExpanded);
        // With an option present, only the interactable flag can keep the list shut.
        dd.AddOptions(new[] { "x" });
        dd.interactable = false;
        Tap(Centre(dd));
        Assert.False(dd.IsExpanded);
    }
}
