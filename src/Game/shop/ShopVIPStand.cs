using Engine;

namespace PastelRunway;

/// <summary>A gold stand of the shop: the VIP doll in the outfit she was won in, or a lock until she is claimed.</summary>
public sealed class ShopVIPStand : Component
{
    public LevelSettings? m_VIPLevel;
    public GameObject? m_Doll;
    public GameObject? m_Lock;

    public bool IsClaimed { get; private set; }

    public void Show(SaveLoadManager? _Store)
    {
        IsClaimed = _Store != null && m_VIPLevel != null && _Store.HasVIPDoll(m_VIPLevel.name);
        m_Lock?.SetActive(!IsClaimed);
        m_Doll?.SetActive(IsClaimed);
        if (IsClaimed) _Store!.ItemsPasteToDoll(_Store.LoadVIPDollData(m_VIPLevel!.name), m_Doll);
    }
}
