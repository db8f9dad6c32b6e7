/*
 * Finds overlapping collider pairs each step and turns changes into enter and exit calls.
 * FindContacts sorts the eligible colliders by lowest Z and sweeps them, while TryPair writes
 * confirmed overlaps to s_NextContacts. Deliver then compares that list with the previous step's
 * s_Contacts, queues the differences, swaps the lists and calls the handlers. FindContacts has to
 * run before Deliver, whose merge relies on both lists being sorted by serial.
 */
using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>Trigger contacts: overlapping pairs swept along Z, new and ended contacts reported in registration order.</summary>
public static partial class PhysicsWorld
{
    readonly struct Contact
    {
        public readonly Collider A, B;
        /// <summary>
        /// Serials are copied because a collider that is removed and added again gets a new one;
        /// the old contact then keeps its sort position and ends, while a new contact starts.
        /// </summary>
        public readonly long SerialA, SerialB;
        public Contact(Collider a, Collider b)
        {
            // The lower serial becomes A, so a pair met in either order compares equal: serials 7
            // and 3 are stored as 3, 7.
            if (a.m_Serial > b.m_Serial) (a, b) = (b, a);
            A = a; B = b; SerialA = a.m_Serial; SerialB = b.m_Serial;
        }
        public static int Compare(in Contact x, in Contact y)
        {
            int c = x.SerialA.CompareTo(y.SerialA);
            return c != 0 ? c : x.SerialB.CompareTo(y.SerialB);
        }
    }

    // cached delegates: sorting spans with them allocates nothing
    static readonly Comparison<Contact> s_ContactOrder = static (x, y) => Contact.Compare(x, y);

    readonly struct Delivery
    {
        public readonly Component Target;
        public readonly Collider Other;
        public readonly bool Enter;
        public Delivery(Component target, Collider other, bool enter) { Target = target; Other = other; Enter = enter; }
    }


    static void FindContacts()
    {
        // candidates keep last step's order, so sorting them by Z again is nearly free
        int stamp = ++s_SweepStamp;
        for (int i = 0; i < s_Colliders.Count; i++)
        {
            var c = s_Colliders[i];
            // pairs without a trigger or without a body never report, so solid static colliders stay out
            var body = c.CachedBody();
            if (c.isTrigger || body != null) c.m_SweepStamp = stamp;
        }
        int count = 0;
        // Compacts last step's survivors in place; m_SweepPlaced prevents double placement and
        // leaves just the newcomers for the next loop to append.
        for (int i = 0; i < s_SortedCount; i++)
        {
            var c = s_Sorted[i];
            if (c.m_SweepStamp != stamp || c.m_SweepPlaced == stamp) continue;
            c.m_SweepPlaced = stamp;
            s_Sorted[count++] = c;
        }
        for (int i = 0; i < s_Colliders.Count; i++)
        {
            var c = s_Colliders[i];
            if (c.m_SweepStamp != stamp || c.m_SweepPlaced == stamp) continue;
            c.m_SweepPlaced = stamp;
            if (count == s_Sorted.Length) Array.Resize(ref s_Sorted, count * 2);
            s_Sorted[count++] = c;
        }
        // Clears the vacated tail so the array does not keep dropped colliders alive.
        if (s_SortedCount > count) Array.Clear(s_Sorted, count, s_SortedCount - count);
        s_SortedCount = count;
        if (s_SortKeys.Length < s_Sorted.Length) s_SortKeys = new float[s_Sorted.Length];
        // Insertion sort by lowest Z that moves keys and colliders together, cheap when little
        // changed: for keys 1, 3, 2 just the 3 shifts.
        for (int i = 0; i < count; i++)
        {
            var c = s_Sorted[i];
            float key = c.Shape.Min.Z;
            int j = i - 1;
            while (j >= 0 && s_SortKeys[j] > key)
            {
                s_SortKeys[j + 1] = s_SortKeys[j];
                s_Sorted[j + 1] = s_Sorted[j];
                j--;
            }
            s_SortKeys[j + 1] = key;
            s_Sorted[j + 1] = c;
        }

        s_NextContacts.Clear();
        s_ActiveBody.Clear();
        s_ActiveFree.Clear();
        for (int i = 0; i < count; i++)
        {
            var c = s_Sorted[i];
            float minZ = s_SortKeys[i];
            Prune(s_ActiveBody, minZ);
            Prune(s_ActiveFree, minZ);
            // Colliders with a body are tested against both active lists, those without one
            // against s_ActiveBody alone, so two body-less colliders are never paired.
            for (int k = 0; k < s_ActiveBody.Count; k++) TryPair(s_ActiveBody[k], c);
            if (c.m_Body != null)
            {
                for (int k = 0; k < s_ActiveFree.Count; k++) TryPair(s_ActiveFree[k], c);
                s_ActiveBody.Add(c);
            }
            else s_ActiveFree.Add(c);
        }
        s_ActiveBody.Clear();
        s_ActiveFree.Clear();
        CollectionsMarshal.AsSpan(s_NextContacts).Sort(s_ContactOrder);
    }

