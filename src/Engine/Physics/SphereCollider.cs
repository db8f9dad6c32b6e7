/*
 * Builds a world sphere as a zero-length segment, its radius scaled by the largest absolute axis
 * scale: radius 0.5 at scale (1, -3, 2) gives 1.5.
 */
namespace Engine.Physics;

public class SphereCollider : Collider
{
    float m_Radius = 0.5f;
    public float radius { get => m_Radius; set { m_Radius = value; InvalidateShape(); } }

    internal override void BuildShape(Transform t, ref WorldShape shape)
    {
        var s = t.lossyScale;
        float r = MathF.Abs(m_Radius) * MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z));
        var c = t.TransformPoint(center);
        shape.SetSegment(ShapeKind.Sphere, c, c, r);
    }
}
