/*
 * Covers scene loading and the lookup of objects in a scene. A test registers a build callback
 * under a scene name, makes a first scene active with LoadSceneNow, then requests another and
 * steps frames until the swap. Background loads return an operation whose progress, completion and
 * activation flag are checked between frames. The lookup test builds its hierarchy directly,
 * without registering a scene.
 */
namespace Engine.Tests.Core;

public class SceneTests : EngineTest
{
    sealed class Marker : Component { }

    [Fact]
    public void Asking_again_for_the_scene_already_loading_keeps_that_load_and_another_scene_replaces_it()
    {
        SceneManager.Register("A", () => { });
        SceneManager.Register("B", () => { });
        SceneManager.Register("C", () => { });
        SceneManager.LoadSceneNow("A");
        SceneManager.BackgroundLoadFrames = 10;
        var op = SceneManager.LoadSceneAsync("B");
        // a player tapping Play every other frame must still get there
        for (int i = 0; i < 40 && SceneManager.GetActiveScene().name == "A"; i++)
        {
            // A load takes several frames here. If each repeated request restarted it, B would
            // never become active and the loop would run out at 40 with A still in place.
            Step();
            if (i % 2 == 0) Assert.Same(op, SceneManager.LoadSceneAsync("B"));
        }
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        var toC = SceneManager.LoadSceneAsync("C");
        // Three frames are fewer than the 10 set for a background load, so C is still loading when
        // A is requested and a new operation must come back.
        Step(3);
        Assert.NotSame(toC, SceneManager.LoadSceneAsync("A"));
    }

    [Fact]
    public void Background_load_reports_rising_progress_then_swaps_scenes()
    {
        SceneManager.Register("A", () => new GameObject("inA").AddComponent<Marker>());
        SceneManager.Register("B", () => new GameObject("inB"));
        SceneManager.LoadSceneNow("A");
        SceneManager.BackgroundLoadFrames = 10;
        var op = SceneManager.LoadSceneAsync("B");
        var seen = new List<float>();
        bool completed = false;
        op.completed += _ => completed = true;
        for (int i = 0; i < 30 && !op.isDone; i++)
        {
            Step();
            seen.Add(op.progress);
        }
        Assert.True(op.isDone);
        Assert.True(completed);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.True(seen.Count > 5, "a background load takes several frames");
        // Comparing with a sorted copy proves that progress never falls; equal neighbours are
        // allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        // Only the last sample, taken in the frame that finishes the load, may pass 0.9.
        Assert.All(seen.Take(seen.Count - 1), p => Assert.InRange(p, 0f, 0.9f));
        Assert.Equal(1f, seen[^1]);
        Assert.Null(Object.FindObjectOfType<Marker>());
    }

    [Fact]
    public void Held_activation_waits_at_ninety_percent()
    {
        SceneManager.Register("A", () => { });
        SceneManager.Register("B", () => { });
        SceneManager.LoadSceneNow("A");
        var op = SceneManager.LoadSceneAsync("B");
        op.allowSceneActivation = false;
        Step(60);
        Assert.Equal(0.9f, op.progress);
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        // The load is already parked at 0.9, so one more frame is enough to swap scenes.
        op.allowSceneActivation = true;
        Step();
        Assert.Equal("B", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_while_the_rest_is_dropped()
    {
        GameObject? kept = null, dropped = null;
        SceneManager.Register("A", () =>
        {
            kept = new GameObject("kept");
            kept.AddComponent<Marker>();
            Object.DontDestroyOnLoad(kept);
            dropped = new GameObject("dropped");
        });
        SceneManager.Register("B", () => { });
        SceneManager.LoadSceneNow("A");
        // LoadScene gets one frame before the checks, whereas LoadSceneNow above is used without a
        // step.
        SceneManager.LoadScene("B");
        Step();
        Assert.True(kept!.IsAlive);
        Assert.True(kept.activeInHierarchy);
        Assert.False(dropped!.IsAlive);
        Assert.NotNull(Object.FindObjectOfType<Marker>());
    }

    [Fact]
    public void Finding_components_follows_hierarchy_order_and_the_inactive_flag()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.transform);
        var a1 = new GameObject("a1", a.transform);
        var b = new GameObject("b", root.transform);
        // The tree is root with children a and b, and a1 below a. Results come depth first, so a1
        // precedes b.
        foreach (var go in new[] { root, a, a1, b }) go.AddComponent<Marker>();
        a.SetActive(false);
        Assert.Equal(new[] { "root", "b" }, root.GetComponentsInChildren<Marker>().Select(m => m.name));
        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.GetComponentsInChildren<Marker>(true).Select(m => m.name));
        // a1 was not switched off itself; its inactive parent is enough to hide it, even from a
        // search that starts at a1.
        Assert.Null(a1.GetComponentInChildren<Marker>());
        Assert.Same(a1.GetComponent<Marker>(), a1.GetComponentInChildren<Marker>(true));
        root.GetComponent<Marker>()!.enabled = false;
        // finding by type does not care about the enabled flag, only about active objects
        Assert.Same(root.GetComponent<Marker>(), Object.FindObjectOfType<Marker>());
    }

    [Fact]
    public void Unknown_scene_is_refused_with_its_name()
    {
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }
}
