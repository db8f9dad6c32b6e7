using Engine;

namespace PastelRunway;

/// <summary>
/// Level content for the throw arc: while the doll runs up to a trampoline and flies, the arc of its long jump
/// from her lane is drawn, with the hit marker on the landing spot; it goes once she lands.
/// </summary>
public sealed class JumpArc : Component
{
    const int Points = 25;

    public Tramboline? m_Tramboline;
    public DrawProjectile? m_Projectile;
    public float m_ShowDistance = 16f;
    public bool m_Done;

    static GameManager? GM => GameManager.Instance;

    protected override void OnEnable() => Tramboline.OnLanding += Tramboline_OnLanding;
    protected override void OnDisable() => Tramboline.OnLanding -= Tramboline_OnLanding;

    void Tramboline_OnLanding()
    {
        if (m_Done || m_Tramboline == null || !m_Tramboline.m_StartJumping) return;
        m_Done = true;
        m_Projectile?.ResetLine();
    }

    protected override void Update()
    {
        var tramp = m_Tramboline;
        var arc = m_Projectile;
        var doll = GM?.Player;
        // once she is in the air the trampoline's own numbers must not be recomputed: the arc stays as drawn
        if (m_Done || tramp == null || arc == null || doll == null || tramp.m_JumpTarget == null || tramp.m_StartJumping) return;
        float z = doll.transform.position.Z, from = tramp.transform.position.Z - m_ShowDistance;
        if (z < from || z > tramp.transform.position.Z) return;

        float x = doll.transform.position.X;
        var take = tramp.m_PreJumpTarget != null ? tramp.m_PreJumpTarget.position : tramp.transform.position + new Vector3(0f, TrambolinePrefab.BedHeight, -0.9f);
        take.X = x;
        var velocity = tramp.CalculateProjectileVelocity(take, tramp.m_JumpTarget, tramp.m_SpeedMultiplier);
        if (!(tramp.m_PassTime > 0f) || !float.IsFinite(tramp.m_PassTime)) return;
        arc.m_LineSegment = Points;
        // the last point lands on the target: the points sample the flight at T·i/(n−1)
        arc.m_Distance = tramp.m_PassTime * Points / (Points - 1);
        arc.m_RopeHit = true;
        arc.DrawLine(velocity, tramp.m_Gravity, take);
        var land = tramp.m_JumpTarget.position;
        arc.IndicatorActivate(new Vector3(x, land.Y, land.Z));
    }
}
