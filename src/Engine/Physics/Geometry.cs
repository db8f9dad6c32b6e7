/*
 * Holds a collider's shape in world space and answers overlap, closest-point, ray and sphere-sweep
 * queries on it. Each collider's BuildShape fills a WorldShape through SetBox or SetSegment, and
 * Collider.Shape caches the result until the transform or a shape property changes. The queries
 * then need only two cases, an oriented box or a segment with a radius, since a sphere is a
 * segment of zero length. Box queries mostly move the input into the box's own axes, solve there
 * and rotate the answer back. The geometry methods keep no state; ray and sweep directions must be
 * unit length so that t is a world distance.
 */
namespace Engine.Physics;

internal enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>A collider's shape in world space. Spheres are capsules whose segment has zero length.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    /// <summary>
    /// Box centre, or the midpoint of the segment for spheres and capsules.
    /// </summary>
    public Vector3 Center;
    // box: orthonormal axes and half extents in world units
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    // sphere and capsule: segment P0..P1 and radius
    public Vector3 P0, P1;
    public float Radius;
    /// <summary>
    /// World axis-aligned bounds, written by both setters. Collider.bounds returns them and
    /// AabbOverlap compares them, so they must enclose the whole shape, radius included.
    /// </summary>
    public Vector3 Min, Max;

    public readonly bool IsBox => Kind == ShapeKind.Box;

    /// <summary>
    /// An index other than 0 or 1 gives Z. HalfOf uses the same mapping, so Axis(i) and HalfOf(i)
    /// describe the same box direction.
    /// </summary>
    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : (i == 1 ? AxisY : AxisZ);
    public readonly float HalfOf(int i) => i == 0 ? Half.X : (i == 1 ? Half.Y : Half.Z);

    /// <summary>
    /// Expects non-negative half extents, which BoxCollider ensures with Abs; ClosestOnBox clamps
    /// between -Half and Half. The struct is refilled in place, so both setters write the fields of
    /// the other kind too and leave no stale values.
    /// </summary>
    public void SetBox(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Kind = ShapeKind.Box;
        Center = center;
        AxisX = VMath.Rotate(rotation, VMath.Right);
        AxisY = VMath.Rotate(rotation, VMath.Up);
        AxisZ = VMath.Rotate(rotation, VMath.Forward);
        Half = half;
        // Each world extent sums what the three box axes contribute to it. Half extents (1, 2, 3)
        // turned 90 degrees about Z give ext (2, 1, 3).
        var ext = Vector3.Abs(AxisX) * half.X + Vector3.Abs(AxisY) * half.Y + Vector3.Abs(AxisZ) * half.Z;
        Min = center - ext;
        Max = center + ext;
        P0 = P1 = center;
        Radius = 0f;
    }

    public void SetSegment(ShapeKind kind, Vector3 p0, Vector3 p1, float radius)
    {
        Kind = kind;
        P0 = p0;
        P1 = p1;
        Radius = radius;
        Center = (p0 + p1) * 0.5f;
        var r = new Vector3(radius);
        Min = Vector3.Min(p0, p1) - r;
        Max = Vector3.Max(p0, p1) + r;
        // World axes and zero Half are neutral values here; the segment queries read only P0, P1
        // and Radius.
        AxisX = VMath.Right; AxisY = VMath.Up; AxisZ = VMath.Forward;
        Half = default;
    }

    /// <summary>
    /// The axes are orthonormal, so dot products with them undo the rotation without a matrix
    /// inverse. Lengths are kept, which lets a ray distance found in local space be used in world
    /// space unchanged.
    /// </summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 DirToLocal(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    public readonly Vector3 DirToWorld(Vector3 d) => AxisX * d.X + AxisY * d.Y + AxisZ * d.Z;
    public readonly Vector3 ToWorld(Vector3 p) => Center + DirToWorld(p);
}

internal static class Geometry
{
    const float Eps = 1e-7f;

