/*
 * Keeps a list of timed calls that Run works through against game time. Add resolves the method
 * name by reflection and binds it to the owner; Cancel and Run only mark finished entries dead,
 * and the end of Run sweeps them out. Each owner's m_PendingInvokes must equal its live entries,
 * because Cancel and IsInvoking trust a zero there to skip the scan.
 */
using System.Reflection;

namespace Engine;

/// <summary>Delayed calls of a component's parameterless method, by name.</summary>
internal static class Invokes
{
    sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public Action Call = null!;
        public double Due;
        public float Repeat;
        public bool Dead;
    }

    static readonly List<Entry> s_Entries = new();
    /// <summary>
    /// Failed lookups are cached as null too, so a wrong name is searched for once per type but
    /// logged on each Add.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo?> s_Methods = new();
    static bool s_Dirty;

    public static void Add(Component owner, string name, float delay, float repeat)
    {
        var key = (owner.GetType(), name);
        if (!s_Methods.TryGetValue(key, out var mi))
        {
            mi = FindMethod(owner.GetType(), name);
            s_Methods[key] = mi;
        }
        if (mi == null)
        {
            Debug.LogError($"Trying to Invoke method: {owner.GetType().Name}.{name} couldn't be called.");
            return;
        }
        owner.m_PendingInvokes++;
        s_Entries.Add(new Entry
        {
            Owner = owner, Name = name, Call = (Action)mi.CreateDelegate(typeof(Action), owner),
            Due = Time.timeAsDouble + MathF.Max(0f, delay), Repeat = repeat,
        });
    }

    static MethodInfo? FindMethod(Type t, string name)
    {
        // Goes from the derived type upwards because reflection on a derived type does not return
        // private methods of its bases; the most derived match wins.
        for (var cur = t; cur != null; cur = cur.BaseType)
        {
            var m = cur.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

    public static void Cancel(Component owner, string? name)
    {
        // most components have nothing pending: destroying a big scene must not scan the list per component
        if (owner.m_PendingInvokes <= 0) return;
        foreach (var e in s_Entries)
            if (!e.Dead && e.Owner == owner && (name == null || e.Name == name)) Kill(e);
    }

    /// <summary>
    /// Leaves the list itself untouched, so a call made from Run can cancel entries without
    /// shifting the indexes Run is using.
    /// </summary>
    static void Kill(Entry e)
    {
        e.Dead = true;
        e.Owner.m_PendingInvokes--;
        s_Dirty = true;
    }

    public static bool IsInvoking(Component owner, string name)
    {
        if (owner.m_PendingInvokes <= 0) return false;
        foreach (var e in s_Entries)
            if (!e.Dead && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    public static void Run()
    {
        // Entries added by the calls below lie past this count and wait for the next Run, even
        // with zero delay.
        int n = s_Entries.Count;
        double now = Time.timeAsDouble;
        for (int i = 0; i < n; i++)
        {
            var e = s_Entries[i];
            if (e.Dead || now < e.Due) continue;
            if (e.Owner.m_Destroyed) { Kill(e); continue; }
            // Steps from the due time, not from now, so lateness does not build up: due 1.0,
            // repeat 0.5, run at 1.2 gives 1.5. A one-shot is killed before its call, so the
            // method can schedule itself again.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else Kill(e);
            try { e.Call(); }
            catch (Exception ex) { Runtime.Report(ex, e.Owner); }
        }
        if (!s_Dirty) return;
        s_Dirty = false;
        s_Entries.RemoveAll(static e => e.Dead);
    }

    public static int Count => s_Entries.Count;
    public static void Reset()
    {
        foreach (var e in s_Entries) e.Owner.m_PendingInvokes = 0;
        s_Entries.Clear();
        s_Dirty = false;
    }
}
