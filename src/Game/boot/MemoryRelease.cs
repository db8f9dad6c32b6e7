using Engine;

namespace PastelRunway;

/// <summary>
/// Gives the previous scene's memory back once a new scene is up: a full compacting collection that also returns
/// the freed pages to the system, on the second frame of the new scene (its first one uploads its meshes). Without
/// it the collector keeps the pages of every level met so far, and the working set climbs level after level.
/// </summary>
public static class MemoryRelease
{
    // scenes that allocated less than this (the tests' small ones) are not worth a collection
    const long Worth = 4L << 20;

    static int s_FramesToWait = -1;
    static long s_AllocatedAtLast;

    /// <summary>Listens for scene loads; call again after a runtime reset (it drops its listeners).</summary>
    public static void Listen()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneLoaded += OnSceneLoaded;
        Runtime.StepStarting -= OnStep;
        Runtime.StepStarting += OnStep;
    }

    /// <summary>The collections made so far (tests).</summary>
    public static int Count { get; private set; }

    static void OnSceneLoaded(Scene _Scene) => s_FramesToWait = 2;

    static void OnStep(FrameStep _Step)
    {
        if (_Step != FrameStep.Clocks || s_FramesToWait < 0 || --s_FramesToWait > 0) return;
        s_FramesToWait = -1;
        if (GC.GetTotalAllocatedBytes() - s_AllocatedAtLast < Worth) return;
        GC.Collect(2, GCCollectionMode.Aggressive, true, true);
        s_AllocatedAtLast = GC.GetTotalAllocatedBytes();
        Count++;
    }
}
