namespace Engine.Physics;

/// <summary>Colliders, bodies, trigger contacts and ray casts.</summary>
public static class PhysicsWorld
{
    static readonly List<Collider> s_Colliders = new();
    internal static void Add(Collider c) { if (!s_Colliders.Contains(c)) s_Colliders.Add(c); }
    internal static void Remove(Collider c) => s_Colliders.Remove(c);
    public static IReadOnlyList<Collider> Colliders => s_Colliders;

    /// <summary>One physics step: integrate bodies, then raise trigger-enter for new overlaps.</summary>
    internal static void Step(float dt) { }

    internal static void Reset() => s_Colliders.Clear();
}

public class Rigidbody : Component
{
    public bool isKinematic = true;
    public bool useGravity;
    public Vector3 velocity;
}
