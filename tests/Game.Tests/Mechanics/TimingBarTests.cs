/*
 * Tests the horizontal and vertical timing bars on their own, without a level. The constructor
 * subscribes to both static OnBarSet events and collects the results in two lists, which Dispose
 * detaches again. Each test builds a bar with Bar, lets it swing with StepSeconds, stops it with
 * Tap and reads the list and the bar's fields. One sweep takes a second by default, so the level
 * at any moment can be worked out from the time stepped.
 */
using Engine;
using Engine.UI;
using Game.Tests.Player;
using PastelRunway;

namespace Game.Tests.Mechanics;

public sealed class TimingBarTests : PlayerTest
{
    /// <summary>
    /// The cursor's x when the bar is first shown. The bar takes it as the left end and its mirror,
    /// 400, as the right end, so the level maps to x = -400 + 800 * level.
    /// </summary>
    const float Left = -400f;
    const float Height = 600f;
    /// <summary>
    /// A list and not a single value, so that a second report from the same bar is noticed.
    /// </summary>
    readonly List<float> m_Horizontal = new();
    readonly List<float> m_Vertical = new();

    void OnHorizontal(float _R) => m_Horizontal.Add(_R);
    void OnVertical(float _R) => m_Vertical.Add(_R);

    public TimingBarTests()
    {
        TimingBarControllerHorizontal.OnBarSet += OnHorizontal;
        TimingBarControllerVertical.OnBarSet += OnVertical;
        new GameObject("Gestures").AddComponent<HoldController>();
    }

    /// <summary>
    /// The events are static and outlive the test object; handlers left on them would keep finished
    /// tests reachable and still collecting.
    /// </summary>
    public override void Dispose()
    {
        TimingBarControllerHorizontal.OnBarSet -= OnHorizontal;
        TimingBarControllerVertical.OnBarSet -= OnVertical;
        base.Dispose();
    }

    /// <summary>A bar on a canvas, filled in while hidden and then shown, the way a scene enables it.</summary>
    static T Bar<T>(Action<T>? _Setup = null) where T : TimingBarController, new()
    {
        var canvas = Canvas.Create("Canvas");
        var go = new GameObject("Bar", canvas.transform);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(820, 120);
        // Hidden before the component is added, so that it is enabled only once its references and
        // settings are in place. Enabled earlier, it would start without its cursor or mask.
        go.SetActive(false);
        var part = new GameObject("Part", go.transform).AddComponent<RectTransform>();
        var bar = go.AddComponent<T>();
        if (bar is TimingBarControllerHorizontal h)
        {
            part.anchoredPosition = new Vector2(Left, 7f);
            h.m_CursorRect = part;
        }
        if (bar is TimingBarControllerVertical v)
        {
            part.sizeDelta = new Vector2(80f, Height);
            // Starts hidden so that a test can tell whether the timing has begun, which shows the
            // mask.
            part.gameObject.SetActive(false);
            v.m_BarMask = part;
        }
        // Runs after the defaults and before the bar is shown, so a test's settings already count
        // when the bar is enabled.
        _Setup?.Invoke(bar);
        go.SetActive(true);
        return bar;
    }

