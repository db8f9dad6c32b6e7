using Engine;

namespace PastelRunway;

/// <summary>Level content for a mover: each time it arrives it rests a moment, then heads back to the other end.</summary>
public sealed class MoverPingPong : Component
{
    public MoveAtoB? m_Mover;
    public Transform? m_PointA;
    public Transform? m_PointB;
    public float m_Rest = 0.35f;

    float m_Resting;

    protected override void FixedUpdate()
    {
        var mover = m_Mover;
        if (mover == null || m_PointA == null || m_PointB == null || mover.m_StartMoving) return;
        m_Resting += Time.fixedDeltaTime;
        if (m_Resting < m_Rest) return;
        m_Resting = 0f;
        mover.m_MoveTarget = mover.m_MoveTarget == m_PointB ? m_PointA : m_PointB;
        mover.SetVelocity();
        mover.m_StartMoving = true;
    }
}
