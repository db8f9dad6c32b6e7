namespace Engine.Rendering;

/// <summary>Shader parameters by name: colours, textures and floats.</summary>
public sealed class Material
{
    public string name;
    /// <summary>Float property for colour saturation: 1 (or absent) full colour, 0 greys.</summary>
    public const string SaturationProperty = "_Saturation";
    /// <summary>"Lit" (default toon-lit), "Unlit" or "Transparent".</summary>
    public string shader = "Lit";
    readonly Dictionary<string, Color> m_Colors = new();
    readonly Dictionary<string, Texture?> m_Textures = new();
    readonly Dictionary<string, float> m_Floats = new();
    readonly HashSet<string> m_Keywords = new();

    public Material(string name = "Material") { this.name = name; m_Colors["_Color"] = Color.white; }

    /// <summary>A copy with the same properties (the per-renderer instance).</summary>
    public Material(Material src)
    {
        name = src.name;
        CopyPropertiesFrom(src);
    }

    /// <summary>Makes this material equal to <paramref name="src"/> (name, shader, every property and keyword),
    /// reusing its own storage, so restyling an instance allocates nothing.</summary>
    public void CopyPropertiesFrom(Material src)
    {
        if (ReferenceEquals(src, this)) return;
        name = src.name;
        shader = src.shader;
        m_Colors.Clear();
        m_Textures.Clear();
        m_Floats.Clear();
        m_Keywords.Clear();
        foreach (var kv in src.m_Colors) m_Colors[kv.Key] = kv.Value;
        foreach (var kv in src.m_Textures) m_Textures[kv.Key] = kv.Value;
        foreach (var kv in src.m_Floats) m_Floats[kv.Key] = kv.Value;
        foreach (var k in src.m_Keywords) m_Keywords.Add(k);
    }

    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Texture? mainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }

    public void SetColor(string prop, Color c) => m_Colors[prop] = c;
    public Color GetColor(string prop) => m_Colors.TryGetValue(prop, out var c) ? c : Color.clear;
    public void SetTexture(string prop, Texture? t) => m_Textures[prop] = t;
    public Texture? GetTexture(string prop) => m_Textures.TryGetValue(prop, out var t) ? t : null;
    public void SetFloat(string prop, float v) => m_Floats[prop] = v;
    public float GetFloat(string prop) => m_Floats.TryGetValue(prop, out var v) ? v : 0f;
    public bool HasProperty(string prop) => m_Colors.ContainsKey(prop) || m_Textures.ContainsKey(prop) || m_Floats.ContainsKey(prop);
    public void EnableKeyword(string k) => m_Keywords.Add(k);
    public void DisableKeyword(string k) => m_Keywords.Remove(k);
    public bool IsKeywordEnabled(string k) => m_Keywords.Contains(k);

    internal Dictionary<string, Texture?>.ValueCollection Textures => m_Textures.Values;

    public override string ToString() => name;
}
