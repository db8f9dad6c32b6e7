namespace Engine.Physics;

/// <summary>Base of box, sphere and capsule colliders. Triggers report contacts; solid ones block bodies and rays.</summary>
public abstract class Collider : Component
{
    /// <summary>Triggers report contacts and never block bodies.</summary>
    public bool isTrigger;

    Vector3 m_Center;
    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 center { get => m_Center; set { m_Center = value; InvalidateShape(); } }

    // world shape cache, keyed on the transform (copies get their own) and its version
    internal WorldShape m_Shape;
    Transform? m_ShapeTransform;
    int m_ShapeVersion;
    bool m_ShapeValid;

    // attached body cache for the step
    internal Rigidbody? m_Body;
    Transform? m_BodyTransform;
    int m_BodyVersion, m_BodyEpoch = -1;

    internal long m_Serial;
    internal int m_WorldIndex = -1;
    internal int m_SweepStamp, m_SweepPlaced;

    /// <summary>The body on this object or the nearest parent, if any.</summary>
    public Rigidbody? attachedRigidbody => FindBody();

    /// <summary>World-space axis-aligned bounds of the shape.</summary>
    public Bounds bounds
    {
        get
        {
            ref readonly var s = ref Shape;
            return Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; a point inside is returned as is.</summary>
    public Vector3 ClosestPoint(Vector3 position) => Geometry.ClosestPoint(Shape, position);

    /// <summary>Ray against this collider alone (triggers included).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!PhysicsWorld.NormalizeDirection(ref direction)) return false;
        if (!Geometry.Ray(Shape, origin, direction, out float t, out var n) || t > maxDistance) return false;
        hit = new RaycastHit(origin + direction * t, n, t, this);
        return true;
    }

    protected void InvalidateShape() => m_ShapeValid = false;

    internal ref readonly WorldShape Shape
    {
        get
        {
            var t = transform;
            if (!m_ShapeValid || !ReferenceEquals(t, m_ShapeTransform) || t.Version != m_ShapeVersion)
            {
                BuildShape(t, ref m_Shape);
                m_ShapeTransform = t;
                m_ShapeVersion = t.Version;
                m_ShapeValid = true;
            }
            return ref m_Shape;
        }
    }

    /// <summary>The attached body, cached until the hierarchy moves or a body comes or goes.</summary>
    internal Rigidbody? CachedBody()
    {
        var t = transform;
        if (m_BodyEpoch != Rigidbody.s_Epoch || !ReferenceEquals(t, m_BodyTransform) || t.Version != m_BodyVersion)
        {
            m_Body = FindBody();
            m_BodyTransform = t;
            m_BodyVersion = t.Version;
            m_BodyEpoch = Rigidbody.s_Epoch;
        }
        return m_Body;
    }

    Rigidbody? FindBody()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.m_Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb.m_Destroyed && rb.enabled) return rb;
        }
        return null;
    }

    internal abstract void BuildShape(Transform t, ref WorldShape shape);

    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    protected internal override void OnEnable() => PhysicsWorld.Add(this);
    protected internal override void OnDisable() => PhysicsWorld.Remove(this);
}
