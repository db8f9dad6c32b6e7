/*
 * Answers ray, sphere-sweep and sphere-overlap questions by walking s_Colliders and testing
 * shapes, bounds first. Ray and sweep entry points funnel into Cast, which tracks the nearest hit
 * and can also list all hits; the overlap ones funnel into Overlap. Both filter with Accepts.
 * Calls that need a list borrow the static s_QueryHits or s_QueryColliders, clearing them before
 * and after, so two such calls must not run at the same time.
 */
using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>Ray casts, sphere casts and overlaps.</summary>
public static partial class PhysicsWorld
{
    /// <summary>
    /// Ties compare as equal and the span sort is unstable, so hits at the same distance may come
    /// out in either order.
    /// </summary>
    static readonly Comparison<RaycastHit> s_HitOrder = static (x, y) => x.distance.CompareTo(y.distance);


    /// <summary>
    /// Scales d to length 1 so that distances along it are world units: (0, 0, 5) becomes (0, 0,
    /// 1). Returns false and leaves d as it was when its length is under 1e-9 or NaN.
    /// </summary>
    internal static bool NormalizeDirection(ref Vector3 d)
    {
        float len2 = d.LengthSquared();
        if (len2 < 1e-18f || float.IsNaN(len2)) return false;
        d /= MathF.Sqrt(len2);
        return true;
    }

    /// <summary>
    /// The layer's bit must be set in the mask: mask 4 has the bit for layer 2, and the default -1
    /// has them all. Triggers must also be allowed by query, with UseGlobal deferring to
    /// queriesHitTriggers.
    /// </summary>
    static bool Accepts(Collider c, int layerMask, QueryTriggerInteraction query)
    {
        if ((layerMask & (1 << c.gameObject.layer)) == 0) return false;
        if (!c.isTrigger) return true;
        return query == QueryTriggerInteraction.Collide || (query == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
    }

    static Vector3 Inverse(Vector3 d) => new(InvComp(d.X), InvComp(d.Y), InvComp(d.Z));
    /// <summary>
    /// Caps the reciprocal at 1e20 for a component near zero, so it stays finite; an infinite one
    /// times a zero offset would be NaN.
    /// </summary>
    static float InvComp(float x) => MathF.Abs(x) < 1e-20f ? (x < 0 ? -1e20f : 1e20f) : 1f / x;

    // radius 0 is a ray, otherwise a swept sphere; every hit within maxDistance goes to all when given
    static bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggerInteraction query,
        List<RaycastHit>? all, out RaycastHit nearest)
    {
        nearest = default;
        // Written as a negated >= so that a NaN maxDistance is refused along with negative ones;
        // zero and infinity go through.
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
            // A nearest-only search shrinks its reach to the best hit so far, so the bounds test
            // drops farther colliders early. When collecting, the reach must stay at maxDistance
            // or farther hits would be lost.
            float limit = all != null ? maxDistance : best;
            if (!Geometry.RayAabb(s.Min - grow, s.Max + grow, origin, inv, limit)) continue;
            float t; Vector3 n;
            bool hit = radius > 0f ? Geometry.SphereCast(s, origin, direction, radius, out t, out n) : Geometry.Ray(s, origin, direction, out t, out n);
            if (!hit || t > limit) continue;
            // The centre has travelled t; stepping back by radius against the normal gives the
            // touch point. A sphere of radius 1 dropped from y = 5 onto a floor at y = 0 has t =
            // 4, centre y = 1 and point y = 0.
            var point = origin + direction * t - n * radius;
            var h = new RaycastHit(point, n, t, c);
            all?.Add(h);
            // The any flag lets a first hit at exactly maxDistance count; later hits at an equal
            // distance do not replace the earlier one.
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
        // Sorts the list's own storage through a span, so the list must not grow or shrink until
        // the sort is done.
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
        // Cut down only after sorting, so a short array still receives the nearest hits: 5 hits
        // with room for 3 give the nearest 3. Slots past the returned count keep their old
        // contents.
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

    /// <summary>
    /// Counts colliders whose closest point to center lies within radius, touching included; count
    /// rises even when into is null. The grown bounds are checked first to spare the closest-point
    /// work.
    /// </summary>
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
        // When the array is too short, this keeps the first matches in list order, not the closest
        // ones.
        n = Math.Min(n, results.Length);
        for (int i = 0; i < n; i++) results[i] = s_QueryColliders[i];
        s_QueryColliders.Clear();
        return n;
    }

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = -1,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n = 0;
        // One match settles the answer, so no list is passed and the scan stops there.
        Overlap(center, radius, layerMask, queryTriggerInteraction, null, ref n, true);
        return n > 0;
    }
}
