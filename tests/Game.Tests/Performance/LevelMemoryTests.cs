using System.Runtime.CompilerServices;
using Engine;
using Engine.Rendering;
using PastelRunway;

namespace Game.Tests.Performance;

/// <summary>
/// A player goes through dozens of levels in one sitting: what a level built must be let go once she has moved on,
/// or the memory climbs with every level met.
/// </summary>
public class LevelMemoryTests : GameTest
{
    sealed record Held(List<WeakReference> Objects, List<WeakReference> Meshes, WeakReference ToyBox, WeakReference Layout);

    // not inlined, so that no local of the capture keeps the level alive
    [MethodImpl(MethodImplOptions.NoInlining)]
    static Held Play(string _Level)
    {
        SceneManager.LoadSceneNow(_Level);
        Step(3);
        var settings = GM.m_LevelSettings!;
        var objects = new List<WeakReference>();
        var meshes = new List<WeakReference>();
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            foreach (var t in root.GetComponentsInChildren<Transform>(true))
                objects.Add(new WeakReference(t.gameObject));
        foreach (var m in MeshesInScene()) meshes.Add(new WeakReference(m));
        Assert.NotNull(settings.m_ToyBox);
        return new Held(objects, meshes, new WeakReference(settings.m_ToyBox), new WeakReference(LevelScene.Layouts[_Level]));
    }

    static HashSet<Mesh> MeshesInScene()
    {
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
                if (r.mesh != null) meshes.Add(r.mesh);
        return meshes;
    }

    static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>Level 5 seats her differently from the levels after it, so its dressed doll has meshes of its own.
    /// Three levels later its objects, toy box and level file are gone, and every mesh of it still alive is one
    /// the last two levels use too (the doll's clothes, shared).</summary>
    [Fact]
    public void A_level_is_let_go_a_few_levels_after_it_unloads()
    {
        Scenes.RegisterAll();
        // the process's clothing caches start as in a fresh process: nothing an earlier test baked is reused here
        for (int i = 0; i < 3; i++) Wardrobe.NewLevel();
        var held = Play("Level5");
        var near = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var level in new[] { "Level6", "Level7", "Level8" })
        {
            SceneManager.LoadSceneNow(level);
            Step(3);
            if (level != "Level6") near.UnionWith(MeshesInScene());
        }
        Collect();

        Assert.Equal(0, held.Objects.Count(w => w.IsAlive));
        Assert.False(held.ToyBox.IsAlive, "Level5's toy box template is still held");
        Assert.False(held.Layout.IsAlive, "Level5's layout is still held");
        var kept = held.Meshes.Select(w => w.Target).OfType<Mesh>().Where(m => !near.Contains(m)).Select(m => m.name).ToList();
        Assert.True(kept.Count == 0, $"{kept.Count} of Level5's {held.Meshes.Count} meshes are still held: {string.Join(", ", kept.Distinct().Take(12))}");
    }
}
