/*
 * Turns a radius, height and axis into a world-space segment with a radius. The setters only
 * invalidate the cached shape, and Collider.Shape calls BuildShape at the next read.
 */
namespace Engine.Physics;

/// <summary>A capsule along local X, Y or Z (<see cref="direction"/> 0, 1, 2); <see cref="height"/> includes the caps.</summary>
public class CapsuleCollider : Collider
{
    float m_Radius = 0.5f, m_Height = 2f;
    int m_Direction = 1;
    public float radius { get => m_Radius; set { m_Radius = value; InvalidateShape(); } }
    public float height { get => m_Height; set { m_Height = value; InvalidateShape(); } }
    public int direction { get => m_Direction; set { m_Direction = Math.Clamp(value, 0, 2); InvalidateShape(); } }

    internal override void BuildShape(Transform t, ref WorldShape shape)
    {
        var s = t.lossyScale;
        float axisScale, radialScale;
        Vector3 axis;
        switch (m_Direction)
        {
            case 0: axisScale = MathF.Abs(s.X); radialScale = MaxAbs(s.Y, s.Z); axis = VMath.Right; break;
            case 2: axisScale = MathF.Abs(s.Z); radialScale = MaxAbs(s.X, s.Y); axis = VMath.Forward; break;
            default: axisScale = MathF.Abs(s.Y); radialScale = MaxAbs(s.X, s.Z); axis = VMath.Up; break;
        }
        // The larger of the two cross scales is used, because a capsule stays round under uneven
        // scaling.
        float r = MathF.Abs(m_Radius) * radialScale;
        // Half the distance between the cap centres: height 2 and radius 0.5 give 0.5. A height
        // below twice the radius gives 0, which leaves a sphere.
        float half = MathF.Max(MathF.Abs(m_Height) * axisScale * 0.5f - r, 0f);
        var c = t.TransformPoint(center);
        var w = VMath.Rotate(t.rotation, axis) * half;
        shape.SetSegment(ShapeKind.Capsule, c - w, c + w, r);
    }
}
