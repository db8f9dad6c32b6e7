/*
 * Holds the component list and the two active flags of a scene object, and answers component and
 * name lookups over the transform tree. m_ActiveSelf is the object's own switch, while
 * m_ActiveInHierarchy is the effective state that Lifecycle computes from it and the parents.
 * AddComponent, SetActive and the removal methods change the data here and leave waking, enabling
 * and destroy callbacks to Lifecycle. While Runtime reports the object as being built, nothing is
 * woken.
 */
namespace Engine;

/// <summary>A scene object: a transform, components, a name, a tag, a layer and an active flag.</summary>
public sealed class GameObject : Object
{
    /// <summary>
    /// The constructor puts the transform at index 0; the rest follow in the order they were added,
    /// which is also the order of lookup and waking.
    /// </summary>
    internal readonly List<Component> m_Components = new();
    string m_Name;
    bool m_ActiveSelf = true;
    internal bool m_ActiveInHierarchy;
    internal Scene? m_Scene;
    internal bool m_IsTemplate;
    internal bool m_Woken;

    public override string name { get => m_Name; set => m_Name = value ?? ""; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }
    public bool activeSelf => m_ActiveSelf;
    public bool activeInHierarchy => m_ActiveInHierarchy;
    public Scene? scene => m_Scene;
    public bool IsTemplate => m_IsTemplate;

    public GameObject(string name = "GameObject") : this(name, null) { }

    public GameObject(string name, Transform? parent)
    {
        m_Name = name;
        transform = new Transform();
        transform.Attach(this);
        m_Components.Add(transform);
        Runtime.Register(this);
        // A parentless object outside building is live at once, so components added afterwards
        // wake inside AddComponent.
        if (parent != null) transform.SetParent(parent, false);
        else if (!Runtime.IsBuilding(this)) m_ActiveInHierarchy = true;
    }

    public bool CompareTag(string t) => tag == t;

    // in templates and scenes still being built nothing is live yet: the active flags themselves count
    bool QueryActive => Runtime.IsBuilding(this) ? m_ActiveSelf : m_ActiveInHierarchy;

    /// <summary>
    /// Sets the switch alone: no flags are recomputed and no callbacks run until something
    /// refreshes the object.
    /// </summary>
    internal void SetActiveSelfRaw(bool v) => m_ActiveSelf = v;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A game object has exactly one transform.");
        c.Attach(this);
        m_Components.Add(c);
        // The component is already in the list here, so its Awake can find it through
        // GetComponent. On an inactive object it stays asleep until Lifecycle activates the
        // object.
        if (m_ActiveInHierarchy && !Runtime.IsBuilding(this)) Lifecycle.ComponentAdded(c);
        return c;
    }

    /// <summary>
    /// T need only be a class or interface, not a Component. Destroyed entries are skipped because
    /// a destroyed object keeps its component list.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
            if (m_Components[i] is T t && !m_Components[i].m_Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in m_Components) if (c is T t && !c.m_Destroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth first, parents before children; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree, even children whose own switch is on.
        if (!includeInactive && !QueryActive) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = transform.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    /// <summary>
    /// Appends without clearing, so a caller can gather several roots into one list.
    /// </summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> result) where T : class
    {
        if (!includeInactive && !QueryActive) return;
        foreach (var c in m_Components) if (c is T t && !c.m_Destroyed) result.Add(t);
        var children = transform.m_Children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponentsInChildren(includeInactive, result);
    }

    /// <summary>
    /// Starts at this object and climbs to the root, without checking active flags.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        // Under an inactive parent, SetActive(true) changes just the switch: the effective flag
        // stays false and no callback runs until the parent becomes active.
        if (m_ActiveSelf == value) return;
        m_ActiveSelf = value;
        Lifecycle.RefreshActive(this);
    }

    /// <summary>Finds a root object by name in the loaded scenes.</summary>
    public static GameObject? Find(string name)
    {
        // Each root's whole subtree is searched before the next root, so a child of an early root
        // wins over a later root of the same name.
        foreach (var root in Runtime.AllRoots())
        {
            var t = FindDeep(root.transform, name);
            if (t != null) return t.gameObject;
        }
        return null;
    }

    static Transform? FindDeep(Transform t, string name)
    {
        // An inactive object can't match, but the search still goes on into its children.
        if (t.gameObject.m_ActiveInHierarchy && t.gameObject.name == name) return t;
        foreach (var c in t.m_Children)
        {
            var r = FindDeep(c, name);
            if (r != null) return r;
        }
        return null;
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.m_Destroyed) return;
        // Callbacks run while the component is still listed, so its OnDisable and OnDestroy can
        // look it up.
        Lifecycle.DestroyComponent(c);
        m_Components.Remove(c);
    }

    internal void DestroyNow()
    {
        if (m_Destroyed) return;
        Lifecycle.DestroyObject(this);
    }
}
