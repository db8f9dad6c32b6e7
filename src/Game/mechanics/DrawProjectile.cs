/*
 * Turns a launch velocity into a sampled path and holds at most one marker at a time. JumpArc sets
 * the segment count and time span, calls DrawLine on each frame it shows the arc, then places the
 * marker itself, and calls ResetLine at the landing. m_Indicator keeps the pooled marker between
 * calls until IndicatorDeactivate lets it go.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// Draws a throw arc sampled over time and marks where a straight ray along the throw direction meets a
/// surface, with a "HitIndicator" marker from the pool.
/// </summary>
public sealed class DrawProjectile : Component
{
    public const string IndicatorName = "HitIndicator";

    public GameObject? m_Indicator;
    public LineRenderer? m_Line;
    public int m_LineSegment = 10;
    public float m_Distance = 10f;
    public bool m_RopeHit;
    public int m_IndicatorMask;

    static PoolScript? Pool => GameManager.Instance?.PoolScript;
    LineRenderer Line => m_Line ?? throw new InvalidOperationException($"DrawProjectile on '{gameObject.name}' has no line renderer.");

    public void DrawLine(Vector3 _Direction, float _Gravity, Vector3 _StartPos)
    {
        var line = Line;
        int n = Math.Max(0, m_LineSegment);
        line.positionCount = n;
        // m_Distance serves here as seconds and below as the ray's length. The last point falls
        // one step short of it: 10 over 10 segments samples 0 to 9.
        for (int i = 0; i < n; i++)
            line.SetPosition(i, CalculatePosInTime(_Direction, _Gravity, m_Distance * i / m_LineSegment, _StartPos));
        // On a miss the marker goes, unless m_RopeHit leaves it to the caller.
        if (PhysicsWorld.Raycast(_StartPos, _Direction, out var hit, m_Distance, m_IndicatorMask)) IndicatorActivate(hit.point);
        else if (!m_RopeHit) IndicatorDeactivate();
    }

    public void ResetLine()
    {
        Line.positionCount = Math.Max(0, m_LineSegment);
        for (int i = 0; i < Line.positionCount; i++) Line.SetPosition(i, Vector3.Zero);
        IndicatorDeactivate();
    }

    public void IndicatorActivate(Vector3 _Position)
    {
        if (m_Indicator == null)
        {
            // If the pool yields nothing this stays null, no marker shows and the next call tries
            // again.
            m_Indicator = Pool?.GetPooledObject(IndicatorName);
            m_Indicator?.SetActive(true);
        }
        if (m_Indicator != null) m_Indicator.transform.position = _Position;
    }

    public void IndicatorDeactivate()
    {
        m_Indicator?.SetActive(false);
        m_Indicator = null;
    }

    public static Vector3 CalculatePosInTime(Vector3 _Vo, float _Gravity, float _Time, Vector3 _StartPos)
        => _StartPos + _Vo * _Time + new Vector3(0f, -0.5f * MathF.Abs(_Gravity) * _Time * _Time, 0f);
}
