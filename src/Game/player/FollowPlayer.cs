/*
 * Holds the offset measured when a target is set and reapplies it in LateUpdate, on the axes
 * switched on by the follow flags. The runner's base height decides whether the vertical position
 * is refreshed.
 */
using Engine;

namespace PastelRunway;

/// <summary>
/// Keeps the camera at a fixed offset from the doll after every frame's moves: sideways smoothed per frame,
/// up and forward at once, and never down below the runner's base height.
/// </summary>
public sealed class FollowPlayer : Component
{
    public LeftRightControls? m_LeftRightControls;
    public Vector3 m_VectorDifference;
    public Vector3 m_FollowPosition;
    public bool m_CanFollow = true;
    public Transform? m_FollowTarget;
    public bool m_StartFollowingPlayer = true;
    public bool m_FollowXAxis, m_FollowYAxis, m_FollowZAxis;
    public float m_LerpTime = 0.1f;

    protected override void Start()
    {
        var player = GameManager.Instance?.Player;
        if (player == null) return;
        m_LeftRightControls = player.GetComponent<LeftRightControls>();
        if (m_StartFollowingPlayer) SetFollowTarget(player.transform, m_LerpTime);
    }

    public void SetFollowTarget(Transform _Target, float _LerpTime)
    {
        m_CanFollow = true;
        // Taken from the current placement, so the camera must already stand where it should
        // relative to the target.
        m_VectorDifference = transform.position - _Target.position;
        m_FollowTarget = _Target;
        // An axis that is not followed stays at this position.
        m_FollowPosition = transform.position;
        m_LerpTime = _LerpTime;
    }

    public void SetFollowCondition(bool _X, bool _Y, bool _Z)
    {
        m_FollowXAxis = _X;
        m_FollowYAxis = _Y;
        m_FollowZAxis = _Z;
    }

    public void DisableFollow() => m_CanFollow = false;

    protected override void LateUpdate()
    {
        if (!m_CanFollow || m_FollowTarget == null || !m_FollowTarget.IsAlive) return;
        var target = m_FollowTarget.position;
        if (m_FollowXAxis) m_FollowPosition.X = target.X + m_VectorDifference.X;
        // Without a runner there is no lower limit, so height is always followed if enabled.
        float baseY = m_LeftRightControls != null ? m_LeftRightControls.m_BaseYLevel : float.NegativeInfinity;
        // At or below the base height the last followed height is kept.
        if (m_FollowYAxis && target.Y > baseY) m_FollowPosition.Y = target.Y + m_VectorDifference.Y;
        if (m_FollowZAxis) m_FollowPosition.Z = target.Z + m_VectorDifference.Z;
        var now = transform.position;
        // Closes a fixed share of the gap per frame: at 0.1, a gap of 2 becomes 1.8, then 1.62.
        // From 1 upwards it snaps.
        float x = now.X + (m_FollowPosition.X - now.X) * Mathf.Clamp01(m_LerpTime);
        transform.position = new Vector3(x, m_FollowPosition.Y, m_FollowPosition.Z);
    }
}
