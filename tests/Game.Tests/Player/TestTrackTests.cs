/*
 * Plays the test track scenes through a HeadlessRunner. One test drags the doll sideways, then
 * lets her run the whole track while it notes heights by z range, and asserts on them after the
 * run. The other counts the handlers on static events with a track loaded and again after an empty
 * scene has replaced it. The constructor must register the track's scenes before a test loads one.
 */
using Engine;
using Engine.Headless;
using PastelRunway;

namespace Game.Tests.Player;

/// <summary>The whole runner on the test track, steered by a scripted drag in screen pixels.</summary>
public sealed class TestTrackTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time the
    /// constructor changes its settings.
    /// </summary>
    readonly HeadlessRunner m_Runner = new(1, 1f / 60f);
    readonly string m_DataDir = Path.Combine(Path.GetTempPath(), "pastel-player-tests", Guid.NewGuid().ToString("N"));

    public TestTrackTests()
    {
        Directory.CreateDirectory(m_DataDir);
        Application.persistentDataPath = m_DataDir;
        Runtime.RethrowExceptions = true;
        Debug.ToConsole = false;
        SceneManager.ClearRegistry();
        TestTrack.Register();
    }

    public void Dispose()
    {
        Runtime.RethrowExceptions = false;
        m_Runner.Dispose();
        // A folder that cannot be deleted is left behind; its random name keeps it apart from
        // those of other tests.
        try { Directory.Delete(m_DataDir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_drag_steers_her_along_the_track_she_climbs_drops_dips_and_jumps_both_trampolines()
    {
        m_Runner.Load(TestTrack.SceneName);
        var layout = TestTrack.Layout(false);
        float dipY = layout.GroundAt(70f), highY = layout.GroundAt(120f);
        // The checks below depend on this shape of the track, so a changed layout fails here with
        // a clear message.
        Assert.True(dipY < 0f && highY > 1f, "the file has a dip below the base height and a high platform");
        var gm = GameManager.Instance!;
        var doll = gm.Player!.transform;
        var runner = doll.GetComponent<LeftRightControls>()!;
        var cam = Engine.Rendering.Camera.main!.transform;
        StepUntil(() => gm.m_GameState == GameState.Started, 120);
        // she has turned from her pose to the track before the finger comes
        StepUntil(() => MathF.Abs(doll.eulerAngles.Y) < 0.5f || MathF.Abs(doll.eulerAngles.Y - 360f) < 0.5f, 60);

        // finger down mid-screen, 200 pixels to the right: 200 / 540 widths x 8 = 2.96 units
        m_Runner.Press(new Vector2(270, 300));
        for (int i = 1; i <= 10; i++) m_Runner.MoveTo(new Vector2(270 + 20 * i, 300));
        // Eleven frames: the press and its ten moves. The later drag takes ten, since the finger
        // is still down.
        m_Runner.Step(11);
        Assert.Equal(200f / 540f * 8f, doll.position.X, 3);
        // Back at the press point she is at x 0 again, because a slide counts from the touch start
        // and not from the last move.
        m_Runner.MoveTo(new Vector2(270, 300));
        m_Runner.Step(1);
        Assert.Equal(0f, doll.position.X, 3);
        // beside the wall on the right the same drag stops half her width short of it
        StepUntil(() => doll.position.Z > 16f);
        for (int i = 1; i <= 10; i++) m_Runner.MoveTo(new Vector2(270 + 20 * i, 300));
        m_Runner.Step(10);
        // The wall's face is at 1.6 and half her width is 0.25; without the wall the drag would
        // take her to 2.96.
        Assert.Equal(1.6f - 0.25f, doll.position.X, 3);
        m_Runner.MoveTo(new Vector2(270, 300));
        m_Runner.Step(1);
        Assert.Equal(0f, doll.position.X, 3);

        // Each entry is overwritten on every frame inside its z range, so the last height there
        // remains. The peak and the lowest camera height are kept as extremes instead, to catch a
        // single frame.
        var seen = new Dictionary<string, float>();
        float camBeforeDip = 0f, minCamInDip = float.MaxValue, peak = 0f;
        while (doll.position.Z < 175f)
        {
            m_Runner.Step(1);
            var p = doll.position;
            if (p.Z is > 35f and < 40f) seen["step1"] = p.Y;
            if (p.Z is > 47f and < 52f) seen["step2"] = p.Y;
            if (p.Z is > 58f and < 62f) seen["down"] = p.Y;
            if (p.Z is > 60f and < 64f) camBeforeDip = cam.position.Y;
            if (p.Z is > 68f and < 75f) { seen["dip"] = p.Y; minCamInDip = MathF.Min(minCamInDip, cam.position.Y); }
            if (p.Z is > 82f and < 85f) seen["gap"] = p.Y;
            if (p.Z is > 95f and < 108f) peak = MathF.Max(peak, p.Y);
            if (p.Z is > 120f and < 130f) { seen["high"] = p.Y; seen["base"] = runner.m_BaseYLevel; }
            if (p.Z is > 165f) seen["landed"] = p.Y;
        }
        Assert.Equal(0.5f, seen["step1"], 4);
        Assert.Equal(0.9f, seen["step2"], 4);
        Assert.Equal(0f, seen["down"], 4);
        Assert.Equal(dipY, seen["dip"], 4);
        Assert.Equal(camBeforeDip, minCamInDip, 4);       // the camera stays level over the dip
        Assert.Equal(0f, seen["gap"], 4);                 // no ground: the base height
        // More than a unit above the platform can only come from a jump, not from ground she runs
        // on.
        Assert.True(peak > highY + 1f);
        Assert.Equal(highY, seen["high"], 4);
        // The base height has been raised to the platform by now, where it was still 0 over the
        // gap.
        Assert.Equal(highY, seen["base"], 4);
        Assert.Equal(0f, seen["landed"], 4);
        Assert.Equal("Run", gm.Player.m_Animator!.CurrentStateName);
    }

    /// <summary>
    /// Counts the handlers of a static event. Code outside the class cannot read an event's
    /// delegate, so the private field that the language creates under the event's name is read by
    /// reflection. The field is null when nobody listens, which counts as 0.
    /// </summary>
    static int Handlers(Type _Type, string _Event)
    {
        var field = _Type.GetField(_Event, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)
            ?? throw new InvalidOperationException($"{_Type.Name}.{_Event} has no backing field");
        return (field.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    /// <summary>
    /// The order matters: the expected counts in the rows match the first five entries by position.
    /// The last one has no expected count and is only checked for being empty after the scene
    /// change.
    /// </summary>
    static readonly (Type type, string name)[] s_Events =
    {
        (typeof(SlideController), nameof(SlideController.OnSlide)),
        (typeof(SlideController), nameof(SlideController.OnInitialValue)),
        (typeof(SlideController), nameof(SlideController.OnFinishTouch)),
        (typeof(Tramboline), nameof(Tramboline.OnAirborne)),
        (typeof(Tramboline), nameof(Tramboline.OnLanding)),
        (typeof(GameManager), nameof(GameManager.OnGameStart)),
    };

    [Theory]
    [InlineData(TestTrack.SceneName, new[] { 2, 1, 0, 1, 1 })]
    [InlineData(TestTrack.JetSkiSceneName, new[] { 3, 2, 1, 1, 1 })]
    public void No_handler_of_the_track_survives_loading_another_scene(string _Scene, int[] _Handlers)
    {
        m_Runner.Load(_Scene);
        m_Runner.Step(5);
        // the runner steers (and the first-run steering hint waits for a drag), the character switches sprays;
        // on a ride the tilt also turns with the slide and straightens when the finger lifts
        Assert.Equal(_Handlers, s_Events.Take(5).Select(e => Handlers(e.type, e.name)));
        // This scene holds one bare object, so a handler found after loading it would be left over
        // from the track.
        if (!SceneManager.IsRegistered("Empty")) SceneManager.Register("Empty", () => new GameObject("Nothing"));
        m_Runner.Load("Empty");
        m_Runner.Step(1);
        Assert.All(s_Events, e => Assert.Equal(0, Handlers(e.type, e.name)));
    }

    /// <summary>
    /// Tests the condition before each step, so no frame runs if it already holds. It is evaluated
    /// once more for the assert, which turns a timeout into a failure, so conditions should only
    /// read state.
    /// </summary>
    void StepUntil(Func<bool> _Condition, int _Max = 2000)
    {
        for (int i = 0; i < _Max && !_Condition(); i++) m_Runner.Step(1);
        Assert.True(_Condition());
    }
}
