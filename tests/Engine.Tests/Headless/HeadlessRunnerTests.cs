/*
 * Drives the engine through HeadlessRunner, with scripted touches and keys, and checks that runs
 * are repeatable and input arrives frame by frame. Start creates the runner, LoadWith loads a
 * scene holding a single probe component, and the runner's input and step calls then advance
 * frames. The probes, Follower and TouchLog, record what they see in Update, and the tests compare
 * those records with expected lists. The engine state is static, so only one runner is held at a
 * time.
 */
using Engine.Headless;

namespace Engine.Tests.Headless;

public class HeadlessRunnerTests : IDisposable
{
    HeadlessRunner? m_Runner;

    /// <summary>Follows the touch sideways with a little seeded jitter; starts at a random depth.</summary>
    sealed class Follower : Component
    {
        public readonly List<Vector3> Path = new();
        /// <summary>
        /// This draw comes before those in Update, so the seed already shows in the path while no
        /// touch is down.
        /// </summary>
        protected override void Start()
            => transform.position = new Vector3(0f, 0f, Random.Range(0f, 10f));

        protected override void Update()
        {
            if (Input.touchCount > 0)
            {
                var t = Input.GetTouch(0);
                var p = transform.position;
                // Maps the screen width to -5 to 5, then adds up to 0.2 of jitter either way. One
                // random number is drawn per touched frame, so replays match only if the touches
                // do too.
                p.X = t.position.X / Screen.width * 10f - 5f + Random.Range(-0.2f, 0.2f);
                transform.position = p;
            }
            Path.Add(transform.position);
        }
    }

    sealed class TouchLog : Component
    {
        public readonly List<(TouchPhase phase, Vector2 pos)> Touches = new();
        public readonly List<int> KeyFrames = new();
        protected override void Update()
        {
            if (Input.touchCount > 0) Touches.Add((Input.GetTouch(0).phase, Input.GetTouch(0).position));
            if (Input.GetKeyDown(KeyCode.Space)) KeyFrames.Add(Time.frameCount);
        }
    }

    HeadlessRunner Start(int seed)
    {
        // The previous runner must go first, because PlayFollower calls this several times within
        // one test.
        m_Runner?.Dispose();
        m_Runner = new HeadlessRunner(seed);
        Runtime.RethrowExceptions = true;
        Debug.ToConsole = false;
        return m_Runner;
    }

    static T LoadWith<T>(HeadlessRunner r, string scene) where T : Component, new()
    {
        // Scene names are reused between runs and tests, so an earlier registration is removed
        // before the new probe type is registered.
        SceneManager.Unregister(scene);
        SceneManager.Register(scene, () => new GameObject("probe").AddComponent<T>());
        r.Load(scene);
        return Object.FindObjectOfType<T>()!;
    }

    List<Vector3> PlayFollower(int seed)
    {
        var r = Start(seed);
        var f = LoadWith<Follower>(r, "HeadlessFollow");
        r.Step(3);
        r.Drag(new Vector2(100, 300), new Vector2(440, 320), 20);
        r.StepSeconds(0.5f);
        return f.Path;
    }

    [Fact]
    public void Same_seed_and_input_replay_identically_and_another_seed_differs()
    {
        var a = PlayFollower(7);
        var b = PlayFollower(7);
        var c = PlayFollower(8);

        // 3 idle frames, 22 for the drag (press, 20 moves, release) and 30 for half a second at 60
        // frames per second.
        Assert.Equal(3 + 22 + 30, a.Count);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // the drag really moved it across the screen
        Assert.InRange(a[3 + 21].X - a[3].X, 5f, 7.5f);
    }

    [Fact]
    public void Touch_phases_arrive_in_order_at_bottom_left_screen_positions()
    {
        var r = Start(1);
        r.Screen = (300, 500);
        var log = LoadWith<TouchLog>(r, "HeadlessTouch");

        r.Press(new Vector2(10, 20));
        r.Step();
        Assert.Equal(new Vector3(10, 20, 0), Input.mousePosition);
        r.MoveTo(new Vector2(50, 480));
        r.Step(2);
        r.Release();
        r.Step(2);

        // Five frames were run but four touches are expected: the frame after Ended has no touch.
        Assert.Equal(new[]
        {
            (TouchPhase.Began, new Vector2(10, 20)),
            (TouchPhase.Moved, new Vector2(50, 480)),
            (TouchPhase.Stationary, new Vector2(50, 480)),
            (TouchPhase.Ended, new Vector2(50, 480)),
        }, log.Touches);
    }

    [Fact]
    public void Drag_runs_press_moves_and_release_as_consecutive_frames()
    {
        var r = Start(1);
        var log = LoadWith<TouchLog>(r, "HeadlessTouch");
        int before = Time.frameCount;

        r.Drag(new Vector2(100, 100), new Vector2(300, 500), 4);

        Assert.Equal(before + 6, Time.frameCount);
        // Four moves split the distance evenly, 200 / 4 = 50 across and 400 / 4 = 100 up per
        // frame. The first move is already one share along, and the release repeats the end point.
        Assert.Equal(new[]
        {
            (TouchPhase.Began, new Vector2(100, 100)),
            (TouchPhase.Moved, new Vector2(150, 200)),
            (TouchPhase.Moved, new Vector2(200, 300)),
            (TouchPhase.Moved, new Vector2(250, 400)),
            (TouchPhase.Moved, new Vector2(300, 500)),
            (TouchPhase.Ended, new Vector2(300, 500)),
        }, log.Touches);
        r.Step(3);
        Assert.Equal(6, log.Touches.Count);
    }

    [Fact]
    public void A_pressed_key_is_down_for_one_frame_and_time_advances_by_the_frame_time()
    {
        // Built directly because Start offers no frame time; storing it in the field lets Dispose
        // clean it up.
        var r = new HeadlessRunner(1, 0.05f);
        m_Runner = r;
        var log = LoadWith<TouchLog>(r, "HeadlessTouch");
        r.Step(2);
        r.PressKey(KeyCode.Space);
        r.StepSeconds(1f);

        // The key is pressed after two frames, so frame 3 sees it. One second at 0.05 s is 20
        // frames, which makes 22 in total and 22 * 0.05 = 1.1 s.
        Assert.Equal(new[] { 3 }, log.KeyFrames);
        Assert.Equal(22, Time.frameCount);
        Assert.Equal(1.1f, Time.time, 4);
    }

    public void Dispose()
    {
        m_Runner?.Dispose();
        Runtime.RethrowExceptions = false;
    }
}
