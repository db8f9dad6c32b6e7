using Engine;

namespace PastelRunway;

/// <summary>Hides its object from level 31 on, or in one of the two remote level orders.</summary>
public sealed class ItemHide : Component
{
    public const int HideFromLevel = 31;

    public bool m_HideInRCVersion1;
    public bool m_HideInRCVersion2;

    protected override void Start()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        int order = gm.m_PlayerConfig?.levelOrder ?? 0;
        if (gm.m_Level >= HideFromLevel || (order == 0 && m_HideInRCVersion1) || (order == 1 && m_HideInRCVersion2))
            gameObject.SetActive(false);
    }
}
