
/*
 * Moves bodies and resolves their collisions in two stages that Step runs in order. Integrate
 * turns forces, gravity and drag into velocity and leaves the resulting travel in m_Move; Solve
 * then spends m_Move piece by piece. After each piece ResolveCollider looks for overlaps with the
 * s_Solids snapshot, and Separate corrects positions, velocities and the travel still left.
 * Further passes over s_Dynamic settle what those corrections disturbed.
 */
namespace Engine.Physics;

/// <summary>The solver: bodies integrate in pieces short enough not to tunnel, then are pushed out of solid colliders.</summary>
public static partial class PhysicsWorld
{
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
                // Forces gathered while kinematic are dropped, so they cannot burst out once the
                // body is simulated again.
                rb.m_Acceleration = rb.m_VelocityChange = default;
                continue;
            }
            var v = rb.velocity;
            if (rb.useGravity) v += gravity * dt;
            v += rb.m_Acceleration * dt + rb.m_VelocityChange;
            rb.m_Acceleration = rb.m_VelocityChange = default;
            // Dividing by 1 + drag * dt shrinks the speed but cannot flip its sign, however large
            // the drag: drag 1 at dt 0.02 keeps about 98%.
            if (rb.drag > 0f) v *= 1f / (1f + rb.drag * dt);
            v = MaskPosition(v, rb.constraints);
            rb.velocity = v;
            rb.m_Move = v * dt;

            var w = MaskRotation(rb.angularVelocity, rb.constraints);
            if (rb.angularDrag > 0f) w *= 1f / (1f + rb.angularDrag * dt);
            rb.angularVelocity = w;
            float angle = w.Length() * dt;
            // The angle check keeps Normalize away from a zero vector, which would give NaN. The
            // new turn is multiplied on the left, so it acts around world axes.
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
            // A move of 0.12 gives ceil(2.4) = 3 pieces, and a move of 2 is capped at 16 pieces of
            // 0.125. A body at rest still gets one piece, so its contacts are checked.
            int pieces = Math.Clamp((int)MathF.Ceiling(len / MaxStepLength), 1, MaxSubsteps);
            var t = rb.transform;
            for (int k = 0; k < pieces; k++)
            {
                // what is left of the move, minus what contacts took away
                var piece = rb.m_Move / (pieces - k);
                // Taken off before contacts run, because Separate trims m_Move and must see just
                // the travel still to come.
                rb.m_Move -= piece;
                if (piece != Vector3.Zero) t.position += piece;
                for (int j = 0; j < s_Dynamic.Count; j++)
                    if (s_Dynamic[j].m_Body == rb) ResolveCollider(s_Dynamic[j], count);
            }
            rb.m_Move = default;
        }
        // The piecewise moves above count as the first pass, so at most three more follow.
        for (int pass = 1; pass < SolverPasses; pass++)
        {
            bool touched = false;
            for (int i = 0; i < s_Dynamic.Count; i++) touched |= ResolveCollider(s_Dynamic[i], count);
            if (!touched) break;
        }
        // Drops the references, so the reused buffer does not keep colliders and bodies alive.
        Array.Clear(s_Solids, 0, count);
    }

    /// <summary>
    /// Pushes d's body out of the solids it overlaps and returns true if an overlap was deeper than
    /// Slop. d must come from s_Dynamic, whose entries belong to a simulated body.
    /// </summary>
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
                // This solid may have been moved since the snapshot, so its stored bounds are
                // refreshed before the test.
                o.Min = os.Min; o.Max = os.Max;
            }
            if (min.X > o.Max.X || max.X < o.Min.X || min.Z > o.Max.Z || max.Z < o.Min.Z || min.Y > o.Max.Y || max.Y < o.Min.Y) continue;
            if ((uint)o.Layer < 32 && (ignore & (1u << o.Layer)) != 0) continue;
            if (!Geometry.Penetration(d.Shape, o.Collider.Shape, out var n, out float depth)) continue;
            // resting contacts settle within rounding; they need no further passes
            if (depth > Slop) touched = true;
            // Just a simulated partner shares the push; static and kinematic ones are passed as
            // null and stay put. The push moves d, so its bounds are read again for the solids
            // that follow.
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
            // The lighter body gives way more: masses 1 and 3 yield shares 0.75 and 0.25.
            shareA = b.mass / (a.mass + b.mass);
            shareB = 1f - shareA;
        }
        var ta = a.transform;
        ta.position += MaskPosition(n * (depth * shareA), a.constraints);
        a.m_Move = Project(a.m_Move, n);
        if (b == null)
        {
            // Removes speed heading into the surface and leaves sliding alone: (2, -3, 0) on
            // normal (0, 1, 0) becomes (2, 0, 0). The result is masked again because a slanted
            // normal could bring speed back on a frozen axis.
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
            // The impulse that gives both bodies the same speed along n, before masking: mass 1 at
            // -4 against mass 3 at rest gives j = 3 and leaves both at -1.
            float j = -rel / (1f / a.mass + 1f / b.mass);
            a.velocity = MaskPosition(a.velocity + n * (j / a.mass), a.constraints);
            b.velocity = MaskPosition(b.velocity - n * (j / b.mass), b.constraints);
        }
    }

    // drops the part of a move that goes into a surface with outward normal n
    static Vector3 Project(Vector3 move, Vector3 n)
    {
        // With unit n = (0, 1, 0), a move of (0.1, -0.2, 0) has d = -0.2 and keeps (0.1, 0, 0).
        float d = Vector3.Dot(move, n);
        return d < 0f ? move - n * d : move;
    }
}
