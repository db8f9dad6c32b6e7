using System.Diagnostics;
using Engine.Rendering;
using Engine.UI;

namespace Engine;

/// <summary>Hands a built scene's meshes and textures to the platform a few a frame before the scene is shown, so
/// that its first frame does not upload them all.</summary>
internal sealed class ScenePreparer
{
    readonly List<object> m_Queue = new();
    readonly HashSet<object> m_Seen = new(ReferenceEqualityComparer.Instance);
    int m_Next, m_CollectedAt = -1;

    /// <summary>Hands over what the steps so far have made, for at most <paramref name="_BudgetMs"/>; called after
    /// each step and in the frames between the last step and the swap.</summary>
    public void Run(Runtime.StagedScene _Scene, double _BudgetMs)
    {
        var platform = Runtime.Platform;
        if (platform.IsHeadless) return;
        long start = Stopwatch.GetTimestamp();
        if (m_CollectedAt != _Scene.StepsDone)
        {
            m_CollectedAt = _Scene.StepsDone;
            Collect(_Scene.Roots);
        }
        while (m_Next < m_Queue.Count && Stopwatch.GetElapsedTime(start).TotalMilliseconds < _BudgetMs)
            platform.Prepare(m_Queue[m_Next++]);
    }

    void Collect(IEnumerable<GameObject> _Roots)
    {
        void Add(object? _O)
        {
            if (_O != null && m_Seen.Add(_O)) m_Queue.Add(_O);
        }
        foreach (var root in _Roots)
        {
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
            {
                Add(r.mesh);
                foreach (var m in r.sharedMaterials)
                    if (m != null) foreach (var t in m.Textures) Add(t);
            }
            foreach (var i in root.GetComponentsInChildren<Image>(true)) Add(i.sprite?.texture);
            foreach (var i in root.GetComponentsInChildren<RawImage>(true)) Add(i.texture);
        }
    }
}
