using Engine;

namespace PastelRunway;

/// <summary>Shows one random object of a list instead of the default one.</summary>
public sealed class RandomPoolPicker : Component
{
    public List<GameObject> m_RandomizedPools = new();
    public GameObject? m_DefaultPool;

    protected override void Awake()
    {
        m_DefaultPool?.SetActive(false);
        if (m_RandomizedPools.Count == 0) return;
        m_RandomizedPools[Engine.Random.Range(0, m_RandomizedPools.Count)].SetActive(true);
    }
}
