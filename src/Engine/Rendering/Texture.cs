namespace Engine.Rendering;

public enum FilterMode { Point, Bilinear }

public abstract class Texture
{
    public string name = "Texture";
    public int width { get; protected set; }
    public int height { get; protected set; }
    public FilterMode filterMode = FilterMode.Bilinear;
    /// <summary>Backend-owned handle; the engine never reads it.</summary>
    public object? BackendHandle;
}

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
