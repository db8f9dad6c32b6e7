/*
 * Checks background scene loading, where a scene's builder is an iterator and every yield ends one
 * build step. LoadSceneAsync starts a build, each Step runs a frame with its build step, and the
 * swap comes once BackgroundLoadFrames have passed and the build is finished. Until then the new
 * objects must stay out of the shown scene's searches, rendering and callbacks. Ticker supplies
 * the evidence by recording who woke and how often each one updated.
 */
using Engine.Rendering;

namespace Engine.Tests.Core;

public class SteppedLoadTests : EngineTest
{
    sealed class Ticker : Component
    {
        /// <summary>
        /// Static, so it gathers names across scenes in waking order; a test clears it before it
        /// counts.
        /// </summary>
        public static readonly List<string> Woken = new();
        public int Updates;
        protected override void Awake() => Woken.Add(name);
        protected override void Update() => Updates++;
    }

    static GameObject Ticking(string _Name)
    {
        var go = new GameObject(_Name);
        go.AddComponent<Ticker>();
        return go;
    }

    static IEnumerable<string> FiveParts(List<string> _Shown)
    {
        for (int i = 0; i < 5; i++)
        {
            var go = Ticking("b" + i);
            go.AddComponent<MeshRenderer>().mesh = Primitives.Box(Vector3.One);
            if (i == 1)
            {
                // Set in the second step, so the fog must be held back with the half-built scene
                // and not tint the shown one.
                RenderSettings.fog = true;
                SceneManager.WhenShown(() => _Shown.Add("music for B"));
            }
            // the builder finds what its earlier steps made, not the shown scene's objects
            Assert.Equal(i + 1, Object.FindObjectsOfType<Ticker>().Count);
            yield return "part " + i;
        }
    }

    [Fact]
    public void A_background_load_builds_a_step_a_frame_unseen_while_the_shown_scene_runs_then_swaps_it_in_whole()
    {
        Ticker.Woken.Clear();
        var shown = new List<string>();
        Ticker? a = null;
        SceneManager.Register("A", () => { a = Ticking("a").GetComponent<Ticker>(); RenderSettings.fog = false; });
        SceneManager.RegisterSteps("B", () => FiveParts(shown));
        SceneManager.LoadSceneNow("A");
        Step();
        // The five parts need fewer frames than these ten, so here the frame count decides when
        // the swap comes.
        SceneManager.BackgroundLoadFrames = 10;
        var steps = new List<(int Frame, string Step)>();
        int frame = 0;
        SceneManager.buildStepDone += (_Scene, _Step, _) => steps.Add((frame, _Scene + " " + _Step));
        var op = SceneManager.LoadSceneAsync("B");
        int updatesBefore = a!.Updates;
        for (frame = 1; frame <= 9; frame++)
        {
            Step();
            Assert.Equal("A", SceneManager.GetActiveScene().name);
            Assert.Equal(new[] { "a" }, Object.FindObjectsOfType<Ticker>().Select(t => t.name));
            Assert.Equal(new[] { "a" }, Ticker.Woken);
            Assert.Empty(Renderer.All);
            Assert.False(RenderSettings.fog, "the shown scene keeps its look while the next one is built");
            Assert.Empty(shown);
            Assert.Equal(updatesBefore + frame, a.Updates);
        }
        // One part a frame, then a closing step in frame 6; frames 7 to 9 have no build work and
        // only wait.
        Assert.Equal(new[] { (1, "B part 0"), (2, "B part 1"), (3, "B part 2"), (4, "B part 3"), (5, "B part 4"), (6, "B end") }, steps);
        // The tenth frame swaps: a dies, and the five new objects wake together in the order they
        // were built.
        Step();
        Assert.True(op.isDone);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.False(a.IsAlive);
        Assert.Equal(new[] { "a", "b0", "b1", "b2", "b3", "b4" }, Ticker.Woken);
        Assert.Equal(5, Renderer.All.Count);
        Assert.True(RenderSettings.fog);
        Assert.Equal(new[] { "music for B" }, shown);
        Step();
        // One update over the swap frame and the one after it, so none was made up for the frames
        // spent building.
        Assert.All(Object.FindObjectsOfType<Ticker>(), t => Assert.Equal(1, t.Updates));
    }

