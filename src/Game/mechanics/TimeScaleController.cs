using Engine;

namespace PastelRunway;

/// <summary>
/// Eases the game's time scale to a target over seconds of real time (smoothstep), so the change is not slowed
/// by the scale it sets.
/// </summary>
public sealed class TimeScaleController : Component
{
    public bool m_StartTimeScaleChange;
    public float m_InitialTimeScale;
    public float m_TargetScale;
    public float m_StartTime;
    public float m_Duration;

    bool m_Changed;

    public void ChangeTimeScale(float _TimeTarget, float _Duration)
    {
        if (_TimeTarget == Time.timeScale)
        {
            m_StartTimeScaleChange = false;
            return;
        }
        m_TargetScale = _TimeTarget;
        m_StartTime = Time.realtimeSinceStartup;
        m_Duration = _Duration;
        m_InitialTimeScale = Time.timeScale;
        m_StartTimeScaleChange = true;
        m_Changed = true;
        // no duration: the target at once, never a 0/0 scale
        if (!(_Duration > 0f)) Finish();
    }

    protected override void Update()
    {
        if (!m_StartTimeScaleChange) return;
        float t = (Time.realtimeSinceStartup - m_StartTime) / m_Duration;
        if (t > 1f)
        {
            Finish();
            return;
        }
        Time.timeScale = m_InitialTimeScale + (m_TargetScale - m_InitialTimeScale) * (t * t * (3f - 2f * t));
    }

    void Finish()
    {
        Time.timeScale = m_TargetScale;
        m_StartTimeScaleChange = false;
    }

    // the scale is global: a scene left in slow motion must not slow the next one
    protected override void OnDestroy()
    {
        if (m_Changed) Time.timeScale = 1f;
    }
}
