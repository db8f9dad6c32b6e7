using System.Collections;
using Engine;
using Engine.Physics;
using Engine.Tweening;

namespace PastelRunway;

/// <summary>
/// Throws the doll along a ballistic arc to a landing point: straight there, or first a hop onto the bed,
/// a crouch while it bounces, then the long jump. Forward and vertical motion are taken from the runner for
/// the flight; steering stays with the player. Fires once.
/// </summary>
public sealed class Tramboline : Component
{
    const float BedRise = 0.25f;
    const float BedBounceTime = 0.2f;
    const float CrouchTime = 0.1f;

    public static event Action? OnAirborne;
    public static event Action? OnLanding;

    public LeftRightControls? m_LeftRightControls;
    public bool m_StartJumping;
    public float m_PassTime;
    public Vector3 m_ProjectileVelocity;
    public float m_Gravity = 10f;
    public Transform? m_PreJumpTarget;
    public Transform? m_JumpTarget;
    public Transform? m_TrampolineTop;
    public float m_PreSpeedMultiplier = 1f;
    public float m_SpeedMultiplier = 1f;
    public bool m_TwoPhaseJump = true;
    public int m_LineSegment = 10;
    public float m_MaxDistance = 4f;
    public bool m_UpdateProjectile;
    /// <summary>The doll is in the air on this trampoline's long jump.</summary>
    public bool IsInLongJump { get; private set; }

    static GameManager? GM => GameManager.Instance;
    static PlayerController Player => GM?.Player ?? throw new InvalidOperationException("Tramboline needs the scene's PlayerController.");
    LeftRightControls Runner => m_LeftRightControls ?? throw new InvalidOperationException($"Tramboline on '{gameObject.name}' found no LeftRightControls on the player.");
    Transform Doll => Runner.transform;

    // the flight, its handle and the bed's bounce are made with the level, so a jump allocates nothing
    Flight? m_Flight;
    Coroutine? m_FlightHandle;
    Tween? m_BedBounce;

    protected override void Awake()
    {
        m_Flight = new Flight(this);
        m_FlightHandle = PrepareCoroutine();
    }

