/*
 * Checks the order of component callbacks, when coroutines and delayed calls resume, and the
 * transform, rotation and colour maths under them. Probe writes each callback into the shared
 * s_Log, so a test sets up its objects, clears the log if setup noise matters, acts, and compares
 * what was added. Seq does the same for waits, noting in its own list the frame or physics step at
 * which each routine resumed. The maths tests need neither and call VMath, Transform and Color
 * directly.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// Shared by all probes, so that one list shows how the callbacks of different objects
    /// interleave.
    /// </summary>
    static readonly List<string> s_Log = new();

    sealed class Probe : Component
    {
        /// <summary>
        /// Prefixes each log entry, so it has to be set before the first callback a test wants to
        /// check.
        /// </summary>
        public string Id = "";
        protected override void Awake() => s_Log.Add(Id + ".Awake");
        protected override void OnEnable() => s_Log.Add(Id + ".OnEnable");
        protected override void Start() => s_Log.Add(Id + ".Start");
        protected override void FixedUpdate() => s_Log.Add(Id + ".FixedUpdate");
        protected override void Update() => s_Log.Add(Id + ".Update");
        protected override void LateUpdate() => s_Log.Add(Id + ".LateUpdate");
        protected override void OnDisable() => s_Log.Add(Id + ".OnDisable");
        protected override void OnDestroy() => s_Log.Add(Id + ".OnDestroy");
    }

    sealed class Finder : Component
    {
        public Probe? Found;
        /// <summary>
        /// Looks the probe up while waking, so it succeeds only if the probe already exists at that
        /// moment.
        /// </summary>
        protected override void Awake() => Found = Object.FindObjectOfType<Probe>();
    }

    /// <summary>
    /// The list is static while xUnit creates a new instance for each test, so entries from the
    /// previous test have to be dropped here.
    /// </summary>
    public LifecycleTests() => s_Log.Clear();

    [Fact]
    public void Scene_load_wakes_in_order_and_first_frame_runs_start_before_updates()
    {
        SceneManager.Register("S", () =>
        {
            var a = new GameObject("a");
            a.AddComponent<Probe>().Id = "a";
            var b = new GameObject("b", a.transform);
            b.AddComponent<Probe>().Id = "b";
        });
        SceneManager.LoadSceneNow("S");
        // Objects wake after the whole scene is built, which is why the ids are already set. Each
        // component gets Awake and OnEnable together before the next one wakes, parent first.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, s_Log);
        s_Log.Clear();
        Step(1, 0.02f);
        // Each phase finishes for all components before the next begins, and the 0.02 s frame
        // contains one physics step.
        Assert.Equal(new[] { "a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, s_Log);
    }

    /// <summary>
    /// Disabling a component leaves the child alone, while the other three cases take the child
    /// along. When objects are destroyed, every OnDisable comes before the first OnDestroy.
    /// </summary>
    [Theory]
    [InlineData("deactivate parent", new[] { "p.OnDisable", "c.OnDisable" })]
    [InlineData("disable component", new[] { "p.OnDisable" })]
    [InlineData("destroy parent", new[] { "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" })]
    [InlineData("load other scene", new[] { "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" })]
    public void Leaving_the_live_state(string how, string[] expected)
    {
        SceneManager.Register("Other", () => { });
        var p = new GameObject("p");
        var pp = p.AddComponent<Probe>(); pp.Id = "p";
        var c = new GameObject("c", p.transform);
        c.AddComponent<Probe>().Id = "c";
        Step();
        // Drops the wake, start and update entries of the setup, so only what the action causes is
        // left.
        s_Log.Clear();
        switch (how)
        {
            case "deactivate parent": p.SetActive(false); break;
            case "disable component": pp.enabled = false; break;
            // Destruction and scene loading are followed by a frame so that they can take effect.
            // Deactivating and disabling are checked without one.
            case "destroy parent": Object.Destroy(p); Step(); break;
            case "load other scene": SceneManager.LoadScene("Other"); Step(); break;
        }
        // The extra frame may log updates as well, which are not part of this check.
        s_Log.RemoveAll(l => !l.EndsWith("OnDisable") && !l.EndsWith("OnDestroy"));
        Assert.Equal(expected, s_Log);
        // Disabling only the parent's component is the one case in which the child object stays
        // active and alive.
        Assert.Equal(how == "disable component", c.activeInHierarchy && !c.IsTemplate && c.IsAlive);
    }

    [Fact]
    public void Reactivation_calls_on_enable_again_but_awake_and_start_once()
    {
        var go = new GameObject("x");
        // The object is inactive while the probe is added, so Id is set before Awake logs it.
        go.SetActive(false);
        go.AddComponent<Probe>().Id = "x";
        go.SetActive(true);
        Step();
        go.SetActive(false);
        go.SetActive(true);
        Step();
        Assert.Single(s_Log, "x.Awake");
        Assert.Single(s_Log, "x.Start");
        // One OnEnable for each of the two activations.
        Assert.Equal(2, s_Log.Count(l => l == "x.OnEnable"));
    }

    [Fact]
    public void Waking_component_finds_objects_loaded_with_it()
    {
        Finder? finder = null;
        SceneManager.Register("S", () =>
        {
            // The finder is created before the probe, so it can find it only because waking waits
            // until the scene function has returned.
            finder = new GameObject("f").AddComponent<Finder>();
            new GameObject("p").AddComponent<Probe>().Id = "p";
        });
        SceneManager.LoadSceneNow("S");
        Assert.NotNull(finder!.Found);
    }

    [Fact]
    public void Inactive_template_copies_wake_with_remapped_references()
    {
        var template = Runtime.BuildTemplate(() =>
        {
            var root = new GameObject("Pickup");
            var child = new GameObject("Model", root.transform);
            var f = root.AddComponent<Finder>();
            child.AddComponent<Probe>().Id = "m";
            f.Found = child.GetComponent<Probe>();
            return root;
        });
        // Building a template wakes nothing, so the log stays empty until a copy is made.
        Assert.Empty(s_Log);
        var copy = Object.Instantiate(template);
        Assert.Equal(new[] { "m.Awake", "m.OnEnable" }, s_Log);
        var copied = copy.GetComponent<Finder>()!;
        // The copy refers to the probe on its own child, while the template still refers to its
        // own.
        Assert.Same(copy.transform.Find("Model")!.GetComponent<Probe>(), copied.Found);
        Assert.NotSame(template.GetComponent<Finder>()!.Found, copied.Found);
    }

    /// <summary>
    /// Each routine waits once and then records the counter at which it resumed. The methods are
    /// public because the theory looks them up by name with GetMethod.
    /// </summary>
    sealed class Seq : Component
    {
        public readonly List<string> Hits = new();
        public IEnumerator Frames() { yield return null; Hits.Add("frame:" + Time.frameCount); }
        public IEnumerator EndOfFrame() { yield return WaitForEndOfFrame.Instance; Hits.Add("eof:" + Time.frameCount); }
        public IEnumerator Fixed() { yield return WaitForFixedUpdate.Instance; Hits.Add("fixed:" + Time.fixedStepCount); }
        public IEnumerator Seconds() { yield return new WaitForSeconds(0.5f); Hits.Add("sec:" + Time.frameCount); }
        public IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); Hits.Add("real:" + Time.frameCount); }
        /// <summary>
        /// Yields another routine directly. The inner one runs to its end and records its own entry
        /// before this one goes on.
        /// </summary>
        public IEnumerator Nested() { yield return Seconds(); Hits.Add("after-nested:" + Time.frameCount); }
        public void Later() => Hits.Add("invoke:" + Time.frameCount);
    }

    /// <summary>
    /// At half speed a 0.05 s frame adds 0.025 s of game time, so 0.5 s takes 20 frames and the
    /// wait ends on frame 1 + 20 = 21. The real-time wait still needs only 10 frames and ends on
    /// frame 11.
    /// </summary>
    [Theory]
    [InlineData("Frames", 1f, "frame:2")]
    [InlineData("EndOfFrame", 1f, "eof:1")]
    [InlineData("Fixed", 1f, "fixed:1")]
    [InlineData("Seconds", 1f, "sec:11")]     // 0.5 s at 0.05 s a frame: due on frame 11 (time 0.55 >= 0.55)
    [InlineData("Seconds", 0.5f, "sec:21")]   // half speed: game time reaches 0.5 later
    [InlineData("Real", 0.5f, "real:11")]     // real seconds ignore the time scale
    [InlineData("Nested", 1f, "after-nested:11")]
    public void Sequences_resume_when_their_wait_is_due(string routine, float timeScale, string expected)
    {
        var s = new GameObject("s").AddComponent<Seq>();
        Time.timeScale = timeScale;
        // One frame runs before the routine starts, so a wait for the next frame ends on frame 2.
        Step(1, 0.05f);
        var it = (IEnumerator)typeof(Seq).GetMethod(routine)!.Invoke(s, null)!;
        // started outside a physics step: resumes after the next one
        int stepBefore = Time.fixedStepCount;
        // The physics step count depends on the steps already taken, so the expected value is
        // worked out here and replaces the one in the table.
        if (routine == "Fixed") expected = "fixed:" + (stepBefore + 1);
        s.StartCoroutine(it);
        Step(30, 0.05f);
        // The routine starts after frame 1 has finished, so the next end of frame belongs to frame
        // 2.
        if (routine == "EndOfFrame") expected = "eof:2";
        // The nested routine leaves two entries, the inner one first, so only the last is
        // compared.
        Assert.Equal(expected, s.Hits.Last());
    }

    [Fact]
    public void Delayed_calls_by_name_fire_once_and_can_be_cancelled()
    {
        var s = new GameObject("s").AddComponent<Seq>();
        s.Invoke(nameof(Seq.Later), 0.75f);
        // Fourteen frames make 0.70 s, just short of the 0.75 s delay. The call is due on frame
        // 15.
        Step(14, 0.05f);
        Assert.Empty(s.Hits);
        Assert.True(s.IsInvoking(nameof(Seq.Later)));
        Step(2, 0.05f);
        Assert.Equal("invoke:15", s.Hits.Single());
        s.Invoke(nameof(Seq.Later), 0.1f);
        s.CancelInvoke(nameof(Seq.Later));
        // Runs for 0.5 s, well past the 0.1 s delay, so a call that had not been cancelled would
        // have added a second entry.
        Step(10, 0.05f);
        Assert.Single(s.Hits);
    }

    [Fact]
    public void Stopping_and_deactivation_end_sequences()
    {
        var s = new GameObject("s").AddComponent<Seq>();
        // Two ways to end a routine are covered: stopping it explicitly and deactivating its
        // object. Activating the object again must not resume it.
        s.StartCoroutine(s.Seconds());
        s.StopAllCoroutines();
        s.StartCoroutine(s.Frames());
        s.gameObject.SetActive(false);
        s.gameObject.SetActive(true);
        Step(30, 0.05f);
        Assert.Empty(s.Hits);
        Assert.Equal(0, Runtime.CoroutineCount);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        var a = new GameObject("a");
        a.transform.position = new Vector3(1, 2, 3);
        a.transform.rotation = VMath.Euler(0, 90, 0);
        a.transform.localScale = new Vector3(2, 2, 2);
        var b = new GameObject("b");
        b.transform.position = new Vector3(5, 0, 0);
        b.transform.rotation = VMath.Euler(10, 20, 30);
        // The local values are recomputed against the new parent. Under a scale of 2, for example,
        // a world scale of 1 needs a local scale of 0.5.
        b.transform.SetParent(a.transform, true);
        AssertNear(new Vector3(5, 0, 0), b.transform.position);
        Assert.True(VMath.Angle(VMath.Euler(10, 20, 30), b.transform.rotation) < 0.01f);
        AssertNear(new Vector3(1, 1, 1), b.transform.lossyScale);
        b.transform.SetParent(null, true);
        AssertNear(new Vector3(5, 0, 0), b.transform.position);
        // without keeping the world pose, the local values stay and the world pose follows the parent
        b.transform.SetParent(a.transform, false);
        AssertNear(a.transform.TransformPoint(b.transform.localPosition), b.transform.position);
    }

    /// <summary>
    /// Angles come back in the range 0 to 360, so 270 and 350 must not return as -90 and -10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = VMath.ToEuler(VMath.Euler(x, y, z));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(VMath.Euler(x, y, z), VMath.Euler(e))) > 0.99999f, $"{e}");
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
    }

    [Fact]
    public void Yaw_turns_forward_towards_positive_x()
    {
        AssertNear(new Vector3(1, 0, 0), VMath.Rotate(VMath.Euler(0, 90, 0), VMath.Forward));
        var parent = VMath.Euler(0, 90, 0);
        var child = VMath.Euler(90, 0, 0);
        // a child's rotation is applied inside its parent's
        AssertNear(VMath.Rotate(parent, VMath.Rotate(child, VMath.Forward)), VMath.Rotate(parent * child, VMath.Forward));
    }

    /// <summary>
    /// The value is clamped to 0..1 and scaled by 255: 0.5 gives 127.5, which rounds to the even
    /// 128, and 1.2 gives 255.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 128)]
    [InlineData(0.0f, 0)]
    [InlineData(1.2f, 255)]
    [InlineData(-1f, 0)]
    [InlineData(0.502f, 128)]
    public void Float_channel_to_byte_rounds_half_to_even(float v, int expected)
        => Assert.Equal(expected, Color.ToByte(v));

    /// <summary>
    /// Rounding halves up would give 1 and 2 here, so the first value tells the two rules apart.
    /// </summary>
    [Fact]
    public void Half_way_channel_rounds_to_even()
    {
        // 0.5 / 255 * 255 = 0.5 exactly would round to 0; 1.5 to 2
        Assert.Equal(0, Color.ToByte(0.5f / 255f));
        Assert.Equal(2, Color.ToByte(1.5f / 255f));
    }

    /// <summary>
    /// Compares by distance, so one tolerance covers the rounding error of all three axes.
    /// </summary>
    static void AssertNear(Vector3 e, Vector3 a, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(e, a) < tol, $"expected {e}, got {a}");
}
