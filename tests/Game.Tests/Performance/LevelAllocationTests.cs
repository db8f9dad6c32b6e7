using Engine;
using PastelRunway;

namespace Game.Tests.Performance;

/// <summary>A running level frame must not allocate: every collection would be a hitch in the window.</summary>
public class LevelAllocationTests : GameTest
{
    const int WarmUpFrames = 120;

    /// <summary>Loads a level, presses Play and steers from side to side until just before the finish,
    /// counting the bytes allocated after the first frames of the run.</summary>
    int m_AllocatingFrames;

    long RunAndCount(string _Level, out int _Frames) => RunAndCount(_Level, out _Frames, null);

    long RunAndCount(string _Level, out int _Frames, List<string>? _Where)
    {
        var seen = new Dictionary<string, long>();
        SceneManager.LoadSceneNow(_Level);
        // through the unlock screens a player meets on the way: a video declined, a new box passed
        for (int i = 0; i < 1800 && !(GM.Menu is { IsMenuUp: true } && UiKit.IsShown(GM.Menu.ButtonRect(MenuButton.Play))); i++)
        {
            var decline = GM.SetUIReveal?.m_LoseItButton;
            if (UiKit.IsShown(decline)) decline!.GetComponent<Engine.UI.Button>()?.onClick.Invoke();
            else if (GM.Menu != null && UiKit.IsShown(GM.Menu.ButtonRect(MenuButton.UnlockedToy))) GM.Menu.PassNewBox();
            Step();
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
        // which update, trigger or sequence spent them
        if (_Where != null) Runtime.AllocationSeen = (who, bytes) => seen[who] = seen.GetValueOrDefault(who) + bytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        _Frames = 0;
        m_AllocatingFrames = 0;
        while (_Frames < 5000 && GM.m_GameState == GameState.Started && GM.Player!.transform.position.Z < stopZ)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            _Frames++;
            long spent = GC.GetAllocatedBytesForCurrentThread() - start;
            if (spent != 0) m_AllocatingFrames++;
            // where it happened, so a failure says which moment of the run allocates
            if (spent != 0 && _Where is { Count: < 4 })
                _Where.Add($"{spent} B at frame {_Frames}, z {GM.Player!.transform.position.Z:0.0}");
        }
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        Runtime.AllocationSeen = null;
        foreach (var (who, bytes) in seen) _Where?.Add($"{bytes} B in {who}");
        return total;
    }

    /// <summary>Every level of the primary order, as the catalogue ships it.</summary>
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var group in CatalogueFile.Load(CatalogueFile.DefaultPath).SceneDataBase.m_ScenesOrder)
            foreach (var level in group.levels) data.Add(level.name);
        return data;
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
    [MemberData(nameof(ShippedLevels))]
    public void A_running_level_frame_allocates_nothing(string _Level)
    {
        Scenes.RegisterAll();
        RunAndCount(_Level, out _);
        WaitForWorkerThreads();
        var runs = new List<(long Bytes, int Frames, int Allocating, List<string> Where)>();
        for (int run = 0; run < 2; run++)
        {
            var where = new List<string>();
            long bytes = RunAndCount(_Level, out int frames, where);
            Assert.True(frames > 600, $"{_Level}: the run ended after {frames} frames");
            runs.Add((bytes, frames, m_AllocatingFrames, where));
            if (bytes == 0) break;
            WaitForWorkerThreads();
        }
        // the trampolines' flights, the bonus gates and their bars, the slow-motion zones and the toy seats included
        Assert.True(runs[^1].Bytes == 0, $"{_Level}: " + string.Join(" | then ", runs.Select(r =>
            $"{r.Bytes} B in {r.Allocating} of {r.Frames} running frames: {string.Join("; ", r.Where)}")));
    }
}
