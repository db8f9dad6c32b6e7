/*
 * Decides when components wake, go live, go dormant and die. A refresh has two passes: Mark
 * recomputes the effective active flag over the subtree and collects the objects that changed,
 * then Apply runs callbacks for those. RefreshComponent is the shared step that compares the
 * wanted live state with m_EnabledLive and acts on a difference alone. Destruction first
 * deactivates the whole subtree, then runs OnDestroy and marks things destroyed. Callbacks can
 * re-enter this code, so flags are set before the calls they guard.
 */
namespace Engine;

/// <summary>Activation, enabling and destruction rules shared by objects and components.</summary>
internal static class Lifecycle
{
    static bool ParentActive(GameObject go)
    {
        var p = go.transform.m_Parent;
        if (p != null) return p.gameObject.m_ActiveInHierarchy;
        // A root has no parent flag to read, so its scene decides: it must be in a live scene and
        // not be a template.
        return !go.m_IsTemplate && go.m_Scene != null && go.m_Scene.IsLive;
    }

    /// <summary>Recomputes active-in-hierarchy below go, then runs Awake/OnEnable or OnDisable for what changed.
    /// Flags are set for the whole subtree first, so a waking component can find its live siblings.</summary>
    public static void RefreshActive(GameObject go)
    {
        // Nothing is live while building, so the flags are just cleared and no callback runs.
        if (Runtime.IsBuilding(go)) { ClearFlags(go); return; }
        var changed = RentList();
        try
        {
            Mark(go, changed);
            Apply(changed);
        }
        finally { ReturnList(changed); }
    }

    public static void ActivateRoots(GameObject[] roots)
    {
        var changed = RentList();
        try
        {
            // All roots are marked before any callback, so an Awake in the first root already sees
            // the later roots as active.
            foreach (var r in roots) Mark(r, changed);
            Apply(changed);
        }
        finally { ReturnList(changed); }
    }

    // a waking component may activate objects itself, so each nested refresh gets its own list
    static readonly Stack<List<GameObject>> s_Lists = new();

    static List<GameObject> RentList() => s_Lists.Count > 0 ? s_Lists.Pop() : new List<GameObject>();

    static void ReturnList(List<GameObject> list)
    {
        list.Clear();
        if (s_Lists.Count < 16) s_Lists.Push(list);
    }

    static void ClearFlags(GameObject go)
    {
        go.m_ActiveInHierarchy = false;
        foreach (var c in go.transform.m_Children) ClearFlags(c.gameObject);
    }

    static void Mark(GameObject go, List<GameObject> changed)
    {
        // Relies on parents being marked before children, since ParentActive reads the flag just
        // written one level up.
        bool now = go.activeSelf && ParentActive(go) && !go.m_Destroyed;
        if (now != go.m_ActiveInHierarchy)
        {
            go.m_ActiveInHierarchy = now;
            changed.Add(go);
        }
        var children = go.transform.m_Children;
        for (int i = 0; i < children.Count; i++) Mark(children[i].gameObject, changed);
    }

