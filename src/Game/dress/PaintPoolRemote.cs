using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>Holds a dye zone's groups, colour and texture on a parent object and hands them to the zone below.</summary>
public sealed class PaintPoolRemote : Component
{
    public PartDyeCollider? m_PartDyeCollider;
    public List<DressGroups> m_GroupsToDye = new();
    public Color m_DyeColor = new(0f, 0f, 0f, 0f);
    public Texture2D? m_DyeTexture;

    protected override void Start()
    {
        m_PartDyeCollider = GetComponentInChildren<PartDyeCollider>(false);
        if (m_PartDyeCollider == null) return;
        m_PartDyeCollider.m_GroupsToDye = m_GroupsToDye;
        m_PartDyeCollider.m_DyeColor = m_DyeColor;
        m_PartDyeCollider.m_DyeTexture = m_DyeTexture;
    }
}