    void Tap()
    {
        Finger(500f, 500f, true);
        Finger(500f, 500f, false);
        // Two more frames let the touch take effect before the caller reads the results.
        Step(2);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    public void Horizontal_result_is_twice_the_distance_from_the_nearer_end(float _Level, float _Result)
    {
        // Kept from starting, so the level passed in by hand is the only input. For example, 0.75
        // lies 0.25 from the right end and gives 0.5.
        var bar = Bar<TimingBarControllerHorizontal>(b => b.m_StartOnAwake = false);
        bar.BarSetValue(_Level);
        Assert.Equal(_Result, Assert.Single(m_Horizontal), 5);
        Assert.Empty(m_Vertical);
    }

    [Fact]
    public void Swing_moves_the_cursor_between_the_left_end_and_its_mirror_and_a_touch_at_the_middle_rates_one()
    {
        var bar = Bar<TimingBarControllerHorizontal>();
        Assert.Equal(Left, bar.m_LeftCursorPosX);
        Assert.Equal(-Left, bar.m_RightCursorPosX);
        StepSeconds(0.5f);
        Assert.Equal(0.5f, bar.m_NormalizedBarLevel, 1);
        // Half a sweep puts the cursor at -400 + 800 * 0.5 = 0. The margin of 20 is 0.025 of the
        // level, or one and a half frames at 60 a second.
        Assert.InRange(bar.m_CursorRect!.anchoredPosition.X, -20f, 20f);
        // Only x swings; the starting y of 7 must survive each move.
        Assert.Equal(7f, bar.m_CursorRect.anchoredPosition.Y);
        Tap();
        Assert.True(Assert.Single(m_Horizontal) > 0.9f);
    }

    [Fact]
    public void A_touch_one_and_a_half_seconds_after_the_start_finds_the_level_near_the_middle_on_the_way_back()
    {
        var bar = Bar<TimingBarControllerHorizontal>();
        StepSeconds(1f);
        float atEnd = bar.m_NormalizedBarLevel;
        // After one full sweep the level turns round, so half a second more brings it back to
        // about 0.5.
        StepSeconds(0.5f);
        float level = bar.m_NormalizedBarLevel;
        Assert.True(atEnd > 0.95f, $"level after one sweep: {atEnd}");
        Assert.InRange(level, 0.45f, 0.55f);
        Step(1);
        Assert.True(bar.m_NormalizedBarLevel < level, "the second sweep runs back towards 0");
        Tap();
        Assert.InRange(Assert.Single(m_Horizontal), 0.85f, 1f);
    }

    [Fact]
    public void Vertical_bar_reports_the_fill_on_the_way_down_shows_it_as_mask_height_and_logs_nothing()
    {
        var bar = Bar<TimingBarControllerVertical>();
        Assert.True(bar.m_BarMask!.gameObject.activeSelf, "enabling starts the timing, which shows the mask");
        Assert.Equal(Height, bar.m_InitialBarHeight);
        // The way back has run for 0.2 seconds, so the fill is about 0.8. Unlike the horizontal
        // bar, this one reports the fill itself; a doubled distance would give about 0.4.
        StepSeconds(1.2f);
        // Drops what was logged during setup, so the check below covers the touch alone.
        Debug.Clear();
        Tap();
        float r = Assert.Single(m_Vertical);
        Assert.InRange(r, 0.75f, 0.85f);
        // The mask's height follows the level, about 600 * 0.8 = 480, and its width stays as it
        // was.
        Assert.Equal(Height * bar.m_NormalizedBarLevel, bar.m_BarMask.sizeDelta.Y, 2);
        Assert.Equal(80f, bar.m_BarMask.sizeDelta.X);
        Assert.Empty(Debug.Lines);
        Assert.Empty(m_Horizontal);
    }

    [Theory]
    [InlineData(GameState.PreStart)]
    [InlineData(GameState.Win)]
    [InlineData(GameState.Fail)]
    [InlineData(GameState.Endgame)]
    public void Any_touch_stops_the_bar_whatever_the_game_state(GameState _State)
    {
        // The manager exists in the given state before the bar is shown, so both the start and the
        // touch happen under that state.
        MakeManager(_State: _State);
        var bar = Bar<TimingBarControllerHorizontal>();
        StepSeconds(0.3f);
        Tap();
        Assert.Single(m_Horizontal);
        Assert.True(bar.m_Touched);
    }

    [Fact]
    public void Only_the_first_touch_counts_and_the_display_stays_where_it_was_drawn()
    {
        // Auto-disable is off because the bar must still be there to receive the second tap.
        var bar = Bar<TimingBarControllerHorizontal>(b => b.m_EnableAutoDisable = false);
        StepSeconds(0.3f);
        Tap();
        float x = bar.m_CursorRect!.anchoredPosition.X;
        float level = bar.m_NormalizedBarLevel;
        StepSeconds(0.4f);
        Tap();
        Assert.Single(m_Horizontal);
        Assert.Equal(x, bar.m_CursorRect.anchoredPosition.X);
        Assert.Equal(level, bar.m_NormalizedBarLevel);
    }

    [Fact]
    public void Auto_disable_shrinks_the_bar_after_the_delay_and_hides_it()
    {
        var bar = Bar<TimingBarControllerHorizontal>();
        StepSeconds(0.2f);
        Tap();
        // The bar keeps its full size for roughly the first half second after the touch. About
        // 0.15 seconds later it is shrinking but active, and after 0.3 more it is hidden.
        StepSeconds(0.45f);
        Assert.Equal(1f, bar.transform.localScale.X, 3);
        StepSeconds(0.15f);
        Assert.True(bar.gameObject.activeSelf, "still shrinking");
        Assert.NotEqual(1f, bar.transform.localScale.X);
        StepSeconds(0.3f);
        Assert.False(bar.gameObject.activeSelf);
    }

    [Fact]
    public void With_auto_disable_off_the_bar_stays_visible_and_frozen()
    {
        var bar = Bar<TimingBarControllerHorizontal>(b => b.m_EnableAutoDisable = false);
        StepSeconds(0.2f);
        Tap();
        float level = bar.m_NormalizedBarLevel;
        StepSeconds(3f);
        Assert.True(bar.gameObject.activeInHierarchy);
        Assert.Equal(Vector3.One, bar.transform.localScale);
        Assert.Equal(level, bar.m_NormalizedBarLevel);
    }

    [Fact]
    public void A_bar_not_started_reports_the_initial_level_and_InitiateTiming_starts_it()
    {
        var idle = Bar<TimingBarControllerVertical>(b => b.m_StartOnAwake = false);
        // Waits before tapping to show that time alone moves nothing; the touch then still
        // reports, with the starting level of 0.
        StepSeconds(0.5f);
        Assert.False(idle.m_BarMask!.gameObject.activeSelf);
        Assert.Equal(0f, idle.m_NormalizedBarLevel);
        Tap();
        Assert.Equal(0f, Assert.Single(m_Vertical));

        var later = Bar<TimingBarControllerHorizontal>(b => b.m_StartOnAwake = false);
        StepSeconds(0.3f);
        Assert.Equal(0f, later.m_NormalizedBarLevel);
        later.InitiateTiming();
        // Counted from InitiateTiming and not from when the bar was shown: 0.25 seconds of a
        // one-second sweep give about 0.25.
        StepSeconds(0.25f);
        Assert.InRange(later.m_NormalizedBarLevel, 0.2f, 0.3f);
    }

    [Fact]
    public void A_bar_shown_again_swings_over_its_first_sweep_but_ignores_touches()
    {
        var bar = Bar<TimingBarControllerHorizontal>(b => b.m_EnableAutoDisable = false);
        StepSeconds(0.3f);
        Tap();
        bar.gameObject.SetActive(false);
        bar.gameObject.SetActive(true);
        // The cursor had stopped near -400 + 800 * 0.3 = -160, so this shows that the left end is
        // not read again from where it stood.
        Assert.Equal(Left, bar.m_LeftCursorPosX);
        StepSeconds(1f);
        Assert.Equal(-Left, bar.m_CursorRect!.anchoredPosition.X, 0);
        Tap();
        // Still the one result from before the bar was hidden: being shown again restarts the
        // movement but does not accept another touch.
        Assert.Single(m_Horizontal);
    }

    [Fact]
    public void A_zero_sweep_time_alternates_the_ends_once_a_frame()
    {
        var bar = Bar<TimingBarControllerHorizontal>(b => b.m_BarFillTime = 0f);
        // The set keeps distinct levels, so equality means that both ends were seen and nothing in
        // between, nor a NaN from dividing by the zero time.
        var seen = new HashSet<float>();
        for (int i = 0; i < 6; i++) { Step(1); seen.Add(bar.m_NormalizedBarLevel); }
        Assert.Equal(new HashSet<float> { 0f, 1f }, seen);
    }

    static void StepSeconds(float _Seconds)
    {
        // Stopping 0.0001 early keeps rounding in the summed frame times from adding a frame, so
        // 0.5 seconds come to 30 frames.
        float end = Time.time + _Seconds - 1e-4f;
        while (Time.time < end) Runtime.RunFrame(1f / 60f);
    }
}
