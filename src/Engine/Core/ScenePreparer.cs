using System.Diagnostics;
using Engine.Rendering;
using Engine.UI;

namespace Engine;

/// <summary>Hands a built scene's meshes and textures to the platform a few a frame before the scene is shown, so
/// that its first frame does not upload them all.</summary>
internal sealed class ScenePreparer
{
    List<object>? m_Queue;
    int m_Next;

    public bool IsDone => m_Queue != null && m_Next >= m_Queue.Count;

    public void Run(Runtime.StagedScene _Scene, double _BudgetMs)
    {
        m_Queue ??= Collect(_Scene.Roots);
        long start = Stopwatch.GetTimestamp();
        var platform = Runtime.Platform;
        while (m_Next < m_Queue.Count && Stopwatch.GetElapsedTime(start).TotalMilliseconds < _BudgetMs)
            platform.Prepare(m_Queue[m_Next++]);
    }

    static List<object> Collect(IEnumerable<GameObject> _Roots)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new List<object>();
        void Add(object? _O)
        {
            if (_O != null && seen.Add(_O)) queue.Add(_O);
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
        return queue;
    }
}
