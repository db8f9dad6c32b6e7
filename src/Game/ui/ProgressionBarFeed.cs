using Engine;

namespace PastelRunway;

/// <summary>
/// Feeds a level's progress bar: the level numbers on the first frame, and every frame the doll's
/// distance along the track between its start and the finish.
/// </summary>
public sealed class ProgressionBarFeed : Component
{
    public ProgressionBar? m_Bar;
    public Transform? m_Player;
    /// <summary>Track positions along the running direction; a start of NaN means where the doll stands on the first frame.</summary>
    public float m_StartPoint = float.NaN;
    public float m_EndPoint = 100f;

    protected override void Start()
    {
        var gm = GameManager.Instance;
        m_Player ??= gm?.Player?.transform;
        if (float.IsNaN(m_StartPoint)) m_StartPoint = m_Player != null ? m_Player.position.Z : 0f;
        if (gm != null) m_Bar?.SetBarNames(gm.m_Level, gm.m_Level + 1);
    }

    protected override void Update()
    {
        if (m_Bar == null || m_Player == null || !m_Player.IsAlive) return;
        m_Bar.SetBarLevel(m_EndPoint, m_StartPoint, m_Player.position.Z);
    }
}
