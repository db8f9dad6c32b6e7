namespace Engine.Rendering;

/// <summary>A region of a texture used by UI images.</summary>
public sealed class Sprite
{
    public string name;
    public Texture texture;
    /// <summary>Pixel rectangle (x, y from bottom-left, width, height).</summary>
    public Vector4 rect;
    public Sprite(Texture texture, string? name = null)
    {
        this.texture = texture;
        this.name = name ?? texture.name;
        rect = new Vector4(0, 0, texture.width, texture.height);
    }
    public static Sprite Create(Texture t, string? name = null) => new(t, name);
}
