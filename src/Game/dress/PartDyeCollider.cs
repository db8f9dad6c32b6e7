/*
 * Restyles the doll when a collider tagged Player enters the trigger, passing each listed group to
 * its DressChange with one shared colour, texture and material. A PaintPoolRemote above it can
 * replace the groups, colour and texture in its own Start.
 */
using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>A paint pool or spray gate: every run through it restyles the doll's groups it lists.</summary>
public sealed class PartDyeCollider : Component
{
    public List<DressGroups> m_GroupsToDye = new();
    public bool m_SendColor = true;
    public Color m_DyeColor = new(0f, 0f, 0f, 0f);
    public Texture2D? m_DyeTexture;
    public Material? m_DyeMaterial;
    public bool m_IsSpray;
    public MeshRenderer? m_SprayMesh;
    public ParticleSystem? m_SprayParticle;

    protected override void Start()
    {
        // Tints the gate's own look once; later changes to m_DyeColor reach the doll but not the
        // spray.
        if (m_IsSpray && m_SprayMesh != null && m_SprayParticle != null)
        {
            m_SprayMesh.material.SetColor(ClothesController.BaseColor, m_DyeColor);
            m_SprayParticle.startColor = m_DyeColor;
            m_SprayParticle.colorPalette = null;
        }
    }

    protected override void OnTriggerEnter(Engine.Physics.Collider other)
    {
        if (!other.CompareTag("Player")) return;
        Haptics.Haptic(HapticTypes.RigidImpact);
        GameSound.Dye(m_IsSpray);
        // The collider may sit on a child of the object that holds DressChange, so parents are
        // searched too.
        var dress = other.GetComponent<DressChange>() ?? other.GetComponentInParent<DressChange>();
        // With m_SendColor off the groups get white, and m_DyeColor only tints the spray.
        Color32 color = m_SendColor ? m_DyeColor : Color.white;
        if (dress == null) return;
        foreach (var group in m_GroupsToDye)
            dress.ColorTextureChange(group, color, m_DyeTexture, m_DyeMaterial);
    }
}
