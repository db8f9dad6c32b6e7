using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// A toy figure or accessory: on the track with a pickup trigger (tag "ToyItem") and an outline while it
/// can be collected, in a collector's slot named by <see cref="m_PositioningIndex"/> once taken, and in the
/// toy box at the end. Its identity is the name of its object.
/// </summary>
public sealed class ToyItem : Component
{
    public const string Tag = "ToyItem";
    /// <summary>Layer of toys left behind by a collector; they neither push the doll nor are pushed by her.</summary>
    public const int LooseLayer = 12;
    public const float AnimationFade = 0.5f;

    public Animator? m_Animator;
    public MeshRenderer[]? m_MeshRenderers;
    public Collider? m_Collider;
    public Rigidbody? m_Rigidbody;
    public bool m_Collected;
    public int m_PositioningIndex = 1;
    public bool m_IsCollectable;
    public bool m_RunOnCollect = true;
    public bool m_UseCustomMaterial;
    public Color32 m_Color = new(255, 255, 255, 255);
    public Texture? m_Texture;
    public float m_CollectableOutlineWidth = 1f;

    /// <summary>Names layer 12 and keeps it out of the doll's way (idempotent).</summary>
    public static void DefineLayer()
    {
        LayerMask.Define(LooseLayer, "LooseToy");
        PhysicsWorld.IgnoreLayerCollision(LooseLayer, DollBody.PlayerLayer);
        PhysicsWorld.IgnoreLayerCollision(LooseLayer, DollBody.RagdollLayer);
    }

    protected override void Awake()
    {
        m_Animator = gameObject.GetComponentInChildren<Animator>(true);
        m_Collider = GetComponent<Collider>();
        m_Rigidbody = GetComponent<Rigidbody>();

        var renderers = gameObject.GetComponentsInChildren<MeshRenderer>(true);
        if (renderers.Count == 0) return;
        m_MeshRenderers = renderers.ToArray();

        if (m_IsCollectable)
            foreach (var r in m_MeshRenderers)
            {
                r.material.SetFloat(ClothesController.OutlineWidth, m_CollectableOutlineWidth);
                r.material.SetColor(ClothesController.OutlineColor, new Color(0f, 0f, 0f, 1f));
            }

        if (m_UseCustomMaterial)
        {
            ColorTextureChange(m_Color, m_Texture);
            return;
        }
        var mat = m_MeshRenderers[0].material;
        // a material without the property shows its plain colour
        Color32 color = mat.HasProperty(ClothesController.BaseColor) ? mat.GetColor(ClothesController.BaseColor) : mat.color;
        ColorTextureChange(color, mat.GetTexture(ClothesController.BaseMap));
    }

    /// <summary>Shows the colour, and the texture when one is given, on the first renderer, and remembers both.</summary>
    public void ColorTextureChange(Color32 _Color, Texture? _Texture)
    {
        if (m_MeshRenderers == null || m_MeshRenderers.Length == 0) return;
        var mat = m_MeshRenderers[0].material;
        mat.SetColor(ClothesController.BaseColor, _Color);
        if (_Texture != null) mat.SetTexture(ClothesController.BaseMap, _Texture);
        m_Color = _Color;
        m_Texture = _Texture;
    }

    /// <summary>Taken by a collector: no more pickups, no outline, running along if it can.</summary>
    public void Collected()
    {
        m_Collected = true;
        if (m_Collider != null) m_Collider.enabled = false;
        if (m_Animator != null && m_RunOnCollect) SetAnimation("Run");
        if (m_MeshRenderers == null) return;
        foreach (var r in m_MeshRenderers)
        {
            r.material.SetFloat(ClothesController.OutlineWidth, 0f);
            r.material.SetColor(ClothesController.OutlineColor, new Color(0f, 0f, 0f, 0f));
        }
    }

    /// <summary>
    /// Left behind as a loose body that falls and comes to rest on the track; needs both a collider and a body.
    /// The collider comes back on, solid, so the body lands instead of falling through the floor; a solid
    /// collider triggers no pickup, so the toy is never collected again.
    /// </summary>
    public void LeaveObjectRigidbody()
    {
        if (m_Collider == null || m_Rigidbody == null) return;
        m_Collider.isTrigger = false;
        m_Collider.enabled = true;
        m_Rigidbody.isKinematic = false;
        gameObject.layer = LooseLayer;
    }

    /// <summary>Left behind where it stands.</summary>
    public void LeaveObjectTransform() => gameObject.layer = LooseLayer;

    /// <summary>Cross-fades to the named state over a fixed half second on layer 0.</summary>
    public void SetAnimation(string _ClipName)
    {
        m_Animator ??= gameObject.GetComponentInChildren<Animator>(true);
        m_Animator?.CrossFadeInFixedTime(_ClipName, AnimationFade, 0);
    }
}
