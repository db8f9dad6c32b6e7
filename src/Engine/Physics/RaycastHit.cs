/*
 * Holds one ray query result, unchangeable once built; without a collider, the transform and
 * rigidbody lookups give null instead of throwing.
 */
namespace Engine.Physics;

public readonly struct RaycastHit
{
    public readonly Vector3 point;
    public readonly Vector3 normal;
    public readonly float distance;
    public readonly Collider? collider;

    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider? collider)
    {
        this.point = point; this.normal = normal; this.distance = distance; this.collider = collider;
    }

    public Transform? transform => collider?.transform;
    public Rigidbody? rigidbody => collider?.attachedRigidbody;
}
