using Engine.Rendering;

namespace Engine.UI;

/// <summary>Shows a texture, typically a camera's render texture.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    /// <summary>(x, y, w, h) in 0..1 of the texture.</summary>
    public Vector4 uvRect = new(0, 0, 1, 1);
}
