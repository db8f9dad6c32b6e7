using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>The outfit of one finished doll level: four parallel lists, one entry per worn piece.</summary>
public sealed class LevelData
{
    public bool isConnectedInitial;
    public List<string>? namesOfParts;
    public List<Color32>? colorsOfParts;
    public List<int>? texturesOfParts;
    public List<int>? materialsOfParts;
    public float retainedSimilarity;
    /// <summary>The level whose doll this is; absent in records written before it was kept.</summary>
    public string? dollLevel;
}

/// <summary>Every texture a clothing piece can wear, by stable position; entry 0 is the fallback.</summary>
public sealed class TextureData
{
    public List<Texture?> m_ItemTexturesSave = new() { null };
}

/// <summary>Every material a clothing piece can wear, by stable position; entry 0 is the fallback.</summary>
public sealed class MaterialData
{
    public List<Material?> m_ItemMaterialsSave = new() { null };
}