    /// <summary>
    /// Bounds that merely touch count as overlapping, while Penetration demands a depth above zero.
    /// </summary>
    public static bool AabbOverlap(in WorldShape a, in WorldShape b)
        => a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A sphere's segment has no length, so this returns its centre and avoids dividing by
        // zero.
        if (len2 < 1e-12f) return a;
        float t = Mathf.Clamp01(Vector3.Dot(p - a, ab) / len2);
        return a + ab * t;
    }

    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        // Clamping in box space leaves an inside point where it is and puts an outside point on
        // the nearest face, edge or corner.
        var l = box.ToLocal(p);
        l = Vector3.Clamp(l, -box.Half, box.Half);
        return box.ToWorld(l);
    }

    /// <summary>Nearest point of the solid shape; a point inside is returned unchanged.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.IsBox) return ClosestOnBox(s, p);
        var c = ClosestOnSegment(s.P0, s.P1, p);
        var d = p - c;
        float dist2 = d.LengthSquared();
        // Besides returning inside points, this catches a zero distance before the division below.
        if (dist2 <= s.Radius * s.Radius) return p;
        return c + d / MathF.Sqrt(dist2) * s.Radius;
    }

    /// <summary>Closest points between segments p1q1 and p2q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // s and t are the positions along the first and second segment, each from 0 to 1. The
        // branches before the general case handle segments that have shrunk to a point, where a or
        // e would be a zero divisor.
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f) { s = 0f; t = Mathf.Clamp01(f / e); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0f; s = Mathf.Clamp01(-c / a); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // For parallel segments denom vanishes and many pairs are equally close, so s
                // starts at 0 and t is derived from it.
                s = denom > 1e-12f ? Mathf.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped, the earlier s no longer fits and is solved again for that end
                // point. With (0,0,0)-(2,0,0) and (1,1,0)-(2,2,0), s is 0 and t is -1; t becomes 0
                // and s becomes 0.5, giving (1,0,0) and (1,1,0).
                if (t < 0f) { t = 0f; s = Mathf.Clamp01(-c / a); }
                else if (t > 1f) { t = 1f; s = Mathf.Clamp01((b - c) / a); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Overlap of shape a with shape b: the direction <paramref name="n"/> (unit, from b towards a) and the
    /// distance a has to move along it to separate. False when they do not overlap.
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 n, out float depth)
    {
        if (!a.IsBox && !b.IsBox) return SegmentSegment(a, b, out n, out depth);
        if (a.IsBox && b.IsBox) return BoxBox(a, b, out n, out depth);
        if (b.IsBox) return SegmentBox(a, b, out n, out depth);
        // SegmentBox takes the segment shape first and points n from the box to it. Here a is the
        // box, so n is flipped to keep the promised direction from b towards a.
        bool hit = SegmentBox(b, a, out n, out depth);
        n = -n;
        return hit;
    }

    static bool SegmentSegment(in WorldShape a, in WorldShape b, out Vector3 n, out float depth)
    {
        ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        var d = ca - cb;
        float dist = d.Length();
        // Two radii of 0.5 whose closest points are 0.8 apart give depth 0.2. Exact contact gives
        // 0 and is no overlap.
        depth = a.Radius + b.Radius - dist;
        if (depth <= 0f) { n = default; return false; }
        // Coinciding closest points give no direction, so up is used instead of dividing by zero.
        n = dist > 1e-6f ? d / dist : VMath.Up;
        return true;
    }

    // n points from the box towards the segment shape
    static bool SegmentBox(in WorldShape s, in WorldShape box, out Vector3 n, out float depth)
    {
        // alternate projections between the two convex sets converge on the closest pair
        var onSeg = ClosestOnSegment(s.P0, s.P1, box.Center);
        var onBox = ClosestOnBox(box, onSeg);
        for (int i = 0; i < 4; i++)
        {
            onSeg = ClosestOnSegment(s.P0, s.P1, onBox);
            onBox = ClosestOnBox(box, onSeg);
        }
        // A gap between the closest points means the segment itself lies outside the box, and only
        // its radius can reach in.
        var d = onSeg - onBox;
        float dist = d.Length();
        if (dist > 1e-6f)
        {
            depth = s.Radius - dist;
            if (depth <= 0f) { n = default; return false; }
            n = d / dist;
            return true;
        }
        // the segment reaches inside the box: leave through the face needing the least travel
        depth = float.PositiveInfinity;
        n = VMath.Up;
        for (int i = 0; i < 3; i++)
        {
            var ax = box.Axis(i);
            float h = box.HalfOf(i);
            float p0 = Vector3.Dot(s.P0 - box.Center, ax), p1 = Vector3.Dot(s.P1 - box.Center, ax);
            // lo to hi is the span of the whole shape on this axis, radius included. up is the
            // travel that brings lo to the +h face, down the travel that brings hi to the -h face.
            // With h 1, both ends at 0.8 and radius 0.5, up is 0.7 and down is 2.3, so it leaves
            // along +ax.
            float lo = MathF.Min(p0, p1) - s.Radius, hi = MathF.Max(p0, p1) + s.Radius;
            float up = h - lo, down = hi + h;
            if (up < depth) { depth = up; n = ax; }
            if (down < depth) { depth = down; n = -ax; }
        }
        return depth > 0f;
    }

    /// <summary>
    /// Separating axis test: the boxes overlap only if none of the 6 face axes and 9 edge cross
    /// products shows a gap, and the shallowest axis becomes the normal. On false, n and depth may
    /// hold leftovers from axes tested earlier, so read them only on true.
    /// </summary>
    static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 n, out float depth)
    {
        var t = a.Center - b.Center;
        depth = float.PositiveInfinity;
        n = VMath.Up;
        for (int i = 0; i < 3; i++)
        {
            if (!TestAxis(a, b, a.Axis(i), t, ref n, ref depth, 1f)) return false;
            if (!TestAxis(a, b, b.Axis(i), t, ref n, ref depth, 1f)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var l = Vector3.Cross(a.Axis(i), b.Axis(j));
                float len2 = l.LengthSquared();
                // Nearly parallel edges give a cross product too short to normalise, and the face
                // axes already cover that direction.
                if (len2 < 1e-6f) continue;
                // edge axes win only when clearly shallower, so resting boxes keep face normals
                if (!TestAxis(a, b, l / MathF.Sqrt(len2), t, ref n, ref depth, 1.05f)) return false;
            }
        return true;
    }

    static bool TestAxis(in WorldShape a, in WorldShape b, Vector3 l, Vector3 t, ref Vector3 n, ref float depth, float bias)
    {
        // ra and rb are the half lengths of each box's shadow on l. They are true distances only
        // because l is unit length.
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, l)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, l)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, l));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, l)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, l)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, l));
        float dist = Vector3.Dot(t, l);
        float overlap = ra + rb - MathF.Abs(dist);
        if (overlap <= 0f) return false;
        // The bias affects the comparison alone; the stored depth is the real overlap. Against a
        // face depth of 0.10, an edge overlap of 0.097 scales to about 0.102 and loses, while 0.09
        // scales to 0.0945 and wins.
        if (overlap * bias < depth)
        {
            depth = overlap;
            // t runs from b to a, so the sign of dist turns n to point from b towards a.
            n = dist >= 0f ? l : -l;
        }
        return true;
    }

    // --- rays (dir is unit length); a ray starting inside a shape does not hit it ---

    public static bool Ray(in WorldShape s, Vector3 o, Vector3 dir, out float t, out Vector3 normal)
    {
        if (s.IsBox)
        {
            // The box becomes axis-aligned around the origin in its own space, and only the normal
            // has to be rotated back. There is no distance limit here; Collider.Raycast compares t
            // with its maximum afterwards.
            var lo = s.ToLocal(o);
            var ld = s.DirToLocal(dir);
            if (!RayLocalBox(lo, ld, s.Half, out t, out var ln)) { normal = default; return false; }
            normal = s.DirToWorld(ln);
            return true;
        }
        return RayCapsule(s.P0, s.P1, s.Radius, o, dir, out t, out normal);
    }

    /// <summary>Sweeps a sphere of radius r along the ray; shapes it already touches at the start are not hit.</summary>
    public static bool SphereCast(in WorldShape s, Vector3 o, Vector3 dir, float r, out float t, out Vector3 normal)
    {
        // Sweeping a sphere against a capsule equals casting a ray at a capsule whose radius is
        // larger by r.
        if (!s.IsBox) return RayCapsule(s.P0, s.P1, s.Radius + r, o, dir, out t, out normal);

        var lo = s.ToLocal(o);
        var ld = s.DirToLocal(dir);
        var h = s.Half;
        var q = Vector3.Clamp(lo, -h, h);
        // Rejecting starts within r of the box also places the origin outside each piece tested
        // below, so the smallest t lies on the outer surface of the rounded box.
        if ((lo - q).LengthSquared() <= r * r) { t = 0; normal = default; return false; }

        // the box grown by r is three slabs grown along one axis each plus twelve edge capsules
        t = float.PositiveInfinity;
        var ln = default(Vector3);
        for (int i = 0; i < 3; i++)
        {
            var grown = h;
            if (i == 0) grown.X += r; else if (i == 1) grown.Y += r; else grown.Z += r;
            if (RayLocalBox(lo, ld, grown, out float ti, out var ni) && ti < t) { t = ti; ln = ni; }
        }
        for (int axis = 0; axis < 3; axis++)
            for (int sa = -1; sa <= 1; sa += 2)
                for (int sb = -1; sb <= 1; sb += 2)
                {
                    // The edge runs along axis, and sa and sb pick its side on the other two. For
                    // half extents of 1, r 0.5 and a ray from (5, 1.2, 0) along -X, the Y-grown
                    // slab is hit at t 4 but the edge at x 1, y 1 at about 3.54, which wins.
                    Vector3 a, b;
                    if (axis == 0) { a = new(-h.X, sa * h.Y, sb * h.Z); b = new(h.X, sa * h.Y, sb * h.Z); }
                    else if (axis == 1) { a = new(sa * h.X, -h.Y, sb * h.Z); b = new(sa * h.X, h.Y, sb * h.Z); }
                    else { a = new(sa * h.X, sb * h.Y, -h.Z); b = new(sa * h.X, sb * h.Y, h.Z); }
                    if (RayCapsule(a, b, r, lo, ld, out float ti, out var ni) && ti < t) { t = ti; ln = ni; }
                }
        if (float.IsPositiveInfinity(t)) { normal = default; return false; }
        normal = s.DirToWorld(ln);
        return true;
    }

    static bool RayLocalBox(Vector3 o, Vector3 d, Vector3 h, out float t, out Vector3 normal)
    {
        // Slab method: tmin is the latest entry and tmax the earliest exit over the three axes.
        // From (3,0,0) along -X with h 1, the X slab gives 2 to 4, so t is 2 and the normal is +X.
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1; float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : (i == 1 ? o.Y : o.Z);
            float di = i == 0 ? d.X : (i == 1 ? d.Y : d.Z);
            float hi = i == 0 ? h.X : (i == 1 ? h.Y : h.Z);
            // A ray parallel to the slab misses if it starts outside it; otherwise this axis sets
            // no limit, and the division is avoided.
            if (MathF.Abs(di) < Eps)
            {
                if (oi < -hi || oi > hi) { t = 0; normal = default; return false; }
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            // Moving in the positive direction enters through the -hi face, hence normal -1. The
            // swap means the ray moves the other way and enters through +hi.
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
        }
        // Rejects a direction with no usable component, a ray passing beside the box, and an entry
        // behind the origin, which covers starts inside.
        if (axis < 0 || tmax < tmin || tmin < 0f) { t = 0; normal = default; return false; }
        t = tmin;
        normal = axis == 0 ? new Vector3(sign, 0, 0) : (axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign));
        return true;
    }

    static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, out float t)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        t = 0;
        // cc is negative inside the sphere, and b is positive when heading away from its centre. A
        // start exactly on the surface has cc 0 and yields t 0.
        if (cc < 0f || (cc > 0f && b > 0f)) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    static bool RayCapsule(Vector3 p0, Vector3 p1, float r, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        normal = default;
        t = float.PositiveInfinity;
        // Starting inside any part of the capsule is no hit. This must come first, as the side and
        // the end spheres are tested separately below and the ray could meet one of them from
        // inside another.
        if ((o - ClosestOnSegment(p0, p1, o)).LengthSquared() < r * r) return false;

        var axisV = p1 - p0;
        float len = axisV.Length();
        if (len > 1e-6f)
        {
            var ax = axisV / len;
            var m = o - p0;
            // Dropping the part along the axis reduces the side test to a ray against a circle.
            // When a is near zero the ray runs along the axis and can only meet the end spheres.
            var dA = d - Vector3.Dot(d, ax) * ax;
            var mA = m - Vector3.Dot(m, ax) * ax;
            float a = dA.LengthSquared();
            if (a > 1e-12f)
            {
                float b = Vector3.Dot(mA, dA);
                float c = mA.LengthSquared() - r * r;
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(disc)) / a;
                    float y = Vector3.Dot(m + d * tc, ax);
                    // The quadratic is for an endless cylinder, so a hit counts only between the
                    // two ends and not behind the origin. For (0,0,0)-(0,2,0), r 0.5 and a ray
                    // from (3,1,0) along -X, tc is 2.5 and y is 1, so it is kept.
                    if (tc >= 0f && y >= 0f && y <= len) t = tc;
                }
            }
        }
        // The nearest of side and end spheres wins. With no length, the first sphere is the whole
        // shape.
        if (RaySphere(p0, r, o, d, out float ts) && ts < t) t = ts;
        if (len > 1e-6f && RaySphere(p1, r, o, d, out ts) && ts < t) t = ts;
        if (float.IsPositiveInfinity(t)) return false;
        var p = o + d * t;
        var nrm = p - ClosestOnSegment(p0, p1, p);
        float nl = nrm.Length();
        // With a radius of zero the hit lies on the segment itself and has no outward direction,
        // so the normal faces back along the ray.
        normal = nl > 1e-9f ? nrm / nl : -d;
        return true;
    }

    /// <summary>Ray against an axis-aligned box, for rejecting colliders early; accepts origins inside.</summary>
    public static bool RayAabb(Vector3 min, Vector3 max, Vector3 o, Vector3 invD, float maxT)
    {
        // invD holds the reciprocals of the direction components. Where one is infinite, an origin
        // strictly between the planes gets an unlimited span on that axis.
        float t1 = (min.X - o.X) * invD.X, t2 = (max.X - o.X) * invD.X;
        float tmin = MathF.Min(t1, t2), tmax = MathF.Max(t1, t2);
        t1 = (min.Y - o.Y) * invD.Y; t2 = (max.Y - o.Y) * invD.Y;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        t1 = (min.Z - o.Z) * invD.Z; t2 = (max.Z - o.Z) * invD.Z;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        // Clamping tmin to 0 accepts origins inside and rejects boxes wholly behind; the second
        // test drops boxes entered beyond maxT.
        return tmax >= MathF.Max(tmin, 0f) && tmin <= maxT;
    }
}
