using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// Colliders, bodies, trigger contacts and queries. Each step: bodies integrate and are pushed out of solid
/// colliders, then overlapping pairs are swept along Z and new or ended trigger contacts are reported.
/// Everything runs in registration order and reuses its buffers, so a steady step allocates nothing.
/// </summary>
public static class PhysicsWorld
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    public static Vector3 gravity = DefaultGravity;

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> hit trigger colliders.</summary>
    public static bool queriesHitTriggers = true;

    const int SolverPasses = 4;
    const float Slop = 1e-4f;
    // fast bodies move in pieces this long at most, so they cannot pass through thin floors
    const float MaxStepLength = 0.05f;
    const int MaxSubsteps = 16;

    static readonly List<Collider> s_Colliders = new();
    static readonly List<Rigidbody> s_Bodies = new();
    static long s_NextSerial;
    static readonly uint[] s_IgnoreLayers = new uint[32];

    // step buffers
    static readonly List<Collider> s_Dynamic = new(64);
    static Collider[] s_Sorted = new Collider[64];
    static float[] s_SortKeys = new float[64];
    static int s_SortedCount, s_SweepStamp;
    static readonly List<Collider> s_ActiveBody = new(256), s_ActiveFree = new(256);
    static List<Contact> s_Contacts = new(256), s_NextContacts = new(256);
    static readonly List<Delivery> s_Deliveries = new(256);
    static readonly List<Collider> s_QueryColliders = new();
    static readonly List<RaycastHit> s_QueryHits = new();

    readonly struct Contact
    {
        public readonly Collider A, B;
        public readonly long SerialA, SerialB;
        public Contact(Collider a, Collider b)
        {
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
    static readonly Comparison<RaycastHit> s_HitOrder = static (x, y) => x.distance.CompareTo(y.distance);

    readonly struct Delivery
    {
        public readonly Component Target;
        public readonly Collider Other;
        public readonly bool Enter;
        public Delivery(Component target, Collider other, bool enter) { Target = target; Other = other; Enter = enter; }
    }

    // each collider knows its slot, so adding and removing stay constant time in scenes of many thousand
    internal static void Add(Collider c)
    {
        if (c.m_WorldIndex >= 0) return;
        c.m_Serial = ++s_NextSerial;
        c.m_WorldIndex = s_Colliders.Count;
        s_Colliders.Add(c);
    }

    internal static void Remove(Collider c)
    {
        int i = c.m_WorldIndex;
        if (i < 0 || i >= s_Colliders.Count || s_Colliders[i] != c) return;
        var last = s_Colliders[^1];
        s_Colliders[i] = last;
        last.m_WorldIndex = i;
        s_Colliders.RemoveAt(s_Colliders.Count - 1);
        c.m_WorldIndex = -1;
    }

    internal static void AddBody(Rigidbody rb)
    {
        if (s_Bodies.Contains(rb)) return;
        rb.m_Serial = ++s_NextSerial;
        s_Bodies.Add(rb);
    }

    internal static void RemoveBody(Rigidbody rb) => s_Bodies.Remove(rb);

    /// <summary>Enabled colliders of live objects, in registration order.</summary>
    public static IReadOnlyList<Collider> Colliders => s_Colliders;

    /// <summary>Colliders on these two layers neither block each other nor report trigger contacts.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32) throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are 0..31.");
        if (ignore) { s_IgnoreLayers[layer1] |= 1u << layer2; s_IgnoreLayers[layer2] |= 1u << layer1; }
        else { s_IgnoreLayers[layer1] &= ~(1u << layer2); s_IgnoreLayers[layer2] &= ~(1u << layer1); }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 < 32 && (uint)layer2 < 32 && (s_IgnoreLayers[layer1] & (1u << layer2)) != 0;

    static bool LayersIgnored(Collider a, Collider b)
    {
        int la = a.gameObject.layer, lb = b.gameObject.layer;
        return (uint)la < 32 && (uint)lb < 32 && (s_IgnoreLayers[la] & (1u << lb)) != 0;
    }

    // ------------------------------------------------------------------ step

    /// <summary>One physics step: integrate bodies, push them out of solids, then report trigger contacts.</summary>
    internal static void Step(float dt)
    {
        Integrate(dt);
        Solve();
        FindContacts();
        Deliver();
    }

    static bool IsSimulated(Rigidbody? rb) => rb != null && !rb.isKinematic && rb.m_EnabledLive;

    static void Integrate(float dt)
    {
        for (int i = 0; i < s_Bodies.Count; i++)
        {
            var rb = s_Bodies[i];
            var t = rb.transform;
            if (rb.m_HasMove) { t.position = rb.m_MoveTarget; rb.m_HasMove = false; }
            if (rb.m_HasTurn) { t.rotation = rb.m_TurnTarget; rb.m_HasTurn = false; }
            if (rb.isKinematic)
            {
                rb.m_Acceleration = rb.m_VelocityChange = default;
                continue;
            }
            var v = rb.velocity;
            if (rb.useGravity) v += gravity * dt;
            v += rb.m_Acceleration * dt + rb.m_VelocityChange;
            rb.m_Acceleration = rb.m_VelocityChange = default;
            if (rb.drag > 0f) v *= 1f / (1f + rb.drag * dt);
            v = MaskPosition(v, rb.constraints);
            rb.velocity = v;
            rb.m_Move = v * dt;

            var w = MaskRotation(rb.angularVelocity, rb.constraints);
            if (rb.angularDrag > 0f) w *= 1f / (1f + rb.angularDrag * dt);
            rb.angularVelocity = w;
            float angle = w.Length() * dt;
            if (angle > 1e-9f) t.rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * t.rotation;
        }
    }

    static Vector3 MaskPosition(Vector3 v, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    static Vector3 MaskRotation(Vector3 w, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    // solid colliders as seen at the start of the solve; only simulated entries move while it runs
    struct Solid
    {
        public Collider Collider;
        public Rigidbody? Body;
        public bool Moves;
        public int Layer;
        public Vector3 Min, Max;
    }

    static Solid[] s_Solids = new Solid[256];

    static void Solve()
    {
        s_Dynamic.Clear();
        bool anySimulated = false;
        for (int i = 0; i < s_Bodies.Count && !anySimulated; i++) anySimulated = IsSimulated(s_Bodies[i]);
        if (!anySimulated) return;
        int count = 0;
        for (int i = 0; i < s_Colliders.Count; i++)
        {
            var c = s_Colliders[i];
            if (c.isTrigger) continue;
            var body = c.CachedBody();
            bool moves = IsSimulated(body);
            if (moves) s_Dynamic.Add(c);
            if (count == s_Solids.Length) Array.Resize(ref s_Solids, count * 2);
            ref readonly var shape = ref c.Shape;
            s_Solids[count++] = new Solid { Collider = c, Body = body, Moves = moves, Layer = c.gameObject.layer, Min = shape.Min, Max = shape.Max };
        }
        for (int i = 0; i < s_Bodies.Count; i++)
        {
            var rb = s_Bodies[i];
            if (!IsSimulated(rb)) continue;
            float len = rb.m_Move.Length();
            int pieces = Math.Clamp((int)MathF.Ceiling(len / MaxStepLength), 1, MaxSubsteps);
            var t = rb.transform;
            for (int k = 0; k < pieces; k++)
            {
                // what is left of the move, minus what contacts took away
                var piece = rb.m_Move / (pieces - k);
                rb.m_Move -= piece;
                if (piece != Vector3.Zero) t.position += piece;
                for (int j = 0; j < s_Dynamic.Count; j++)
                    if (s_Dynamic[j].m_Body == rb) ResolveCollider(s_Dynamic[j], count);
            }
            rb.m_Move = default;
        }
        for (int pass = 1; pass < SolverPasses; pass++)
        {
            bool touched = false;
            for (int i = 0; i < s_Dynamic.Count; i++) touched |= ResolveCollider(s_Dynamic[i], count);
            if (!touched) break;
        }
        Array.Clear(s_Solids, 0, count);
    }

    static bool ResolveCollider(Collider d, int count)
    {
        bool touched = false;
        var body = d.m_Body!;
        int layer = d.gameObject.layer;
        uint ignore = (uint)layer < 32 ? s_IgnoreLayers[layer] : 0u;
        Vector3 min = d.Shape.Min, max = d.Shape.Max;
        for (int j = 0; j < count; j++)
        {
            ref var o = ref s_Solids[j];
            if (o.Body == body) continue;
            if (o.Moves)
            {
                ref readonly var os = ref o.Collider.Shape;
                o.Min = os.Min; o.Max = os.Max;
            }
            if (min.X > o.Max.X || max.X < o.Min.X || min.Z > o.Max.Z || max.Z < o.Min.Z || min.Y > o.Max.Y || max.Y < o.Min.Y) continue;
            if ((uint)o.Layer < 32 && (ignore & (1u << o.Layer)) != 0) continue;
            if (!Geometry.Penetration(d.Shape, o.Collider.Shape, out var n, out float depth)) continue;
            // resting contacts settle within rounding; they need no further passes
            if (depth > Slop) touched = true;
            Separate(body, o.Moves ? o.Body : null, n, depth);
            min = d.Shape.Min; max = d.Shape.Max;
        }
        return touched;
    }

    // n points from the other shape towards a; a moves out and loses its speed into the surface
    static void Separate(Rigidbody a, Rigidbody? b, Vector3 n, float depth)
    {
        float shareA = 1f, shareB = 0f;
        if (b != null)
        {
            shareA = b.mass / (a.mass + b.mass);
            shareB = 1f - shareA;
        }
        var ta = a.transform;
        ta.position += MaskPosition(n * (depth * shareA), a.constraints);
        a.m_Move = Project(a.m_Move, n);
        if (b == null)
        {
            float vn = Vector3.Dot(a.velocity, n);
            if (vn < 0f) a.velocity = MaskPosition(a.velocity - n * vn, a.constraints);
            return;
        }
        var tb = b.transform;
        tb.position -= MaskPosition(n * (depth * shareB), b.constraints);
        b.m_Move = Project(b.m_Move, -n);
        float rel = Vector3.Dot(a.velocity - b.velocity, n);
        if (rel < 0f)
        {
            float j = -rel / (1f / a.mass + 1f / b.mass);
            a.velocity = MaskPosition(a.velocity + n * (j / a.mass), a.constraints);
            b.velocity = MaskPosition(b.velocity - n * (j / b.mass), b.constraints);
        }
    }

    // drops the part of a move that goes into a surface with outward normal n
    static Vector3 Project(Vector3 move, Vector3 n)
    {
        float d = Vector3.Dot(move, n);
        return d < 0f ? move - n * d : move;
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
        if (s_SortedCount > count) Array.Clear(s_Sorted, count, s_SortedCount - count);
        s_SortedCount = count;
        if (s_SortKeys.Length < s_Sorted.Length) s_SortKeys = new float[s_Sorted.Length];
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
        if (a.m_Body != null && a.m_Body == b.m_Body) return;
        if (LayersIgnored(a, b)) return;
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
                try
                {
                    if (d.Enter) c.OnTriggerEnter(d.Other);
                    else c.OnTriggerExit(d.Other);
                }
                catch (Exception e) { Runtime.Report(e, c); }
            }
        }
        finally { s_Deliveries.Clear(); }
    }

    static void Collect(in Contact contact, bool enter)
    {
        CollectSide(contact.A, contact.B, enter);
        CollectSide(contact.B, contact.A, enter);
    }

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
            if ((c.m_Flags & LifecycleFlags.Trigger) != 0 && c.m_EnabledLive) s_Deliveries.Add(new Delivery(c, other, enter));
        }
    }

    internal static void Reset()
    {
        foreach (var c in s_Colliders) c.m_WorldIndex = -1;
        s_Colliders.Clear();
        s_Bodies.Clear();
        s_Dynamic.Clear();
        s_Contacts.Clear();
        s_NextContacts.Clear();
        s_Deliveries.Clear();
        s_ActiveBody.Clear();
        s_ActiveFree.Clear();
        s_QueryColliders.Clear();
        s_QueryHits.Clear();
        Array.Clear(s_Sorted);
        s_SortedCount = 0;
        Array.Clear(s_Solids);
        Array.Clear(s_IgnoreLayers);
        s_NextSerial = 0;
        gravity = DefaultGravity;
        queriesHitTriggers = true;
    }

    // ------------------------------------------------------------------ queries

    internal static bool NormalizeDirection(ref Vector3 d)
    {
        float len2 = d.LengthSquared();
        if (len2 < 1e-18f || float.IsNaN(len2)) return false;
        d /= MathF.Sqrt(len2);
        return true;
    }

    static bool Accepts(Collider c, int layerMask, QueryTriggerInteraction query)
    {
        if ((layerMask & (1 << c.gameObject.layer)) == 0) return false;
        if (!c.isTrigger) return true;
        return query == QueryTriggerInteraction.Collide || (query == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
    }

    static Vector3 Inverse(Vector3 d) => new(InvComp(d.X), InvComp(d.Y), InvComp(d.Z));
    static float InvComp(float x) => MathF.Abs(x) < 1e-20f ? (x < 0 ? -1e20f : 1e20f) : 1f / x;

    // radius 0 is a ray, otherwise a swept sphere; every hit within maxDistance goes to all when given
    static bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggerInteraction query,
        List<RaycastHit>? all, out RaycastHit nearest)
    {
        nearest = default;
        if (!NormalizeDirection(ref direction) || !(maxDistance >= 0f)) return false;
        var inv = Inverse(direction);
        var grow = new Vector3(radius);
        float best = maxDistance;
        bool any = false;
        for (int i = 0; i < s_Colliders.Count; i++)
        {
            var c = s_Colliders[i];
            if (!Accepts(c, layerMask, query)) continue;
            ref readonly var s = ref c.Shape;
            float limit = all != null ? maxDistance : best;
            if (!Geometry.RayAabb(s.Min - grow, s.Max + grow, origin, inv, limit)) continue;
            float t; Vector3 n;
            bool hit = radius > 0f ? Geometry.SphereCast(s, origin, direction, radius, out t, out n) : Geometry.Ray(s, origin, direction, out t, out n);
            if (!hit || t > limit) continue;
            var point = origin + direction * t - n * radius;
            var h = new RaycastHit(point, n, t, c);
            all?.Add(h);
            if (!any || t < best) { best = t; nearest = h; any = true; }
        }
        return any;
    }

    /// <summary>The nearest collider along the ray. Colliders the ray starts inside are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Cast(origin, direction, 0f, maxDistance, layerMask, queryTriggerInteraction, null, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Cast(origin, direction, 0f, maxDistance, layerMask, queryTriggerInteraction, null, out _);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        s_QueryHits.Clear();
        Cast(origin, direction, 0f, maxDistance, layerMask, queryTriggerInteraction, s_QueryHits, out _);
        CollectionsMarshal.AsSpan(s_QueryHits).Sort(s_HitOrder);
        var result = s_QueryHits.ToArray();
        s_QueryHits.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        s_QueryHits.Clear();
        Cast(origin, direction, 0f, maxDistance, layerMask, queryTriggerInteraction, s_QueryHits, out _);
        CollectionsMarshal.AsSpan(s_QueryHits).Sort(s_HitOrder);
        int n = Math.Min(results.Length, s_QueryHits.Count);
        for (int i = 0; i < n; i++) results[i] = s_QueryHits[i];
        s_QueryHits.Clear();
        return n;
    }

    /// <summary>Sweeps a sphere; <see cref="RaycastHit.point"/> is where it first touches, colliders it starts in are skipped.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Cast(origin, direction, MathF.Max(radius, 0f), maxDistance, layerMask, queryTriggerInteraction, null, out hit);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Cast(origin, direction, MathF.Max(radius, 0f), maxDistance, layerMask, queryTriggerInteraction, null, out _);

    static void Overlap(Vector3 center, float radius, int layerMask, QueryTriggerInteraction query, List<Collider>? into, ref int count, bool stopAtFirst)
    {
        float r2 = radius * radius;
        for (int i = 0; i < s_Colliders.Count; i++)
        {
            var c = s_Colliders[i];
            if (!Accepts(c, layerMask, query)) continue;
            ref readonly var s = ref c.Shape;
            if (center.X < s.Min.X - radius || center.X > s.Max.X + radius || center.Y < s.Min.Y - radius || center.Y > s.Max.Y + radius
                || center.Z < s.Min.Z - radius || center.Z > s.Max.Z + radius) continue;
            if ((Geometry.ClosestPoint(s, center) - center).LengthSquared() > r2) continue;
            count++;
            into?.Add(c);
            if (stopAtFirst) return;
        }
    }

    /// <summary>Colliders touching the sphere, in registration order.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = -1,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        s_QueryColliders.Clear();
        int n = 0;
        Overlap(center, radius, layerMask, queryTriggerInteraction, s_QueryColliders, ref n, false);
        var result = s_QueryColliders.ToArray();
        s_QueryColliders.Clear();
        return result;
    }

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = -1,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        s_QueryColliders.Clear();
        int n = 0;
        Overlap(center, radius, layerMask, queryTriggerInteraction, s_QueryColliders, ref n, false);
        n = Math.Min(n, results.Length);
        for (int i = 0; i < n; i++) results[i] = s_QueryColliders[i];
        s_QueryColliders.Clear();
        return n;
    }

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = -1,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n = 0;
        Overlap(center, radius, layerMask, queryTriggerInteraction, null, ref n, true);
        return n > 0;
    }
}
