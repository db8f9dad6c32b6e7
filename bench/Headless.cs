using System.Diagnostics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway.Bench;

/// <summary>The figures measured without a window, in this process.</summary>
public static class Headless
{
    const float Dt = 1f / 60f;

    public sealed record LevelRun(string Level, ArraySegment<double> FrameSeconds, long Bytes, int AllocatingFrames, int Gen0, double BuildSeconds, string Where);

    static string s_DataDir = "";

    // every run's frame times in one array made before the first level, so that the benchmark's own records do not
    // grow the memory it measures between levels
    const int MaxFrames = 6000;
    static double[] s_Times = Array.Empty<double>();
    static int s_TimesUsed;

    public static void Start(int _Seed)
    {
        s_DataDir = Path.Combine(Path.GetTempPath(), "pastel-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(s_DataDir);
        s_Times = new double[64 * MaxFrames];
        s_TimesUsed = 0;
        Runtime.Reset();
        Screen.SetSize(540, 960);
        Runtime.Initialize(new NullPlatform { FixedFrameTime = Dt }, _Seed);
        Engine.Debug.ToConsole = false;
        Application.persistentDataPath = s_DataDir;
        Scenes.RegisterAll();
        if (GameContent.LoadError != null) throw new InvalidOperationException(GameContent.LoadError);
    }

    public static void Stop()
    {
        Runtime.Reset();
        try { Directory.Delete(s_DataDir, true); } catch (IOException) { }
    }

    /// <summary>The level scenes of the primary order, as a player meets them.</summary>
    public static List<string> LevelNames()
    {
        var catalogue = CatalogueFile.Load(CatalogueFile.DefaultPath);
        return catalogue.SceneDataBase.m_ScenesOrder.SelectMany(g => g.levels).Select(l => l.name).ToList();
    }

    // shown as a player sees it (popped in), not only switched on: a player cannot press it on the menu's first frame
    static bool Live(GameObject? _Button) => UiKit.IsShown(_Button);

    static void StepUntil(Func<bool> _Condition, int _MaxFrames)
    {
        // The condition is tested before each frame, so one that already holds costs none. Running
        // out of frames is silent: the caller has to check what it waited for. At 1/60 s a frame,
        // 600 frames are 10 simulated seconds.
        for (int i = 0; i < _MaxFrames && !_Condition(); i++) Runtime.RunFrame(Dt);
    }

    /// <summary>Builds the level, presses Play and steers with a sweeping finger through the run,
    /// timing every frame while the doll runs.</summary>
    public static LevelRun PlayLevel(string _Level, bool _Watch = false)
    {
        var build = Stopwatch.StartNew();
        SceneManager.LoadSceneNow(_Level);
        double buildSeconds = build.Elapsed.TotalSeconds;
        var gm = GameManager.Instance ?? throw new InvalidOperationException(_Level + " has no game manager");
        StepUntil(() => gm.Menu != null && (Live(gm.Menu.ButtonRect(MenuButton.Play)?.gameObject) || Live(gm.Menu.ButtonRect(MenuButton.UnlockedToy)?.gameObject)), 600);
        if (gm.Menu == null) throw new InvalidOperationException(_Level + " has no menu");
        if (!Live(gm.Menu.ButtonRect(MenuButton.Play)?.gameObject))
        {
            gm.Menu.PassNewBox();
            StepUntil(() => Live(gm.Menu.ButtonRect(MenuButton.Play)?.gameObject), 600);
        }
        gm.Menu.StartLevel();
        var platform = (NullPlatform)Runtime.Platform;
        if (s_TimesUsed + MaxFrames > s_Times.Length) (s_Times, s_TimesUsed) = (new double[64 * MaxFrames], 0);
        var times = s_Times;
        int first = s_TimesUsed;
        int frame = 0, allocating = 0;
        long bytes = 0;
        int gen0 = GC.CollectionCount(0);
        var sw = new Stopwatch();
        var where = new Dictionary<string, long>();
        // naming who allocated allocates a little itself: only on a run whose bytes are not counted
        if (_Watch) Runtime.AllocationSeen = (who, b) => where[who] = where.GetValueOrDefault(who) + b;
        // the run phase: up to a few metres before the finish line (the ending is timed in the window rows)
        float stopZ = LevelScene.Layouts.TryGetValue(_Level, out var layout) ? layout.FinishZ - 6f : float.MaxValue;
        while (gm.m_GameState == GameState.Started && frame < MaxFrames && gm.Player != null && gm.Player.transform.position.Z < stopZ)
        {
            float x = Screen.width * (0.5f + 0.3f * MathF.Sin(frame * 0.05f));
            platform.Enqueue(new RawInput { PointerTopLeft = new Vector2(x, Screen.height * 0.7f), PrimaryDown = true, PointerInWindow = true });
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Runtime.RunFrame(Dt);
            times[first + frame] = sw.Elapsed.TotalSeconds;
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (spent != 0) { allocating++; bytes += spent; }
            frame++;
        }
        Runtime.AllocationSeen = null;
        string said = string.Join(", ", where.OrderByDescending(w => w.Value).Select(w => $"{w.Key} {w.Value} B"));
        s_TimesUsed = first + frame;
        return new LevelRun(_Level, new ArraySegment<double>(times, first, frame), bytes, allocating, GC.CollectionCount(0) - gen0, buildSeconds, said);
    }

    /// <summary>The process's working set and the live managed heap (after a full collection), in bytes.</summary>
    public static (long WorkingSet, long Managed) Memory()
    {
        long managed = GC.GetTotalMemory(true);
        return (Environment.WorkingSet, managed);
    }

    /// <summary>
    /// Its coroutine never ends, so each object in Scale has a sequence to resume in every frame.
    /// </summary>
    sealed class Spinner : Component
    {
        protected override void Start() => StartCoroutine(Wait());
        System.Collections.IEnumerator Wait() { while (true) yield return null; }
    }

    /// <summary>Builds, steps and unloads a scene of that many objects (mesh, trigger box and a running sequence each).</summary>
    public static (double Build, double Frame, double Unload) Scale(int _Objects)
    {
        var mesh = Primitives.Cube();
        var material = new Material("Scale");
        // The count is part of the name, so each size registers its own pair of scenes.
        SceneManager.Register("Scale" + _Objects, () =>
        {
            var root = new GameObject("Root");
            for (int i = 0; i < _Objects; i++)
            {
                var go = new GameObject("Item" + i, root.transform);
                // Rows of ten: item 37 lands at x 7, z 3.
                go.transform.localPosition = new Vector3(i % 10, 0f, i / 10);
                var r = go.AddComponent<MeshRenderer>();
                r.mesh = mesh;
                r.sharedMaterial = material;
                go.AddComponent<BoxCollider>().isTrigger = true;
                go.AddComponent<Spinner>();
            }
        });
        SceneManager.Register("Empty" + _Objects, () => { });
        var sw = Stopwatch.StartNew();
        SceneManager.LoadSceneNow("Scale" + _Objects);
        double build = sw.Elapsed.TotalSeconds;
        // One untimed frame first, so work done only in a scene's first frame stays out of the
        // average.
        Runtime.RunFrame(Dt);
        sw.Restart();
        const int Frames = 5;
        for (int i = 0; i < Frames; i++) Runtime.RunFrame(Dt);
        double frame = sw.Elapsed.TotalSeconds / Frames;
        sw.Restart();
        // The new scene's builder does nothing, so the time is in effect that of tearing the old
        // scene down.
        SceneManager.LoadSceneNow("Empty" + _Objects);
        double unload = sw.Elapsed.TotalSeconds;
        return (build, frame, unload);
    }
}
