using Engine;

namespace PastelRunway;

/// <summary>A group of gems: on its first frame it hands its lift height to every gem shown below it.</summary>
public sealed class CoinManager : Component
{
    public CoinScript[] m_Gems = Array.Empty<CoinScript>();
    public float m_UpPosition = 2f;

    protected override void Start()
    {
        m_Gems = GetComponentsInChildren<CoinScript>().ToArray();
        foreach (var gem in m_Gems) gem.m_UpPosition = m_UpPosition;
    }
}
