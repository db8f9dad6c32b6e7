using Engine;
using PastelRunway;

namespace Game.Tests.Performance;

/// <summary>A running level frame must not allocate: every collection would be a hitch in the window.</summary>
public class LevelAllocationTests : GameTest
{
    const int WarmUpFrames = 120;

    /// <summary>Loads a level, presses Play and steers from side to side until just before the finish,
    /// counting the bytes allocated after the first frames of the run.</summary>
    static long RunAndCount(string _Level, out int _Frames) => RunAndCount(_Level, out _Frames, null);

    static long RunAndCount(string _Level, out int _Frames, List<string>? _Where)
    {
        SceneManager.LoadSceneNow(_Level);
        static bool Live(GameObject? _Button) => _Button != null && _Button.activeInHierarchy;
        StepUntil(() => GM.Menu != null && (Live(GM.Menu.Button(MenuButton.Play)) || Live(GM.Menu.Button(MenuButton.UnlockedToy))), 600);
        if (!Live(GM.Menu!.Button(MenuButton.Play)))
        {
            GM.Menu!.PassNewBox();
            StepUntil(() => Live(GM.Menu!.Button(MenuButton.Play)), 600);
        }
        GM.Menu!.StartLevel();
        Assert.Equal(GameState.Started, GM.m_GameState);
        var platform = (NullPlatform)Runtime.Platform;
        int frame = 0;
        void Frame()
        {
            // a finger held down that sweeps left and right, as a player steers
            float x = Screen.width * (0.5f + 0.3f * MathF.Sin(frame * 0.05f));
            platform.Enqueue(new RawInput { PointerTopLeft = new Vector2(x, Screen.height * 0.7f), PrimaryDown = true, PointerInWindow = true });
            Runtime.RunFrame(Dt);
            frame++;
        }
        for (int i = 0; i < WarmUpFrames; i++) Frame();
        float stopZ = LevelScene.Layouts[_Level].FinishZ - 6f;
        long before = GC.GetAllocatedBytesForCurrentThread();
        _Frames = 0;
        while (_Frames < 5000 && GM.m_GameState == GameState.Started && GM.Player!.transform.position.Z < stopZ)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            _Frames++;
            long spent = GC.GetAllocatedBytesForCurrentThread() - start;
            // where it happened, so a failure says which moment of the run allocates
            if (spent != 0 && _Where is { Count: < 8 })
                _Where.Add($"{spent} B at frame {_Frames}, z {GM.Player!.transform.position.Z:0.0}");
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Work handed back from other threads lands on a frame chosen by the machine's load, not by the
    /// game: it is left to finish before the frames that are counted.</summary>
    static void WaitForWorkerThreads()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while ((SDKEventManager.IsCheckingDependencies || MainThreadQueue.Pending > 0) && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(5);
            Runtime.RunFrame(0f);
        }
        Assert.False(SDKEventManager.IsCheckingDependencies, "the services' dependency check never answered");
    }

    /// <summary>The first run of a process grows the engine's lists and pools once; the runs after it are the
    /// steady state a player sees from then on. Something the process does for the first time (a type first
    /// loaded by another test's leftovers) can fall into one run, never into two: a frame that allocates by
    /// itself allocates in every run.</summary>
    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    public void A_running_level_frame_allocates_nothing(string _Level)
    {
        Scenes.RegisterAll();
        RunAndCount(_Level, out _);
        WaitForWorkerThreads();
        var runs = new List<(long Bytes, int Frames, List<string> Where)>();
        for (int run = 0; run < 2; run++)
        {
            var where = new List<string>();
            long bytes = RunAndCount(_Level, out int frames, where);
            Assert.True(frames > 600, $"{_Level}: the run ended after {frames} frames");
            runs.Add((bytes, frames, where));
            if (bytes == 0) break;
            WaitForWorkerThreads();
        }
        Assert.True(runs[^1].Bytes == 0, $"{_Level}: " + string.Join(" | then ", runs.Select(r =>
            $"{r.Bytes} B over {r.Frames} running frames ({(double)r.Bytes / r.Frames:0.#} B a frame): {string.Join("; ", r.Where)}")));
    }
}
