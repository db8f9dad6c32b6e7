namespace Engine.Rendering;

/// <summary>A texture a camera renders into.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        this.width = width; this.height = height; this.name = name;
    }
    /// <summary>How many times a camera has rendered into it (the null backend counts too).</summary>
    public int RenderCount { get; internal set; }
    public void MarkRendered() => RenderCount++;
}
