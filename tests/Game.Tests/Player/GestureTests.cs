/*
 * Feeds queued pointer and key frames to the swipe, slide and hold controllers and compares the
 * events they raise. The constructor hooks recording handlers to the controllers' static events,
 * Dispose unhooks them, and each test adds just the controller it is about. Frames are queued
 * first and then consumed one per stepped frame, so the number of steps in a test matches the
 * frames it queued.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Player;

public sealed class GestureTests : PlayerTest
{
    readonly List<Vector2> m_Swipes = new();
    readonly List<Vector2> m_Slides = new();
    /// <summary>
    /// Slide and hold events share this list, which makes their order testable. Swipes are not
    /// written to it.
    /// </summary>
    readonly List<string> m_Events = new();

    void OnSwipe(Vector2 d) => m_Swipes.Add(d);
    void OnSlide(Vector2 d) { m_Slides.Add(d); m_Events.Add("slide"); }
    void OnInitial() => m_Events.Add("initial");
    void OnFinish() => m_Events.Add("finish");
    void OnStartTouch(float t) => m_Events.Add($"start {t}");
    void OnContinue() => m_Events.Add("continue");

    public GestureTests()
    {
        SwipeController.OnSwipe += OnSwipe;
        SlideController.OnSlide += OnSlide;
        SlideController.OnInitialValue += OnInitial;
        SlideController.OnFinishTouch += OnFinish;
        HoldController.OnStartTouch += OnStartTouch;
        HoldController.OnContinueTouch += OnContinue;
    }

    /// <summary>
    /// The events are static, so handlers left on them would keep this finished test's lists in use
    /// during later tests. They come off before the base class resets the engine.
    /// </summary>
    public override void Dispose()
    {
        SwipeController.OnSwipe -= OnSwipe;
        SlideController.OnSlide -= OnSlide;
        SlideController.OnInitialValue -= OnInitial;
        SlideController.OnFinishTouch -= OnFinish;
        HoldController.OnStartTouch -= OnStartTouch;
        HoldController.OnContinueTouch -= OnContinue;
        base.Dispose();
    }

    /// <summary>Presses at (x0, y0), holds for <paramref name="_Frames"/> frames of <paramref name="_Dt"/>, lifts at the end point.</summary>
    void Flick(float _X0, float _Y0, float _X1, float _Y1, int _Frames, float _Dt)
    {
        // The finger rests at the start until it lifts, so all travel appears in the release
        // frame. Press and release lie _Frames steps apart: 3 frames of 0.1 s make a flick of 0.3
        // s.
        Finger(_X0, _Y0, true);
        for (int i = 1; i < _Frames; i++) Finger(_X0, _Y0, true);
        Finger(_X1, _Y1, false);
        Step(_Frames + 1, _Dt);
    }

    // screen 1000 x 2000: one screen width is 1000 pixels along both axes
    [Theory]
    [InlineData(0.1f, 6, 0f, 0f, 500f, 0f, 0f, 0f)]            // 0.6 s flick of any length: too slow
    [InlineData(0.1f, 3, 0f, 0f, 100f, 0f, 0f, 0f)]            // 0.3 s flick of 0.1 widths: too short
    [InlineData(0.1f, 3, 0f, 0f, 150f, 150f, 0f, 1f)]          // equal extents give the vertical direction
    [InlineData(0.1f, 3, 300f, 300f, 150f, 150f, 0f, -1f)]
    [InlineData(0.125f, 4, 0f, 0f, 300f, 0f, 1f, 0f)]          // exactly 0.5 s is accepted
    [InlineData(0.1f, 2, 170f, 0f, 0f, 0f, -1f, 0f)]           // exactly 0.17 widths is accepted
    [InlineData(0.1f, 2, 0f, 0f, 169f, 0f, 0f, 0f)]            // just under is not
    [InlineData(0.1f, 2, 0f, 0f, 0f, 170f, 0f, 1f)]            // vertical travel is measured in widths too
    [InlineData(0.1f, 2, 500f, 900f, 500f, 500f, 0f, -1f)]
    public void Swipe_rules(float _Dt, int _Frames, float _X0, float _Y0, float _X1, float _Y1, float _DirX, float _DirY)
    {
        new GameObject("Swipe").AddComponent<SwipeController>();
        Flick(_X0, _Y0, _X1, _Y1, _Frames, _Dt);
        // A direction of (0, 0) in a row means that no swipe is expected. Otherwise the list must
        // hold exactly one.
        if (_DirX == 0f && _DirY == 0f) Assert.Empty(m_Swipes);
        else Assert.Equal(new[] { new Vector2(_DirX, _DirY) }, m_Swipes);
    }

    [Fact]
    public void Arrow_keys_swipe_one_per_frame_in_the_order_down_up_right_left_unless_a_failed_flick_ends_that_frame()
    {
        new GameObject("Swipe").AddComponent<SwipeController>();
        // Right wins over left in this frame and down over up in the next. The losing key is
        // dropped, not kept for a later frame, so three frames give three swipes.
        Finger(0, 0, false, KeyCode.LeftArrow, KeyCode.RightArrow);
        Finger(0, 0, false, KeyCode.UpArrow, KeyCode.DownArrow);
        Finger(0, 0, false, KeyCode.LeftArrow);
        Step(3);
        Assert.Equal(new[] { new Vector2(1f, 0f), new Vector2(0f, -1f), new Vector2(-1f, 0f) }, m_Swipes);

        m_Swipes.Clear();
        // The flick covers 10 of 1000 pixels, 0.01 widths, where 0.17 are needed.
        Finger(0, 0, true);
        Finger(10, 0, false, KeyCode.UpArrow);   // a too short flick ends here: the key is not looked at
        Step(2);
        Assert.Empty(m_Swipes);
    }

    [Fact]
    public void Slide_is_measured_from_the_touch_start_and_repeated_while_the_finger_rests()
    {
        // Set before any Finger call, which flips y by the screen height. With a width of 1024 and
        // a multiplier of 8 the values are exact in floats: 256 / 1024 x 8 = 2, and 512 pixels up
        // give 4.
        Screen.SetSize(1024, 2048);
        MakeManager(_State: GameState.Started);
        new GameObject("Slide").AddComponent<SlideController>().m_TouchMultiplier = 8f;
        Finger(512, 1024, true);
        Finger(768, 1024, true);
        Finger(768, 1024, true);
        Finger(768, 1024, true);
        Finger(256, 1536, true);
        Finger(256, 1536, false);
        Step(6);
        // The press frame raises only the initial event and the release frame only the finish; the
        // four frames between give one slide each, moving or not.
        Assert.Equal(new[] { "initial", "slide", "slide", "slide", "slide", "finish" }, m_Events);
        Assert.Equal(new[] { new Vector2(2f, 0f), new Vector2(2f, 0f), new Vector2(2f, 0f), new Vector2(-2f, 4f) }, m_Slides);
    }

    [Theory]
    [InlineData(1080, 1920, 960f, 0.8888889f)]
    [InlineData(1000, 2000, 1000f, 1f)]
    public void A_vertical_slide_is_divided_by_the_screen_width(int _W, int _H, float _Pixels, float _Expected)
    {
        Screen.SetSize(_W, _H);
        MakeManager(_State: GameState.Started);
        new GameObject("Slide").AddComponent<SlideController>().m_TouchMultiplier = 1f;
        Finger(100, 0, true);
        Finger(100, _Pixels, true);
        Step(2);
        // 960 / 1080 is 0.8889, where dividing by the height of 1920 would give 0.5.
        Assert.Equal(_Expected, m_Slides.Single().Y, 5);
    }

    [Fact]
    public void A_touch_begun_before_the_run_slides_from_the_old_start_without_a_new_initial_value()
    {
        var gm = MakeManager(_State: GameState.PreStart);
        var slide = new GameObject("Slide").AddComponent<SlideController>();
        slide.m_TouchMultiplier = 10f;
        Finger(500, 500, true);
        Finger(700, 500, true);
        Step(2);
        Assert.Empty(m_Events);
        // The finger is already down when the run starts, so no press is seen from here on and the
        // start point stays at its default.
        gm.SetGameState(GameState.Started);
        Finger(800, 500, true);
        Step(1);
        Assert.Equal(new[] { "slide" }, m_Events);
        // 800 / 1000 x 10 = 8 and 500 / 1000 x 10 = 5.
        Assert.Equal(new Vector2(8f, 5f), m_Slides.Single());   // from the default start (0, 0)
    }

    [Fact]
    public void Hold_reports_the_start_with_the_real_clock_then_every_held_frame()
    {
        new GameObject("Hold").AddComponent<HoldController>();
        // Slows game time so that the two clocks differ: the press comes in the third frame of 0.5
        // s, at 1.5 s of real time but only 0.375 s of scaled time.
        Time.timeScale = 0.25f;
        Step(2, 0.5f);
        Finger(10, 10, true);
        Finger(20, 10, true);
        Finger(20, 10, true);
        Finger(20, 10, false);
        Step(4, 0.5f);
        Assert.Equal(new[] { "start 1.5", "continue", "continue" }, m_Events);
    }
}
