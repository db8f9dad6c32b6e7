using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;
using PastelRunway;
using Xunit.Abstractions;

namespace Game.Tests.Performance;

/// <summary>A level, the islands or the shop loads behind the shown scene a step a frame: no frame carries the whole build.</summary>
public class LevelLoadTests(ITestOutputHelper _Output) : GameTest
{
    /// <summary>Every scene the player reaches by a background load: the shipped levels, the islands and the shop.</summary>
    public static TheoryData<string> LoadedScenes()
    {
        var data = LevelAllocationTests.ShippedLevels();
        data.Add(Scenes.Islands);
        data.Add(CatalogueFile.Load(CatalogueFile.DefaultPath).SceneDataBase.m_ShopSceneName);
        return data;
    }

    sealed record Frame(string Steps, long Bytes, double Ms);

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int _Clock, out TimeSpec _Time);

    /// <summary>Milliseconds of processor time this thread has used (on Linux; elsewhere the wall clock): a frame's own
    /// work, whatever else the machine runs meanwhile.</summary>
    static double ThreadMs()
    {
        const int ThreadCpuTime = 3;
        if (OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuTime, out var t) == 0) return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>Loads <paramref name="_Scene"/> in the background from a level; one entry per frame of the load, the
    /// last the swap.</summary>
    static List<Frame> Measure(string _Scene, bool _Shop)
    {
        SceneManager.LoadSceneNow("Level2");
        Step(3);
        var steps = new List<string>();
        void Heard(string _Built, string _Step, double _Ms) => steps.Add(_Step);
        SceneManager.buildStepDone += Heard;
        var op = _Shop ? SceneManager.LoadSceneBehind(_Scene) : SceneManager.LoadSceneAsync(_Scene);
        var frames = new List<Frame>();
        while (!op.isDone && frames.Count < 200)
        {
            steps.Clear();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            double start = ThreadMs();
            Step();
            frames.Add(new Frame(string.Join("+", steps), GC.GetAllocatedBytesForCurrentThread() - bytes, ThreadMs() - start));
        }
        SceneManager.buildStepDone -= Heard;
        Assert.True(op.isDone, $"{_Scene} never finished loading");
        Assert.Equal(_Scene, SceneManager.GetActiveScene().name);
        return frames;
    }

    /// <summary>The swap waits for the last step, so a build with more steps than the load's frames keeps the player
    /// on the end screen longer; a step that does most of the work puts the build back into one frame. Each frame's
    /// time is the processor time of the test's thread, the least of three builds after a first (the first meets the
    /// code for the first time), held against the whole build's.</summary>
    [Theory]
    [MemberData(nameof(LoadedScenes))]
    public void A_background_load_swaps_on_its_usual_frame_with_no_frame_doing_most_of_the_build(string _Scene)
    {
        Scenes.RegisterAll();
        bool shop = _Scene == GameContent.Catalogue!.SceneDataBase.m_ShopSceneName;
        Measure(_Scene, shop);
        var runs = Enumerable.Range(0, 3).Select(_ => Measure(_Scene, shop)).ToList();
        var frames = runs[0];
        Assert.All(runs, r => Assert.Equal(frames.Select(f => f.Steps), r.Select(f => f.Steps)));
        var least = frames.Select((f, i) => (f.Steps, Ms: runs.Min(r => r[i].Ms))).ToList();
        _Output.WriteLine(string.Join(", ", least.Where(f => f.Ms > 0.5).Select(f => $"{(f.Steps == "" ? "-" : f.Steps)} {f.Ms:0.0} ms")));
        // the islands come behind the loading bar, which may run a few frames longer
        if (shop) Assert.True(frames.Count <= 16, $"the shop took {frames.Count} frames to show");
        else if (_Scene == Scenes.Islands) Assert.InRange(frames.Count, SceneManager.BackgroundLoadFrames, SceneManager.BackgroundLoadFrames + 6);
        else Assert.Equal(SceneManager.BackgroundLoadFrames, frames.Count);
        Assert.True(frames.Count(f => f.Steps != "") >= (shop ? 5 : 8), $"{_Scene} was built in {frames.Count(f => f.Steps != "")} steps");
        double total = least.Sum(f => f.Ms);
        var most = least.MaxBy(f => f.Ms);
        Assert.True(most.Ms <= Math.Max(3.0, total * 0.35), $"{_Scene}: one frame ({(most.Steps == "" ? "the swap" : most.Steps)}) took {most.Ms:0.0} of the build's {total:0.0} ms");
    }
}
