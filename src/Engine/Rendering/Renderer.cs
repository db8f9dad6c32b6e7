namespace Engine.Rendering;

/// <summary>Draws something with materials. Reading <see cref="material"/> makes a per-renderer instance.</summary>
public abstract class Renderer : Component
{
    static readonly List<Renderer> s_All = new();
    public static IReadOnlyList<Renderer> All => s_All;

    Material[] m_Shared = Array.Empty<Material>();
    bool[] m_Instanced = Array.Empty<bool>();

    int m_AllIndex = -1;

    public Material? sharedMaterial
    {
        get => m_Shared.Length > 0 ? m_Shared[0] : null;
        set
        {
            // one material replacing one material reuses the arrays: restyles happen during play
            if (value != null && m_Shared.Length == 1) { m_Shared[0] = value; m_Instanced[0] = false; return; }
            m_Shared = value == null ? Array.Empty<Material>() : new[] { value };
            m_Instanced = new bool[m_Shared.Length];
        }
    }

    /// <summary>Whether the first material is this renderer's own instance (made by reading <see cref="material"/>).</summary>
    public bool HasOwnMaterial => m_Instanced.Length > 0 && m_Instanced[0];

    public Material[] sharedMaterials
    {
        get => m_Shared;
        set { m_Shared = value ?? Array.Empty<Material>(); m_Instanced = new bool[m_Shared.Length]; }
    }

    /// <summary>This renderer's own copy of its first material, made on first access.</summary>
    public Material material
    {
        get
        {
            if (m_Shared.Length == 0) sharedMaterial = new Material();
            if (!m_Instanced[0]) { m_Shared[0] = new Material(m_Shared[0]); m_Instanced[0] = true; }
            return m_Shared[0];
        }
        set => sharedMaterial = value;
    }

    public Material[] materials
    {
        get
        {
            for (int i = 0; i < m_Shared.Length; i++)
                if (!m_Instanced[i]) { m_Shared[i] = new Material(m_Shared[i]); m_Instanced[i] = true; }
            return m_Shared;
        }
        set => sharedMaterials = value;
    }

    protected internal override void OnCloned()
    {
        m_Shared = (Material[])m_Shared.Clone();
        // instances belong to one renderer: the copy gets its own
        for (int i = 0; i < m_Shared.Length; i++) if (m_Instanced[i]) m_Shared[i] = new Material(m_Shared[i]);
        m_Instanced = (bool[])m_Instanced.Clone();
        m_AllIndex = -1;
    }

    // the index into the list makes enabling and disabling constant time (scenes of many thousand renderers)
    protected internal override void OnEnable()
    {
        if (m_AllIndex >= 0) return;
        m_AllIndex = s_All.Count;
        s_All.Add(this);
    }

    protected internal override void OnDisable()
    {
        int i = m_AllIndex;
        if (i < 0) return;
        int last = s_All.Count - 1;
        var moved = s_All[last];
        s_All[i] = moved;
        moved.m_AllIndex = i;
        s_All.RemoveAt(last);
        m_AllIndex = -1;
    }

    internal static void ResetAll()
    {
        foreach (var r in s_All) r.m_AllIndex = -1;
        s_All.Clear();
    }
}