    /// <summary>
    /// Drops colliders that end below minZ; as later ones start no lower, they cannot overlap these
    /// again. Walking backwards means the last item, swapped into the gap, has already been
    /// checked.
    /// </summary>
    static void Prune(List<Collider> active, float minZ)
    {
        for (int k = active.Count - 1; k >= 0; k--)
        {
            if (active[k].Shape.Max.Z >= minZ) continue;
            int last = active.Count - 1;
            active[k] = active[last];
            active.RemoveAt(last);
        }
    }

    static void TryPair(Collider a, Collider b)
    {
        if (!a.isTrigger && !b.isTrigger) return;
        // Parts of one body do not report contacts with each other.
        if (a.m_Body != null && a.m_Body == b.m_Body) return;
        if (LayersIgnored(a, b)) return;
        // The cheap box test spares most distant pairs the exact penetration test.
        if (!Geometry.AabbOverlap(a.Shape, b.Shape)) return;
        if (!Geometry.Penetration(a.Shape, b.Shape, out _, out _)) return;
        s_NextContacts.Add(new Contact(a, b));
    }

    static void Deliver()
    {
        // merge the sorted old and new contact lists: ends first, then starts
        var old = s_Contacts;
        var now = s_NextContacts;
        s_Deliveries.Clear();
        int i = 0, j = 0;
        while (i < old.Count)
        {
            // An exhausted new list counts as -1, so the remaining old contacts end. With old 1-2,
            // 1-3 and new 1-3, 2-3, this pass ends 1-2 and skips 1-3, and the second pass starts
            // 2-3.
            int cmp = j < now.Count ? Contact.Compare(old[i], now[j]) : -1;
            if (cmp < 0) { Collect(old[i], false); i++; }
            else if (cmp > 0) j++;
            else { i++; j++; }
        }
        i = 0; j = 0;
        while (j < now.Count)
        {
            int cmp = i < old.Count ? Contact.Compare(old[i], now[j]) : 1;
            if (cmp > 0) { Collect(now[j], true); j++; }
            else if (cmp < 0) i++;
            else { i++; j++; }
        }
        // The lists trade places, so the next step compares against this one and refills the old
        // buffer.
        s_Contacts = now;
        s_NextContacts = old;
        old.Clear();

        try
        {
            for (int k = 0; k < s_Deliveries.Count; k++)
            {
                var d = s_Deliveries[k];
                var c = d.Target;
                // an earlier handler may have destroyed or deactivated this one
                if (!c.m_EnabledLive) continue;
                long mark = Runtime.AllocationMark();
                // Catching per call lets the remaining deliveries go on when one handler throws.
                try
                {
                    if (d.Enter) c.OnTriggerEnter(d.Other);
                    else c.OnTriggerExit(d.Other);
                }
                catch (Exception e) { Runtime.Report(e, c); }
                if (Runtime.AllocationSeen != null) Runtime.AllocationCheck(mark, c, d.Enter ? "OnTriggerEnter" : "OnTriggerExit");
            }
        }
        finally { s_Deliveries.Clear(); }
    }

    static void Collect(in Contact contact, bool enter)
    {
        CollectSide(contact.A, contact.B, enter);
        CollectSide(contact.B, contact.A, enter);
    }

    /// <summary>
    /// Notifies the collider's own object and, when its body sits on another object, that one too,
    /// so a parent body hears its child colliders; the inequality check prevents double delivery.
    /// </summary>
    static void CollectSide(Collider self, Collider other, bool enter)
    {
        var go = self.gameObject;
        CollectObject(go, other, enter);
        var body = self.m_Body;
        if (body != null && !body.m_Destroyed && body.gameObject != go) CollectObject(body.gameObject, other, enter);
    }

    static void CollectObject(GameObject go, Collider other, bool enter)
    {
        var comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Queued rather than called here, so a handler that changes components or contacts
            // cannot disturb the loops that collect them.
            if ((c.m_Flags & LifecycleFlags.Trigger) != 0 && c.m_EnabledLive) s_Deliveries.Add(new Delivery(c, other, enter));
        }
    }
}
