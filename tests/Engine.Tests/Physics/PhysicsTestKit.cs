/*
 * Builds the game objects, colliders and bodies that the physics tests place in their worlds, and
 * compares vectors within a tolerance. Sizes go on the collider and the transform's scale is left
 * alone, so a test that wants scaling sets it afterwards.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Builders for the small worlds the physics tests run in.</summary>
internal static class Kit
{
    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        // Set after parenting, so for a child the position is relative to its parent; without a
        // parent it is the world position.
        go.transform.localPosition = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The height includes both round caps, and direction picks the long axis: 0 is X and the
    /// default 1 is Y.
    /// </summary>
    public static GameObject Capsule(string name, Vector3 position, float radius, float height, int direction = 1)
    {
        var go = new GameObject(name);
        go.transform.localPosition = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.direction = direction;
        return go;
    }

    public static Rigidbody Body(GameObject go, bool kinematic = false, bool gravity = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        return rb;
    }

    /// <summary>
    /// The tolerance limits the straight-line distance between the points, not each axis
    /// separately.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}
