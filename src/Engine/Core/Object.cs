namespace Engine;

/// <summary>Base of everything that lives in a scene: game objects and components.</summary>
public abstract class Object
{
    internal bool m_Destroyed;
    internal bool m_QueuedForDestroy;

    public abstract string name { get; set; }

    /// <summary>True until destroyed; use instead of a null check on scene objects.</summary>
    public bool IsAlive => !m_Destroyed;

    public static bool IsNull(Object? o) => o is null || o.m_Destroyed;

    /// <summary>Destroys the object (or component) at the end of this frame's update.</summary>
    public static void Destroy(Object? o)
    {
        if (o is null || o.m_Destroyed) return;
        Runtime.QueueDestroy(o);
    }

    public static void DestroyImmediate(Object? o)
    {
        if (o is null || o.m_Destroyed) return;
        if (o is GameObject go) go.DestroyNow();
        else if (o is Component c) c.gameObject.RemoveComponentNow(c);
    }

    /// <summary>Copies a template (or a live object) with its children and components; the copy wakes at once.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Object
    {
        GameObject src = original is GameObject g ? g : ((Component)(object)original).gameObject;
        GameObject copy = Cloner.Clone(src, parent);
        if (original is GameObject) return (T)(object)copy;
        int idx = src.m_Components.IndexOf((Component)(object)original);
        return (T)(object)copy.m_Components[idx];
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Object
    {
        GameObject src = original is GameObject g ? g : ((Component)(object)original).gameObject;
        GameObject copy = Cloner.Clone(src, parent, position, rotation);
        if (original is GameObject) return (T)(object)copy;
        int idx = src.m_Components.IndexOf((Component)(object)original);
        return (T)(object)copy.m_Components[idx];
    }

    /// <summary>The first component of type T in the loaded scenes, in hierarchy order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in Runtime.AllRoots())
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in Runtime.AllRoots())
            root.GetComponentsInChildren(includeInactive, list);
        return list;
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object o)
    {
        GameObject go = o is GameObject g ? g : ((Component)o).gameObject;
        go = go.transform.root.gameObject;
        Runtime.MoveToPersistent(go);
    }

    public override string ToString() => name;
}
