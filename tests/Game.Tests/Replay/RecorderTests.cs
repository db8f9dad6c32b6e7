/*
 * Checks when the in-memory recorder writes its recording to disk and what it tells the player.
 * The constructor puts the recorder between the test platform and the runtime, so keys queued on
 * the platform reach the game through it. The tests then step frames and compare the files in the
 * recordings folder with the notices collected in a list.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Replay;

/// <summary>The recording kept in memory: written on F9 with the notice, and once a scene when an exception is logged.</summary>
public class RecorderTests : GameTest
{
    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    readonly List<string> m_Notices = new();
    readonly Recorder m_Recorder;

    public RecorderTests()
    {
        m_Recorder = new Recorder(Platform, new Recording { Seed = 1 }, null) { Notice = m_Notices.Add };
        Runtime.Initialize(m_Recorder, 1);
        m_Recorder.Listen();
    }

    /// <summary>
    /// The folder may not exist before the first write, which counts as no files. Sorting by name
    /// puts 001 before 002, so the order is that of writing.
    /// </summary>
    string[] Written() => Directory.Exists(Path.Combine(DataDir, Recording.RecordingsFolder))
        ? Directory.GetFiles(Path.Combine(DataDir, Recording.RecordingsFolder)).Order(StringComparer.Ordinal).ToArray() : [];

    [Fact]
    public void F9_writes_the_frames_so_far_under_the_next_free_name_and_says_where()
    {
        Step(30);
        Platform.Enqueue(new RawInput { Events = [InputEvent.KeyDown(KeyCode.F9)] });
        Step();
        Platform.Enqueue(new RawInput { Events = [InputEvent.KeyDown(KeyCode.F9)] });
        Step();

        var files = Written();
        Assert.Equal(["PastelRunway-001.replay", "PastelRunway-002.replay"], files.Select(Path.GetFileName));
        Assert.Equal([Recorder.SavedNotice + files[0], Recorder.SavedNotice + files[1]], m_Notices);
        // The frame with the key press is included: 30 + 1 = 31, and one frame later 32.
        Assert.Equal(31, Recording.Load(files[0]).FrameCount);
        Assert.Equal(32, Recording.Load(files[1]).FrameCount);
    }

    [Fact]
    public void An_exception_logged_every_frame_writes_one_recording_a_scene()
    {
        // With rethrowing on, the exception would come out of Step instead of being logged.
        Runtime.RethrowExceptions = false;
        SceneManager.Register("Faulty", () => new GameObject("Thrower").AddComponent<Thrower>());
        SceneManager.LoadSceneNow("Faulty");
        Step(20);
        // Twenty failing frames leave one file; loading the scene again, even under the same name,
        // allows one more.
        Assert.Single(Written());
        SceneManager.LoadSceneNow("Faulty");
        Step(20);
        Assert.Equal(["exception-001.replay", "exception-002.replay"], Written().Select(Path.GetFileName));
        Assert.Equal(2, m_Notices.Count);
    }
}
