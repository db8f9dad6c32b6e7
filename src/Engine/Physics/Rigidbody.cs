namespace Engine.Physics;

/// <summary>
/// A physics body for the colliders on its object and below. Simulated bodies fall under
/// <see cref="PhysicsWorld.gravity"/> and are pushed out of solid colliders; kinematic ones move only by code.
/// </summary>
public class Rigidbody : Component
{
    // bumped whenever a body comes or goes, so colliders re-resolve their attached body
    internal static int s_Epoch;

    public bool isKinematic;
    public bool useGravity = true;
    public Vector3 velocity;
    /// <summary>Radians per second around world axes.</summary>
    public Vector3 angularVelocity;
    float m_Mass = 1f;
    public float mass { get => m_Mass; set => m_Mass = MathF.Max(value, 1e-7f); }
    public float drag;
    public float angularDrag = 0.05f;
    public RigidbodyConstraints constraints;

    internal Vector3 m_Acceleration, m_VelocityChange, m_Move;
    internal bool m_HasMove, m_HasTurn;
    internal Vector3 m_MoveTarget;
    internal Quaternion m_TurnTarget;
    internal long m_Serial;

    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    /// <summary>Forces are gathered and applied at the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: m_Acceleration += force / m_Mass; break;
            case ForceMode.Acceleration: m_Acceleration += force; break;
            case ForceMode.Impulse: m_VelocityChange += force / m_Mass; break;
            default: m_VelocityChange += force; break;
        }
    }

    /// <summary>Moves the body to <paramref name="target"/> at the next physics step.</summary>
    public void MovePosition(Vector3 target) { m_MoveTarget = target; m_HasMove = true; }
    public void MoveRotation(Quaternion target) { m_TurnTarget = target; m_HasTurn = true; }

    protected internal override void OnEnable() { s_Epoch++; PhysicsWorld.AddBody(this); }
    protected internal override void OnDisable() { s_Epoch++; PhysicsWorld.RemoveBody(this); }
}
