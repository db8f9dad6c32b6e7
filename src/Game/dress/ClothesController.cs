using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// A clothing piece, on the doll, on a pickup or on a target doll. Its identity is the name of its object.
/// After it has woken, <see cref="m_Color"/> and <see cref="m_Texture"/> describe what it shows;
/// <see cref="m_Material"/> is the edited material and is never changed at run time.
/// </summary>
public sealed class ClothesController : Component
{
    public const string BaseColor = "_BaseColor";
    public const string BaseMap = "_BaseMap";
    public const string EmissionMap = "_EmissionMap";
    public const string EmissionColor = "_EmissionColor";
    public const string OutlineWidth = "_OutlineWidth";
    public const string OutlineColor = "_OutlineColor";

    public MeshRenderer? m_SkinnedMeshRenderer;
    public List<DressGroups> m_GroupsToDisable = new();
    public bool m_IsCollectable;
    public DressGroups m_ClothType = DressGroups.Torso;
    public bool m_UseCustomMaterial;
    public bool m_UseEmission;
    public Color32 m_Color = new(255, 255, 255, 255);
    public Texture? m_Texture;
    public Material? m_Material;
    Material? m_ShownMaterial;

    /// <summary>The material last handed to a restyle (what the piece shows), else the edited one; this is what gets saved.</summary>
    public Material? ShownMaterial => m_ShownMaterial ?? m_Material;

    protected override void Awake()
    {
        m_SkinnedMeshRenderer = GetComponent<MeshRenderer>();
        if (m_UseCustomMaterial)
        {
            ColorTextureChange(m_Color, m_Texture, m_Material);
        }
        else if (m_SkinnedMeshRenderer != null && m_SkinnedMeshRenderer.sharedMaterial != null)
        {
            m_ShownMaterial ??= m_SkinnedMeshRenderer.sharedMaterial;
            var mat = m_SkinnedMeshRenderer.material;
            // a material without the property shows its plain colour
            Color32 color = mat.HasProperty(BaseColor) ? mat.GetColor(BaseColor) : mat.color;
            ColorTextureChange(color, mat.GetTexture(BaseMap), mat);
        }
        // after the restyle, so an edited material handed over above keeps the pickup's outline
        if (m_IsCollectable && m_SkinnedMeshRenderer != null)
        {
            var mat = m_SkinnedMeshRenderer.material;
            mat.SetFloat(OutlineWidth, 1f);
            mat.SetColor(OutlineColor, new Color(0f, 0f, 0f, 1f));
        }
    }

    /// <summary>Shows the colour and texture (none clears it); a given material replaces the current one.</summary>
    public void ColorTextureChange(Color32 _Color, Texture? _Texture, Material? _Material)
    {
        m_SkinnedMeshRenderer ??= GetComponent<MeshRenderer>();
        m_Color = _Color;
        m_Texture = _Texture;
        var r = m_SkinnedMeshRenderer;
        if (r == null)
        {
            if (_Material != null) m_ShownMaterial = _Material;
            return;
        }
        // the renderer copies a handed-over material on first use, so pieces never share what they edit
        if (_Material != null && !ReferenceEquals(_Material, r.sharedMaterial))
        {
            // an instance the renderer already owns takes the new look in place instead of a fresh copy
            if (r.HasOwnMaterial) r.material.CopyPropertiesFrom(_Material);
            else r.material = _Material;
            m_ShownMaterial = _Material;
        }
        var mat = r.material;
        mat.SetColor(BaseColor, _Color);
        mat.SetTexture(BaseMap, _Texture);
        if (m_UseEmission && mat.GetTexture(EmissionMap) != null)
        {
            mat.SetTexture(EmissionMap, _Texture);
            mat.SetColor(EmissionColor, Color.white);
        }
    }
}
