namespace Engine.Rendering;

/// <summary>A CPU-side image (procedural patterns, icons); re-uploaded when <see cref="Version"/> changes.</summary>
public sealed class Texture2D : Texture
{
    public Color32[] pixels;
    public int Version { get; private set; }

    public Texture2D(int width, int height, string name = "Texture")
    {
        this.width = width; this.height = height; this.name = name;
        pixels = new Color32[width * height];
    }

    /// <summary>Row 0 is the bottom row.</summary>
    public void SetPixel(int x, int y, Color32 c) => pixels[y * width + x] = c;
    public Color32 GetPixel(int x, int y) => pixels[y * width + x];
    public void Apply() => Version++;
}
