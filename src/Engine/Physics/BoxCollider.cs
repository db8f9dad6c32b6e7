namespace Engine.Physics;

/// <summary>An oriented box: <see cref="size"/> in local units around <see cref="Collider.center"/>.</summary>
public class BoxCollider : Collider
{
    Vector3 m_Size = Vector3.One;
    public Vector3 size { get => m_Size; set { m_Size = value; InvalidateShape(); } }

    internal override void BuildShape(Transform t, ref WorldShape shape)
    {
        var half = Vector3.Abs(m_Size * t.lossyScale) * 0.5f;
        shape.SetBox(t.TransformPoint(center), t.rotation, half);
    }
}
