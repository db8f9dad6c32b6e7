using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// A clothing piece. Its identity is the name of its object; m_Color and m_Texture describe what it shows.
/// Only the look fields exist yet: restyling records the look but does not touch a renderer.
/// </summary>
public sealed class ClothesController : Component
{
    public Color32 m_Color = new(255, 255, 255, 255);
    public Texture? m_Texture;
    public Material? m_Material;

    public void ColorTextureChange(Color32 _Color, Texture? _Texture, Material? _Material)
    {
        m_Color = _Color;
        m_Texture = _Texture;
    }
}
