using Engine.Rendering;

namespace Engine.UI;

/// <summary>A coloured (optionally rounded) rectangle or a sprite, optionally filled partially.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 = from the left (or bottom).</summary>
    public int fillOrigin;
    public float fillAmount = 1f;
    public bool preserveAspect;
    /// <summary>Corner radius in canvas units (0 = square corners).</summary>
    public float cornerRadius;
    /// <summary>Optional outline drawn around the rectangle.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.black;
}
