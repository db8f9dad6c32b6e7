/*
 * Builds a deep copy of a game object tree in two passes. CopyTree first creates the objects and
 * raw component copies, recording every source and its copy in a map; Remap then walks the
 * component fields and swaps mapped references, so a field may point to a part of the tree that
 * was copied later. OnCloned runs once all references are in place, and only after that may the
 * root be refreshed. References that lead out of the tree stay as they are.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>Copies an object hierarchy; references inside the copied hierarchy point to the copies.</summary>
internal static class Cloner
{
    /// <summary>
    /// Filled on first use of a type, so the reflection walk runs once per type.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> s_Fields = new();

    public static GameObject Clone(GameObject src, Transform? parent, Vector3? position = null, Quaternion? rotation = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        GameObject root;
        // A counter rather than a flag: a Clone called from OnCloned must not lift the outer
        // suppression when it ends.
        Runtime.s_SuppressWake++;
        int savedTemplate = Runtime.s_TemplateDepth;
        Runtime.s_TemplateDepth = 0;
        try
        {
            root = CopyTree(src, map, copies);
            // Parenting waits until the walk is done, so cloning an object under itself never
            // copies the copy.
            if (parent != null) root.transform.SetParent(parent, false);
            // The world pose comes after parenting; set earlier, the parent's own transform would
            // shift it.
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
            foreach (var c in copies) Remap(c, map, new HashSet<object>(ReferenceEqualityComparer.Instance));
            foreach (var c in copies) c.OnCloned();
        }
        finally
        {
            Runtime.s_SuppressWake--;
            Runtime.s_TemplateDepth = savedTemplate;
        }
        // Runs after the finally block has restored both Runtime values; a root still being built
        // is left unrefreshed.
        if (!Runtime.IsBuilding(root)) Lifecycle.RefreshActive(root);
        return root;
    }

    static GameObject CopyTree(GameObject src, Dictionary<object, object> map, List<Component> copies)
    {
        var go = new GameObject(src.name) { tag = src.tag, layer = src.layer };
        go.SetActiveSelfRaw(src.activeSelf);
        go.transform.CopyLocalFrom(src.transform);
        map[src] = go;
        map[src.transform] = go.transform;
        foreach (var c in src.m_Components)
        {
            // The new GameObject already has its Transform. A destroyed component gets no map
            // entry, so references to it keep pointing at the source's.
            if (c is Transform || c.m_Destroyed) continue;
            var copy = c.CloneRaw();
            copy.m_Awoken = false; copy.m_Started = false; copy.m_EnabledLive = false; copy.m_Member = LifecycleFlags.None; copy.m_Destroyed = false;
            // The raw copy shares the source's coroutine list; if kept, StopAll on the copy would
            // end the source's sequences.
            copy.m_LiveCoroutines = null; copy.m_PendingInvokes = 0; copy.m_QueuedForDestroy = false;
            if (copy is Physics.Collider collider) collider.m_WorldIndex = -1;
            go.m_Components.Add(copy);
            copy.Attach(go);
            map[c] = copy;
            copies.Add(copy);
        }
        foreach (var child in src.transform.m_Children)
        {
            var cc = CopyTree(child.gameObject, map, copies);
            cc.transform.SetParent(go.transform, false);
            cc.transform.CopyLocalFrom(child.transform);
        }
        return go;
    }

    /// <summary>
    /// Walks up the base types because GetFields does not return a base class's private fields, and
    /// stops at Component, whose own state CopyTree has already set. Delegates and plain structs
    /// are left out, so references inside them still lead to the source's objects.
    /// </summary>
    static FieldInfo[] FieldsOf(Type t)
    {
        if (s_Fields.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
            foreach (var fi in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = fi.FieldType;
                if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
                if (ft.IsValueType && !ft.IsGenericType) continue;
                list.Add(fi);
            }
        f = list.ToArray();
        s_Fields[t] = f;
        return f;
    }

    static void Remap(object target, Dictionary<object, object> map, HashSet<object> seen)
    {
        if (!seen.Add(target)) return;
        foreach (var fi in FieldsOf(target.GetType()))
        {
            if (fi.IsInitOnly && target is Component) { }
            var v = fi.GetValue(target);
            if (v == null) continue;
            var nv = MapValue(v, map, seen);
            if (!ReferenceEquals(nv, v)) fi.SetValue(target, nv);
        }
    }

    static object MapValue(object v, Dictionary<object, object> map, HashSet<object> seen)
    {
        if (v is Object)
            return map.TryGetValue(v, out var m) ? m : v;
        var t = v.GetType();
        if (v is Array arr)
        {
            var et = t.GetElementType()!;
            if (et.IsPrimitive || et.IsEnum || et == typeof(string)) return arr.Clone();
            var copy = (Array)arr.Clone();
            for (int i = 0; i < copy.Length; i++)
            {
                var e = copy.GetValue(i);
                if (e != null) copy.SetValue(MapValue(e, map, seen), i);
            }
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            // The argument is only the capacity; nulls are added too, so indexes match the source.
            var copy = (IList)Activator.CreateInstance(t, src.Count)!;
            foreach (var e in src) copy.Add(e == null ? null : MapValue(e, map, seen));
            return copy;
        }
        // The attribute must sit on the runtime type itself; other classes fall through and stay
        // shared with the source.
        if (t.IsClass && t.IsDefined(typeof(SerializableAttribute), false) && !(v is Delegate))
        {
            // plain data records placed on components are copied by value, like serialized fields
            var copy = CloneShallow(v);
            Remap(copy, map, seen);
            return copy;
        }
        return v;
    }

    static readonly MethodInfo s_MemberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static object CloneShallow(object o) => s_MemberwiseClone.Invoke(o, null)!;
}