    static void Apply(List<GameObject> changed)
    {
        foreach (var go in changed)
        {
            // A callback of an earlier object in the list may have destroyed this one.
            if (go.m_Destroyed) continue;
            var comps = go.m_Components;
            if (go.m_ActiveInHierarchy)
            {
                // Indexed, with Count read each time, because an Awake may add components. Those
                // are woken by ComponentAdded, and m_Awoken stops a second Awake here.
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    // An Awake may deactivate its own object; the remaining components then stay
                    // asleep until the next activation.
                    if (c.m_Destroyed || !go.m_ActiveInHierarchy) continue;
                    if (!c.m_Awoken)
                    {
                        // Set before the call so a nested refresh from inside Awake can't run it
                        // again.
                        c.m_Awoken = true;
                        if ((c.m_Flags & LifecycleFlags.Awake) != 0) Runtime.Call(c, static x => x.Awake());
                    }
                    RefreshComponent(c);
                }
                go.m_Woken = true;
            }
            else
            {
                for (int i = 0; i < comps.Count; i++) RefreshComponent(comps[i]);
                Coroutines.StopAllOf(go);
            }
        }
    }

    public static void ComponentAdded(Component c)
    {
        // An inactive object leaves the component asleep; Apply wakes it on activation.
        if (!c.gameObject.m_ActiveInHierarchy) return;
        if (!c.m_Awoken)
        {
            c.m_Awoken = true;
            if ((c.m_Flags & LifecycleFlags.Awake) != 0) Runtime.Call(c, static x => x.Awake());
        }
        RefreshComponent(c);
    }

    public static void RefreshComponent(Component c)
    {
        if (c is Transform) return;
        // Live needs all four at once: enabled, not destroyed, awoken and on an active object. A
        // disabled component therefore still gets Awake, but no OnEnable.
        bool live = c.enabled && !c.m_Destroyed && c.m_Awoken && c.gameObject.m_ActiveInHierarchy;
        if (live == c.m_EnabledLive) return;
        // Recorded before the callback, so a nested refresh compares against the new state and
        // doesn't repeat it.
        c.m_EnabledLive = live;
        if (live)
        {
            Runtime.AddLive(c);
            if ((c.m_Flags & LifecycleFlags.OnEnable) != 0) Runtime.Call(c, static x => x.OnEnable());
        }
        else
        {
            Runtime.RemoveLive(c);
            if ((c.m_Flags & LifecycleFlags.OnDisable) != 0) Runtime.Call(c, static x => x.OnDisable());
        }
    }

    public static void DestroyComponent(Component c)
    {
        if (c.m_Destroyed) return;
        bool wasLive = c.m_EnabledLive;
        if (wasLive)
        {
            c.m_EnabledLive = false;
            Runtime.RemoveLive(c);
            if ((c.m_Flags & LifecycleFlags.OnDisable) != 0) Runtime.Call(c, static x => x.OnDisable());
        }
        // Pending work stops before OnDestroy, which runs just for components that were awoken.
        // m_Destroyed is set last, so the component still counts as alive inside its own
        // callbacks.
        Coroutines.StopAll(c);
        Invokes.Cancel(c, null);
        if (c.m_Awoken && (c.m_Flags & LifecycleFlags.OnDestroy) != 0) Runtime.Call(c, static x => x.OnDestroy());
        c.m_Destroyed = true;
    }

    public static void DestroyObject(GameObject go)
    {
        if (go.m_Destroyed) return;
        // disable the whole subtree first, then destroy children before parents' references go away
        if (go.m_ActiveInHierarchy)
        {
            go.m_ActiveInHierarchy = false;
            foreach (var c in go.m_Components) RefreshComponent(c);
            Coroutines.StopAllOf(go);
            // Iterates over a copy, because an OnDisable may change the child list.
            foreach (var child in go.transform.m_Children.ToArray()) DeactivateSubtree(child.gameObject);
        }
        DestroySubtree(go);
        var t = go.transform;
        // An unloading scene's root list is left alone.
        if (t.m_Parent != null) RemoveFromEnd(t.m_Parent.m_Children, t);
        else if (go.m_Scene is { m_Unloading: false } scene) RemoveFromEnd(scene.m_Roots, go);
    }

    /// <summary>Removes an item keeping the order, searching from the end (new objects are removed soonest).</summary>
    internal static void RemoveFromEnd<T>(List<T> _List, T _Item) where T : class
    {
        for (int i = _List.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_List[i], _Item)) { _List.RemoveAt(i); return; }
    }

    static void DeactivateSubtree(GameObject go)
    {
        if (!go.m_ActiveInHierarchy) return;
        go.m_ActiveInHierarchy = false;
        foreach (var c in go.m_Components) RefreshComponent(c);
        Coroutines.StopAllOf(go);
        foreach (var child in go.transform.m_Children) DeactivateSubtree(child.gameObject);
    }

    static void DestroySubtree(GameObject go)
    {
        // Own components go first, then the children, and the object is marked last, so a child's
        // OnDestroy sees a parent that is not yet marked destroyed.
        foreach (var c in go.m_Components.ToArray()) DestroyComponent(c);
        foreach (var child in go.transform.m_Children.ToArray()) DestroySubtree(child.gameObject);
        go.m_Destroyed = true;
    }
}
