using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// The grey-out placed on a locked island: while it is active every renderer of the island it stands on
/// draws without colour. Each renderer gets its own material copy, so materials the island shares with
/// unlocked islands stay in colour.
/// </summary>
public sealed class GrayscaleVolume : Component
{
    /// <summary>How near an island's centre must be to the volume to lie inside it.</summary>
    public float m_Radius = 10f;

    readonly List<Renderer> m_Scratch = new();
    readonly HashSet<IslandController> m_Greyed = new();

    // elements pop in and dolls are redressed while the island is shown: keep whatever appears grey
    protected override void LateUpdate() => Apply();

    protected override void OnDisable()
    {
        foreach (var island in m_Greyed) SetSaturation(island, 1f);
        m_Greyed.Clear();
    }

    void Apply()
    {
        var manager = IslandManager.Instance;
        if (manager == null) return;
        foreach (var island in manager.m_Islands)
        {
            if (island == null || !island.IsAlive) continue;
            bool inside = Vector3.Distance(island.transform.position, transform.position) <= m_Radius;
            if (inside && island.gameObject.activeInHierarchy)
            {
                SetSaturation(island, 0f);
                m_Greyed.Add(island);
            }
            // the volume was moved off this island: give it its colour back
            else if (!inside && m_Greyed.Remove(island)) SetSaturation(island, 1f);
        }
    }

    void SetSaturation(IslandController _Island, float _Saturation)
    {
        if (!_Island.IsAlive) return;
        m_Scratch.Clear();
        _Island.gameObject.GetComponentsInChildren(true, m_Scratch);
        foreach (var r in m_Scratch)
            foreach (var m in r.materials) m.SetFloat(Material.SaturationProperty, _Saturation);
    }

    /// <summary>The pooled template, named as the island manager asks for it.</summary>
    public static GameObject Template() => Runtime.BuildTemplate(() =>
    {
        var go = new GameObject(IslandManager.GreyOutName);
        go.AddComponent<GrayscaleVolume>();
        return go;
    });
}
