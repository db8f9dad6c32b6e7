
namespace Engine.Physics;

/// <summary>
/// Colliders, bodies, trigger contacts and queries. Each step: bodies integrate and are pushed out of solid
/// colliders, then overlapping pairs are swept along Z and new or ended trigger contacts are reported.
/// Everything runs in registration order and reuses its buffers, so a steady step allocates nothing.
/// </summary>
public static partial class PhysicsWorld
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

}