    [Fact]
    public void A_build_longer_than_the_load_delays_the_swap_and_a_replaced_load_leaves_nothing_behind()
    {
        Ticker.Woken.Clear();
        var made = new List<GameObject>();
        IEnumerable<string> Parts(string _Prefix, int _Count)
        {
            for (int i = 0; i < _Count; i++)
            {
                made.Add(Ticking(_Prefix + i));
                yield return "part";
            }
        }
        SceneManager.Register("A", () => { });
        SceneManager.RegisterSteps("Long", () => Parts("long", 30));
        SceneManager.RegisterSteps("Short", () => Parts("short", 2));
        SceneManager.LoadSceneNow("A");
        SceneManager.BackgroundLoadFrames = 10;
        var op = SceneManager.LoadSceneAsync("Long");
        // Twenty frames are twice the load's length but only two thirds of the 30 parts, so the
        // swap has to wait and progress is held under 0.9.
        Step(20);
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.InRange(op.progress, 0.8f, 0.89f);
        // Frame 32 in all: 30 parts, the closing step and the swap.
        Step(12);
        Assert.Equal("Long", SceneManager.GetActiveScene().name);
        Assert.Equal(30, Ticker.Woken.Count);

        Ticker.Woken.Clear();
        made.Clear();
        SceneManager.LoadSceneAsync("Long");
        Step(5);
        var abandoned = made.ToList();
        SceneManager.LoadSceneAsync("Short");
        Step(12);
        Assert.Equal("Short", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "short0", "short1" }, Ticker.Woken);
        Assert.Equal(5, abandoned.Count);
        Assert.All(abandoned, go => Assert.False(go.IsAlive));
    }

    /// <summary>A platform that draws: it hears what is readied for drawing and whether the scene was shown yet.</summary>
    sealed class DrawingPlatform : IPlatform
    {
        public readonly List<(object Item, string Shown)> Prepared = new();
        public bool IsHeadless => false;
        public bool ShouldClose => false;
        public float MeasureFrameTime() => 1f / 60f;
        public void PollInput(ref RawInput raw) { }
        public void Render() { }
        public void RenderCameraNow(Camera camera) { }
        public bool SaveScreenshot(string path) => false;
        public void OpenUrl(string url) { }
        public void Haptic(HapticTypes type) { }
        public void Shutdown() { }
        /// <summary>
        /// Notes the active scene with each item, as after the load there is no telling whether it
        /// came before the swap.
        /// </summary>
        public void Prepare(object _MeshOrTexture) => Prepared.Add((_MeshOrTexture, SceneManager.GetActiveScene().name));
    }

    [Fact]
    public void The_new_scenes_meshes_and_textures_are_readied_once_each_before_it_is_shown()
    {
        var platform = new DrawingPlatform();
        Runtime.Initialize(platform, 1);
        var shared = Primitives.Box(Vector3.One);
        var texture = new Texture2D(4, 4);
        // Five items in all: the shared box, the texture and a sphere for each of parts 1, 3 and
        // 5, the inactive part 3 included.
        var made = new List<object> { shared, texture };
        IEnumerable<string> Parts()
        {
            for (int i = 0; i < 6; i++)
            {
                var go = new GameObject("part" + i);
                var r = go.AddComponent<MeshRenderer>();
                // one mesh drawn by many, and objects not shown at first
                r.mesh = i % 2 == 0 ? shared : Primitives.Sphere(0.5f);
                if (i % 2 == 1) made.Add(r.mesh);
                r.sharedMaterial = new Material { mainTexture = texture };
                if (i == 3) go.SetActive(false);
                yield return "part";
            }
        }
        SceneManager.Register("A", () => { });
        SceneManager.RegisterSteps("B", Parts);
        SceneManager.LoadSceneNow("A");
        var op = SceneManager.LoadSceneAsync("B");
        // Bounded, so a load that does not end fails the next assert instead of hanging the run.
        for (int i = 0; i < 40 && !op.isDone; i++) Step();
        Assert.True(op.isDone);
        // The count catches an item readied twice, which the sets below would swallow; they
        // compare by reference, so equal but separate meshes stay apart.
        Assert.Equal(made.Count, platform.Prepared.Count);
        Assert.Equal(made.ToHashSet(ReferenceEqualityComparer.Instance), platform.Prepared.Select(p => p.Item).ToHashSet(ReferenceEqualityComparer.Instance));
        Assert.All(platform.Prepared, p => Assert.Equal("A", p.Shown));
    }
}
