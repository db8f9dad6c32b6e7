/*
 * Drives the runner through the Rigidbody on the same object. Update records where a press begins
 * and where the runner stood then, and FixedUpdate turns the pointer's offset from that start into
 * a clamped sideways target and a velocity toward it. Both depend on Running, so the body stands
 * still unless the game is started and the player is in the Running state.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// A runner that moves a physics body by velocity: forward at a fixed speed, sideways toward the point
/// under the pointer relative to where the press began.
/// </summary>
public sealed class LeftRightControlsWithVelocity : Component
{
    public float m_InitialTouchPosition;
    public float m_InitialPlayerPosition;
    public Rigidbody? Rigidbody;
    /// <summary>
    /// The farthest the body can move sideways in one physics step at full m_XSpeed; Start computes
    /// it once, so later changes to m_XSpeed do not reach it.
    /// </summary>
    public float m_VelocityDistance;
    public bool m_UseTime;
    public float m_TimePerPlatform, m_PlatformLength;
    public float m_Speed;
    public float m_XSpeed;
    public float m_BorderX;

    static bool Running
    {
        get
        {
            var gm = GameManager.Instance;
            return gm != null && gm.m_GameState == GameState.Started && gm.Player != null && gm.Player.m_State == State.Running;
        }
    }

    protected override void Start()
    {
        Rigidbody = GetComponent<Rigidbody>();
        m_VelocityDistance = m_XSpeed * Time.fixedDeltaTime;
        CalculateSpeed();
    }

    public void CalculateSpeed()
    {
        // Derives whichever of speed and time is not the chosen input: length 20 in 4 seconds
        // gives speed 5. The divisor in use must not be zero.
        if (m_UseTime) m_Speed = m_PlatformLength / m_TimePerPlatform;
        else m_TimePerPlatform = m_PlatformLength / m_Speed;
    }

    /// <summary>X where the ray from the main camera through the pointer meets the ground plane Y = 0, or 0.</summary>
    public float MouseWorldPoint()
    {
        var cam = Camera.main;
        if (cam == null) return 0f;
        var (origin, direction) = cam.ScreenPointToRay(Input.mousePosition);
        if (MathF.Abs(direction.Y) < 1e-6f) return 0f;
        // Solves origin.Y + t * direction.Y = 0: a camera at height 10 with direction.Y -0.5 gives
        // t = 20. A negative t puts the plane behind the ray.
        float t = -origin.Y / direction.Y;
        if (t < 0f) return 0f;
        return origin.X + direction.X * t;
    }

    protected override void Update()
    {
        if (!Running || !Input.GetMouseButtonDown(0)) return;
        m_InitialTouchPosition = MouseWorldPoint();
        m_InitialPlayerPosition = transform.position.X;
    }

    protected override void FixedUpdate()
    {
        if (Rigidbody == null) return;
        if (!Running)
        {
            Rigidbody.velocity = Vector3.Zero;
            return;
        }
        Rigidbody.velocity = new Vector3(0f, 0f, m_Speed);
        if (!Input.GetMouseButton(0)) return;
        float step = Time.fixedDeltaTime;
        float target = Mathf.Clamp(m_InitialPlayerPosition + MouseWorldPoint() - m_InitialTouchPosition, -m_BorderX, m_BorderX);
        float x = transform.position.X;
        float vx;
        // Within one step of the target, the exact remaining distance sets the speed, so the body
        // does not overshoot and jitter. With m_XSpeed 10 and a 0.02 s step the limit is 0.2: a
        // gap of 0.05 gives 2.5, a gap of 1 gives the full 10.
        if (MathF.Abs(target - x) < m_VelocityDistance) vx = (target - x) / step;
        else vx = x > target ? -m_XSpeed : x < target ? m_XSpeed : 0f;
        Rigidbody.velocity = new Vector3(vx, 0f, Rigidbody.velocity.Z);
    }
}
