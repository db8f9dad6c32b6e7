using Engine;

namespace PastelRunway;

/// <summary>A level-authoring aid: places the end relative to the end platform. The game never runs it.</summary>
public sealed class EndGamePosition : Component
{
    public MainPlatformEnd? m_MainPlatform;
    public float m_Multiplier = 2f;

    /// <summary>What the editor's gizmo pass does: the platform's position plus its z scale times the multiplier, along z.</summary>
    public void OnDrawGizmos()
    {
        if (m_MainPlatform == null) m_MainPlatform = FindObjectOfType<MainPlatformEnd>();
        if (m_MainPlatform == null) return;
        var p = m_MainPlatform.transform;
        transform.position = p.position + new Vector3(0f, 0f, m_Multiplier * p.localScale.Z);
    }
}
