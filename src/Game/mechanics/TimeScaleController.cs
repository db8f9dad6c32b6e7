using Engine;

namespace PastelRunway;

/// <summary>
/// Eases the game's time scale to a target over seconds of real time (smoothstep), so the change is not slowed
/// by the scale it sets. The application's pause owns the scale while it holds: a change waits for it.
/// </summary>
public sealed class TimeScaleController : Component
{
    public bool m_StartTimeScaleChange;
    public float m_InitialTimeScale;
    public float m_TargetScale;
    public double m_StartTime;
    public float m_Duration;

    bool m_Changed;
    bool m_Pending;
    float m_PendingTarget, m_PendingDuration;

    public void ChangeTimeScale(float _TimeTarget, float _Duration)
    {
        if (Pause.IsPaused)
        {
            // the scale reads 0 while paused: ask again, from the running scale, once the pause is over
            m_Pending = true;
            m_PendingTarget = _TimeTarget;
            m_PendingDuration = _Duration;
            return;
        }
        m_Pending = false;
        if (_TimeTarget == Time.timeScale)
        {
            m_StartTimeScaleChange = false;
            return;
        }
        m_TargetScale = _TimeTarget;
        m_StartTime = Time.realtimeSinceStartupAsDouble;
        m_Duration = _Duration;
        m_InitialTimeScale = Time.timeScale;
        m_StartTimeScaleChange = true;
        m_Changed = true;
        // no duration: the target at once, never a 0/0 scale
        if (!(_Duration > 0f)) Finish();
    }

    protected override void Update()
    {
        if (Pause.IsPaused)
        {
            // a change in progress stands still while the game is paused
            if (m_StartTimeScaleChange) m_StartTime += Time.unscaledDeltaTime;
            return;
        }
        if (m_Pending) ChangeTimeScale(m_PendingTarget, m_PendingDuration);
        if (!m_StartTimeScaleChange) return;
        float t = m_Duration > 0f ? (float)(Time.realtimeSinceStartupAsDouble - m_StartTime) / m_Duration : 2f;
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
        if (!m_Changed) return;
        if (!Pause.IsPaused)
        {
            Time.timeScale = 1f;
            return;
        }
        // a pause restores the scale it found when it ends: set the normal one after that
        void Resumed(bool _Paused)
        {
            if (_Paused) return;
            Pause.pauseChanged -= Resumed;
            Time.timeScale = 1f;
        }
        Pause.pauseChanged += Resumed;
    }
}
