namespace Engine.Rendering;

public abstract class Texture
{
    public string name = "Texture";
    public int width { get; protected set; }
    public int height { get; protected set; }
    public FilterMode filterMode = FilterMode.Bilinear;
    /// <summary>Backend-owned handle; the engine never reads it.</summary>
    public object? BackendHandle;
}
