using Engine;
using Engine.Physics;

namespace PastelRunway;

/// <summary>
/// Carries its object in a straight line to a target while <see cref="m_StartMoving"/> is set: by body velocity
/// (ending exactly on the target) or by position (the last step may pass it by up to one step's travel).
/// </summary>
public sealed class MoveAtoB : Component
{
    const float Arrived = 0.01f;
    const float SameDirection = 1e-10f;

    public Rigidbody? Rigidbody;
    public float m_VelocityDistance;
    public Vector3 m_Velocity;
    public bool m_UseTime;
    public float m_MoveTime;
    public Transform? m_MoveTarget;
    public float m_Speed;
    public bool m_StartMoving;
    public bool m_UseRigidbody = true;

    Transform Target => m_MoveTarget ?? throw new InvalidOperationException($"MoveAtoB on '{gameObject.name}' has no target.");
    Rigidbody Body => Rigidbody ?? throw new InvalidOperationException($"MoveAtoB on '{gameObject.name}' moves by body but has no Rigidbody.");

    protected override void Start()
    {
        if (m_UseRigidbody) Rigidbody = Require<Rigidbody>();
        SetVelocity();
        m_VelocityDistance = m_Speed * Time.fixedDeltaTime;
    }

    /// <summary>Points the move at the target again and fills in the speed from the time, or the time from the speed.</summary>
    public void SetVelocity()
    {
        var gap = Target.position - transform.position;
        float d = gap.Length();
        m_Velocity = d > 0f ? gap / d : Vector3.Zero;
        if (m_UseTime)
            // no time at all: arrive within one physics step rather than at an endless speed
            m_Speed = m_MoveTime > 0f ? d / m_MoveTime : d / Time.fixedDeltaTime;
        else
            m_MoveTime = m_Speed > 0f ? d / m_Speed : float.PositiveInfinity;
    }

    protected override void FixedUpdate()
    {
        if (!m_StartMoving) return;
        if (m_UseRigidbody) BodyStep();
        else PositionStep();
    }

    void BodyStep()
    {
        var body = Body;
        float d = Vector3.Distance(Target.position, transform.position);
        if (d > Arrived)
        {
            if (d < m_VelocityDistance) m_Speed = d / Time.fixedDeltaTime;
            body.velocity = m_Velocity * m_Speed;
            return;
        }
        m_StartMoving = false;
        body.velocity = Vector3.Zero;
    }

    void PositionStep()
    {
        var gap = Target.position - transform.position;
        float d = gap.Length();
        var towards = d > 0f ? gap / d : Vector3.Zero;
        if ((towards - m_Velocity).LengthSquared() < SameDirection)
            transform.position += m_Velocity * m_Speed * Time.fixedDeltaTime;
        else
            m_StartMoving = false;
    }
}