    protected override void Start()
    {
        if (m_TrampolineTop != null)
            m_BedBounce = m_TrampolineTop.DOLocalMoveY(BedRise, BedBounceTime).SetRelative().SetEase(Ease.InOutBounce).Prepared();
        m_LeftRightControls = GM?.Player?.GetComponent<LeftRightControls>();
        if (m_JumpTarget == null || (m_TwoPhaseJump && m_PreJumpTarget == null))
            Debug.LogError($"Tramboline on '{gameObject.name}' has no landing point set.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_StartJumping && other.CompareTag("Player")) StartJumping();
    }

    public void StartJumping()
    {
        OnAirborne?.Invoke();
        m_StartJumping = true;
        if (GM?.m_LevelSettings?.m_TransportationType != TransportationType.JetSki) Player.SetAnimation("Jump");
        Runner.MoveAxisInfluenced(false, true, true);
        if (!m_TwoPhaseJump)
        {
            LongJump();
            return;
        }
        var target = Need(m_PreJumpTarget);
        m_ProjectileVelocity = CalculateProjectileVelocity(Doll.position, target, m_PreSpeedMultiplier);
        Fly(true, target);
    }

    public void LongJump() => Fly(false, Launch());

    /// <summary>The long jump's take-off: its cues and velocity; returns where it lands.</summary>
    Transform Launch()
    {
        Haptics.Haptic(HapticTypes.RigidImpact);
        GameSound.Play(GameCues.TrampolineLaunch);
        var target = Need(m_JumpTarget);
        m_ProjectileVelocity = CalculateProjectileVelocity(Doll.position, target, m_SpeedMultiplier);
        return target;
    }

    void Fly(bool _IsPreJump, Transform _Target)
    {
        m_Flight ??= new Flight(this);
        // a flight already under way keeps its own routine object
        if (m_FlightHandle is { IsDone: false }) StartCoroutine(new Flight(this).Begin(_IsPreJump, _Target));
        else m_FlightHandle = StartCoroutine(m_Flight.Begin(_IsPreJump, _Target), m_FlightHandle);
    }

    /// <summary>
    /// The launch velocity that reaches <paramref name="_FinalPos"/> in the time the straight distance takes
    /// at the runner's top speed times <paramref name="_SpeedMultiplier"/>; that time goes to <see cref="m_PassTime"/>.
    /// </summary>
    public Vector3 CalculateProjectileVelocity(Vector3 _InitialPos, Transform _FinalPos, float _SpeedMultiplier)
    {
        var q = _FinalPos.position;
        float maxSpeed = (m_LeftRightControls ?? FindObjectOfType<LeftRightControls>())?.m_MaxSpeed ?? 0f;
        float T = Vector3.Distance(q, _InitialPos) / (maxSpeed * _SpeedMultiplier);
        m_PassTime = T;
        if (!(T > 0f) || !float.IsFinite(T)) return Vector3.Zero;
        float vy = (q.Y - _InitialPos.Y) / T + T * m_Gravity * 0.5f;
        float vz = (q.Z - _InitialPos.Z) / T;
        return new Vector3(0f, vy, vz);
    }

    /// <summary>
    /// The flight, one physics step a resume: the doll follows the arc until she reaches the target's Z or comes
    /// down onto its height; the hop ends in a crouch on the bed and goes on into the long jump.
    /// </summary>
    sealed class Flight : IEnumerator
    {
        readonly Tramboline m_Owner;
        readonly WaitForSeconds m_Crouch = new(CrouchTime);
        // read here so that its first use is not in the middle of the first flight of the process
        readonly WaitForFixedUpdate m_Step = WaitForFixedUpdate.Instance;
        bool m_IsPreJump, m_Fresh, m_Crouching, m_Armed, m_Flies;
        Transform m_Target = null!, m_Doll = null!;
        Vector3 m_Next;
        float m_TargetY;

        public Flight(Tramboline _Owner) => m_Owner = _Owner;

        public object? Current { get; private set; }

        public Flight Begin(bool _IsPreJump, Transform _Target)
        {
            m_IsPreJump = _IsPreJump;
            m_Target = _Target;
            m_Fresh = true;
            m_Crouching = false;
            return this;
        }

        void TakeOff()
        {
            m_Fresh = false;
            m_Next = Vector3.Zero;
            m_Doll = m_Owner.Doll;
            m_TargetY = m_Target.position.Y;
            // a jump up onto a higher platform may only land on the way down
            m_Armed = m_Doll.position.Y >= m_TargetY;
            // no flight time (standing on the target, or a runner without top speed): land at once instead of flying NaN
            m_Flies = m_Owner.m_PassTime > 0f && float.IsFinite(m_Owner.m_PassTime);
            m_Owner.IsInLongJump = m_Flies && !m_IsPreJump;
        }

        public bool MoveNext()
        {
            var o = m_Owner;
            if (m_Crouching)
            {
                m_Crouching = false;
                Begin(false, o.Launch());
            }
            if (m_Fresh) TakeOff();
            if (m_Flies && !(m_Next.Z >= m_Target.position.Z))
            {
                o.m_ProjectileVelocity.Y -= Time.fixedDeltaTime * o.m_Gravity;
                var current = m_Doll.position;
                m_Next = current + o.m_ProjectileVelocity * Time.deltaTime;
                if (!m_Armed && current.Y >= m_TargetY) m_Armed = true;
                if (!(m_Armed && m_Next.Y <= m_TargetY))
                {
                    m_Doll.position = m_Next;
                    Current = m_Step;
                    return true;
                }
            }
            m_Flies = false;
            o.IsInLongJump = false;
            var landing = m_Target.position;
            m_Doll.position = new Vector3(m_Doll.position.X, landing.Y, landing.Z);
            if (m_IsPreJump)
            {
                Player.SetAnimation("CrouchJump");
                o.m_BedBounce?.Restart();
                m_Crouching = true;
                Current = m_Crouch;
                return true;
            }
            Current = null;
            Player.SetState(State.Running);
            o.Runner.MoveAxisInfluenced(false, false, false);
            o.Runner.m_BaseYLevel = landing.Y;
            OnLanding?.Invoke();
            Haptics.Haptic(HapticTypes.Success);
            GameSound.Play(GameCues.TrampolineLand);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    public Vector3 CalculatePosInTime(Vector3 initialpos, Vector3 vo, float time)
        => initialpos + vo * time + new Vector3(0f, -0.5f * MathF.Abs(m_Gravity) * time * time, 0f);

    /// <summary>The preview positions of the arc from the hop's landing point to the long jump's.</summary>
    public Vector3[] Visualize(Vector3 initialpos, Vector3 vo)
    {
        var points = new Vector3[Math.Max(0, m_LineSegment)];
        for (int i = 0; i < points.Length; i++)
            points[i] = CalculatePosInTime(initialpos, vo, i / (float)m_LineSegment * m_MaxDistance);
        return points;
    }

    protected override void Update()
    {
        if (!m_UpdateProjectile || m_PreJumpTarget == null || m_JumpTarget == null) return;
        m_LeftRightControls ??= FindObjectOfType<LeftRightControls>();
        var p0 = m_PreJumpTarget.position;
        var v = CalculateProjectileVelocity(p0, m_JumpTarget, m_SpeedMultiplier);
        foreach (var p in Visualize(p0, v)) DrawSphere(p, 0.1f, new Color(0f, 1f, 1f, 1f));
    }

    static void DrawSphere(Vector3 _Centre, float _Radius, Color _Color)
    {
        const int N = 8;
        for (int i = 0; i < N; i++)
        {
            float a0 = i * MathF.Tau / N, a1 = (i + 1) * MathF.Tau / N;
            var (c0, s0, c1, s1) = (MathF.Cos(a0) * _Radius, MathF.Sin(a0) * _Radius, MathF.Cos(a1) * _Radius, MathF.Sin(a1) * _Radius);
            Debug.DrawLine(_Centre + new Vector3(c0, s0, 0f), _Centre + new Vector3(c1, s1, 0f), _Color);
            Debug.DrawLine(_Centre + new Vector3(c0, 0f, s0), _Centre + new Vector3(c1, 0f, s1), _Color);
            Debug.DrawLine(_Centre + new Vector3(0f, c0, s0), _Centre + new Vector3(0f, c1, s1), _Color);
        }
    }

    Transform Need(Transform? _Point)
        => _Point ?? throw new InvalidOperationException($"Tramboline on '{gameObject.name}' has no landing point set.");
}
