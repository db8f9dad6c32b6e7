using Engine;
using Engine.Physics;

namespace PastelRunway;

/// <summary>
/// The runner: moves the doll forward at a speed ramping up to a cap, sets her sideways position from the
/// slide gesture (held inside the track and short of side walls), and keeps her on the ground each physics
/// step. Props can take any axis for a while (<see cref="MoveAxisInfluenced"/>).
/// </summary>
public sealed class LeftRightControls : Component
{
    const float WallRayRise = 0.1f;
    const float WallRayLength = 20f;
    const float GroundRayLength = 10f;

    public Vector3 m_InitialPosition;
    public bool m_XMoveInfluenced, m_YMoveInfluenced, m_ZMoveInfluenced;
    public float m_BaseYLevel;
    public float m_Speed;
    public int m_ElevationLayer;
    public int m_WallLayer;
    public float m_ColliderWidth = 0.5f;
    public float m_MaxSpeed;
    public float m_SpeedIncrease = 1f;
    public float m_MaxX;
    public float m_StepHeight = 1f;

    static GameManager? GM => GameManager.Instance;
    PlayerController? Player => GM?.Player ?? GetComponent<PlayerController>();

    protected override void OnEnable()
    {
        GameManager.OnGameStart += GameManager_OnGameStart;
        SlideController.OnInitialValue += SlideController_OnInitialValue;
        SlideController.OnSlide += SlideController_OnSlide;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameStart -= GameManager_OnGameStart;
        SlideController.OnInitialValue -= SlideController_OnInitialValue;
        SlideController.OnSlide -= SlideController_OnSlide;
    }

    void GameManager_OnGameStart() => Player?.SetState(State.Running);

    void SlideController_OnInitialValue()
    {
        if (m_XMoveInfluenced) return;
        m_InitialPosition = transform.position;
    }

    void SlideController_OnSlide(Vector2 _Displacement)
    {
        if (m_XMoveInfluenced) return;
        float dx = CheckWalls(_Displacement.X);
        float x = Mathf.Clamp(m_InitialPosition.X + dx, -m_MaxX, m_MaxX);
        var p = transform.position;
        transform.position = new Vector3(x, p.Y, p.Z);
    }

    public void MoveAxisInfluenced(bool _XAxis, bool _YAxis, bool _ZAxis)
    {
        m_XMoveInfluenced = _XAxis;
        m_YMoveInfluenced = _YAxis;
        m_ZMoveInfluenced = _ZAxis;
    }

    public void SetBaseYLevel(float _baseY) => m_BaseYLevel = _baseY;
    public float GetBaseY() => m_BaseYLevel;

    /// <summary>The part of a sideways displacement (from the touch-start position) that stops half the doll's width short of a wall.</summary>
    public float CheckWalls(float _PositionX)
    {
        float s = _PositionX >= 0f ? 1f : -1f;
        var origin = transform.position + new Vector3(0f, WallRayRise, 0f);
        if (!PhysicsWorld.Raycast(origin, new Vector3(s, 0f, 0f), out var hit, WallRayLength, m_WallLayer)) return _PositionX;
        float limit = hit.point.X - m_InitialPosition.X - s * m_ColliderWidth * 0.5f;
        return s * _PositionX > s * limit ? limit : _PositionX;
    }

    /// <summary>Snaps the doll onto the surface below (a step up to <see cref="m_StepHeight"/> is climbed), or to the base height.</summary>
    public bool CheckElevationGround()
    {
        var p = transform.position;
        var origin = new Vector3(p.X, p.Y + m_StepHeight, p.Z);
        bool found = PhysicsWorld.Raycast(origin, new Vector3(0f, -1f, 0f), out var hit, GroundRayLength, m_ElevationLayer, QueryTriggerInteraction.Ignore);
        transform.position = new Vector3(p.X, found ? hit.point.Y : m_BaseYLevel, p.Z);
        return found;
    }

    /// <summary>The speed cap with the remote speed setting applied.</summary>
    public float SpeedCap()
    {
        int ratio = GM?.m_PlayerConfig?.speedChangeRatio ?? 0;
        return ratio switch
        {
            1 => m_MaxSpeed * 1.2f,
            2 => m_MaxSpeed * 0.8f,
            _ => m_MaxSpeed,
        };
    }

    protected override void FixedUpdate()
    {
        var gm = GM;
        var player = Player;
        if (gm == null || gm.m_GameState != GameState.Started || player == null || player.m_State != State.Running) return;
        float cap = SpeedCap();
        float step = Time.fixedDeltaTime;
        // the increment is not clipped: one step may overshoot, the next one sets the cap
        if (m_Speed >= cap) m_Speed = cap;
        else m_Speed += m_SpeedIncrease * step;
        if (!m_ZMoveInfluenced) transform.position += new Vector3(0f, 0f, m_Speed * step);
        if (!m_YMoveInfluenced) CheckElevationGround();
    }
}
